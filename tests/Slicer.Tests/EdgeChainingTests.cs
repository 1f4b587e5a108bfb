/*
 * Checks that GetEdgeLoopsByIndex joins loose cap edges into the same chains, in the same order,
 * as a simple reference walk. Random edge lists go to ReferenceChaining and, through EditorWith,
 * straight into an editor's CapEdges without any cutting; Values flattens the loops for
 * comparison.
 */
using System.Numerics;
using CsCheck;
using Trelis.Engine;

namespace Trelis.ObjectSlicer.Tests;

public class EdgeChainingTests
{
    // The chaining as first written: walk the ring node by node, a lap without a match ends a loop.
    private static List<List<int>> ReferenceChaining(List<IndexVector> capEdges)
    {
        var result = new List<List<int>>();
        var ring = new LinkedLoop<IndexVector>(capEdges);
        while (ring.size > 0)
        {
            var head = ring.first!;
            var loop = new LinkedLoop<int>();
            loop.AddLast(head.value.From);
            loop.AddLast(head.value.To);
            head.Remove();
            var node = ring.first;
            int countdown = ring.size;
            while (countdown > 0 && ring.size > 0 && node != null)
            {
                // The successor is read first, because the node may be taken out of the ring
                // below.
                var next = node.next;
                if (TryAttach(node.value, loop))
                {
                    node.Remove();
                    // A match changes an end of the chain, so edges already passed over may fit
                    // now and a full new lap is granted.
                    countdown = ring.size;
                }
                else countdown--;
                node = next;
            }
            result.Add(Values(loop));
        }
        return result;
    }

    private static bool TryAttach(IndexVector s, LinkedLoop<int> l)
    {
        // The order of these tests settles where an edge goes when it fits both ends: chain 1, 2,
        // 3 with edge (3, 1) becomes 3, 1, 2, 3, closed at the front.
        if (l.first!.value == s.From) { l.AddFirst(s.To); return true; }
        if (l.first.value == s.To) { l.AddFirst(s.From); return true; }
        if (l.last!.value == s.From) { l.AddLast(s.To); return true; }
        if (l.last.value == s.To) { l.AddLast(s.From); return true; }
        return false;
    }

    private static List<int> Values(LinkedLoop<int> loop)
    {
        var values = new List<int>();
        var node = loop.first;
        for (int i = 0; i < loop.size; i++, node = node!.next) values.Add(node!.value);
        return values;
    }

    private static MxMeshDataEditor EditorWith(List<IndexVector> edges, int vertexCount)
    {
        // All vertices share the zero position, so only their indices tell them apart.
        var mesh = new Mesh { Vertices = new Vector3[vertexCount] };
        var data = new MxMeshData(mesh, null);
        var editor = new MxMeshDataEditor(data, new Plane3(Vector3.UnitY, 0f), new MatrixAdapter(mesh.Vertices));
        editor.CapEdges.AddRange(edges);
        return editor;
    }

    [Fact]
    public void Chaining_matches_the_node_by_node_walk_for_any_edge_order()
    {
        // Several cycles and open chains over a few vertices, shuffled and turned at random.
        var gen = Gen.Int[1, 40].SelectMany(n => Gen.Select(Gen.Int[0, 11].Array[n], Gen.Int[0, 11].Array[n]))
            .Select((a, b) => a.Zip(b, (x, y) => new IndexVector(x, y == x ? (x + 1) % 12 : y)).ToList());
        // Each sample has 1 to 40 edges over vertices 0 to 11. A pair of equal ends such as (11,
        // 11) becomes (11, 0), so no edge joins a vertex to itself, though repeated edges can
        // occur.
        gen.Sample(edges =>
        {
            var expected = ReferenceChaining(edges);
            var actual = EditorWith(edges, 12).GetEdgeLoopsByIndex().Select(Values).ToList();
            Assert.Equal(expected, actual);
        }, iter: 2000, seed: "0N0XIzNsQ0O2");
    }
}
