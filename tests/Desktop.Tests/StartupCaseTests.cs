/*
 * Starts the built game as a separate process under a bad or awkward condition and checks the exit
 * code, the text on standard error and sometimes a screenshot. A test prepares its condition
 * (arguments, environment variables, a held lock, a fake program or a damaged content copy),
 * passes it to AppProcess.Run, and reads the result once the process has ended. Runs with true as
 * first argument get a virtual display and belong to the windowed tests; the others have no
 * display. The expected codes are 2 for refused input, 1 for a data folder already in use and 0
 * when the game runs despite the trouble.
 */
using Trelis.Engine;

namespace Trelis.Desktop.Tests;

/// <summary>
/// Odd command lines and environments, a second copy, a hanging font lookup and a damaged content copy, each
/// through the real executable: a clear message and an exit code, or the game, never a stack trace.
/// </summary>
public sealed class StartupCaseTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case, including each theory row,
    /// gets its own empty folder and fixed names below it cannot collide.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("startup-cases-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Only builds the path; nothing exists there until a test or the game creates it.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Arguments paired with a piece of the expected error line. In the first row --data-dir is
    /// followed by another option where its value should stand, and the message must name that
    /// option.
    /// </summary>
    public static TheoryData<string[], string> WrongCommandLines => new()
    {
        { ["--data-dir", "--ads", "off"], "'--ads' that follows it is an option" },
        { ["--open", "--headless"], "'--headless' that follows it is an option" },
        { ["--headless", "--contact-sheet", "sheet.png"], "cannot be used with --headless" },
        { ["--demo", "--open", "Fruits:0"], "cannot be used with --open" },
        { ["--contact-sheet", "sheet.png", "--autoplay"], "cannot be used with --open or the autoplay options" },
        { ["--headless", "--content", "/no/such/folder"], "\"/no/such/folder\", which is not a folder" },
        { ["--headless", "--open", "Fruits:no_such_model", "--ads", "off"], "no model 'no_such_model' in Fruits" },
        { ["--headless", "--open", "Sweets:0", "--ads", "off"], "Sweets" },
    };

    [Theory]
    [MemberData(nameof(WrongCommandLines))]
    public void A_wrong_command_line_gives_one_clear_line_and_exit_2(string[] args, string says)
    {
        // The data folder goes last, so it cannot serve as the missing value of an option in the
        // row: the first row becomes --data-dir --ads off --data-dir followed by the path, and the
        // first --data-dir still lacks its value.
        var r = AppProcess.Run(false, null, [.. args, "--data-dir", Data]);

        Assert.Equal(2, r.ExitCode);
        // Assert.Single fails on none as well as on two or more, so the error has to be reported
        // exactly once.
        var error = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(says, error);
        // Lines of a .NET stack trace begin with this indented "at".
        Assert.DoesNotContain("   at ", r.Stderr);
    }

    public static TheoryData<string[], string> WrongCommandLinesInAWindow => new()
    {
        { ["--bogus"], "unknown option '--bogus'" },
        { ["--data-dir", "--ads", "off"], "'--ads' that follows it is an option" },
        { ["--demo", "--open", "Fruits:0"], "cannot be used with --open" },
        { ["--content", "/no/such/folder"], "\"/no/such/folder\", which is not a folder" },
    };

    [WindowedTheory]
    [MemberData(nameof(WrongCommandLinesInAWindow))]
    public void A_wrong_command_line_in_a_desktop_session_shows_the_error_screen_and_exits_2(string[] args, string says)
    {
        var shot = Path.Combine(_dir, "refused.png");
        // The data folder comes from the environment: the command line may be the very thing that cannot name it.
        var r = AppProcess.Run(true, new Dictionary<string, string?> { ["PUZZLEPARTS_DATA_DIR"] = Data }, [.. args, "--screenshot", shot, "--frames", "20"]);

        Assert.Equal(2, r.ExitCode);
        var error = Assert.Single(r.Stderr.Split('\n'), l => l.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Contains(says, error);
        // The message must also reach the log, and finding it under Data shows that the folder
        // from the environment was used although the command line was refused.
        Assert.Contains(says, File.ReadAllText(Path.Combine(Data, "log.txt")));

        // The error screen: its dark cover from edge to edge and the red Quit button low in the middle, where the
        // home screen has its sky, cards and buttons (rows counted from the bottom).
        var picture = PngCodec.Load(shot, "refused");
        Assert.Equal((540, 720), (picture.Width, picture.Height));
        // Four points near the corners and one inside. Each channel may differ from the cover
        // colour by at most 7, so red, expected at 30, passes from 23 to 37.
        foreach (var (x, y) in new[] { (10, 10), (530, 10), (270, 250), (10, 710), (530, 710) })
        {
            var p = picture.GetPixel(x, y);
            Assert.True(Math.Abs(p.R - 0x1E) < 8 && Math.Abs(p.G - 0x24) < 8 && Math.Abs(p.B - 0x30) < 8, $"not the error screen's cover at {x},{y}: {p}");
        }
        var quit = picture.GetPixel(210, 98);
        Assert.True(quit.R > 200 && quit.G < 120 && quit.B < 120, $"no Quit button: {quit}");
        // Its text: the title stands in white where the cover would otherwise be plain.
        int white = 0;
        // Rows count from the bottom, so in a picture 720 high these 40 rows are 80 to 119 from
        // the top. The area holds 40 x 300 = 12000 pixels, of which more than 300 must be nearly
        // white.
        for (int y = 600; y < 640; y++)
            for (int x = 20; x < 320; x++)
                if (picture.GetPixel(x, y) is { R: > 230, G: > 230, B: > 230 }) white++;
        Assert.True(white > 300, $"only {white} white pixels where the title should be");
    }

    [Fact]
    public void A_content_folder_named_in_the_environment_must_be_one()
    {
        // The folder exists but is empty, so the refusal has to come from looking at what it
        // holds, not merely from whether it is there.
        var notContent = Directory.CreateDirectory(Path.Combine(_dir, "content")).FullName;
        var r = AppProcess.Run(false, new Dictionary<string, string?> { ["PUZZLEPARTS_CONTENT"] = notContent }, "--headless", "--data-dir", Data);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains($"PUZZLEPARTS_CONTENT names \"{notContent}\", which is not a content folder", r.Stderr);
    }

    [Fact]
    public void A_relative_home_is_refused_instead_of_filling_the_working_folder()
    {
        // A null value removes the variable from the child's environment, so settings inherited
        // from the machine running the tests cannot supply a data folder in place of HOME.
        var r = AppProcess.Run(false, new Dictionary<string, string?> { ["HOME"] = "relative-home", ["XDG_DATA_HOME"] = null, ["PUZZLEPARTS_DATA_DIR"] = null }, "--headless", "--frames", "5");

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("HOME is the relative path \"relative-home\"", r.Stderr);
        // The child inherits the working folder of the test process, so a relative path used by
        // mistake would show up here.
        Assert.False(Directory.Exists(Path.Combine(Environment.CurrentDirectory, "relative-home")));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_its_reason()
    {
        Directory.CreateDirectory(Data);
        // The test process plays the first copy by holding the lock itself. The using keeps it
        // until the method ends, which is after the game has exited and before Dispose deletes the
        // folder.
        using var held = InstanceLock.Acquire(Path.Combine(Data, SqlitePreferencesStore.FileName + ".lock"));

        var r = AppProcess.Run(false, null, "--headless", "--frames", "5", "--data-dir", Data);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Another copy of the game is already running", r.Stderr);
    }

    [WindowedFact]
    public void A_second_copy_in_a_desktop_session_shows_its_reason_in_a_small_window_of_its_own()
    {
        Directory.CreateDirectory(Data);
        using var held = InstanceLock.Acquire(Path.Combine(Data, SqlitePreferencesStore.FileName + ".lock"));
        var shot = Path.Combine(_dir, "second.png");

        var r = AppProcess.Run(true, null, "--frames", "30", "--screenshot", shot, "--data-dir", Data);

        Assert.Equal(1, r.ExitCode);
        Assert.Contains("Another copy of the game is already running", r.Stderr);
        // The screenshot shows that a window was drawn, not just that the message was printed.
        Assert.True(File.Exists(shot), r.Stderr);
    }

    [WindowedFact]
    public void A_font_lookup_that_hangs_is_stopped_and_the_game_starts()
    {
        var bin = Directory.CreateDirectory(Path.Combine(_dir, "bin")).FullName;
        var fake = Path.Combine(bin, "fc-match");
        File.WriteAllText(fake, "#!/bin/sh\nsleep 600\n");
        // Without the execute bit the script could not be started, and the hang would not be
        // tested. The call is not supported on Windows, hence the check.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var path = bin + Path.PathSeparator + Environment.GetEnvironmentVariable("PATH");

        // Without the time limit the lookup would outlast the two minutes the run is given.
        var r = AppProcess.Run(true, new Dictionary<string, string?> { ["PATH"] = path }, "--frames", "30", "--ads", "off", "--data-dir", Data);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        // Shows that the fake was really started and given up on; exit code 0 alone would also
        // result if no lookup had taken place.
        Assert.Contains("did not answer within", r.Stderr);
    }

    [WindowedFact]
    public void A_garbage_model_in_the_content_takes_only_that_model_out_of_play_in_the_window()
    {
        var content = Path.Combine(_dir, "content-copy");
        CopyFolder(ShippedContent(), content);
        // Overwrites the model in the copy only. The bytes are the same on every run, each being i
        // * 37 cut to its low eight bits: 0, 37, 74 and so on, with i = 7 giving 259, stored as 3.
        File.WriteAllBytes(Path.Combine(content, "Models", "Fruits", "apple.glb"), [.. Enumerable.Range(0, 3000).Select(i => (byte)(i * 37))]);
        var shot = Path.Combine(_dir, "home.png");

        // The home screen draws every card's picture at start: the one model must not take the window down.
        var r = AppProcess.Run(true, null, "--content", content, "--frames", "120", "--screenshot", shot, "--ads", "off", "--data-dir", Data);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("model \"apple\" cannot be played", r.Stderr);
        Assert.True(File.Exists(shot));
    }

    /// <summary>
    /// Here the damaged model is the one asked for, so the run ends with 2, whereas a damaged model
    /// that is merely among the content leaves the game running.
    /// </summary>
    [Fact]
    public void Opening_a_damaged_model_from_the_command_line_says_why_it_cannot_be_played()
    {
        var content = Path.Combine(_dir, "content-copy");
        CopyFolder(ShippedContent(), content);
        File.WriteAllText(Path.Combine(content, "Models", "Fruits", "apple.glb"), "");

        var r = AppProcess.Run(false, null, "--headless", "--content", content, "--open", "Fruits:apple", "--autoplay", "--ads", "off", "--data-dir", Data);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("error: --open: the model 'apple' cannot be played", r.Stderr);
    }

    /// <summary>
    /// The content folder beside the built executable, so AppDll throws here if the app has not
    /// been built.
    /// </summary>
    private static string ShippedContent() => Path.Combine(Path.GetDirectoryName(AppProcess.AppDll())!, "content");

    private static void CopyFolder(string from, string to)
    {
        // Folders come first because File.Copy does not create missing ones. Relative paths keep
        // the layout: Models/Fruits/apple.glb under the source lands at the same place under the
        // target.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed when the source has no subfolders, since the loop then creates nothing; otherwise
        // the target already exists and the call does nothing.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
