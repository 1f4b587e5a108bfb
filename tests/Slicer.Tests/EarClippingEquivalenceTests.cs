/*
 * Compares the triangles MxPoly.MakeMesh produces with those of Reference, a slow ear clipper that
 * tests each corner it reaches against all the corners left. Outline builds a flat polygon in the
 * XZ plane for each named case, MxPoly projects it to 2D, and both clippers work on those same 2D
 * points. The lists must agree in order as well as content, so any change to the walking order or
 * to the ear test in one has to be matched in the other.
 */
using System.Numerics;
using Trelis.Engine;

namespace Trelis.ObjectSlicer.Tests;

/// <summary>Ear clipping that passes over corners known to fail must clip exactly the ears a corner-by-corner walk clips.</summary>
public class EarClippingEquivalenceTests
{
    public static TheoryData<string> Outlines => new() { "ring with a bridged hole", "jagged star", "square with straight runs", "thin crescent", "wide ring with a bridged hole" };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Triangles_match_a_walk_that_tests_every_corner(string name)
    {
        var points = Outline(name);
        var mesh = new Mesh { Vertices = points };
        var loop = new LinkedLoop<int>(Enumerable.Range(0, points.Length));
        var poly = new MxPoly(new MxMeshData(mesh, null), loop, Vector3.UnitY, new MatrixAdapter(points));
        // Both windings are taken from the same polygon, so the first MakeMesh call must leave it
        // usable for the second.
        foreach (bool right in new[] { true, false })
        {
            var expected = Reference(poly.PolyVertices2D, right);
            Assert.Equal(expected, poly.MakeMesh(right));
        }
        Assert.True(poly.Created);
    }

    private static Vector3[] Outline(string name)
    {
        // The fixed seed gives the jagged star the same radii on every run.
        var random = new Random(7);
        var points = new List<Vector3>();
        switch (name)
        {
            case "ring with a bridged hole":
                // Outer circle counter-clockwise, inner circle clockwise, joined by a bridge walked there and back.
                const int outer = 240, inner = 150;
                // Running k up to and including the count repeats the starting point, which makes
                // the two ends of the bridge: 241 outer and 151 inner points, 392 in all. The
                // closing edge of the outline is the way back over the bridge.
                for (int k = 0; k <= outer; k++) points.Add(OnCircle(2f, k % outer, outer));
                for (int k = 0; k <= inner; k++) points.Add(OnCircle(1.6f, -(k % inner), inner));
                break;
            case "wide ring with a bridged hole":
                // Enough corners for grid rows wider than one word of the occupancy bits.
                const int wideOuter = 1500, wideInner = 1100;
                for (int k = 0; k <= wideOuter; k++) points.Add(OnCircle(2f, k % wideOuter, wideOuter));
                for (int k = 0; k <= wideInner; k++) points.Add(OnCircle(1.3f, -(k % wideInner), wideInner));
                break;
            case "jagged star":
                for (int k = 0; k < 300; k++) points.Add(OnCircle(1f + (float)random.NextDouble(), k, 300));
                break;
            case "square with straight runs":
                for (int side = 0; side < 4; side++)
                    for (int k = 0; k < 30; k++)
                    {
                        // t stops at 29/30, so each corner of the square is added once, by the
                        // side that starts there.
                        float t = k / 30f;
                        points.Add(side switch
                        {
                            0 => new Vector3(t, 0, 0),
                            1 => new Vector3(1, 0, t),
                            2 => new Vector3(1 - t, 0, 1),
                            _ => new Vector3(0, 0, 1 - t),
                        });
                    }
                break;
            default:
                // Out along a wide arc, back along a slightly smaller one: long thin ears everywhere.
                for (int k = 0; k <= 200; k++) points.Add(OnArc(3f, k / 200f));
                // Walking the inner arc backwards keeps the outline a single loop instead of one
                // that crosses itself.
                for (int k = 200; k >= 0; k--) points.Add(OnArc(2.9f, k / 200f));
                break;
        }
        return [.. points];
    }

    private static Vector3 OnCircle(float radius, int k, int count)
    {
        float angle = 2f * MathF.PI * k / count;
        return new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));
    }

    private static Vector3 OnArc(float radius, float t)
    {
        float angle = 0.2f + 2.5f * t;
        return new Vector3(radius * MathF.Cos(angle), 0, radius * MathF.Sin(angle));
    }

    // The plain walk: every corner it reaches is tested against every corner left.
    private static List<int> Reference(Vector2[] p, bool right)
    {
        var result = new List<int>();
        int n = p.Length;
        var ring = new CornerRing(n);
        int failures = 0, current = ring.First;
        // Failures are counted in a row and reset by each clipped ear, so the walk ends once more
        // than a full lap finds none. It may then leave corners unclipped.
        while (failures <= ring.Size && ring.Size >= 3)
        {
            int a = current, b = ring.Next[a], c = ring.Next[b];
            if (IsEar(ring, p, a, b, c, right))
            {
                MxPoly.CreateTriangle(result, a, b, c, right);
                ring.Remove(b);
                failures = 0;
                // The walk moves on to c instead of retrying a. With a, b, c = 0, 1, 2 corner 1 is
                // clipped and corner 3 is tested next; this order decides the sequence of
                // triangles.
                current = c;
            }
            else
            {
                failures++;
                current = b;
            }
        }
        return result;
    }

    private static bool IsEar(CornerRing ring, Vector2[] p, int a, int b, int c, bool right)
    {
        var u = p[a] - p[b];
        var v = p[c] - p[b];
        float cross = u.X * v.Y - u.Y * v.X;
        // For a = (0, 0), b = (1, 0), c = (1, 1) the cross product is -1, an ear when right is
        // true. The negated comparisons also turn away zero and NaN.
        if (right ? !(cross < 0f) : !(cross > 0f)) return false;
        // A corner on a straight run (to float rounding) is no ear.
        if (MathF.Abs(cross) <= 1e-7f * Vector2.Distance(p[a], p[c])) return false;
        int k = ring.First;
        // Corners are skipped by index, not position, so the twin of a bridge point still goes
        // through PointInTriangle.
        for (int step = 0; step < ring.Size; step++, k = ring.Next[k])
            if (k != a && k != b && k != c && MxPoly.PointInTriangle(p[k], p[a], p[b], p[c])) return false;
        return true;
    }
}
