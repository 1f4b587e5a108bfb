/*
 * Checks the geometry of images, the line breaking and sizing of text, and the placeholder preview
 * picture. The objects are templates, so no world is created or stepped: each test sets properties
 * and calls BuildQuads, Layout or RenderPreview directly. Quad positions are relative to the
 * centre of the rectangle, and texture coordinates run from 0 to 1.
 */
using System.Numerics;
using Trelis.Engine.UI;

namespace Trelis.Engine.Tests.UI;

public class GraphicsTests
{
    private static Image ImageOf(float w, float h, Sprite? sprite = null)
    {
        var o = SceneObject.CreateTemplate("img");
        var r = o.AddComponent<UIRect>();
        r.SizeDelta = new Vector2(w, h);
        var img = o.AddComponent<Image>();
        img.Sprite = sprite;
        return img;
    }

    private static Sprite Sliced(int w, int h, Vector4 border) => new(new Texture2D(w, h), null, border);

    [Fact]
    public void A_horizontal_fill_shows_that_fraction_of_the_picture_from_its_origin()
    {
        var img = ImageOf(400, 40, Sliced(100, 10, default));
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;

        var q = Assert.Single(img.BuildQuads());
        Assert.Equal(new Vector2(-200, -20), q.Min);
        // A quarter of 400 is 100, so the quad runs from -200 to -100 and shows the same quarter
        // of the texture.
        Assert.Equal(new Vector2(-100, 20), q.Max);
        Assert.Equal(0.25f, q.UvMax.X, 5);

        img.FillOrigin = FillOrigin.Right;
        q = Assert.Single(img.BuildQuads());
        Assert.Equal(100f, q.Min.X, 3);
        Assert.Equal(0.75f, q.UvMin.X, 5);

        // The setter clamps to 1, and an amount of 0 yields no quad at all, not one of zero width.
        img.FillAmount = 1.7f;
        Assert.Equal(1f, img.FillAmount);
        img.FillAmount = 0f;
        Assert.Empty(img.BuildQuads());
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_and_shrinks_them_when_the_rectangle_is_smaller()
    {
        var img = ImageOf(600, 300, Sliced(200, 200, new Vector4(40, 50, 60, 30)));
        img.Type = ImageType.Sliced;

        var quads = img.BuildQuads();
        Assert.Equal(9, quads.Count);
        var lowerLeft = quads[0];
        // The border is ordered left, bottom, right, top, and the quads run from lower left to
        // upper right. The lower left corner is thus 40x50, or 0.2 by 0.25 of the 200x200 texture.
        Assert.Equal(new Vector2(40, 50), lowerLeft.Max - lowerLeft.Min);
        Assert.Equal(new Vector2(0.2f, 0.25f), lowerLeft.UvMax);
        var upperRight = quads[8];
        Assert.Equal(new Vector2(60, 30), upperRight.Max - upperRight.Min);

        // The left and right borders need 40 + 60 = 100, but only 50 is available. They shrink to
        // fill it exactly, and the middle column disappears, leaving 2 columns by 3 rows.
        img.Rect.SizeDelta = new Vector2(50, 300);
        var narrow = img.BuildQuads();
        Assert.Equal(50f, narrow.Where(q => q.Min.Y == -150).Sum(q => q.Max.X - q.Min.X), 3);
        Assert.Equal(6, narrow.Count);
    }

    [Fact]
    public void Text_wraps_at_word_boundaries_and_best_fit_picks_the_largest_size_that_fits()
    {
        var o = SceneObject.CreateTemplate("txt");
        o.AddComponent<UIRect>().SizeDelta = new Vector2(400, 120);
        var text = o.AddComponent<Text>();
        text.Content = "Remove Ads forever today";
        text.FontSize = 44;

        var block = text.Layout();
        Assert.True(block.Lines.Count > 1);
        Assert.All(block.Lines, l => Assert.True(l.Width <= 400));
        // Joining the lines with spaces must give back the content, which shows that wrapping
        // neither splits nor loses a word.
        Assert.Equal(text.Content, string.Join(" ", block.Lines.Select(l => l.Text)));

        text.BestFit = true;
        text.MinSize = 10;
        text.MaxSize = 200;
        var fit = text.Layout();
        Assert.True(TextLayout.Fits(fit, 400, 120));
        // One size larger must no longer fit, which makes the chosen size the largest. This needs
        // a MaxSize too big for the box, otherwise the limit would decide the result.
        Assert.False(TextLayout.Fits(TextLayout.Build(text.Content, fit.FontSize + 1, 400, 120, true, false), 400, 120));
    }

    [Fact]
    public void The_placeholder_preview_is_a_labelled_picture_of_the_asked_size()
    {
        var template = SceneObject.CreateTemplate("apple");
        var sprite = new PlaceholderPreviewRenderer().RenderPreview(template, 256, 320);

        Assert.Equal((256, 320), (sprite.Texture.Width, sprite.Texture.Height));
        var colours = new HashSet<Color32>();
        for (int y = 0; y < 320; y += 2)
            for (int x = 0; x < 256; x += 2) colours.Add(sprite.Texture.GetPixel(x, y));
        // An exact count also means the letters have hard edges, since blended edge pixels would
        // add further colours.
        Assert.Equal(3, colours.Count); // background, border and letters
    }
}
