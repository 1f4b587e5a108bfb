using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Trelis.Engine;

namespace Trelis.ObjectSlicer;

public sealed partial class MxMeshDataEditor
{
    /// <summary>Closes this side: one cap per loop of cut edges, appended as one sub-mesh per inside colour (just <paramref name="capMaterial"/>'s for most models).</summary>
    public List<PolyMeshData> CapSlice(Material? capMaterial)
    {
        var loops = GetEdgeLoops(out bool closed);
        var result = new List<PolyMeshData>(loops.Count);
        var polys = CapPolygons.Build(_meshData, loops, _planeLocal.Normal, _adapter);
        CapsSound = closed;
        foreach (var poly in polys)
            if (poly.Created) result.Add(poly.GetMeshData());

        if (result.Count > 0) AddCapsInInsideColors(result, polys, capMaterial);
        return result;
    }

    /// <summary>
    /// Closes this side with the caps of the other side of the same cut, turned round: the same corners and
    /// triangles in the opposite winding, normals reversed, texture coordinates from this side's view of the
    /// plane. Only for two halves that share their cut vertices, whose cross-sections are then identical;
    /// the two cut faces then match triangle for triangle. <paramref name="otherCapStart"/> is where the
    /// other side's caps begin among its vertices.
    /// </summary>
    internal List<PolyMeshData> CapSliceMirroring(MxMeshDataEditor other, int otherCapStart, List<PolyMeshData> otherCaps, Material? capMaterial)
    {
        var result = new List<PolyMeshData>(otherCaps.Count);
        var rotation = EMath.FromToRotation(_planeLocal.Normal, Vector3.UnitZ);
        int next = otherCapStart;
        foreach (var cap in otherCaps)
        {
            int count = cap.vertices.Length;
            var points = new Vector2[count];
            var normals = new Vector3[count];
            for (int k = 0; k < count; k++)
            {
                var p = Vector3.Transform(_adapter.GetWorldPos(other._meshData, next + k), rotation);
                points[k] = new Vector2(p.X, p.Y);
                normals[k] = -cap.normals[k];
            }
            next += count;

            var triangles = new int[cap.triangles.Length];
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                triangles[t] = cap.triangles[t];
                triangles[t + 1] = cap.triangles[t + 2];
                triangles[t + 2] = cap.triangles[t + 1];
            }
            result.Add(new PolyMeshData
            {
                // Copies, so that the two sides' cap records never share an array.
                vertices = (Vector3[])cap.vertices.Clone(),
                normals = normals,
                uv = MxPoly.TextureCoordinates(points),
                triangles = triangles,
                boneWeights = (BoneWeight[])cap.boneWeights.Clone(),
            });
        }

