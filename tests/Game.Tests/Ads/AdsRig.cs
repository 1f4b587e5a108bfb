using Trelis.Engine;

namespace Trelis.Game.Tests.Ads;

/// <summary>A game manager's ads facade over the demo network with a headless screen, answering without delay.</summary>
internal sealed class AdsRig : IDisposable
{
    public static readonly DemoAdSettings Instant = DemoAdSettings.On with { LoadDelaySeconds = 0f, BannerRefreshSeconds = 0f };

    private AdsRig(DemoAdSettings settings, bool removeAds, Func<IDemoAdPresenter>? presenter)
    {
        Game = TestGame.Start(loadCatalogue: false);
        if (removeAds) Game.Prefs.RemoveAds = true;
        Presenter = presenter?.Invoke() ?? new HeadlessDemoAdPresenter();
        Network = new DemoAdNetwork(settings, Presenter, Game.World);
        Client = new Admob(Network, Game.World);
        Ads = new AdsMgr(Game.Mgr, Client);
    }

    public static AdsRig Start(DemoAdSettings? settings = null, bool removeAds = false, Func<IDemoAdPresenter>? presenter = null) =>
        new(settings ?? Instant, removeAds, presenter);

    public TestGame Game { get; }
    public IDemoAdPresenter Presenter { get; }
    public HeadlessDemoAdPresenter Screen => (HeadlessDemoAdPresenter)Presenter;
    public DemoAdNetwork Network { get; }
    public Admob Client { get; }
    public AdsMgr Ads { get; }
    public World World => Game.World;

    /// <summary>Initialises the facade and lets every answer arrive.</summary>
    public void InitAndSettle()
    {
        Ads.InitAds(AdsNetwork.Admob);
        Settle();
    }

    /// <summary>Waits for the network's background events and steps frames until nothing more is on its way.</summary>
    public void Settle()
    {
        for (int round = 0; round < 50; round++)
        {
            Assert.True(Network.WaitForEvents(TimeSpan.FromSeconds(10)), "the demo network's events did not arrive");
            if (World.MainThread.Pending == 0) return;
            World.Step(1f / 60f);
        }
        Assert.Fail("the ad events never settled");
    }

    /// <summary>Plays the full-screen ad on screen for <paramref name="seconds"/> and presses its close button.</summary>
    public bool WatchAndClose(float seconds)
    {
        Screen.Advance(seconds);
        return Screen.PressClose();
    }

    public void Dispose()
    {
        Network.Dispose();
        Game.Dispose();
    }
}
