using System.Globalization;
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Shared helpers: the ':'-separated list encodings of saved progress and fixed cuts, text resources,
/// a shuffle and a few small puzzle helpers. Encodings use '.' as decimal mark on every device.
/// </summary>
public static partial class Utilities
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Whole text of the resource at <paramref name="path"/>; throws <see cref="GameContentException"/> when it is missing.</summary>
    public static string LoadTextFile(string path) =>
        Resources.LoadText(path) ?? throw GameContentException.Missing(path);

    public static string ConvertListToString<T>(List<T>? list, char char_split) =>
        list == null ? "" : Join(list, char_split);

    public static string ConvertArrayToString<T>(T[]? array, char char_split) =>
        array == null ? "" : Join(array, char_split);

    private static string Join<T>(IReadOnlyList<T> items, char char_split)
    {
        var text = new System.Text.StringBuilder();
        for (int i = 0; i < items.Count; i++)
        {
            if (i > 0)
                text.Append(char_split);
            text.Append(ElementText(items[i]));
        }
        return text.ToString();
    }

    private static string ElementText<T>(T item) => item switch
    {
        Vector3 v => Vector3Text(v),
        IFormattable f => f.ToString(null, Invariant),
        null => "",
        _ => item.ToString() ?? "",
    };

    /// <summary>"(x, y, z)" with one decimal place per component.</summary>
    public static string Vector3Text(Vector3 v) =>
        string.Format(Invariant, "({0:F1}, {1:F1}, {2:F1})", v.X, v.Y, v.Z);

    public static int[] ParseArray(string? text, char char_split) => ParseList(text, char_split).ToArray();

    public static List<int> ParseList(string? text, char char_split)
    {
        var result = new List<int>();
        if (string.IsNullOrEmpty(text))
            return result;
        foreach (var piece in text.Split(char_split))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, Invariant, out var value))
                throw new FormatException($"\"{piece}\" in the list \"{text}\" is not a decimal integer.");
            result.Add(value);
        }
        return result;
    }

    public static int[] ParseArray_int(string? text, char char_split) => ParseArray(text, char_split);

    public static List<int> ParseList_int(string? text, char char_split) => ParseList(text, char_split);

    /// <summary>Reads "(x, y, z)"; the outer characters are dropped unread.</summary>
    public static Vector3 ParseVector3(string text)
    {
        if (text.Length < 2)
            throw new FormatException($"\"{text}\" is not a vector.");
        var pieces = text[1..^1].Split(',');
        if (pieces.Length < 3
            || !TryParseFloat(pieces[0], out var x)
            || !TryParseFloat(pieces[1], out var y)
            || !TryParseFloat(pieces[2], out var z))
            throw new FormatException($"\"{text}\" is not a vector of three numbers.");
        return new Vector3(x, y, z);
    }

    private static bool TryParseFloat(string piece, out float value) =>
        float.TryParse(piece, NumberStyles.Float, Invariant, out value);

    public static Vector3[] ParseArrayVector3(string text, char char_split) => ParseListVector3(text, char_split).ToArray();

    public static List<Vector3> ParseListVector3(string text, char char_split)
    {
        // An empty text is an empty list (a save without cuts), as for the integer lists.
        if (text.Length == 0) return [];
        var pieces = text.Split(char_split);
        var result = new List<Vector3>(pieces.Length);
        foreach (var piece in pieces)
            result.Add(ParseVector3(piece));
        return result;
    }

    /// <summary>A new list in random order; the input is emptied, as the caller gives it up.</summary>
    public static List<T> ShuffleList<T>(List<T> inputList) => ShuffleList(inputList, Rng.Shared);

    public static List<T> ShuffleList<T>(List<T> inputList, Rng rng)
    {
        var result = new List<T>(inputList.Count);
        while (inputList.Count > 0)
        {
            int index = rng.Range(0, inputList.Count);
            result.Add(inputList[index]);
            inputList.RemoveAt(index);
        }
        return result;
    }

    /// <summary>Volume of a box of size <paramref name="v"/>, multiplied in this order so results match everywhere.</summary>
    public static float VolumeVector(Vector3 v) => v.X * v.Y * v.Z;
}
