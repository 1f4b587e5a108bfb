namespace Trelis.Game;

/// <summary>An ad network client as the facade sees it; this base has nothing loaded and shows nothing.</summary>
public abstract class BaseAds
{
    public Action? callbackRewardvideoDone;
    public Action? callbackInterstitialClose;

    /// <summary>A rewarded video was closed; true when the player earned its reward.</summary>
    public event Action<bool>? RewardedVideoClosed;

    protected void RaiseRewardedVideoClosed(bool earned) => RewardedVideoClosed?.Invoke(earned);

    public virtual void Init() { }
    /// <summary>Start-up after "Remove Ads" was bought: only rewarded videos are asked for.</summary>
    public virtual void InitRewardedOnly() { }
    public virtual void RequestBanner() { }
    public virtual void RequestInterstitial() { }
    public virtual void RequestRewardvideo() { }
    public virtual void ShowBanner() { }
    public virtual void HideBanner() { }
    public virtual void ShowInterstitial(Action? callbackInterClose) { }
    public virtual void ShowRewardvideo(Action? callbackrewardDone) { }
    public virtual bool IsBannerLoaded() => false;
    public virtual bool IsInterstitialLoaded() => false;
    public virtual bool IsRewardVideoLoaded() => false;
}
