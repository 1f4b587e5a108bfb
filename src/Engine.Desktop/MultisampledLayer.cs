using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trelis.Engine.Desktop;

/// <summary>
/// Smooth edges for the 3D meshes only. A group of meshes is drawn into a multisampled off-screen buffer over
/// the rectangle it covers, averaged down into a picture whose alpha is each pixel's coverage, and laid over the
/// window's picture at its place among the interface. The window itself is not multisampled: a software renderer
/// pays for every sample of every pixel it blends, and the interface, most of what is drawn, has no jagged edges
/// to smooth.
/// </summary>
internal sealed unsafe class MultisampledLayer : IDisposable
{
    private const int WantedSamples = 4;
    private const int GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_RENDERBUFFER = 0x8D41;
    private const int GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    private const int GL_RGBA8 = 0x8058, GL_DEPTH24_STENCIL8 = 0x88F0, GL_MAX_SAMPLES = 0x8D57;
    private const int GL_COLOR_BUFFER_BIT = 0x4000, GL_DEPTH_BUFFER_BIT = 0x100, GL_NEAREST = 0x2600;
    private const int GL_SRC_ALPHA = 0x0302, GL_ONE_MINUS_SRC_ALPHA = 0x0303, GL_ONE = 1, GL_FUNC_ADD = 0x8006;

    private readonly Gl _gl = Gl.Load();
    private uint _msFbo, _msColor, _msDepth;
    private RenderTexture2D _resolved;
    private int _width, _height;
    private Letterbox _area;

    /// <summary>Counts the times the buffers were made anew, which loses the pictures in them.</summary>
    public int Generation { get; private set; }

    /// <summary>Samples per pixel of the off-screen buffer: 4, or fewer where the driver offers fewer.</summary>
    public int Samples { get; private set; }

    /// <summary>
    /// Starts drawing meshes into the buffer; the 3D view stays as it was. Each patch is cleared with
    /// <see cref="Clear"/> before its meshes are drawn, and all are averaged down by one <see cref="Resolve"/>.
    /// </summary>
    public void Begin(Letterbox area)
    {
        Rlgl.DrawRenderBatchActive();
        Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _area = area;
        _gl.BindFramebuffer(GL_FRAMEBUFFER, _msFbo);
        Rlgl.Viewport(area.X, area.Y, area.Width, area.Height);
        // Colours blend as usual, but alpha adds up coverage, so the averaged picture is premultiplied.
        Rlgl.SetBlendFactorsSeparate(GL_SRC_ALPHA, GL_ONE_MINUS_SRC_ALPHA, GL_ONE, GL_ONE_MINUS_SRC_ALPHA, GL_FUNC_ADD, GL_FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        Rlgl.EnableDepthTest();
    }

    /// <summary>Clears a patch (pixels of the game area from its bottom-left) to transparent with a fresh depth; drawing stays inside it.</summary>
    public void Clear((int x, int y, int w, int h) rect)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((_area.X + rect.x), (_area.Y + rect.y), rect.w, rect.h);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Clears the depth inside the current patch, keeping its picture, for meshes drawn over the others.</summary>
    public void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _gl.Clear(GL_DEPTH_BUFFER_BIT);
    }

    /// <summary>Averages the patches down and goes back to drawing into the window.</summary>
    public void Resolve(IEnumerable<(int x, int y, int w, int h)> rects)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        _gl.BindFramebuffer(GL_READ_FRAMEBUFFER, _msFbo);
        _gl.BindFramebuffer(GL_DRAW_FRAMEBUFFER, _resolved.Id);
        foreach (var r in rects)
        {
            int x = _area.X + r.x, y = _area.Y + r.y;
            _gl.BlitFramebuffer(x, y, (x + r.w), (y + r.h), x, y, x + r.w, y + r.h, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        }
        _gl.BindFramebuffer(GL_FRAMEBUFFER, 0);
        Rlgl.Viewport(_area.X, _area.Y, _area.Width, _area.Height);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
    }

