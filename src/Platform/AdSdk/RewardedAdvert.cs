namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// A rewarded video of the mobile ad SDK: load once, show once; it pays its reward only when
/// watched to the end of its countdown. Events arrive on the main loop.
/// </summary>
public sealed class RewardedAdvert
{
    private readonly TestAdNetwork network;
    private bool loading, shown;

    public RewardedAdvert(string? unitId)
    {
        network = TestAdNetwork.Current;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdError>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler<AdError>? FailedToShow;
    public event EventHandler<AdReward>? EarnedReward;

    public string? UnitId { get; }
    public bool IsLoaded { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (loading || IsLoaded || shown) return;
        loading = true;
        network.Load(AdFormat.Rewarded, UnitId, error =>
        {
            loading = false;
            if (error == null)
            {
                IsLoaded = true;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else FailedToLoad?.Invoke(this, error);
        });
    }

    public void Show()
    {
        AdError? error = IsLoaded ? null : new AdError("The rewarded advert is not ready.");
        if (error == null)
        {
            IsLoaded = false;
            shown = true;
            error = network.Present(AdFormat.Rewarded, UnitId, rewarded: true,
                () => Opening?.Invoke(this, EventArgs.Empty),
                _ => Closed?.Invoke(this, EventArgs.Empty),
                () => EarnedReward?.Invoke(this, new AdReward("reward", 1)));
        }
        if (error != null) network.Post(0f, () => FailedToShow?.Invoke(this, error));
    }
}
