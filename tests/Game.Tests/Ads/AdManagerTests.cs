/*
 * Checks which advert, if any, a placement call ends up showing. Each test builds an AdRun, sets
 * orders and switches in the before callback so that they stand before the set-up requests go out,
 * lets time pass so that loads can answer, then calls a placement on run.Ads or a method on
 * run.Manager. The outcome is read from Manager.LastWalks, where a walk carries its order number,
 * the keys it tried and what it showed, and is compared with load counts and log lines. The
 * configuration and the banner views are static, so the test classes share one collection and do
 * not run in parallel.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.AdSdk;

namespace MetroStriker.Tests.Ads;

[Collection("ProcessWide")]
public class AdManagerTests
{
    /// <summary>
    /// The pause placement takes its order number from pausecount, which moves on by one per call
    /// and wraps after 2. Six calls are two full rounds, so the counter ends at 0 again.
    /// </summary>
    [Fact]
    public void PausingSixTimes_WalksTheOrders_0_1_2_0_1_2()
    {
        using var run = new AdRun();
        for (int i = 0; i < 6; i++) run.Ads.on_pause_AD();
        Assert.Equal(new[] { 0, 1, 2 }, run.Manager.LastWalks.Take(3).Select(w => w.Order));
        Assert.Equal(new[] { 0, 1, 2, 0, 1, 2 }, run.Manager.LastWalks.Select(w => w.Order));
        Assert.Equal(0, run.Ads.pausecount);
    }

    [Fact]
    public void WithCheckFullPause_ResumeShowsNothing_AndLeavesPausecount()
    {
        using var run = new AdRun(before: () => { AdIDs.checkFull_Pause = true; AdRun.Order(0, "admob"); });
        run.Run(0.5f);
        // Starting from 1 makes both an advance (to 2) and a reset (to 0) visible; from 0 a reset
        // would go unnoticed.
        run.Ads.pausecount = 1;
        run.Ads.on_pause_AD();
        run.Host.Step();
        Assert.Equal(1, run.Ads.pausecount);
        Assert.Empty(run.Manager.LastWalks);
        Assert.False(run.Showing);
    }

    /// <summary>
    /// Each row pairs a placement method with the order number its walk must use. The methods are
    /// given by name because attribute arguments have to be constants; Call turns the name back
    /// into a call.
    /// </summary>
    [Theory]
    [InlineData("on_levelselection", 0)]
    [InlineData("on_fail_sucess_commercial_AD", 1)]
    [InlineData("on_exit_AD", 2)]
    public void EachPlacement_WalksItsOrder_AndIsSilencedByItsSwitch(string entry, int order)
    {
        using (var run = new AdRun())
        {
            Call(run.Ads, entry);
            Assert.Equal(order, Assert.Single(run.Manager.LastWalks).Order);
        }
        // Only the switch belonging to the row's placement comes out true: for on_exit_AD,
        // checkFull_Exit is true and the other two are false. True means silenced, so the empty
        // walk list ties that switch to that placement.
        using (var run = new AdRun(before: () =>
               {
                   AdIDs.checkFull_LevelMain = entry == "on_levelselection";
                   AdIDs.checkFull_SuccessFail = entry == "on_fail_sucess_commercial_AD";
                   AdIDs.checkFull_Exit = entry == "on_exit_AD";
               }))
        {
            Call(run.Ads, entry);
            Assert.Empty(run.Manager.LastWalks);
        }
    }

    /// <summary>
    /// A name without a case of its own runs the pause placement, so a new row in the theory needs
    /// a new case here as well.
    /// </summary>
    private static void Call(Adscaller a, string entry)
    {
        switch (entry)
        {
            case "on_levelselection": a.on_levelselection(); break;
            case "on_fail_sucess_commercial_AD": a.on_fail_sucess_commercial_AD(); break;
            case "on_exit_AD": a.on_exit_AD(); break;
            default: a.on_pause_AD(); break;
        }
    }

    [Fact]
    public void OnDesktop_PlacementsDoNothing()
    {
        // Orders and a ready house advert are supplied on purpose: the empty result must come from
        // the platform and not from having nothing to show. The pause call must also return before
        // it counts, which is why pausecount is checked.
        using var run = new AdRun(platform: "desktop", before: () => { AdRun.Order(0, "admob"); AdRun.Order(1, "admob"); AdRun.HouseAdReady(); });
        run.Run(0.5f);
        run.Ads.on_levelselection();
        run.Ads.on_pause_AD();
        run.Ads.on_fail_sucess_commercial_AD();
        run.Ads.on_exit_AD();
        run.Host.Step();
        Assert.Empty(run.Manager.LastWalks);
        Assert.False(run.Showing);
        Assert.False(run.HouseAdUp);
        Assert.Equal(0, run.Ads.pausecount);
    }

    [Fact]
    public void DefaultOrders_OnlyTheMainNetworkActs_RequestingWhenNotLoaded_ThenTheHouseAdWhenReady()
    {
        // The fill key without a unit suffix applies to the units in general, so no interstitial
        // is loaded when the walk begins.
        using var run = new AdRun(settings: new Dictionary<string, string> { [$"{TestAdRules.FillKey}"] = "never" },
            before: () =>
            {
                AdRun.Order(0, "admob,unity,applovin,irns,fb,adcolony");
                AdRun.HouseAdReady();
            });
        run.Run(1f);
        // The set-up requests have already tried inter-1, so the count is taken as a baseline and
        // the walk must add exactly one load to it.
        int before = run.Net.LoadsOf("inter-1");
        run.Ads.on_levelselection();
        var walk = Assert.Single(run.Manager.LastWalks);
        // The order names six keys but the walk records seven tries: once the list runs out, the
        // next position reads as "null" and closes the walk with the outcome "end".
        Assert.Equal("admob not ready, unity passed over, applovin passed over, irns passed over, fb passed over, adcolony passed over, null end",
            string.Join(", ", walk.Tries.Select(t => $"{t.Key} {t.Outcome}")));
        Assert.Equal("house ad", walk.Shown);
        Assert.Equal(before + 1, run.Net.LoadsOf("inter-1"));
        // The scene load is only pending at this point, which HouseAdUp accepts; after the next
        // step the scene itself must be loaded.
        Assert.True(run.HouseAdUp);
        run.Host.Step();
        Assert.True(run.Engine.Scenes.IsLoaded(MainAdsManagerController.HouseAdScene));
    }

    [Fact]
    public void LoadedMainInterstitial_IsShown_AndNothingElse()
    {
        using var run = new AdRun(before: () => { AdRun.Order(1, "admob,unityad,myinster"); AdRun.HouseAdReady(); });
        run.Run(0.5f);
        run.Ads.on_fail_sucess_commercial_AD();
        var walk = Assert.Single(run.Manager.LastWalks);
        Assert.Equal("admob", walk.Shown);
        // A single try shows that the walk stops at the first key that can show something, leaving
        // unityad and myinster unasked.
        Assert.Single(walk.Tries);
        run.Host.Step();
        Assert.Equal(AdFormat.Interstitial, run.Net.Showing?.Format);
        Assert.False(run.HouseAdUp);
        // Opening asks for the next interstitial at once.
        Assert.Equal(1, run.LogCount("HandleInterstitialOpened admob event received"));
        // One load comes from the set-up and one from the opening; the advert has not been closed
        // yet, so closing cannot account for the second.
        Assert.Equal(2, run.Net.LoadsOf("inter-1"));
        run.CloseAdvert();
        run.Host.Step();
        Assert.False(run.Showing);
        Assert.Equal(1, run.LogCount("HandleInterstitialClosed admob event received"));
    }

    [Fact]
    public void UnknownKeys_OnlyShowTheHouseAd_EveryTime()
    {
        // Keys are matched exactly. The leading space in " admob", the capital in "Admob", the
        // empty entry and "unity" (the known key is "unityad") are all passed over, even though an
        // interstitial has had time to load.
        using var run = new AdRun(before: () => { AdRun.Order(2, "unity, admob,fb,,Admob"); AdRun.HouseAdReady(); });
        run.Run(0.5f);
        for (int i = 0; i < 2; i++)
        {
            run.Ads.on_exit_AD();
            Assert.Equal("house ad", run.Manager.LastWalks[^1].Shown);
            // The last try is the "null" entry that ends the walk, so it is left out of the
            // comparison.
            Assert.All(run.Manager.LastWalks[^1].Tries.SkipLast(1), t => Assert.Equal("passed over", t.Outcome));
            run.Host.Step();
            // Removes the house advert's scene so that the second round starts from the same state
            // as the first.
            run.Engine.Scenes.UnloadAsync(MainAdsManagerController.HouseAdScene);
            run.Host.Step();
        }
        Assert.False(run.Showing);
    }

    [Fact]
    public void WithoutAHouseAd_AWalkOfNothingShowsNothing()
    {
        // HouseAdReady is not called here, so the fallback has nothing to offer either. The walk
        // is still recorded, with "nothing" as its result.
        using var run = new AdRun(before: () => AdRun.Order(0, "fb,myinster"));
        run.Ads.on_levelselection();
        Assert.Equal("nothing", run.Manager.LastWalks[^1].Shown);
        Assert.False(run.HouseAdUp);
    }

    [Fact]
    public void NullKey_EndsTheWalkWhereItStands()
    {
        // Here "null" is written into the order itself and acts like the end of the list: admob
        // behind it is not tried, although its interstitial has loaded.
        using var run = new AdRun(before: () => AdRun.Order(0, "fb,null,admob"));
        run.Run(0.5f);
        run.Ads.on_levelselection();
        Assert.Equal(new[] { "fb", "null" }, run.Manager.LastWalks[^1].Tries.Select(t => t.Key));
        Assert.False(run.Showing);
    }

    [Fact]
    public void VideoNetworkInterstitial_ShowsWhenReady_AndLogsItsResult()
    {
        using var run = new AdRun(before: () => AdRun.Order(0, "unityad"));
        run.Run(0.5f);
        Assert.True(run.Video.is_interestitialAD_Available());
        run.Ads.on_levelselection();
        run.Host.Step();
        Assert.Equal(AdFormat.VideoInterstitial, run.Net.Showing?.Format);
        // Showing uses up the loaded advert. The test never asks for another one, so the
        // availability seen after closing shows that the layer requests the replacement itself.
        Assert.False(run.Video.is_interestitialAD_Available());
        run.CloseAdvert();
        run.Host.Step();
        Assert.Equal(1, run.LogCount("Ad unityInterstFinished"));
        run.Run(0.5f);
        Assert.True(run.Video.is_interestitialAD_Available());
    }

    [Fact]
    public void AMissingAdapter_IsOneExLine()
    {
        using var run = new AdRun(before: () => AdRun.Order(0, "admob"));
        // Cleared after the start, so the manager meets a null adapter in the middle of a walk. It
        // has to catch the exception and log "ex-" plus the exception's message; an escaping
        // exception would fail the test.
        MetroStriker.Game.Ads.Adscaller.instance = null;
        run.Manager.show_AD_Inster_NOW(0);
        Assert.Equal(1, run.LogCount("ex-Object reference not set to an instance of an object."));
    }

    [Fact]
    public void PerformanceAction_All_HidesTheBanner_AndSilencesEverythingAfter()
    {
        using var run = new AdRun(before: () =>
        {
            // Order 4 lists performance actions instead of networks, and Check_AD_performance
            // picks one by position: 0 is "all", 1 is "ab", 2 is "no".
            AdRun.Order(4, "all,ab,no");
            AdRun.Order(0, "admob");
            AdRun.Order(3, "admob");
            AdRun.HouseAdReady();
        });
        run.Run(0.5f);
        Assert.True(Adscaller.bannerView!.OnScreen);
        // Taken before the action, so that the equal total further down proves that none of the
        // silenced calls, the video and rectangle requests included, sent a load.
        int loads = run.Net.TotalLoads;
        run.Manager.Check_AD_performance(0);
        Assert.True(AdIDs.Ads_Off);
        Assert.False(Adscaller.bannerView!.OnScreen);

        run.Ads.on_levelselection();
        run.Ads.on_pause_AD();
        run.Manager.show_AD_Video();
        run.Ads.show_smartbanner();
        run.Ads.request_admob_mediumrectangle();
        // Position 2 is "no", which lifts the effect of "ab" but not that of "all": Ads_Off must
        // still be true at the end.
        run.Manager.Check_AD_performance(2);
        run.Run(1f);
        Assert.Empty(run.Manager.LastWalks);
        Assert.False(run.Showing);
        Assert.False(run.HouseAdUp);
        Assert.Equal(loads, run.Net.TotalLoads);
        Assert.False(Adscaller.bannerView!.OnScreen);
        Assert.True(AdIDs.Ads_Off);
    }

    [Fact]
    public void PerformanceAction_Ab_StopsBannersAndTheMainVideo_No_AllowsThemAgain()
    {
        using var run = new AdRun(before: () => { AdRun.Order(4, "ab,no,ap"); AdRun.Order(3, "admob"); });
        run.Run(0.5f);
        run.Manager.Check_AD_performance(0);
        Assert.False(AdIDs.Check_AB);
        Assert.False(Adscaller.bannerView!.OnScreen);
        run.Ads.show_smartbanner();
        run.Manager.show_AD_Video();
        run.Run(0.5f);
        Assert.False(Adscaller.bannerView!.OnScreen);
        // The set-up does not request the main video, so zero loads means that show_AD_Video held
        // its request back while Check_AB was false.
        Assert.Equal(0, run.Net.LoadsOf("video-1"));

        // Position 2, "ap", is tried while Check_AB is false to show that it does not restore it;
        // only "no" at position 1 does.
        run.Manager.Check_AD_performance(2);
        Assert.False(AdIDs.Check_AB);
        run.Manager.Check_AD_performance(1);
        Assert.True(AdIDs.Check_AB);
        run.Ads.show_smartbanner();
        // No time passes between the call and this check, so the banner loaded earlier is reused.
        Assert.True(Adscaller.bannerView!.OnScreen);
    }

    [Fact]
    public void Thresholds_ReadIntegers_AndAMissingPositionIs18WithAnExLineEachTime()
    {
        // Order 5 holds numbers. Surrounding spaces and a plus sign are accepted, so " 22 " gives
        // 22 and "+27" gives 27. Position 3 ("x") is no integer and position 4 lies past the four
        // entries; both yield 18.
        using var run = new AdRun(before: () => AdRun.Order(5, "12, 22 ,+27,x"));
        Assert.Equal(new[] { 12, 22, 27 }, new[] { 0, 1, 2 }.Select(run.Manager.get_FPSValue));
        Assert.Equal(0, run.LogCount("ex-"));
        Assert.Equal(18, run.Manager.get_FPSValue(3));
        Assert.Equal(18, run.Manager.get_FPSValue(4));
        Assert.Equal(18, run.Manager.get_FPSValue(4));
        // Three failing lookups give three lines, two of them for the same position, so a failure
        // is not remembered.
        Assert.Equal(3, run.LogCount("ex-"));
        Assert.Equal("null", run.Manager.tempadorder_name);
    }
}

[Collection("ProcessWide")]
public class ShownInterstitialTests
{
    [Theory]
    [InlineData("admob")]
    [InlineData("admobany")]
    public void AWalkWhileTheNextInterstitialIsStillLoading_DoesNotCountAsShown_AndFallsBackToTheHouseAd(string key)
    {
        // The two unit latencies of 3 s override the general 0.1 s, which keeps the replacement
        // advert in flight long enough to walk again. The first 3.5 s let the set-up load finish;
        // the advert can then be closed after 0.5 s, and another 0.5 s leaves the replacement only
        // about 1 s into its 3 s.
        using var run = new AdRun(settings: new Dictionary<string, string>
        {
            [TestAdRules.CloseAfterKey] = "0.5",
            [TestAdRules.LatencyKey] = "0.1",
            ["TestAdLatency.inter-1"] = "3",
            ["TestAdLatency.any-1"] = "3",
        }, before: () => { AdRun.Order(0, key); AdRun.HouseAdReady(); });
        run.Run(3.5f);
        run.Ads.on_levelselection();
        Assert.Equal(key, run.Manager.LastWalks[^1].Shown);
        run.CloseAdvert();
        run.Run(0.5f);

        run.Ads.on_levelselection();
        Assert.Equal($"{key} not ready", string.Join(", ", run.Manager.LastWalks[^1].Tries.Take(1).Select(t => $"{t.Key} {t.Outcome}")));
        Assert.Equal("house ad", run.Manager.LastWalks[^1].Shown);
        Assert.True(run.HouseAdUp);
    }
}
