using System.Numerics;

namespace Trelis.Engine.Tweening;

/// <summary>
/// A Catmull-Rom spline through points, sampled into a polyline with a number of subdivisions per segment.
/// It passes through every point; <see cref="Evaluate"/> walks it by length, so a tween along it keeps an even speed.
/// </summary>
public sealed class CatmullRomPath
{
    private readonly Vector3[] _samples;
    private readonly float[] _lengths;

    /// <param name="points">At least one point; the first is where the path begins.</param>
    /// <param name="subdivisions">Straight pieces per segment between two points; at least 1.</param>
    public CatmullRomPath(IReadOnlyList<Vector3> points, int subdivisions = 10)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0) throw new ArgumentException("a path needs at least one point", nameof(points));
        if (subdivisions < 1) throw new ArgumentOutOfRangeException(nameof(subdivisions), subdivisions, "at least one subdivision per segment");
        var pts = points.ToArray();
        Points = pts;
        Subdivisions = subdivisions;

        int segments = pts.Length - 1;
        _samples = new Vector3[segments * subdivisions + 1];
        for (int s = 0; s < segments; s++)
        {
            var p1 = pts[s];
            var p2 = pts[s + 1];
            // Beyond the ends the path continues straight, mirrored about the end point.
            var p0 = s > 0 ? pts[s - 1] : 2f * p1 - p2;
            var p3 = s + 2 < pts.Length ? pts[s + 2] : 2f * p2 - p1;
            _samples[s * subdivisions] = p1;
            for (int i = 1; i < subdivisions; i++) _samples[s * subdivisions + i] = Point(p0, p1, p2, p3, i / (float)subdivisions);
        }
        _samples[^1] = pts[^1];

        _lengths = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++) _lengths[i] = _lengths[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    public IReadOnlyList<Vector3> Points { get; }
    public int Subdivisions { get; }

    /// <summary>The polyline that is walked: the points and the subdivisions between them.</summary>
    public IReadOnlyList<Vector3> Samples => _samples;

    public float Length => _lengths[^1];

    /// <summary>Uniform Catmull-Rom point between <paramref name="p1"/> (t = 0) and <paramref name="p2"/> (t = 1).</summary>
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The point at fraction <paramref name="t"/> of the path's length, clamped to [0, 1].</summary>
    public Vector3 Evaluate(float t)
    {
        if (t <= 0f || _samples.Length == 1) return _samples[0];
        if (t >= 1f) return _samples[^1];
        float total = Length;
        if (total <= 0f) return _samples[^1];
        float d = t * total;
        int i = Array.BinarySearch(_lengths, d);
        if (i >= 0) return _samples[i];
        int hi = ~i;
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        return span <= 0f ? _samples[hi] : Vector3.Lerp(_samples[lo], _samples[hi], (d - _lengths[lo]) / span);
    }
}
