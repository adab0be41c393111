/*
 * Checks how Adscaller requests, shows and hides each advert format, below the level of the
 * placement walks. The checkis flags say that a format has loaded, the firstIDcheck and
 * secondIDcheck flags hold how far a format has moved through its fallback units, and the static
 * bannerView and bannerRec hold the views. Tests make chosen units fail through settings, let
 * loads answer, then compare load counts per unit with flags and log lines. AdRun.Start sends the
 * set-up requests, so counts normally begin at one and not at zero.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.AdSdk;

namespace MetroStriker.Tests.Ads;

[Collection("ProcessWide")]
public class AdscallerTests
{
    /// <summary>
    /// Builds one fill setting per unit: Never("inter-1") gives the key FillKey + ".inter-1" with
    /// the value "never", and units not named keep filling. Naming a unit twice would throw, since
    /// the names become dictionary keys.
    /// </summary>
    private static Dictionary<string, string> Never(params string[] units) =>
        units.ToDictionary(u => $"{TestAdRules.FillKey}.{u}", _ => "never");

    [Fact]
    public void SetUp_OnAndroid_LoadsBannerAndTheThreeFullScreenFormats_ButNoVideo()
    {
        using var run = new AdRun();
        run.Run(0.5f);
        Assert.True(run.Ads.checkisbanner && run.Ads.checkisinterstitial && run.Ads.checkisinterstitialAny && run.Ads.checkisRewardinterstitial);
        // The main video is left out of the set-up, so its flag and its load count both stay empty
        // until something asks for it.
        Assert.False(run.Ads.checkisvideo);
        Assert.Equal(0, run.Net.LoadsOf("video-1"));
        // Each format fills on its first unit, so one load apiece is enough and no fallback unit
        // is used.
        Assert.Equal(new[] { 1, 1, 1, 1 }, new[] { "ban-1", "inter-1", "any-1", "ri-1" }.Select(run.Net.LoadsOf));
        Assert.True(run.Net.MobileInitialised);
        Assert.True(run.Net.VideoInitialised);
        Assert.Equal("1234567", run.Net.VideoGameId);
        Assert.True(run.Net.VideoTestMode);
        Assert.Equal(1, run.LogCount("HandleAdLoaded event received."));
        Assert.Equal(1, run.LogCount("HandleInterstitialLoaded admob event received."));
        Assert.Equal(1, run.LogCount("HandleInterstitialLoadedAny admob event received."));
    }

    [Fact]
    public void ThreeFailedInterstitialLoads_TryTheThreeUnits_LogOnce_AndTheNextRequestStartsAgainAtTheFirst()
    {
        // Each failure moves the request on to the next unit and only the third is logged. With
        // answers after 0.1 s, the three tries take about 0.3 s of the second that is run.
        using var run = new AdRun(settings: Never("inter-1", "inter-2", "inter-3"));
        run.Run(1f);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "inter-1", "inter-2", "inter-3" }.Select(run.Net.LoadsOf));
        Assert.Equal(1, run.LogCount("HandleInterstitialFailedToLoadinters admob event received with message: "));
        Assert.False(run.Ads.checkisinterstitial);
        // Both step flags are cleared after the last failure. That is why the next request begins
        // at inter-1 and the counts go from 1, 1, 1 to 2, 2, 2.
        Assert.False(run.Ads.firstIDcheckinst || run.Ads.secondIDcheckinst);

        run.Ads.RequestInterstitial();
        run.Run(1f);
        Assert.Equal(new[] { 2, 2, 2 }, new[] { "inter-1", "inter-2", "inter-3" }.Select(run.Net.LoadsOf));
        Assert.Equal(2, run.LogCount("HandleInterstitialFailedToLoadinters admob"));
    }

    [Fact]
    public void InterstitialThatFillsOnItsSecondUnit_ClearsTheUnitStep()
    {
        using var run = new AdRun(settings: Never("inter-1"));
        run.Run(1f);
        Assert.True(run.Ads.checkisinterstitial);
        Assert.Equal(1, run.Net.LoadsOf("inter-2"));
        Assert.Equal(0, run.Net.LoadsOf("inter-3"));
        // Success clears the step as well, so a later request starts at the first unit again and
        // not at the one that filled.
        Assert.False(run.Ads.firstIDcheckinst || run.Ads.secondIDcheckinst);
        Assert.Equal(0, run.LogCount("HandleInterstitialFailedToLoadinters admob"));
    }

    [Fact]
    public void ThreeFailedRewardedInterstitialLoads_LogOnce_ThenTheNextRequestGoesStraightToTheThirdUnit()
    {
        using var run = new AdRun(settings: Never("ri-1", "ri-2", "ri-3"));
        run.Run(1f);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "ri-1", "ri-2", "ri-3" }.Select(run.Net.LoadsOf));
        Assert.Equal(1, run.LogCount("Failed to load RI withNo fill."));
        // Unlike the plain interstitial, this format keeps both step flags set after its third
        // failure, so the next request goes to ri-3 alone and the counts become 1, 1, 2.
        Assert.True(run.Ads.firstIDcheck_rewardinst && run.Ads.secondIDcheck_rewardinst);

        run.Ads.Request_RewardedInterstitial();
        run.Run(1f);
        Assert.Equal(new[] { 1, 1, 2 }, new[] { "ri-1", "ri-2", "ri-3" }.Select(run.Net.LoadsOf));
        Assert.Equal(2, run.LogCount("Failed to load RI with"));
    }

    [Fact]
    public void AnyInterstitial_HasOneUnitAndNoFallback()
    {
        using var run = new AdRun(settings: Never("any-1"));
        run.Run(1f);
        Assert.Equal(1, run.Net.LoadsOf("any-1"));
        Assert.Equal(1, run.LogCount("HandleInterstitialFailedToLoadintersAny admob event received with message: "));
        Assert.False(run.Ads.checkisinterstitialAny);
    }

    [Fact]
    public void IdentifiersThatNoDocumentSet_ArePassedToTheSdkAsTheyAre_AndFail()
    {
        // The before callback runs after AdRun has filled in the unit names and before the set-up
        // requests, so the reset takes the names away again in time.
        using var run = new AdRun(before: () => AdIDs.ResetForBoot());
        run.Run(1f);
        // The ten requests are three tries for the interstitial, one for the any interstitial,
        // which has no fallback, and three each for the rewarded interstitial and the banner. The
        // rectangle and the video are not requested by the set-up.
        Assert.Equal(3 + 1 + 3 + 3, run.Net.LoadsOf(null));
        Assert.Equal(1, run.LogCount("Failed to load RI withNo ad unit given."));
        Assert.Equal(1, run.LogCount("HandleFailedToReceiveAd event received with message: "));
    }

    [Fact]
    public void TwoBannerRequestsInOneFrame_StartOneLoad()
    {
        using var run = new AdRun();
        run.Run(0.5f);
        // The set-up has already loaded a banner, and with it in place the calls below would only
        // show it instead of requesting one.
        Adscaller_ForgetBanner(run);
        run.Ads.show_smartbanner();
        run.Ads.show_smartbanner();
        // The first call sets this flag while its load is in flight, and the second call sends
        // nothing because of it. The total of two for ban-1 is one from the set-up and one from
        // here.
        Assert.True(run.Ads.checkingbanad);
        run.Run(0.5f);
        Assert.Equal(2, run.Net.LoadsOf("ban-1"));
        Assert.Single(run.Net.Banners);
    }

    /// <summary>Puts the banner back to "never loaded", as before the first scene hook.</summary>
    private static void Adscaller_ForgetBanner(AdRun run)
    {
        // Both steps are needed: destroying the view takes it off the network's list of banners,
        // and clearing the flag makes the next show_smartbanner request a load.
        MetroStriker.Game.Ads.Adscaller.bannerView?.Destroy();
        run.Ads.checkisbanner = false;
    }

    [Fact]
    public void LoadedBanner_IsShownAgainByTheSceneHook_WithoutANewLoad()
    {
        using var run = new AdRun();
        run.Run(0.5f);
        run.Ads.hide_admob_smartbanner();
        Assert.False(MetroStriker.Game.Ads.Adscaller.bannerView!.OnScreen);
        run.Ads.show_smartbanner();
        Assert.True(MetroStriker.Game.Ads.Adscaller.bannerView!.OnScreen);
        Assert.Equal(1, run.Net.LoadsOf("ban-1"));
    }

    [Fact]
    public void WithCheckBannerOff_NoBannerViewIsEverCreated()
    {
        // Switched off before the start, so the set-up's own banner request is covered too. Hiding
        // must also cope with there being no view.
        using var run = new AdRun(before: () => AdIDs.checkbanner = false);
        run.Ads.show_smartbanner();
        run.Ads.hide_admob_smartbanner();
        run.Run(1f);
        Assert.Empty(run.Net.Banners);
        Assert.Null(MetroStriker.Game.Ads.Adscaller.bannerView);
    }

    [Fact]
    public void RectangleThatLoadsWithNoPanelOpen_StaysHidden_AndTheNextRequestShowsItWithoutANewLoad()
    {
        using var run = new AdRun();
        run.Ads.request_admob_mediumrectangle();
        run.Run(0.5f);
        var rec = MetroStriker.Game.Ads.Adscaller.bannerRec!;
        Assert.True(run.Ads.checkisrectangle);
        Assert.False(rec.OnScreen);
        Assert.False(run.Engine.FindByName("TestAdvertRectangle")?.ActiveInHierarchy ?? false);

        // The first request only loads the rectangle, because nothing was there to show yet. This
        // one finds it loaded and puts it on screen, so the load count stays at 1.
        run.Ads.request_admob_mediumrectangle();
        run.Host.Step();
        Assert.True(rec.OnScreen);
        Assert.True(run.Engine.FindByName("TestAdvertRectangle")!.ActiveInHierarchy);
        Assert.Equal(1, run.Net.LoadsOf("rec-1"));
    }

    [Fact]
    public void ThreeFailedRectangleLoads_TryItsThreeUnits_ThenStop_WithoutTouchingTheBannerStep()
    {
        using var run = new AdRun(settings: Never("rec-1", "rec-2", "rec-3"));
        run.Run(0.5f);
        run.Ads.request_admob_mediumrectangle();
        run.Run(1f);
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "rec-1", "rec-2", "rec-3" }.Select(run.Net.LoadsOf));
        Assert.Equal(1, run.LogCount("HandleFailedToReceivereccAd event received with message: "));
        Assert.False(run.Ads.checkingrecad || run.Ads.checkisrectangle);
        // Banner and rectangle keep separate unit steps. The rectangle's three failures must
        // neither request another banner nor move the banner on to its second unit.
        Assert.Equal(1, run.Net.LoadsOf("ban-1"));
        Assert.False(run.Ads.firstIDcheckban);
    }

    [Fact]
    public void OnDesktop_NoBannerOrRectangle_ButTheSetUpStillRequestsTheFullScreenFormats()
    {
        using var run = new AdRun(platform: "desktop");
        run.Ads.show_smartbanner();
        run.Ads.request_admob_mediumrectangle();
        run.Run(0.5f);
        Assert.Empty(run.Net.Banners);
        // The requests are sent and counted here although the platform refuses them; the flags
        // below show that none of them loads.
        Assert.Equal(new[] { 1, 1, 1 }, new[] { "inter-1", "any-1", "ri-1" }.Select(run.Net.LoadsOf));
        Assert.False(run.Net.VideoInitialised);
        Assert.False(run.Video.is_VideoAD_Available());
        // The SDKs run on phones only: nothing loads, so the video walk can show nothing either.
        Assert.False(run.Ads.checkisinterstitial || run.Ads.checkisinterstitialAny || run.Ads.checkisRewardinterstitial);
        Assert.Equal(1, run.LogCount("Failed to load RI withThe ad SDK does not run on this platform."));
        AdRun.Order(3, "admob,unityad");
        // The first call gives the walk a chance to request a video and the wait gives it time to
        // load, so the second call would show one if the platform allowed it.
        run.Manager.show_AD_Video();
        run.Run(0.5f);
        run.Manager.show_AD_Video();
        run.Host.Step();
        Assert.False(run.Showing);
        Assert.False(run.Manager.ShowsVideos);
    }

    /// <summary>
    /// The account name that AdRun sets goes into the search link as it stands, spaces included.
    /// Each link must appear once in the engine's list of opened links and once in the log.
    /// </summary>
    [Theory]
    [InlineData("rateus_Link", "market://details?id=com.metrostriker.game")]
    [InlineData("moreapps_Link", "market://search?q=pub:Metro Striker Studio")]
    public void StoreLinks_GoToTheLog(string entry, string link)
    {
        using var run = new AdRun();
        if (entry == "rateus_Link") run.Ads.rateus_Link(); else run.Ads.moreapps_Link();
        Assert.Equal(new[] { link }, run.Engine.Links.Opened);
        Assert.Equal(1, run.LogCount("open store link: " + link));
    }

    [Fact]
    public void MoreApps_WithAnEmptyAccountName_OpensTheBareSearch()
    {
        using var run = new AdRun(before: () => AdIDs.Account_Name = "");
        run.Ads.moreapps_Link();
        Assert.Equal(new[] { "market://search?q=pub:" }, run.Engine.Links.Opened);
    }
}

[Collection("ProcessWide")]
public class BannerErrorTests
{
    /// <summary>
    /// Each row names an operation and the prefix of its log line; the rectangle's "ëx-" differs
    /// from the "ex-" of the others and must be kept apart.
    /// </summary>
    [Theory]
    [InlineData("show_admob_smartbanner", "ex-")]
    [InlineData("hide_admob_smartbanner", "ex-")]
    [InlineData("hide_allbanner", "ex-")]
    [InlineData("show_admob_mediumrectangle", "ëx-")]
    public void ABannerFlaggedLoadedWithoutItsView_IsCaughtAndLogged_TheRectanglesShowWithItsOwnPrefix(string operation, string prefix)
    {
        using var run = new AdRun(start: false);
        run.Start();
        // Removed after the start, while both loaded flags are then set to true, so each operation
        // gets past its flag check and meets a null view.
        MetroStriker.Game.Ads.Adscaller.bannerView = null;
        MetroStriker.Game.Ads.Adscaller.bannerRec = null;
        run.Ads.checkisbanner = run.Ads.checkisrectangle = true;
        switch (operation)
        {
            case "show_admob_smartbanner": run.Ads.show_admob_smartbanner(); break;
            case "hide_admob_smartbanner": run.Ads.hide_admob_smartbanner(); break;
            case "hide_allbanner": run.Ads.hide_allbanner(); break;
            default: run.Ads.show_admob_mediumrectangle(); break;
        }
        // Accepts either prefix, so exactly one error line of any kind may exist; the next check
        // then decides whether it carries the right one. The ordinal comparison keeps "e" and "ë"
        // distinct whatever the culture.
        var line = Assert.Single(run.Engine.Log.Lines, l => l.StartsWith("ex-", StringComparison.Ordinal) || l.StartsWith("ëx-", StringComparison.Ordinal));
        Assert.StartsWith(prefix + "Object reference not set", line);
    }
}
