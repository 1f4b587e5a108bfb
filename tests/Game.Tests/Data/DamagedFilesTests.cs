/*
 * Boots the game on a content root in which DamagedContent has spoiled one file, and checks where
 * the player ends up. Files needed for the start must lead to the error screen, a bad model file
 * must cost only that model, and a wider table of defects accepts either the home screen or an
 * error that names the file. The damage has to be in place before BootedGame is made, because the
 * boot reads the content. Tests then run frames until StartupReport.Failure is set or the home
 * screen is up.
 */
using Trelis.Engine;
using Trelis.Engine.UI;
using Trelis.Game.Tests.Meta;

namespace Trelis.Game.Tests;

/// <summary>Damaged shipped files through the real boot: the game ends on its home screen or on the error screen.</summary>
public sealed class DamagedFilesTests
{
    /// <summary>
    /// Only a text to look for: the test hands it to StartupReport and expects to read it on the
    /// error screen.
    /// </summary>
    private const string LogPath = "/data/PuzzleParts/log.txt";

    /// <summary>
    /// The third value is matched as a substring of the shown text, so some rows give a resource
    /// path without its extension.
    /// </summary>
    public static TheoryData<string, string?, string> StartupBreakers => new()
    {
        // file, damage (null deletes it), what the error screen must name
        { "Physics/layers.json", "{\"layers\": {", "Physics/layers.json" },
        { "DailyRewardData.xml", "<DailyReward><Day>", "DailyRewardData.xml" },
        { "DataCategory/Cakes.xml", null, "DataCategory/Cakes" },
        { "AudioSources/Sound/Sound_corrected.prefab.json", null, "AudioSources/Sound/Sound_corrected" },
        { "Sprites/Icons/icon_star.png", null, "Sprites/Icons/icon_star" },
        { "Scenes/GamePlay.prefab.json", null, "Scenes/GamePlay" },
        { "UI/UIMainHome.prefab.json", "{", "UI/UIMainHome" },
    };

    [Theory]
    [MemberData(nameof(StartupBreakers))]
    public void A_file_the_game_cannot_start_without_ends_on_the_error_screen_naming_it_and_the_log(string file, string? damage, string named)
    {
        using var content = new DamagedContent(file, damage);
        StartupReport.LogPath = LogPath;
        using var game = new BootedGame(contentRoot: content.Root);
        try
        {
            game.Until(() => StartupReport.Failure != null, 300, "the start-up failure");
            // The wait ends as soon as the failure is recorded; the screen is read only after two
            // more frames.
            game.Frames(2);

            var screen = StartupErrorScreen.Current;
            Assert.NotNull(screen);
            Assert.True(screen.SceneObject.ActiveInHierarchy);
            var shown = string.Join("\n", screen.GetComponentsInChildren<Text>().Select(t => t.Content));
            // Backslashes become slashes first, so the same expected path matches on Windows too.
            Assert.Contains(named, shown.Replace('\\', '/'));
            Assert.Contains(LogPath, shown);
            Assert.NotEqual(0, StartupReport.Failure!.ExitCode);
            // The home screen never came up behind it.
            Assert.True(game.Manager?.uiMgr?.uIMainHome is null or { SceneObject.ActiveInHierarchy: false });

            game.Click(screen.QuitButton);
            // Quit leaves a request on the world and does not end the process, so the test can go
            // on and check it.
            Assert.True(game.World.QuitRequested);
        }
        finally
        {
            // The log path is static and outlives this game; clearing it keeps it from reaching
            // later tests.
            StartupReport.LogPath = null;
        }
    }

    /// <summary>
    /// A damage text starting with "replace:" holds the old and the new text, split by a bar. The
    /// rows cover both the model and the prefab, config and data files that go with it, since a
    /// fault in one of them is enough to make the model unplayable.
    /// </summary>
    public static TheoryData<string, string?> ModelBreakers => new()
    {
        { "Models/Fruits/apple.glb", "garbage, not a model" },
        { "Models/Fruits/apple.glb", "truncate:2" },
        { "Models/Fruits/apple.glb", "" },
        { "Models/Fruits/apple.glb", null },
        { "Model/Fruits/apple.prefab.json", "{ \"name\": \"apple\", " },
        { "Model/Fruits/apple.prefab.json", "replace:\"type\": \"ModelConfig\"|\"type\": \"NoSuchComponent\"" },
        { "Model/Fruits/apple_config.prefab.json", null },
        { "DataModel/Fruits/apple.xml", "<ModelInfo><MaxPartSlice>" },
    };

