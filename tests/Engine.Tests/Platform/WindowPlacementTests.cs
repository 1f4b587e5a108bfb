namespace Trelis.Engine.Tests.Platform;

public class WindowPlacementTests
{
    [Theory]
    [InlineData(1920, 1080, 1344, 756)]  // 70 % of the height, 16:9
    [InlineData(2560, 1080, 1344, 756)]
    [InlineData(1080, 1920, 756, 1344)]  // a portrait monitor gets a portrait window
    [InlineData(1280, 1024, 1152, 648)]  // 70 % would not leave a margin at the sides: 90 % of the width instead
    public void A_first_window_is_a_desktop_size_centred_on_the_monitor(int mw, int mh, int w, int h)
    {
        var p = WindowPlacement.Default(mw, mh);

        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.Equal(((mw - w) / 2, (mh - h) / 2), (p.X, p.Y));
        Assert.False(p.Fullscreen);
    }

    [Fact]
    public void A_placement_survives_the_file_and_a_broken_file_is_ignored()
    {
        using var dir = new TempFolder();
        var file = dir.File("window.txt");
        Assert.Null(WindowPlacement.Load(file));

        var kept = new WindowPlacement(-20, 35, 1400, 800, true);
        kept.Save(file);
        Assert.Equal(kept, WindowPlacement.Load(file));

        foreach (var broken in new[] { "", "1 2 3 4", "1 2 3 4 2", "a b c d 0", "1 2 3 4 0 9" })
        {
            File.WriteAllText(file, broken);
            Assert.Null(WindowPlacement.Load(file));
        }
    }

    [Fact]
    public void A_remembered_window_is_kept_on_the_monitor_or_dropped_when_it_no_longer_fits()
    {
        // Moved partly off the screen: pulled back in.
        Assert.Equal(new WindowPlacement(0, 280, 1280, 720, false), new WindowPlacement(-300, 900, 1280, 720, false).FittedTo(1920, 1000));
        // Larger than a smaller monitor now, or too small to use: a fresh default instead.
        Assert.Null(new WindowPlacement(0, 0, 2400, 1300, false).FittedTo(1920, 1080));
        Assert.Null(new WindowPlacement(0, 0, 100, 100, false).FittedTo(1920, 1080));
    }
}
