using System.Numerics;
using Trelis.Engine.Mathematics;

namespace Trelis.Engine.Scene;

/// <summary>
/// A camera at its object's pose looking along its forward (+z). Screen points are pixels from the bottom-left
/// corner; their z is the distance in front of the camera plane.
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic { get; set; } = true;

    /// <summary>Half the view height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public int CullingMask { get; set; } = -1;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    public bool ClearDepthOnly { get; set; }

    /// <summary>The enabled camera tagged as the main one, else the first live camera.</summary>
    public static Camera? Main
    {
        get
        {
            var cams = World.Current.Cameras;
            return cams.FirstOrDefault(c => c.IsMain && c.IsActiveAndEnabled) ?? cams.FirstOrDefault(c => c.IsActiveAndEnabled);
        }
    }

    public bool IsMain { get; set; }

    private ScreenInfo ScreenOf => SceneObject.World?.Screen ?? new ScreenInfo();

    public int PixelWidth => ScreenOf.Width;
    public int PixelHeight => ScreenOf.Height;
    public float Aspect => PixelHeight == 0 ? 1f : PixelWidth / (float)PixelHeight;

    protected internal override void OnEnable() => SceneObject.World?.Cameras.Add(this);
    protected internal override void OnDisable() => SceneObject.World?.Cameras.Remove(this);

    private (float halfW, float halfH) HalfExtentsAt(float depth)
    {
        float halfH = Orthographic ? OrthographicSize : depth * MathF.Tan(FieldOfView * 0.5f * EMath.Deg2Rad);
        return (halfH * Aspect, halfH);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float nx = PixelWidth == 0 ? 0 : screen.X / PixelWidth * 2f - 1f;
        float ny = PixelHeight == 0 ? 0 : screen.Y / PixelHeight * 2f - 1f;
        var (hw, hh) = HalfExtentsAt(screen.Z);
        var t = Transform;
        return t.Position + t.Right * (nx * hw) + t.Up * (ny * hh) + t.Forward * screen.Z;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        var (hw, hh) = HalfExtentsAt(local.Z);
        float nx = hw == 0 ? 0 : local.X / hw;
        float ny = hh == 0 ? 0 : local.Y / hh;
        return new Vector3((nx + 1f) * 0.5f * PixelWidth, (ny + 1f) * 0.5f * PixelHeight, local.Z);
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        if (Orthographic)
            return new Ray(ScreenToWorldPoint(new Vector3(screen, NearClipPlane)), Transform.Forward);
        var far = ScreenToWorldPoint(new Vector3(screen, 1f));
        return new Ray(Transform.Position, far - Transform.Position);
    }

    /// <summary>World-to-view matrix (row-vector convention): camera at the origin looking along +z.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }
}
