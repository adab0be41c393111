/*
 * Loads and shows the four full-screen formats, each held as one advert with a loaded flag that
 * tells whether it can be shown. SetUp clears the flags and starts the first loads, except for
 * rewarded video, which loads only when RequestVideo is called. From there the advert events drive
 * the state: a load raises the flag, a failure lowers it and may try the next unit, and showing
 * lowers it again. The two interstitials ask for their successor when they open, the rewarded
 * interstitial when its reward is earned. With Ads_Off set, no request is made.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Ads;

/// <summary>The full-screen formats: interstitial, the single-unit "any" interstitial, rewarded interstitial, rewarded video.</summary>
public partial class Adscaller
{
    /// <summary>
    /// These three adverts are static while the loaded flags belong to the instance, so the flags
    /// say nothing about an advert that a former instance left here.
    /// </summary>
    public static InterstitialAdvert? interstitial;
    public static InterstitialAdvert? interstitialAny;
    public static RewardedAdvert? rewardedvideo;

    [NotCopied] public RewardedInterstitialAdvert? rewardedInterstitialAd;

    /// <summary>
    /// Each loaded flag is raised by its format's load handler and lowered by a failed load or by
    /// showing the advert.
    /// </summary>
    public bool checkisinterstitial { get; set; }
    public bool checkisinterstitialAny { get; set; }
    public bool checkisRewardinterstitial { get; set; }
    public bool checkisvideo { get; set; }
    /// <summary>
    /// Each pair of flags is a unit step: false/false is the first unit, true/false the second,
    /// true/true the third. The second is raised only after the first.
    /// </summary>
    public bool firstIDcheckinst { get; set; }
    public bool secondIDcheckinst { get; set; }
    public bool firstIDcheck_rewardinst { get; set; }
    public bool secondIDcheck_rewardinst { get; set; }

    /// <summary>Position of the pause placement's rotation over the three interstitial orders.</summary>
    public int pausecount;

    /// <summary>
    /// The flags are reset before the Ads_Off test, so they are down even with advertising off, and
    /// before the requests, because the unit getters read the steps and the load handlers raise the
    /// loaded flags.
    /// </summary>
    private void SetUp()
    {
        checkisbanner = checkisrectangle = checkisinterstitial = checkisinterstitialAny = false;
        checkisRewardinterstitial = checkisvideo = false;
        firstIDcheckinst = secondIDcheckinst = false;
        firstIDcheckban = secondIDcheckban = false;
        firstIDcheckbanrec = secondIDcheckbanrec = false;
        firstIDcheck_rewardinst = secondIDcheck_rewardinst = false;
        checkingrecad = checkingbanad = false;
        pausecount = 0;
        if (AdIDs.Ads_Off) return;
        if (OnAndroid)
        {
            // Only the banner start depends on Android. Its exceptions are caught so that the
            // three full-screen requests below still go out.
            try { startupadscaller(); }
            catch (Exception ex) { Log.Write("ex-" + ex.Message); }
        }
        RequestInterstitial();
        RequestInterstitialAny();
        Request_RewardedInterstitial();
    }

    /// <summary>Requests and shows the top banner at start-up.</summary>
    public void startupadscaller() => show_smartbanner();

    // ---- interstitial --------------------------------------------------------------------

    /// <summary>The interstitial unit of the unit step.</summary>
    public string? get_admob_instIDs() =>
        !firstIDcheckinst ? AdIDs.AdmobInter : !secondIDcheckinst ? AdIDs.AdmobInter2 : AdIDs.AdmobInter3;

    /// <summary>
    /// Replaces the held advert with a new one for the current unit step. The unit is read when the
    /// advert is constructed, so a caller that wants another unit must set the step first.
    /// </summary>
    public void RequestInterstitial()
    {
        if (AdIDs.Ads_Off) return;
        interstitial?.Destroy();
        interstitial = new InterstitialAdvert(get_admob_instIDs());
        // The handlers are attached before LoadAd so that no event of this load can be missed.
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LoadAd(new AdRequest());
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args)
    {
        // A success on any unit puts the step back, so the next request begins with the first unit
        // again.
        firstIDcheckinst = secondIDcheckinst = false;
        checkisinterstitial = true;
        Log.Write("HandleInterstitialLoaded admob event received.");
    }

    /// <summary>
    /// Walks down the units: the first failure sets true/false and requests unit 2, the second sets
    /// true/true and requests unit 3, the third resets the step and stops. One chain therefore
    /// makes at most three loads, and after it this handler asks for nothing more.
    /// </summary>
    public void HandleInterstitialFailedToLoad(object? sender, AdError args)
    {
        checkisinterstitial = false;
        // The flag must go up before the request, since get_admob_instIDs reads it; the other way
        // round the same unit would be loaded again.
        if (!firstIDcheckinst) { firstIDcheckinst = true; RequestInterstitial(); }
        else if (!secondIDcheckinst) { secondIDcheckinst = true; RequestInterstitial(); }
        else
        {
            firstIDcheckinst = secondIDcheckinst = false;
            Log.Write("HandleInterstitialFailedToLoadinters admob event received with message: ");
        }
    }

    /// <summary>
    /// Asks for the successor as soon as this advert opens, so it can load while the player is
    /// still watching. Closing therefore has nothing left to request.
    /// </summary>
    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
        RequestInterstitial();
        Log.Write("HandleInterstitialOpened admob event received");
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args) => Log.Write("HandleInterstitialClosed admob event received");

    /// <summary>
    /// Shows the held interstitial. Its loaded flag goes down with it: left up, a walk while the fresh
    /// one (asked for when this one opens) is still loading would count as shown with nothing on
    /// screen, and skip the rest of its order and the house ad.
    /// </summary>
    public void show_AdmobInsterstitial()
    {
        // Needs an earlier RequestInterstitial: the field is null until then and this call would
        // throw. The caller should test checkisinterstitial first.
        interstitial!.Show();
        checkisinterstitial = false;
    }

    // ---- the "any" interstitial: one unit, no fallback -------------------------------------

    public void RequestInterstitialAny()
    {
        // Uses its own unit, AdmobInter4, and its own advert and flag, so its loads and failures
        // leave the main interstitial and its step untouched.
        if (AdIDs.Ads_Off) return;
        interstitialAny?.Destroy();
        interstitialAny = new InterstitialAdvert(AdIDs.AdmobInter4);
        interstitialAny.Loaded += HandleAnyInterstitialLoaded;
        interstitialAny.FailedToLoad += HandleAnyInterstitialFailedToLoad;
        interstitialAny.Opening += HandleAnyInterstitialOpened;
        interstitialAny.LoadAd(new AdRequest());
    }

    public void HandleAnyInterstitialLoaded(object? sender, EventArgs args)
    {
        checkisinterstitialAny = true;
        Log.Write("HandleInterstitialLoadedAny admob event received.");
    }

    public void HandleAnyInterstitialFailedToLoad(object? sender, AdError args)
    {
        // There is no unit step to advance, so a failure just lowers the flag and no new load is
        // started from here.
        checkisinterstitialAny = false;
        Log.Write("HandleInterstitialFailedToLoadintersAny admob event received with message: ");
    }

    public void HandleAnyInterstitialOpened(object? sender, EventArgs args)
    {
        RequestInterstitialAny();
        Log.Write("HandleInterstitialOpened admob event received");
    }

    /// <summary>Shows the "any" interstitial; its loaded flag goes down with it, as the main one's does.</summary>
    public void show_AdmobInsterstitialAny()
    {
        interstitialAny!.Show();
        checkisinterstitialAny = false;
    }

    // ---- rewarded interstitial ---------------------------------------------------------

    /// <summary>The rewarded-interstitial unit of the unit step.</summary>
    public string? get_admob_rewardinstIDs() =>
        !firstIDcheck_rewardinst ? AdIDs.AdmobInterReward : !secondIDcheck_rewardinst ? AdIDs.AdmobInterReward2 : AdIDs.AdmobInterReward3;

    /// <summary>
    /// Unlike the other formats, this one is loaded through a static call: the advert does not
    /// exist until adLoadCallback receives it, so there is no object to attach load events to
    /// beforehand.
    /// </summary>
    public void Request_RewardedInterstitial()
    {
        if (AdIDs.Ads_Off) return;
        // The field keeps pointing at the destroyed advert until a new one arrives.
        rewardedInterstitialAd?.Destroy();
        RewardedInterstitialAdvert.Load(get_admob_rewardinstIDs(), new AdRequest(), adLoadCallback);
    }

    /// <summary>
    /// Receives the result of a load: an advert means success, null means failure with the reason
    /// in args. A failure moves through the units as the interstitial does, raising the step flag
    /// before asking again.
    /// </summary>
    public void adLoadCallback(RewardedInterstitialAdvert? ad, AdError? args)
    {
        if (ad != null)
        {
            firstIDcheck_rewardinst = secondIDcheck_rewardinst = false;
            rewardedInterstitialAd = ad;
            checkisRewardinterstitial = true;
            // Attached here because the advert object first becomes available in this callback;
            // each new advert needs its own subscription.
            ad.FailedToPresent += HandleAdFailedToPresent;
            return;
        }
        checkisRewardinterstitial = false;
        if (!firstIDcheck_rewardinst) { firstIDcheck_rewardinst = true; Request_RewardedInterstitial(); }
        else if (!secondIDcheck_rewardinst) { secondIDcheck_rewardinst = true; Request_RewardedInterstitial(); }
        // After the third unit both flags stay set: the next request starts with the third unit.
        else Log.Write("Failed to load RI with" + args?.Message);
    }

    public void ShowRewardedInterstitialAd()
    {
        // Nothing has been loaded yet, so there is nothing to show, and the call returns without a
        // reward.
        if (rewardedInterstitialAd == null) return;
        rewardedInterstitialAd.Show(userEarnedRewardCallback);
        checkisRewardinterstitial = false;
    }

    /// <summary>
    /// Runs when the player has earned the reward. The subscribers are rewarded first, and then the
    /// next advert is requested.
    /// </summary>
    public void userEarnedRewardCallback(AdReward reward)
    {
        Log.Write("present reward admobintreward");
        MainAdsManagerController.GiveRewardToSubscribers();
        Request_RewardedInterstitial();
    }

    /// <summary>
    /// Lowers the flag so that an advert which could not be put on screen does not count as ready.
    /// It does not give a reward.
    /// </summary>
    public void HandleAdFailedToPresent(object? sender, AdError args)
    {
        checkisRewardinterstitial = false;
        Log.Write("Rewarded interstitial ad has failed to present.");
    }

    // ---- rewarded video: one unit, no fallback, requested only by the video walk ----------

    public void RequestVideo()
    {
        // Check_AB must be on as well here, which the other full-screen requests do not ask for.
        if (AdIDs.Ads_Off || !AdIDs.Check_AB) return;
        // The load is asynchronous in effect: readiness is reported through HandleVideoLoaded,
        // which raises checkisvideo, so callers should go by that flag and not by the field being
        // set.
        rewardedvideo = new RewardedAdvert(AdIDs.AdmobVideo);
        rewardedvideo.Loaded += HandleVideoLoaded;
        rewardedvideo.FailedToLoad += HandleVideoFailedToLoad;
        rewardedvideo.Opening += HandleVideoOpened;
        rewardedvideo.Closed += HandleVideoClosed;
        rewardedvideo.EarnedReward += HandleRewardedAd;
        rewardedvideo.LoadAd(new AdRequest());
    }

    public void HandleVideoLoaded(object? sender, EventArgs args)
    {
        checkisvideo = true;
        Log.Write("HandleVideoLoaded admob event received.");
    }

    public void HandleVideoFailedToLoad(object? sender, AdError args)
    {
        checkisvideo = false;
        Log.Write("HandleVideoFailedToLoadvideo admob event received with message: ");
    }

    public void HandleVideoOpened(object? sender, EventArgs args) => Log.Write("HandleVideoOpened admob event received");

    public void HandleVideoClosed(object? sender, EventArgs args) => Log.Write("HandleVideoClosed admob event received");

    /// <summary>
    /// The reward hangs on the EarnedReward event alone. Opening and closing are only logged, so a
    /// video closed before that event gives nothing.
    /// </summary>
    public void HandleRewardedAd(object? sender, AdReward args) => MainAdsManagerController.GiveRewardToSubscribers();

    public void show_AdmobVideo()
    {
        // Needs an earlier RequestVideo, as the field is null before it. The flag goes down
        // afterwards because an advert is shown once; opening does not load a successor, so the
        // next one takes another RequestVideo.
        rewardedvideo!.Show();
        checkisvideo = false;
    }
}
