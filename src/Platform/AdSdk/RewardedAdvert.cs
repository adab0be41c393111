namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// A rewarded video of the mobile ad SDK: load once, show once; it pays its reward only when
/// watched to the end of its countdown. Events arrive on the main loop.
/// </summary>
public sealed class RewardedAdvert : LoadOnceAdvert
{
    public RewardedAdvert(string? unitId) : base(AdFormat.Rewarded, unitId, "The rewarded advert is not ready.") { }

    public event EventHandler<AdReward>? EarnedReward;

    private protected override Action? Reward => () => EarnedReward?.Invoke(this, new AdReward("reward", 1));
}
