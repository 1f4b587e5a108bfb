/*
 * Moves an object frame by frame and checks which points its TrailRenderer lays down, keeps and
 * drops. NewTrail sets a 0.5 s trail that tapers from 0.2 to 0, and MoveFor shifts the object and
 * steps the shared _world, which ages the points.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Effects;

public sealed class TrailRendererTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly World _world = new() { RethrowBehaviourErrors = true };

    public void Dispose() => _world.Dispose();

    private TrailRenderer NewTrail()
    {
        var trail = new SceneObject("icon").AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;
        trail.StartWidth = 0.2f;
        trail.EndWidth = 0f;
        return trail;
    }

    /// <summary>
    /// The object moves before each step, so the step sees the new position and the newest point
    /// can match it exactly.
    /// </summary>
    private void MoveFor(TrailRenderer trail, float seconds, Vector3 velocity)
    {
        for (int i = 0; i < (int)MathF.Round(seconds / Dt); i++)
        {
            trail.Transform.Position += velocity * Dt;
            _world.Step(Dt);
        }
    }

    [Fact]
    public void Points_follow_the_object_and_drop_off_after_the_trail_time()
    {
        var trail = NewTrail();

        MoveFor(trail, 1f, new Vector3(1, 0, 0));

        // Each frame moves 1/60, about 0.017, which exceeds the 0.01 minimum distance, so each
        // lays a point and 0.5 s keeps about 30. Points run from oldest to newest: index 0 lies
        // near x = 0.5, almost faded out.
        Assert.InRange(trail.Points.Count, 29, 31);
        Assert.Equal(trail.Transform.Position, trail.Points[^1].Position);
        Assert.True(trail.Points[0].Position.X > 0.49f);
        Assert.Equal(0.2f, trail.WidthAt(trail.Points[^1]), 4);
        Assert.True(trail.WidthAt(trail.Points[0]) < 0.01f);
        Assert.True(trail.ColorAt(trail.Points[0]).A < 0.05f);
    }

    [Fact]
    public void A_resting_object_lays_one_point_and_a_trail_that_stops_emitting_shrinks_away()
    {
        var trail = NewTrail();
        MoveFor(trail, 0.2f, Vector3.Zero);
        Assert.Single(trail.Points);

        MoveFor(trail, 0.2f, new Vector3(0, 2, 0));
        trail.Emitting = false;
        // The object keeps moving, so an empty trail shows both that no new points are laid and
        // that the old ones expire within 0.6 s.
        MoveFor(trail, 0.6f, new Vector3(0, 2, 0));

        Assert.Empty(trail.Points);
    }

    [Fact]
    public void Clear_and_disabling_drop_every_point()
    {
        var trail = NewTrail();
        MoveFor(trail, 0.2f, Vector3.One);
        trail.Clear();
        Assert.Empty(trail.Points);

        MoveFor(trail, 0.2f, Vector3.One);
        trail.SceneObject.SetActive(false);
        Assert.Empty(trail.Points);
    }
}
