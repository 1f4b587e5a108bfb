using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game;

/// <summary>What a model that cannot be played shows on its card: a grey picture crossed out.</summary>
public static class UnavailableModel
{
    /// <summary>A configuration for a model whose own could not be read; its picture is the crossed-out one.</summary>
    public static ModelConfig Config
    {
        get
        {
            var holder = new SceneObject("UnavailableModelConfig") { KeepAcrossScenes = true };
            holder.SetActive(false);
            var config = holder.AddComponent<ModelConfig>();
            config.spriteUI = new Sprite(Picture(PreviewSprites.Size), null, default, "unavailable");
            return config;
        }
    }

    public static Texture2D Picture(int size)
    {
        var texture = new Texture2D(size, size, null, "unavailable");
        Paint(texture);
        return texture;
    }

    /// <summary>Paints the crossed-out picture into <paramref name="into"/>.</summary>
    public static void Paint(Texture2D into)
    {
        int w = into.Width, h = into.Height;
        float thickness = Math.Max(2f, w * 0.04f);
        var px = into.Pixels;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float u = x - w * 0.5f, v = y - h * 0.5f;
                bool inside = Math.Abs(u) < w * 0.3f && Math.Abs(v) < h * 0.3f;
                bool cross = inside && (Math.Abs(u - v) < thickness || Math.Abs(u + v) < thickness);
                int i = (y * w + x) * 4;
                (px[i], px[i + 1], px[i + 2], px[i + 3]) = cross ? ((byte)200, (byte)70, (byte)70, (byte)255) : ((byte)205, (byte)208, (byte)214, (byte)255);
            }
        }
        into.MarkChanged();
    }
}
