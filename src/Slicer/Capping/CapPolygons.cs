using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Turns the edge loops of one side into cap polygons. A loop that lies inside another (in the plane's
/// projection) and runs the other way round is a hole of the nearest loop around it that runs the outer
/// way; an outer loop with holes is bridged into one outline first. Every other loop is capped on its own,
/// also one inside another loop that runs the same way: that is a second solid overlapping the first (as
/// model parts built from several shells do), not a hole in it.
/// </summary>
internal static class CapPolygons
{
    public static List<MxPoly> Build(MxMeshData meshData, List<LinkedLoop<int>> loops, Vector3 normal, IMxSliceAdapter adapter)
    {
        var polys = new List<MxPoly>(loops.Count);
        Outline[]? outlines = null;
        var owner = loops.Count < 2 ? null : HoleOwners(meshData, loops, normal, adapter, out outlines);
        // Loops run the way the cut edges were recorded, and caps run against them.
        if (owner == null)
        {
            foreach (var loop in loops) polys.Add(new MxPoly(meshData, loop, normal, adapter, againstLoop: true));
            return polys;
        }

        for (int i = 0; i < loops.Count; i++)
        {
            if (owner[i] >= 0) continue; // a hole: capped with the loop around it
            var holes = new List<Outline>();
            for (int j = 0; j < loops.Count; j++)
                if (owner[j] == i) holes.Add(outlines![j]);
            if (holes.Count == 0)
            {
                polys.Add(new MxPoly(meshData, loops[i], normal, adapter, againstLoop: true));
                continue;
            }
            // The bridged outline runs counter-clockwise: turned round from the recorded loops when the
            // outer loop ran clockwise.
            var bridged = HoleBridging.Bridge(outlines![i], holes);
            polys.Add(new MxPoly(meshData, bridged, normal, adapter, againstLoop: MxPoly.SignedArea(outlines[i].Points) >= 0));
        }
        return polys;
    }

    /// <summary>Projected corners of one loop with their vertex indices.</summary>
    internal sealed class Outline
    {
        public int[] Vertices = [];
        public Vector2[] Points = [];
        public Vector2 Min, Max;
    }

    // For every loop, the loop whose hole it is (-1 for loops capped on their own), or null when no loop
    // lies inside another.
    private static int[]? HoleOwners(MxMeshData meshData, List<LinkedLoop<int>> loops, Vector3 normal, IMxSliceAdapter adapter,
        out Outline[] outlines)
    {
        var rotation = EMath.FromToRotation(normal, Vector3.UnitZ);
        outlines = new Outline[loops.Count];
        for (int i = 0; i < loops.Count; i++) outlines[i] = Project(meshData, loops[i], rotation, adapter);

        var containers = new List<int>[loops.Count];
        bool any = false;
        for (int j = 0; j < loops.Count; j++)
        {
            containers[j] = [];
            for (int i = 0; i < loops.Count; i++)
            {
                if (i == j || !Contains(outlines[i], outlines[j])) continue;
                containers[j].Add(i);
                any = true;
            }
        }
        if (!any) return null;

        // Cut edges keep the surface's winding, so every outer boundary turns one way and every hole the
        // other. The loops that lie inside no other are outer boundaries; the largest of them says which way.
        var sign = new int[loops.Count];
        int outermost = -1;
        double outermostArea = 0;
        for (int i = 0; i < loops.Count; i++)
        {
            double area = MxPoly.SignedArea(outlines[i].Points);
            sign[i] = Math.Sign(area);
            if (containers[i].Count == 0 && Math.Abs(area) > outermostArea)
            {
                outermost = i;
                outermostArea = Math.Abs(area);
            }
        }
        int outer = outermost < 0 ? 0 : sign[outermost];

        var owner = new int[loops.Count];
        for (int j = 0; j < loops.Count; j++)
        {
            owner[j] = -1;
            if (outer == 0 || sign[j] != -outer) continue;
            // The nearest container turning the outer way: the one that lies inside the most others.
            foreach (int i in containers[j])
                if (sign[i] == outer && (owner[j] < 0 || containers[i].Count > containers[owner[j]].Count)) owner[j] = i;
        }
        return owner;
    }

    private static Outline Project(MxMeshData meshData, LinkedLoop<int> loop, Quaternion rotation, IMxSliceAdapter adapter)
    {
        var outline = new Outline { Vertices = new int[loop.size], Points = new Vector2[loop.size] };
        var node = loop.first;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int k = 0; k < loop.size; k++, node = node.next)
        {
            var p = Vector3.Transform(adapter.GetWorldPos(meshData, node!.value), rotation);
            var q = new Vector2(p.X, p.Y);
            outline.Vertices[k] = node.value;
            outline.Points[k] = q;
            min = Vector2.Min(min, q);
            max = Vector2.Max(max, q);
        }
        outline.Min = min;
        outline.Max = max;
        return outline;
    }

    // Whether loop b lies inside loop a: its first corner, by the even-odd rule, after a box test.
    private static bool Contains(Outline a, Outline b)
    {
        if (b.Min.X < a.Min.X || b.Min.Y < a.Min.Y || b.Max.X > a.Max.X || b.Max.Y > a.Max.Y) return false;
        var p = b.Points[0];
        bool inside = false;
        var points = a.Points;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var pi = points[i];
            var pj = points[j];
            if ((pi.Y > p.Y) != (pj.Y > p.Y) && p.X < (pj.X - pi.X) * (p.Y - pi.Y) / (pj.Y - pi.Y) + pi.X)
                inside = !inside;
        }
        return inside;
    }
}
