namespace MetroStriker.Platform.AdSdk;

/// <summary>The kinds of advert the test network serves.</summary>
public enum AdFormat
{
    Banner,
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    VideoInterstitial,
    VideoRewarded,
}
