using System.Numerics;
using Trelis.Engine.Mathematics;

namespace Trelis.Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

/// <summary>Side a horizontal fill grows from.</summary>
public enum FillOrigin { Left, Right }

/// <summary>A quad of an image in the image's local space, with texture coordinates in 0..1 of the texture.</summary>
public readonly record struct UIQuad(Vector2 Min, Vector2 Max, Vector2 UvMin, Vector2 UvMax);

/// <summary>Draws a sprite (or plain colour) stretched, 9-sliced or filled horizontally over its rectangle.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillOrigin FillOrigin { get; set; }

    /// <summary>Shown part for <see cref="ImageType.Filled"/>, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = EMath.Clamp01(value);
    }

    /// <summary>Scales the sliced borders (canvas units per sprite pixel).</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Keeps the sprite's aspect, centred in the rectangle (simple images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The quads that make up the image now, in drawing order.</summary>
    public List<UIQuad> BuildQuads()
    {
        var quads = new List<UIQuad>(9);
        var r = Rect.Rect;
        var (uv0, uv1) = SpriteUv();
        switch (Type)
        {
            case ImageType.Sliced when Sprite is { HasBorder: true }:
                AddSliced(quads, r, uv0, uv1);
                break;
            case ImageType.Filled:
                if (_fillAmount <= 0f) break;
                float w = r.Width * _fillAmount;
                float du = (uv1.X - uv0.X) * _fillAmount;
                if (FillOrigin == FillOrigin.Left)
                    quads.Add(new UIQuad(r.Min, new Vector2(r.X + w, r.YMax), uv0, new Vector2(uv0.X + du, uv1.Y)));
                else
                    quads.Add(new UIQuad(new Vector2(r.XMax - w, r.Y), r.Max, new Vector2(uv1.X - du, uv0.Y), uv1));
                break;
            default:
                if (PreserveAspect && Sprite is { } s && s.Rect.Height > 0 && r.Height > 0)
                {
                    float aspect = s.Rect.Width / s.Rect.Height;
                    var size = r.Width / r.Height > aspect ? new Vector2(r.Height * aspect, r.Height) : new Vector2(r.Width, r.Width / aspect);
                    var c = r.Center;
                    quads.Add(new UIQuad(c - size * 0.5f, c + size * 0.5f, uv0, uv1));
                }
                else quads.Add(new UIQuad(r.Min, r.Max, uv0, uv1));
                break;
        }
        return quads;
    }

    private (Vector2, Vector2) SpriteUv()
    {
        if (Sprite is not { } s) return (Vector2.Zero, Vector2.One);
        var t = s.Texture;
        return (new Vector2(s.Rect.X / t.Width, s.Rect.Y / t.Height), new Vector2(s.Rect.XMax / t.Width, s.Rect.YMax / t.Height));
    }

    private void AddSliced(List<UIQuad> quads, Rect r, Vector2 uv0, Vector2 uv1)
    {
        var s = Sprite!;
        var b = s.Border * BorderScale;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        float fx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        float fy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        float[] xs = [r.X, r.X + b.X * fx, r.XMax - b.Z * fx, r.XMax];
        float[] ys = [r.Y, r.Y + b.Y * fy, r.YMax - b.W * fy, r.YMax];
        var tex = s.Texture;
        float[] us = [uv0.X, uv0.X + s.Border.X / tex.Width, uv1.X - s.Border.Z / tex.Width, uv1.X];
        float[] vs = [uv0.Y, uv0.Y + s.Border.Y / tex.Height, uv1.Y - s.Border.W / tex.Height, uv1.Y];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
            {
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                quads.Add(new UIQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1])));
            }
    }
}
