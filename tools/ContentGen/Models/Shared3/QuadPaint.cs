using System.Numerics;
using Trelis.ContentGen.Geometry;

namespace Trelis.ContentGen.Models.Shared3;

/// <summary>
/// Paints a shell quad by quad: primitives add their quads as two neighbouring triangles, and
/// choosing once per quad (by its centre) keeps painted window and stripe edges straight instead
/// of zig-zagging along the diagonals.
/// </summary>
internal static class QuadPaint
{
    public static Shell PaintQuads(this Shell shell, Func<Vector3, Vector3, int?> choose)
    {
        var tris = shell.Triangles;
        var pos = shell.Positions;
        for (int i = 0; i < tris.Count; i++)
        {
            var t = tris[i];
            bool quad = i + 1 < tris.Count && tris[i + 1].A == t.A && tris[i + 1].B == t.C;
            var a = pos[t.A];
            var n = Vector3.Normalize(Vector3.Cross(pos[t.B] - a, pos[t.C] - a));
            var centre = quad ? (a + pos[t.B] + pos[t.C] + pos[tris[i + 1].C]) / 4 : (a + pos[t.B] + pos[t.C]) / 3;
            var slot = choose(centre, n);
            if (slot is int m)
            {
                tris[i] = t with { Material = m };
                if (quad) tris[i + 1] = tris[i + 1] with { Material = m };
            }
            if (quad) i++;
        }
        return shell;
    }
}
