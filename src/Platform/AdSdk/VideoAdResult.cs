namespace MetroStriker.Platform.AdSdk;

/// <summary>How a video advert ended.</summary>
public enum VideoAdResult
{
    Failed,
    Skipped,
    Finished,
}
