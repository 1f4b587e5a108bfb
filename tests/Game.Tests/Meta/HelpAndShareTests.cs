/*
 * Follows the help text and the shared picture from their files to the screen. The controls text
 * in the content folder is the common source: the README block must equal it and the help popup
 * must list what HelpText parses from it. The other tests boot the whole game and tap its buttons,
 * then read the notes from the pool of popup texts. The share test also redirects the pictures
 * folder through an environment variable, which it must put back afterwards.
 */
using Trelis.Engine;
using Trelis.Engine.UI;

namespace Trelis.Game.Tests.Meta;

/// <summary>Help in the settings and Share on the summary do what they say.</summary>
public sealed class HelpAndShareTests
{
    /// <summary>
    /// The content folder sits directly in the repository, so its parent is the root that holds the
    /// README.
    /// </summary>
    private static string Repository => Path.GetDirectoryName(BootedGame.RepositoryContent)!;

    private static string ControlsFile => File.ReadAllText(Path.Combine(BootedGame.RepositoryContent, "Help", "controls.txt"));

    [Fact]
    public void The_readme_shows_the_same_controls_text_the_help_popup_reads()
    {
        var readme = File.ReadAllText(Path.Combine(Repository, "README.md"));
        const string begin = "<!-- controls: begin -->", end = "<!-- controls: end -->";
        // IndexOf gives -1 for a missing marker, so the check below fails with a clear message
        // instead of the slice throwing.
        int from = readme.IndexOf(begin, StringComparison.Ordinal), to = readme.IndexOf(end, StringComparison.Ordinal);
        Assert.True(from >= 0 && to > from, "the README has no controls block");
        // The slice starts after the opening marker, and trimming both sides keeps line breaks
        // next to the markers from counting as a difference.
        Assert.Equal(ControlsFile.Trim(), readme[(from + begin.Length)..to].Trim());
    }

    [Fact]
    public void Help_in_the_settings_opens_the_goal_and_every_control_and_escape_goes_back_to_the_settings()
    {
        using var home = new Home.HomeGame();
        var game = home.Game;
        game.TapButton(home.Home.bt_setting);
        var settings = game.Shown<UISetting>(PopupName.UISetting);
        Assert.NotNull(settings);
        game.TapButton(settings.bt_help);

        var help = game.Shown<PopupHelp>(PopupName.PopupHelp);
        Assert.NotNull(help);
        // Help takes the place of the settings while it is open; Escape has to bring them back.
        Assert.Null(game.Shown<UISetting>(PopupName.UISetting));
        var expected = HelpText.Parse(ControlsFile);
        Assert.Contains("Put each model back together", help.txt_goal!.Content);
        // Compares the pairs in order, so a swapped row fails as well as a missing one.
        Assert.Equal(expected.Controls, help.controlRows.Select(r => (r.Control.Content, r.Does.Content)));
        // Pins one known row, since two empty lists would pass the comparison above.
        Assert.Contains(help.controlRows, r => r.Control.Content == "Ctrl+Z" && r.Does.Content == "undo the last placed part");
        // Every row lies inside the panel.
        var panel = help.panel!.Rect;
        foreach (var (control, does) in help.controlRows)
            foreach (var cell in new[] { control, does })
            {
                var r = cell.SceneObject.GetComponent<UIRect>()!;
                // Takes the cell's bottom left corner into the panel's own space, where it can be
                // compared with the panel's edges whatever the canvas scale. The lowest 200 units
                // are kept for the close button.
                var bottomLeft = help.panel.Transform.InverseTransformPoint(r.WorldPointAt(new System.Numerics.Vector2(0f, 0f)));
                Assert.True(bottomLeft.Y > panel.YMin + 200f, $"'{cell.Content}' runs into the close button");
            }

        game.World.Input.TapKey(Key.Escape);
        game.Frames(2);
        Assert.Null(game.Shown<PopupHelp>(PopupName.PopupHelp));
        Assert.NotNull(game.Shown<UISetting>(PopupName.UISetting));
    }

    [Fact]
    public void Undo_with_nothing_placed_says_why_instead_of_doing_nothing()
    {
        using var game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        var ui = game.Mgr.uiMgr.uIGameplay!;
        game.TapButton(ui.bt_undo);
        // Notes are pooled objects, so the ones now on screen are in the pool's active list.
        var notes = SimplePool.PoolOf(game.Mgr.popupMgr.popupTextPrefab!)!.Active;
        Assert.Contains(notes, n => n.GetComponentInChildren<Text>()!.Content == UIGameplay.NothingToUndoNote);

        // With one part placed the same button must really undo, which brings the count of
        // corrected parts back to 0.
        game.PlaceOnePart();
        game.TapButton(ui.bt_undo);
        Assert.Equal(0, game.Puzzle!.PartCorrected);
    }

    [Fact]
    public void Share_on_the_summary_saves_a_picture_of_the_model_and_a_note_says_where()
    {
        // A fresh name for each run keeps pictures from an earlier run out of the file counts.
        var folder = Path.Combine(Path.GetTempPath(), "share-test-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable(PicturesFolder.Variable);
        Directory.CreateDirectory(folder);
        Environment.SetEnvironmentVariable(PicturesFolder.Variable, folder);
        try
        {
            // Declared inside the try so that the game is disposed before the finally block
            // deletes the folder.
            using var game = new BootedGame();
            game.WaitForHome();
            game.OpenPuzzle(0, 0);
            game.FinishPuzzle();
            game.Frames(60);
            game.TapButton(game.Mgr.uiMgr.uISummary!.bt_share);

            var saved = Directory.GetFiles(folder, "*.png");
            var file = Assert.Single(saved);
            Assert.StartsWith("puzzle-apple-", Path.GetFileName(file));
            var picture = PngCodec.Load(file);
            Assert.Equal((SharePicture.Size, SharePicture.Size), (picture.Width, picture.Height));
            var notes = SimplePool.PoolOf(game.Mgr.popupMgr.popupTextPrefab!)!.Active;
            Assert.Contains(notes, n => n.GetComponentInChildren<Text>()!.Content == "Picture saved to\n" + SharePicture.Short(file));

            // A second press keeps the first picture.
            game.Frames(2);
            game.TapButton(game.Mgr.uiMgr.uISummary!.bt_share);
            // Two files show that the second picture got a name of its own instead of overwriting
            // the first.
            Assert.Equal(2, Directory.GetFiles(folder, "*.png").Length);
        }
        finally
        {
            // The variable belongs to the whole process, so other tests would see it. A null
            // previous value removes it again.
            Environment.SetEnvironmentVariable(PicturesFolder.Variable, previous);
            Directory.Delete(folder, recursive: true);
        }
    }
}
