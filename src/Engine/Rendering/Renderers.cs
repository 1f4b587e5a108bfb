using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Rendering;

/// <summary>Holds the mesh an object shows; <see cref="Mesh"/> gives the object its own copy on first use.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;
    private bool _ownsMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { _sharedMesh = value; _ownsMesh = false; }
    }

    /// <summary>This object's own mesh: copied from the shared one the first time it is asked for.</summary>
    public Mesh Mesh
    {
        get
        {
            if (_sharedMesh is null) { _sharedMesh = new Mesh(); _ownsMesh = true; }
            else if (!_ownsMesh) { _sharedMesh = _sharedMesh.Clone(); _ownsMesh = true; }
            return _sharedMesh;
        }
        set { _sharedMesh = value; _ownsMesh = true; }
    }

    // A copy of an object shares the mesh until it asks for its own.
    internal override void ResetCopiedState() => _ownsMesh = false;
}

/// <summary>Draws something with a list of materials, one per sub-mesh.</summary>
public abstract class Renderer : Component
{
    private Material[] _sharedMaterials = [];
    private bool _ownsMaterials;

    public bool Enabled { get; set; } = true;

    /// <summary>Sorting hint inside the transparent pass.</summary>
    public int SortingOrder { get; set; }

    /// <summary>
    /// Drawn after the other meshes and over them, whatever lies in front of it; canvases nearer the camera
    /// still cover it.
    /// </summary>
    public bool DrawOnTop { get; set; }

    public Material[] SharedMaterials
    {
        get => (Material[])_sharedMaterials.Clone();
        set { _sharedMaterials = value is null ? [] : (Material[])value.Clone(); _ownsMaterials = false; }
    }

    public Material? SharedMaterial
    {
        get => _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        set
        {
            if (value is null) { _sharedMaterials = []; return; }
            if (_sharedMaterials.Length == 0) _sharedMaterials = [value];
            else { _sharedMaterials = (Material[])_sharedMaterials.Clone(); _sharedMaterials[0] = value; }
        }
    }

    /// <summary>This renderer's own material instances, copied from the shared ones the first time.</summary>
    public Material[] Materials
    {
        get
        {
            EnsureOwnMaterials();
            return (Material[])_sharedMaterials.Clone();
        }
        set { _sharedMaterials = value is null ? [] : (Material[])value.Clone(); _ownsMaterials = true; }
    }

    public Material? Material
    {
        get
        {
            EnsureOwnMaterials();
            return _sharedMaterials.Length > 0 ? _sharedMaterials[0] : null;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterials = true;
        }
    }

    /// <summary>Materials as drawn, without copying.</summary>
    public ReadOnlySpan<Material> DrawMaterials => _sharedMaterials;

    private void EnsureOwnMaterials()
    {
        if (_ownsMaterials) return;
        _sharedMaterials = Array.ConvertAll(_sharedMaterials, m => m is null ? null! : new Material(m));
        _ownsMaterials = true;
    }

    public bool IsVisible => Enabled && !IsDestroyed && SceneObject.IsLive;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The mesh to draw this frame, in the object's local space.</summary>
    public abstract Mesh? DrawMesh { get; }

    internal override void ResetCopiedState() => _ownsMaterials = false;

    protected static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var min = local.Min;
        var max = local.Max;
        var b = new Bounds(Vector3.Transform(local.Center, m), Vector3.Zero);
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            b.Encapsulate(Vector3.Transform(c, m));
        }
        return b;
    }
}

public sealed class MeshRenderer : Renderer
{
    public override Mesh? DrawMesh => SceneObject.GetComponent<MeshFilter>()?.SharedMesh;

    public override Bounds Bounds
    {
        get
        {
            var mesh = DrawMesh;
            return mesh is null ? new Bounds(Transform.Position, Vector3.Zero) : TransformBounds(mesh.Bounds, Transform.LocalToWorldMatrix);
        }
    }
}

/// <summary>Draws a mesh deformed by bones (linear blend skinning of the bind poses).</summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    private Mesh? _baked;

    public Mesh? SharedMesh { get; set; }
    public Transform[] Bones { get; set; } = [];
    public Transform? RootBone { get; set; }

    public override Mesh? DrawMesh
    {
        get
        {
            if (SharedMesh is null) return null;
            _baked ??= new Mesh(SharedMesh.Name + " (posed)");
            BakeMesh(_baked);
            return _baked;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var m = DrawMesh;
            return m is null ? new Bounds(Transform.Position, Vector3.Zero) : TransformBounds(m.Bounds, Transform.LocalToWorldMatrix);
        }
    }

    /// <summary>Writes the mesh in its current pose, in this object's local space, into <paramref name="into"/>.</summary>
    public void BakeMesh(Mesh into)
    {
        ArgumentNullException.ThrowIfNull(into);
        var src = SharedMesh;
        if (src is null) { into.Clear(); return; }
        var weights = src.BoneWeights;
        var binds = src.Bindposes;
        var verts = src.Vertices;
        var normals = src.Normals;
        var outV = new Vector3[verts.Length];
        var outN = normals.Length == verts.Length ? new Vector3[verts.Length] : [];
        bool skinned = weights.Length == verts.Length && binds.Length > 0 && Bones.Length > 0;
        Matrix4x4[] skin = [];
        if (skinned)
        {
            var toLocal = Transform.WorldToLocalMatrix;
            skin = new Matrix4x4[Math.Min(binds.Length, Bones.Length)];
            for (int i = 0; i < skin.Length; i++)
                skin[i] = Bones[i] is null ? Matrix4x4.Identity : binds[i] * Bones[i].LocalToWorldMatrix * toLocal;
        }
        for (int i = 0; i < verts.Length; i++)
        {
            if (!skinned) { outV[i] = verts[i]; if (outN.Length > 0) outN[i] = normals[i]; continue; }
            var w = weights[i];
            Vector3 p = Vector3.Zero, n = Vector3.Zero;
            Accumulate(skin, w.BoneIndex0, w.Weight0, verts[i], normals, i, ref p, ref n);
            Accumulate(skin, w.BoneIndex1, w.Weight1, verts[i], normals, i, ref p, ref n);
            Accumulate(skin, w.BoneIndex2, w.Weight2, verts[i], normals, i, ref p, ref n);
            Accumulate(skin, w.BoneIndex3, w.Weight3, verts[i], normals, i, ref p, ref n);
            outV[i] = p;
            if (outN.Length > 0) outN[i] = EMath.SafeNormalize(n, normals[i]);
        }
        into.Clear();
        into.Name = src.Name;
        into.Vertices = outV;
        into.Normals = outN;
        into.UV = src.UV;
        if (src.HasColors32) into.Colors32 = src.Colors32;
        else if (src.HasFloatColors) into.Colors = src.Colors;
        into.SubMeshCount = src.SubMeshCount;
        for (int s = 0; s < src.SubMeshCount; s++) into.SetTriangles(src.GetTriangles(s), s);
    }

    private static void Accumulate(Matrix4x4[] skin, int bone, float weight, Vector3 v, Vector3[] normals, int i, ref Vector3 p, ref Vector3 n)
    {
        if (weight == 0f || (uint)bone >= (uint)skin.Length) return;
        p += Vector3.Transform(v, skin[bone]) * weight;
        if (normals.Length > i) n += Vector3.TransformNormal(normals[i], skin[bone]) * weight;
    }

    internal override void ResetCopiedState()
    {
        base.ResetCopiedState();
        _baked = null;
    }
}
