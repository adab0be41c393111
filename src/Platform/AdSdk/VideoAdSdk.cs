using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// The video ad SDK: initialised with a game identifier and a test-mode flag, it loads and
/// refreshes its placements by itself; the caller asks whether a placement is ready and shows it
/// with a result callback (finished, skipped, failed), delivered on the main loop.
/// </summary>
public static class VideoAdSdk
{
    /// <summary>The test network's skippable video placement.</summary>
    public const string InterstitialPlacement = "video";
    /// <summary>The test network's rewarded video placement.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    private static TestAdNetwork Net => TestAdNetwork.Of(Engine.Current);

    /// <summary>The SDK runs on phones only: true on the Android profile.</summary>
    public static bool IsSupported => Engine.Current.Platform.IsAndroid;

    public static bool IsInitialized => Net.VideoInitialised;

    public static void Initialize(string? gameId, bool testMode)
    {
        if (!IsSupported) throw new PlatformNotSupportedException("The video ad SDK does not run on this platform.");
        if (IsInitialized) return;
        Net.InitialiseVideo(gameId, testMode);
    }

    public static bool IsReady(string placement) => Net.VideoReady(placement);

    public static void Show(string placement, Action<VideoAdResult>? result) => Net.ShowVideo(placement, result);
}
