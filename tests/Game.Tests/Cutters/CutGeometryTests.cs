/*
 * Checks the geometry that the cutters are built from, without a scene. The tests follow the order
 * of a cut: deciding a point's side of the plane, finding where an edge crosses it, interpolating
 * vertex attributes there, chaining the crossing segments into loops, and sorting a loop so it can
 * be fanned into a cap. The last two cover the containers, an insertion-ordered set and a pool of
 * reusable lists and sets. Inputs are small enough to work out by hand, or are drawn from a seeded
 * generator so that a failure repeats.
 */
using System.Numerics;
using Trelis.Engine;
using Trelis.Game.Cutters;

namespace Trelis.Game.Tests.Cutters;

public class CutGeometryTests
{
    /// <summary>
    /// The plane y = 1 with its normal up, so a point's side depends on its y alone.
    /// </summary>
    private static readonly CutPlane Horizontal = new(Vector3.UnitY, new Vector3(0, 1, 0));

    [Theory]
    [InlineData(1.0f, true)]   // on the plane: the normal's side
    [InlineData(1.5f, true)]
    [InlineData(0.999f, false)]
    public void A_point_on_the_plane_is_on_the_normals_side(float y, bool up) =>
        Assert.Equal(up, Horizontal.IsUp(new Vector3(3, y, -2)));

    [Fact]
    public void A_shared_edge_meets_the_plane_at_the_same_point_from_either_end()
    {
        var plane = new CutPlane(Vector3.Normalize(new Vector3(0.3f, 0.9f, -0.2f)), new Vector3(0.1f, 0.37f, 0.05f));
        var rng = new Rng(7);
        for (int i = 0; i < 200; i++)
        {
            // One end comes from a ball of radius 3 around y 3, the other from an equal ball
            // around y −3.
            var a = rng.InsideUnitSphere() * 3 + new Vector3(0, 3, 0);
            var b = rng.InsideUnitSphere() * 3 - new Vector3(0, 3, 0);
            var x = plane.EdgeIntersection(a, b);
            // The comparison is exact on purpose. Two neighbouring triangles walk their shared
            // edge in opposite directions, and results differing in the last bit would be two
            // separate points. The distance to the plane, by contrast, may carry rounding error.
            Assert.Equal(x, plane.EdgeIntersection(b, a));
            Assert.True(MathF.Abs(plane.Distance(x)) < 1e-4f);
        }
    }

    [Fact]
    public void A_corner_on_the_plane_is_its_own_crossing_point()
    {
        // This corner has y 1 and so lies on the plane. It must come back unchanged whichever end
        // is passed first.
        var corner = new Vector3(2, 1, 0);
        Assert.Equal(corner, Horizontal.EdgeIntersection(corner, new Vector3(0, -3, 1)));
        Assert.Equal(corner, Horizontal.EdgeIntersection(new Vector3(0, -3, 1), corner));
    }

    [Fact]
    public void Crossing_attributes_are_weighted_by_area_over_the_triangle()
    {
        // Each corner's normal is a different axis, so the components of an interpolated normal
        // are the three weights themselves.
        var q0 = new CutVertex(new(0, 0, 0), new(0, 0), new(1, 0, 0), new(1, 0, 0, 1));
        var q1 = new CutVertex(new(2, 0, 0), new(1, 0), new(0, 1, 0), new(0, 1, 0, 1));
        var q2 = new CutVertex(new(0, 2, 0), new(0, 1), new(0, 0, 1), new(0, 0, 1, 1));

        // At q1 the weights are 0, 1 and 0, so the corner's own values must come back exactly.
        var atCorner = CutVertex.BarycentricInterpolation(q1.position, q0, q1, q2);
        Assert.Equal(q1.uv, atCorner.uv);
        Assert.Equal(q1.normal, atCorner.normal);

        // Halfway between q0 and q1 the weights are 0.5, 0.5 and 0, which gives u = 0.5 × 0 + 0.5
        // × 1 = 0.5. The tangent's w stays 1 because all corners have 1.
        var midEdge = CutVertex.BarycentricInterpolation(new(1, 0, 0), q0, q1, q2);
        AssertNear(new Vector2(0.5f, 0), midEdge.uv);
        // Not renormalised: half of each corner's normal.
        AssertNear(new Vector3(0.5f, 0.5f, 0), midEdge.normal);
        AssertNear(new Vector4(0.5f, 0.5f, 0, 1), midEdge.tangent);
    }

