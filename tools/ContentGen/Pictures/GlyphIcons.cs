/*
 * Draws the button glyphs by combining simple shapes and filling them in white with a slate rim.
 * All yields them lazily, and ItemIcons.Icon gives each one its own 128-unit canvas. Parts joined
 * with Union before the fill share one outline, while parts filled separately keep their own, and
 * later fills cover earlier ones. Coordinates have y pointing down, so angles run clockwise from
 * the right and 270 degrees is the top.
 */
using static Trelis.ContentGen.Pictures.ItemIcons;
using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>White button glyphs with a deep slate 6-unit outline, readable on orange, teal, red and white.</summary>
internal static class GlyphIcons
{
    private const string Fill = "#FFFFFF";
    private const string Rim = "#3E4A63";

    public static IEnumerable<Picture> All()
    {
        yield return Icon("icon_undo", "undo button (gameplay)", r => Glyph(r, UndoArrow()));
        yield return Icon("icon_hint", "hint button (gameplay)", HintGlyph);
        yield return Icon("icon_pause", "pause button (gameplay)", r => Glyph(r, RoundRect(30, 24, 26, 80, 10).Union(RoundRect(72, 24, 26, 80, 10))));
        yield return Icon("icon_video", "watch-a-video buttons", r => Glyph(r, RoundRect(10, 34, 76, 60, 14).Union(RoundedPolygon(4, 80, 64, 118, 38, 118, 90))));
        yield return Icon("icon_view", "preview (eye) button (gameplay)", Eye);
        yield return Icon("icon_back", "back button", r => Glyph(r, RoundedPolygon(5, 12, 64, 58, 20, 58, 108).Union(RoundRect(44, 48, 70, 32, 12))));
        yield return Icon("icon_settings", "settings button (home header)", Gear);
        yield return Icon("icon_home", "home button (pause popup, summary)", House);
        // The arc runs from 320 through 0 to 225, a sweep of 265 degrees, which leaves a 95-degree
        // gap at the top for the arrow head.
        yield return Icon("icon_replay", "replay button (pause popup, summary)", r => Glyph(r, CircleArrow(66, 68, 38, 320, 225)));
        yield return Icon("icon_share", "share button (summary)", Share);
        yield return Icon("icon_sound_on", "sound toggle, state \"on\"", r => Speaker(r, on: true));
        yield return Icon("icon_sound_off", "sound toggle, state \"off\"", r => Speaker(r, on: false));
        yield return Icon("icon_music_on", "music toggle, state \"on\"", r => Note(r, off: false));
        yield return Icon("icon_music_off", "music toggle, state \"off\"", r => Note(r, off: true));
        yield return Icon("icon_dark_mode", "dark mode toggle (pause popup)", Moon);
        yield return Icon("icon_close", "close buttons of popups", r => Glyph(r, Capsule(30, 30, 98, 98, 14).Union(Capsule(98, 30, 30, 98, 14))));
        yield return Icon("icon_rotate_hint", "hint that the model can be turned", RotateHint);
        yield return Icon("icon_arrow_down", "category expand arrow (img_arrow)", r => Glyph(r, Capsule(24, 46, 64, 86, 13).Union(Capsule(64, 86, 104, 46, 13))));
    }

    private static void Glyph(Raster r, Shape s) => r.FillOutlined(s, Fill, Rim);

    /// <summary>
    /// For glyphs that need another fill but keep the slate rim.
    /// </summary>
    private static void Glyph(Raster r, Shape s, string fill) => r.FillOutlined(s, fill, Rim);

    /// <summary>A thick arc ending in an arrow head that points on round the circle.</summary>
    private static Shape CircleArrow(float cx, float cy, float radius, float fromDeg, float toDeg)
    {
        var body = Arc(cx, cy, radius, 11, fromDeg, toDeg);
        // The head is built around the point where the arc's centre line ends.
        var tip = OnCircle(cx, cy, radius, toDeg);
        float along = (toDeg + 90) * MathF.PI / 180; // clockwise tangent
        float outX = MathF.Cos(toDeg * MathF.PI / 180), outY = MathF.Sin(toDeg * MathF.PI / 180);
        float tx = MathF.Cos(along), ty = MathF.Sin(along);
        // The base is 46 wide and starts 4 units behind the arc's end, so the two overlap without
        // a seam; the point lies 32 ahead. With toDeg at 90, the bottom of the circle, the head
        // points left.
        var head = RoundedPolygon(3,
            tip.X + outX * 23 - tx * 4, tip.Y + outY * 23 - ty * 4,
            tip.X + tx * 32, tip.Y + ty * 32,
            tip.X - outX * 23 - tx * 4, tip.Y - outY * 23 - ty * 4);
        return body.Union(head);
    }

    private static Shape UndoArrow()
    {
        // The arc is the right half of a circle, from (74, 44) to (74, 96), and the two bars carry
        // on leftwards from exactly those ends.
        var hook = Arc(74, 70, 26, 11, 270, 90).Union(Capsule(44, 44, 74, 44, 11), Capsule(74, 96, 46, 96, 11));
        var head = RoundedPolygon(3, 12, 44, 50, 14, 50, 74);
        return hook.Union(head);
    }

