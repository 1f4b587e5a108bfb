using System.Collections.Concurrent;
using System.Xml;
using System.Xml.Serialization;

namespace Trelis.Game;

/// <summary>Writes and reads the game's records as XML documents with fixed root and element names.</summary>
public static class XMLSerializer
{
    private static readonly ConcurrentDictionary<Type, XmlSerializer> Serializers = new();

    private static readonly XmlWriterSettings WriterSettings = new() { Indent = true };

    // Documents never carry a DTD; refusing one keeps entity expansion out of stored texts.
    private static readonly XmlReaderSettings ReaderSettings = new() { DtdProcessing = DtdProcessing.Prohibit };

    public static string SerializeXML<T>(T data)
    {
        using var text = new Utf8StringWriter();
        using (var writer = XmlWriter.Create(text, WriterSettings))
            SerializerFor(typeof(T)).Serialize(writer, data);
        return text.ToString();
    }

    /// <summary>Reads a record; a malformed document, a wrong root or an unconvertible value throws.</summary>
    public static T DeserializeXML<T>(string xmldoc)
    {
        using var text = new StringReader(xmldoc);
        using var reader = XmlReader.Create(text, ReaderSettings);
        return (T)SerializerFor(typeof(T)).Deserialize(reader)!;
    }

    private static XmlSerializer SerializerFor(Type type) => Serializers.GetOrAdd(type, t => new XmlSerializer(t));

    // Texts are also written to files as UTF-8; a declaration saying "utf-16" would make those unreadable.
    private sealed class Utf8StringWriter() : StringWriter(System.Globalization.CultureInfo.InvariantCulture)
    {
        public override System.Text.Encoding Encoding => new System.Text.UTF8Encoding(false);
    }
}
