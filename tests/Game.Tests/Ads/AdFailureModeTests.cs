using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Input;

namespace MetroStriker.Tests.Ads;

/// <summary>The faults users of ad layers report most, each played on the test network.</summary>
[Collection("ProcessWide")]
public class AdFailureModeTests
{
    [Fact]
    public void NoFillStorm_LoadsAreBounded_ThreeUnitsPerRequest_AndTheVideoSdkBacksOff()
    {
        using var run = new AdRun(settings: new Dictionary<string, string> { [TestAdRules.FillKey] = "never" },
            before: () => AdRun.Order(0, "admob,admobany,adbrwinster"));
        run.Run(5f);
        // Banner 3 units, interstitial 3, "any" 1, rewarded interstitial 3.
        int mobile() => run.Net.TotalLoads - run.Net.LoadsOf("video") - run.Net.LoadsOf("rewardedVideo");
        Assert.Equal(10, mobile());
        run.Run(120f);
        Assert.Equal(10, mobile());
        Assert.InRange(run.Net.LoadsOf("video"), 2, 9);
        Assert.InRange(run.Net.LoadsOf("rewardedVideo"), 2, 9);

        // Each walk asks each not-ready format once more, which again stops after its units.
        run.Ads.on_levelselection();
        run.Run(5f);
        Assert.Equal(10 + 3 + 1 + 1, mobile());
        Assert.Equal(2, run.LogCount("HandleInterstitialFailedToLoadinters admob"));
    }

    [Theory]
    [InlineData("all")]
    [InlineData("ab")]
    public void ABannerInFlightWhenBannersAreSwitchedOff_DoesNotComeBackWhenItLands(string action)
    {
        using var run = new AdRun(settings: new Dictionary<string, string> { [TestAdRules.LatencyKey] = "2" },
            before: () => AdRun.Order(4, action));
        run.Run(0.5f);
        Assert.True(run.Ads.checkingbanad);
        run.Manager.Check_AD_performance(0);
        run.Run(3f);
        Assert.True(run.Ads.checkisbanner);
        Assert.False(Adscaller.bannerView!.OnScreen);
        Assert.False(run.Engine.FindByName("TestAdvertBanner")?.ActiveInHierarchy ?? false);
        // Later screens do not bring it back either.
        run.Ads.show_smartbanner();
        run.Ads.request_admob_smartbanner();
        run.Ads.show_admob_smartbanner();
        run.Host.Step();
        Assert.False(Adscaller.bannerView!.OnScreen);
    }

    [Fact]
    public void ARectangleInFlightWhenAllAdvertisingGoesOff_StaysHiddenWhenItLands()
    {
        using var run = new AdRun(before: () => AdRun.Order(4, "all"));
        run.Run(0.5f);
        run.Ads.request_admob_mediumrectangle();
        run.Manager.Check_AD_performance(0);
        run.Run(1f);
        Assert.True(run.Ads.checkisrectangle);
        Assert.False(Adscaller.bannerRec!.OnScreen);
    }

    [Fact]
    public void CallbacksArrivingAfterTheirSceneIsGone_AreHandledOnce_AndNothingBreaks()
    {
        using var run = new AdRun(scene: "MainScene",
            settings: new Dictionary<string, string> { [TestAdRules.VideoSecondsKey] = "1", [TestAdRules.LatencyKey] = "0.1" },
            before: () => { AdRun.Order(3, "fb"); AdRun.Order(1, "adbrwinster"); AdRun.Order(0, "admob"); });
        run.Run(0.5f);
        // The menu subscribes its cash handler; no video network is ready, so nothing shows yet.
        Assert.True(run.Host.TapWidget("FreeCashButton"));
        Assert.True(run.Host.TapWidget("WatchVideoButton"));
        Assert.False(run.Showing);

        // An interstitial goes up, and the menu is replaced under it.
        run.Ads.on_levelselection();
        run.Host.Step();
        Assert.Equal(AdFormat.Interstitial, run.Net.Showing?.Format);
        run.Engine.Scenes.Load(AdRun.OtherEmptyScene);
        run.Run(1f);
        Assert.Equal(AdRun.OtherEmptyScene, run.Engine.Scenes.ActiveName);
        run.CloseAdvert();
        run.Run(0.5f);
        Assert.Equal(1, run.LogCount("HandleInterstitialClosed admob event received"));

        // A rewarded interstitial at the result placement pays the gone menu's handler, once.
        run.Ads.on_fail_sucess_commercial_AD();
        run.WatchToEndAndClose();
        run.Run(2f);
        Assert.Equal(100, run.Engine.Prefs.ReadInt("Cash"));
        Assert.Equal(0, MainAdsManagerController.SubscriberCount);
        Assert.Equal(0, run.LogCount("ex-"));
        Assert.Equal(0, run.LogCount("Exception"));
    }

    [Fact]
    public void AFullScreenAdvert_BlocksTheGamesInput_UntilItCloses()
    {
        using var run = new AdRun(before: () => AdRun.Order(0, "admob"));
        run.Run(0.5f);
        run.Host.SetAxis("Horizontal", 1f);
        run.Host.HoldKey(Key.F, true);
        run.Host.Step();
        Assert.Equal(1f, GameInput.Axis("Horizontal"));
        Assert.True(GameInput.KeyHeld(Key.F));

        run.Ads.on_levelselection();
        run.Host.Step();
        Assert.True(run.Showing);
        Assert.Equal(0f, GameInput.Axis("Horizontal"));
        Assert.False(GameInput.KeyHeld(Key.F));
        Assert.False(run.Net.Showing!.CanClose);
        Assert.False(run.Engine.FindByName("TestAdvertClose")?.ActiveInHierarchy ?? false);
        // The back key does not close an interstitial before its close button is there.
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.True(run.Showing);

        // Once it may be closed, the back key closes it, and the game does not see that press.
        Assert.True(run.Host.RunUntil(() => run.Net.Showing?.CanClose ?? false, 5f));
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Showing);
        Assert.False(GameInput.BackPressed);
        run.Host.Step();
        Assert.Equal(1f, GameInput.Axis("Horizontal"));
        Assert.True(GameInput.KeyHeld(Key.F));
    }

    [Fact]
    public void OneFullScreenAdvertAtATime_ASecondShowFailsWithoutBreakingTheFirst()
    {
        using var run = new AdRun(before: () => { AdRun.Order(0, "admob"); AdRun.Order(1, "admobany"); });
        run.Run(0.5f);
        run.Ads.on_levelselection();
        run.Ads.on_fail_sucess_commercial_AD();
        run.Host.Step();
        Assert.Equal("inter-1", run.Net.Showing?.Unit);
        run.CloseAdvert();
        run.Host.Step();
        Assert.False(run.Showing);
        Assert.Equal(0, run.LogCount("ex-"));
    }
}
