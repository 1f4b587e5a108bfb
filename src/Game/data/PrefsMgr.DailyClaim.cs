using System.Globalization;
using Trelis.Engine;

namespace Trelis.Game;

public partial class PrefsMgr
{
    // Local wall-clock time without an offset, so the same local date and time reads back
    // whatever the culture or a later daylight-saving change.
    private const string ClaimTimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fffffff";

    /// <summary>
    /// Local date and time of the last daily reward claim; the earliest date when there has been none
    /// or when the stored text cannot be read, so the reward stays reachable.
    /// </summary>
    public DateTime LastDayClaimDaily
    {
        get
        {
            if (!Store.HasKey(PrefLastDayClaimDaily))
                return DateTime.MinValue;
            var text = Store.GetString(PrefLastDayClaimDaily);
            if (TryParseClaimTime(text, out var time))
                return time;
            Log.Warning($"Unreadable claim time under \"{PrefLastDayClaimDaily}\"; treated as never claimed.");
            return DateTime.MinValue;
        }
        set
        {
            var local = value.Kind == DateTimeKind.Utc ? value.ToLocalTime() : value;
            Store.SetString(PrefLastDayClaimDaily, local.ToString(ClaimTimeFormat, CultureInfo.InvariantCulture));
        }
    }

    internal static bool TryParseClaimTime(string text, out DateTime time)
    {
        if (DateTime.TryParseExact(text, ClaimTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
            return true;
        // Other ISO 8601 forms; a text with an offset is converted to local time by the parser.
        if (LooksIso(text) && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out time))
            return true;
        // Texts written earlier in the device culture's general date-and-time form.
        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.None, out time))
            return true;
        time = DateTime.MinValue;
        return false;
    }

    private static bool LooksIso(string text) =>
        text.Length >= 10 && char.IsAsciiDigit(text[0]) && text[4] == '-' && text[7] == '-';
}
