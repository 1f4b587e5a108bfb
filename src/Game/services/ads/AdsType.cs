/*
 * Selects the ad kind that AdsMgr requests, shows or checks.
 */
namespace Trelis.Game;

public enum AdsType
{
    Banner = 0,
    Interstitial = 1,
    RewardVideo = 2,
}
