/*
 * Checks that a rewarded advert pays its subscribers when it was watched to the end and not
 * otherwise, whichever network supplied it. Most tests set network order 3, the list the video
 * walk goes through, to a single key, start a walk with show_AD_Video or a tap on a button, and
 * then finish, skip or close the advert. Payment is observed through the static videocomplete
 * event, which raises a counter here, or through the saved cash in the menu. Further tests cover
 * the notice shown when no video is loaded, and subscribing from several threads at once.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Ads;

[Collection("ProcessWide")]
public class RewardTests
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the count starts at zero every time.
    /// </summary>
    private int paid;
    private void Pay(object? sender, EventArgs e) => paid++;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AReward_CallsEverySubscription_AndAlwaysLogsOnce(int subscriptions)
    {
        using var run = new AdRun();
        // The same handler is added repeatedly and each addition counts: with two subscriptions,
        // one reward raises paid by 2.
        for (int i = 0; i < subscriptions; i++) MainAdsManagerController.videocomplete += Pay;
        run.Manager.give_Reward();
        Assert.Equal(subscriptions, paid);
        Assert.Equal(1, run.LogCount("Manager Controller Give Reward."));
        Assert.Equal(subscriptions, MainAdsManagerController.SubscriberCount);
        // After the removal a further reward must leave paid unchanged, which shows that repeated
        // subscriptions of one handler are all dropped.
        run.Manager.removeall_rewardevent();
        run.Manager.give_Reward();
        Assert.Equal(subscriptions, paid);
    }

    /// <summary>Puts the rewarded advert of <paramref name="key"/> on screen through the video walk.</summary>
    private static void ShowRewarded(AdRun run, string key)
    {
        // Gives the start-up loads time to be answered. The other two keys are ready after that,
        // while "admob" has its video requested only by a first walk, hence the extra round below.
        run.Run(0.5f);
        if (key == "admob")
        {
            run.Manager.show_AD_Video();       // not loaded yet: this walk requests it
            Assert.False(run.Showing);
            run.Run(0.5f);
        }
        run.Manager.show_AD_Video();
        run.Host.Step();
    }

    [Theory]
    [InlineData("admob", "complete", 1)]
    [InlineData("admob", "skip", 0)]
    [InlineData("admob", "fail", 0)]
    [InlineData("unityad", "complete", 1)]
    [InlineData("unityad", "skip", 0)]
    [InlineData("unityad", "fail", 0)]
    [InlineData("adbrwinster", "complete", 1)]
    [InlineData("adbrwinster", "skip", 0)]
    [InlineData("adbrwinster", "fail", 0)]
    public void RewardedAdverts_PayOnlyWhenWatchedToTheEnd(string key, string result, int pays)
    {
        // The result setting decides how the advert ends, and the one-key order keeps another
        // network from stepping in when it fails.
        using var run = new AdRun(settings: new Dictionary<string, string>
        {
            [TestAdRules.ResultKey] = result,
            [TestAdRules.VideoSecondsKey] = "2",
        }, before: () => AdRun.Order(3, key));
        MainAdsManagerController.videocomplete += Pay;
        ShowRewarded(run, key);
        // Only a completed video waits for a tap on its close button; with the other results the
        // screen must be clear after the 3 s below without any tap.
        if (result == "complete") run.WatchToEndAndClose();
        run.Run(3f);
        Assert.False(run.Showing);
        Assert.Equal(pays, paid);
        // The log has to agree with the counter, so a reward given without reaching the subscriber
        // would show as well.
        Assert.Equal(pays, run.LogCount("Manager Controller Give Reward."));
        if (key == "unityad")
            Assert.Equal(1, run.LogCount(result switch { "complete" => "Ad VideoFinished", "skip" => "Ad VideoSkipped", _ => "Ad VideoFailed" }));
        if (key == "adbrwinster" && result == "fail")
            Assert.Equal(1, run.LogCount("Rewarded interstitial ad has failed to present."));
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("unityad")]
    [InlineData("adbrwinster")]
    public void AViewerWhoClosesBeforeTheEnd_GetsNothing(string key)
    {
        // The video lasts 3 s and is closed after about one, well before its end.
        using var run = new AdRun(settings: new Dictionary<string, string> { [TestAdRules.VideoSecondsKey] = "3" },
            before: () => AdRun.Order(3, key));
        MainAdsManagerController.videocomplete += Pay;
        ShowRewarded(run, key);
        run.Run(1f);
        Assert.Equal("Skip (no reward)", run.Engine.FindByName("TestAdvertClose")!.Transform.FindDeep("Text")!.Object.GetComponent<MetroStriker.Platform.UI.UiText>()!.Text);
        run.CloseAdvert();
        // Runs on past the moment the video would have ended, so a payment arriving late would
        // still be counted.
        run.Run(5f);
        Assert.False(run.Showing);
        Assert.Equal(0, paid);
    }

    [Theory]
    [InlineData("admob")]
    [InlineData("adbrwinster")]
    public void ARewardArrivingAFrameAfterTheClose_PaysOnce(string key)
    {
        // The reward is set to arrive one frame after the close. The counter therefore reads 0
        // when the video has been watched, 0 in the frame of the close and 1 a frame later.
        using var run = new AdRun(settings: new Dictionary<string, string>
        {
            [TestAdRules.VideoSecondsKey] = "1",
            [TestAdRules.RewardAfterCloseKey] = "1",
        }, before: () => AdRun.Order(3, key));
        MainAdsManagerController.videocomplete += Pay;
        ShowRewarded(run, key);
        Assert.True(run.Host.RunUntil(() => run.Net.Showing?.WatchedToEnd ?? false, 5f));
        run.Run(0.5f);
        Assert.Equal(0, paid);
        run.CloseAdvert();               // the close is delivered in this frame
        Assert.False(run.Showing);
        Assert.Equal(0, paid);
        run.Host.Step();
        Assert.Equal(1, paid);
        // Leaves time for a second payment to turn up, which must not happen.
        run.Run(5f);
        Assert.Equal(1, paid);
    }

    [Fact]
    public void RewardedInterstitialAtAnInterstitialPlacement_PaysWhoeverIsSubscribed_AndLoadsTheNextOne()
    {
        // Order 1 serves the interstitial placements, so the advert is reached through the
        // commercial call and not through the video walk.
        using var run = new AdRun(settings: new Dictionary<string, string> { [TestAdRules.VideoSecondsKey] = "1" },
            before: () => AdRun.Order(1, "adbrwinster"));
        run.Run(0.5f);
        MainAdsManagerController.videocomplete += Pay;
        run.Ads.on_fail_sucess_commercial_AD();
        // The flag drops as soon as the loaded advert is used and is true again at the end, once
        // its replacement has loaded.
        Assert.False(run.Ads.checkisRewardinterstitial);
        run.WatchToEndAndClose();
        run.Run(0.5f);
        Assert.Equal(1, paid);
        Assert.Equal(1, run.LogCount("present reward admobintreward"));
        // One load comes from start-up and one from the refill after the advert was shown.
        Assert.Equal(2, run.Net.LoadsOf("ri-1"));
        Assert.True(run.Ads.checkisRewardinterstitial);
    }

    [Fact]
    public void VideoWalkWithOnlyTheVideoNetwork_ShowsAndPaysNothing_WhileItsPlacementIsNotReady()
    {
        using var run = new AdRun(settings: new Dictionary<string, string> { [$"{TestAdRules.FillKey}.rewardedVideo"] = "never" },
            before: () => AdRun.Order(3, "unityad"));
        MainAdsManagerController.videocomplete += Pay;
        run.Run(1f);
        run.Manager.show_AD_Video();
        run.Run(1f);
        Assert.False(run.Showing);
        Assert.Equal(0, paid);
        // Each try is written as key and outcome: the only network is recorded as not ready, and
        // the walk closes with an entry keyed "null" whose outcome is "end".
        Assert.Equal("unityad not ready, null end", string.Join(", ", run.Manager.LastWalks[^1].Tries.Select(t => $"{t.Key} {t.Outcome}")));
    }

    [Fact]
    public void MenuWatchVideo_AddsTheCashOncePerCompletedVideo()
    {
        // The menu scene is loaded here and Pay is not subscribed, so the cash can only come from
        // the menu's own handling of the reward.
        using var run = new AdRun(scene: "MainScene",
            settings: new Dictionary<string, string> { [TestAdRules.VideoSecondsKey] = "1" },
            before: () => AdRun.Order(3, "admob"));
        run.Run(0.5f);
        Assert.True(run.Host.TapWidget("FreeCashButton"));
        Assert.True(run.Host.TapWidget("WatchVideoButton"));   // nothing loaded yet: the walk asks for one
        run.Run(0.5f);
        Assert.Equal(0, run.Engine.Prefs.ReadInt("Cash"));
        // Each round starts with a loaded video and ends with a press that requests the next, so
        // the cash reads 100 after the first round and 200 after the second.
        for (int video = 1; video <= 2; video++)
        {
            Assert.True(run.Host.TapWidget("WatchVideoButton"));
            Assert.True(run.Showing);
            // The menu under the advert cannot be tapped: no new walk, no new request.
            int loads = run.Net.TotalLoads;
            var lastWalk = run.Manager.LastWalks[^1];
            Assert.False(run.Host.TapWidget("WatchVideoButton"), "the advert covers the menu's button");
            // The same object at the end of the list means no newer walk was recorded.
            Assert.Same(lastWalk, run.Manager.LastWalks[^1]);
            Assert.Equal(loads, run.Net.TotalLoads);
            run.WatchToEndAndClose();
            run.Run(1f);
            Assert.Equal(100 * video, run.Engine.Prefs.ReadInt("Cash"));
            Assert.True(run.Host.TapWidget("WatchVideoButton"));  // the walk finds none loaded and asks again
            run.Run(0.5f);
        }
        // The last press only requested another video, so it must not have added cash.
        Assert.Equal(200, run.Engine.Prefs.ReadInt("Cash"));
    }
}

[Collection("ProcessWide")]
public class WatchVideoNotReadyTests
{
    /// <summary>
    /// The search for the notice comes first because Single throws unless exactly one NoticeText
    /// exists; with no active notice it is not reached.
    /// </summary>
    private static bool NoticeSays(AdRun run, string line) =>
        run.Engine.AllObjects().Any(o => o.Name == "MenuNotice" && o.ActiveInHierarchy)
        && run.Engine.AllObjects().Single(o => o.Name == "NoticeText").GetComponent<UiText>()!.Text == line;

    /// <summary>
    /// Counts video walks alone, so walks of another kind do not disturb the totals.
    /// </summary>
    private static int VideoWalks(AdRun run) => run.Manager.LastWalks.Count(w => w.Kind == "video");

    /// <summary>
    /// A press that finds no video loaded walks once (asking for one), shows nothing and says so; no
    /// walk follows without a press; the next press, once the video has loaded, shows it.
    /// </summary>
    [Theory]
    [InlineData("MainScene", "FreeCashButton", "WatchVideoButton")]
    [InlineData(MetroStriker.Game.Content.BuildList.Design2, null, MetroStriker.Game.Content.Showcase.ShowcaseReward.ButtonObject)]
    public void WatchVideo_FindingNoneLoaded_SaysSo_AndTheNextPressShowsIt(string scene, string? opener, string button)
    {
        using var run = new AdRun(scene: scene, before: () => AdRun.Order(3, "admob"));
        run.Run(0.5f);
        // The second scene needs no opener, as its button can be tapped straight away.
        if (opener != null) Assert.True(run.Host.TapWidget(opener));
        Assert.True(run.Host.TapWidget(button));
        run.Host.Step();
        Assert.False(run.Showing);
        Assert.True(NoticeSays(run, MetroStriker.Game.Flow.MainScene.VideoNotReady));
        // Long enough for the requested video to load, which must neither show it nor start a walk
        // without a press.
        run.Run(3f);
        Assert.False(run.Showing);
        Assert.Equal(1, VideoWalks(run));
        Assert.True(run.Host.TapWidget(button));
        run.Host.Step();
        Assert.Equal(AdFormat.Rewarded, run.Net.Showing?.Format);
        Assert.Equal(2, VideoWalks(run));
    }
}

[Collection("ProcessWide")]
public class RewardSubscriptionTests
{
    /// <summary>
    /// Does nothing, since only the number of subscriptions matters here.
    /// </summary>
    private static void Handler(object? sender, EventArgs e) { }

    [Fact]
    public void SubscriptionsFromManyThreadsAtOnce_AreAllKept_AndRemovalsAllTakeEffect()
    {
        // The handlers are static and outlive a test, so the count has to start from zero.
        MainAdsManagerController.ClearRewardHandlers();
        const int threads = 8, each = 500;
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            for (int i = 0; i < each; i++) MainAdsManagerController.videocomplete += Handler;
        });
        // Eight loops of 500 must give 4000; an addition lost between threads would leave fewer.
        Assert.Equal(threads * each, MainAdsManagerController.SubscriberCount);
        Parallel.For(0, threads, new ParallelOptions { MaxDegreeOfParallelism = threads }, _ =>
        {
            // Each loop removes 499 of its 500, and each removal takes away one subscription, so 8
            // remain. Ending above zero also exposes a removal that takes too many.
            for (int i = 0; i < each - 1; i++) MainAdsManagerController.videocomplete -= Handler;
        });
        Assert.Equal(threads, MainAdsManagerController.SubscriberCount);
        // Leaves no handlers behind for the tests that follow.
        MainAdsManagerController.ClearRewardHandlers();
    }
}
