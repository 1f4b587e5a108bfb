using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Where a model goes on screen: the largest free rectangle between a screen's controls, and the scale and
/// pivot that keep the model inside it in every pose it can be turned to. Pure geometry in screen pixels.
/// </summary>
public static class ModelFrame
{
    /// <summary>Extents (camera x and y, world units about the pivot) of points seen in each of the poses.</summary>
    public static Rect Extents(ReadOnlySpan<Vector3> points, IEnumerable<Quaternion> poses)
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var pose in poses)
        {
            var m = Matrix4x4.CreateFromQuaternion(pose);
            foreach (var p in points)
            {
                // Row vectors: x' = p . column 0, y' = p . column 1.
                float x = p.X * m.M11 + p.Y * m.M21 + p.Z * m.M31;
                float y = p.X * m.M12 + p.Y * m.M22 + p.Z * m.M32;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        return float.IsInfinity(minX) ? new Rect(0, 0, 0, 0) : MinMax(minX, minY, maxX, maxY);
    }

    /// <summary>
    /// Orientations seen from the camera when the model turns all the way round its own up axis (in
    /// <paramref name="yawSteps"/> steps) at each of the tilts.
    /// </summary>
    public static IEnumerable<Quaternion> TurnPoses(Quaternion toCamera, IEnumerable<Quaternion> tilts, int yawSteps = 24)
    {
        foreach (var tilt in tilts)
            for (int i = 0; i < yawSteps; i++)
                yield return toCamera * tilt * EMath.Euler(0f, 360f / yawSteps * i, 0f);
    }

    /// <summary>
    /// The free rectangle inside <paramref name="area"/>, clear of every obstacle, in which a model of
    /// <paramref name="size"/> (any unit) is drawn largest; ties go to the more central, then the larger one.
    /// Null when nothing is free.
    /// </summary>
    public static Rect? LargestFree(Rect area, IReadOnlyList<Rect> obstacles, Vector2 size)
    {
        var blocks = obstacles.Select(o => o.Intersect(area)).Where(o => o.Width > 0 && o.Height > 0).ToList();
        var lefts = blocks.Select(b => b.XMax).Append(area.XMin).Distinct().Order().ToList();
        var rights = blocks.Select(b => b.XMin).Append(area.XMax).Distinct().Order().ToList();
        Rect? best = null;
        float bestScale = 0f, bestArea = 0f, bestOff = float.PositiveInfinity;
        var centre = area.Center;
        foreach (float l in lefts)
            foreach (float r in rights)
            {
                if (r - l < 1f) continue;
                var across = blocks.Where(b => b.XMin < r && b.XMax > l).OrderBy(b => b.YMin).ToList();
                float bottom = area.YMin;
                foreach (var b in across.Append(new Rect(l, area.YMax, r - l, 0)))
                {
                    if (b.YMin - bottom >= 1f)
                    {
                        var cell = MinMax(l, bottom, r, b.YMin);
                        float scale = MathF.Min(cell.Width / MathF.Max(size.X, 1e-6f), cell.Height / MathF.Max(size.Y, 1e-6f));
                        float a = cell.Width * cell.Height;
                        float off = Vector2.Distance(cell.Center, centre);
                        // Among cells that draw the model equally large, the more central one reads better than
                        // the larger one: the extra room would only be empty space beside the model.
                        bool better = scale > bestScale * 1.001f
                            || (scale > bestScale * 0.999f && (off < bestOff - 1f || (off < bestOff + 1f && a > bestArea)));
                        if (better)
                        {
                            best = cell;
                            bestScale = scale;
                            bestArea = a;
                            bestOff = off;
                        }
                    }
                    bottom = MathF.Max(bottom, b.YMax);
                }
            }
        return best;
    }

    /// <summary>
    /// Rectangles, in screen pixels, that a model must leave uncovered on a full-screen layout: every shown
    /// direct child of <paramref name="root"/> and every shown graphic below it, and the hidden direct children
    /// that are buttons (a screen shows some of its buttons only later), placed where the layout puts them at
    /// rest. Scales and turns are left out, so a control popping in from nothing already counts at its full
    /// size; backdrops covering most of the screen are not obstacles.
    /// </summary>
    public static List<Rect> RestObstacles(UIRect root, Rect screen)
    {
        var result = new List<Rect>();
        var rootRect = root.Rect;
        if (rootRect.Width <= 0 || rootRect.Height <= 0) return result;
        float sx = screen.Width / rootRect.Width, sy = screen.Height / rootRect.Height;
        void Visit(Transform t, Vector2 offset, bool direct)
        {
            foreach (var child in t.Children)
            {
                if (!child.SceneObject.ActiveSelf && !(direct && child.SceneObject.GetComponent<Button>() != null)) continue;
                var lp = child.LocalPosition;
                var at = offset + new Vector2(lp.X, lp.Y);
                var rect = child.SceneObject.GetComponent<UIRect>();
                bool drawn = child.SceneObject.GetComponent<Graphic>() is { } g && g.Color.A > 0f;
                if (rect != null && (direct || drawn))
                {
                    var r = rect.Rect;
                    var s = new Rect(
                        screen.X + (at.X + r.X - rootRect.X) * sx,
                        screen.Y + (at.Y + r.Y - rootRect.Y) * sy,
                        r.Width * sx, r.Height * sy);
                    bool backdrop = s.Width * s.Height > 0.45f * screen.Width * screen.Height;
                    if (s.Width > 0 && s.Height > 0 && !backdrop) result.Add(s);
                }
                Visit(child, at, false);
            }
        }
        Visit(root.Transform, Vector2.Zero, true);
        return result;
    }

    private static Rect MinMax(float x0, float y0, float x1, float y1) => new(x0, y0, x1 - x0, y1 - y0);

    public static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
