using System.Numerics;
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>
/// Framing the model: it is scaled and placed so that in every pose it can take (each tilt stop, turned all the
/// way round) it stays inside the free part of the screen, clear of the puzzle's controls and part list, and on
/// the summary clear of the summary's texts and buttons. The model is drawn as large as that space allows.
/// </summary>
public partial class SliceModelController
{
    // Room kept between the model and the screen edge or a control, as a share of the window's shorter side.
    private const float FrameMargin = 0.025f;
    // Poses between the sampled turns reach a little further than the samples.
    private const float FramePad = 1.02f;

    private Vector3[] framePoints = [];
    private Vector2 framedScreen;
    private bool framedColumn;
    // Frames still to frame again after a puzzle is framed: controls that move with the window's shape take
    // their places only once their screen has run a frame.
    private int frameSettle;
    private bool framedForSummary;
    private Tween? frameMove, frameScale;
    // When the glide into the summary's space ends: framing again before then glides on to the new place.
    private float glideEnds;

    /// <summary>The screen rectangle (pixels) the model was last fitted into; for tests and tools.</summary>
    public Rect? FrameArea { get; private set; }

    private Vector3? unframedPosition;

    /// <summary>
    /// Reads the model's shape, right after it is placed, and puts the turning point back where the layout has
    /// it at scale 1: the model is cut at that size, so cut positions stored with a puzzle keep their meaning.
    /// </summary>
    private void ReadModelShape(SceneObject model)
    {
        unframedPosition ??= verticalPivot.LocalPosition;
        frameMove?.Kill();
        frameScale?.Kill();
        verticalPivot.LocalPosition = unframedPosition.Value;
        verticalPivot.LocalScale = Vector3.One;
        framePoints = ModelPoints(model);
        framedForSummary = false;
        glideEnds = 0f;
    }

    /// <summary>
    /// Frames the cut model for the puzzle. Each part's home in the model is read first, while the turning point
    /// is still at the size the model was cut at: framing moves and scales the turning point, never the parts'
    /// places in it, however often the window's shape frames it again. Parts not yet hung under the model or in
    /// the list follow every framing.
    /// </summary>
    private void FrameModel()
    {
        GetDefLocalPosPart();
        looseScales = [.. partsCut.Select(p => EngineObject.IsNullOrDestroyed(p) ? Vector3.One : p.Transform.LocalScale)];
        ApplyFrame(summary: false);
        frameSettle = 2;
        if (SceneObject.GetComponent<FrameWatch>() is null) SceneObject.AddComponent<FrameWatch>().Owner = this;
    }

    // The parts' own scales as cut, at the turning point's scale 1.
    private Vector3[] looseScales = [];

    // Parts still beside the model, before the list takes them, sit where they belong in the framed model.
    private void CarryLooseParts()
    {
        float scale = verticalPivot.LocalScale.X;
        for (int i = 0; i < partsCut.Count && i < partDefLocalPos.Count && i < looseScales.Length; i++)
        {
            var part = partsCut[i];
            if (EngineObject.IsNullOrDestroyed(part) || part.Transform.Parent != null) continue;
            part.Transform.Position = horizontalPivot.TransformPoint(partDefLocalPos[i]);
            part.Transform.LocalScale = looseScales[i] * scale;
        }
    }

    /// <summary>Moves and scales the finished model into the summary's free space over <paramref name="seconds"/>.</summary>
    private void FrameForSummary(float seconds)
    {
        framedForSummary = true;
        frameSettle = 2;
        glideEnds = Time.GameSeconds + seconds;
        ApplyFrame(summary: true, seconds);
    }

