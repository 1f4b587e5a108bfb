using System.Numerics;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// Fitting a part into its card as the player sees it: scaled so the larger side of its drawn outline fills
/// the card's inner square, and moved so that outline sits on the card's middle. The puzzle camera looks
/// straight along the depth axis, so the outline is the spread of the part's vertices across and up.
/// </summary>
public static class PartCard
{
    /// <summary>The part's outline across and up in world space, with the transform it has now; null without a mesh.</summary>
    public static (Vector2 Min, Vector2 Max)? Outline(SceneObject part)
    {
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var filter in part.GetComponentsInChildren<MeshFilter>(true))
        {
            if (filter.SharedMesh is not { } mesh) continue;
            var m = filter.Transform.LocalToWorldMatrix;
            foreach (var v in mesh.Vertices)
            {
                var w = Vector3.Transform(v, m);
                min = Vector2.Min(min, new Vector2(w.X, w.Y));
                max = Vector2.Max(max, new Vector2(w.X, w.Y));
            }
        }
        return min.X <= max.X ? (min, max) : null;
    }

    /// <summary>
    /// Scales a part in <paramref name="card"/> so its outline is <paramref name="inner"/> layout units across
    /// at its larger side, and centres the outline on <paramref name="middle"/> (world space; its depth is kept).
    /// </summary>
    public static void Fit(SceneObject part, Transform card, float inner, Vector3 middle)
    {
        var t = part.Transform;
        t.LocalScale = Vector3.One;
        if (Outline(part) is not var (min, max)) return;
        float largest = MathF.Max(max.X - min.X, max.Y - min.Y);
        if (largest <= 0f) return;
        float k = inner * MathF.Abs(card.LossyScale.X) / largest;
        t.LocalScale = new Vector3(k);
        // The outline grew about the part's pivot; its middle moves with it.
        var pivot = new Vector2(t.Position.X, t.Position.Y);
        var centre = pivot + k * ((min + max) * 0.5f - pivot);
        t.Position = new Vector3(t.Position.X + middle.X - centre.X, t.Position.Y + middle.Y - centre.Y, middle.Z);
    }
}
