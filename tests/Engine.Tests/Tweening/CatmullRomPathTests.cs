/*
 * Checks CatmullRomPath by itself and as the route of a TweenPath tween. The direct tests look at
 * the stored samples, at the length and at Evaluate, which takes a fraction of the length from 0
 * to 1. The tween test steps a TweenTestWorld and records the position on each update, to compare
 * speed and waypoints with the path.
 */
using System.Numerics;

namespace Trelis.Engine.Tests.Tweening;

public class CatmullRomPathTests
{
    private static readonly Vector3[] Waypoints = [new(0, 0, -3), new(1, 2, -3), new(3, 1, -3), new(4, 4, -3)];

    [Fact]
    public void The_path_passes_through_every_waypoint()
    {
        var path = new CatmullRomPath(Waypoints, subdivisions: 10);

        // Four waypoints make three segments of 10 steps, plus the first point: 31 samples, with
        // waypoint i at index i * 10.
        Assert.Equal(31, path.Samples.Count);
        for (int i = 0; i < Waypoints.Length; i++) Assert.Equal(Waypoints[i], path.Samples[i * 10]);
        Assert.Equal(Waypoints[0], path.Evaluate(0f));
        Assert.Equal(Waypoints[^1], path.Evaluate(1f));
    }

    [Fact]
    public void The_path_bends_between_waypoints_rather_than_running_straight()
    {
        var path = new CatmullRomPath(Waypoints, subdivisions: 10);
        var straight = Vector3.Lerp(Waypoints[1], Waypoints[2], 0.5f);

        // Sample 15 is the middle of the second segment, so it is compared with the midpoint of
        // the straight line there.
        Assert.True(Vector3.Distance(path.Samples[15], straight) > 0.05f);
        Assert.True(path.Length > 3f * 2f);
    }

    [Fact]
    public void Evaluate_walks_by_length_at_an_even_pace()
    {
        // Short first segment, long second one: by spline parameter the pace would differ fivefold.
        var path = new CatmullRomPath([Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 5, 0)], subdivisions: 20);
        float step = path.Length / 50f;

        for (int i = 1; i <= 50; i++)
        {
            float chord = Vector3.Distance(path.Evaluate((i - 1) / 50f), path.Evaluate(i / 50f));
            // A chord cannot be longer than the arc it spans, so the upper bound leaves room only
            // for rounding. The lower one allows for the bend.
            Assert.InRange(chord, step * 0.9f, step * 1.0001f);
        }
    }

    [Fact]
    public void A_path_tween_at_a_speed_passes_its_waypoints_and_ends_exactly()
    {
        using var w = new TweenTestWorld();
        var icon = w.NewTransform("icon");
        icon.Position = Waypoints[0];
        var visited = new List<Vector3>();
        bool arrived = false;
        // The path starts from the icon's current position, so the first waypoint is left out. The
        // duration of 0 is replaced by length over speed.
        var tween = icon.TweenPath(Waypoints[1..], 0f, 10).AtSpeed(3f).SetEase(Ease.Linear)
            .OnUpdate(() => visited.Add(icon.Position)).OnComplete(() => arrived = true);

        w.Seconds(0.1f);
        Assert.NotNull(tween.Path);
        Assert.Equal(tween.Path!.Length / 3f, tween.Duration, 4);
        // With the 0.1 s already run, this steps past the end.
        w.Seconds(tween.Duration);

        Assert.True(arrived);
        Assert.Equal(Waypoints[^1], icon.Position);
        // Each frame moves 3 units per second along the path: no point sits far from the previous one.
        for (int i = 1; i < visited.Count; i++) Assert.True(Vector3.Distance(visited[i - 1], visited[i]) <= 3f / 60f + 1e-4f);
        foreach (var wp in Waypoints[1..]) Assert.Contains(visited, p => Vector3.Distance(p, wp) < 3f / 60f);
    }

    [Fact]
    public void Bad_paths_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new CatmullRomPath([]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CatmullRomPath(Waypoints, 0));
        // A single waypoint is valid: the path stays at that point.
        var single = new CatmullRomPath([Vector3.One]);
        Assert.Equal(Vector3.One, single.Evaluate(0.5f));
    }
}
