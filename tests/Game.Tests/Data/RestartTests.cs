/*
 * Plays two sessions on one store file: the first writes preferences and the progress of three
 * models, the second opens the file again and must find it all. The game is disposed before its
 * store in each session, as the later using ends first. Some values checked in the second session
 * are not stored themselves but worked out again from what is.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public sealed class RestartTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "game-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void EverythingWrittenIsFoundAfterARestartOnTheSameStoreFile()
    {
        // German writes a decimal comma, so 0.25 and the cut vectors come back right only if
        // storing and reading ignore the current culture.
        using var culture = new CultureScope("de-DE");
        var claim = new DateTime(2024, 2, 29, 21, 15, 3);

        using (var store = SqlitePreferencesStore.OpenInFolder(folder))
        using (var game = TestGame.Start(store))
        {
            var prefs = game.Prefs;
            prefs.Gold = 1000;
            prefs.Gem = -3;
            prefs.Hint = 3;
            prefs.IsFirstPlay = false;
            prefs.RemoveAds = true;
            prefs.SoundOn = false;
            prefs.DarkModeOn = true;
            prefs.PlayerName = "Ann";
            prefs.MusicVolume = 0.25f;
            prefs.GraphicQuality = 2;
            prefs.CurrentDayDailyReward = 9;
            prefs.LastDayClaimDaily = claim;

            foreach (var key in new[] { "apple", "pear", "plum" })
            {
                game.SelectModel(key);
                var model = game.Model(key);
                model.statusModel.isUnlock = true;
                model.statusModel.isComplete = true;
                model.statusModel.shuffleIndexParts = "2:0:1";
                model.statusModel.processStatus = "1:0:2";
                // The conversion keeps one decimal: (0.26, -1, 3.14) is stored as (0.3, -1.0,
                // 3.1), which the second session expects.
                model.statusModel.randomCutDirection = Utilities.ConvertListToString(
                    new List<System.Numerics.Vector3> { new(0.26f, -1f, 3.14f) }, ':');
                // The counts are not part of the stored XML. After the restart they must come out
                // as 3 again from the three entries in each of the two lists.
                model.statusModel.countParts = model.statusModel.countProcess = 3;
                // Counted before category 1 is checked, so that the check can include this model.
                game.Catalogue.GetDataCategory(0).cntModelComplete++;
                game.Catalogue.CheckUnlockCategory(1);
                game.Events.onModelChange!();
                model.SaveStatusModel();
                model.SaveFixedSliceModel();
            }
        }

        using (var store = SqlitePreferencesStore.OpenInFolder(folder))
        using (var game = TestGame.Start(store))
        {
            var prefs = game.Prefs;
            Assert.Equal((1000, -3, 3), (prefs.Gold, prefs.Gem, prefs.Hint));
            Assert.False(prefs.IsFirstPlay);
            Assert.True(prefs.RemoveAds);
            Assert.False(prefs.SoundOn);
            Assert.True(prefs.MusicOn);
            Assert.True(prefs.DarkModeOn);
            Assert.Equal("Ann", prefs.PlayerName);
            Assert.Equal(0.25f, prefs.MusicVolume);
            Assert.Equal(2, prefs.GraphicQuality);
            Assert.Equal(claim, prefs.LastDayClaimDaily);
            // Follows from the stored count of 9 claimed days and the reward table.
            Assert.Equal(300, game.Daily.GetRewardCurrentDay().rewardGold);

            Assert.True(game.Catalogue.GetDataCategory(1).isUnlock);
            Assert.Equal(3, game.Catalogue.GetDataCategory(0).cntModelComplete);
            // The reloaded list runs opposite to the order in which the loop finished the models.
            Assert.Equal(["plum", "pear", "apple"], game.Catalogue.listComplete.Select(m => m.key_model));
            var apple = game.Model("apple");
            Assert.Equal((3, 3, "(0.3, -1.0, 3.1)"),
                (apple.statusModel.countParts, apple.statusModel.countProcess, apple.statusModel.randomCutDirection));
            // The loop never sets this text; SaveFixedSliceModel stored the apple's own cut
            // sequence.
            Assert.Equal("0:1", apple.fixedSlicePref!.sequencePartCutIndex);
        }
    }
}
