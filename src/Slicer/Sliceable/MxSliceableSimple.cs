using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// Cuts this object's mesh at once, on the calling thread. After a cut this object shows the negative half
/// inside <see cref="PartUp"/>, and a copy of it shows the positive half inside <see cref="PartDown"/>.
/// </summary>
public sealed class MxSliceableSimple : Behaviour, IMxSliceable
{
    public Material? SectionViewMaterial;
    private SceneObject[] _outObjectsPositive = [];
    private SceneObject[] _outObjectsNegative = [];

    public SceneObject[] OutObjectsPositive { get => _outObjectsPositive; set => _outObjectsPositive = value ?? []; }
    public SceneObject[] OutObjectsNegative { get => _outObjectsNegative; set => _outObjectsNegative = value ?? []; }

    /// <summary>
    /// When set, a cut that would leave a half with a tiny detached fleck (see <see cref="DetachedFlecks"/>)
    /// is refused like a cut that misses, so that the caller can try another plane.
    /// </summary>
    public bool RefuseDetachedFlecks { get; set; }

    /// <summary>
    /// When set, the tiny detached flecks a cut leaves in a half go to the other half, the part they were cut
    /// from, so that each half stays one piece.
    /// </summary>
    public bool MergeDetachedFlecks { get; set; }

    /// <summary>Container of the negative half made by the last successful cut.</summary>
    public SceneObject? PartUp { get; set; }

    /// <summary>Container of the positive half made by the last successful cut.</summary>
    public SceneObject? PartDown { get; set; }

    public bool Slice(Plane3 plane) => Slice(plane, null);

    /// <summary>Cuts unless the mesh box of this piece (before the cut) has a volume below <paramref name="minSize"/>.</summary>
    public bool Slice(Plane3 plane, float minSize) => Slice(plane, (float?)minSize);

    private bool Slice(Plane3 plane, float? minSize)
    {
        var filter = GetComponent<MeshFilter>();
        var renderer = GetComponent<Renderer>();
        var mesh = filter?.SharedMesh;
        if (mesh == null || renderer == null)
            throw new InvalidOperationException($"'{SceneObject.Name}' needs a MeshFilter with a mesh and a Renderer to be sliced");
        if (SectionViewMaterial == null) throw new InvalidOperationException("SectionViewMaterial == null");
        if (!CheckBounds(plane)) return false;

        var adapter = new MxSliceMeshFilterAdapter(mesh.Vertices, SceneObject);
        var dissector = new MxMeshDataDissector(mesh, plane, renderer.SharedMaterials, adapter, null);

        if (minSize.HasValue)
        {
            var size = Bounds.FromPoints(mesh.Vertices).Size;
            if (size.X * size.Y * size.Z < minSize.Value) return false;
        }

        dissector.DefaultSliceMaterial = SectionViewMaterial;
        if (dissector.Slice() != SliceResult.Sliced
            || (RefuseDetachedFlecks && (DetachedFlecks.Find(dissector.SliceResultNeg, dissector.CapsNeg.Count > 0).Count > 0
                || DetachedFlecks.Find(dissector.SliceResultPos, dissector.CapsPos.Count > 0).Count > 0)))
        {
            dissector.ReleaseHalves();
            return false;
        }

        if (MergeDetachedFlecks)
            DetachedFlecks.Merge(dissector.SliceResultNeg, dissector.CapsNeg.Count > 0, dissector.SliceResultPos, dissector.CapsPos.Count > 0);

        var original = SceneObject;
        var copy = SceneObject.Instantiate(original, Transform.Parent);
        var copyRenderer = copy.GetComponent<Renderer>()!;
        dissector.RebuildNegMesh(renderer);
        dissector.RebuildPosMesh(copyRenderer);
        // The dissector and its halves stay inside this method; their lists serve the next cut.
        dissector.ReleaseHalves();

        InvokeEvents(original, copy);

        OutObjectsNegative = [original];
        OutObjectsPositive = [copy];

        PartUp = new SceneObject("partObject");
        SetPartToCenterMesh(PartUp.Transform, Transform);
        PartDown = new SceneObject("partObject");
        SetPartToCenterMesh(PartDown.Transform, copy.Transform);
        return true;
    }

    /// <summary>
    /// Whether the plane crosses the world-aligned box spanned by the two transformed corners of the mesh box
    /// (for a rotated object that is not the object's own box). A corner on the plane counts as negative.
    /// </summary>
    public bool CheckBounds(Plane3 plane)
    {
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh == null) return false;
        var bounds = mesh.Bounds;
        var a = Transform.TransformPoint(bounds.Min);
        var b = Transform.TransformPoint(bounds.Max);
        bool first = plane.GetSide(a);
        for (int i = 1; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? a.X : b.X, (i & 2) == 0 ? a.Y : b.Y, (i & 4) == 0 ? a.Z : b.Z);
            if (plane.GetSide(corner) != first) return true;
        }
        return false;
    }

    /// <summary>Puts <paramref name="holder"/> at the world centre of <paramref name="trPart"/>'s mesh box and hangs the part under it, keeping its world pose.</summary>
    public void SetPartToCenterMesh(Transform holder, Transform trPart)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(trPart);
        var mesh = trPart.SceneObject.GetComponent<MeshFilter>()?.SharedMesh;
        // The cut meshes come with their box around all vertices.
        var centre = mesh == null ? Vector3.Zero : mesh.Bounds.Center;
        holder.Position = trPart.TransformPoint(centre);
        trPart.SetParent(holder, true);
    }

    public void InvokeEvents(SceneObject original, SceneObject duplicate)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(duplicate);
        foreach (var listener in original.GetComponents<IMxObjectSlicedEvent>())
            listener.ObjectSliced(original, original, duplicate);
    }
}
