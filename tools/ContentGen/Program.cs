/*
 * Command line entry that does one of three jobs: draw a contact sheet, draw the launcher icon or
 * generate content. Main parses the arguments in full before any work starts, then checks the jobs
 * in that order, so the contact sheet wins if several are given. Content generation walks Steps
 * against a single root. Expected failures travel as exceptions and end as one line on the error
 * stream with exit code 1.
 */
using Trelis.ContentGen.Output;
using Trelis.ContentGen.Preview;
using Trelis.ContentGen.Tables;

namespace Trelis.ContentGen;

/// <summary>
/// Regenerates all content under the content root:
///   dotnet run --project tools/ContentGen [-- --out DIR] [--only models,tables]
/// or draws the models into one picture to look at:
///   dotnet run --project tools/ContentGen -- --contact-sheet sheet.png [--category Fruits]
/// or draws the icon of the Linux launcher:
///   dotnet run --project tools/ContentGen -- --launcher-icon icon.png [--size 256]
/// </summary>
public static class Program
{
    /// <summary>Generators in the order they run; each takes the content root and writes only what it owns.</summary>
    public static readonly IReadOnlyList<(string Name, Action<string> Run)> Steps =
    [
        ("models", ModelStep.Run),
        ("tables", TableStep.Run),
        ("audio", Audio.AudioGenerator.Generate),
        ("pictures", Pictures.PictureGenerator.Generate),
    ];

    /// <summary>
    /// Runs the whole list without a filter; an exception stops the remaining steps and reaches the
    /// caller, as only Main catches.
    /// </summary>
    public static void GenerateAll(string contentRoot)
    {
        foreach (var (_, run) in Steps) run(contentRoot);
    }

    public static int Main(string[] args)
    {
        try
        {
            var options = Options.Parse(args);
            if (options.ContactSheet is string sheet)
            {
                ContactSheet.Write(sheet, options.Category);
                return 0;
            }
            if (options.LauncherIcon is string icon)
            {
                var r = Pictures.LauncherIcon.Draw(options.IconSize);
                File.WriteAllBytes(icon, Trelis.Engine.Resources.PngCodec.Encode(r.Width, r.Height, r.ToRgba8()));
                return 0;
            }
            // Looked up only now, so the picture jobs also work outside the repository.
            var root = options.Out ?? RepositoryContent();
            // The list decides the order, not the command line: "--only tables,models" still runs
            // models first.
            foreach (var (name, run) in Steps)
                if (options.Only is null || options.Only.Contains(name)) run(root);
            return 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ContentGen: {e.Message}");
            return 1;
        }
    }

    /// <summary>The content folder of the repository that holds the current directory.</summary>
    public static string RepositoryContent()
    {
        // Climbs from the current folder to the drive root; the nearest folder with the solution
        // file wins.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PuzzleGame.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("Cannot find the repository (no PuzzleGame.slnx above the current folder); pass --out <content folder>");
    }

    /// <summary>
    /// Null means the option was not given, and a null Only selects all steps. Category matters
    /// only with ContactSheet, and IconSize only with LauncherIcon; otherwise they are accepted and
    /// ignored.
    /// </summary>
    private sealed record Options(string? Out, HashSet<string>? Only, string? ContactSheet, string? Category, string? LauncherIcon, int IconSize)
    {
        public static Options Parse(string[] args)
        {
            string? output = null, sheet = null, category = null, icon = null;
            int iconSize = 256;
            HashSet<string>? only = null;
            for (int i = 0; i < args.Length; i++)
            {
                // Advances the loop's own i, so the value is not read again as an option. When
                // nothing follows, i stays put and the message names the option itself.
                string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
                switch (args[i])
                {
                    case "--out": output = Value(); break;
                    // Splits on commas and trims, so a quoted "models, tables" gives two names.
                    case "--only": only = [.. Value().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)]; break;
                    case "--contact-sheet": sheet = Value(); break;
                    case "--category": category = Value(); break;
                    case "--launcher-icon": icon = Value(); break;
                    case "--size":
                        if (!int.TryParse(Value(), out iconSize) || iconSize is < 16 or > 1024) throw new ArgumentException("--size needs a whole number of pixels from 16 to 1024");
                        break;
                    default: throw new ArgumentException($"Unknown option '{args[i]}' (known: --out DIR, --only STEPS, --contact-sheet FILE, --category KEY, --launcher-icon FILE, --size N)");
                }
            }
            // Checked before any step runs, so a misspelt name leaves the content untouched. Names
            // are case-sensitive.
            if (only is not null)
                foreach (var name in only)
                    if (!Steps.Any(s => s.Name == name)) throw new ArgumentException($"Unknown step '{name}' (known: {string.Join(", ", Steps.Select(s => s.Name))})");
            return new Options(output, only, sheet, category, icon, iconSize);
        }
    }
}
