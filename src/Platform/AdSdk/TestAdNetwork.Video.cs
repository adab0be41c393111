/*
 * Runs the video side of the test network: two named placements that load themselves, so a caller
 * only asks whether one is ready and shows it. InitialiseVideo creates both and starts their first
 * loads; until it has run with a game identifier, shows are refused. A placement goes from loading
 * to ready, spends its fill when shown, and loads anew once the advert closes or fails to show.
 * Retries and results go through the network's queue.
 */
namespace MetroStriker.Platform.AdSdk;

public sealed partial class TestAdNetwork
{
    private readonly Dictionary<string, VideoPlacement> placements = new();

    private sealed class VideoPlacement(string name, bool rewarded)
    {
        public readonly string Name = name;
        public readonly bool Rewarded = rewarded;
        public bool Ready, Loading;
        public int Failures;
    }

    /// <summary>Whether the video SDK has been initialised, and with what.</summary>
    public bool VideoInitialised { get; private set; }
    public string? VideoGameId { get; private set; }
    public bool VideoTestMode { get; private set; }

    internal void InitialiseVideo(string? gameId, bool testMode)
    {
        VideoInitialised = true;
        VideoGameId = gameId;
        VideoTestMode = testMode;
        if (string.IsNullOrEmpty(gameId))
        {
            Note("video SDK: no game identifier, no placement will load");
            return;
        }
        Note($"video SDK initialised game={gameId} test={(testMode ? "on" : "off")}");
        placements[VideoAdSdk.InterstitialPlacement] = new VideoPlacement(VideoAdSdk.InterstitialPlacement, false);
        placements[VideoAdSdk.RewardedPlacement] = new VideoPlacement(VideoAdSdk.RewardedPlacement, true);
        foreach (var p in placements.Values) LoadPlacement(p);
    }

    /// <summary>
    /// The SDK refreshes its placements by itself: after a failed load it tries again later,
    /// waiting twice as long each time (at most a minute), so a network without fill is not asked without end.
    /// </summary>
    private void LoadPlacement(VideoPlacement p)
    {
        // One load at a time, and none while a fill is waiting to be shown.
        if (p.Loading || p.Ready) return;
        p.Loading = true;
        Load(p.Rewarded ? AdFormat.VideoRewarded : AdFormat.VideoInterstitial, p.Name, error =>
        {
            p.Loading = false;
            if (error == null)
            {
                p.Ready = true;
                p.Failures = 0;
                return;
            }
            p.Failures++;
            // With a latency of 0.5 s the floor makes the base 1 s: the first failures wait 1, 2
            // and 4 s, and the seventh's 64 s is cut to 60.
            float wait = MathF.Min(60f, MathF.Max(1f, Rules.Latency(p.Name)) * MathF.Pow(2f, p.Failures - 1));
            Post(wait, () => LoadPlacement(p));
        });
    }

    internal bool VideoReady(string placement) =>
        VideoInitialised && placements.TryGetValue(placement, out var p) && p.Ready;

    internal void ShowVideo(string placement, Action<VideoAdResult>? result)
    {
        if (!placements.TryGetValue(placement, out var p) || !p.Ready)
        {
            Note($"video show refused: {placement} is not ready");
            if (result != null) Post(0f, () => result(VideoAdResult.Failed));
            return;
        }
        // Cleared before Present because LoadPlacement returns early while Ready is set, and both
        // outcomes below reload.
        p.Ready = false;
        var error = Present(p.Rewarded ? AdFormat.VideoRewarded : AdFormat.VideoInterstitial, placement, p.Rewarded, null,
            watched =>
            {
                result?.Invoke(watched ? VideoAdResult.Finished : VideoAdResult.Skipped);
                LoadPlacement(p);
            },
            null);
        // When Present returns an error it never calls the closed callback, so the result is
        // reported here and the reload started here instead.
        if (error != null)
        {
            if (result != null) Post(0f, () => result(VideoAdResult.Failed));
            LoadPlacement(p);
        }
    }
}
