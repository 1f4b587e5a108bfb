/*
 * Runs a caller's writing action against a configured JSON or XML writer in memory and returns the
 * finished bytes.
 */
using System.Text;
using System.Text.Json;
using System.Xml;

namespace Trelis.ContentGen.Output;

/// <summary>Writers for generated text: UTF-8 without a byte order mark, "\n" line ends, the same bytes on every machine.</summary>
public static class TextFiles
{
    public static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static byte[] Json(Action<Utf8JsonWriter> write)
    {
        using var stream = new MemoryStream();
        // Disposing the writer flushes it into the stream, which stays open, so the final newline
        // lands after the document.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
            write(writer);
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    public static byte[] Xml(Action<XmlWriter> write)
    {
        using var stream = new MemoryStream();
        // Replace also turns line breaks inside text values into \n, and Utf8 keeps the byte order
        // mark out.
        var settings = new XmlWriterSettings { Encoding = Utf8, Indent = true, IndentChars = "  ", NewLineChars = "\n", NewLineHandling = NewLineHandling.Replace };
        using (var writer = XmlWriter.Create(stream, settings))
        {
            writer.WriteStartDocument();
            write(writer);
            writer.WriteEndDocument();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }
}
