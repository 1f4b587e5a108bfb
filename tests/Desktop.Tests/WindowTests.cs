/*
 * Starts the desktop app as a separate process and judges it from outside, by its exit code, its
 * printed text and the PNG it saves. The windowed tests pass true to AppProcess.Run and the others
 * false. A picture test runs a fixed number of frames, loads the PNG with PngCodec, then checks
 * its size or its colours at chosen points. Pixel rows count from the bottom, so a distance from
 * the top is written as 960 minus that distance. Moving the demo scene or the layout means
 * choosing new sample points here.
 */
using Trelis.Engine;

namespace Trelis.Desktop.Tests;

public sealed class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty directory and no
    /// saved data from another run.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("desktop-tests-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);


    [WindowedFact]
    public void A_screenshot_of_the_demonstration_screen_shows_the_scene_the_right_way_round()
    {
        // The test does not create the "shots" folder, so the run has to do that before it can
        // save.
        var shot = Path.Combine(_dir, "shots", "demo.png");
        var r = AppProcess.Run(true, null, "--demo", "--size", "540x960", "--screenshot", shot, "--frames", "20", "--data-dir", Path.Combine(_dir, "data"));

        // Assert.True is used in place of Assert.Equal so that a failure also shows what the app
        // wrote to stderr.
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.True(File.Exists(shot), "no screenshot written");
        var picture = PngCodec.Load(shot, "demo");
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        var colours = new HashSet<Color32>();
        // Every fourth pixel both ways gives 135 x 240 = 32,400 samples. A cleared window or a few
        // flat areas would stay far below 200 colours.
        for (int y = 0; y < picture.Height; y += 4)
            for (int x = 0; x < picture.Width; x += 4) colours.Add(picture.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is blank or flat");

        // The orange box stands left of centre (world x -1.3), its blue see-through copy right (x +1.3).
        var left = picture.GetPixel(145, 700);
        // Both points lie 125 columns from the centre column 270, so a mirrored picture would swap
        // the two colours. A picture turned upside down would show row 259 here instead of row
        // 700.
        var right = picture.GetPixel(395, 700);
        // The channels are compared with each other more than with fixed values, which leaves room
        // for shading.
        Assert.True(left.R > 150 && left.R > left.G && left.G > left.B, $"left shape is not orange: {left}");
        Assert.True(right.B > right.R, $"right shape is not bluish: {right}");
    }

    [WindowedFact]
    public void The_models_edges_are_smoothed_and_the_interface_stays_over_them()
    {
        var shot = Path.Combine(_dir, "shots", "edges.png");
        var r = AppProcess.Run(true, null, "--demo", "--size", "540x960", "--screenshot", shot, "--frames", "20", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var picture = PngCodec.Load(shot, "edges");
        // Rows across the orange box's slanted left side: a smoothed edge leaves pixels between the background's
        // colour and the box's, a jagged one jumps straight from one to the other.
        int between = 0;
        // This visits 25 rows, from 670 to 766. Each row takes its own two reference colours,
        // because background and shading may change with height.
        for (int y = 670; y < 770; y += 4)
        {
            Color32 outside = picture.GetPixel(40, y), inside = picture.GetPixel(120, y);
            // If the box no longer reached x 120, the count below would mean nothing, so that case
            // fails first with its own message.
            Assert.True(inside.R > 120 && inside.R > inside.B + 60, $"row {y}: no orange box at x 120: {inside}");
            for (int x = 40; x <= 120; x++)
            {
                var p = picture.GetPixel(x, y);
                // Only a pixel unlike both ends counts as blended. The ends of the row match their
                // own reference and add nothing.
                if (!Near(p, outside) && !Near(p, inside)) between++;
            }
        }
        Assert.True(between >= 10, $"only {between} blended pixels along the box's edge: the model is drawn without smoothing");
        // The popup's white card lies over the see-through box's corner (canvas over mesh, by depth).
        var card = picture.GetPixel(350, 960 - 300);
        // The point is row 660. All three channels must be above 235, so a model tint showing
        // through the card would fail.
        Assert.True(card.R > 235 && card.G > 235 && card.B > 235, $"the popup does not cover the model: {card}");
    }

    /// <summary>
    /// Each channel may differ by up to 12 and alpha is ignored: 200 against 212 is near, 200
    /// against 213 is not.
    /// </summary>
    private static bool Near(Color32 a, Color32 b) => Math.Abs(a.R - b.R) <= 12 && Math.Abs(a.G - b.G) <= 12 && Math.Abs(a.B - b.B) <= 12;

    [WindowedFact]
    public void The_game_opens_a_puzzle_in_the_window_with_its_parts_in_the_list()
    {
        var shot = Path.Combine(_dir, "shots", "puzzle.png");
        var r = AppProcess.Run(true, null, "--open", "Fruits:apple", "--ads", "off", "--seed", "5", "--size", "540x960",
            "--screenshot", shot, "--frames", "90", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var picture = PngCodec.Load(shot, "puzzle");
        // The bottom list holds the apple's parts: red peel shows there.
        int red = 0;
        // The scan covers the lowest 300 rows at every second pixel, 150 x 270 = 40,500 samples,
        // so 100 red ones are enough for small parts without tying the test to their places.
        for (int y = 0; y < 300; y += 2)
            for (int x = 0; x < picture.Width; x += 2)
            {
                var p = picture.GetPixel(x, y);
                if (p.R > 150 && p.G < 90 && p.B < 90) red++;
            }
        Assert.True(red > 100, $"only {red} red pixels in the part list");
        // The pause button's orange sits in the top-left corner.
        var pause = picture.GetPixel(55, 960 - 50);
        // Row 910 is 50 below the top edge. Low blue with high red and medium green separates
        // orange from a white or grey control.
        Assert.True(pause.R > 200 && pause.G > 100 && pause.B < 120, $"no pause button: {pause}");
    }

    [WindowedFact]
    public void The_bot_finishes_a_puzzle_in_the_window_and_the_picture_shows_the_summary()
    {
        var shot = Path.Combine(_dir, "shots", "summary.png");
        // The bot must have finished within these 420 frames, so slower moves or longer animations
        // need a higher number here.
        var r = AppProcess.Run(true, null, "--open", "Fruits:apple", "--autoplay", "--ads", "off", "--seed", "5", "--size", "540x960",
            "--screenshot", shot, "--frames", "420", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // The match is on exact text: a space after the colon in the app's output would break it.
        Assert.Contains("\"summary\":true", r.Stdout);
        var picture = PngCodec.Load(shot, "summary");
        // The finished apple fills the middle of the summary screen (rows counted from the bottom).
        int red = 0;
        // The area gives 160 x 150 = 24,000 samples, so the limit of 5000 asks for roughly a fifth
        // of it to be red.
        for (int y = 380; y < 700; y += 2)
            for (int x = 120; x < 420; x += 2)
            {
                var p = picture.GetPixel(x, y);
                if (p.R > 150 && p.G < 90 && p.B < 90) red++;
            }
        Assert.True(red > 5000, $"only {red} red pixels where the finished apple should be");
    }

    [WindowedFact]
    public void Without_a_size_the_first_window_is_landscape_and_sized_to_the_monitor()
    {
        var shot = Path.Combine(_dir, "shots", "default.png");
        // With no --size and an empty data directory, the app has to choose the window size
        // itself.
        var r = AppProcess.Run(true, null, "--ads", "off", "--screenshot", shot, "--frames", "20", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // 70 % of 1024 is about 717 rows, which at 16:9 needs about 1274 of the 1280 columns. 90 %
        // of 1280 is 1152, and 1152 x 9 / 16 gives 648.
        var picture = PngCodec.Load(shot, "default");
        // The virtual monitor is 1280x1024: 70 % of its height would leave no margin at the sides, so 90 % of its width.
        Assert.Equal((1152, 648), (picture.Width, picture.Height));
    }

    [WindowedFact]
    public void Stats_are_printed_when_quitting()
    {
        var r = AppProcess.Run(true, null, "--frames", "30", "--stats", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Only the labels are checked, since the measured times differ from run to run.
        Assert.Contains("frame work median", r.Stdout);
        Assert.Contains("p95", r.Stdout);
    }

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_fails()
    {
        // Both variables matter: X11 uses DISPLAY and Wayland uses WAYLAND_DISPLAY, so either one
        // left set could still lead to a window.
        var r = AppProcess.Run(false, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, "--data-dir", Path.Combine(_dir, "data"));

        Assert.NotEqual(0, r.ExitCode);
        // Dropping empty entries keeps the final line break from counting as a second line.
        var lines = r.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        // .NET starts each stack trace line with this text, so an exception dump would be caught
        // here.
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    [Fact]
    public void Headless_runs_the_same_boot_without_a_window()
    {
        var r = AppProcess.Run(false, new Dictionary<string, string?> { ["DISPLAY"] = null }, "--headless", "--frames", "30", "--stats", "--data-dir", Path.Combine(_dir, "data"));

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // The count in the text must equal the value passed to --frames.
        Assert.Contains("headless: 30 frames", r.Stdout);
    }

    /// <summary>
    /// The cases are a value that is no size, a frame count of zero, two options that exclude each
    /// other, and an unknown option. Each row's strings become the whole command line.
    /// </summary>
    [Theory]
    [InlineData("--size", "big")]
    [InlineData("--frames", "0")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--bogus")]
    public void Wrong_options_are_refused_with_a_message(params string[] args)
    {
        var r = AppProcess.Run(false, null, args);

        // Exit code 2 is kept for bad options, so a crash with another code does not pass as a
        // refusal.
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("error: ", r.Stderr);
    }
}
