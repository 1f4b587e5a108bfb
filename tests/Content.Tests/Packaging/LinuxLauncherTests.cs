/*
 * Runs the real install script with sh against a made-up release folder and inspects what it
 * writes. PublishedFolder builds that folder under a scratch directory, Install runs the script
 * with its home and data folders redirected there, and the tests read the exit code, the output
 * and the resulting files. The icon test stands apart and compares a fresh draw with the committed
 * picture. Dispose removes the scratch directory with everything in it.
 */
using System.Diagnostics;
using System.Runtime.Versioning;
using Trelis.ContentGen.Pictures;

namespace Trelis.Content.Tests.Packaging;

/// <summary>
/// The Linux launcher that ships with a release: its icon is what ContentGen draws, and the script that adds it
/// to a desktop's menu writes an entry that starts the program in its own folder, wherever that folder is.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class LinuxLauncherTests : IDisposable
{
    private static readonly string Launcher = Path.Combine(Repository.Root, "packaging", "linux");
    private readonly string _scratch = Directory.CreateTempSubdirectory("launcher-").FullName;

    public void Dispose() => Directory.Delete(_scratch, recursive: true);

    [Fact]
    public void The_icon_is_what_ContentGen_draws()
    {
        var r = LauncherIcon.Draw(256);
        // Encoded bytes are compared, not pixels, so a change in the PNG encoder also calls for a
        // new icon file.
        var fresh = Trelis.Engine.Resources.PngCodec.Encode(r.Width, r.Height, r.ToRgba8());
        Assert.True(fresh.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Launcher, "puzzleparts.png"))),
            "packaging/linux/puzzleparts.png differs from a fresh draw; run ContentGen with --launcher-icon");
    }

    /// <summary>
    /// The first name has a space, which would split an unquoted command; the second is nested and
    /// holds a dot, a dash and an underscore.
    /// </summary>
    [Theory]
    [InlineData("Puzzle Parts")]
    [InlineData("games/puzzle-parts_1.0")]
    public void Installing_writes_an_entry_that_starts_the_program_in_its_folder(string folderName)
    {
        var game = PublishedFolder(folderName);
        var (code, output) = Install(game);
        Assert.True(code == 0, output);

        var data = Path.Combine(_scratch, "data");
        var entry = File.ReadAllLines(Path.Combine(data, "applications", "puzzleparts.desktop"));
        Assert.Contains($"Exec=\"{Path.Combine(game, "PuzzleParts")}\"", entry);
        Assert.Contains("Icon=puzzleparts", entry);
        // Leaving out the Exec line on both sides shows that the rest of the entry is copied
        // unchanged and in order.
        Assert.Equal(
            File.ReadAllLines(Path.Combine(Launcher, "puzzleparts.desktop")).Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)),
            entry.Where(l => !l.StartsWith("Exec=", StringComparison.Ordinal)));
        Assert.True(File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", "256x256", "apps", "puzzleparts.png"))
            .AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(Launcher, "puzzleparts.png"))));
    }

    /// <summary>
    /// A dollar sign, a double quote and a backquote keep a special meaning inside the quoted Exec
    /// value. Unescaped, the quote in the second name would end the path right after "say ".
    /// </summary>
    [Theory]
    [InlineData("cost$HOME")]
    [InlineData("say \"hi\"")]
    [InlineData("run`id`")]
    public void A_folder_whose_path_would_change_the_command_is_refused(string folderName)
    {
        var (code, output) = Install(PublishedFolder(folderName));
        Assert.Equal(1, code);
        Assert.StartsWith("error:", output.Trim());
        // A refusal must leave no entry behind, not just report an error.
        Assert.False(File.Exists(Path.Combine(_scratch, "data", "applications", "puzzleparts.desktop")));
    }

    [Fact]
    public void Installing_from_a_folder_without_the_program_says_so()
    {
        var game = PublishedFolder("empty");
        // The launcher files stay, so the script still starts and has to notice the missing
        // program itself.
        File.Delete(Path.Combine(game, "PuzzleParts"));
        var (code, output) = Install(game);
        Assert.Equal(1, code);
        Assert.Contains("PuzzleParts is missing", output);
    }

    // A release folder as far as the script sees it: its launcher files and an executable program.
    private string PublishedFolder(string name)
    {
        var folder = Path.Combine(_scratch, "release", name);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(Launcher)) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        var program = Path.Combine(folder, "PuzzleParts");
        File.WriteAllText(program, "#!/bin/sh\n");
        // A newly written text file has no execute bit, so it is set here.
        File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return folder;
    }

    private (int code, string output) Install(string folder)
    {
        var start = new ProcessStartInfo("sh", [Path.Combine(folder, "install-launcher.sh")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // HOME is redirected along with the data folder so that the script does not see the home
        // of whoever runs the tests.
        start.Environment["HOME"] = Path.Combine(_scratch, "home");
        start.Environment["XDG_DATA_HOME"] = Path.Combine(_scratch, "data");
        using var process = Process.Start(start)!;
        // Both streams are read while the script runs. Waiting for the exit first could hang,
        // since a child blocks once a pipe it writes to is full.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result + error.Result);
    }
}
