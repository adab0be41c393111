namespace MetroStriker.Platform.AdSdk;

/// <summary>Size of a banner view in interface units.</summary>
public readonly record struct AdBannerSize(int Width, int Height)
{
    /// <summary>The standard banner, 320×50.</summary>
    public static readonly AdBannerSize Banner = new(320, 50);

    /// <summary>The medium rectangle, 300×250.</summary>
    public static readonly AdBannerSize MediumRectangle = new(300, 250);
}
