namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// What the interstitial and the rewarded video of the mobile ad SDK share: load once, show once,
/// events on the main loop. A show without a loaded advert reports a show failure.
/// </summary>
public abstract class LoadOnceAdvert
{
    private readonly TestAdNetwork network;
    private readonly AdFormat format;
    private readonly string notReady;
    private bool loading, shown;

    private protected LoadOnceAdvert(AdFormat format, string? unitId, string notReady)
    {
        network = TestAdNetwork.Current;
        this.format = format;
        this.notReady = notReady;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdError>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler<AdError>? FailedToShow;

    public string? UnitId { get; }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded { get; private set; }

    private protected bool Destroyed { get; set; }

    /// <summary>What the advert pays when watched to the end; null for one that pays nothing.</summary>
    private protected abstract Action? Reward { get; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(Destroyed, this);
        if (loading || IsLoaded || shown) return;
        loading = true;
        network.Load(format, UnitId, error =>
        {
            loading = false;
            if (Destroyed) return;
            if (error == null)
            {
                IsLoaded = true;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else FailedToLoad?.Invoke(this, error);
        });
    }

    /// <summary>Shows the loaded advert; without one it reports a show failure.</summary>
    public void Show()
    {
        ObjectDisposedException.ThrowIf(Destroyed, this);
        AdError? error = IsLoaded ? null : new AdError(notReady);
        if (error == null)
        {
            IsLoaded = false;
            shown = true;
            // Closing is reported even when the adapter has destroyed this object meanwhile: the
            // advert on screen is the network's, and its viewer closes it.
            var reward = Reward;
            error = network.Present(format, UnitId, rewarded: reward != null,
                () => Opening?.Invoke(this, EventArgs.Empty),
                _ => Closed?.Invoke(this, EventArgs.Empty),
                reward);
        }
        if (error != null) network.Post(0f, () => FailedToShow?.Invoke(this, error));
    }
}
