namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// An interstitial of the mobile ad SDK: load once, show once. It covers the screen with a close
/// button that appears after a few seconds. Events arrive on the main loop.
/// </summary>
public sealed class InterstitialAdvert : LoadOnceAdvert
{
    public InterstitialAdvert(string? unitId) : base(AdFormat.Interstitial, unitId, "The interstitial is not ready.") { }

    public bool IsDestroyed => Destroyed;

    private protected override Action? Reward => null;

    public void Destroy() => Destroyed = true;
}
