/*
 * Verifies Transform: keeping poses across a change of parent, converting points and directions,
 * and ordering and finding children. Expected values are worked out by hand from simple poses with
 * quarter turns. Near compares vectors by distance, since rotations leave small float errors.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Parent_changes_keep_the_world_pose_unless_told_otherwise()
    {
        using var world = new World();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 3);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child");
        child.Transform.Position = new Vector3(1, 2, 5);
        child.Transform.EulerAngles = new Vector3(0, 90, 0);

        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 2, 5), child.Transform.Position);
        // DeltaAngle gives the signed difference, so a local yaw of 359.9999 still counts as zero.
        // It is wrapped in a vector just to reuse Near.
        Near(Vector3.Zero, new Vector3(EMath.DeltaAngle(0, child.Transform.LocalEulerAngles.Y), 0, 0));
        // Forward 2 units in world is 1 unit along the parent's local -x (parent turned +90 about y, scale 2).
        Near(new Vector3(-1, 0, 0), child.Transform.LocalPosition);
        // The child keeps its world scale of 1, so under a parent scaled by 2 its local scale
        // becomes 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);

        var other = new SceneObject("other");
        other.Transform.LocalPosition = new Vector3(1, 0, 0);
        // With false the local values are kept and the world pose changes: local x scaled by 2 and
        // turned 90 degrees is (0, 0, -2), which added to (1, 2, 3) gives (1, 2, 1).
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Near(new Vector3(1, 0, 0), other.Transform.LocalPosition);
        Near(new Vector3(1, 2, 1), other.Transform.Position);
        Assert.Equal(1, other.Transform.GetSiblingIndex());
    }

    [Fact]
    public void Points_directions_and_matrices_agree()
    {
        using var world = new World();
        var o = new SceneObject();
        o.Transform.Position = new Vector3(0, 1, 0);
        o.Transform.EulerAngles = new Vector3(0, 0, 90);
        o.Transform.LocalScale = new Vector3(3, 1, 1);
        // The order is scale, rotate, translate: (1, 0, 0) becomes (3, 0, 0), then (0, 3, 0), then
        // (0, 4, 0).
        Near(new Vector3(0, 4, 0), o.Transform.TransformPoint(Vector3.UnitX));
        Near(Vector3.UnitX, o.Transform.InverseTransformPoint(new Vector3(0, 4, 0)));
        // Directions take the rotation alone, so the length stays 1. TransformVector also applies
        // scale, giving 3, but leaves out the position.
        Near(Vector3.UnitY, o.Transform.TransformDirection(Vector3.UnitX));
        Near(new Vector3(0, 3, 0), o.Transform.TransformVector(Vector3.UnitX));
        Near(Vector3.UnitY, o.Transform.Right);
        Near(new Vector3(-1, 0, 0), o.Transform.Up);
        Near(Vector3.UnitZ, o.Transform.Forward);
    }

    [Fact]
    public void Child_order_sibling_index_and_find()
    {
        using var world = new World();
        var root = new SceneObject("root");
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var c = new SceneObject("c");
        foreach (var x in new[] { a, b, c }) x.Transform.SetParent(root.Transform);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "c", "a", "b" }, root.Transform.Children.Select(t => t.Name));
        // The index is the final position: from c, a, b, moving b to 1 pushes a back to 2.
        b.Transform.SetSiblingIndex(1);
        Assert.Equal(new[] { "c", "b", "a" }, root.Transform.Children.Select(t => t.Name));
        var deep = new SceneObject("deep");
        deep.Transform.SetParent(b.Transform);
        Assert.Same(deep.Transform, root.Transform.Find("b/deep"));
        Assert.Null(root.Transform.Find("b/missing"));
        Assert.Same(deep, SceneObject.Find("deep"));
        // Parenting root under its own descendant would close a loop in the hierarchy, so
        // SetParent refuses it.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(deep.Transform));
    }
}
