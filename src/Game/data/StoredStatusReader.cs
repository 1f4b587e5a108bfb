using System.Numerics;
using System.Xml;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Reads a stored "ModelStatus" document field by field when it does not read as a whole: a cut-off text keeps
/// the fields before the cut, and a field that cannot be read is dropped on its own, so a bad count of videos
/// does not take the placed parts with it. Parts only mean something with the cut they came from: when the
/// directions of a random cut cannot be read, the order and the placed parts go too.
/// </summary>
internal static class StoredStatusReader
{
    private static readonly XmlReaderSettings Settings = new() { DtdProcessing = DtdProcessing.Prohibit, IgnoreComments = true };

    /// <summary>The status in <paramref name="text"/>; null when it is no status at all. <paramref name="dropped"/> names what was left out.</summary>
    public static DataModel3D.ModelDataStatus? Read(string text, List<string> dropped)
    {
        var status = new DataModel3D.ModelDataStatus();
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), Settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.Name != "ModelStatus") return null;
            if (reader.IsEmptyElement) return status;
            reader.Read();
            while (reader.MoveToContent() == XmlNodeType.Element)
            {
                string name = reader.Name;
                string value = reader.ReadElementContentAsString();
                if (!Apply(status, name, value)) dropped.Add($"{name} (\"{Shorten(value)}\")");
            }
        }
        catch (XmlException e)
        {
            dropped.Add($"everything after line {e.LineNumber}, position {e.LinePosition} (the text is cut off or malformed)");
        }
        Check(status, dropped);
        return status;
    }

    /// <summary>Drops the fields a read document holds but a puzzle could not be built from.</summary>
    public static void Check(DataModel3D.ModelDataStatus status, List<string> dropped)
    {
        char split = GameConfig.char_split;
        if (status.shuffleIndexParts != null && !IsIntList(status.shuffleIndexParts, split))
        {
            dropped.Add($"ShuffleIndexParts (\"{Shorten(status.shuffleIndexParts)}\")");
            status.shuffleIndexParts = null;
        }
        if (status.processStatus != null && !IsIntList(status.processStatus, split))
        {
            dropped.Add($"ProcessStatus (\"{Shorten(status.processStatus)}\")");
            status.processStatus = null;
        }
        if (status.randomCutDirection != null && !AreDirections(status.randomCutDirection, split))
        {
            dropped.Add($"RandomCutDirection (\"{Shorten(status.randomCutDirection)}\")");
            status.randomCutDirection = null;
            if (status.isRandomSlice)
            {
                status.shuffleIndexParts = null;
                status.processStatus = null;
                dropped.Add("the part order and placed parts, which belong to that cut");
            }
        }
        if (status.cntWatchVideo < 0)
        {
            dropped.Add($"CountWatchVideo ({status.cntWatchVideo})");
            status.cntWatchVideo = 0;
        }
    }

    private static bool Apply(DataModel3D.ModelDataStatus status, string name, string value)
    {
        try
        {
            switch (name)
            {
                case "Unlock": status.isUnlock = XmlConvert.ToBoolean(value.Trim()); break;
                case "Complete": status.isComplete = XmlConvert.ToBoolean(value.Trim()); break;
                case "IsRandomSlide": status.isRandomSlice = XmlConvert.ToBoolean(value.Trim()); break;
                case "CountWatchVideo": status.cntWatchVideo = XmlConvert.ToInt32(value.Trim()); break;
                case "RandomCutDirection": status.randomCutDirection = value; break;
                case "ShuffleIndexParts": status.shuffleIndexParts = value; break;
                case "ProcessStatus": status.processStatus = value; break;
                default: break; // a field of a later version
            }
            return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return false;
        }
    }

    private static bool IsIntList(string text, char split)
    {
        try
        {
            Utilities.ParseList(text, split);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    // Every direction three finite numbers, not all zero: a plane needs a normal.
    private static bool AreDirections(string text, char split)
    {
        try
        {
            return Utilities.ParseListVector3(text, split).All(d => float.IsFinite(d.X) && float.IsFinite(d.Y) && float.IsFinite(d.Z) && d != Vector3.Zero);
        }
        catch (FormatException)
        {
            return false;
        }
    }

    private static string Shorten(string value) => value.Length > 40 ? value[..40] + "..." : value;
}
