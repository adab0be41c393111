using System.Globalization;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>The interstitial and rewarded-video walks over the network orders, the tries per network and the house-ad fallback.</summary>
public partial class MainAdsManagerController
{
    public const string HouseAdScene = "FullScrenInstertitial";
    /// <summary>How many walks the inspector keeps.</summary>
    public const int KeptWalks = 6;

    /// <summary>The key the running walk looked up last.</summary>
    public string tempadorder_name = "";

    [NotCopied] private readonly List<AdWalk> walks = new();
    /// <summary>
    /// Non-null only between Begin and End; code that can run outside a walk must test it for null.
    /// </summary>
    [NotCopied] private AdWalk? walk;

    /// <summary>The device tier whose performance action was applied last, and that action (for the inspector).</summary>
    public int? LastTier { get; private set; }
    /// <summary>
    /// The raw key, kept even when no case acts on it; empty until a tier has been checked.
    /// </summary>
    public string LastTierAction { get; private set; } = "";

    /// <summary>The last walks, oldest first.</summary>
    public IReadOnlyList<AdWalk> LastWalks => walks;

    /// <summary>Raised after every walk (the ad inspector writes it to the log).</summary>
    public event Action<AdWalk>? Walked;

    /// <summary>
    /// Throws instead of returning null. Inside a walk the catch turns that into an "ex-" line and
    /// ends the walk, so neither later networks nor the house advert are tried.
    /// </summary>
    private static Adscaller Ads =>
        Adscaller.instance ?? throw new InvalidOperationException("Object reference not set to an instance of an object.");

    public string get_NetworkName(int adorder, int tempadordernumber) =>
        AdOrderHandler.Shared.get_NetworkName(adorder, tempadordernumber);

    /// <summary>Interstitial walk over order 0, 1 or 2.</summary>
    public void show_AD_Inster_NOW(int AdOrder)
    {
        // Tested before Begin, so a call with advertising off leaves no walk record.
        if (AdIDs.Ads_Off) return;
        try
        {
            Begin("interstitial", AdOrder);
            tempadorder_name = "";
            // The loop has no bound of its own: it ends on a shown advert, on NoKey or on an
            // exception.
            for (int n = 0; ; n++)
            {
                string key = get_NetworkName(AdOrder, n);
                tempadorder_name = key;
                if (key == AdOrderHandler.NoKey) { Try(key, "end"); break; }
                // Leaves the method so that the fallback below is skipped; the finally block still
                // closes the walk.
                if (show_AD_NetworkInster(key)) return;
            }
            // Reached only through the NoKey break, when every position has been tried without a
            // show.
            totalAddnetwork_traverse();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
        finally { End(); }
    }

    /// <summary>Rewarded-video walk over order 3; no fallback.</summary>
    public virtual void show_AD_Video()
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            Begin("video", 3);
            tempadorder_name = "";
            for (int n = 0; ; n++)
            {
                string key = get_NetworkName(3, n);
                tempadorder_name = key;
                if (key == AdOrderHandler.NoKey) { Try(key, "end"); break; }
                if (show_AD_NetworkVideo(key)) break;
            }
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
        finally { End(); }
    }

    /// <summary>
    /// The rewarded-video walk, telling whether it put a video on screen: true or false, or null when no
    /// walk was recorded (the layer is off, or a manager that walks differently).
    /// </summary>
    public bool? ShowVideoNow()
    {
        var before = walks.Count > 0 ? walks[^1] : null;
        show_AD_Video();
        var after = walks.Count > 0 ? walks[^1] : null;
        if (after == null || ReferenceEquals(after, before) || after.Kind != "video") return null;
        return after.Shown != "nothing";
    }

    public bool show_AD_NetworkInster(string networkname)
    {
        // A key without a case, such as "fb" here, is recorded as "passed over" and the walk goes
        // on to the next position.
        switch (networkname)
        {
            case "admob": return Try(networkname, show_Admob_Inster());
            case "admobany": return Try(networkname, show_Admob_InsterAny());
            case "unityad": return Try(networkname, show_VideoNet_Inster());
            case "myinster": return Try(networkname, show_My_Inster());
            case "adbrwinster": return Try(networkname, show_Admob_RewardInster());
            default: Try(networkname, "passed over"); return false;
        }
    }

    public bool show_AD_NetworkVideo(string networkname)
    {
        switch (networkname)
        {
            // No network call stands behind this key: it counts as "not ready" and the walk
            // continues, as for "irns" and "applovin" below.
            case "fb": return Try(networkname, false);
            case "unityad": return Try(networkname, show_VideoNet_Video());
            case "admob": return Try(networkname, show_Admob_Video());
            case "irns": return Try(networkname, false);
            case "applovin": return Try(networkname, false);
            case "adbrwinster": return Try(networkname, show_Admob_RewardInster());
            default: Try(networkname, "passed over"); return false;
        }
    }

    public bool show_Admob_Inster()
    {
        var a = Ads;
        if (a.checkisinterstitial) { a.show_AdmobInsterstitial(); return true; }
        // Asks for an advert but still returns false, so this walk moves on to the next network; a
        // later walk checks readiness again.
        a.RequestInterstitial();
        return false;
    }

