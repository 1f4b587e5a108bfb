/*
 * Plays one rewarded video per load and reports the outcome through events. Show either raises
 * OnAdFailedToShow with a reason or spends the loaded state and opens an overlay, whose close
 * callback decides on the reward.
 */
namespace Trelis.Game;

/// <summary>A demo rewarded video: can be skipped at any time, and earns its reward only when watched to the end.</summary>
public sealed class DemoRewardedAd : DemoAd, IRewardedAd
{
    public const string NotReadyMessage = "The ad is not loaded";
    public const string BusyMessage = "Another ad is on screen";

    public static readonly AdReward Reward = new("coins", 1);

    internal DemoRewardedAd(DemoAdNetwork network, string unitId) : base(network, unitId) { }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request) =>
        StartLoad(DemoAdKind.Rewarded, request, () => OnAdLoaded?.Invoke(), message => OnAdFailedToLoad?.Invoke(message));

    public bool IsLoaded() => Loaded;

    public void Show()
    {
        if (!Loaded || Network.Presenter.IsShowingFullScreen)
        {
            // Not being loaded wins when both reasons apply; the busy message therefore means the
            // ad is still loaded and can be shown later.
            var message = Loaded ? BusyMessage : NotReadyMessage;
            Network.Raise(0f, () => OnAdFailedToShow?.Invoke(message));
            return;
        }
        Loaded = false; // a rewarded video is shown once
        Network.Presenter.ShowFullScreen(new DemoAdOverlay(DemoAdKind.Rewarded, Network.Settings.RewardedSeconds, Closed));
        Network.Raise(0f, () => OnAdOpening?.Invoke());
    }

    private void Closed(bool watchedToEnd) =>
        Network.Raise(0f, () =>
        {
            // The reward goes out before the close, so a close handler already knows whether one
            // was earned. Skipping a 15-second video at 6 seconds raises OnAdClosed alone.
            if (watchedToEnd) OnUserEarnedReward?.Invoke(Reward);
            OnAdClosed?.Invoke();
        });
}