    [Fact]
    public void A_sliver_triangle_gives_finite_attributes()
    {
        // One vertex used three times gives a triangle of zero area, where dividing by the area
        // unguarded would yield NaN.
        var p = new CutVertex(new(0, 0, 0), new(0, 0), Vector3.UnitY, Vector4.UnitW);
        var v = CutVertex.BarycentricInterpolation(Vector3.Zero, p, p, p);
        Assert.True(float.IsFinite(v.normal.Y) && float.IsFinite(v.uv.X));
    }

    [Fact]
    public void Segments_in_any_order_chain_into_one_loop_per_cross_section()
    {
        Edge[] squareA = Square(Vector3.Zero);
        Edge[] squareB = Square(new Vector3(10, 0, 0));
        // Mixed, some reversed, as triangles of a mesh deliver them.
        var segments = new List<Edge> { squareA[2], squareB[1], Flip(squareA[0]), squareB[3], squareA[3], Flip(squareB[0]), squareA[1], squareB[2] };

        using var log = Log.Capture();
        var loops = LoopChainer.GroupConnectedCenterVerts(segments);

        Assert.Equal(2, loops.Count);
        Assert.All(loops, l => Assert.Equal(4, l.Count));
        // The squares are 10 apart, so x below 5 selects the first one's loop. Four distinct
        // points mean that no corner is repeated.
        Assert.Equal(4, loops.Single(l => l.All(p => p.X < 5)).Distinct().Count());
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void An_open_chain_ends_without_a_loop_and_is_reported()
    {
        // The path runs through x 0, 1, 2 and 3 with its middle segment reversed, and its two ends
        // never meet.
        var open = new List<Edge> { new(new(0, 0, 0), new(1, 0, 0)), new(new(2, 0, 0), new(1, 0, 0)), new(new(2, 0, 0), new(3, 0, 1)) };
        var closedAndOpen = Square(new Vector3(5, 0, 0)).Concat(open).ToList();

        using var log = Log.Capture();
        var onlyOpen = LoopChainer.GroupConnectedCenterVerts(open);
        var mixed = LoopChainer.GroupConnectedCenterVerts(closedAndOpen);

        Assert.Empty(onlyOpen);
        Assert.Single(mixed);
        // One warning from each call; in the mixed call the closed square adds none and its loop
        // is still returned.
        Assert.Equal(2, log.Count(LogLevel.Warning));
        Assert.Contains(log.Lines, l => l.Contains("does not close"));
    }

    [Fact]
    public void Loops_chain_by_index_too()
    {
        // The pairs form the ring 0–2–3–1–0. Sorting the result leaves the start and direction of
        // the loop open.
        var loops = LoopChainer.GroupConnectedIndices([(3, 1), (0, 2), (1, 0), (2, 3)]);
        Assert.Equal([0, 1, 2, 3], Assert.Single(loops).Order());
    }

    /// <summary>
    /// Covers axes in both directions, a normal a hair off an axis, and an oblique one, where a
    /// sort that picks its own reference direction could degenerate.
    /// </summary>
    public static TheoryData<Vector3> Normals => new()
    {
        Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitX,
        Vector3.Normalize(new Vector3(1, 1e-7f, 0)), Vector3.Normalize(new Vector3(0.2f, -0.5f, 0.8f)),
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void A_sorted_loop_fans_into_triangles_that_face_against_the_normal(Vector3 normal)
    {
        // A regular octagon in the plane, handed over shuffled.
        var helper = MathF.Abs(normal.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(normal, helper));
        var v = Vector3.Cross(normal, u);
        var center = new Vector3(1, 2, 3);
        var ring = Enumerable.Range(0, 8).Select(i => center + u * MathF.Cos(i * MathF.PI / 4) + v * MathF.Sin(i * MathF.PI / 4)).ToList();
        var shuffled = new List<Vector3> { ring[5], ring[2], ring[7], ring[0], ring[3], ring[6], ring[1], ring[4] };

        var sorted = LoopSort.SortByAngle(shuffled, center, normal);

        for (int k = 0; k < sorted.Count; k++)
        {
            var a = sorted[k];
            // The modulo pairs the last point with the first, so the closing triangle is checked
            // as well.
            var b = sorted[(k + 1) % sorted.Count];
            var face = Vector3.Normalize(Vector3.Cross(b - a, center - a));
            Assert.True(Vector3.Dot(face, normal) < -0.99f, $"fan triangle {k} faces {face}");
        }
    }

    [Fact]
    public void The_ordered_set_keeps_first_insertions_and_concatenates_what_it_lacks()
    {
        // The repeated (1, 0, 0) is dropped. Of the other set only (3, 0, 0) is new: (2, 0, 0) is
        // present, and −0 must count as equal to 0, in hash as well as comparison, for (−0, 0, 4)
        // to match.
        var set = new OrderedHashSet<Vector3>(new VectorEqualityComparer()) { new(1, 0, 0), new(2, 0, 0), new(1, 0, 0) };
        var other = new OrderedHashSet<Vector3>(new VectorEqualityComparer()) { new(3, 0, 0), new(2, 0, 0), new(-0f, 0, 4) };
        set.Add(new Vector3(0f, 0, 4));

        set.ConcatIt(other);

        Assert.Equal([new(1, 0, 0), new(2, 0, 0), new(0, 0, 4), new(3, 0, 0)], set.ToArray());
    }

    [Fact]
    public void The_pooler_hands_back_recycled_containers_empty()
    {
        var pooler = new ListPooler();
        var list = pooler.GetPooledListVector3(Vector3.One, Vector3.UnitX, Vector3.UnitY);
        var set = pooler.GetPooledHashSet(Vector3.One, Vector3.UnitX, Vector3.UnitY);
        pooler.PoolList(list);
        pooler.PoolHashSet(set);

        var again = pooler.GetPooledListVector3(Vector3.Zero, Vector3.Zero, Vector3.Zero);
        var setAgain = pooler.GetPooledHashSet();

        Assert.Same(list, again);
        // Three and not six: the recycled list holds only the new points, nothing from its earlier
        // use.
        Assert.Equal(3, again.Count);
        Assert.Same(set, setAgain);
        Assert.Empty(setAgain);
    }

    /// <summary>
    /// A unit square in the x–z plane with its corner at o. Each edge ends where the next one
    /// starts, and the last returns to o.
    /// </summary>
    private static Edge[] Square(Vector3 o) =>
    [
        new(o, o + Vector3.UnitX), new(o + Vector3.UnitX, o + new Vector3(1, 0, 1)),
        new(o + new Vector3(1, 0, 1), o + Vector3.UnitZ), new(o + Vector3.UnitZ, o),
    ];

    /// <summary>
    /// The same segment walked the other way, as a neighbouring triangle may deliver it.
    /// </summary>
    private static Edge Flip(Edge e) => new(e.end, e.start);

    private static void AssertNear(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-5f, $"{actual} != {expected}");
    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{actual} != {expected}");
    private static void AssertNear(Vector4 expected, Vector4 actual) => Assert.True(Vector4.Distance(expected, actual) < 1e-5f, $"{actual} != {expected}");
}
