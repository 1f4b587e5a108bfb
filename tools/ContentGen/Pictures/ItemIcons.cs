/*
 * Draws the coloured icons as stacks of flat shapes, where the order of the fills decides what
 * covers what. All yields each picture through Icon, which supplies a fresh canvas and runs the
 * drawing method on it. GlyphIcons uses the same helper, and borrows the bulb colour, so changes
 * to either reach both sets.
 */
using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>Coloured object icons (currencies, lock, flags, rewards) on the 128 grid, each with a darker 6-unit rim.</summary>
internal static class ItemIcons
{
    /// <summary>
    /// Shared between icons so that, for example, the coin, the star and the gift ribbon keep the
    /// same gold.
    /// </summary>
    public const string Gold = "#FFC533", GoldRim = "#D9941E";
    public const string Gem = "#3FC3FF", GemRim = "#1E7FD6";
    public const string Bulb = "#FFE066", BulbRim = "#E0A800";
    private const string Steel = "#C3CCDA", SteelRim = "#6B7890";

    public static IEnumerable<Picture> All()
    {
        yield return Icon("icon_coin", "gold coin (currency bars, rewards, prices)", Coin);
        yield return Icon("icon_gem", "gem (currency bars, prices)", GemIcon);
        yield return Icon("icon_hint_bulb", "hint light bulb (hint currency, hint rewards)", HintBulb);
        yield return Icon("icon_lock", "padlock on locked categories and models", Lock);
        yield return Icon("icon_flag_special", "\"Flag special\" on special model cards", r => Flag(r, "#B07CFF", "#7A4BD1", star: true));
        yield return Icon("icon_flag_video", "\"Flag ads\": model unlocked by watching videos", r => Flag(r, "#FF6B8B", "#C93D5E", star: false));
        yield return Icon("icon_gift", "daily reward button and calendar", Gift);
        yield return Icon("icon_shop", "shop tab", Shop);
        yield return Icon("icon_my_work", "my work tab (models in progress and finished)", MyWork);
        yield return Icon("icon_star", "star (ratings, special rewards)", r => r.FillOutlined(Star(64, 68, 58, 26, 5, 8), Gold, GoldRim));
        yield return Icon("icon_check", "check mark (claimed day, done)", Check);
    }

    /// <summary>
    /// The drawing action runs at once on an empty 128 by 128 raster. The name becomes a path under
    /// Icons, so it must be unique across both icon classes.
    /// </summary>
    internal static Picture Icon(string name, string purpose, Action<Raster> draw)
    {
        var r = new Raster(128, 128);
        draw(r);
        return new Picture("Icons/" + name, r, purpose);
    }

    private static void Coin(Raster r)
    {
        r.FillOutlined(Circle(64, 64, 56), Gold, GoldRim);
        r.Fill(Ring(64, 64, 38, 3), GoldRim, 0.55f);
        r.Fill(Star(64, 66, 22, 10, 5, 3), "#FFE9A6");
        // 200 to 250 degrees is the upper left of the coin, where the highlight sits.
        r.Fill(Arc(64, 64, 45, 3, 200, 250), "#FFFFFF", 0.7f);
    }

    private static void GemIcon(Raster r)
    {
        r.FillOutlined(RoundedPolygon(4, 36, 22, 92, 22, 118, 52, 64, 114, 10, 52), Gem, GemRim);
        r.Fill(Polygon(40, 28, 88, 28, 100, 50, 28, 50), "#A6E6FF");
        r.Fill(Polygon(30, 56, 60, 56, 62, 104), "#2FAEEA");
        r.Fill(Polygon(68, 56, 98, 56, 66, 104), "#6FD3FF");
        // This line fills the space between the upper facets, which end at y 50, and the lower
        // ones, which start at 56.
        r.Fill(Capsule(16, 53, 112, 53, 2), GemRim, 0.8f);
        r.Fill(Polygon(44, 32, 56, 32, 50, 44), "#FFFFFF", 0.8f);
    }

    private static void HintBulb(Raster r)
    {
        var glass = Circle(64, 50, 40).Union(Polygon(42, 72, 86, 72, 78, 98, 50, 98).Offset(2));
        r.FillOutlined(glass, Bulb, BulbRim);
        r.Fill(Arc(64, 50, 27, 5, 195, 255), "#FFFFFF", 0.75f);
        // The metal base overlaps the glass from y 94 and is drawn later, hiding the cut-off neck.
        r.FillOutlined(RoundRect(46, 94, 36, 26, 9), Steel, SteelRim);
        r.Fill(Capsule(52, 106, 76, 106, 2), SteelRim, 0.8f);
    }