    [Theory]
    [MemberData(nameof(ModelBreakers))]
    public void One_unreadable_model_file_takes_only_that_model_out_of_play(string file, string? damage)
    {
        using var content = new DamagedContent(file, damage);
        using var home = new BootedGame(contentRoot: content.Root);
        // Capture starts before the wait for home, so the single "cannot be played" line counted
        // below covers loading and the tap together. A second report at the tap would fail the
        // test.
        using var log = Log.Capture();
        home.WaitForHome();
        home.Frames(40);
        Assert.Null(StartupReport.Failure);

        var catalogue = home.Mgr.gameDataMgr.dataCategory;
        // The apple must stay in the catalogue although its files are broken: FindIndex would give
        // -1 if loading had dropped the entry.
        var apple = catalogue.GetDataModel(0, Array.FindIndex(catalogue.GetDataCategory(0).dataModels, m => m.key_model == "apple"));
        var browser = home.Mgr.uiMgr.uITabHome!;
        var card = browser.viewCategories[0].modelItems[apple.indexModel];
        // The card is crossed out, and a tap on it stays home with a note.
        var picture = card.img_preview!.Sprite!.Texture;
        // The strokes of a cross meet in the middle, so the centre pixel shows the mark whatever
        // the size of the picture.
        Assert.Equal(new Color32(200, 70, 70, 255), picture.GetPixel(picture.Width / 2, picture.Height / 2));
        browser.OnClickItemModel(0, apple.indexModel);
        home.Frames(5);
        Assert.False(apple.IsPlayable);
        Assert.Null(home.Puzzle);
        Assert.True(home.Mgr.uiMgr.uIMainHome!.SceneObject.ActiveInHierarchy);
        Assert.Single(log.Lines, l => l.Contains("\"apple\" cannot be played"));

        // Every other model still plays.
        Assert.All(catalogue.AllModels().Where(m => m != apple), m => Assert.True(m.IsPlayable, m.key_model));
        // A neighbour from the same category is really opened, because IsPlayable alone does not
        // prove that a puzzle can be built.
        var banana = Array.FindIndex(catalogue.GetDataCategory(0).dataModels, m => m.key_model == "banana");
        home.OpenPuzzle(0, banana);
        Assert.True(home.Puzzle!.ShuffleIndex.Count >= 4);
    }

    /// <summary>
    /// The rows do not say which of the two endings is expected; the test takes either, but no
    /// third one such as a hang or a nameless error.
    /// </summary>
    public static TheoryData<string, string?> AnyDefect => new()
    {
        // file, damage (null deletes it): shipped files of every kind, each damaged the ways a copy goes wrong
        { "Mixer/MainMixer.mixer.json", null },
        { "Mixer/MainMixer.mixer.json", "{\"groups\": [" },
        { "AudioSources/Clips/Sound_corrected.wav", "RIFF" },
        { "AudioSources/Clips/Sound_corrected.wav", null },
        { "AudioSources/Music/music_bghome.prefab.json", null },
        { "AudioSources/Clips/music_bghome.wav", "truncate:3" },
        { "Managers/SpriteMgr.prefab.json", null },
        { "Managers/MaterialMgr.prefab.json", "[" },
        { "Managers/LayermaskMgr.prefab.json", null },
        { "Materials/mat_grayScale.mat.json", null },
        { "Materials/mat_transparent.mat.json", "{ \"shader\": " },
        { "Sprites/UI/panel_white.png", "not a picture" },
        { "Sprites/UI/panel_white.slice.json", "{ \"border\": [1, 2" },
        { "Sprites/Icons/icon_star.png", "truncate:2" },
        { "Canvas/MainGamePrefab.prefab.json", null },
        { "UI/UIMainHome.prefab.json", null },
        { "DataCategory/Fruits.xml", "replace:<KeyModel>pear</KeyModel>|<KeyModel>no_such_model</KeyModel>" },
        { "DataCategory/Fruits.xml", "replace:<KeyModels>|<KeyModels><KeyModel></KeyModel>" },
        { "DataCategory/Fruits.xml", "replace:<Name>Fruits</Name>|<Name>Sweets</Name>" },
        { "DataModel/Fruits/pear.xml", null },
        { "DataModel/Fruits/pear.xml", "replace:<MaxPartSlice>|<MaxPartSlice>x" },
        { "DataFixedSlice/watermelon.xml", "<FixedSliceData><FixedCutDirection>" },
        { "DataFixedSlice/watermelon.xml", null },
        { "DailyRewardData.xml", "" },
        { "Physics/layers.json", null },
        { "Physics/layers.json", "{\"layers\": {\"Part\": \"eight\"}}" },
    };

