/*
 * Checks how PicturesFolder finds the user's pictures folder from an environment variable or the
 * user-dirs.dirs file. Resolve receives three delegates, for reading a variable, reading a file
 * and testing whether a folder exists, so nothing here touches the real disk.
 */
namespace Trelis.Engine.Tests.Platform;

public sealed class PicturesFolderTests
{
    private const string Home = "/home/ann";

    [Theory]
    // The variable wins; a user-dirs line names the folder relative to $HOME or absolutely.
    [InlineData("/data/pics", null, null, "/data/pics")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ann/Bilder")]
    [InlineData(null, "/cfg", "# written by xdg-user-dirs-update\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"/srv/pictures\"\n", "/srv/pictures")]
    // A disabled entry points at the home folder itself; relative and missing entries name nothing.
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"\n", null)]
    [InlineData("pictures", null, null, null)]
    [InlineData(null, null, "XDG_MUSIC_DIR=\"$HOME/Music\"\n", null)]
    [InlineData(null, null, null, null)]
    public void The_pictures_folder_comes_from_the_variable_or_the_user_dirs_file(string? variable, string? configHome, string? userDirs, string? expected)
    {
        var env = new Dictionary<string, string?> { ["HOME"] = Home, ["XDG_PICTURES_DIR"] = variable, ["XDG_CONFIG_HOME"] = configHome };
        // The file is sought in XDG_CONFIG_HOME if given, else in .config under the home folder.
        // The reader below returns the text for this exact path alone, so a lookup elsewhere finds
        // nothing and the file cases that expect a folder fail.
        string expectedFile = Path.Combine(configHome ?? Home + "/.config", "user-dirs.dirs");
        var found = PicturesFolder.Resolve(n => env.GetValueOrDefault(n), f => f == expectedFile ? userDirs : null, _ => true);
        Assert.Equal(expected, found);
    }

    [Fact]
    public void A_named_folder_that_does_not_exist_is_not_used()
    {
        var env = new Dictionary<string, string?> { ["HOME"] = Home, ["XDG_PICTURES_DIR"] = "/nowhere/pics" };
        // The path is absolute and would be accepted, so the null result comes from the existence
        // check alone.
        Assert.Null(PicturesFolder.Resolve(n => env.GetValueOrDefault(n), _ => null, _ => false));
    }
}
