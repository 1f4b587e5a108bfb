/*
 * Pins down the conventions of the engine's maths types: axis directions, order of turns,
 * rounding, random ranges, plane sides, bounds and colour conversion. Each test computes small
 * cases whose answers can be worked out by hand. Code that places or turns objects depends on
 * these rules, so a failure here means a changed convention and not just a lost digit.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Core;

public class ConventionTests
{
    /// <summary>
    /// Distance is used because trigonometry in floats leaves small errors in each component.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Angles are brought into one turn: -10 becomes 350, 370 becomes 10 and 720 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(-10, 370, 5, 350, 10, 5)]
    [InlineData(0, 0, 0, 0, 0, 0)]
    [InlineData(30, 45, 60, 30, 45, 60)]
    [InlineData(-90, 0, 0, 270, 0, 0)]
    [InlineData(0, -0.5f, 720, 0, 359.5f, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var e = EMath.ToEuler(EMath.Euler(x, y, z));
        Near(new Vector3(ex, ey, ez), e);
        // The upper limit is just under 360, so a full turn has to read as 0.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void Turns_follow_the_left_handed_axes_and_z_x_y_order()
    {
        // +90 about y takes forward (+z) to the right (+x).
        Near(Vector3.UnitX, EMath.Rotate(EMath.Euler(0, 90, 0), Vector3.UnitZ));
        // +90 about x takes up (+y) to forward (+z).
        Near(Vector3.UnitZ, EMath.Rotate(EMath.Euler(90, 0, 0), Vector3.UnitY));
        // z first, then x: z turns +x to +y, then x turns +y to +z.
        var q = EMath.Euler(90, 0, 90);
        // The other order would give +y, since the x turn leaves +x alone and z then turns it up.
        // This case therefore tells the two orders apart.
        Near(Vector3.UnitZ, EMath.Rotate(q, Vector3.UnitX));
    }

    [Fact]
    public void From_to_rotation_and_gimbal_lock_round_trip()
    {
        var q = EMath.FromToRotation(Vector3.UnitY, Vector3.UnitX);
        Near(Vector3.UnitX, EMath.Rotate(q, Vector3.UnitY));
        // Opposite vectors have no single turning axis, as their cross product is zero. Any
        // perpendicular axis will do, so only the result is checked.
        var back = EMath.FromToRotation(Vector3.UnitZ, -Vector3.UnitZ);
        Near(-Vector3.UnitZ, EMath.Rotate(back, Vector3.UnitZ));
        // At x = 90 the z turn folds into y but the rotation stays the same.
        var locked = EMath.Euler(90, 20, 30);
        // The angles read back may differ from 90, 20, 30 and still mean the same turn, so a
        // rotated vector is compared instead.
        var again = EMath.Euler(EMath.ToEuler(locked));
        Near(EMath.Rotate(locked, new Vector3(1, 2, 3)), EMath.Rotate(again, new Vector3(1, 2, 3)));
    }

    /// <summary>
    /// A half goes to the even neighbour: 1.5 and 2.5 both give 2. The 2.6 case shows that other
    /// values round as usual.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void Rounding_is_halves_to_even(float value, int expected) => Assert.Equal(expected, EMath.RoundToInt(value));

    [Fact]
    public void Random_ranges_exclude_integer_upper_bound_and_include_float_ends()
    {
        var rng = new Rng(7);
        // 2000 draws from three values make it practically certain that each one turns up, so the
        // set shows both ends of the range.
        var ints = Enumerable.Range(0, 2000).Select(_ => rng.Range(0, 3)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2 }, ints);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, rng.Range(5, 5));
        var floats = Enumerable.Range(0, 5000).Select(_ => rng.Range(0f, 1f)).ToArray();
        Assert.All(floats, f => Assert.InRange(f, 0f, 1f));
        Assert.All(Enumerable.Range(0, 500).Select(_ => rng.InsideUnitSphere()), p => Assert.True(p.Length() <= 1f));
        // Same seed, same draws.
        Assert.Equal(new Rng(3).Range(0, 1000), new Rng(3).Range(0, 1000));
    }

    [Fact]
    public void Planes_put_points_on_the_plane_on_the_negative_side()
    {
        // The arguments are a normal and a point. The normal is scaled from length 2 to 1, and
        // Distance is minus its dot product with the point, so -1.
        var p = new Plane3(new Vector3(0, 2, 0), new Vector3(0, 1, 0));
        Assert.Equal(1f, p.Normal.Length(), 5);
        Assert.Equal(-1f, p.Distance, 5);
        // This point lies exactly on the plane. GetSide is true only for strictly positive
        // distances, as the next point, 0.001 higher, shows.
        Assert.False(p.GetSide(new Vector3(5, 1, 5)));
        Assert.True(p.GetSide(new Vector3(0, 1.001f, 0)));
        Assert.False(p.GetSide(new Vector3(0, 0, 0)));
    }

    [Fact]
    public void Bounds_encapsulate_and_colours_convert()
    {
        // The empty box at the origin already counts as a point. With both additions x runs from
        // -1 to 1, y from 0 to 2 and z from 0 to 3.
        var b = new Bounds(Vector3.Zero, Vector3.Zero);
        b.Encapsulate(new Vector3(1, 2, 3));
        b.Encapsulate(new Vector3(-1, 0, 0));
        Assert.Equal(new Vector3(0, 1, 1.5f), b.Center);
        Assert.Equal(new Vector3(2, 2, 3), b.Size);
        Color32 c = new Color(1f, 0.5f, 0f, 20f / 255f);
        // 0.5 x 255 is 127.5, which becomes 128, so channels are rounded and not cut off.
        Assert.Equal(new Color32(255, 128, 0, 20), c);
        // A hex text without alpha digits gives a fully opaque colour.
        Assert.Equal(new Color32(0xFF, 0x8A, 0x3D, 0xFF), (Color32)Color.FromHex("#FF8A3D"));
    }
}