        if (result.Count > 0) AddCapsLike(result, other, capMaterial);
        return result;
    }

    /// <summary>False when the last <see cref="CapSlice"/> could not close the cut face end to end.</summary>
    public bool CapsSound { get; private set; } = true;

    private Material[] AppendCapMaterial(Material[] materials, Material? capMaterial)
    {
        // The cap is the last sub-mesh; a shorter material list is padded with its last entry so
        // that the cap still gets the cap material.
        int capIndex = _meshData.SubMeshes.Length - 1;
        int length = Math.Max(materials.Length, capIndex) + 1;
        var next = new Material[length];
        Array.Copy(materials, next, materials.Length);
        for (int i = materials.Length; i < length - 1; i++) next[i] = materials.Length > 0 ? materials[^1] : capMaterial!;
        next[length - 1] = capMaterial!;
        return next;
    }

    /// <summary>Loops of cut vertices, chains meeting by position joined, repeated corners removed; only loops of 3 corners or more.</summary>
    public List<LinkedLoop<int>> GetEdgeLoops() => GetEdgeLoops(out _);

    /// <summary>
    /// The cut edges chained head to tail into loops that run the way the edges were recorded. Neighbouring
    /// triangles share their cut vertex, so most edges meet the next one by index; where two vertices sit at one
    /// position (a texture seam, an earlier cap's rim) they meet by position. Positions are one only when equal
    /// to the bit: both triangles on a mesh edge work out its cut vertex from the same two ends, so a tolerance
    /// would only join corners that are not one. The rim of a closed surface always closes up this way;
    /// <paramref name="allClosed"/> is false when some chain did not, and the cut face then cannot be closed
    /// soundly.
    /// </summary>
    internal List<LinkedLoop<int>> GetEdgeLoops(out bool allClosed)
    {
        allClosed = true;
        var result = new List<LinkedLoop<int>>();
        var edges = CollectionsMarshal.AsSpan(CapEdges);
        if (edges.Length == 0) return result;

        // Cut vertices are numbered after the vertices they were cut from, so their indices form one short range.
        int low = int.MaxValue, high = int.MinValue;
        foreach (var e in edges)
        {
            low = Math.Min(low, Math.Min(e.From, e.To));
            high = Math.Max(high, Math.Max(e.From, e.To));
        }
        int range = high - low + 1;
        var pool = ArrayPool<int>.Shared;
        // Edges leaving each vertex, chained in record order; the balance counts leaving minus arriving.
        var first = pool.Rent(range);
        var last = pool.Rent(range);
        var balance = pool.Rent(range);
        var group = pool.Rent(range);
        var nextOut = pool.Rent(edges.Length);
        var walked = ArrayPool<bool>.Shared.Rent(edges.Length);
        // Vertices whose edges do not balance by index, grouped by position; empty when all balance.
        var groups = default(PositionGroups);
        try
        {
            Array.Fill(first, -1, 0, range);
            Array.Clear(balance, 0, range);
            Array.Clear(walked, 0, edges.Length);
            var vertices = CollectionsMarshal.AsSpan(_meshData.Vertices);
            for (int e = 0; e < edges.Length; e++)
            {
                nextOut[e] = -1;
                int from = edges[e].From - low, to = edges[e].To - low;
                // An edge without length closes nothing.
                if (from == to || vertices[edges[e].From] == vertices[edges[e].To])
                {
                    walked[e] = true;
                    continue;
                }
                if (first[from] < 0) first[from] = e;
                else nextOut[last[from]] = e;
                last[from] = e;
                balance[from]++;
                balance[to]--;
            }

            // Vertices whose edges do not balance by index meet others at their position: they are grouped by
            // position, and a chain that reaches one of them goes on from any vertex of its group.
            Array.Fill(group, -1, 0, range);
            int unbalanced = 0;
            for (int v = 0; v < range; v++)
                if (balance[v] != 0) unbalanced++;
            if (unbalanced > 0)
            {
                groups = new PositionGroups(unbalanced);
                for (int v = 0; v < range; v++)
                    if (balance[v] != 0) group[v] = groups.Add(v, vertices[v + low]);
            }

            for (int e0 = 0; e0 < edges.Length; e0++)
            {
                if (walked[e0]) continue;
                int start = edges[e0].From - low;
                var loop = new LinkedLoop<int>();
                int edge = e0;
                bool closed;
                while (true)
                {
                    walked[edge] = true;
                    loop.AddLast(edges[edge].From);
                    int corner = edges[edge].To - low;
                    if (corner == start || (group[corner] >= 0 && group[corner] == group[start]))
                    {
                        closed = true;
                        break;
                    }
                    edge = NextEdge(corner, first, nextOut, walked);
                    if (edge < 0 && group[corner] >= 0)
                    {
                        for (int m = groups.First(group[corner]); m >= 0 && edge < 0; m = groups.Next(m))
                            edge = NextEdge(groups.VertexOf(m), first, nextOut, walked);
                    }
                    if (edge < 0)
                    {
                        closed = false;
                        break;
                    }
                }
                if (!closed) allClosed = false;
                // A loop of two corners runs there and back: its edges close each other and it needs no cap.
                if (loop.size >= 3) result.Add(loop);
                else if (!closed) allClosed = false;
            }
        }
        finally
        {
            pool.Return(first);
            pool.Return(last);
            pool.Return(balance);
            pool.Return(group);
            pool.Return(nextOut);
            ArrayPool<bool>.Shared.Return(walked);
            groups.Release();
        }
        return result;

        // The first edge leaving vertex v that no loop has taken yet; taken edges are dropped from the front.
        static int NextEdge(int v, int[] first, int[] nextOut, bool[] walked)
        {
            int e = first[v];
            while (e >= 0 && walked[e]) e = nextOut[e];
            first[v] = e;
            return e;
        }
    }

    /// <summary>Chains the directed cut edges into loops of vertex indices, in the order they were recorded.</summary>
    /// <remarks>
    /// The chaining walks a ring of the edges in record order, attaching every edge that touches an end of
    /// the growing loop and stopping after a lap without a match. Walking node by node is quadratic in the
    /// number of cut edges; here each step jumps straight to the next edge in ring order that touches one of
    /// the two ends (found through a per-vertex list), which visits the edges in exactly the same order.
    /// </remarks>
    public LinkedList<LinkedLoop<int>> GetEdgeLoopsByIndex()
    {
        var result = new LinkedList<LinkedLoop<int>>();
        var edges = CollectionsMarshal.AsSpan(CapEdges);
        int count = edges.Length;
        if (count == 0) return result;

        int minVertex = int.MaxValue, maxVertex = int.MinValue;
        foreach (var e in edges)
        {
            minVertex = Math.Min(minVertex, Math.Min(e.From, e.To));
            maxVertex = Math.Max(maxVertex, Math.Max(e.From, e.To));
        }
        var incidence = new EdgeIncidence(edges, minVertex, maxVertex);
        var removed = new bool[count];
        int remaining = count;
        int first = 0; // the ring's first node: always the earliest edge not yet taken

        while (remaining > 0)
        {
            while (removed[first]) first++;
            var head = edges[first];
            var loop = new LinkedLoop<int>();
            result.AddLast(loop);
            loop.AddLast(head.From);
            loop.AddLast(head.To);
            removed[first] = true;
            remaining--;
            int position = first + 1;

            while (remaining > 0)
            {
                int next = incidence.NextTouching(loop.first!.value, loop.last!.value, position, removed);
                if (next < 0) break; // a whole lap without a match
                TryAttachEdgeToList(edges[next], loop);
                removed[next] = true;
                remaining--;
                position = next + 1;
            }
        }
        return result;
    }

    /// <summary>Attaches an edge at whichever end of the loop shares one of its vertices; direction is not enforced.</summary>
    public bool TryAttachEdgeToList(IndexVector segment, LinkedLoop<int> toList)
    {
        int first = toList.first!.value;
        int last = toList.last!.value;
        if (first == segment.From) { toList.AddFirst(segment.To); return true; }
        if (first == segment.To) { toList.AddFirst(segment.From); return true; }
        if (last == segment.From) { toList.AddLast(segment.To); return true; }
        if (last == segment.To) { toList.AddLast(segment.From); return true; }
        return false;
    }

    /// <summary>Joins chains whose ends lie at one position under different indices, as along a texture seam.</summary>
    public void EdgeLoops_JoinBySameValue(LinkedList<LinkedLoop<int>> edgeLoops)
    {
        var vertices = _meshData.Vertices;
        var nodeA = edgeLoops.First;
        while (nodeA != null)
        {
            var a = nodeA.Value;
            LinkedLoop<int>? joined = null;
            LinkedListNode<LinkedLoop<int>>? nodeB = nodeA.Next;
            for (; nodeB != null && a.size > 0; nodeB = nodeB.Next)
            {
                var b = nodeB.Value;
                if (b.size == 0) continue;
                var aFirst = vertices[a.first!.value];
                var aLast = vertices[a.last!.value];
                var bFirst = vertices[b.first!.value];
                var bLast = vertices[b.last!.value];
                if (PositionEquality.Same(aLast, bFirst))
                {
                    b.first!.Remove();
                    joined = LinkedLoop<int>.ConcatList(a, b);
                }
                else if (PositionEquality.Same(aFirst, bLast))
                {
                    a.first!.Remove();
                    joined = LinkedLoop<int>.ConcatList(b, a);
                }
                else if (PositionEquality.Same(aFirst, bFirst))
                {
                    b.Reverse();
                    a.first!.Remove();
                    joined = LinkedLoop<int>.ConcatList(b, a);
                }
                else if (PositionEquality.Same(aLast, bLast))
                {
                    b.last!.Remove();
                    b.Reverse();
                    joined = LinkedLoop<int>.ConcatList(a, b);
                }
                if (joined != null) break;
            }

            if (joined == null)
            {
                nodeA = nodeA.Next;
                continue;
            }
            var joinedNode = edgeLoops.AddAfter(nodeA, joined);
            edgeLoops.Remove(nodeA);
            edgeLoops.Remove(nodeB!);
            nodeA = joinedNode;
        }
    }

    /// <summary>Appends every cap of this side as one new sub-mesh; cap vertices are never shared with the side.</summary>
    public void AddMeshes(List<PolyMeshData> meshes)
    {
        ArgumentNullException.ThrowIfNull(meshes);
        int vertexTotal = 0, indexTotal = 0;
        foreach (var cap in meshes)
        {
            vertexTotal += cap.vertices.Length;
            indexTotal += cap.triangles.Length;
        }
        _meshData.Reserve(_meshData.Vertices.Count + vertexTotal);

        var indices = new int[indexTotal];
        int offset = 0;
        foreach (var cap in meshes)
        {
            int baseIndex = _meshData.Vertices.Count;
            AddCapVertices(cap);
            foreach (int index in cap.triangles) indices[offset++] = index + baseIndex;
        }

        var subMeshes = new int[]?[_meshData.SubMeshes.Length + 1];
        Array.Copy(_meshData.SubMeshes, subMeshes, _meshData.SubMeshes.Length);
        subMeshes[^1] = indices;
        _meshData.SubMeshes = subMeshes;
    }

    // One cap's corners appended stream by stream, as AddVertex would one by one: the cap's positions, normals,
    // texture coordinates and bone weights where it has them, the zero value (white for colours) elsewhere.
    private void AddCapVertices(PolyMeshData cap)
    {
        var data = _meshData;
        int count = cap.vertices.Length;
        data.Vertices.AddRange(cap.vertices);
        data.Normals?.AddRange(cap.normals);
        Fill(data.Colors, count, new Color(1, 1, 1, 1));
        Fill(data.Colors32, count, new Color32(255, 255, 255, 255));
        data.UV?.AddRange(cap.uv);
        Fill(data.UV2, count, Vector2.Zero);
        Fill(data.UV3, count, Vector2.Zero);
        Fill(data.UV4, count, Vector2.Zero);
        Fill(data.Tangents, count, Vector4.Zero);
        if (data.BoneWeights != null)
        {
            if (cap.boneWeights.Length > 0) data.BoneWeights.AddRange(cap.boneWeights);
            else Fill(data.BoneWeights, count, default);
        }

        static void Fill<T>(List<T>? list, int count, T value)
        {
            if (list == null) return;
            int start = list.Count;
            CollectionsMarshal.SetCount(list, start + count);
            CollectionsMarshal.AsSpan(list).Slice(start, count).Fill(value);
        }
    }

    /// <summary>
    /// Appends one vertex; every present stream gets the given value or its zero value, absent streams get nothing.
    /// Colours default to white instead: vertex colours tint the material, so a cap must not be tinted black.
    /// </summary>
    public void AddVertex(Vector3 vertex, Vector3? normal, Color? color, Color32? color32, Vector2? uv, Vector2? uv2,
        Vector2? uv3, Vector2? uv4, Vector4? tangent, BoneWeight? boneWeight)
    {
        var data = _meshData;
        data.Vertices.Add(vertex);
        data.Normals?.Add(normal ?? Vector3.Zero);
        data.Colors?.Add(color ?? new Color(1, 1, 1, 1));
        data.Colors32?.Add(color32 ?? new Color32(255, 255, 255, 255));
        data.UV?.Add(uv ?? Vector2.Zero);
        data.UV2?.Add(uv2 ?? Vector2.Zero);
        data.UV3?.Add(uv3 ?? Vector2.Zero);
        data.UV4?.Add(uv4 ?? Vector2.Zero);
        data.Tangents?.Add(tangent ?? Vector4.Zero);
        data.BoneWeights?.Add(boneWeight ?? default);
    }
}
