/*
 * Cuts test shapes by random planes and checks that both halves are closed meshes whose volumes
 * add up to that of the source. Each test builds generators from PlaneThrough and UnitVector and
 * hands every sample to CutTwice, which cuts the mesh, then cuts its negative half again. Results
 * go through AssertSoundHalves, which demands a real split, to AssertSoundMeshes, which checks
 * indices, finite numbers, closedness and volume. The fixed seed makes a failing sample
 * repeatable.
 */
using System.Numerics;
using CsCheck;
using Trelis.Engine;
using Trelis.MeshKit;

namespace Trelis.ObjectSlicer.Tests;

public class ClosedHalvesProperties
{
    // Directions in general position: components come from a fine grid offset from zero, so that the
    // generator's favourite values (0, ±1) do not make every plane axis-aligned through rows of vertices.
    private static readonly Gen<float> Component = Gen.Int[0, 999_999].Select(k => (k + 0.37f) / 500_000f - 1f);

    /// <summary>
    /// Vectors shorter than 0.1 are dropped before normalising, because a length near zero would
    /// give an unstable direction, and a zero length NaN.
    /// </summary>
    internal static Gen<Vector3> UnitVector =>
        Gen.Select(Component, Component, Component, (x, y, z) => new Vector3(x, y, z))
            .Where(v => v.LengthSquared() > 0.01f)
            .Select(Vector3.Normalize);

    // A plane with the given normal through a point inside the central part of the mesh's box.
    internal static Gen<Plane3> PlaneThrough(Mesh mesh, Gen<Vector3> normals) =>
        Gen.Select(normals, Gen.Float[0.3f, 0.7f], Gen.Float[0.3f, 0.7f], Gen.Float[0.3f, 0.7f], (n, a, b, c) =>
        {
            var box = mesh.Bounds;
            // The fractions scale each axis of the box on its own: for a box from -1 to 1 the
            // point lies between -0.4 and 0.4 on every axis.
            var point = box.Min + new Vector3(a, b, c) * box.Size;
            return new Plane3(n, point);
        });

    internal static void AssertSoundHalves(Mesh original, CutOutcome cut, string what)
    {
        Assert.True(cut.Result == SliceResult.Sliced, $"{what}: {cut.Result}");
        AssertSoundMeshes(original, cut, what);
    }

    /// <summary>
    /// Leaves out the check of the cut's result, so a caller that expects something other than
    /// Sliced can still use it.
    /// </summary>
    internal static void AssertSoundMeshes(Mesh original, CutOutcome cut, string what)
    {
        foreach (var (half, name) in new[] { (cut.Neg, "neg"), (cut.Pos, "pos") })
        {
            Assert.True(MeshMetrics.IndicesInRange(half), $"{what} {name}: index out of range");
            Assert.True(MeshMetrics.AllFinite(half), $"{what} {name}: NaN or infinity");
            var report = MeshMetrics.ClosednessReport(half);
            Assert.True(report == null, $"{what} {name}: {report}");
        }
        double volume = MeshMetrics.SignedVolume(original);
        double sum = MeshMetrics.SignedVolume(cut.Neg) + MeshMetrics.SignedVolume(cut.Pos);
        // The tolerance is relative, so it suits shapes of any size: a volume of 2 may drift by
        // 0.0002.
        Assert.True(Math.Abs(sum - volume) <= 1e-4 * Math.Abs(volume), $"{what}: volumes {sum} vs {volume}");
    }

    internal static void CutTwice(Mesh mesh, Plane3 first, Vector3 secondNormal, string name)
    {
        var cut = Cutter.Cut(mesh, first);
        if (cut.Result != SliceResult.Sliced)
        {
            // Refused only when the plane leaves one side without thickness.
            float min = float.MaxValue, max = float.MinValue;
            foreach (var v in mesh.Vertices)
            {
                min = MathF.Min(min, first.GetDistanceToPoint(v));
                max = MathF.Max(max, first.GetDistanceToPoint(v));
            }
            // Pos means nothing of substance lies below the plane, so the lowest vertex must be
            // above -0.0011; any other refusal is held to the mirrored rule for the highest
            // vertex.
            Assert.True(cut.Result == SliceResult.Pos ? min > -0.0011f : max < 0.0011f, $"{name} by {first}: {cut.Result} ({min}, {max})");
            return;
        }
        AssertSoundHalves(mesh, cut, $"{name} by {first}");
        // The negative half is cut again by a plane through its own box.
        var half = cut.Neg;
        var centre = half.Bounds.Center;
        var again = new Plane3(secondNormal, centre);
        var recut = Cutter.Cut(half, again);
        // The second cut is measured against the half it came from, not the first mesh, so volume
        // has to be kept at each step.
        if (recut.Result == SliceResult.Sliced) AssertSoundHalves(half, recut, $"{name} by {first}, its negative half by {again}");
    }

    [Fact]
    public void Halves_of_meshes_without_holes_are_closed_and_keep_the_volume()
    {
        foreach (var (name, mesh) in TestShapes.WithoutHoles)
        {
            Gen.Select(PlaneThrough(mesh, UnitVector), UnitVector)
                .Sample((plane, n) => CutTwice(mesh, plane, n, name), iter: 150, seed: "0N0XIzNsQ0O2");
        }
    }

    [Fact]
    public void Halves_of_meshes_with_holes_are_closed_and_keep_the_volume()
    {
        foreach (var (name, mesh) in TestShapes.WithHoles)
        {
            Gen.Select(PlaneThrough(mesh, UnitVector), UnitVector)
                .Sample((plane, n) => CutTwice(mesh, plane, n, name), iter: 150, seed: "0N0XIzNsQ0O2");
        }
    }

    [Fact]
    public void Halves_of_tori_cut_steeply_are_closed_and_keep_the_volume()
    {
        // Steep planes never give the torus a cross-section with a hole.
        var steep = UnitVector.Where(n => MathF.Abs(n.Y) < 0.5f);
        // With |n.Y| below 0.5 a unit normal is more than 60 degrees away from the Y axis; the
        // filter applies to both cuts.
        foreach (var mesh in new[] { TestShapes.Torus, TestShapes.WeldedTorus })
        {
            Gen.Select(PlaneThrough(mesh, steep), steep)
                .Sample((plane, n) => CutTwice(mesh, plane, n, mesh.Name), iter: 150, seed: "0N0XIzNsQ0O2");
        }
    }
}
