namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// A rewarded interstitial of the mobile ad SDK, loaded through <see cref="Load"/>: the callback
/// gets the advert, or null and the error. Shown once; it pays through the callback given to
/// <see cref="Show"/> when watched to the end. Events arrive on the main loop.
/// </summary>
public sealed class RewardedInterstitialAdvert
{
    private readonly TestAdNetwork network;
    private bool shown;

    private RewardedInterstitialAdvert(TestAdNetwork network, string unitId)
    {
        this.network = network;
        UnitId = unitId;
    }

    public event EventHandler<AdError>? FailedToPresent;
    public event EventHandler? Opening;
    public event EventHandler? Closed;

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }

    public static void Load(string? unitId, AdRequest request, Action<RewardedInterstitialAdvert?, AdError?> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        var network = TestAdNetwork.Current;
        network.Load(AdFormat.RewardedInterstitial, unitId, error =>
        {
            if (error == null) callback(new RewardedInterstitialAdvert(network, unitId!), null);
            else callback(null, error);
        });
    }

    /// <summary>Shows it; <paramref name="userEarnedReward"/> runs once if it is watched to the end.</summary>
    public void Show(Action<AdReward> userEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(userEarnedReward);
        AdError? error = IsDestroyed ? new AdError("The advert was destroyed.")
            : shown ? new AdError("The advert has been shown already.") : null;
        if (error == null)
        {
            shown = true;
            error = network.Present(AdFormat.RewardedInterstitial, UnitId, rewarded: true,
                () => Opening?.Invoke(this, EventArgs.Empty),
                _ => Closed?.Invoke(this, EventArgs.Empty),
                () => userEarnedReward(new AdReward("reward", 1)));
        }
        if (error != null) network.Post(0f, () => FailedToPresent?.Invoke(this, error));
    }

    public void Destroy() => IsDestroyed = true;
}
