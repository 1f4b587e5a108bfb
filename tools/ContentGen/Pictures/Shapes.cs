/*
 * Builds the basic shapes that drawings are composed from. The public methods take plain numbers
 * and return private Shape classes, each with its own distance formula and box; Ring, Star and
 * RoundedPolygon are instead made by combining or growing simpler shapes. Angles are in degrees
 * and run clockwise on screen because y points down.
 */
using System.Numerics;

namespace Trelis.ContentGen.Pictures;

/// <summary>The basic shapes, in canvas units with y pointing down.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(new Vector2(cx, cy), r);

    public static Shape RoundRect(float x, float y, float w, float h, float radius) => new RoundRectShape(x, y, w, h, radius);

    /// <summary>
    /// The array is kept as given, so a caller that passes its own must not change it afterwards.
    /// </summary>
    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    public static Shape Polygon(params float[] xy)
    {
        // Numbers are read in x, y pairs, and an odd one left at the end is ignored.
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return new PolygonShape(pts);
    }

    /// <summary>
    /// A polygon (points in order) whose corners are rounded with radius <paramref name="round"/>: the outline is
    /// pulled in by that much along each corner's bisector, then grown back, so the size stays the same.
    /// </summary>
    public static Shape RoundedPolygon(float round, params float[] xy)
    {
        // Keep round small against the edges, since an inset larger than the polygon can hold
        // folds the outline over itself.
        int n = xy.Length / 2;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        float area = 0;
        // Twice the signed area; positive means the points run clockwise on screen. Its sign makes
        // the normals point inwards for either direction.
        for (int i = 0; i < n; i++) area += pts[i].X * pts[(i + 1) % n].Y - pts[(i + 1) % n].X * pts[i].Y;
        float turn = area > 0 ? 1 : -1;
        var inset = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            var prev = pts[(i + n - 1) % n];
            var cur = pts[i];
            var next = pts[(i + 1) % n];
            var e0 = Vector2.Normalize(cur - prev);
            var e1 = Vector2.Normalize(next - cur);
            // Inward normals of the two edges; the inset corner lies where both edges, moved in, meet.
            var n0 = new Vector2(-e0.Y, e0.X) * turn;
            var n1 = new Vector2(-e1.Y, e1.X) * turn;
            var bisector = n0 + n1;
            float denom = Vector2.Dot(bisector, n0);
            // Dividing by denom makes the inset corner lie exactly round away from both edges. For
            // a right angle at (0, 0) and round 4, the bisector is (1, 1), denom is 1 and the
            // corner moves to (4, 4). When an edge doubles back on itself denom nears zero, and
            // the corner stays where it is.
            inset[i] = denom > 1e-4f ? cur + bisector * (round / denom) : cur;
        }
        return new PolygonShape(inset).Offset(round);
    }

    /// <summary>A thick line with round ends: every point within <paramref name="halfWidth"/> of the segment.</summary>
    public static Shape Capsule(float x0, float y0, float x1, float y1, float halfWidth) =>
        new CapsuleShape(new Vector2(x0, y0), new Vector2(x1, y1), halfWidth);

    /// <summary>
    /// A ring piece with round ends, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> going clockwise on
    /// screen (0 = right, 90 = down).
    /// </summary>
    public static Shape Arc(float cx, float cy, float radius, float halfWidth, float fromDeg, float toDeg) =>
        new ArcShape(new Vector2(cx, cy), radius, halfWidth, fromDeg, toDeg);

    /// <summary>
    /// With halfWidth above radius the inner circle has a negative radius and contains no point, so
    /// the ring becomes a full disc.
    /// </summary>
    public static Shape Ring(float cx, float cy, float radius, float halfWidth) =>
        Circle(cx, cy, radius + halfWidth).Minus(Circle(cx, cy, radius - halfWidth));

    /// <summary>A star with <paramref name="points"/> tips; corners rounded by <paramref name="round"/>.</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points, float round, float turnDeg = -90)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and valleys alternate, half a tip's spacing apart: with 5 points they fall at
            // -90, -54, -18 and so on, so the first tip points up by default.
            float a = (turnDeg + i * 180f / points) * MathF.PI / 180;
            // Taking round off first lets the later growth bring the tips back to outer exactly.
            float r = (i % 2 == 0 ? outer : inner) - round;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return new PolygonShape(pts).Offset(round);
    }

    /// <summary>The point on the circle at <paramref name="deg"/> (0 = right, 90 = down).</summary>
    public static Vector2 OnCircle(float cx, float cy, float r, float deg) =>
        new(cx + r * MathF.Cos(deg * MathF.PI / 180), cy + r * MathF.Sin(deg * MathF.PI / 180));

    private sealed class CircleShape(Vector2 c, float r) : Shape
    {
        public override float Distance(Vector2 p) => Vector2.Distance(p, c) - r;
        public override (Vector2 Min, Vector2 Max) Bounds => (c - new Vector2(r), c + new Vector2(r));
    }

    private sealed class RoundRectShape(float x, float y, float w, float h, float radius) : Shape
    {
        private readonly Vector2 _centre = new(x + w / 2, y + h / 2);
        private readonly Vector2 _half = new(w / 2, h / 2);
        /// <summary>
        /// The cap at half the shorter side turns an oversized radius into a full half-round end.
        /// </summary>
        private readonly float _r = MathF.Min(radius, MathF.Min(w, h) / 2);

        public override float Distance(Vector2 p)
        {
            // Folding by Abs lets one quadrant stand for all four; q is then measured from the
            // centre of the corner's curve.
            var q = Vector2.Abs(p - _centre) - _half + new Vector2(_r);
            // The first term measures outside that inner box, the second inside it. For a 100 by
            // 60 box with radius 10, a point 60 right of centre has q = (20, -20) and distance 10;
            // the centre gives -30.
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - _r;
        }

        public override (Vector2 Min, Vector2 Max) Bounds => (new(x, y), new(x + w, y + h));
    }

    /// <summary>
    /// Points may run in either direction, but there must be at least one edge and neighbours must
    /// differ, the last and first included: an edge of no length gives 0 / 0 and a NaN distance.
    /// </summary>
    private sealed class PolygonShape(Vector2[] v) : Shape
    {
        public override float Distance(Vector2 p)
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            bool inside = false;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                var e = v[j] - v[i];
                var w = p - v[i];
                // The vector from the nearest point of this edge; the clamp holds that point
                // between the two ends. Distances stay squared until the return, which saves a
                // root per edge.
                var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                // A ray to the right flips inside at each edge it crosses. Comparing with > on
                // both ends counts a shared corner once and skips level edges, so the division
                // can't be by zero.
                if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                    inside = !inside;
            }
            return (inside ? -1 : 1) * MathF.Sqrt(d);
        }

        public override (Vector2 Min, Vector2 Max) Bounds => (v.Aggregate(Vector2.Min), v.Aggregate(Vector2.Max));
    }

    private sealed class CapsuleShape(Vector2 a, Vector2 b, float r) : Shape
    {
        public override float Distance(Vector2 p)
        {
            var pa = p - a;
            var ba = b - a;
            float len = Vector2.Dot(ba, ba);
            // Here len is the squared length. Equal end points would divide by zero, so h stays 0
            // and the capsule becomes a circle.
            float h = len == 0 ? 0 : Math.Clamp(Vector2.Dot(pa, ba) / len, 0f, 1f);
            return (pa - ba * h).Length() - r;
        }

        public override (Vector2 Min, Vector2 Max) Bounds => (Vector2.Min(a, b) - new Vector2(r), Vector2.Max(a, b) + new Vector2(r));
    }

    private sealed class ArcShape(Vector2 c, float radius, float r, float fromDeg, float toDeg) : Shape
    {
        private readonly float _from = Normalise(fromDeg);
        private readonly float _sweep = Sweep(fromDeg, toDeg);

        /// <summary>
        /// The remainder keeps the sign in C#, so 360 is added and the remainder taken again: -90
        /// becomes 270.
        /// </summary>
        private static float Normalise(float deg) => ((deg % 360) + 360) % 360;

        private static float Sweep(float from, float to)
        {
            float s = Normalise(to - from);
            // A full turn such as 0 to 360 also normalises to 0, so differing inputs mean the
            // whole ring. From 350 to 10 the sweep is 20.
            return s == 0 && to != from ? 360 : s;
        }

        public override float Distance(Vector2 p)
        {
            var d = p - c;
            float angle = Normalise(MathF.Atan2(d.Y, d.X) * 180 / MathF.PI);
            // Measuring the angle from the start lets an arc pass through 0 without a special
            // case. Outside the sweep, the nearer end point gives the round cap.
            if (Normalise(angle - _from) <= _sweep) return MathF.Abs(d.Length() - radius) - r;
            var start = OnCircle(c.X, c.Y, radius, _from);
            var end = OnCircle(c.X, c.Y, radius, _from + _sweep);
            return MathF.Min(Vector2.Distance(p, start), Vector2.Distance(p, end)) - r;
        }

        /// <summary>
        /// The box is that of the whole ring, however short the arc: larger than needed, but it
        /// never cuts the arc off.
        /// </summary>
        public override (Vector2 Min, Vector2 Max) Bounds => (c - new Vector2(radius + r), c + new Vector2(radius + r));
    }
}
