using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

/// <summary>
/// The last step of a chain of cuts: each tiny detached fleck still left in a part goes to the neighbouring
/// part it touches. One cut hands its own flecks to its other half, but a later cut can split a piece made by
/// an earlier one so that a bit of it touches neither half, only a third part across the earlier cut face.
/// </summary>
public static class StrayFlecks
{
    /// <summary>
    /// Moves every fleck (see <see cref="DetachedFlecks"/>; pieces holding some cut face drawn with
    /// <paramref name="capMaterial"/> or one of its inside colours) of the given parts into the part that shares
    /// the most cut face with it, else into the first part it touches. One touching no other part stays: a small
    /// shell of the model floating on its own, which a cut went through and which went whole into one part.
    /// Decisions are made on the parts as they come, in list order, so the same parts always end the same. A
    /// changed part gets a new mesh. Returns how many flecks moved.
    /// </summary>
    public static int Merge(IReadOnlyList<MeshFilter> parts, Material capMaterial, double share = DetachedFlecks.DefaultShare)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(capMaterial);
        var surfaces = new List<Surface>(parts.Count);
        foreach (var filter in parts)
        {
            var surface = Surface.Of(filter, capMaterial);
            if (surface != null) surfaces.Add(surface);
        }

        var moves = new List<(Surface From, DetachedFlecks.Piece Fleck, Surface To)>();
        foreach (var from in surfaces)
        {
            if (!from.Cap.Any(c => c)) continue;
            foreach (var fleck in DetachedFlecks.Find(from.Vertices, from.SubMeshes, share, from.Cap))
            {
                var to = Neighbour(surfaces, from, fleck);
                if (to != null) moves.Add((from, fleck, to));
            }
        }
        if (moves.Count == 0) return 0;

