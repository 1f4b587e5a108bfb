using Trelis.Engine.Desktop;

namespace Trelis.Desktop.Tests;

/// <summary>Model previews are drawn at twice their size and averaged down; edges blend, and stay the model's colour.</summary>
public class PreviewDownsampleTests
{
    private static byte[] Pixels(params (byte r, byte g, byte b, byte a)[] p) => p.SelectMany(x => new[] { x.r, x.g, x.b, x.a }).ToArray();

    [Fact]
    public void An_edge_block_gets_the_model_colour_with_partial_cover_and_clear_blocks_stay_clear()
    {
        var red = ((byte)200, (byte)40, (byte)20, (byte)255);
        var clear = ((byte)0, (byte)0, (byte)0, (byte)0);
        var half = ((byte)100, (byte)200, (byte)50, (byte)128);
        // A 4 x 2 picture: the left block is half covered by red, the right block is clear but for one half-covered pixel.
        var src = Pixels(red, clear, clear, clear, red, clear, clear, half);
        var dst = new byte[2 * 4];
        RaylibPreviewRenderer.Downsample(src, 4, dst, 2, 1, 2);
        Assert.Equal(new byte[] { 200, 40, 20, 128 }, dst[..4]);
        // Colour is weighted by cover, so the clear black around the model does not darken its fringe.
        Assert.Equal(new byte[] { 100, 200, 50, 32 }, dst[4..]);
    }
}