    [Theory]
    [MemberData(nameof(AnyDefect))]
    public void Any_damaged_file_ends_on_the_home_screen_or_on_the_error_screen_naming_it(string file, string? damage)
    {
        using var content = new DamagedContent(file, damage);
        using var game = new BootedGame(contentRoot: content.Root);
        // The order of the conditions matters: the manager must be there and be the current
        // instance, with its preferences set and no load outstanding, before the popup and screen
        // managers are looked into. A first loading popup or home screen that is still null counts
        // as not home.
        bool Home() => game.Manager is { } m && GameMgr.instance == m && m.prefsMgr != null && m.ReportLoadAsyncDone == 0
            && m.popupMgr.firstLoading is { ActiveSelf: false } && m.uiMgr.uIMainHome is { SceneObject.ActiveInHierarchy: true };
        game.Until(() => StartupReport.Failure != null || Home(), 600, "the home screen or the error screen");
        // The branch below is chosen after these extra frames, so a failure that comes late, or a
        // home screen that closes again, is still noticed.
        game.Frames(60);

        if (StartupReport.Failure is { } failure)
        {
            // The file named is the damaged one, or the one that needs what is missing, by the same name.
            var name = Path.GetFileName(file).Split('.')[0];
            Assert.NotNull(failure.File);
            Assert.Contains(name, Path.GetFileName(failure.File));
            var shown = string.Join("\n", StartupErrorScreen.Current!.GetComponentsInChildren<Text>().Select(t => t.Content));
            Assert.Contains(failure.File, shown);
        }
        else
        {
            Assert.True(Home(), "the home screen went away");
        }
    }

    [Fact]
    public void Part_counts_outside_the_sound_range_are_clamped_with_one_log_line()
    {
        // DamagedContent is given one replacement, for the minimum; the maximum is then edited by
        // hand in the same file, before the boot reads it.
        using var content = new DamagedContent("DataModel/Fruits/apple.xml",
            "replace:<MinPartSlice>4</MinPartSlice>|<MinPartSlice>-3</MinPartSlice>");
        File.WriteAllText(content.FileOf("DataModel/Fruits/apple.xml"),
            File.ReadAllText(content.FileOf("DataModel/Fruits/apple.xml")).Replace("<MaxPartSlice>6</MaxPartSlice>", "<MaxPartSlice>100000</MaxPartSlice>"));
        using var log = Log.Capture();
        using var game = new BootedGame(contentRoot: content.Root);
        game.WaitForHome();

        var apple = game.Mgr.gameDataMgr.dataCategory.AllModels().Single(m => m.key_model == "apple");
        // Each end is clamped by itself: -3 rises to 1, and 100000 falls to MAX_PARTS.
        Assert.Equal((1, GameConfig.MAX_PARTS), (apple.baseInfo.minPartSlice, apple.baseInfo.maxPartSlice));
        // The log line keeps the numbers as the file had them, and one line reports both ends.
        Assert.Single(log.Lines, l => l.Contains("part counts -3..100000"));
        game.OpenPuzzle(0, apple.indexModel);
        // The clamped range must also hold for the puzzle that is built, not just for the stored
        // numbers.
        Assert.InRange(game.Puzzle!.ShuffleIndex.Count, 1, GameConfig.MAX_PARTS);
    }
}
