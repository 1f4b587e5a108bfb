/*
 * Rasterises triangle meshes and block lettering into one RGB byte buffer. The constructor paints
 * the background and resets the depth buffer; DrawMesh then turns a mesh, maps it into a square
 * cell and passes its triangles to Triangle, which tests depth and shades pixel by pixel. Text
 * colours pixels through the same SetPixel but ignores depth, so a mesh drawn later over the same
 * spot can cover it. Callers read the result from Pixels, which is the live array and not a copy.
 */
using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Preview;

/// <summary>
/// A small software rasteriser for checking models by eye: orthographic view from -z along +z
/// (the gameplay camera), lit from the upper left front, with a depth buffer.
/// </summary>
public sealed class Canvas
{
    /// <summary>
    /// Points from the surface to the light; the negative z leans towards the viewer, who looks
    /// along +z. Unit length makes the dot product with a unit normal a plain cosine.
    /// </summary>
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(-0.5f, 0.8f, -0.6f));
    /// <summary>
    /// One depth per pixel, smaller being nearer. Only the constructor resets it, so meshes drawn
    /// into overlapping cells hide each other by depth.
    /// </summary>
    private readonly float[] _depth;

    public Canvas(int width, int height, Vector3 background)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 3];
        _depth = new float[width * height];
        Array.Fill(_depth, float.MaxValue);
        for (int i = 0; i < width * height; i++) SetPixel(i, background);
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    /// <summary>Draws a mesh turned by <paramref name="pose"/>, fitted into the square cell at (x0, y0).</summary>
    public void DrawMesh(BuiltMesh mesh, IReadOnlyList<MaterialDef> materials, Vector3 pose, int x0, int y0, int size, float worldSize = 2.8f)
    {
        var q = Rotation.Euler(pose);
        var p = mesh.Positions.Select(v => Vector3.Transform(v, q)).ToArray();
        // A pure rotation keeps lengths and right angles, so normals can take the same quaternion
        // as positions.
        var n = mesh.Normals.Select(v => Vector3.Transform(v, q)).ToArray();
        // Measured from the model's origin, not its middle, because the origin is what lands on
        // the cell centre.
        float extent = p.Aggregate(0f, (m, v) => MathF.Max(m, MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y))));
        // Small models share one scale and so keep their relative sizes; large ones shrink to fit.
        // With size 220 and worldSize 2.8, an extent of 1 gives 220 / 2.8, about 79 pixels per
        // unit, while an extent of 2 gives 220 / 4.4 = 50, filling at most 200 pixels and leaving
        // a margin.
        float scale = size / MathF.Max(worldSize, 2.2f * extent);
        // Y is flipped because pixel rows count downwards; z stays in model units, as it only
        // serves depth comparison.
        var screen = p.Select(v => new Vector3(x0 + size / 2f + v.X * scale, y0 + size / 2f - v.Y * scale, v.Z)).ToArray();
        for (int m = 0; m < mesh.SubMeshes.Length; m++)
        {
            var c = materials[m].Rgba();
            var colour = new Vector3(c.X, c.Y, c.Z);
            var idx = mesh.SubMeshes[m];
            for (int t = 0; t < idx.Length; t += 3)
                Triangle(screen[idx[t]], screen[idx[t + 1]], screen[idx[t + 2]], n[idx[t]], n[idx[t + 1]], n[idx[t + 2]], colour, x0, y0, size);
        }
    }

    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, Vector3 colour, int x0, int y0, int size)
    {
        // The box is clipped to the cell and the picture's far edges, so x0 and y0 must not be
        // negative.
        int minX = Math.Max(x0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(Math.Min(Width, x0 + size) - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(y0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(Math.Min(Height, y0 + size) - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        // Twice the signed area. Dividing the edge values by it cancels the sign, so triangles of
        // either winding are drawn.
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-9f) return;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // Each weight belongs to the corner opposite its edge, and the three add up to 1
                // inside and outside the triangle; a negative one means outside.
                float w0 = Edge(b, c, px, py) / area, w1 = Edge(c, a, px, py) / area, w2 = Edge(a, b, px, py) / area;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                int i = y * Width + x;
                // At equal depth the pixel drawn first stays.
                if (z >= _depth[i]) continue;
                _depth[i] = z;
                var normal = Vector3.Normalize(w0 * na + w1 * nb + w2 * nc);
                // Ranges from 0.42 facing away to 1.10 facing the light; SetPixel clamps what goes
                // over full brightness.
                float light = 0.42f + 0.68f * MathF.Max(0, Vector3.Dot(normal, ToLight));
                SetPixel(i, colour * light);
            }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => (b.X - a.X) * (y - a.Y) - (b.Y - a.Y) * (x - a.X);

    private void SetPixel(int i, Vector3 c)
    {
        Pixels[3 * i] = (byte)Math.Clamp(c.X * 255, 0, 255);
        Pixels[3 * i + 1] = (byte)Math.Clamp(c.Y * 255, 0, 255);
        Pixels[3 * i + 2] = (byte)Math.Clamp(c.Z * 255, 0, 255);
    }

    /// <summary>Writes capital letters, digits and a few signs in a 3 x 5 pixel font.</summary>
    public void Text(string text, int x, int y, int scale, Vector3 colour)
    {
        // A character without a glyph draws nothing but still takes up its width.
        foreach (char ch in text.ToUpperInvariant())
        {
            if (Font.TryGetValue(ch, out var glyph))
                for (int r = 0; r < 5; r++)
                    for (int col = 0; col < 3; col++)
                        if (glyph[r * 3 + col] == '1')
                            for (int dy = 0; dy < scale; dy++)
                                for (int dx = 0; dx < scale; dx++)
                                {
                                    int px = x + col * scale + dx, py = y + r * scale + dy;
                                    if (px >= 0 && py >= 0 && px < Width && py < Height) SetPixel(py * Width + px, colour);
                                }
            // Three columns plus a blank one: 8 pixels per character at scale 2.
            x += 4 * scale;
        }
    }

    /// <summary>
    /// Fifteen cells per glyph, row by row from the top: 'L' reads 100 100 100 100 111. A shorter
    /// string would make Text index past its end.
    /// </summary>
    private static readonly Dictionary<char, string> Font = new()
    {
        ['A'] = "010101111101101",
        ['B'] = "110101110101110",
        ['C'] = "011100100100011",
        ['D'] = "110101101101110",
        ['E'] = "111100110100111",
        ['F'] = "111100110100100",
        ['G'] = "011100101101011",
        ['H'] = "101101111101101",
        ['I'] = "111010010010111",
        ['J'] = "001001001101010",
        ['K'] = "101101110101101",
        ['L'] = "100100100100111",
        ['M'] = "101111111101101",
        ['N'] = "110101101101101",
        ['O'] = "010101101101010",
        ['P'] = "110101110100100",
        ['Q'] = "010101101110011",
        ['R'] = "110101110101101",
        ['S'] = "011100010001110",
        ['T'] = "111010010010010",
        ['U'] = "101101101101111",
        ['V'] = "101101101101010",
        ['W'] = "101101111111101",
        ['X'] = "101101010101101",
        ['Y'] = "101101010010010",
        ['Z'] = "111001010100111",
        ['_'] = "000000000000111",
        ['-'] = "000000111000000",
        ['0'] = "111101101101111",
        ['1'] = "010110010010111",
        ['2'] = "111001111100111",
        ['3'] = "111001111001111",
        ['4'] = "101101111001001",
        ['5'] = "111100111001111",
        ['6'] = "111100111101111",
        ['7'] = "111001001001001",
        ['8'] = "111101111101111",
        ['9'] = "111101111001111",
        ['/'] = "001001010100100",
        [' '] = "000000000000000",
    };
}
