/*
 * Draws UI graphics as quads through raylib's immediate-mode calls, placing local-space corners in
 * the world with each graphic's own matrix. Draw picks the shader from the material and then hands
 * over to the image or text path; both set a texture, open a quad batch, emit four corners per
 * quad and reset the texture. The gray shader stays active between calls, so a run of Draw calls
 * must end with Finish.
 */
using System.Numerics;
using Raylib_cs;
using Trelis.Engine.UI;
using Color = Trelis.Engine.Mathematics.Color;
using Image = Trelis.Engine.UI.Image;
using Shader = Trelis.Engine.Rendering.Shader;

namespace Trelis.Engine.Desktop;

/// <summary>Draws the UI's images and texts as textured quads in world space, through raylib's batch.</summary>
internal sealed unsafe class UIDrawer : IDisposable
{
    private readonly GpuTextures _textures;
    private readonly FontSet _fonts;
    private readonly Raylib_cs.Shader _gray;
    /// <summary>
    /// Mirrors whether the gray shader mode is active in raylib; UseGray alone changes both, which
    /// keeps Begin and End calls paired.
    /// </summary>
    private bool _grayOn;

    public UIDrawer(GpuTextures textures, FontSet fonts)
    {
        _textures = textures;
        _fonts = fonts;
        _gray = Raylib.LoadShaderFromMemory(Shaders.UIVertex, Shaders.UIGrayFragment);
    }

    /// <summary>
    /// Drawing only adds to this, so a per-frame count needs the caller to set it back to zero.
    /// </summary>
    public int QuadsDrawn { get; set; }

    public void Draw(Graphic g, WorldView view)
    {
        UseGray(g.Material?.Shader.Name == Shader.GrayScale);
        switch (g)
        {
            case Image img: DrawImage(img); break;
            case Text text: DrawText(text, view); break;
        }
    }

    /// <summary>Ends any special UI program; call before drawing something else.</summary>
    public void Finish() => UseGray(false);

    private void UseGray(bool on)
    {
        // Switching shaders makes raylib flush its batch, so neighbouring graphics with the same
        // shader skip the switch.
        if (on == _grayOn) return;
        if (on) Raylib.BeginShaderMode(_gray);
        else Raylib.EndShaderMode();
        _grayOn = on;
    }

    private void DrawImage(Image img)
    {
        var c = img.DrawColor;
        if (c.A <= 0f) return;
        var tex = _textures.Get(img.Sprite?.Texture, mipmaps: img.Type != ImageType.Sliced);
        var m = img.Transform.LocalToWorldMatrix;
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(c);
        foreach (var q in img.BuildQuads())
        {
            // Corners run counter-clockwise with y up, the same winding as the glyph quads, so
            // face culling treats images and text alike.
            Vertex(m, q.Min.X, q.Min.Y, q.UvMin.X, q.UvMin.Y);
            Vertex(m, q.Max.X, q.Min.Y, q.UvMax.X, q.UvMin.Y);
            Vertex(m, q.Max.X, q.Max.Y, q.UvMax.X, q.UvMax.Y);
            Vertex(m, q.Min.X, q.Max.Y, q.UvMin.X, q.UvMax.Y);
            QuadsDrawn++;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawText(Text text, WorldView view)
    {
        var c = text.DrawColor;
        if (c.A <= 0f || string.IsNullOrEmpty(text.Content)) return;
        var block = text.Layout();
        var m = text.Transform.LocalToWorldMatrix;
        // The length of the transformed unit Y gives the text's vertical world scale, rotation
        // included. With a scale of 0.01, font size 20 and 50 pixels per world unit, the font is
        // requested at 10 pixels.
        float worldPerUnit = Vector3.TransformNormal(Vector3.UnitY, m).Length();
        var font = _fonts.Get(block.FontSize * worldPerUnit * view.PixelsPerWorldUnit, text.Bold);
        var f = font.Font;
        // Converts the font's own pixels to layout units: font size 20 over a base size of 40
        // gives 0.5.
        float k = block.FontSize / f.BaseSize;
        float pad = f.GlyphPadding;
        var rect = text.Rect.Rect;
        var align = text.Alignment.Fractions();
        // With y up, a fraction of 0 puts the block at the rectangle's top and 1 at its bottom.
        // For YMax 100, height 100, block height 40 and fraction 0.5, the top is 70.
        float top = rect.YMax - (rect.Height - block.Height) * align.Y;
        // Splits the spare line height evenly above and below the glyphs: line height 24 and font
        // size 20 give 2.
        float inset = (block.LineHeight - block.FontSize) * 0.5f;
        float tw = f.Texture.Width, th = f.Texture.Height;

        Rlgl.SetTexture(f.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        SetColor(c);
        for (int li = 0; li < block.Lines.Count; li++)
        {
            var line = block.Lines[li];
            float pen = rect.X + (rect.Width - line.Width) * align.X;
            float lineTop = top - li * block.LineHeight - inset;
            foreach (var ch in line.Text)
            {
                // A character the font lacks is drawn as '?'; if that is missing too, it is
                // skipped and the pen stays put.
                if (!font.Index.TryGetValue(ch, out var i) && !font.Index.TryGetValue('?', out i)) continue;
                var g = f.Glyphs[i];
                var r = f.Recs[i];
                if (ch != ' ' && r.Width > 0)
                {
                    // The quad grows by the padding on each side, and the texture coordinates
                    // below grow by the same amount; changing one without the other would stretch
                    // the glyph.
                    float x0 = pen + (g.OffsetX - pad) * k, x1 = x0 + (r.Width + 2 * pad) * k;
                    float y0 = lineTop - (g.OffsetY - pad) * k, y1 = y0 - (r.Height + 2 * pad) * k;
                    float u0 = (r.X - pad) / tw, u1 = (r.X + r.Width + pad) / tw;
                    float v0 = (r.Y - pad) / th, v1 = (r.Y + r.Height + pad) / th;
                    // The atlas is stored top row first, so the glyph's top is at the smaller v.
                    Vertex(m, x0, y1, u0, v1);
                    Vertex(m, x1, y1, u1, v1);
                    Vertex(m, x1, y0, u1, v0);
                    Vertex(m, x0, y0, u0, v0);
                    QuadsDrawn++;
                }
                // Spaces and empty glyphs draw nothing but still move the pen.
                pen += FontSet.Advance(font, ch) * k;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void SetColor(Color c)
    {
        var rc = MeshDrawer.ToRaylib(c);
        Rlgl.Color4ub(rc.R, rc.G, rc.B, rc.A);
    }

    private static void Vertex(Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0f), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadShader(_gray);
}
