using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The adapter of the video ad network ("unityad" in the orders): its skippable placement "video"
/// serves the interstitial walks, its rewarded placement "rewardedVideo" the video walk. The SDK
/// loads and refreshes both by itself; readiness is asked at every try.
/// </summary>
public partial class VideoAdsEventHandler : Component
{
    public const string InterstitialPlacement = "video";
    public const string RewardedPlacement = "rewardedVideo";

    public static VideoAdsEventHandler? instance;

    public static void ResetForBoot() => instance = null;

    protected override void OnCreated()
    {
        instance = this;
        Object.SurviveSceneLoads();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Initialises the video SDK on Android, once per run, in test mode.</summary>
    protected override void OnFirstFrame()
    {
        if (!(Object.Engine ?? Engine.Current).Platform.IsAndroid) return;
        try
        {
            if (VideoAdSdk.IsSupported && !VideoAdSdk.IsInitialized) VideoAdSdk.Initialize(AdIDs.VideoGameId, true);
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    public bool is_interestitialAD_Available() => VideoAdSdk.IsReady(InterstitialPlacement);

    public bool is_VideoAD_Available() => VideoAdSdk.IsReady(RewardedPlacement);

    public void show_Interst_Ad()
    {
        if (VideoAdSdk.IsReady(InterstitialPlacement)) VideoAdSdk.Show(InterstitialPlacement, AdResult_Interst);
    }

    public void show_RewardVideo_Ad()
    {
        if (VideoAdSdk.IsReady(RewardedPlacement)) VideoAdSdk.Show(RewardedPlacement, AdResult_Video);
    }

    public void AdResult_Interst(VideoAdResult result)
    {
        switch (result)
        {
            case VideoAdResult.Failed: Log.Write("Ad unityInterstFailed"); break;
            case VideoAdResult.Skipped: Log.Write("Ad unityInterstSkipped"); break;
            case VideoAdResult.Finished: Log.Write("Ad unityInterstFinished"); break;
        }
    }

    public void AdResult_Video(VideoAdResult result)
    {
        switch (result)
        {
            case VideoAdResult.Failed: Log.Write("Ad VideoFailed"); break;
            case VideoAdResult.Skipped: Log.Write("Ad VideoSkipped"); break;
            case VideoAdResult.Finished:
                Log.Write("Ad VideoFinished");
                MainAdsManagerController.GiveRewardToSubscribers();
                break;
        }
    }
}
