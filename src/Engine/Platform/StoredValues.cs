using System.Globalization;
using Trelis.Engine.Core;

namespace Trelis.Engine.Platform;

/// <summary>
/// How a stored value of one type reads as another. An outside tool, an older version or a damaged file may
/// leave any type under a key: what converts without loss is read ("1089" is 1089); a whole number beyond the
/// 32-bit range is clamped and a real number loses its fraction, each with a log line; anything else reads as
/// absent, also with a log line. Each key is logged once per store, since the game reads some keys every frame.
/// </summary>
internal sealed class StoredValues
{
    private readonly HashSet<string> warned = new(StringComparer.Ordinal);
    private readonly object gate = new();

    public int? ToInt(string key, object? stored)
    {
        switch (stored)
        {
            case null: return null;
            case int i: return i;
            case long l: return Clamp(key, l);
            case string t when long.TryParse(t.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed):
                return Clamp(key, parsed);
            case string t when double.TryParse(t.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var real) && double.IsFinite(real):
                return Whole(key, real);
            case double d when double.IsFinite(d): return Whole(key, d);
            case float f when float.IsFinite(f): return Whole(key, f);
            default:
                Warn(key, $"holds {Describe(stored)}, not a whole number; read as absent");
                return null;
        }
    }

    public float? ToFloat(string key, object? stored)
    {
        switch (stored)
        {
            case null: return null;
            case float f: return f;
            case string t when float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var value): return value;
            case long l: return l;
            case int i: return i;
            case double d: return (float)d;
            default:
                Warn(key, $"holds {Describe(stored)}, not a number; read as absent");
                return null;
        }
    }

    public string? ToText(string key, object? stored)
    {
        switch (stored)
        {
            case null: return null;
            case string t: return t;
            case long or int or double: return Convert.ToString(stored, CultureInfo.InvariantCulture);
            case float f: return f.ToString("R", CultureInfo.InvariantCulture);
            default:
                Warn(key, $"holds {Describe(stored)}, not a text; read as absent");
                return null;
        }
    }

    /// <summary>Logs that <paramref name="key"/> holds nothing readable (a NULL left by an outside tool).</summary>
    public void NoValue(string key) => Warn(key, "holds no value (NULL); read as absent");

    private int Clamp(string key, long whole)
    {
        if (whole is >= int.MinValue and <= int.MaxValue) return (int)whole;
        int clamped = whole > int.MaxValue ? int.MaxValue : int.MinValue;
        Warn(key, $"holds {whole}, outside the 32-bit range; read as {clamped}");
        return clamped;
    }

    private int Whole(string key, double real)
    {
        double truncated = Math.Truncate(real);
        if (truncated >= int.MaxValue) return Clamp(key, long.MaxValue);
        if (truncated <= int.MinValue) return Clamp(key, long.MinValue);
        if (truncated != real) Warn(key, $"holds {real.ToString(CultureInfo.InvariantCulture)}, not a whole number; read as {truncated.ToString(CultureInfo.InvariantCulture)}");
        return (int)truncated;
    }

    private void Warn(string key, string what)
    {
        lock (gate)
            if (!warned.Add(key)) return;
        Log.Warning($"Preference \"{key}\" {what}.");
    }

    private static string Describe(object stored) => stored switch
    {
        string t => $"the text \"{(t.Length > 40 ? t[..40] + "..." : t)}\"",
        double d => $"the real number {d.ToString(CultureInfo.InvariantCulture)}",
        float f => $"the real number {f.ToString(CultureInfo.InvariantCulture)}",
        byte[] b => $"{b.Length} bytes of binary data",
        _ => stored.GetType().Name,
    };
}
