using System.Numerics;

namespace Trelis.ObjectSlicer;

/// <summary>Turns the edge loops of one side into cap polygons.</summary>
internal static class CapPolygons
{
    public static List<MxPoly> Build(MxMeshData meshData, List<LinkedLoop<int>> loops, Vector3 normal, IMxSliceAddapter adapter)
    {
        var polys = new List<MxPoly>(loops.Count);
        foreach (var loop in loops) polys.Add(new MxPoly(meshData, loop, normal, adapter));
        return polys;
    }
}
