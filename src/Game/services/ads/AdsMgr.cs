using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The one door to ads for the rest of the game. Honours the player's remove-ads purchase: with it set,
/// nothing is initialised and nothing is shown, rewarded videos included.
/// </summary>
public class AdsMgr
{
    public GameMgr gameMgr;
    public Admob admob;

    public AdsMgr(GameMgr gameMgr)
        : this(gameMgr, Admob.Create(gameMgr.SceneObject.World ?? World.Current))
    {
    }

    public AdsMgr(GameMgr gameMgr, Admob admob)
    {
        this.gameMgr = gameMgr;
        this.admob = admob;
    }

    private bool RemoveAds => gameMgr.prefsMgr.RemoveAds;

    public void InitAds(AdsNetwork adsNetwork)
    {
        if (adsNetwork == AdsNetwork.Admob && !RemoveAds)
            admob.Init();
    }

    public void RequestAds(AdsNetwork adsNetwork, AdsType adsType)
    {
        if (adsNetwork != AdsNetwork.Admob) return;
        switch (adsType)
        {
            case AdsType.Banner: admob.RequestBanner(); break;
            case AdsType.Interstitial: admob.RequestInterstitial(); break;
            case AdsType.RewardVideo: admob.RequestRewardvideo(); break;
        }
    }

    /// <summary>Shows an ad; <paramref name="callbackReward"/> runs when an interstitial closes or a reward is earned, never when nothing was shown.</summary>
    public void ShowAds(AdsNetwork adsNetwork, AdsType adsType, Action? callbackReward = null)
    {
        if (adsNetwork != AdsNetwork.Admob || RemoveAds) return;
        switch (adsType)
        {
            case AdsType.Banner: admob.ShowBanner(); break;
            case AdsType.Interstitial: admob.ShowInterstitial(callbackReward); break;
            case AdsType.RewardVideo: admob.ShowRewardvideo(callbackReward); break;
        }
    }

    public void HideBanner() => admob.HideBanner();

    public bool CheckAdsLoaded(AdsNetwork adsNetwork, AdsType adsType)
    {
        if (adsNetwork != AdsNetwork.Admob) return false;
        return adsType switch
        {
            AdsType.Banner => admob.IsBannerLoaded(),
            AdsType.Interstitial => admob.IsInterstitialLoaded(),
            AdsType.RewardVideo => admob.IsRewardVideoLoaded(),
            _ => false,
        };
    }
}
