using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Turns the edge loops of one side into cap polygons. Loops that lie inside other loops (in the plane's
/// projection, even-odd) are holes of the loop around them, or again outer loops when inside a hole; an
/// outer loop with holes is bridged into one outline first. Loops that nest nowhere are capped on their own.
/// </summary>
internal static class CapPolygons
{
    public static List<MxPoly> Build(MxMeshData meshData, List<LinkedLoop<int>> loops, Vector3 normal, IMxSliceAddapter adapter)
    {
        var polys = new List<MxPoly>(loops.Count);
        Outline[]? outlines = null;
        int[]? parent = null;
        var depth = loops.Count < 2 ? null : NestingDepths(meshData, loops, normal, adapter, out outlines, out parent);
        if (depth == null)
        {
            foreach (var loop in loops) polys.Add(new MxPoly(meshData, loop, normal, adapter));
            return polys;
        }

        for (int i = 0; i < loops.Count; i++)
        {
            if (depth[i] % 2 == 1) continue; // a hole: capped with the loop around it
            var holes = new List<Outline>();
            for (int j = 0; j < loops.Count; j++)
                if (parent![j] == i && depth[j] % 2 == 1) holes.Add(outlines![j]);
            var loop = holes.Count == 0 ? loops[i] : HoleBridging.Bridge(outlines![i], holes);
            polys.Add(new MxPoly(meshData, loop, normal, adapter));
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

    // Depth of every loop (how many loops it lies inside), or null when no loop lies inside another.
    private static int[]? NestingDepths(MxMeshData meshData, List<LinkedLoop<int>> loops, Vector3 normal, IMxSliceAddapter adapter,
        out Outline[] outlines, out int[] parent)
    {
        var rotation = EMath.FromToRotation(normal, Vector3.UnitZ);
        outlines = new Outline[loops.Count];
        for (int i = 0; i < loops.Count; i++) outlines[i] = Project(meshData, loops[i], rotation, adapter);

        var depth = new int[loops.Count];
        parent = new int[loops.Count];
        Array.Fill(parent, -1);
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
            depth[j] = containers[j].Count;
        }
        if (!any) return null;

        // The immediate container is the deepest one.
        for (int j = 0; j < loops.Count; j++)
            foreach (int i in containers[j])
                if (parent[j] < 0 || depth[i] > depth[parent[j]]) parent[j] = i;
        return depth;
    }

    private static Outline Project(MxMeshData meshData, LinkedLoop<int> loop, Quaternion rotation, IMxSliceAddapter adapter)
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