    private static void HintGlyph(Raster r)
    {
        var bulb = Circle(64, 56, 30).Union(Polygon(48, 74, 80, 74, 74, 92, 54, 92).Offset(2), RoundRect(50, 90, 28, 22, 8));
        var rays = Capsule(64, 6, 64, 14, 5).Union(
            Capsule(22, 24, 28, 30, 5), Capsule(106, 24, 100, 30, 5), Capsule(10, 58, 18, 58, 5), Capsule(118, 58, 110, 58, 5));
        // Rays go first, so the bulb's outline stays whole if they meet.
        Glyph(r, rays, Bulb);
        Glyph(r, bulb, Bulb);
        r.Fill(Capsule(54, 102, 74, 102, 2), Rim, 0.8f);
    }

    private static void Eye(Raster r)
    {
        // Two circles of radius 74, with centres 108 apart, overlap in a lens 40 high and about
        // 101 wide, centred on (64, 64).
        var almond = Circle(64, 118, 74).Intersect(Circle(64, 10, 74));
        Glyph(r, almond);
        // At radius 22 the iris is slightly taller than the lens, so it covers the lids a little.
        r.FillOutlined(Circle(64, 64, 22), "#5AA7E8", Rim);
        r.Fill(Circle(64, 64, 9), Rim);
        r.Fill(Circle(71, 56, 5), "#FFFFFF");
    }

    private static void Gear(Raster r)
    {
        Shape gear = Circle(64, 64, 42);
        // Each tooth starts as the top one, sunk 16 units into the disc and standing 14 proud of
        // it, then turns about the centre in 45-degree steps.
        for (int i = 0; i < 8; i++) gear = gear.Union(RoundRect(51, 8, 26, 30, 7).Rotate(i * 45, new(64, 64)));
        // The hole is cut last, after the teeth have been joined on.
        Glyph(r, gear.Minus(Circle(64, 64, 14)));
        r.Fill(Ring(64, 64, 14, 3), Rim);
    }

    private static void House(Raster r)
    {
        // The chimney is drawn first so that the roof hides its lower end.
        Glyph(r, RoundRect(82, 20, 18, 34, 4));
        var roof = RoundedPolygon(6, 64, 12, 122, 62, 6, 62);
        // Joining roof and walls before filling avoids a rim line between them.
        Glyph(r, roof.Union(RoundRect(22, 50, 84, 66, 10)));
        r.FillOutlined(RoundRect(50, 76, 28, 40, 8), "#FF8A3D", Rim);
    }

    private static void Share(Raster r)
    {
        // The links end at the centres of the dots, so the union leaves no gaps.
        var links = Capsule(92, 30, 36, 64, 6).Union(Capsule(36, 64, 92, 98, 6));
        var dots = Circle(92, 30, 20).Union(Circle(36, 64, 20), Circle(92, 98, 20));
        Glyph(r, links.Union(dots));
    }

    private static void Speaker(Raster r, bool on)
    {
        var body = RoundedPolygon(4, 10, 46, 34, 46, 64, 18, 64, 110, 34, 82, 10, 82);
        Glyph(r, body);
        // The sound waves and the red cross take the same space to the right of the body, so only
        // one of them is drawn.
        if (on)
        {
            Glyph(r, Arc(62, 64, 24, 7, -50, 50));
            Glyph(r, Arc(62, 64, 46, 7, -50, 50));
        }
        else
        {
            r.FillOutlined(Capsule(80, 46, 112, 82, 8).Union(Capsule(112, 46, 80, 82, 8)), "#E85D5D", Rim);
        }
    }

    private static void Note(Raster r, bool off)
    {
        // The right stem and its head sit 12 units higher than the left ones, following the slope
        // of the beam.
        var stems = Capsule(48, 94, 48, 30, 7).Union(Capsule(102, 82, 102, 18, 7));
        var beam = Polygon(42, 24, 108, 10, 108, 34, 42, 48);
        var heads = Circle(34, 96, 18).Union(Circle(88, 84, 18));
        Glyph(r, stems.Union(beam, heads));
        // Drawn last so that the strike crosses the whole note.
        if (off) r.FillOutlined(Capsule(18, 18, 110, 110, 8), "#E85D5D", Rim);
    }

    private static void Moon(Raster r)
    {
        // Subtracting an offset circle leaves a crescent, open to the upper right, where the star
        // has room below.
        var moon = Circle(60, 66, 48).Minus(Circle(86, 44, 40));
        r.FillOutlined(moon, "#FFE38A", "#C9A13A");
        r.FillOutlined(Star(98, 86, 16, 7, 4, 2, 0), "#FFF4C2", "#C9A13A", 5);
    }

    private static void RotateHint(Raster r)
    {
        // Two 120-degree arcs, half a turn apart, leave 60-degree gaps that the arrow heads point
        // into.
        Glyph(r, CircleArrow(64, 64, 44, 200, 320).Union(CircleArrow(64, 64, 44, 20, 140)));
        var cube = RoundRect(44, 44, 40, 40, 8).Rotate(45, new(64, 64));
        r.FillOutlined(cube, "#2BB3A3", Rim);
    }
}
