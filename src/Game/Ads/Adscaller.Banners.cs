using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The top banner (320×50, top centre, kept on screen by the scene hooks) and the medium rectangle
/// (300×250, bottom left, loaded in advance and kept hidden until a rectangle panel asks for it).
/// </summary>
public partial class Adscaller
{
    public static AdBannerView? bannerView;
    public static AdBannerView? bannerRec;

    public bool checkisbanner { get; set; }
    public bool checkisrectangle { get; set; }
    public bool firstIDcheckban { get; set; }
    public bool secondIDcheckban { get; set; }
    public bool firstIDcheckbanrec { get; set; }
    public bool secondIDcheckbanrec { get; set; }

    /// <summary>A medium-rectangle load is in flight.</summary>
    public bool checkingrecad;
    /// <summary>A top-banner load is in flight.</summary>
    public bool checkingbanad;

    public string? get_admob_banIDs() =>
        !firstIDcheckban ? AdIDs.Admobbanner : !secondIDcheckban ? AdIDs.Admobbanner2 : AdIDs.Admobbanner3;

    public string? get_admob_banrecIDs() =>
        !firstIDcheckbanrec ? AdIDs.AdmobRec : !secondIDcheckbanrec ? AdIDs.AdmobRec2 : AdIDs.AdmobRec3;

    // ---- top banner ----------------------------------------------------------------------

    /// <summary>Top banner: requested, or shown when it has loaded already.</summary>
    public virtual void show_smartbanner()
    {
        try
        {
            if (AdIDs.Ads_Off) return;
            if (OnAndroid) request_admob_smartbanner();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    public void request_admob_smartbanner()
    {
        if (AdIDs.Ads_Off || !AdIDs.Check_AB || !AdIDs.checkbanner || !OnAndroid) return;
        if (checkisbanner) { show_admob_smartbanner(); return; }
        if (checkingbanad) return;
        bannerView?.Destroy();
        checkingbanad = true;
        bannerView = new AdBannerView(get_admob_banIDs(), AdBannerSize.Banner, AdBannerPosition.Top);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LoadAd(new AdRequest());
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        checkingbanad = false;
        firstIDcheckban = secondIDcheckban = false;
        checkisbanner = true;
        Log.Write("HandleAdLoaded event received.");
        // The SDK puts a loaded banner on screen by itself. A load that was in flight when the
        // performance action switched banners (or all advertising) off must not bring it back.
        if (AdIDs.Ads_Off || !AdIDs.Check_AB) (sender as AdBannerView ?? bannerView)?.Hide();
    }

    public void HandleAdFailedToLoad(object? sender, AdError args)
    {
        checkisbanner = false;
        checkingbanad = false;
        if (!firstIDcheckban) { firstIDcheckban = true; request_admob_smartbanner(); }
        else if (!secondIDcheckban) { secondIDcheckban = true; request_admob_smartbanner(); }
        else
        {
            firstIDcheckban = secondIDcheckban = false;
            Log.Write("HandleFailedToReceiveAd event received with message: ");
        }
    }

    public void HandleAdOpened(object? sender, EventArgs args) => Log.Write("HandleAdOpened event received");

    public void HandleAdClosed(object? sender, EventArgs args) => Log.Write("HandleAdClosed event received");

    public void show_admob_smartbanner()
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            if (OnAndroid && checkisbanner && AdIDs.Check_AB) bannerView!.Show();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    public void hide_admob_smartbanner()
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            if (OnAndroid && checkisbanner) bannerView!.Hide();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>Hides the top banner before the house advert.</summary>
    public void hide_smartbanner()
    {
        try { hide_admob_smartbanner(); }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>Hides the top banner when it has loaded, whatever the switches and the platform.</summary>
    public void hide_allbanner()
    {
        try
        {
            if (checkisbanner) bannerView!.Hide();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    // ---- medium rectangle ----------------------------------------------------------------

    public void request_admob_mediumrectangle()
    {
        if (AdIDs.Ads_Off || !AdIDs.Check_AB || !AdIDs.checkbig_banner) return;
        if (!OnAndroid) return;
        try
        {
            if (checkisrectangle) { show_admob_mediumrectangle(); return; }
            if (checkingrecad) return;
            bannerRec?.Destroy();
            checkingrecad = true;
            bannerRec = new AdBannerView(get_admob_banrecIDs(), AdBannerSize.MediumRectangle, AdBannerPosition.BottomLeft);
            bannerRec.Loaded += HandleAdLoadedRec;
            bannerRec.FailedToLoad += HandleAdFailedToLoadRec;
            bannerRec.LoadAd(new AdRequest());
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    public void HandleAdLoadedRec(object? sender, EventArgs args)
    {
        checkisrectangle = true;
        hide_admob_mediumrectangle();
        // The rectangle waits hidden even when advertising was switched off while it loaded.
        if (AdIDs.Ads_Off) (sender as AdBannerView ?? bannerRec)?.Hide();
        checkingrecad = false;
        firstIDcheckbanrec = secondIDcheckbanrec = false;
        Log.Write("HandleAdLoaded event received.");
    }

    public void HandleAdFailedToLoadRec(object? sender, AdError args)
    {
        checkisrectangle = false;
        checkingrecad = false;
        if (!firstIDcheckbanrec) { firstIDcheckbanrec = true; request_admob_mediumrectangle(); }
        else if (!secondIDcheckbanrec) { secondIDcheckbanrec = true; request_admob_mediumrectangle(); }
        else
        {
            firstIDcheckbanrec = secondIDcheckbanrec = false;
            Log.Write("HandleFailedToReceivereccAd event received with message: ");
        }
    }

    public void show_admob_mediumrectangle()
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            if (OnAndroid && AdIDs.Check_AB && checkisrectangle) bannerRec!.Show();
        }
        catch (Exception ex) { Log.Write("ëx-" + ex.Message); }
    }

    /// <summary>Hides the rectangle view; its callers test whether it has loaded.</summary>
    public void hide_admob_mediumrectangle()
    {
        if (!AdIDs.Ads_Off && OnAndroid) bannerRec?.Hide();
    }
}
