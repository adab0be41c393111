namespace MetroStriker.Platform.AdSdk;

/// <summary>Where a banner view docks on the screen.</summary>
public enum AdBannerPosition
{
    Top,
    BottomLeft,
}
