using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// The working state of one cut into connected pieces: the pieces of both sides, the crossing segments and the
/// pooled containers. Every cut starts from a fresh one.
/// </summary>
public sealed class ConnectedPieceCut
{
    public readonly CutPlane plane;
    public readonly Vector4 planeTangent;
    public readonly ListPooler listPooler = new();
    public readonly PieceSide up;
    public readonly PieceSide down;
    public readonly List<Edge> centerEdges = [];

    private readonly CutPolygon _upPolygon = new();
    private readonly CutPolygon _downPolygon = new();
    private readonly TriangleAction _addUp;
    private readonly TriangleAction _addDown;

    public ConnectedPieceCut(CutPlane plane, Vector4 planeTangent)
    {
        this.plane = plane;
        this.planeTangent = planeTangent;
        up = new PieceSide(listPooler);
        down = new PieceSide(listPooler);
        _addUp = up.AddTriToCorrectMeshObject;
        _addDown = down.AddTriToCorrectMeshObject;
    }

    /// <summary>Every triangle of every sub-mesh, in order; piece limits are taken after the first sub-mesh.</summary>
    public void AddSource(SourceMesh source)
    {
        for (int s = 0; s < source.mesh.SubMeshCount; s++)
        {
            var tris = source.mesh.GetTriangles(s);
            for (int t = 0; t + 2 < tris.Length; t += 3)
                AddTriangle(source.Vertex(tris[t]), source.Vertex(tris[t + 1]), source.Vertex(tris[t + 2]));
            if (s == 0)
            {
                up.RecordLimits();
                down.RecordLimits();
            }
        }
    }

    public void AddTriangle(in CutVertex q0, in CutVertex q1, in CutVertex q2)
    {
        if (!TriangleSplitter.Crosses(plane, q0, q1, q2))
        {
            (plane.IsUp(q0.position) ? up : down).AddTriToCorrectMeshObject(q0, q1, q2);
            return;
        }
        if (TriangleSplitter.TriIntersectionPoints(plane, q0, q1, q2, _upPolygon, _downPolygon, out var segment))
            centerEdges.Add(segment);
        _downPolygon.ForEachTriangle(_addDown);
        _upPolygon.ForEachTriangle(_addUp);
    }

    /// <summary>Why the cut changes nothing, or null when it goes ahead.</summary>
    public string? RefusalReason(int? maxPart)
    {
        if (centerEdges.Count == 0) return "the plane does not cross the mesh";
        if (up.Count == 0 || down.Count == 0) return "one side of the plane holds no geometry";
        if (maxPart is int max && max + 1 < up.Count + down.Count)
            return $"the cut makes {up.Count + down.Count} pieces, more than {max + 1}";
        return null;
    }

    public List<IntersectionLoop> GroupConnectedCenterVerts() =>
        LoopChainer.GroupConnectedCenterVerts(centerEdges).Select(l => new IntersectionLoop(l)).ToList();

    /// <summary>
    /// Caps every piece with each loop that starts at one of its positions: the loop's points sorted around its
    /// centre, then the centre, fanned into the cut-face indices. Cap normals face away from the piece.
    /// </summary>
    public void CreateHullMeshFromEdgeLoop(PieceSide side, List<IntersectionLoop> loops, Transform trPlane, bool top)
    {
        var normal = top ? -plane.normal : plane.normal;
        for (int i = 0; i < side.Count; i++)
        {
            foreach (var loop in loops)
            {
                if (!side.HashVerts[i].Contains(loop.verts[0])) continue;
                int j = side.Verts[i].Count;
                var sorted = LoopSort.SortByAngle(loop.verts, loop.center, plane.normal);
                sorted.Add(loop.center);
                foreach (var p in sorted)
                {
                    var local = trPlane.InverseTransformPoint(p);
                    side.Verts[i].Add(p);
                    side.UVs[i].Add(new Vector2(local.X + 0.5f, local.Y + 0.5f));
                    side.Normals[i].Add(normal);
                    side.Tangents[i].Add(planeTangent);
                }
                int m = sorted.Count;
                int c = j + m - 1;
                var cap = side.Tris[i].SubmeshTris;
                for (int k = j; k <= j + m - 3; k++) AddTriangle(cap, top, k, k + 1, c);
                AddTriangle(cap, top, j + m - 2, j, c);
            }
        }
    }

    private static void AddTriangle(List<int> into, bool top, int a, int b, int c)
    {
        into.Add(a);
        if (top) { into.Add(b); into.Add(c); }
        else { into.Add(c); into.Add(b); }
    }

    /// <summary>Box volume of a piece as it lies in the world.</summary>
    public static float WorldBoundVolume(List<Vector3> positions)
    {
        var size = Bounds.FromPoints(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions)).Size;
        return size.X * size.Y * size.Z;
    }

    /// <summary>
    /// The piece as a mesh in <paramref name="frame"/>'s space. With one sub-mesh only the surface is kept
    /// (pieces without a cap); with two the cut face forms the second.
    /// </summary>
    public static Mesh BuildPieceMesh(PieceSide side, int k, Transform frame, int subMeshCount, string name = "part")
    {
        var toLocal = frame.WorldToLocalMatrix;
        var inverseRotation = Quaternion.Inverse(frame.Rotation);
        var verts = side.Verts[k];
        var positions = new Vector3[verts.Count];
        var normals = new Vector3[verts.Count];
        var tangents = new Vector4[verts.Count];
        for (int i = 0; i < verts.Count; i++)
        {
            positions[i] = Vector3.Transform(verts[i], toLocal);
            normals[i] = Vector3.Transform(side.Normals[k][i], inverseRotation);
            var t = side.Tangents[k][i];
            tangents[i] = new Vector4(Vector3.Transform(new Vector3(t.X, t.Y, t.Z), inverseRotation), t.W);
        }
        var mesh = new Mesh(name)
        {
            Vertices = positions,
            Normals = normals,
            Tangents = tangents,
            UV = side.UVs[k].ToArray(),
            SubMeshCount = subMeshCount,
        };
        mesh.SetTriangles(side.Tris[k].BodyTris, 0);
        if (subMeshCount > 1) mesh.SetTriangles(side.Tris[k].SubmeshTris, 1);
        mesh.RecalculateBounds();
        return mesh;
    }
}