    private static void Lock(Raster r)
    {
        // The half circle ends at x 38 and 90, where the straight legs take over. They run down to
        // y 70, behind the body that starts at 58 and is drawn next.
        var shackle = Arc(64, 52, 26, 8, 180, 360).Union(Capsule(38, 52, 38, 70, 8), Capsule(90, 52, 90, 70, 8));
        r.FillOutlined(shackle, Steel, SteelRim);
        r.FillOutlined(RoundRect(20, 58, 88, 62, 16), "#FFB547", "#C77A12");
        r.Fill(Circle(64, 82, 9).Union(RoundRect(60, 84, 8, 20, 4)), "#8A5410");
        r.Fill(Capsule(32, 70, 32, 84, 3), "#FFFFFF", 0.55f);
    }

    private static void Flag(Raster r, string fill, string rim, bool star)
    {
        r.FillOutlined(Capsule(24, 14, 24, 118, 8), "#9AA6BA", "#5A6680");
        // The point at (96, 46) cuts the notch in the flag's free end.
        var cloth = RoundedPolygon(4, 32, 18, 116, 18, 96, 46, 116, 76, 32, 76);
        r.FillOutlined(cloth, fill, rim);
        // A star marks the special flag; otherwise a play triangle marks the video one.
        if (star) r.Fill(Star(64, 48, 20, 9, 5, 3), "#FFFFFF");
        else r.Fill(RoundedPolygon(3, 54, 32, 80, 47, 54, 62), "#FFFFFF");
    }

    private static void Gift(Raster r)
    {
        const string box = "#FF7B7B", boxRim = "#C94545";
        // Back to front: bow loops, box, lid, then ribbon. The ribbon runs from the lid's top at y
        // 38 to the box's bottom at 118, so it must follow both.
        r.FillOutlined(Circle(46, 26, 16).Minus(Circle(46, 26, 5)), Gold, GoldRim);
        r.FillOutlined(Circle(82, 26, 16).Minus(Circle(82, 26, 5)), Gold, GoldRim);
        r.FillOutlined(RoundRect(18, 60, 92, 58, 10), box, boxRim);
        r.FillOutlined(RoundRect(10, 38, 108, 28, 10), box, boxRim);
        r.FillOutlined(RoundRect(52, 38, 24, 80, 4), Gold, GoldRim);
        r.Fill(Capsule(22, 50, 40, 50, 3), "#FFFFFF", 0.6f);
    }

    private static void Shop(Raster r)
    {
        // The handle comes before the bag, whose top edge then covers the handle's ends; the two
        // dots below line up with them at x 42 and 86.
        r.FillOutlined(Arc(64, 46, 22, 7, 180, 360).Union(Capsule(42, 46, 42, 52, 7), Capsule(86, 46, 86, 52, 7)), "#9AA6BA", "#5A6680");
        r.FillOutlined(RoundedPolygon(8, 16, 46, 112, 46, 104, 118, 24, 118), "#2BB3A3", "#1E8C7F");
        r.Fill(Star(64, 84, 18, 8, 5, 3), "#FFFFFF");
        r.Fill(Circle(42, 60, 5).Union(Circle(86, 60, 5)), "#1E8C7F");
    }

    private static void MyWork(Raster r)
    {
        r.FillOutlined(RoundRect(18, 16, 92, 106, 14), "#D69A66", "#8E5A32");
        r.FillOutlined(RoundRect(28, 30, 72, 84, 8), "#FFFFFF", "#9AA6BA");
        // The clip goes on last because it overlaps both the board and the paper.
        r.FillOutlined(RoundRect(44, 8, 40, 24, 8), "#C3CCDA", "#6B7890");
        for (int i = 0; i < 3; i++)
        {
            // Rows fall at y 52, 72 and 92, each with a tick and a line, and stay on the paper,
            // which ends at 114.
            float y = 52 + i * 20;
            r.Fill(Capsule(40, y, 48, y + 6, 3).Union(Capsule(48, y + 6, 58, y - 6, 3)), "#2E9E45");
            r.Fill(Capsule(66, y, 88, y, 3.5f), "#9AA6BA");
        }
    }

    private static void Check(Raster r)
    {
        // Both strokes meet at (50, 94) and are joined before outlining, so no rim crosses the
        // elbow.
        var mark = Capsule(22, 66, 50, 94, 15).Union(Capsule(50, 94, 106, 34, 15));
        r.FillOutlined(mark, "#5BD16B", "#2E9E45");
    }
}
