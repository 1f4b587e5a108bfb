/*
 * Covers the popup that offers a hint for a watched video. The constructor runs before each test
 * and brings a puzzle to the point where the popup is open and time stands still, so a test starts
 * with its own click. ScriptedAds decides whether a video is loaded and when it ends, and
 * RecordingAnalytics keeps the events that the popup sends.
 */
using Trelis.Engine;

namespace Trelis.Game.Tests.Meta;

public sealed class WatchVideoHintTests : IDisposable
{
    private readonly RecordingAnalytics analytics = new();
    private readonly BootedGame game;
    private readonly ScriptedAds ads;
    private readonly PopupWatchVideoHint popup;

    // In a puzzle with no hints left, the hint button pauses and offers a video.
    public WatchVideoHintTests()
    {
        game = new BootedGame();
        game.WaitForHome();
        game.OpenPuzzle(0, 0);
        ads = game.ScriptAds();
        // Must come after the boot. BootedGame remembered the earlier analytics when it was built,
        // and its Dispose puts them back because it finds a different one here.
        Analytics.Current = analytics;
        // Zero hints is what makes the hint button offer a video, so this has to come before the
        // click.
        game.Mgr.prefsMgr.Hint = 0;
        game.Click(game.Mgr.uiMgr.uIGameplay!.bt_hint);
        popup = game.Mgr.popupMgr.trCanvasPopupGameplay.SceneObject.GetComponentInChildren<PopupWatchVideoHint>()!;
        Assert.NotNull(popup);
        Assert.Equal(0f, game.World.Clock.TimeScale);
    }

    public void Dispose()
    {
        game.Dispose();
    }

    /// <summary>
    /// Zero also when no bulb has flown yet and the pool does not exist.
    /// </summary>
    private int HintIconsFlying() => SimplePool.PoolOf(game.Mgr.prefabMgr.hintFlyPrefab!)?.Active.Count ?? 0;

    [Fact]
    public void Close_resumes_the_game_and_hides_the_popup_without_a_hint()
    {
        game.Click(popup.bt_close);

        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        Assert.Equal(0, game.Mgr.prefsMgr.Hint);
        Assert.Equal(0, ads.RewardedShown);
    }

    [Fact]
    public void A_watched_video_gives_one_hint_flies_the_bulb_to_the_hint_button_and_resumes()
    {
        int hintEvents = 0;
        game.Mgr.gameEvents.onHintChange += () => hintEvents++;

        game.Click(popup.bt_watch);
        Assert.Equal(["WatchVideoHint"], analytics.Events.Select(e => e.Name));
        Assert.True(popup.SceneObject.ActiveSelf); // open while the video plays
        Assert.Equal(0f, game.World.Clock.TimeScale);

        ads.FinishVideos();
        // FinishVideos raises the reward at once, but the game takes it up in its next frame.
        // Without this step the hint count would still be 0.
        game.Frames(1);

        Assert.Equal(1, game.Mgr.prefsMgr.Hint);
        // Counts the event as well as the hint, so a reward paid out twice or announced twice
        // would show.
        Assert.Equal(1, hintEvents);
        Assert.Equal(1, HintIconsFlying());
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Equal(1f, game.World.Clock.TimeScale);
        game.Until(() => HintIconsFlying() == 0, 600, "the bulb landing");
    }

    [Fact]
    public void Without_a_loaded_video_the_note_shows_and_the_request_is_still_made()
    {
        // Changes what IsLoaded answers, so the video counts as not ready when the button is
        // pressed.
        ads.RewardedLoaded = false;
        using var log = Log.Capture();

        game.Click(popup.bt_watch);

        var note = game.Mgr.popupMgr.trCanvasPopupGameplay.SceneObject.GetComponentInChildren<PopupText>();
        Assert.Equal("Video not available!", note!.txt_content!.Content);
        // The log line shows that the press got as far as the ad request and did not stop at the
        // note.
        Assert.Contains(log.Lines, l => l.Contains("Rewarded ad is not ready yet"));
        Assert.True(popup.SceneObject.ActiveSelf);
        Assert.Equal(0, game.Mgr.prefsMgr.Hint);
        // The note goes by itself after a second of real time, also while the game is paused.
        game.Frames(70);
        Assert.False(note.SceneObject.ActiveSelf);
    }
}
