/*
 * Defines regions by signed distance and the operations that combine them. Each operation returns
 * a new Shape that wraps its operands, so a composed shape is a tree and Distance walks it for
 * every queried point. Raster scans only the padded Bounds, so a box that is too small cuts the
 * drawing off, while one that is too large only costs time.
 */
using System.Numerics;

namespace Trelis.ContentGen.Pictures;

/// <summary>
/// A filled region given by its signed distance: negative inside, positive outside, in canvas units.
/// Distances give anti-aliased edges, outlines (shrink) and soft shadows (blur) from one description.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(Vector2 p);

    /// <summary>A box that holds every point with distance below zero.</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>Grows the region by <paramref name="amount"/> (negative shrinks it); corners become round.</summary>
    public Shape Offset(float amount) => new OffsetShape(this, amount);

    /// <summary>
    /// The shape itself is always the first part, so UnionShape never gets an empty array and its
    /// unseeded Aggregate calls cannot throw.
    /// </summary>
    public Shape Union(params Shape[] others) => new UnionShape([this, .. others]);

    public Shape Minus(Shape cut) => new SubtractShape(this, cut);

    public Shape Intersect(Shape other) => new IntersectShape(this, other);

    /// <summary>Turned by <paramref name="degrees"/> (clockwise on screen) about <paramref name="pivot"/>.</summary>
    public Shape Rotate(float degrees, Vector2 pivot) => new RotatedShape(this, degrees, pivot);

    public Shape Move(float dx, float dy) => new MovedShape(this, new Vector2(dx, dy));

    /// <summary>
    /// Subtracting the amount moves the zero line outwards. The result is only as round as the
    /// inner distance is exact.
    /// </summary>
    private sealed class OffsetShape(Shape inner, float amount) : Shape
    {
        public override float Distance(Vector2 p) => inner.Distance(p) - amount;
        public override (Vector2 Min, Vector2 Max) Bounds => (inner.Bounds.Min - new Vector2(amount), inner.Bounds.Max + new Vector2(amount));
    }

    private sealed class UnionShape(Shape[] parts) : Shape
    {
        public override float Distance(Vector2 p)
        {
            float d = float.MaxValue;
            // The nearest part wins. Inside an overlap this can understate the depth, so shrinking
            // a union gives the union of its shrunken parts.
            foreach (var s in parts) d = MathF.Min(d, s.Distance(p));
            return d;
        }

        public override (Vector2 Min, Vector2 Max) Bounds =>
            (parts.Select(s => s.Bounds.Min).Aggregate(Vector2.Min), parts.Select(s => s.Bounds.Max).Aggregate(Vector2.Max));
    }

    private sealed class SubtractShape(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Negating b swaps its inside and outside, so a point must lie in a and out of b. Cutting
        /// can't enlarge a, so its box still holds.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), -b.Distance(p));
        public override (Vector2 Min, Vector2 Max) Bounds => a.Bounds;
    }

    private sealed class IntersectShape(Shape a, Shape b) : Shape
    {
        /// <summary>
        /// Beyond a corner the larger distance falls short of the true one: 3 past one straight
        /// edge and 4 past the other gives 4, not 5. Growing such a shape keeps that corner square.
        /// </summary>
        public override float Distance(Vector2 p) => MathF.Max(a.Distance(p), b.Distance(p));
        /// <summary>
        /// Boxes that don't overlap give a Min beyond Max, which leaves a scan little or nothing to
        /// visit.
        /// </summary>
        public override (Vector2 Min, Vector2 Max) Bounds => (Vector2.Max(a.Bounds.Min, b.Bounds.Min), Vector2.Min(a.Bounds.Max, b.Bounds.Max));
    }

    private sealed class RotatedShape(Shape inner, float degrees, Vector2 pivot) : Shape
    {
        private readonly float _cos = MathF.Cos(degrees * MathF.PI / 180), _sin = MathF.Sin(degrees * MathF.PI / 180);

        public override float Distance(Vector2 p)
        {
            var d = p - pivot;
            // The point is turned back by the angle instead of turning the shape forward. At 90
            // degrees about the origin, a query at (0, 1) asks the inner shape about (1, 0).
            var local = new Vector2(d.X * _cos + d.Y * _sin, -d.X * _sin + d.Y * _cos);
            return inner.Distance(local + pivot);
        }

        public override (Vector2 Min, Vector2 Max) Bounds
        {
            get
            {
                var (min, max) = inner.Bounds;
                // All four corners are needed: a square turned by 45 degrees puts min and max on
                // one vertical line, which alone would give a box of no width.
                Vector2[] corners = [min, max, new(min.X, max.Y), new(max.X, min.Y)];
                var turned = corners.Select(c =>
                {
                    var d = c - pivot;
                    return pivot + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
                }).ToArray();
                return (turned.Aggregate(Vector2.Min), turned.Aggregate(Vector2.Max));
            }
        }
    }

    private sealed class MovedShape(Shape inner, Vector2 by) : Shape
    {
        /// <summary>
        /// The query moves the opposite way, which has the same effect as moving the shape.
        /// </summary>
        public override float Distance(Vector2 p) => inner.Distance(p - by);
        public override (Vector2 Min, Vector2 Max) Bounds => (inner.Bounds.Min + by, inner.Bounds.Max + by);
    }
}
