using System.Numerics;
using Raylib_cs;
using Trelis.Engine.UI;
using Texture2D = Trelis.Engine.Rendering.Texture2D;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Draws a template's meshes once into a render texture, framed from the front as the gameplay camera sees
/// models, and reads the picture back so it is an ordinary sprite. Render textures have no multisampling, so
/// the picture is drawn at twice the size and averaged down: its edges are as smooth as the window's.
/// </summary>
internal sealed unsafe class RaylibPreviewRenderer : IPreviewRenderer
{
    private const int Supersample = 2;
    private readonly MeshDrawer _meshes;

    public RaylibPreviewRenderer(MeshDrawer meshes) => _meshes = meshes;

    public Sprite RenderPreview(SceneObject template, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a preview needs a positive size");
        var renderers = template.GetComponentsInChildren<Renderer>().Where(r => r.Enabled && r.DrawMesh != null).ToList();
        var tex = new Texture2D(width, height, null, $"preview {template.Name}");
        if (renderers.Count == 0) return new Sprite(tex, null, default, tex.Name);

        var bounds = renderers[0].Bounds;
        foreach (var r in renderers.Skip(1)) bounds.Encapsulate(r.Bounds);
        float aspect = width / (float)height;
        float half = MathF.Max(bounds.Extents.Y, bounds.Extents.X / aspect) * 1.12f + 1e-3f;
        float depth = bounds.Extents.Length() + 1f;
        var eye = new Vector3(bounds.Center.X, bounds.Center.Y, bounds.Center.Z - depth);
        var view = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(-eye));
        var proj = Raymath.MatrixMultiply(Raymath.MatrixScale(1f, 1f, -1f),
            Raymath.MatrixOrtho(-half * aspect, half * aspect, -half, half, 0.01f, depth * 2f + 1f));

        int bigW = width * Supersample, bigH = height * Supersample;
        var target = Raylib.LoadRenderTexture(bigW, bigH);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        new WorldView(proj, view, eye, Vector3.UnitZ, bigH / (2f * half)).Begin();
        _meshes.SetEye(eye, Vector3.UnitZ, orthographic: true);
        foreach (var r in renderers)
        {
            var mesh = r.DrawMesh!;
            for (int s = 0; s < mesh.SubMeshCount; s++)
                _meshes.Draw(mesh, s, MeshDrawer.MaterialFor(r, s), r.Transform.LocalToWorldMatrix);
        }
        WorldView.End();
        Raylib.EndTextureMode();

        var image = Raylib.LoadImageFromTexture(target.Texture);
        // The framebuffer's rows go up from the bottom, as the engine's pictures do.
        Downsample(new ReadOnlySpan<byte>(image.Data, bigW * bigH * 4), bigW, tex.Pixels, width, height, Supersample);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        tex.MarkChanged();
        return new Sprite(tex, null, default, tex.Name);
    }

    /// <summary>
    /// Averages each <paramref name="factor"/> x <paramref name="factor"/> block of RGBA pixels into one. Colours
    /// are weighted by their alpha, so the cleared transparent black around a model does not darken its edge.
    /// </summary>
    internal static void Downsample(ReadOnlySpan<byte> src, int srcWidth, Span<byte> dst, int width, int height, int factor)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < factor; dy++)
                    for (int dx = 0; dx < factor; dx++)
                    {
                        int i = (((y * factor) + dy) * srcWidth + (x * factor) + dx) * 4;
                        int w = src[i + 3];
                        r += src[i] * w; g += src[i + 1] * w; b += src[i + 2] * w; a += w;
                    }
                int o = (y * width + x) * 4;
                int n = factor * factor;
                dst[o] = (byte)(a == 0 ? 0 : (r + a / 2) / a);
                dst[o + 1] = (byte)(a == 0 ? 0 : (g + a / 2) / a);
                dst[o + 2] = (byte)(a == 0 ? 0 : (b + a / 2) / a);
                dst[o + 3] = (byte)((a + n / 2) / n);
            }
    }
}
