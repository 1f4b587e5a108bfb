/*
 * Replaces a target by two capped pieces. CutMesh takes the plane from the blade, makes both
 * pieces from the template, splits the target's triangles in world space into the up and down
 * lists, has the subclass add caps, and converts the result to each piece's local space. Subclass
 * hooks run in a fixed order: ResetCrossings, AddCrossing per segment, HasCrossings, CreateCaps,
 * the index lists, then FinishPieces. The target is destroyed only after all of that has
 * succeeded.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// Blade cutters that make exactly two pieces, one per side, without grouping: instances of
/// <see cref="prefabPart"/> made afresh at the start of every cut.
/// </summary>
public abstract class SimpleCutterBase : BladeCutter
{
    /// <summary>Cap normals are handed out this long.</summary>
    public const float CapNormalLength = 3f;

    public SceneObject? prefabPart;
    public Renderer? targetRenderer;
    public SceneObject? topPart;
    public SceneObject? bottomPart;

    /// <summary>
    /// Vertices, UVs and normals of a side are parallel lists and must grow together; the index
    /// list points into them. Positions stay in world space until BuildMesh.
    /// </summary>
    public List<Vector3> upVerts = [];
    public List<int> upTris = [];
    public List<Vector2> upUVs = [];
    public List<Vector3> upNormals = [];
    public List<Vector3> downVerts = [];
    public List<int> downTris = [];
    public List<Vector2> downUVs = [];
    public List<Vector3> downNormals = [];

    public Vector3[] triVerts = new Vector3[3];
    public Vector2[] triUvs = new Vector2[3];
    public Vector3[] triNormals = new Vector3[3];

    /// <summary>
    /// Scratch polygons, cleared by every TriIntersectionPoints call, so their triangles must be
    /// taken out before the next triangle is split.
    /// </summary>
    private readonly CutPolygon _upPolygon = new();
    private readonly CutPolygon _downPolygon = new();
    /// <summary>
    /// Vertex count of the top piece before its cap; BuildMesh treats vertices from this index on
    /// as cap vertices.
    /// </summary>
    private int _upCapStart;
    private int _downCapStart;

    protected override void Start()
    {
        base.Start();
        triVerts = new Vector3[3];
        triUvs = new Vector2[3];
        triNormals = new Vector3[3];
    }

    protected abstract void ResetCrossings();
    /// <summary>
    /// Called only for segments with length; a plane that merely touches a corner adds none.
    /// </summary>
    protected abstract void AddCrossing(in Edge segment);
    protected abstract bool HasCrossings { get; }

    /// <summary>Appends the cut faces to both pieces (positions in world space, normals facing away from each piece).</summary>
    protected abstract void CreateCaps();

    /// <summary>Sets the finished meshes and materials on <see cref="topPart"/> and <see cref="bottomPart"/>.</summary>
    protected abstract void FinishPieces(Mesh top, Mesh bottom, Material? targetMaterial);

    /// <summary>
    /// True only when the target was replaced; on false it stays in the scene.
    /// </summary>
    public override bool CutMesh()
    {
        if (EngineObject.IsNullOrDestroyed(target)) return false;
        var victim = target!;
        TakePlaneFromBlade();
        if (Missing(prefabPart, "the piece template", victim)) return false;
        var holder = victim.GetComponent<MeshFilter>();
        targetRenderer = victim.GetComponent<Renderer>();
        if (Missing(holder, "a mesh holder", victim) || Missing(targetRenderer, "a renderer", victim)) return false;

        ClearPieces();
        // From here on a failing return must go through DropPieces, or two empty template
        // instances would stay in the scene.
        topPart = MakePiece(victim);
        bottomPart = MakePiece(victim);

        var mesh = holder!.Mesh;
        // Tangents are not required, because these pieces carry none.
        if (mesh.VertexCount == 0 || mesh.UV.Length != mesh.VertexCount || mesh.Normals.Length != mesh.VertexCount)
        {
            Log.Warning($"mesh '{mesh.Name}' cannot be cut: it needs a texture coordinate and a normal for every vertex");
            DropPieces();
            return false;
        }
        SplitTriangles(mesh, victim.Transform);

        if (!HasCrossings)
        {
            // The plane missed: the target stays as it was.
            DropPieces();
            return false;
        }

        // Must be read after the split and before CreateCaps, since it marks where the surface
        // ends and the cap begins.
        _upCapStart = upVerts.Count;
        _downCapStart = downVerts.Count;
        CreateCaps();
        FinishPieces(BuildMesh(topPart, upVerts, upUVs, upNormals, _upCapStart, UpIndexLists()),
            BuildMesh(bottomPart, downVerts, downUVs, downNormals, _downCapStart, DownIndexLists()),
            targetRenderer!.SharedMaterial);
        // Comes last because the steps above still read the target's mesh, transform and material.
        EngineObject.Destroy(victim);
        return true;
    }

    /// <summary>Index lists of the top piece, one per sub-mesh.</summary>
    protected abstract List<int>[] UpIndexLists();

    protected abstract List<int>[] DownIndexLists();

    private SceneObject MakePiece(SceneObject victim)
    {
        var piece = SceneObject.Instantiate(prefabPart!, victim.Transform.Position, victim.Transform.Rotation);
        // Has to be set before BuildMesh, which uses the piece's own transform to bring world
        // positions back to local space.
        piece.Transform.LocalScale = victim.Transform.LocalScale;
        return piece;
    }

    private void DropPieces()
    {
        EngineObject.Destroy(topPart);
        EngineObject.Destroy(bottomPart);
        topPart = null;
        bottomPart = null;
    }

    private void ClearPieces()
    {
        upVerts = []; upTris = []; upUVs = []; upNormals = [];
        downVerts = []; downTris = []; downUVs = []; downNormals = [];
        ResetCrossings();
    }

    private void SplitTriangles(Mesh mesh, Transform from)
    {
        var m = from.LocalToWorldMatrix;
        var plane = Plane;
        // The target's sub-meshes all flow into the same two index lists, so their division is not
        // kept in the pieces.
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var tris = mesh.GetTriangles(s);
            // An incomplete triple at the end is ignored: 7 indices give two triangles.
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                for (int c = 0; c < 3; c++)
                {
                    int i = tris[t + c];
                    triVerts[c] = Vector3.Transform(mesh.Vertices[i], m);
                    triUvs[c] = mesh.UV[i];
                    // BuildMesh reverses this with InverseTransformVector on the piece, which has
                    // the target's rotation and local scale.
                    triNormals[c] = from.TransformVector(mesh.Normals[i]);
                }
                var q0 = new CutVertex(triVerts[0], triUvs[0], triNormals[0], default);
                var q1 = new CutVertex(triVerts[1], triUvs[1], triNormals[1], default);
                var q2 = new CutVertex(triVerts[2], triUvs[2], triNormals[2], default);
                if (!TriangleSplitter.Crosses(plane, q0, q1, q2))
                {
                    if (plane.IsUp(q0.position)) AddUp(q0, q1, q2);
                    else AddDown(q0, q1, q2);
                    continue;
                }
                // The polygons are filled even when this returns false, so their triangles are
                // added below in either case.
                if (TriangleSplitter.TriIntersectionPoints(plane, q0, q1, q2, _upPolygon, _downPolygon, out var segment))
                    AddCrossing(segment);
                _downPolygon.ForEachTriangle(AddDown);
                _upPolygon.ForEachTriangle(AddUp);
            }
        }
    }

    private void AddUp(in CutVertex a, in CutVertex b, in CutVertex c) => Append(upVerts, upUVs, upNormals, upTris, a, b, c);

    private void AddDown(in CutVertex a, in CutVertex b, in CutVertex c) => Append(downVerts, downUVs, downNormals, downTris, a, b, c);

    /// <summary>
    /// Shares no vertices between triangles: with 6 vertices held, the next triangle adds three
    /// more and the indices 6, 7, 8.
    /// </summary>
    private static void Append(List<Vector3> verts, List<Vector2> uvs, List<Vector3> normals, List<int> tris,
        in CutVertex a, in CutVertex b, in CutVertex c)
    {
        foreach (var v in new[] { a, b, c })
        {
            tris.Add(verts.Count);
            verts.Add(v.position);
            uvs.Add(v.uv);
            normals.Add(v.normal);
        }
    }

    /// <summary>Appends a fan cap: the sorted loop, then its centre; top pieces wind (k, k + 1, c), bottom ones (k, c, k + 1).</summary>
    protected void AppendFan(IReadOnlyList<Vector3> loop, Vector3 center, bool top, List<int> into)
    {
        var verts = top ? upVerts : downVerts;
        var uvs = top ? upUVs : downUVs;
        var normals = top ? upNormals : downNormals;
        var normal = top ? -planeNormal : planeNormal;
        // Both sides sort by the same plane normal and get the same order; only the winding in Fan
        // differs.
        var sorted = LoopSort.SortByAngle(loop, center, planeNormal);
        sorted.Add(center);
        int j = verts.Count;
        foreach (var p in sorted)
        {
            verts.Add(p);
            uvs.Add(Vector2.Zero);
            normals.Add(normal);
        }
        // For a loop of 4 points appended at j = 12, m is 5 and the centre c is 16. The loop below
        // makes (12, 13, 16), (13, 14, 16) and (14, 15, 16), and the last call closes the ring
        // with (15, 12, 16).
        int m = sorted.Count;
        int c = j + m - 1;
        for (int k = j; k <= j + m - 3; k++) Fan(into, top, k, k + 1, c);
        Fan(into, top, j + m - 2, j, c);
    }

    private static void Fan(List<int> into, bool top, int a, int b, int c)
    {
        into.Add(a);
        // Swapping the last two indices turns the triangle over, so each cap faces the way its
        // normal points.
        if (top) { into.Add(b); into.Add(c); }
        else { into.Add(c); into.Add(b); }
    }

    private Mesh BuildMesh(SceneObject piece, List<Vector3> verts, List<Vector2> uvs, List<Vector3> normals, int capStart, List<int>[] subMeshes)
    {
        var frame = piece.Transform;
        var positions = new Vector3[verts.Count];
        var localNormals = new Vector3[verts.Count];
        for (int i = 0; i < verts.Count; i++)
        {
            positions[i] = frame.InverseTransformPoint(verts[i]);
            var n = frame.InverseTransformVector(normals[i]);
            // Only cap normals are brought to CapNormalLength; surface normals keep whatever
            // length the transforms give them.
            localNormals[i] = i >= capStart ? EMath.SafeNormalize(n, n) * CapNormalLength : n;
        }
        var mesh = new Mesh(piece.Name)
        {
            Vertices = positions,
            Normals = localNormals,
            UV = uvs.ToArray(),
            SubMeshCount = subMeshes.Length,
        };
        for (int s = 0; s < subMeshes.Length; s++) mesh.SetTriangles(subMeshes[s], s);
        mesh.RecalculateBounds();
        return mesh;
    }
}
