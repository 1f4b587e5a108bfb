/*
 * Moves a transform along a spline that is built only when the tween starts. Begin joins the
 * transform's position at that moment to the copied waypoints and returns the path's length, which
 * the base class divides by the speed of a tween at a speed. Apply then places the transform by
 * fraction of that length, and ApplyExact sets an end point directly.
 */
using System.Numerics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Tweening;

/// <summary>A move of a transform along a Catmull-Rom path from where it is through the waypoints.</summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly bool _local;

    internal PathTween(Transform transform, IReadOnlyList<Vector3> waypoints, float duration, int subdivisions, bool local) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("a path tween needs at least one waypoint", nameof(waypoints));
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "at least one subdivision per segment");
        _transform = transform;
        _waypoints = waypoints.ToArray();
        _local = local;
        Subdivisions = subdivisions;
    }

    public int Subdivisions { get; }

    /// <summary>The path, known once the tween has started (it begins at the transform's position then).</summary>
    public CatmullRomPath? Path { get; private set; }

    private Vector3 Position
    {
        get => _local ? _transform.LocalPosition : _transform.Position;
        set
        {
            if (_local) _transform.LocalPosition = value;
            else _transform.Position = value;
        }
    }

    protected override float Begin()
    {
        // The current position becomes the first point, so a single waypoint already gives one
        // segment to walk.
        Path = new CatmullRomPath([Position, .. _waypoints], Subdivisions);
        return Path.Length;
    }

    /// <summary>
    /// Evaluate clamps to [0, 1], so an ease that overshoots waits at the path's end instead of
    /// passing it.
    /// </summary>
    protected override void Apply(float eased) => Position = Path!.Evaluate(eased);

    protected override void ApplyExact(bool end) => Position = end ? Path!.Points[^1] : Path!.Points[0];
}
