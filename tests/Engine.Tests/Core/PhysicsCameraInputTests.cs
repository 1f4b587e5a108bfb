/*
 * Tests ray casts against sphere colliders, the orthographic camera's conversions between screen
 * and world, and the lifetime of pointer and key edges. Each test builds a small World and checks
 * results against values worked out by hand. The ray and camera checks query right after the scene
 * is set up, without stepping a frame, while the input checks need a step for queued events to
 * show.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Core;

using Physics = Trelis.Engine.Physics.Physics;

public class PhysicsCameraInputTests
{
    private static SphereCollider Sphere(string name, Vector3 at, float r, int layer)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = at;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = r;
        return s;
    }

    [Fact]
    public void Ray_casts_honour_mask_length_and_activity_and_return_the_nearest()
    {
        using var world = new World();
        var near = Sphere("near", new Vector3(0, 0, 2), 0.16f, 8);
        var far = Sphere("far", new Vector3(0, 0, 5), 0.16f, 8);
        Sphere("other", new Vector3(0, 0, 1), 0.16f, 9);
        // The ray starts at z = -1, so the near sphere's surface is 3 - 0.16 = 2.84 away. That is
        // why a cast of length 2.5 finds nothing.
        var ray = new Ray(new Vector3(0, 0, -1), Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, out var hit, 100f, 1 << 8));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2.84f, hit.Distance, 3);
        Assert.Equal(2, Physics.RaycastAll(ray, 100f, 1 << 8).Length);
        Assert.False(Physics.Raycast(ray, out _, 2.5f, 1 << 8));
        // A mask of -1 has all bits set, so layer 9 counts too; its sphere at distance 1.84 must
        // come first in the sorted result.
        Assert.Equal("other", Physics.RaycastAll(ray, 100f, -1)[0].Collider.Name);

        near.SceneObject.SetActive(false);
        Assert.True(Physics.Raycast(ray, out hit, 100f, 1 << 8));
        Assert.Same(far, hit.Collider);
        // Destroying the object takes its collider out of ray casts at once, before any frame has
        // ended.
        EngineObject.Destroy(far.SceneObject);
        Assert.False(Physics.Raycast(ray, out _, 100f, 1 << 8));
        // An offset of 0.2 in x is more than the 0.16 radius, so the ray passes beside the sphere
        // on layer 9.
        Assert.False(Physics.Raycast(new Ray(new Vector3(0.2f, 0, -1), Vector3.UnitZ), out _, 100f, 1 << 9));
    }

    [Fact]
    public void Orthographic_camera_maps_screen_points_linearly_at_the_given_depth()
    {
        using var world = new World();
        world.Screen.Width = 1080;
        world.Screen.Height = 1920;
        var cam = new SceneObject("cam").AddComponent<Camera>();
        cam.Orthographic = true;
        // The size is half the view's height. With an aspect of 1080/1920 = 0.5625 the half width
        // is 6.4 * 0.5625 = 3.6.
        cam.OrthographicSize = 6.4f;
        cam.Transform.Position = new Vector3(0, 0, -10);
        Assert.Same(cam, Camera.Main);

        var centre = cam.ScreenToWorldPoint(new Vector3(540, 960, 10));
        Assert.Equal(Vector3.Zero, centre);
        // Screen y grows upwards, so y = 0 is the bottom edge at -6.4. Depth 0 lies in the
        // camera's own plane, z = -10.
        var corner = cam.ScreenToWorldPoint(new Vector3(1080, 0, 0));
        Assert.True(Vector3.Distance(new Vector3(3.6f, -6.4f, -10f), corner) < 1e-5f, corner.ToString());
        // 1.8 is half of 3.6, giving 540 + 270 = 810; 3.2 is half of 6.4, giving 960 + 480 = 1440.
        // Depth is measured from the camera: 2 + 10 = 12.
        var back = cam.WorldToScreenPoint(new Vector3(1.8f, 3.2f, 2f));
        Assert.Equal(810f, back.X, 2);
        Assert.Equal(1440f, back.Y, 2);
        Assert.Equal(12f, back.Z, 3);
        var ray = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void Pointer_edges_last_one_frame_and_a_tap_between_frames_is_seen()
    {
        using var world = new World();
        var input = world.Input;
        input.SetButton(0, true);
        world.Step(0.016f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        world.Step(0.016f);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButton(0));
        input.SetButton(0, false);
        world.Step(0.016f);
        Assert.True(Input.GetMouseButtonUp(0));
        world.Step(0.016f);
        Assert.False(Input.GetMouseButtonUp(0));

        // Press and release both arrive before the step, yet they show on two successive frames,
        // so a quick click isn't lost.
        input.SetButton(0, true);
        input.SetButton(0, false);
        world.Step(0.016f);
        Assert.True(Input.GetMouseButtonDown(0));
        world.Step(0.016f);
        Assert.True(Input.GetMouseButtonUp(0));

        input.TapKey(Key.Escape);
        world.Step(0.016f);
        Assert.True(Input.GetKeyDown(Key.Escape));
        world.Step(0.016f);
        Assert.False(Input.GetKeyDown(Key.Escape));
    }
}
