using Trelis.Engine;

namespace Trelis.Game.Tests.Ads;

/// <summary>The booted game on the demo ad network, answering without delay, with its ads on a headless screen.</summary>
internal sealed class AdsGame : IDisposable
{
    public static readonly DemoAdSettings Instant = DemoAdSettings.On with { LoadDelaySeconds = 0f, BannerRefreshSeconds = 0f };

    private DemoAdNetwork? network;

    public AdsGame(IPreferencesStore? store = null, DemoAdSettings? settings = null)
    {
        Game = new BootedGame(store);
        // Before the first frame, when the game manager builds its ads facade.
        Admob.SdkFactory = w => network = new DemoAdNetwork(settings ?? Instant, Screen, w);
        // Each frame waits for the network's answers, so ads are loaded when start-up asks for them. The loading
        // cover stays up while a start-up interstitial plays, so home is all that is waited for.
        Game.Until(() =>
        {
            network?.WaitForEvents(TimeSpan.FromSeconds(10));
            return GameMgr.instance == Game.Manager && Mgr.popupMgr != null && Mgr.prefsMgr != null && Mgr.ReportLoadAsyncDone == 0 && Mgr.popupMgr.CheckPopupActive(PopupName.UIMainHome);
        }, 600, "home side");
        for (int i = 0; i < 40; i++)
        {
            Network.WaitForEvents(TimeSpan.FromSeconds(10));
            Game.Frames(1);
        }
        Settle();
    }

    public BootedGame Game { get; }
    public HeadlessDemoAdPresenter Screen { get; } = new();
    public DemoAdNetwork Network => network ?? throw new InvalidOperationException("the game made no ad network");
    public GameMgr Mgr => Game.Mgr;
    public AdsMgr Ads => Mgr.adsMgr;
    public DemoAdKind? OnScreen => Screen.Overlay?.Kind;

    /// <summary>
    /// A store of a player who has played before and finished one puzzle (not the first model); with
    /// <paramref name="claimedToday"/> today's daily reward is already taken, so nothing is on offer at start-up.
    /// </summary>
    public static MemoryPreferencesStore ReturningPlayer(bool claimedToday = false)
    {
        var store = new MemoryPreferencesStore();
        store.SetInt("firstplay", 1);
        StoredStatus.Put(store, FinishedBefore, complete: true, shuffle: null, process: null);
        if (claimedToday) store.SetString("LastDayClaimDailyReward", DateTime.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffffff", System.Globalization.CultureInfo.InvariantCulture));
        return store;
    }

    public const string FinishedBefore = "watermelon";

    /// <summary>Lets the network's answers arrive and the game handle them.</summary>
    public void Settle()
    {
        for (int round = 0; round < 20; round++)
        {
            Assert.True(Network.WaitForEvents(TimeSpan.FromSeconds(10)), "the demo network's events did not arrive");
            Game.World.Step(BootedGame.Step);
            if (Game.World.MainThread.Pending == 0) return;
        }
    }

    /// <summary>Frames of play in one-second steps; a paused game's clock stands still through them.</summary>
    public void PlaySeconds(int seconds)
    {
        for (int i = 0; i < seconds; i++)
        {
            Game.World.Step(1f);
            Network.WaitForEvents(TimeSpan.FromSeconds(10));
        }
        Settle();
    }

    /// <summary>The full-screen ad is watched for <paramref name="seconds"/> and closed with its button.</summary>
    public void WatchAndClose(float seconds)
    {
        Screen.Advance(seconds);
        Assert.True(Screen.PressClose(), "the ad had no close button to press");
        Settle();
    }

    public void OpenPuzzle(int category = 0, int model = 0) => Game.OpenPuzzle(category, model);

    /// <summary>Pause, then the pause popup's home button.</summary>
    public void LeaveByPause()
    {
        Game.TapButton(Mgr.uiMgr.uIGameplay!.bt_pause);
        var pause = Game.Shown<PopupPause>(PopupName.PopupPause);
        Assert.NotNull(pause);
        Game.TapButton(pause.bt_home);
        Settle();
    }

    public void Dispose()
    {
        network?.Dispose();
        Game.Dispose();
    }
}
