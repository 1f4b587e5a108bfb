using System.Numerics;
using Trelis.Engine.Mathematics;
using Trelis.Engine.Scene;

namespace Trelis.Engine.UI;

/// <summary>
/// Root of a UI tree that lives in world space, facing its camera at <see cref="PlaneDistance"/> in front of it.
/// With a <see cref="CanvasFit"/> the canvas takes the fitted size and scale; without one it keeps its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The camera the canvas faces; the main camera when unset.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance from the camera plane to the canvas plane, in world units.</summary>
    public float PlaneDistance { get; set; } = 10f;

    /// <summary>Follow the camera's pose every frame; off leaves the canvas where the layout put it.</summary>
    public bool FollowCamera { get; set; } = true;

    /// <summary>Breaks draw-order ties between canvases at the same depth; higher draws later.</summary>
    public int SortingOrder { get; set; }

    public UIRect Rect => SceneObject.GetComponent<UIRect>() ?? SceneObject.AddComponent<UIRect>();

    /// <summary>World units per canvas unit.</summary>
    public float Scale => Transform.LocalScale.X;

    public Camera? Camera => WorldCamera ?? (SceneObject.World is { } w ? MainCameraOf(w) : null);

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable()
    {
        if (SceneObject.World is { } w) UISystem.Of(w).Add(this);
        Place();
    }

    protected internal override void OnDisable() => SceneObject.World?.GetService(UISystem.Create).Remove(this);

    /// <summary>Sizes and places the canvas for its camera and the world's screen.</summary>
    public void Place()
    {
        var cam = Camera;
        if (cam is null || SceneObject.World is not { } world) return;
        var fit = SceneObject.GetComponent<CanvasFit>();
        var screen = world.Screen;
        var size = fit?.CanvasSize(screen.Width, screen.Height) ?? new Vector2(screen.Width, screen.Height);
        float viewHeight = cam.Orthographic
            ? 2f * cam.OrthographicSize
            : 2f * PlaneDistance * MathF.Tan(cam.FieldOfView * 0.5f * EMath.Deg2Rad);
        float scale = size.Y > 0 ? viewHeight / size.Y : 1f;

        var rect = Rect;
        if (rect.AnchorMin != rect.AnchorMax || rect.Pivot != new Vector2(0.5f))
        {
            rect.Anchors = new Vector4(0.5f, 0.5f, 0.5f, 0.5f);
            rect.Pivot = new Vector2(0.5f);
        }
        if (rect.SizeDelta != size) rect.SizeDelta = size;
        var s = new Vector3(scale);
        if (Transform.LocalScale != s) Transform.LocalScale = s;
        if (FollowCamera)
        {
            var ct = cam.Transform;
            var pos = ct.Position + ct.Forward * PlaneDistance;
            if (Transform.Position != pos) Transform.Position = pos;
            if (Transform.Rotation != ct.Rotation) Transform.Rotation = ct.Rotation;
        }
    }

    internal static Camera? MainCameraOf(World w) =>
        w.Cameras.FirstOrDefault(c => c.IsMain && c.IsActiveAndEnabled) ?? w.Cameras.FirstOrDefault(c => c.IsActiveAndEnabled);
}

/// <summary>Fits a canvas to the screen from a reference resolution, matching width, height or a blend.</summary>
public sealed class CanvasFit : Component
{
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 keeps the reference width, 1 the reference height; between blends them.</summary>
    public float MatchWidthOrHeight { get; set; } = 1f;

    /// <summary>
    /// Give the screen's shorter side the reference's shorter side, in either orientation, so text and buttons
    /// keep their size and the longer side grows with the window. Overrides <see cref="MatchWidthOrHeight"/>.
    /// </summary>
    public bool MatchShortSide { get; set; }

    /// <summary>True when a screen of the given pixels is at least as wide as it is high.</summary>
    public static bool IsLandscape(int screenWidth, int screenHeight) => screenWidth >= screenHeight && screenWidth > 0;

    /// <summary>Canvas size in canvas units for a screen of the given pixels.</summary>
    public Vector2 CanvasSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return ReferenceResolution;
        if (MatchShortSide)
        {
            float perUnit = Math.Min(screenWidth, screenHeight) / Math.Min(ReferenceResolution.X, ReferenceResolution.Y);
            return new Vector2(screenWidth / perUnit, screenHeight / perUnit);
        }
        // Blend in log space so that width and height weigh alike whatever the aspect.
        float lw = MathF.Log2(screenWidth / ReferenceResolution.X);
        float lh = MathF.Log2(screenHeight / ReferenceResolution.Y);
        float pixelsPerUnit = MathF.Pow(2f, lw + (lh - lw) * EMath.Clamp01(MatchWidthOrHeight));
        return new Vector2(screenWidth / pixelsPerUnit, screenHeight / pixelsPerUnit);
    }
}
