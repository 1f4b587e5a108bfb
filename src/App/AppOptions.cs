/*
 * Turns the command line into one immutable AppOptions record, or into a message saying why it was
 * refused. Parse walks the arguments once, checks each value on its own, and tests combinations
 * only after the loop, so they hold in whatever order the options came. Paths and model names are
 * judged by their form alone; nothing is opened here. For a refused line, Salvage reads the same
 * arguments again and keeps the few settings that are usable. Both fall back on
 * DefaultScreenshotFrames, so a screenshot run has a frame limit either way.
 */
using System.Globalization;

namespace Trelis.App;

/// <summary>Command-line options of the executable.</summary>
public sealed record AppOptions
{
    /// <summary>
    /// The size alone cannot tell whether --size was given, since --size 540x960 leaves these same
    /// numbers; SizeGiven records that.
    /// </summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>True when --size was given; otherwise the window opens as it was last left, or sized to the monitor.</summary>
    public bool SizeGiven { get; init; }
    public string? DataDir { get; init; }
    public string? ContentDir { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>
    /// Null means no limit was asked for. Parse fills in 60 when a screenshot is wanted without
    /// --frames.
    /// </summary>
    public int? Frames { get; init; }
    public bool Stats { get; init; }
    public bool Headless { get; init; }
    public bool Help { get; init; }
    public bool Demo { get; init; }
    public string? ContactSheetPath { get; init; }
    public string? Open { get; init; }
    public string? ModelFile { get; init; }
    public string? CheckModelFile { get; init; }
    public bool Autoplay { get; init; }
    public bool AutoplayHome { get; init; }
    public bool AutoplaySaves { get; init; }
    /// <summary>
    /// Counted from 1, starting when KillingStore is armed; null when no numbered write was chosen.
    /// </summary>
    public int? KillAtWrite { get; init; }
    public bool KillAfterGold { get; init; }
    /// <summary>
    /// Parse sets Autoplay along with this, so code that tests Autoplay covers the turning run as
    /// well.
    /// </summary>
    public bool AutoplayTurns { get; init; }
    /// <summary>
    /// Parse stores this in lower case and lets through only on, off and nofill.
    /// </summary>
    public string Ads { get; init; } = "on";
    /// <summary>
    /// Nullable because every int, 0 and negatives included, is a seed that can be asked for.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>
    /// The text is kept by hand: a new option needs a line here as well as its case in Parse. The
    /// closing quotes set the indentation that is stripped, so no line of text may start to the
    /// left of them.
    /// </summary>
    public const string Usage = """
        Usage: PuzzleParts [options]
          --size WxH          window size in pixels (default: the window as last left, at first
                              about 70% of the monitor's height; headless 540x960)
          --data-dir DIR      folder for preferences and logs (else PUZZLEPARTS_DATA_DIR, else the
                              user's data folder)
          --content DIR       the game's content folder (else PUZZLEPARTS_CONTENT, else the content
                              that ships next to the program)
          --screenshot FILE   save a picture of the window after --frames frames, then quit
          --frames N          quit after N frames
          --stats             print frame-time statistics when quitting
          --headless          run without a window (no drawing, no sound)
          --open CAT:MODEL    start the puzzle of that model at once (Fruits:0 or Fruits:apple)
          --model FILE.glb    play that glTF model as a puzzle (a bad file shows why in the window)
          --check-model FILE.glb  print the model check's report (size, closedness, winding,
                              triangles, materials, textures) and exit: 0 playable, 1 refused
          --autoplay          drag every part home and print a JSON summary; with --headless it then
                              exits, in the window the game goes on for the player
          --autoplay-home     open the first free model from the home screen, finish it, collect the
                              reward and return home; print a JSON summary
          --autoplay-saves    play model after model, printing each save, until killed or 400 saves
                              (for the crash test)
          --kill-at-write N   with --autoplay-saves: kill the game (SIGKILL) just before the N-th write
                              to the preferences after the home screen
          --kill-after-gold   with --autoplay-saves: kill the game just after the first gold is written
          --autoplay-turns    like --autoplay, but turn and tilt the model to a random stop by keys
                              and swipes before every drop (seeded by --seed)
          --ads on|off|nofill the demo ad network (default on)
          --seed N            seed the game's random draws
          --demo              show the toolkit's demonstration screen instead of the game
          --contact-sheet FILE  draw every model into one PNG picture in the window, then quit
          --help              show this text
        """;

    // Options followed by a value; a value that is itself an option ("--data-dir --ads") is refused.
    private static readonly HashSet<string> TakesValue =
        ["--size", "--data-dir", "--content", "--screenshot", "--frames", "--open", "--ads", "--seed", "--kill-at-write", "--contact-sheet"];

    /// <summary>What a refused command line still says about the run: enough to show the error as the run asked.</summary>
    public sealed record Salvaged(bool Headless, string? ScreenshotPath, int? Frames, string? DataDir);

    /// <summary>
    /// Reads --headless, --screenshot, --frames and --data-dir from a command line that <see cref="Parse"/> refused,
    /// taking only values that are sound on their own, so a scripted run still ends by itself.
    /// </summary>
    public static Salvaged Salvage(IReadOnlyList<string> args)
    {
        // Gives the value after the last occurrence of the option, as a repeated option in Parse
        // also ends with its last value. The result is null when the option is absent, stands last
        // or is followed by another option.
        string? ValueOf(string option)
        {
            int at = -1;
            for (int i = 0; i < args.Count; i++) if (args[i] == option) at = i;
            return at >= 0 && at + 1 < args.Count && !args[at + 1].StartsWith("--", StringComparison.Ordinal) ? args[at + 1] : null;
        }
        // A name without the .png ending is dropped rather than reported, because the caller
        // already has an error to show.
        var shot = ValueOf("--screenshot") is { } s && s.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? s : null;
        // A missing value is null, which TryParse turns down without throwing; 0 parses but fails
        // the lower bound, so it also becomes null.
        int? frames = int.TryParse(ValueOf("--frames"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1 ? n : null;
        var dataDir = ValueOf("--data-dir") is { } d && !string.IsNullOrWhiteSpace(d) ? d : null;
        // For "--screenshot a.png --frames 0", which Parse refuses, the 0 is dropped and the
        // screenshot brings in 60 frames. Without a usable screenshot name, the frames stay null.
        return new Salvaged(args.Contains("--headless"), shot, frames ?? (shot != null ? DefaultScreenshotFrames : null), dataDir);
    }

    // A screenshot without --frames is taken once the first second has been drawn.
    private const int DefaultScreenshotFrames = 60;

    /// <summary>The options, or an error message that names the offending argument.</summary>
    public static (AppOptions? options, string? error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        // The first bad argument ends the parse. Each accepted option replaces o with a changed
        // copy, so a repeated option keeps its last value.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Moves the loop's own index on, so the value is not read as an option in the next
            // pass. Call it once per option; at the end of the line it gives null and leaves the
            // index alone.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            // Looks ahead without consuming, and must run before the switch calls Next. Only two
            // dashes count as an option, so "--seed -5" still reaches its own parser.
            if (TakesValue.Contains(a) && i + 1 < args.Count && args[i + 1].StartsWith("--", StringComparison.Ordinal))
                return (null, $"{a} needs a value, but '{args[i + 1]}' that follows it is an option");
            switch (a)
            {
                case "--size":
                    var size = Next();
                    var parts = size?.Split('x', 'X');
                    // Exactly two parts are required, so "540x960x2" is refused, and a missing
                    // value gives null parts, which fail the same pattern. NumberStyles.None
                    // admits digits only: no sign, space or separator. Both bounds are inclusive,
                    // so 90x160 and 8192x8192 pass.
                    if (parts is not { Length: 2 } || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 90 || h < 160 || w > 8192 || h > 8192)
                        return (null, $"--size needs WIDTHxHEIGHT between 90x160 and 8192x8192, not '{size}'");
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--content":
                    var content = Next();
                    if (string.IsNullOrWhiteSpace(content)) return (null, "--content needs a folder");
                    o = o with { ContentDir = content };
                    break;
                case "--screenshot":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) return (null, "--screenshot needs a file name");
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return (null, $"--screenshot writes PNG files; '{file}' does not end in .png");
                    o = o with { ScreenshotPath = file };
                    break;
                case "--frames":
                    var n = Next();
                    if (!int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return (null, $"--frames needs a whole number of at least 1, not '{n}'");
                    o = o with { Frames = frames };
                    break;
                case "--open":
                    var open = Next();
                    // Only the presence of a colon is checked; whether the category and model
                    // exist is not known here.
                    if (string.IsNullOrWhiteSpace(open) || !open.Contains(':')) return (null, $"--open needs CATEGORY:MODEL, not '{open}'");
                    o = o with { Open = open };
                    break;
                // The two options share one check, and a picks the property at the end. Neither is
                // in TakesValue, so in "--model --ads" it is the .glb test that turns "--ads"
                // away.
                case "--model" or "--check-model":
                    var glb = Next();
                    if (string.IsNullOrWhiteSpace(glb) || !glb.EndsWith(".glb", StringComparison.OrdinalIgnoreCase))
                        return (null, $"{a} needs a .glb file, not '{glb}'");
                    o = a == "--model" ? o with { ModelFile = glb } : o with { CheckModelFile = glb };
                    break;
                case "--ads":
                    // Lowering the case first lets "NoFill" through as "nofill". A missing value
                    // stays null, which matches none of the three words and is refused below.
                    var ads = Next()?.ToLowerInvariant();
                    if (ads is not ("on" or "off" or "nofill")) return (null, $"--ads needs on, off or nofill, not '{ads}'");
                    o = o with { Ads = ads };
                    break;
                case "--seed":
                    var seed = Next();
                    // A leading sign is allowed here, unlike in the counts and sizes, so -5 is a
                    // seed; a number beyond the int range is refused.
                    if (!int.TryParse(seed, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int sv)) return (null, $"--seed needs a whole number, not '{seed}'");
                    o = o with { Seed = sv };
                    break;
                case "--autoplay": o = o with { Autoplay = true }; break;
                case "--autoplay-home": o = o with { AutoplayHome = true }; break;
                case "--autoplay-saves": o = o with { AutoplaySaves = true }; break;
                case "--kill-after-gold": o = o with { KillAfterGold = true }; break;
                case "--kill-at-write":
                    var kw = Next();
                    if (!int.TryParse(kw, NumberStyles.None, CultureInfo.InvariantCulture, out int k) || k < 1)
                        return (null, $"--kill-at-write needs a whole number of at least 1, not '{kw}'");
                    o = o with { KillAtWrite = k };
                    break;
                // Setting Autoplay too makes the combination checks below apply to this option
                // without naming it.
                case "--autoplay-turns": o = o with { Autoplay = true, AutoplayTurns = true }; break;
                case "--demo": o = o with { Demo = true }; break;
                case "--contact-sheet":
                    var sheet = Next();
                    if (string.IsNullOrWhiteSpace(sheet) || !sheet.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return (null, "--contact-sheet needs a .png file name");
                    o = o with { ContactSheetPath = sheet };
                    break;
                case "--stats": o = o with { Stats = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                // Help does not stop the parse: "--help --bogus" is still refused for the unknown
                // option.
                case "--help" or "-h": o = o with { Help = true }; break;
                // There are no positional arguments, so a bare word such as a file name ends up
                // here as well.
                default: return (null, $"unknown option '{a}'");
            }
        }
        // Counts modes, not options: --autoplay with --autoplay-turns sets one flag and passes,
        // while --autoplay-turns with --autoplay-home adds up to 2 and is refused.
        if ((o.Autoplay ? 1 : 0) + (o.AutoplayHome ? 1 : 0) + (o.AutoplaySaves ? 1 : 0) > 1)
            return (null, "only one of --autoplay, --autoplay-home and --autoplay-saves can be given");
        // The killing store counts writes made by the saving run, so a kill option without that
        // run is refused instead of being ignored.
        if ((o.KillAtWrite != null || o.KillAfterGold) && !o.AutoplaySaves)
            return (null, "--kill-at-write and --kill-after-gold need --autoplay-saves");
        if (o.ModelFile != null && o.Open != null) return (null, "--model and --open each open a puzzle; give one of them");
        if (o.ModelFile != null && (o.AutoplayHome || o.AutoplaySaves)) return (null, "--model plays with --autoplay, not --autoplay-home or --autoplay-saves");
        if (o.Headless && o.ScreenshotPath != null) return (null, "--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.ContactSheetPath != null) return (null, "--contact-sheet draws in a window; it cannot be used with --headless");
        if (o.ContactSheetPath != null && (o.Open != null || o.Autoplay || o.AutoplayHome || o.AutoplaySaves))
            return (null, "--contact-sheet only draws the models; it cannot be used with --open or the autoplay options");
        if (o.Demo && (o.Open != null || o.Autoplay || o.AutoplayHome || o.AutoplaySaves || o.ContactSheetPath != null))
            return (null, "--demo shows the toolkit's demonstration screen; it cannot be used with --open, --contact-sheet or the autoplay options");
        // Fills the gap only when --frames was absent, so "--screenshot a.png --frames 5" keeps
        // its 5.
        if (o.ScreenshotPath != null && o.Frames is null) o = o with { Frames = DefaultScreenshotFrames };
        return (o, null);
    }
}