    public bool show_Admob_InsterAny()
    {
        var a = Ads;
        if (a.checkisinterstitialAny) { a.show_AdmobInsterstitialAny(); return true; }
        a.RequestInterstitialAny();
        return false;
    }

    /// <summary>
    /// Serves both walks, since "adbrwinster" has a case in the interstitial and the video switch.
    /// </summary>
    public bool show_Admob_RewardInster()
    {
        var a = Ads;
        if (a.checkisRewardinterstitial) { a.ShowRewardedInterstitialAd(); return true; }
        a.Request_RewardedInterstitial();
        return false;
    }

    public bool show_Admob_Video()
    {
        var a = Ads;
        if (a.checkisvideo) { a.show_AdmobVideo(); return true; }
        a.RequestVideo();
        return false;
    }

    public bool show_VideoNet_Inster()
    {
        var v = VideoAdsEventHandler.instance ?? throw new InvalidOperationException("Object reference not set to an instance of an object.");
        // Unlike the admob methods, this requests nothing when not ready, because the video SDK
        // loads its placements by itself.
        if (!v.is_interestitialAD_Available()) return false;
        v.show_Interst_Ad();
        return true;
    }

    public bool show_VideoNet_Video()
    {
        var v = VideoAdsEventHandler.instance ?? throw new InvalidOperationException("Object reference not set to an instance of an object.");
        if (!v.is_VideoAD_Available()) return false;
        v.show_RewardVideo_Ad();
        return true;
    }

    /// <summary>The house advert is ready once all documents are applied and a full-screen image is cached.</summary>
    public static bool HouseAdReady => AdIDs.is_ParsingDone && (AdIDs.fullinters_iterate || AdIDs.fullinters_firstload);

    /// <summary>
    /// Lets an order place the house advert before its end; the record then names "myinster", where
    /// the fallback writes "house ad".
    /// </summary>
    public bool show_My_Inster()
    {
        if (!HouseAdReady) return false;
        ShowHouseAd();
        return true;
    }

    /// <summary>The fallback at the end of an interstitial walk: the house advert when it is ready, else nothing.</summary>
    public void totalAddnetwork_traverse()
    {
        if (!HouseAdReady) return;
        ShowHouseAd();
        // The walk is null when this public method is called outside a walk.
        if (walk != null) walk.Shown = "house ad";
    }

    private void ShowHouseAd()
    {
        // Runs before the scene load, so a missing adapter throws here and no house-ad scene is
        // loaded.
        Ads.hide_smartbanner();
        (Object.Engine ?? Engine.Current).Scenes.LoadAdditive(HouseAdScene);
    }

    // ---- performance action and thresholds ---------------------------------------------

    /// <summary>The performance action for device tier <paramref name="index"/> (0 very low … 4 very high).</summary>
    public void Check_AD_performance(int index)
    {
        if (AdIDs.Ads_Off) return;
        try
        {
            tempadorder_name = "";
            string key = get_NetworkName(4, index);
            tempadorder_name = key;
            LastTier = index;
            LastTierAction = key;
            // A key other than these three changes no setting.
            switch (key)
            {
                case "all":
                    Ads.hide_admob_smartbanner();
                    // From here on the walks, the placements and this method itself return at
                    // once. It is set after the banner call, so if that throws, advertising stays
                    // on.
                    AdIDs.Ads_Off = true;
                    break;
                case "ab":
                    AdIDs.Check_AB = false;
                    Ads.hide_admob_smartbanner();
                    break;
                case "no":
                    AdIDs.Check_AB = true;
                    break;
            }
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>Frame-rate threshold T<paramref name="index"/>; 18 (with an "ex-" line) when the position holds no integer.</summary>
    public int get_FPSValue(int index)
    {
        // Stays in place only if the lookup throws; when the parse fails, the field keeps the
        // unreadable key.
        tempadorder_name = "18";
        try
        {
            string key = get_NetworkName(5, index);
            tempadorder_name = key;
            // "25" gives 25, while "abc", an empty key or a number too large for an int throws and
            // ends in 18.
            return int.Parse(key, NumberStyles.Integer, CultureInfo.InvariantCulture);
        }
        catch (Exception ex)
        {
            Log.Write("ex-" + ex.Message);
            return 18;
        }
    }

    // ---- what the inspector sees ---------------------------------------------------------

    private void Begin(string kind, int order) =>
        walk = new AdWalk(kind, order, (Object.Engine ?? Engine.Current).Time.FrameCount);

    /// <summary>
    /// Passes the result through, so a switch case can record and return in one statement. The show
    /// call is evaluated first, as the argument, so a network that throws leaves no entry.
    /// </summary>
    private bool Try(string key, bool shown)
    {
        Try(key, shown ? "shown" : "not ready");
        if (shown && walk != null) walk.Shown = key;
        return shown;
    }

    private void Try(string key, string outcome) => walk?.Tries.Add((key, outcome));

    private void End()
    {
        var w = walk;
        // Cleared before the event is raised, so a handler that starts another walk gets a record
        // of its own.
        walk = null;
        if (w == null) return;
        walks.Add(w);
        // The seventh walk pushes out the oldest, which is at index 0.
        if (walks.Count > KeptWalks) walks.RemoveAt(0);
        Walked?.Invoke(w);
    }
}
