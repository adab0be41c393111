namespace MetroStriker.Platform.AdSdk;

/// <summary>
/// A banner view of the mobile ad SDK: it loads one banner of its unit and puts it on screen
/// as soon as it has loaded. Events arrive on the main loop.
/// </summary>
public sealed class AdBannerView
{
    private readonly TestAdNetwork network;
    private int loadTicket;

    public AdBannerView(string? unitId, AdBannerSize size, AdBannerPosition position)
    {
        network = TestAdNetwork.Current;
        UnitId = unitId;
        Size = size;
        Position = position;
        network.AddBanner(this);
    }

    public event EventHandler? Loaded;
    public event EventHandler<AdError>? FailedToLoad;
    /// <summary>The viewer tapped the banner.</summary>
    public event EventHandler? Opening;
    /// <summary>The viewer came back from the banner's page.</summary>
    public event EventHandler? Closed;

    public string? UnitId { get; }
    public AdBannerSize Size { get; }
    public AdBannerPosition Position { get; }
    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Shown unless hidden; on screen only once loaded.</summary>
    public bool IsShown { get; private set; } = true;
    public bool OnScreen => IsLoaded && IsShown && !IsDestroyed;

    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        int ticket = ++loadTicket;
        network.Load(AdFormat.Banner, UnitId, error =>
        {
            if (IsDestroyed || ticket != loadTicket) return;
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
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        IsShown = true;
    }

    public void Hide()
    {
        ObjectDisposedException.ThrowIf(IsDestroyed, this);
        IsShown = false;
    }

    /// <summary>Takes the view off the screen for good; its outstanding load never reports.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        network.RemoveBanner(this);
    }

    /// <summary>A tap on the banner (the overlay's, or a test's).</summary>
    public void Tap()
    {
        if (!OnScreen) return;
        network.Note($"tap banner unit={TestAdNetwork.Show(UnitId)}");
        network.Post(0f, () => { if (!IsDestroyed) Opening?.Invoke(this, EventArgs.Empty); });
        network.Post(0f, () => network.Post(0f, () => { if (!IsDestroyed) Closed?.Invoke(this, EventArgs.Empty); }));
    }
}