        var edits = new Dictionary<Surface, Edit>();
        Edit EditOf(Surface s) => edits.TryGetValue(s, out var e) ? e : edits[s] = new Edit(s);
        foreach (var (from, fleck, _) in moves) EditOf(from).Remove(fleck);
        foreach (var (from, fleck, to) in moves) EditOf(to).Append(from, fleck);
        foreach (var surface in surfaces)
            if (edits.TryGetValue(surface, out var edit)) edit.Write();
        return moves.Count;
    }

    // The part sharing the most cut-face area with the fleck, else the first one it touches at all.
    private static Surface? Neighbour(List<Surface> surfaces, Surface from, DetachedFlecks.Piece fleck)
    {
        var worldMin = new Vector3(float.MaxValue);
        var worldMax = new Vector3(float.MinValue);
        foreach (var corner in Corners(fleck.Min, fleck.Max))
        {
            var p = Vector3.Transform(corner, from.ToWorld);
            worldMin = Vector3.Min(worldMin, p);
            worldMax = Vector3.Max(worldMax, p);
        }
        Surface? best = null, touched = null;
        float bestArea = 0f;
        foreach (var to in surfaces)
        {
            if (ReferenceEquals(to, from)) continue;
            var slack = new Vector3(to.WorldReach);
            if (!BoxesOverlap(worldMin - slack, worldMax + slack, to.WorldMin, to.WorldMax)) continue;
            var (vertices, moved) = InFrameOf(from, fleck, to);
            float area = SharedCapArea(vertices, moved, from, to);
            if (area > bestArea)
            {
                bestArea = area;
                best = to;
            }
            if (touched == null && DetachedFlecks.Touch(vertices, moved, to.Whole, to.Reach)) touched = to;
        }
        return best ?? touched;
    }

    // The part's own vertices followed by the fleck's, carried into its frame, and the fleck as a piece of that list.
    private static (Vector3[] Vertices, DetachedFlecks.Piece Fleck) InFrameOf(Surface from, DetachedFlecks.Piece fleck, Surface to)
    {
        var toLocal = from.ToWorld * to.FromWorld;
        int offset = to.Vertices.Length;
        var vertices = new Vector3[offset + from.Vertices.Length];
        Array.Copy(to.Vertices, vertices, offset);
        var triangles = new int[fleck.Triangles.Length];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < triangles.Length; i++)
        {
            int v = fleck.Triangles[i];
            var p = Vector3.Transform(from.Vertices[v], toLocal);
            vertices[offset + v] = p;
            triangles[i] = offset + v;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return (vertices, fleck with { Triangles = triangles, Min = min, Max = max });
    }

    // Area of the fleck's cut faces whose centres lie on a cut face of the other part.
    private static float SharedCapArea(Vector3[] vertices, DetachedFlecks.Piece fleck, Surface from, Surface to)
    {
        float area = 0f;
        float reach2 = to.Reach * to.Reach;
        for (int k = 0; k < fleck.SubMesh.Length; k++)
        {
            if (!from.Cap[fleck.SubMesh[k]]) continue;
            Vector3 a = vertices[fleck.Triangles[3 * k]], b = vertices[fleck.Triangles[3 * k + 1]], c = vertices[fleck.Triangles[3 * k + 2]];
            var centre = (a + b + c) / 3f;
            if (OnCap(to, centre, reach2)) area += 0.5f * Vector3.Cross(b - a, c - a).Length();
        }
        return area;
    }

    private static bool OnCap(Surface part, Vector3 p, float reach2)
    {
        for (int s = 0; s < part.SubMeshes.Length; s++)
        {
            if (!part.Cap[s]) continue;
            var t = part.SubMeshes[s];
            for (int k = 0; k + 2 < t.Length; k += 3)
            {
                Vector3 a = part.Vertices[t[k]], b = part.Vertices[t[k + 1]], c = part.Vertices[t[k + 2]];
                var lo = Vector3.Min(a, Vector3.Min(b, c));
                var hi = Vector3.Max(a, Vector3.Max(b, c));
                if (Vector3.DistanceSquared(p, Vector3.Clamp(p, lo, hi)) > reach2) continue;
                if (Vector3.DistanceSquared(p, DetachedFlecks.ClosestOnTriangle(p, a, b, c)) <= reach2) return true;
            }
        }
        return false;
    }

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        for (int i = 0; i < 8; i++)
            yield return new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
    }

    private static bool BoxesOverlap(Vector3 aMin, Vector3 aMax, Vector3 bMin, Vector3 bMax) =>
        aMin.X <= bMax.X && bMin.X <= aMax.X && aMin.Y <= bMax.Y && bMin.Y <= aMax.Y && aMin.Z <= bMax.Z && bMin.Z <= aMax.Z;

    /// <summary>One part as read before any fleck moves: its mesh in its own frame and where that frame is.</summary>
    private sealed class Surface
    {
        public required MeshFilter Filter { get; init; }
        public required Renderer Renderer { get; init; }
        public required Mesh Mesh { get; init; }
        public required Vector3[] Vertices { get; init; }
        public required int[][] SubMeshes { get; init; }
        public required bool[] Cap { get; init; }
        public required Matrix4x4 ToWorld { get; init; }
        public required Matrix4x4 FromWorld { get; init; }
        public required DetachedFlecks.Piece Whole { get; init; }
        public required float Reach { get; init; }
        public required float WorldReach { get; init; }
        public required Vector3 WorldMin { get; init; }
        public required Vector3 WorldMax { get; init; }

        public static Surface? Of(MeshFilter filter, Material capMaterial)
        {
            var mesh = filter.SharedMesh;
            var renderer = filter.SceneObject.GetComponent<Renderer>();
            if (mesh == null || renderer == null || mesh.VertexCount == 0) return null;
            var toWorld = filter.Transform.LocalToWorldMatrix;
            if (!Matrix4x4.Invert(toWorld, out var fromWorld)) return null;
            var materials = renderer.SharedMaterials;
            var subMeshes = Enumerable.Range(0, mesh.SubMeshCount).Select(mesh.GetTriangles).ToArray();
            var cap = Enumerable.Range(0, subMeshes.Length)
                .Select(s => s < materials.Length && MxMeshDataEditor.IsCapMaterial(materials[s], capMaterial)).ToArray();
            var all = subMeshes.SelectMany(t => t).ToArray();
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (int v in all)
            {
                min = Vector3.Min(min, mesh.Vertices[v]);
                max = Vector3.Max(max, mesh.Vertices[v]);
            }
            if (all.Length == 0) return null;
            var worldMin = new Vector3(float.MaxValue);
            var worldMax = new Vector3(float.MinValue);
            foreach (var corner in Corners(min, max))
            {
                var p = Vector3.Transform(corner, toWorld);
                worldMin = Vector3.Min(worldMin, p);
                worldMax = Vector3.Max(worldMax, p);
            }
            float reach = 1e-3f * Vector3.Distance(min, max);
            return new Surface
            {
                Filter = filter,
                Renderer = renderer,
                Mesh = mesh,
                Vertices = mesh.Vertices,
                SubMeshes = subMeshes,
                Cap = cap,
                ToWorld = toWorld,
                FromWorld = fromWorld,
                Whole = new DetachedFlecks.Piece(all, new int[all.Length / 3], new int[all.Length / 3], 0, min, max),
                Reach = reach,
                WorldReach = 1e-3f * Vector3.Distance(worldMin, worldMax),
                WorldMin = worldMin,
                WorldMax = worldMax,
            };
        }
    }

    /// <summary>The new mesh of one part: its triangles less the flecks it gives away, plus those it takes.</summary>
    private sealed class Edit
    {
        private readonly Surface _part;
        private readonly HashSet<(int SubMesh, int Start)> _removed = [];
        private readonly List<Material> _materials;
        private readonly List<List<int>> _subMeshes = [];
        private readonly List<Vector3> _vertices;
        private readonly List<Vector3>? _normals;
        private readonly List<Vector4>? _tangents;
        private readonly List<Color>? _colors;
        private readonly List<Color32>? _colors32;
        private readonly List<Vector2>?[] _uv = new List<Vector2>?[4];
        private readonly List<BoneWeight>? _boneWeights;

        public Edit(Surface part)
        {
            _part = part;
            var mesh = part.Mesh;
            int n = mesh.VertexCount;
            _materials = [.. part.Renderer.SharedMaterials];
            _vertices = [.. mesh.Vertices];
            _normals = Present(mesh.Normals, n);
            _tangents = Present(mesh.Tangents, n);
            _colors = mesh.HasFloatColors ? Present(mesh.Colors, n) : null;
            _colors32 = mesh.HasColors32 ? Present(mesh.Colors32, n) : null;
            for (int c = 0; c < 4; c++) _uv[c] = Present(mesh.GetUV(c), n);
            _boneWeights = Present(mesh.BoneWeights, n);
        }

        private static List<T>? Present<T>(T[] stream, int count) => stream.Length == count && count > 0 ? [.. stream] : null;

        public void Remove(DetachedFlecks.Piece fleck)
        {
            for (int k = 0; k < fleck.SubMesh.Length; k++) _removed.Add((fleck.SubMesh[k], fleck.Start[k]));
        }

        /// <summary>Takes the fleck of <paramref name="from"/> into this part's frame and sub-meshes.</summary>
        public void Append(Surface from, DetachedFlecks.Piece fleck)
        {
            var toLocal = from.ToWorld * _part.FromWorld;
            var normalMatrix = Matrix4x4.Invert(toLocal, out var inverse) ? Matrix4x4.Transpose(inverse) : toLocal;
            bool mirrored = toLocal.GetDeterminant() < 0;
            var source = from.Mesh;
            var copies = new Dictionary<int, int>();
            for (int k = 0; k < fleck.SubMesh.Length; k++)
            {
                var list = SubMeshFor(from.Renderer.SharedMaterials, fleck.SubMesh[k]);
                // Positions carried over keep their turn in the world, mirrored frame or not; only a tangent's
                // handedness flips with a mirroring.
                for (int c = 0; c < 3; c++)
                {
                    int v = fleck.Triangles[3 * k + c];
                    if (!copies.TryGetValue(v, out int copy))
                    {
                        copies[v] = copy = _vertices.Count;
                        _vertices.Add(Vector3.Transform(source.Vertices[v], toLocal));
                        if (_normals != null)
                        {
                            var n = Vector3.TransformNormal(Take(source.Normals, v), normalMatrix);
                            _normals.Add(n == Vector3.Zero ? n : Vector3.Normalize(n));
                        }
                        if (_tangents != null)
                        {
                            var t = Take(source.Tangents, v);
                            var d = Vector3.TransformNormal(new Vector3(t.X, t.Y, t.Z), toLocal);
                            _tangents.Add(d == Vector3.Zero ? t : new Vector4(Vector3.Normalize(d), mirrored ? -t.W : t.W));
                        }
                        _colors?.Add(Take(source.Colors, v));
                        _colors32?.Add(Take(source.Colors32, v));
                        for (int channel = 0; channel < 4; channel++) _uv[channel]?.Add(Take(source.GetUV(channel), v));
                        _boneWeights?.Add(Take(source.BoneWeights, v));
                    }
                    list.Add(copy);
                }
            }
        }

        private static T Take<T>(T[] stream, int v) where T : struct => v < stream.Length ? stream[v] : default;

        // The appended triangles of the sub-mesh drawn with the fleck's material, a new one when this part has none.
        private List<int> SubMeshFor(Material[] fromMaterials, int subMesh)
        {
            var material = subMesh < fromMaterials.Length ? fromMaterials[subMesh] : null;
            int index = material == null ? Math.Min(subMesh, _part.SubMeshes.Length - 1) : _materials.IndexOf(material);
            if (index < 0)
            {
                // Past every sub-mesh there is; a short material list is padded the way the renderer reads it.
                index = Math.Max(_materials.Count, Math.Max(_part.SubMeshes.Length, _subMeshes.Count));
                while (_materials.Count < index) _materials.Add(_materials.Count > 0 ? _materials[^1] : material!);
                _materials.Add(material!);
            }
            while (_subMeshes.Count <= index) _subMeshes.Add([]);
            return _subMeshes[index];
        }

        /// <summary>Writes a new mesh for the part, without the vertices nothing uses any more.</summary>
        public void Write()
        {
            int count = Math.Max(_part.SubMeshes.Length, _subMeshes.Count);
            var triangles = new List<int>[count];
            var used = new bool[_vertices.Count];
            for (int s = 0; s < count; s++)
            {
                var list = triangles[s] = [];
                if (s < _part.SubMeshes.Length)
                {
                    var original = _part.SubMeshes[s];
                    for (int t = 0; t + 2 < original.Length; t += 3)
                        if (!_removed.Contains((s, t))) list.AddRange([original[t], original[t + 1], original[t + 2]]);
                }
                if (s < _subMeshes.Count) list.AddRange(_subMeshes[s]);
                foreach (int v in list) used[v] = true;
            }
            var index = new int[_vertices.Count];
            int kept = 0;
            for (int v = 0; v < used.Length; v++) index[v] = used[v] ? kept++ : -1;

            var mesh = _part.Mesh.Clone();
            mesh.Vertices = Keep(_vertices, used, kept);
            if (_normals != null) mesh.Normals = Keep(_normals, used, kept);
            if (_tangents != null) mesh.Tangents = Keep(_tangents, used, kept);
            if (_colors != null) mesh.Colors = Keep(_colors, used, kept);
            if (_colors32 != null) mesh.Colors32 = Keep(_colors32, used, kept);
            for (int c = 0; c < 4; c++)
                if (_uv[c] is { } uv) mesh.SetUV(c, Keep(uv, used, kept));
            if (_boneWeights != null) mesh.BoneWeights = Keep(_boneWeights, used, kept);
            mesh.SubMeshCount = count;
            for (int s = 0; s < count; s++) mesh.SetTriangles(triangles[s].Select(v => index[v]).ToArray(), s);
            _part.Filter.SharedMesh = mesh;
            if (_materials.Count > _part.Renderer.SharedMaterials.Length) _part.Renderer.SharedMaterials = [.. _materials];
        }

        private static T[] Keep<T>(List<T> stream, bool[] used, int kept)
        {
            var result = new T[kept];
            int k = 0;
            for (int v = 0; v < used.Length; v++)
                if (used[v]) result[k++] = stream[v];
            return result;
        }
    }
}
