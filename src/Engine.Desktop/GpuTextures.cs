using Raylib_cs;
using Image = Raylib_cs.Image;
using Texture2D = Trelis.Engine.Rendering.Texture2D;

namespace Trelis.Engine.Desktop;

/// <summary>GPU copies of the engine's pictures, re-uploaded when a picture changes.</summary>
internal sealed unsafe class GpuTextures : IDisposable
{
    private readonly Dictionary<(Texture2D, bool), (Raylib_cs.Texture2D gpu, int version)> _uploaded = [];

    public static Raylib_cs.Texture2D White => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// The GPU copy of a picture. Mipmaps smooth pictures drawn below their pixel size, but sliced pictures must do
    /// without: their squeezed middle strips would pick a blurred level that bleeds into the transparent margins.
    /// </summary>
    public Raylib_cs.Texture2D Get(Texture2D? texture, bool mipmaps = true)
    {
        if (texture is null) return White;
        if (texture.NativeHandle is Raylib_cs.Texture2D native) return native;
        if (_uploaded.TryGetValue((texture, mipmaps), out var e))
        {
            if (e.version == texture.Version) return e.gpu;
            Raylib.UnloadTexture(e.gpu);
        }
        Raylib_cs.Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Rows go up from the bottom in both, so texture coordinate v = 0 is the picture's bottom.
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (mipmaps) Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Wrap switch
        {
            Trelis.Engine.Rendering.TextureWrap.Repeat => Raylib_cs.TextureWrap.Repeat,
            Trelis.Engine.Rendering.TextureWrap.MirroredRepeat => Raylib_cs.TextureWrap.MirrorRepeat,
            _ => Raylib_cs.TextureWrap.Clamp,
        });
        _uploaded[(texture, mipmaps)] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _uploaded.Values) Raylib.UnloadTexture(gpu);
        _uploaded.Clear();
    }
}
