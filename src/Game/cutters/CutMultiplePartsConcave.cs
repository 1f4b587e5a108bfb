using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game.Cutters;

/// <summary>
/// Cuts a target's mesh by a plane into connected pieces, each its own object with a capped cut face, and can
/// repeat such cuts until a number of pieces is reached. Nothing starts it by itself.
/// </summary>
public sealed partial class CutMultiplePartsConcave : Behaviour
{
    public Vector3 planeNormal;
    public Vector3 planePoint;
    public Vector4 planeTangent;
    public Renderer? targetRenderer;

    /// <summary>Source of random cut directions; the shared one when unset.</summary>
    public Rng? random;

    /// <summary>The working state of the last cut: its pieces stay here until the next cut.</summary>
    public ConnectedPieceCut? lastCut;

    public ListPooler listPooler = new();

    public List<List<Vector3>> upVerts => lastCut?.up.Verts ?? [];
    public List<OrderedHashSet<Vector3>> uphashVerts => lastCut?.up.HashVerts ?? [];
    public List<ProtoMesh> upTris => lastCut?.up.Tris ?? [];
    public List<List<Vector2>> upUVs => lastCut?.up.UVs ?? [];
    public List<List<Vector3>> upNormals => lastCut?.up.Normals ?? [];
    public List<List<Vector4>> upTangents => lastCut?.up.Tangents ?? [];
    public List<List<Vector3>> downVerts => lastCut?.down.Verts ?? [];
    public List<OrderedHashSet<Vector3>> downhashVerts => lastCut?.down.HashVerts ?? [];
    public List<ProtoMesh> downTris => lastCut?.down.Tris ?? [];
    public List<List<Vector2>> downUVs => lastCut?.down.UVs ?? [];
    public List<List<Vector3>> downNormals => lastCut?.down.Normals ?? [];
    public List<List<Vector4>> downTangents => lastCut?.down.Tangents ?? [];
    public List<Edge> centerEdges => lastCut?.centerEdges ?? [];

    private Rng Random => random ?? Rng.Shared;

    protected override void Start() => listPooler = new ListPooler();

    /// <summary>One cut by a random direction through <paramref name="trPlane"/>'s position, without size limits.</summary>
    public List<SceneObject> CutMesh1Slice(SceneObject target, Transform trPlane, Material matCut) =>
        CutMesh(target, trPlane, matCut, -2147483648.0f, 2147483648.0f, 100, true);

    /// <summary>
    /// One cut of <paramref name="target"/>. Returns the new piece objects (those on the normal's side first), or an
    /// empty list, with nothing created, when the cut is refused.
    /// </summary>
    public List<SceneObject> CutMesh(SceneObject target, Transform trPlane, Material matCut, float minSize, float maxSize, int maxPart, bool isRandomDirection)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(trPlane);
        ArgumentNullException.ThrowIfNull(matCut);

        planeNormal = isRandomDirection ? Random.OnUnitSphere() : Vector3.Normalize(trPlane.Forward);
        planePoint = trPlane.Position;
        planeTangent = new Vector4(trPlane.Right, 1f);
        var cut = new ConnectedPieceCut(new CutPlane(planeNormal, planePoint), planeTangent);
        lastCut = cut;
        listPooler = cut.listPooler;

        var holder = target.GetComponentInChildren<MeshFilter>();
        targetRenderer = target.GetComponentInChildren<Renderer>();
        if (holder?.SharedMesh is not Mesh mesh || targetRenderer is null)
        {
            Log.Warning($"'{target.Name}' cannot be cut: it needs a mesh holder and a renderer");
            return [];
        }
        // Positions through the holder's own transform: the mesh of a piece sits on a child of the piece.
        var source = SourceMesh.Read(mesh, SourceMesh.ToWorld(mesh, holder.Transform), holder.Transform.TransformDirection);
        if (source is null) return [];

        cut.AddSource(source);
        if (cut.RefusalReason(maxPart) is not null) return [];

        cut.up.CreateBodyTris();
        cut.down.CreateBodyTris();
        var loops = cut.GroupConnectedCenterVerts();
        cut.CreateHullMeshFromEdgeLoop(cut.up, loops, trPlane, top: true);
        cut.CreateHullMeshFromEdgeLoop(cut.down, loops, trPlane, top: false);

        if (!PartSizeInRange(cut.up, minSize, maxSize) || !PartSizeInRange(cut.down, minSize, maxSize))
            return [];

        // A target without children is its own reference frame.
        var trTarget = target.Transform.ChildCount > 0 ? target.Transform.GetChild(0) : target.Transform;
        var made = CreateFinalGameObjects(cut.up, matCut, trTarget);
        made.AddRange(CreateFinalGameObjects(cut.down, matCut, trTarget));
        return made;
    }

    private static bool PartSizeInRange(PieceSide side, float minSize, float maxSize)
    {
        _ = maxSize; // only the lower bound is enforced
        for (int k = 0; k < side.Count; k++)
        {
            float volume = ConnectedPieceCut.WorldBoundVolume(side.Verts[k]);
            Log.Info("size part :" + volume);
            if (!(volume >= minSize)) return false;
        }
        return true;
    }

    private List<SceneObject> CreateFinalGameObjects(PieceSide side, Material matCut, Transform trTarget)
    {
        var made = new List<SceneObject>();
        var bodyMaterial = targetRenderer?.SharedMaterial ?? matCut;
        for (int k = 0; k < side.Count; k++)
        {
            var part = new SceneObject("part");
            part.Transform.LocalScale = trTarget.LocalScale;
            part.Transform.Rotation = trTarget.Rotation;
            var filter = part.AddComponent<MeshFilter>();
            var renderer = part.AddComponent<MeshRenderer>();
            var parentPart = new SceneObject("parentPart");

            var mesh = ConnectedPieceCut.BuildPieceMesh(side, k, part.Transform, 2);
            filter.SharedMesh = mesh;
            renderer.SharedMaterials = [bodyMaterial, matCut];

            parentPart.Transform.Position = part.Transform.TransformPoint(mesh.Bounds.Center);
            part.Transform.SetParent(parentPart.Transform, true);
            side.RecycleIndexLists(k);
            made.Add(parentPart);
        }
        return made;
    }

    /// <summary>x × y × z of the size of the mesh's bounding box.</summary>
    public static float VolumeBoundMesh(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        return size.X * size.Y * size.Z;
    }

    public static bool MeshSizeInrange(Mesh mesh, float minSize, float maxSize)
    {
        _ = maxSize;
        return minSize <= VolumeBoundMesh(mesh);
    }

    /// <summary>Moves the last entry into slot <paramref name="k"/> and drops the last slot; order is not kept.</summary>
    public static void MyRemoveAt<T>(List<T> list, int k)
    {
        int last = list.Count - 1;
        list[k] = list[last];
        list.RemoveAt(last);
    }
}
