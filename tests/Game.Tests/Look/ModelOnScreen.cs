using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Look;

/// <summary>Where a model and the controls it must not cover are on screen, as the camera shows them now.</summary>
internal static class ModelOnScreen
{
    /// <summary>Screen box around every vertex drawn under <paramref name="model"/>: the box of its silhouette.</summary>
    public static Rect Box(BootedGame game, params IEnumerable<SceneObject> models)
    {
        var points = new List<Vector2>();
        foreach (var f in models.SelectMany(o => o.GetComponentsInChildren<MeshFilter>()))
        {
            if (f.SharedMesh is not { } mesh) continue;
            var m = f.Transform.LocalToWorldMatrix;
            foreach (var v in mesh.Vertices) points.Add(game.ScreenOf(Vector3.Transform(v, m)));
        }
        Assert.NotEmpty(points);
        return Rect.Around(points.ToArray());
    }

    /// <summary>Every graphic shown on a screen, by name, except backdrops that cover most of the window.</summary>
    public static List<(string name, Rect rect)> Controls(BootedGame game, SceneObject screenRoot)
    {
        var cam = game.Camera;
        float screenArea = cam.PixelWidth * cam.PixelHeight;
        return screenRoot.GetComponentsInChildren<Graphic>()
            .Where(g => g.Enabled && g.Color.A > 0f)
            .Select(g => (g.SceneObject.Name, g.Rect.ScreenRect(cam)))
            .Where(c => c.Item2.Width * c.Item2.Height < 0.45f * screenArea)
            .ToList();
    }

    /// <summary>What is wrong with the model's box: outside the window, or over one of the controls.</summary>
    public static IEnumerable<string> Problems(BootedGame game, Rect box, IEnumerable<(string name, Rect rect)> controls)
    {
        var cam = game.Camera;
        const float slack = 0.5f;
        if (box.XMin < -slack || box.YMin < -slack || box.XMax > cam.PixelWidth + slack || box.YMax > cam.PixelHeight + slack)
            yield return $"box {Show(box)} leaves the {cam.PixelWidth}x{cam.PixelHeight} window";
        foreach (var (name, rect) in controls)
        {
            var overlap = box.Intersect(rect);
            if (overlap.Width > slack && overlap.Height > slack) yield return $"box {Show(box)} covers {name} {Show(rect)}";
        }
    }

    private static string Show(Rect r) => FormattableString.Invariant($"[{r.XMin:F0}..{r.XMax:F0} x {r.YMin:F0}..{r.YMax:F0}]");
}
