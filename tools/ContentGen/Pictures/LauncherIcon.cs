using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>
/// The icon a Linux desktop shows for the game's launcher: an apple on a sky-to-mint tile, with one cut
/// part lifted out of it, as the player pulls parts in the game. Drawn on the 128 grid at any size.
/// </summary>
public static class LauncherIcon
{
    private const string Skin = "#E8473F", SkinRim = "#A8262A", Flesh = "#FFF1C9";

    public static Raster Draw(int size)
    {
        var r = new Raster(size, size, size / 128f);
        var tile = RoundRect(6, 6, 116, 116, 28);
        r.Shadow(tile, 3, 0, 2, Rgba.Hex("#1E2430").WithAlpha(0.35f));
        r.FillOutlined(tile, Paints.Vertical(6, Rgba.Hex("#BFE6FF"), 122, Rgba.Hex("#CFF5E3")), Rgba.Hex("#7FB8D8"));

        // The apple with its upper right quarter lifted out, as a part the player is about to put back;
        // the gap shows the cream inside.
        var apple = Circle(50, 76, 34).Union(Circle(74, 76, 34)).Intersect(RoundRect(12, 40, 104, 74, 32));
        var quarter = Polygon(62, 76, 62, 10, 124, 10, 124, 76);
        r.Fill(Capsule(60, 46, 64, 26, 4.5f), "#7A4B2A");
        r.FillOutlined(RoundedPolygon(4, 66, 32, 78, 18, 96, 16, 86, 30), "#5BD16B", "#2E9E45", 4);
        r.FillOutlined(apple, Skin, SkinRim);
        r.Fill(apple.Offset(-6).Intersect(quarter), Flesh);
        r.Fill(Arc(50, 76, 23, 4, 200, 250), "#FFFFFF", 0.55f);

        var part = apple.Intersect(quarter).Move(12, -12);
        r.Shadow(part, 4, 2, 4, Rgba.Hex("#1E2430").WithAlpha(0.3f));
        r.FillOutlined(part, Skin, SkinRim);
        r.Fill(Arc(74 + 12, 76 - 12, 23, 4, 290, 340), "#FFFFFF", 0.55f);
        return r;
    }
}