    private void ApplyFrame(bool summary, float seconds = 0f)
    {
        var cam = DragCamera;
        var world = SceneObject.World;
        if (cam is null || world is null || !cam.Orthographic || framePoints.Length == 0) return;
        framedScreen = new Vector2(world.Screen.Width, world.Screen.Height);
        framedColumn = ListIsColumn;
        UISystem.Of(world).LayoutAll();
        var screenRoot = summary ? Mgr.uiMgr.uISummary?.SceneObject.GetComponent<UIRect>() : Screen?.SceneObject.GetComponent<UIRect>();
        var screenRect = new Rect(0, 0, cam.PixelWidth, cam.PixelHeight);
        float margin = FrameMargin * MathF.Min(screenRect.Width, screenRect.Height);
        var obstacles = screenRoot is null ? [] : ModelFrame.RestObstacles(screenRoot, screenRect).Select(o => ModelFrame.Grow(o, margin)).ToList();
        // The banner is drawn on its own canvas; the strip it takes at the bottom is no room for the model.
        if (!summary && Screen is { BannerInset: > 0f } gameplay && screenRoot is { } root && root.Rect.Height > 0f)
            obstacles.Add(new Rect(0, 0, screenRect.Width, gameplay.BannerInset * screenRect.Height / root.Rect.Height));
        var area = ModelFrame.Grow(screenRect, -margin);

        var above = verticalPivot.Parent?.Rotation ?? Quaternion.Identity;
        var toCamera = Quaternion.Inverse(cam.Transform.Rotation) * above;
        var rest = EMath.Euler(defEulerAngleModel);
        var tilts = summary ? [rest] : new[] { EMath.Euler(defEulerAngleModel + new Vector3(45, 0, 0)), rest, EMath.Euler(defEulerAngleModel + new Vector3(-45, 0, 0)) };
        var extents = ModelFrame.Extents(framePoints, ModelFrame.TurnPoses(toCamera, tilts));
        var size = extents.Size * FramePad;
        if (size.X <= 0 || size.Y <= 0) return;
        if (ModelFrame.LargestFree(area, obstacles, size) is not { } cell) return;
        FrameArea = cell;

        float pixelsPerUnit = cam.PixelHeight / (2f * cam.OrthographicSize);
        float scale = MathF.Min(cell.Width / size.X, cell.Height / size.Y) / pixelsPerUnit;
        float k = scale * pixelsPerUnit;
        var pivotScreen = cell.Center - extents.Center * k;
        // Every pose fits the cell; within what room is left, the model at rest is centred in it.
        var atRest = ModelFrame.Extents(framePoints, ModelFrame.TurnPoses(toCamera, [rest], 1));
        var slackMin = cell.Min - (pivotScreen + extents.Min * k);
        var slackMax = cell.Max - (pivotScreen + extents.Max * k);
        var shift = cell.Center - (pivotScreen + atRest.Center * k);
        pivotScreen += Vector2.Clamp(shift, Vector2.Min(slackMin, Vector2.Zero), Vector2.Max(slackMax, Vector2.Zero));
        float depth = Vector3.Dot(verticalPivot.Position - cam.Transform.Position, cam.Transform.Forward);
        var pivot = cam.ScreenToWorldPoint(new Vector3(pivotScreen.X, pivotScreen.Y, depth));
        frameMove?.Kill();
        frameScale?.Kill();
        if (seconds > 0f)
        {
            frameMove = verticalPivot.TweenMove(pivot, seconds).SetEase(Ease.OutQuad);
            frameScale = verticalPivot.TweenScale(new Vector3(scale), seconds).SetEase(Ease.OutQuad);
        }
        else
        {
            verticalPivot.Position = pivot;
            verticalPivot.LocalScale = new Vector3(scale);
            CarryLooseParts();
        }
    }

    private bool ListIsColumn => Mgr.uiMgr?.uIGameplay is { IsVerticalList: true };

    // The model's corners in the turning point's space, before any turn: what the camera may see of it.
    private Vector3[] ModelPoints(SceneObject model)
    {
        var toLocal = horizontalPivot.WorldToLocalMatrix;
        var points = new List<Vector3>();
        foreach (var filter in model.GetComponentsInChildren<MeshFilter>())
        {
            if (filter.SharedMesh is not { } mesh) continue;
            var m = filter.Transform.LocalToWorldMatrix * toLocal;
            foreach (var v in mesh.Vertices) points.Add(Vector3.Transform(v, m));
        }
        return [.. points];
    }

    /// <summary>Frames the model again when the window changes size, for the puzzle or the summary it is on.</summary>
    private sealed class FrameWatch : Behaviour
    {
        public SliceModelController? Owner;

        protected override void LateUpdate()
        {
            if (Owner is not { } o || SceneObject.World is not { } w || o.framePoints.Length == 0) return;
            // The part list turns into a column a frame after the window turns wide, and controls moved by the
            // turn settle into their new places a frame later still: frame at once and again the next frames.
            bool changed = new Vector2(w.Screen.Width, w.Screen.Height) != o.framedScreen || o.ListIsColumn != o.framedColumn;
            if (changed) o.frameSettle = 2;
            if (changed || o.frameSettle > 0)
            {
                o.ApplyFrame(o.framedForSummary, o.framedForSummary ? MathF.Max(0f, o.glideEnds - Time.GameSeconds) : 0f);
                if (!changed) o.frameSettle--;
            }
        }
    }
}
