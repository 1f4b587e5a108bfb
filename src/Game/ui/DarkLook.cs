using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Ties the dark mode switch to the look of every canvas: the home side, every popup and the puzzle follow
/// the stored switch from start-up and whenever it changes.
/// </summary>
internal static class DarkLook
{
    // Pale neutral surfaces turn deep blue-grey; the pastel backgrounds and card pictures are dimmed.
    private static readonly string[] Surfaces = ["panel_white", "bar_currency", "bar_progress_back"];
    private static readonly string[] Backdrops =
    [
        "bg_gameplay_light_1", "bg_gameplay_light_2", "bg_gameplay_light_3", "bg_gameplay_light_4",
        "bg_card_home_1", "bg_card_home_2", "bg_card_home_3", "bg_card_home_4", "bg_card_home_5", "bg_card_home_6",
    ];

    public static void Watch(GameMgr mgr, World world)
    {
        var theme = UITheme.Of(world);
        theme.SurfaceSprites.UnionWith(Surfaces);
        theme.BackdropSprites.UnionWith(Backdrops);
        void Follow() => theme.Dark = mgr.prefsMgr.DarkModeOn;
        Follow();
        mgr.gameEvents.onDarkmodeChange += Follow;
    }
}
