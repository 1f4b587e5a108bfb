namespace Trelis.Game;

/// <summary>
/// Ids at the ad network: the application as "publisher~app", each unit as "publisher/unit".
/// The Android set is the one the game uses.
/// </summary>
public static class AdsConfig
{
    public const string ANDROID_APP_ID = "4817263950~1029384756";
    public const string ANDROID_BANNER_ID = "4817263950/6150432871";
    public const string ANDROID_INTERSTITIAL_ID = "4817263950/7305518462";
    public const string ANDROID_REWARDVIDEO_ID = "4817263950/8462095137";

    public const string IOS_APP_ID = "4817263950~3958201746";
    public const string IOS_BANNER_ID = "4817263950/2093746158";
    public const string IOS_INTERSTITIAL_ID = "4817263950/3174852069";
    public const string IOS_REWARDVIDEO_ID = "4817263950/4286910375";

    public const string APP_ID = ANDROID_APP_ID;
    public const string BANNER_ID = ANDROID_BANNER_ID;
    public const string INTERSTITIAL_ID = ANDROID_INTERSTITIAL_ID;
    public const string REWARDVIDEO_ID = ANDROID_REWARDVIDEO_ID;
}
