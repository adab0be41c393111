namespace MetroStriker.Game.AdConfig;

/// <summary>The order keys that the ad manager acts on, per kind of order.</summary>
public static class AdNetworkKeys
{
    /// <summary>Keys that do something in the interstitial orders 0–2.</summary>
    public static readonly IReadOnlyList<string> Interstitial = new[] { "admob", "admobany", "unityad", "myinster", "adbrwinster" };

    /// <summary>Keys that do something in the rewarded-video order 3.</summary>
    public static readonly IReadOnlyList<string> Video = new[] { "unityad", "admob", "adbrwinster" };

    /// <summary>Keys the video walk accepts and that never show anything.</summary>
    public static readonly IReadOnlyList<string> VideoSilent = new[] { "fb", "irns", "applovin" };

    /// <summary>Network names that appear in orders but that no network of this game answers to.</summary>
    public static readonly IReadOnlyList<string> Inert = new[] { "unity", "fb", "irns", "applovin", "adcolony" };

    /// <summary>Performance actions of order 4: all ads off, banners off, banners on.</summary>
    public static readonly IReadOnlyList<string> TierActions = new[] { "all", "ab", "no" };

    /// <summary>The key that ends a walk, as a lookup past the end of an order does.</summary>
    public const string EndOfOrder = "null";

    /// <summary>The frame-rate threshold that stands in for a missing or non-integer position of order 5.</summary>
    public const int DefaultThreshold = 18;

    /// <summary>Names of the five device tiers, position 0 … 4 of orders 4 and 5.</summary>
    public static readonly IReadOnlyList<string> TierNames = new[] { "very low", "low", "medium", "high", "very high" };
}
