namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// An interstitial of the mobile ad SDK: load once, show once. It covers the screen with a close
/// button that appears after a few seconds. Events arrive on the main loop.
/// </summary>
public sealed class InterstitialAdvert
{
    private readonly TestAdNetwork network;
    private bool loading, shown;

    public InterstitialAdvert(string? unitId)
    {
        network = TestAdNetwork.Current;
        UnitId = unitId;
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdError>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler<AdError>? FailedToShow;

    public string? UnitId { get; }
    public bool IsDestroyed { get; private set; }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsLoaded { get; private set; }

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        if (loading || IsLoaded || shown) return;
        loading = true;
        network.Load(AdFormat.Interstitial, UnitId, error =>
        {
            loading = false;
            if (IsDestroyed) return;
            if (error == null)
            {
                IsLoaded = true;
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else FailedToLoad?.Invoke(this, error);
        });
    }

    /// <summary>Shows the loaded interstitial; without one it reports a show failure.</summary>
    public void Show()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        AdError? error = IsLoaded ? null : new AdError("The interstitial is not ready.");
        if (error == null)
        {
            IsLoaded = false;
            shown = true;
            // Closing is reported even when the adapter has destroyed this object meanwhile: the
            // advert on screen is the network's, and its viewer closes it.
            error = network.Present(AdFormat.Interstitial, UnitId, rewarded: false,
                () => Opening?.Invoke(this, EventArgs.Empty),
                _ => Closed?.Invoke(this, EventArgs.Empty),
                null);
        }
        if (error != null) network.Post(0f, () => FailedToShow?.Invoke(this, error));
    }

    public void Destroy() => IsDestroyed = true;
}
