using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Rendering;
using Trelis.Engine.Scene;

namespace Trelis.Engine.Effects;

/// <summary>A point of a trail and the game time it was laid down.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);

/// <summary>
/// Records where its object has been, in world space, for <see cref="Time"/> seconds of game time; the backend
/// draws the points as a ribbon that narrows and fades from head to tail. Points are laid in the late update,
/// after tweens and animators moved the object. A disabled trail holds no points, so a pooled object that comes
/// back elsewhere does not draw a streak from its old place.
/// </summary>
public sealed class TrailRenderer : Behaviour
{
    private readonly List<TrailPoint> _points = [];
    private double _now;

    /// <summary>Seconds a point stays.</summary>
    public float Time { get; set; } = 0.5f;

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Lays new points; when false the trail only shrinks.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>A new point is laid once the object has moved this far from the last one.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public Material? Material { get; set; }

    /// <summary>Oldest first; the last point is the newest.</summary>
    public IReadOnlyList<TrailPoint> Points => _points;

    public void Clear() => _points.Clear();

    /// <summary>0 for a point laid now, 1 for one about to go.</summary>
    public float NormalizedAge(TrailPoint p) => Time <= 0f ? 1f : Math.Clamp((float)((_now - p.Time) / Time), 0f, 1f);

    public float WidthAt(TrailPoint p) => EMath.LerpUnclamped(StartWidth, EndWidth, NormalizedAge(p));

    public Color ColorAt(TrailPoint p) => Color.Lerp(StartColor, EndColor, NormalizedAge(p));

    protected internal override void OnEnable() => _now = OwnerWorld?.Clock.GameSeconds ?? 0;

    protected internal override void OnDisable() => Clear();

    protected internal override void LateUpdate()
    {
        _now = OwnerWorld!.Clock.GameSeconds;
        _points.RemoveAll(p => _now - p.Time >= Time);
        if (!Emitting) return;
        var pos = Transform.Position;
        if (_points.Count == 0 || Vector3.Distance(_points[^1].Position, pos) >= MinVertexDistance) _points.Add(new TrailPoint(pos, _now));
    }

    protected internal override void OnCopied() => Clear();
}
