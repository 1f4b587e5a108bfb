using System.Globalization;

namespace Trelis.PrefsCrashWriter;

/// <summary>The keys and values the crash writer stores; shared with the test that checks them.</summary>
public static class CrashKeys
{
    public const string LastKey = "last";

    public static string IntKey(int index) => "int" + index.ToString(CultureInfo.InvariantCulture);

    public static string FloatKey(int index) => "float" + index.ToString(CultureInfo.InvariantCulture);

    public static string TextKey(int index) => "text" + index.ToString(CultureInfo.InvariantCulture);

    public static float FloatValue(int index) => index / 7f;

    // Long enough to span pages now and then, so a write is not always one small page update.
    public static string TextValue(int index) =>
        $"<ModelStatus index=\"{index}\">" + new string((char)('a' + index % 26), 100 + index % 5 * 1500) + "</ModelStatus>";
}
