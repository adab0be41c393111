using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The main ad adapter, on the ad-caller object for the whole run: it loads and holds one advert
/// of each full-screen format with a fallback over three ad units, carries the top banner and the
/// medium rectangle, the four placement entry points and the store links. The game flow's entry
/// points each return at once, never pass an error back, and never pause the game. Until the
/// advertising layer has started there is no <see cref="instance"/>; <see cref="Call"/> serves
/// callers that call regardless.
/// </summary>
public partial class Adscaller : Component
{
    /// <summary>The live adapter, or null before the advertising layer has started.</summary>
    public static Adscaller? instance;

    /// <summary>The adapter when it exists and has not been destroyed.</summary>
    public static Adscaller? Live => instance.Exists() ? instance : null;

    public static void ResetForBoot()
    {
        instance = null;
        bannerView = null;
        bannerRec = null;
        interstitial = null;
        interstitialAny = null;
        rewardedvideo = null;
    }

    protected override void OnCreated()
    {
        instance = this;
        Object.SurviveSceneLoads();
        try { MobileAdSdk.Initialize(() => { }); }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        try { SetUp(); }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>
    /// Runs an entry point on the adapter; before the layer exists it does nothing but write
    /// one "ex-" line, as a call on a missing adapter would.
    /// </summary>
    public static void Call(Action<Adscaller> entry)
    {
        var a = instance;
        if (a == null || a.IsDestroyed)
        {
            Log.Write("ex-Object reference not set to an instance of an object.");
            return;
        }
        try { entry(a); }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>Whether the game runs on the Android profile, where the advertising layer acts.</summary>
    private bool OnAndroid => (Object.Engine ?? Engine.Current).Platform.IsAndroid;

    private static MainAdsManagerController Manager =>
        MainAdsManagerController.instance ?? throw new InvalidOperationException("Object reference not set to an instance of an object.");

    /// <summary>Whether the store links open anything: only where a store app is (the Android profile); the menu says so elsewhere.</summary>
    public virtual bool OpensStoreLinks => OnAndroid;
}
