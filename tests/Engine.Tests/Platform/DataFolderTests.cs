/*
 * Checks how DataFolder picks the folder for saved data and creates it. Resolve takes the explicit
 * folder, a lookup for environment variables and a flag for the XDG rules, so the tests supply a
 * dictionary and leave the real environment alone. Ensure touches the disk, so its test works
 * inside a temporary folder.
 */
namespace Trelis.Engine.Tests.Platform;

public sealed class DataFolderTests
{
    private static readonly string Root = Path.GetFullPath(Path.Combine(Path.GetTempPath(), "trelis-data"));

    /// <summary>
    /// Sources are tried from left to right. Blank strings count as not given, and a relative
    /// XDG_DATA_HOME is passed over in favour of HOME. The first two sources are used as they
    /// stand, while the XDG and HOME results get PuzzleParts appended.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // explicit, PUZZLEPARTS_DATA_DIR, XDG_DATA_HOME, expected (HOME is Root/home)
        { Path.Combine(Root, "cli"), Path.Combine(Root, "env"), Path.Combine(Root, "xdg"), Path.Combine(Root, "cli") },
        { null, Path.Combine(Root, "env"), Path.Combine(Root, "xdg"), Path.Combine(Root, "env") },
        { "", "  ", Path.Combine(Root, "xdg"), Path.Combine(Root, "xdg", "PuzzleParts") },
        { null, null, "relative/xdg", Path.Combine(Root, "home", ".local", "share", "PuzzleParts") },
        { null, null, null, Path.Combine(Root, "home", ".local", "share", "PuzzleParts") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_first_given_source_decides_the_folder(string? explicitFolder, string? fromVariable, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.EnvironmentVariable] = fromVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = Path.Combine(Root, "home"),
        };

        Assert.Equal(expected, DataFolder.Resolve(explicitFolder, name => environment.GetValueOrDefault(name), useXdgRules: true));
    }

    [Fact]
    public void A_relative_explicit_folder_is_taken_from_the_working_folder()
    {
        // The lookup returns null for each name, so an explicit folder needs no HOME.
        Assert.Equal(
            Path.Combine(Environment.CurrentDirectory, "saves"),
            DataFolder.Resolve("saves", _ => null, useXdgRules: true));
    }

    [Fact]
    public void A_relative_home_is_refused_naming_it_instead_of_filling_the_working_folder()
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = "somewhere/relative" };
        // Unlike a relative XDG_DATA_HOME, a relative HOME has no further fallback, so Resolve
        // throws. The message must quote the value and mention the option that gets round it.
        var refused = Assert.Throws<InvalidOperationException>(() => DataFolder.Resolve(null, name => environment.GetValueOrDefault(name), useXdgRules: true));
        Assert.Contains("\"somewhere/relative\"", refused.Message);
        Assert.Contains("--data-dir", refused.Message);
    }

    [Fact]
    public void Ensure_creates_the_missing_folder_where_the_store_then_lives()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "new", "PuzzleParts");

        var folder = DataFolder.Ensure(wanted);

        Assert.Equal(wanted, folder);
        Assert.True(Directory.Exists(folder));
        // Declared after temp, so it is disposed first and the database is closed before its
        // folder is removed.
        using var store = SqlitePreferencesStore.OpenInFolder(folder);
        Assert.Equal(Path.Combine(wanted, "prefs.db"), store.DatabasePath);
    }
}
