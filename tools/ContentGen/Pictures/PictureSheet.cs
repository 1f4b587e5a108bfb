/*
 * Lays the pictures from PictureGenerator.DrawAll on one sheet and writes it as a PNG to the given
 * path. Large pictures fill the upper rows, eight across, and the rest follow in rows of twelve.
 */
using static Trelis.ContentGen.Pictures.Shapes;

namespace Trelis.ContentGen.Pictures;

/// <summary>Every picture on one checkered sheet, to look at: backgrounds and cards shrunk, icons and panels at full size.</summary>
public static class PictureSheet
{
    public static void Write(string path)
    {
        var pictures = PictureGenerator.DrawAll();
        const int cell = 150, columns = 12;
        // A side of exactly 200 still counts as small, so the 200 pixel panel lands in the lower
        // grid.
        var big = pictures.Where(p => p.Raster.Width > 200 || p.Raster.Height > 200).ToList();
        var small = pictures.Except(big).ToList();
        // Adding one less than the row length rounds the division up: 9 large pictures need (9 +
        // 7) / 8 = 2 rows.
        int bigRows = (big.Count + 7) / 8, smallRows = (small.Count + columns - 1) / columns;
        int width = columns * cell + 20, height = bigRows * 420 + smallRows * (cell + 30) + 40;
        var sheet = new Raster(width, height);
        sheet.Fill(RoundRect(0, 0, width, height, 0), "#F2F2F2");
        // Odd rows start 16 pixels further right, which makes the checker pattern that shows
        // transparency.
        for (int y = 0; y < height; y += 16)
            for (int x = (y / 16) % 2 * 16; x < width; x += 32) sheet.Fill(RoundRect(x, y, 16, 16, 0), "#DADADA");

        for (int i = 0; i < big.Count; i++)
        {
            var r = big[i].Raster;
            float fit = Math.Min(215f / r.Width, 380f / r.Height);
            sheet.Place(r, 10 + (i % 8) * 228, 20 + (i / 8) * 420, (int)(r.Width * fit), (int)(r.Height * fit));
        }
        int top = bigRows * 420 + 20;
        for (int i = 0; i < small.Count; i++)
        {
            var r = small[i].Raster;
            // The cap of 1 stops small pictures being enlarged; a 200 pixel panel shrinks by 0.7
            // to fit 140.
            float fit = Math.Min(1f, Math.Min((float)(cell - 10) / r.Width, (float)(cell - 10) / r.Height));
            sheet.Place(r, 15 + (i % columns) * cell, top + (i / columns) * (cell + 30), (int)(r.Width * fit), (int)(r.Height * fit));
        }
        File.WriteAllBytes(path, Trelis.Engine.Resources.PngCodec.Encode(sheet.Width, sheet.Height, sheet.ToRgba8()));
    }
}
