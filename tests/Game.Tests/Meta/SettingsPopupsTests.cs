/*
 * Checks the home popups for settings, rating and quitting, plus how popups are layered over the
 * content. Each test builds its own MetaRig, shows a popup through it, clicks buttons and then
 * reads the effect from the store, the audio mixer, the opened links or the world. Tests that show
 * a popup a second time fetch it again from Show instead of relying on the first reference.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Meta;

public sealed class SettingsPopupsTests
{
    /// <summary>
    /// Reads a mixer parameter in decibels and fails the test if the mixer does not know the name,
    /// so a misspelt parameter can't pass as a volume of 0.
    /// </summary>
    private static float MixerDb(MetaRig rig, string parameter)
    {
        Assert.True(rig.Mgr.audioMgr.mainMixed!.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void Settings_show_the_stored_switches_and_each_press_flips_the_store_the_toggle_and_the_mixer()
    {
        using var rig = new MetaRig();
        var screen = rig.Show<UISetting>(PopupName.UISetting, CanvasType.CanvasPopupHome);
        Assert.Equal("on", GameDriver.State(screen.bt_sound));
        Assert.Equal("on", GameDriver.State(screen.bt_music));

        rig.Click(screen.bt_sound);
        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, rig.Store.GetInt("SoundOn", -1));
        Assert.Equal("off", GameDriver.State(screen.bt_sound));
        Assert.Equal(AudioConfig.MIN_SFX_VOLUME, MixerDb(rig, "SFXVolume"));
        Assert.Equal("on", GameDriver.State(screen.bt_music));

        // Music goes off and sound comes back on, so the two stores and mixer values must end up
        // opposite: MusicOn 0 at minimum volume, SoundOn 1 at maximum.
        rig.Click(screen.bt_music);
        rig.Click(screen.bt_sound);
        Assert.Equal(0, rig.Store.GetInt("MusicOn", -1));
        Assert.Equal(1, rig.Store.GetInt("SoundOn", -1));
        Assert.Equal(AudioConfig.MIN_MUSIC_VOLUME, MixerDb(rig, "MusicVolume"));
        Assert.Equal(AudioConfig.MAX_SFX_VOLUME, MixerDb(rig, "SFXVolume"));

        // Shown again, the screen reads the store, not what it showed last.
        rig.Click(screen.bt_home);
        Assert.False(rig.IsShown(PopupName.UISetting));
        // Set behind the hidden screen's back. The toggle last showed "off", so "on" after the
        // next Show can only come from the store.
        rig.Prefs.MusicOn = true;
        screen = rig.Show<UISetting>(PopupName.UISetting, CanvasType.CanvasPopupHome);
        Assert.Equal("on", GameDriver.State(screen.bt_music));
    }

    [Fact]
    public void Rate_buttons_open_the_configured_store_page_and_only_accepting_is_remembered()
    {
        using var rig = new MetaRig();
        var settings = rig.Show<UISetting>(PopupName.UISetting, CanvasType.CanvasPopupHome);
        rig.Click(settings.bt_rate);
        Assert.Equal([StoreConfig.URL_STORE_PAGE], rig.OpenedLinks);
        // Opening the store page from the settings does not count as having rated. The key is
        // written when the rate popup is accepted.
        Assert.False(rig.Prefs.IsRateGame);

        var rate = rig.Show<PopupRate>(PopupName.PopupRate, CanvasType.CanvasPopupHome);
        rig.Click(rate.bt_later);
        Assert.False(rate.SceneObject.ActiveSelf);
        Assert.False(rig.Store.HasKey("RateGame"));
        // Still the one link from the settings button, so "later" opened nothing. Accepting below
        // brings the count to 2.
        Assert.Single(rig.OpenedLinks);

        rate = rig.Show<PopupRate>(PopupName.PopupRate, CanvasType.CanvasPopupHome);
        rig.Click(rate.bt_rate);
        Assert.True(rig.Store.HasKey("RateGame"));
        Assert.Equal(2, rig.OpenedLinks.Count);
        Assert.False(rig.IsShown(PopupName.PopupRate));
    }

    [Fact]
    public void Quit_asks_the_platform_to_end_only_when_confirmed()
    {
        using var rig = new MetaRig();
        var quit = rig.Show<PopupQuit>(PopupName.PopupQuit, CanvasType.CanvasPopupHome);

        rig.Click(quit.bt_cancel);
        // Cancel is tried first, because a quit request left over from it would make the check
        // after bt_ok worthless.
        Assert.False(rig.World.QuitRequested);
        Assert.False(rig.IsShown(PopupName.PopupQuit));

        quit = rig.Show<PopupQuit>(PopupName.PopupQuit, CanvasType.CanvasPopupHome);
        rig.Click(quit.bt_ok);
        Assert.True(rig.World.QuitRequested);
    }

    /// <summary>
    /// Covers popups on both the home and the gameplay canvas, since the layering rule must hold on
    /// either.
    /// </summary>
    [Theory]
    [InlineData(PopupName.UISetting, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.PopupQuit, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.UIDailyReward, CanvasType.CanvasPopupHome)]
    [InlineData(PopupName.PopupWatchVideoHint, CanvasType.CanvasPopupGameplay)]
    [InlineData(PopupName.PopupPause, CanvasType.CanvasPopupGameplay)]
    public void Popups_sit_in_front_of_the_content_and_dim_what_is_behind_them(PopupName name, CanvasType canvas)
    {
        using var rig = new MetaRig();
        var obj = rig.Popups.ShowPopup(name, canvas)!;
        // Pins the depth that puts a popup in front of the content. A popup added with another Z
        // would fail here.
        Assert.Equal(-500f, obj.GetComponent<Trelis.Engine.UI.UIRect>()!.AnchoredPosition3D.Z);
        var dim = obj.Transform.Find("dim")!.SceneObject.GetComponent<Trelis.Engine.UI.Image>()!;
        // Compared to two decimals, because the alpha is a float and need not be exactly 0.45.
        Assert.Equal(0.45f, dim.Color.A, 2);
        Assert.True(dim.RaycastTarget);
    }
}