    /// <summary>Lays a resolved patch over the window's picture; the 3D view's matrices are restored after.</summary>
    public void Composite((int x, int y, int w, int h) rect, WorldView view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        // Corners in the game area's clip space, and where they lie in the window-sized picture.
        int x = _area.X + rect.x, y = _area.Y + rect.y;
        float nx0 = rect.x / (float)_area.Width * 2f - 1f, nx1 = (rect.x + rect.w) / (float)_area.Width * 2f - 1f;
        float ny0 = rect.y / (float)_area.Height * 2f - 1f, ny1 = (rect.y + rect.h) / (float)_area.Height * 2f - 1f;
        float u0 = x / (float)_width, u1 = (x + rect.w) / (float)_width, v0 = y / (float)_height, v1 = (y + rect.h) / (float)_height;
        Rlgl.SetTexture(_resolved.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex3f(nx0, ny0, 0f);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex3f(nx1, ny0, 0f);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex3f(nx1, ny1, 0f);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex3f(nx0, ny1, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetMatrixProjection(view.Projection);
        Rlgl.SetMatrixModelView(view.View);
    }

    /// <summary>Makes the buffers at the window's size, if they are not already.</summary>
    public void FitWindow() => Fit(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private void Fit(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == _width && height == _height && _msFbo != 0) return;
        Free();
        Generation++;
        _width = width;
        _height = height;
        int max = 0;
        _gl.GetIntegerv(GL_MAX_SAMPLES, &max);
        foreach (int samples in new[] { Math.Min(WantedSamples, Math.Max(0, max)), 0 })
        {
            uint fbo = 0, color = 0, depth = 0;
            _gl.GenFramebuffers(1, &fbo);
            _gl.GenRenderbuffers(1, &color);
            _gl.GenRenderbuffers(1, &depth);
            _gl.BindRenderbuffer(GL_RENDERBUFFER, color);
            _gl.RenderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_RGBA8, width, height);
            _gl.BindRenderbuffer(GL_RENDERBUFFER, depth);
            _gl.RenderbufferStorageMultisample(GL_RENDERBUFFER, samples, GL_DEPTH24_STENCIL8, width, height);
            _gl.BindRenderbuffer(GL_RENDERBUFFER, 0);
            _gl.BindFramebuffer(GL_FRAMEBUFFER, fbo);
            _gl.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, color);
            _gl.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, depth);
            bool complete = _gl.CheckFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
            _gl.BindFramebuffer(GL_FRAMEBUFFER, 0);
            (_msFbo, _msColor, _msDepth, Samples) = (fbo, color, depth, samples);
            if (complete) break;
            if (samples == 0) throw new InvalidOperationException("the graphics driver offers no off-screen buffer to draw the models into");
            FreeMultisampled();
        }
        _resolved = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_resolved.Texture, TextureFilter.Point);
    }

    private void FreeMultisampled()
    {
        uint fbo = _msFbo, color = _msColor, depth = _msDepth;
        if (fbo != 0) _gl.DeleteFramebuffers(1, &fbo);
        if (color != 0) _gl.DeleteRenderbuffers(1, &color);
        if (depth != 0) _gl.DeleteRenderbuffers(1, &depth);
        (_msFbo, _msColor, _msDepth) = (0, 0, 0);
    }

    private void Free()
    {
        FreeMultisampled();
        if (_resolved.Id != 0) Raylib.UnloadRenderTexture(_resolved);
        _resolved = default;
    }

    public void Dispose() => Free();

    /// <summary>The few OpenGL calls raylib does not wrap, taken from the function pointers its loader filled in.</summary>
    private sealed class Gl
    {
        public delegate* unmanaged<int, uint, void> BindFramebuffer;
        public delegate* unmanaged<int, uint*, void> GenFramebuffers;
        public delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
        public delegate* unmanaged<int, int> CheckFramebufferStatus;
        public delegate* unmanaged<int, uint*, void> GenRenderbuffers;
        public delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
        public delegate* unmanaged<int, uint, void> BindRenderbuffer;
        public delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
        public delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
        public delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
        public delegate* unmanaged<int, void> Clear;
        public delegate* unmanaged<int, int*, void> GetIntegerv;

        public static Gl Load()
        {
            var lib = NativeLibrary.Load("raylib", typeof(Raylib).Assembly, null);
            nint F(string name) =>
                NativeLibrary.TryGetExport(lib, "glad_gl" + name, out var slot) && *(nint*)slot is var fn and not 0
                    ? fn
                    : throw new InvalidOperationException($"the graphics driver has no gl{name}");
            return new Gl
            {
                BindFramebuffer = (delegate* unmanaged<int, uint, void>)F("BindFramebuffer"),
                GenFramebuffers = (delegate* unmanaged<int, uint*, void>)F("GenFramebuffers"),
                DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)F("DeleteFramebuffers"),
                CheckFramebufferStatus = (delegate* unmanaged<int, int>)F("CheckFramebufferStatus"),
                GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("GenRenderbuffers"),
                DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)F("DeleteRenderbuffers"),
                BindRenderbuffer = (delegate* unmanaged<int, uint, void>)F("BindRenderbuffer"),
                RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)F("RenderbufferStorageMultisample"),
                FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)F("FramebufferRenderbuffer"),
                BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)F("BlitFramebuffer"),
                Clear = (delegate* unmanaged<int, void>)F("Clear"),
                GetIntegerv = (delegate* unmanaged<int, int*, void>)F("GetIntegerv"),
            };
        }
    }
}
