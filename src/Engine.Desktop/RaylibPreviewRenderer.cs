using System.Numerics;
using Raylib_cs;
using Trelis.Engine.UI;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Draws a template's meshes once into a render texture, framed from the front as the gameplay camera sees
/// models, and reads the picture back so it is an ordinary sprite.
/// </summary>
internal sealed unsafe class RaylibPreviewRenderer : IPreviewRenderer
{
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

        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        new WorldView(proj, view, eye, Vector3.UnitZ, height / (2f * half)).Begin();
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
        new ReadOnlySpan<byte>(image.Data, width * height * 4).CopyTo(tex.Pixels);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        tex.MarkChanged();
        return new Sprite(tex, null, default, tex.Name);
    }
}
