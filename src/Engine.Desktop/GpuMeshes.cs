/*
 * Keeps engine meshes uploaded to the GPU and hands out their raylib copies. Get is the way in:
 * for a new mesh or a changed version it settles the normals, cuts each sub-mesh with Chunks,
 * sends the pieces through Upload and caches the result. The returned arrays belong to the cache,
 * so a later Get for a changed mesh, or Dispose, unloads what they refer to. Uploading and
 * unloading need raylib's graphics context to be open.
 */
using System.Numerics;
using Raylib_cs;
using Mesh = Trelis.Engine.Rendering.Mesh;

namespace Trelis.Engine.Desktop;

/// <summary>
/// GPU copies of the engine's meshes: one or more raylib meshes per sub-mesh, since raylib indices are 16-bit.
/// A sub-mesh whose triangles use more than 65,535 vertices is cut into chunks that each stay below that.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>
    /// Local indices then run from 0 to 65,534, which a ushort holds.
    /// </summary>
    internal const int MaxChunkVertices = 65535;

    /// <summary>
    /// Keyed by object identity, so meshes with equal contents get separate entries; an entry keeps
    /// its mesh reachable until Dispose.
    /// </summary>
    private readonly Dictionary<Mesh, (int version, Raylib_cs.Mesh[][] subMeshes)> _uploaded = new(ReferenceEqualityComparer.Instance);

    /// <summary>Chunks of each sub-mesh, uploaded on first use and again after the mesh changes.</summary>
    public Raylib_cs.Mesh[][] Get(Mesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var e))
        {
            if (e.version == mesh.Version) return e.subMeshes;
            Free(e.subMeshes);
        }
        var subs = new Raylib_cs.Mesh[mesh.SubMeshCount][];
        // Computed for the whole mesh before it is cut, so a vertex repeated in two chunks has one
        // normal and shading shows no seam there.
        var normals = mesh.Normals.Length == mesh.VertexCount ? mesh.Normals : SmoothNormals(mesh);
        for (int s = 0; s < subs.Length; s++)
            subs[s] = Chunks(mesh.GetTriangles(s), MaxChunkVertices).Select(c => Upload(mesh, normals, c)).ToArray();
        _uploaded[mesh] = (mesh.Version, subs);
        return subs;
    }

    /// <summary>Splits a triangle list into runs of whole triangles that each touch at most <paramref name="maxVertices"/> vertices.</summary>
    internal static List<(int[] vertices, ushort[] indices)> Chunks(int[] triangles, int maxVertices)
    {
        var result = new List<(int[], ushort[])>();
        var map = new Dictionary<int, ushort>();
        var verts = new List<int>();
        var idx = new List<ushort>();
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            // With a limit of 4, triangles 0 1 2 and 2 1 3 fill a chunk; 3 4 5 brings two fresh
            // vertices, 4 + 2 > 4, so it starts the next chunk, where vertex 3 is repeated as
            // local index 0.
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (!map.ContainsKey(triangles[t + k])) fresh++;
            if (verts.Count + fresh > maxVertices)
            {
                result.Add((verts.ToArray(), idx.ToArray()));
                map.Clear(); verts.Clear(); idx.Clear();
            }
            for (int k = 0; k < 3; k++)
            {
                int v = triangles[t + k];
                if (!map.TryGetValue(v, out var local))
                {
                    local = (ushort)verts.Count;
                    map[v] = local;
                    verts.Add(v);
                }
                idx.Add(local);
            }
        }
        // An empty triangle list gives no chunks, yet its sub-mesh keeps its place in Get's
        // result.
        if (idx.Count > 0) result.Add((verts.ToArray(), idx.ToArray()));
        return result;
    }

    private static Raylib_cs.Mesh Upload(Mesh src, Vector3[] normals, (int[] vertices, ushort[] indices) chunk)
    {
        // The counts come first because the Alloc calls size their buffers from them.
        var m = new Raylib_cs.Mesh { VertexCount = chunk.vertices.Length, TriangleCount = chunk.indices.Length / 3 };
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var pos = src.Vertices;
        var uv = src.UV;
        var colors = src.HasColors32 || src.HasFloatColors ? src.Colors32 : null;
        if (colors != null) m.AllocColors();
        var vs = m.VerticesAs<Vector3>();
        var ns = m.NormalsAs<Vector3>();
        var ts = m.TexCoordsAs<Vector2>();
        var cs = colors != null ? m.ColorsAs<Color32>() : default;
        for (int i = 0; i < chunk.vertices.Length; i++)
        {
            int v = chunk.vertices[i];
            vs[i] = pos[v];
            ns[i] = normals[v];
            ts[i] = uv.Length == pos.Length ? uv[v] : Vector2.Zero;
            if (colors != null) cs[i] = colors[v];
        }
        chunk.indices.CopyTo(m.IndicesAs<ushort>());
        // Writes the GPU buffer ids into m, so the copy returned must be taken afterwards.
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var v = mesh.Vertices;
        var n = new Vector3[v.Length];
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            var t = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                // The cross product's length is twice the triangle's area, so larger faces weigh
                // more in the sum.
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                n[t[i]] += face; n[t[i + 1]] += face; n[t[i + 2]] += face;
            }
        }
        // A zero sum, as for a vertex in no triangle, would normalise to NaN, so it points up
        // instead.
        for (int i = 0; i < n.Length; i++) n[i] = n[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(n[i]);
        return n;
    }

    private static void Free(Raylib_cs.Mesh[][] subs)
    {
        foreach (var s in subs)
            foreach (var m in s) Raylib.UnloadMesh(m);
    }

    public void Dispose()
    {
        foreach (var (_, subs) in _uploaded.Values) Free(subs);
        _uploaded.Clear();
    }
}
