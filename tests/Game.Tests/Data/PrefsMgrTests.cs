/*
 * Pins down how PrefsMgr maps its properties to keys, value types and defaults in the store. The
 * tests write on one side and read on the other, through the properties and through game.Store.
 * Currency writes are announced by the events in game.Events, audio switches by an event of
 * PrefsMgr itself. Tests that need no models start without the catalogue.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests;

public class PrefsMgrTests
{
    [Fact]
    public void FreshInstallationReadsTheDefaults()
    {
        using var game = TestGame.Start();
        var prefs = game.Prefs;

        Assert.True(prefs.IsFirstPlay);
        Assert.True(prefs.SoundOn);
        Assert.True(prefs.MusicOn);
        Assert.False(prefs.DarkModeOn);
        Assert.False(prefs.RemoveAds);
        Assert.False(prefs.IsTutorialClassicDone);
        Assert.False(prefs.IsRateGame);
        Assert.Equal("Tobrin", prefs.PlayerName);
        // An absent id reads as null, while an absent model status further down reads as empty
        // text.
        Assert.Null(prefs.PlayerId);
        Assert.False(prefs.isHasPlayerID);
        Assert.Equal(1, prefs.GraphicQuality);
        Assert.Equal(0f, prefs.MusicVolume);
        Assert.Equal((0, 0, 0), (prefs.Gold, prefs.Gem, prefs.Hint));
        Assert.Equal(0, prefs.CurrentDayDailyReward);
        Assert.Equal(DateTime.MinValue, prefs.LastDayClaimDaily);
        Assert.Equal("", prefs.GetXMLStatusModel("apple"));
        Assert.False(prefs.IsCategoryUnlock("Fruits"));
    }

    /// <summary>
    /// Each row gives the key, the write and the raw value expected, whose type also picks the
    /// getter. The firstplay row is inverted: IsFirstPlay = false stores 1. The -5 shows that
    /// negative gold is stored as it is.
    /// </summary>
    public static TheoryData<string, Action<PrefsMgr>, object> Writes => new()
    {
        { "gold", p => p.Gold = -5, -5 },
        { "gem", p => p.Gem = 7, 7 },
        { "hint", p => p.Hint = 3, 3 },
        { "firstplay", p => p.IsFirstPlay = false, 1 },
        { "removeads", p => p.RemoveAds = true, 1 },
        { "tutorial", p => p.IsTutorialClassicDone = true, 1 },
        { "RateGame", p => p.IsRateGame = true, 1 },
        { "darkmode", p => p.DarkModeOn = true, 1 },
        { "SoundOn", p => p.SoundOn = false, 0 },
        { "MusicOn", p => p.MusicOn = false, 0 },
        { "playerid", p => p.PlayerId = "id-1", "id-1" },
        { "playername", p => p.PlayerName = "Ann", "Ann" },
        { "PrefMusicVolume", p => p.MusicVolume = 0.5f, 0.5f },
        { "GraphicQuality", p => p.GraphicQuality = 2, 2 },
        { "CountDayClaimed", p => p.CurrentDayDailyReward = 4, 4 },
        { "PrefDataModelapple", p => p.SaveXMLStatusModel("apple", "<ModelStatus />"), "<ModelStatus />" },
        { "PrefFixedSliceModelapple", p => p.SaveXMLFixedModel("apple", "<FixedSliceData />"), "<FixedSliceData />" },
        { "CategoryUnlockVegetables", p => p.SaveCategoryUnlock("Vegetables"), 1 },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void EachValueIsStoredUnderItsKeyWithItsType(string key, Action<PrefsMgr> write, object stored)
    {
        using var game = TestGame.Start(loadCatalogue: false);

        write(game.Prefs);

        // The fallbacks are values that no row expects, so a missing key fails the test. With a
        // fallback of 0, the SoundOn row would pass even if nothing had been written.
        object actual = stored switch
        {
            int => game.Store.GetInt(key, int.MinValue),
            float => game.Store.GetFloat(key, float.NaN),
            _ => game.Store.GetString(key, "(absent)"),
        };
        Assert.Equal(stored, actual);
    }

    [Fact]
    public void PresenceFlagsOnlyEverGetSet()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        var prefs = game.Prefs;

        prefs.RemoveAds = true;
        prefs.IsTutorialClassicDone = true;
        prefs.IsRateGame = true;
        // Assigning false must leave the flags set by the lines above as they are.
        prefs.RemoveAds = false;
        prefs.IsTutorialClassicDone = false;
        prefs.IsRateGame = false;
        // Any assignment marks the first play as over, even true on a store without the flag, so
        // the property reads false afterwards.
        prefs.IsFirstPlay = true;

        Assert.True(prefs.RemoveAds);
        Assert.True(prefs.IsTutorialClassicDone);
        Assert.True(prefs.IsRateGame);
        Assert.False(prefs.IsFirstPlay);
    }

    /// <summary>
    /// Here 2 counts as unlocked, unlike the sound and dark mode switches, which are on for a
    /// stored 1 only.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void CategoryFlagCountsAnyPositiveValue(int stored, bool unlocked)
    {
        using var game = TestGame.Start(loadCatalogue: false);
        game.Store.SetInt("CategoryUnlockCars", stored);

        Assert.Equal(unlocked, game.Prefs.IsCategoryUnlock("Cars"));
    }

    [Fact]
    public void SwitchesAreOnOnlyForAStoredOne()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        // SoundOn is on when absent, so reading false here comes from the stored 2 and not from a
        // default.
        game.Store.SetInt("SoundOn", 2);
        game.Store.SetInt("darkmode", 2);

        Assert.False(game.Prefs.SoundOn);
        Assert.False(game.Prefs.DarkModeOn);
    }

    [Fact]
    public void EachCurrencyWriteRaisesItsOwnEventOnce()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        var raised = new List<string>();
        // The handlers read the property while the event runs, so the recorded text shows whether
        // the store was written before the event was raised.
        game.Events.onGoldChange += () => raised.Add($"gold {game.Prefs.Gold}");
        game.Events.onGemChange += () => raised.Add($"gem {game.Prefs.Gem}");
        game.Events.onHintChange += () => raised.Add($"hint {game.Prefs.Hint}");

        game.Prefs.Gold = 10;
        // The same value again must raise the event again; a write is not compared with the old
        // value.
        game.Prefs.Gold = 10;
        game.Prefs.Gem = -2;
        game.Prefs.Hint = game.Prefs.Hint + 1;

        // Each handler sees the value already stored.
        Assert.Equal(["gold 10", "gold 10", "gem -2", "hint 1"], raised);
    }

    [Fact]
    public void CurrencyWritesBeforeTheHubExistsOrWithoutListenersAreHarmless()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        var hub = game.Mgr.gameEvents;
        // Without a hub the write must still reach the store. With the hub back but no handler
        // attached, the gem write must do so too.
        game.Mgr.gameEvents = null!;
        game.Prefs.Gold = 5;
        game.Mgr.gameEvents = hub;
        game.Prefs.Gem = 6;

        Assert.Equal((5, 6), (game.Prefs.Gold, game.Prefs.Gem));
    }

    [Fact]
    public void AudioSwitchWritesAreAnnouncedWithTheirValue()
    {
        using var game = TestGame.Start(loadCatalogue: false);
        var seen = new List<(AudioSwitch, bool)>();
        game.Prefs.AudioSwitchWritten += (which, on) => seen.Add((which, on));

        game.Prefs.SoundOn = false;
        // Music is already on by default, yet the write is announced.
        game.Prefs.MusicOn = true;

        Assert.Equal([(AudioSwitch.Sound, false), (AudioSwitch.Music, true)], seen);
    }
}
