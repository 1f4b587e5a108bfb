using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>The player's motion setting and the best time of each model, kept in the preferences store.</summary>
public static class PlayPrefs
{
    public const string KeyReduceMotion = "ReduceMotion";
    /// <summary>Followed by the model's key; seconds of the fastest finish.</summary>
    public const string KeyBestTimePrefix = "BestTime_";

    private static IPreferencesStore Store => GameMgr.instance.PreferencesStore;

    /// <summary>Less motion: no pops, shakes or spins; every sound stays.</summary>
    public static bool ReduceMotion
    {
        get => Store.GetInt(KeyReduceMotion, 0) == 1;
        set => Store.SetInt(KeyReduceMotion, value ? 1 : 0);
    }

    /// <summary>The fastest finish of a model in seconds, or null before its first timed finish.</summary>
    public static float? BestTime(string keyModel)
    {
        string key = KeyBestTimePrefix + keyModel;
        if (!Store.HasKey(key)) return null;
        float t = Store.GetFloat(key, 0f);
        return float.IsFinite(t) && t > 0f ? t : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> as the model's best time when it beats the stored one; true when it does.</summary>
    public static bool RecordTime(string keyModel, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        if (BestTime(keyModel) is { } best && best <= seconds) return false;
        Store.SetFloat(KeyBestTimePrefix + keyModel, seconds);
        return true;
    }

    /// <summary>Followed by the model's key; seconds played so far in the model's unfinished puzzle.</summary>
    public const string KeyElapsedPrefix = "PlayTime_";

    /// <summary>Seconds already played in a model's stored, unfinished puzzle; 0 when there is none.</summary>
    public static float Elapsed(string keyModel)
    {
        float t = Store.GetFloat(KeyElapsedPrefix + keyModel, 0f);
        return float.IsFinite(t) && t > 0f ? t : 0f;
    }

    /// <summary>Keeps the seconds played in a model's puzzle with its save, so a resumed puzzle's clock goes on.</summary>
    public static void StoreElapsed(string keyModel, float seconds) =>
        Store.SetFloat(KeyElapsedPrefix + keyModel, float.IsFinite(seconds) && seconds > 0f ? seconds : 0f);

    /// <summary>Minutes and seconds, "m:ss", rounded down to the second.</summary>
    public static string FormatTime(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }
}
