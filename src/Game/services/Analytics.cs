using Trelis.Engine;

namespace Trelis.Game;

/// <summary>Where the game's custom events go; the app points it at the data folder's sink, tests read the recording.</summary>
public static class Analytics
{
    public static IAnalytics Current
    {
        get => GameServices.Current.Analytics;
        set => GameServices.Current.Analytics = value;
    }

    public static void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) => Current.LogEvent(name, data);

    /// <summary>The category and model keys of the puzzle being played, the values most events carry.</summary>
    public static Dictionary<string, object> CurrentModelValues(GameMgr gameMgr)
    {
        var catalogue = gameMgr.gameDataMgr.dataCategory;
        return new Dictionary<string, object>
        {
            ["category"] = catalogue.GetCurrentCategoryName(),
            ["model"] = catalogue.GetCurrentModelName(),
        };
    }
}
