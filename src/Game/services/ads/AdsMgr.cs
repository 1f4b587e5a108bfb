using System.Collections;
using Trelis.Engine;

namespace Trelis.Game;

/// <summary>
/// The one door to ads for the rest of the game. The player's remove-ads purchase stops banners and
/// interstitials; rewarded videos are the player's own choice and stay. Interstitials follow <see cref="AdPacing"/>
/// and wait until flying coins and counting rewards have finished.
/// </summary>
public class AdsMgr
{
    public const string RewardEarnedNote = "Reward earned!";
    public const string RewardSkippedNote = "Watch to the end to earn the reward";
    public const string VideoNotAvailableNote = "No video available right now";

    public GameMgr gameMgr;
    public Admob admob;

    private int leftEmptyFrame = -1;
    private Routine? waitingInterstitial;

    public AdsMgr(GameMgr gameMgr)
        : this(gameMgr, Admob.Create(gameMgr.SceneObject.World ?? World.Current))
    {
    }

    public AdsMgr(GameMgr gameMgr, Admob admob)
    {
        this.gameMgr = gameMgr;
        this.admob = admob;
        var world = gameMgr.SceneObject.World ?? World.Current;
        Pacing = new AdPacing(gameMgr.prefsMgr?.IsFirstPlay ?? false, () => world.Clock.GameSeconds, AnyPuzzleFinished);
        admob.RewardedVideoClosed += ShowRewardResult;
        if (gameMgr.gameEvents != null) gameMgr.gameEvents.onLeaveGameplay += NotePuzzleLeft;
    }

    public AdPacing Pacing { get; }

    /// <summary>Why the last interstitial asked for was not shown; null when it was or is waiting for the coins.</summary>
    public string? LastInterstitialRefusal { get; private set; }

    private bool RemoveAds => gameMgr.prefsMgr.RemoveAds;

    public void InitAds(AdsNetwork adsNetwork)
    {
        if (adsNetwork != AdsNetwork.Admob) return;
        if (RemoveAds) admob.InitRewardedOnly();
        else admob.Init();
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

    /// <summary>
    /// Shows an ad; <paramref name="callbackReward"/> runs when an interstitial closes or a reward is earned, never when
    /// nothing was shown. An interstitial the pacing refuses is dropped; one asked for while coins fly waits for them.
    /// </summary>
    public void ShowAds(AdsNetwork adsNetwork, AdsType adsType, Action? callbackReward = null)
    {
        if (adsNetwork != AdsNetwork.Admob) return;
        switch (adsType)
        {
            case AdsType.Banner:
                if (!RemoveAds) admob.ShowBanner();
                break;
            case AdsType.Interstitial:
                RequestInterstitial(callbackReward);
                break;
            case AdsType.RewardVideo:
                admob.ShowRewardvideo(callbackReward);
                break;
        }
    }

    /// <summary>
    /// Whether the start-up interstitial may be shown now: allowed, loaded, nothing flying, and no daily reward
    /// waiting to greet the player.
    /// </summary>
    public bool InterstitialReady()
    {
        Pacing.LeftPuzzleEmpty = false;
        string? why = RemoveAds ? "ads were removed"
            : RewardOnOffer || DailyRewardWaiting ? "the daily reward is on offer"
            : Pacing.WhyNot() ?? (admob.IsInterstitialLoaded() ? null : "no interstitial loaded");
        LastInterstitialRefusal = why;
        return why is null && !EffectsRunning;
    }

    private bool DailyRewardWaiting => gameMgr.gameDataMgr?.dataDailyReward?.CheckDailyRewardAvailable() == true;

    /// <summary>Called when the player buys "Remove Ads": the banner goes at once; rewarded videos stay.</summary>
    public void AdsRemoved()
    {
        admob.HideBanner();
        if (waitingInterstitial != null) gameMgr.StopRoutine(waitingInterstitial);
        waitingInterstitial = null;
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

    private void RequestInterstitial(Action? closed)
    {
        Pacing.LeftPuzzleEmpty = leftEmptyFrame == Time.FrameCount;
        string? why = RemoveAds ? "ads were removed" : RewardOnOffer ? "the daily reward is on offer" : Pacing.WhyNot();
        Pacing.LeftPuzzleEmpty = false;
        LastInterstitialRefusal = why;
        if (why != null)
        {
            Log.Info($"interstitial skipped: {why}");
            return;
        }
        if (!EffectsRunning)
        {
            ShowInterstitialNow(closed);
            return;
        }
        if (waitingInterstitial != null) return; // one is already waiting for the coins
        waitingInterstitial = gameMgr.StartRoutine(ieInterstitialAfterEffects(closed, OnGameplaySide));
    }

    // Coins that fly or a reward that counts up are the player's moment; the ad comes after, on the same side.
    private IEnumerator ieInterstitialAfterEffects(Action? closed, bool gameplaySide)
    {
        while (EffectsRunning) yield return null;
        waitingInterstitial = null;
        if (OnGameplaySide != gameplaySide || RemoveAds || RewardOnOffer || Pacing.WhyNot() is not null)
        {
            LastInterstitialRefusal = RewardOnOffer ? "the daily reward is on offer" : "dropped after the coins landed";
            Log.Info("interstitial dropped after the coins landed: " + LastInterstitialRefusal);
            yield break;
        }
        ShowInterstitialNow(closed);
    }

    private void ShowInterstitialNow(Action? closed)
    {
        if (!admob.IsInterstitialLoaded())
        {
            LastInterstitialRefusal = "no interstitial loaded";
            return;
        }
        LastInterstitialRefusal = null;
        Pacing.Shown();
        admob.ShowInterstitial(closed);
    }

    // A payout on offer is the player's moment as much as flying coins are.
    private bool RewardOnOffer => gameMgr.popupMgr?.uiPrefabs.ContainsKey(PopupName.UIDailyReward) == true
        && gameMgr.popupMgr.CheckPopupActive(PopupName.UIDailyReward);

    private bool EffectsRunning => gameMgr.currencyEffects?.IsBusy ?? false;

    private bool OnGameplaySide => gameMgr.popupMgr?.trCanvasGameplay?.SceneObject.ActiveSelf ?? false;

    private void NotePuzzleLeft()
    {
        if (gameMgr.sliceController is { PlacedThisPlay: 0 }) leftEmptyFrame = Time.FrameCount;
    }

    private bool AnyPuzzleFinished() => gameMgr.gameDataMgr?.dataCategory?.AnyModelComplete() ?? false;

    private void ShowRewardResult(bool earned) => Notes.Show(gameMgr, earned ? RewardEarnedNote : RewardSkippedNote, 2f);
}
