/*
 * Draws the stretchable interface pictures and works out the 9-slice border of each. All yields
 * them lazily, so a picture is drawn only when the caller reaches it. The helpers paint back to
 * front on a transparent Raster and derive the border from the same numbers that place the shape.
 * A changed margin, radius or offset must therefore keep the border past the end of the corner, or
 * stretching will distort the curve.
 */
using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>
/// Stretchable (9-slice) panels, buttons and bars. Each border covers the rounded corner, its anti-aliased
/// edge and the shadow margin, so corners stay crisp at any size.
/// </summary>
internal static class Panels
{
    public static IEnumerable<Picture> All()
    {
        yield return Panel();
        yield return Button("button_orange", "#FF8A3D", "primary text buttons (orange)");
        yield return Button("button_teal", "#2BB3A3", "secondary text buttons (teal)");
        yield return Button("button_red", "#E85D5D", "close and destructive buttons (red)");
        yield return Pill("bar_currency", 200, 80, Paints.Solid(Rgba.White.WithAlpha(0.9f)), null, "currency bars in the header (img_bar)");
        yield return Pill("bar_progress_back", 120, 40, Paints.Solid(Rgba.Hex("#3E4A63").WithAlpha(0.18f)), null, "back of progress bars");
        yield return Pill("bar_progress_fill", 120, 40, Paints.Vertical(0, Rgba.Hex("#63D9C9"), 40, Rgba.Hex("#2BB3A3")), null, "filled part of progress bars (img_process)");
        yield return Highlight();
    }

    private static Picture Panel()
    {
        // The body sits 6 pixels above centre to leave room for the shadow, which falls 8 and
        // blurs 14 further: the body ends at 174 and the shadow at 196 of 200.
        const int size = 200, margin = 20, radius = 36;
        var r = new Raster(size, size);
        var body = RoundRect(margin, margin - 6, size - 2 * margin, size - 2 * margin, radius);
        r.Shadow(body, 14, 0, 8, Rgba.Black.WithAlpha(0.18f));
        r.Fill(body, Rgba.White.WithAlpha(0.92f));
        // Two spare pixels keep the anti-aliased end of the curve out of the stretched band. The
        // raised body makes top and bottom differ: the border comes out as 58, 64, 58, 52.
        int side = margin + radius + 2;
        return new Picture("UI/panel_white", r, "white panel of popups and cards (92 % white, soft shadow)",
            [side, margin + 6 + radius + 2, side, margin - 6 + radius + 2]);
    }

    private static Picture Button(string name, string hex, string purpose)
    {
        const int width = 176, height = 168, margin = 14, radius = 28, lip = 8;
        var face = Rgba.Hex(hex);
        var r = new Raster(width, height);
        // The face gives up the lip's height, so the lip below it ends at 154 and its shadow at
        // 166, inside the 168 rows.
        float w = width - 2 * margin, h = height - 2 * margin - lip;
        var faceShape = RoundRect(margin, margin, w, h, radius);
        r.Shadow(faceShape.Move(0, lip), 8, 0, 4, Rgba.Black.WithAlpha(0.2f));
        r.Fill(faceShape.Move(0, lip), face.Darker(0.18f));
        r.Fill(faceShape, Paints.Vertical(margin, face.Lighter(0.12f), margin + h, face));
        // The gloss stays within the top left corner slice, so stretching leaves it alone.
        r.Fill(Arc(margin + radius, margin + radius, radius - 8, 2.5f, 190, 260), Rgba.White, 0.45f);
        int side = margin + radius + 2;
        return new Picture("UI/" + name, r, purpose + "; 28 corners, darker lip below", [side, margin + lip + radius + 2, side, side]);
    }

    private static Picture Pill(string name, int width, int height, Paint paint, Rgba? rim, string purpose)
    {
        var r = new Raster(width, height);
        // A little short of a full half-height, so a flat band is left in the middle to stretch.
        float radius = height / 2f - 6;
        var shape = RoundRect(2, 2, width - 4, height - 4, radius);
        if (rim is { } c) r.Fill(shape, c);
        r.Fill(rim is null ? shape : shape.Offset(-3), paint);
        // At height 80 the radius is 34 and the border 37, which leaves 6 rows to stretch.
        int border = (int)MathF.Ceiling(radius) + 3;
        return new Picture("UI/" + name, r, purpose, [border, border, border, border]);
    }

    private static Picture Highlight()
    {
        const int size = 160, radius = 30;
        var r = new Raster(size, size);
        var frame = RoundRect(14, 14, size - 28, size - 28, radius);
        // Subtracting the shrunken frame leaves a hollow band, so the glow spreads 8 pixels both
        // ways and the middle stays transparent.
        r.Shadow(frame.Minus(frame.Offset(-8)), 8, 0, 0, Rgba.Hex("#FF8A3D").WithAlpha(0.6f));
        r.Fill(frame.Minus(frame.Offset(-7)), "#FF8A3D");
        int border = 14 + radius + 2;
        return new Picture("UI/frame_highlight", r, "orange frame around today's daily reward (highLight)", [border, border, border, border]);
    }
}
