namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// A full-screen advert on screen: an interstitial (closable after a few seconds) or a rewarded
/// video (closable at any time, paying only when watched to the end of its countdown).
/// </summary>
public sealed class FullScreenAdvert
{
    internal Action? Opened;
    internal Action<bool>? Closed;
    internal Action? Rewarded;
    internal bool Paid;

    internal FullScreenAdvert(AdFormat format, string unit, double startedAt, float length, bool rewarded, float closeAfter, TestAdShowResult result)
    {
        Format = format;
        Unit = unit;
        StartedAt = startedAt;
        Length = length;
        IsRewarded = rewarded;
        CloseAfter = closeAfter;
        Result = result;
    }

    public AdFormat Format { get; }
    public string Unit { get; }
    public double StartedAt { get; }
    /// <summary>Seconds to its end: the countdown of a rewarded video, the close delay of an interstitial.</summary>
    public float Length { get; }
    public bool IsRewarded { get; }
    /// <summary>Seconds before the viewer may close it.</summary>
    public float CloseAfter { get; }
    public TestAdShowResult Result { get; }

    /// <summary>Real seconds on screen, set by the network every frame.</summary>
    public float Elapsed { get; internal set; }
    public bool WatchedToEnd => Elapsed >= Length;
    public bool CanClose => Elapsed >= CloseAfter;
    public float Remaining => MathF.Max(0f, Length - Elapsed);
}
