/*
 * Checks the PNG pictures by decoding them and reading sizes and pixels. `Pngs` finds the files of
 * a folder, so new pictures there are checked without a list, while the nine-slice theory works
 * from fixed names and reads the border from the JSON file beside each picture. `Luma` and `Near`
 * supply the brightness and colour comparisons.
 */
using System.Text.Json;
using Trelis.Engine;

namespace Trelis.Content.Tests.AudioPictures;

public class PictureContentTests
{
    private static Texture2D Load(string path) => PngCodec.Load(ContentRepository.File($"Sprites/{path}.png"));

    /// <summary>
    /// The results start with "Sprites/" and keep their extension, unlike the paths `Load` takes.
    /// An empty folder name selects the pictures of all sprite folders.
    /// </summary>
    private static IEnumerable<string> Pngs(string folder) =>
        ContentRepository.FilesUnder(ContentRepository.Root, "Sprites/" + folder).Where(f => f.EndsWith(".png", StringComparison.Ordinal));

    [Fact]
    public void Backgrounds_fill_the_reference_canvas_with_three_light_and_one_dark()
    {
        var all = Pngs("Backgrounds").ToList();
        Assert.True(all.Count(f => f.Contains("_light_", StringComparison.Ordinal)) >= 3);
        Assert.Contains("Sprites/Backgrounds/bg_gameplay_dark.png", all);
        foreach (var file in all)
        {
            var t = PngCodec.Load(ContentRepository.File(file));
            Assert.Equal((1080, 1920), (t.Width, t.Height));
            // Pixels take four bytes each with alpha last, so `i * 4 + 3` is the alpha of pixel i:
            // byte 3 for the first, 7 for the second. No background may be see-through anywhere.
            Assert.All(Enumerable.Range(0, t.Width * t.Height), i => Assert.Equal(255, t.Pixels[i * 4 + 3]));
        }
        // Dark mode really is dark, and light mode light.
        Assert.True(Luma(Load("Backgrounds/bg_gameplay_dark").GetPixel(540, 960)) < 0.25);
        Assert.True(Luma(Load("Backgrounds/bg_gameplay_light_1").GetPixel(540, 960)) > 0.75);
    }

    [Fact]
    public void Home_cards_and_icons_have_see_through_rounded_corners()
    {
        var cards = Pngs("Cards").ToList();
        Assert.True(cards.Count >= 4);
        var icons = Pngs("Icons").ToList();
        Assert.True(icons.Count >= 28);
        foreach (var file in cards.Concat(icons))
        {
            var t = PngCodec.Load(ContentRepository.File(file));
            // Two opposite corners stand for all four.
            Assert.Equal(0, t.GetPixel(0, 0).A);
            Assert.Equal(0, t.GetPixel(t.Width - 1, t.Height - 1).A);
            // Icons must have a fixed size but may be clear in the middle; cards may have any size
            // but must be opaque at their centre.
            if (file.Contains("/Icons/", StringComparison.Ordinal)) Assert.Equal((128, 128), (t.Width, t.Height));
            else Assert.Equal(255, t.GetPixel(t.Width / 2, t.Height / 2).A);
        }
    }

    public static TheoryData<string> SlicedPictures => new()
    {
        "UI/panel_white", "UI/button_orange", "UI/button_teal", "UI/button_red",
        "UI/bar_currency", "UI/bar_progress_back", "UI/bar_progress_fill", "UI/frame_highlight",
    };

    [Theory]
    [MemberData(nameof(SlicedPictures))]
    public void Nine_slice_borders_leave_a_middle_that_stretches_without_changing_the_look(string path)
    {
        var t = Load(path);
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentRepository.File($"Sprites/{path}.slice.json")));
        int[] b = doc.RootElement.GetProperty("border").EnumerateArray().Select(e => e.GetInt32()).ToArray();
        // The border is stored as left, bottom, right, top. The loops below treat row 0 as the
        // bottom one, so `bottom` is the first middle row.
        int left = b[0], bottom = b[1], right = b[2], top = b[3];
        Assert.True(left > 0 && right > 0 && bottom > 0 && top > 0);
        // At least one column and one row must remain: borders of 20 and 20 fit a width of 41 but
        // not 40.
        Assert.True(left + right < t.Width && bottom + top < t.Height, $"border {string.Join(",", b)} leaves no middle in {t.Width}x{t.Height}");

        // Stretching copies the middle column and row: every row must be flat between the side borders,
        // and every column nearly flat between the top and bottom borders (gradients may drift a little).
        for (int y = 0; y < t.Height; y++)
            for (int x = left; x < t.Width - right; x++) Assert.Equal(t.GetPixel(left, y), t.GetPixel(x, y));
        // Each pixel is compared with the first middle row and not with its neighbour, so a slow
        // gradient cannot add up beyond 16 levels per channel.
        for (int x = 0; x < t.Width; x++)
            for (int y = bottom; y < t.Height - top; y++) Assert.True(Near(t.GetPixel(x, bottom), t.GetPixel(x, y), 16), $"column {x} changes at row {y}");
    }

    [Fact]
    public void The_readme_lists_every_picture()
    {
        string readme = File.ReadAllText(ContentRepository.File("Sprites/README.md"));
        // Cutting four characters removes ".png", so the readme must hold entries such as
        // `Sprites/UI/panel_white` in backticks.
        foreach (var file in Pngs(""))
            Assert.Contains($"`{file[..^4]}`", readme);
    }

    /// <summary>
    /// Weights the channels by how bright they look; the weights add up to 1, so black gives 0 and
    /// white 1. Alpha is ignored.
    /// </summary>
    private static double Luma(Color32 c) => (0.2126 * c.R + 0.7152 * c.G + 0.0722 * c.B) / 255;

    /// <summary>
    /// The tolerance applies to each channel separately, alpha included, and the limit itself still
    /// passes.
    /// </summary>
    private static bool Near(Color32 a, Color32 b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance && Math.Abs(a.A - b.A) <= tolerance;
}
