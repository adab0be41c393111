/*
 * Plays the rewarded-video button against a test ad run and checks what a press pays out. Each
 * test opens an AdRun, builds its own button with Button(), presses it through showvideo() and
 * steps the host until the reward has come or has had its chance. The results are read from the
 * button's rewardamount and counter text, and from MainAdsManagerController.SubscriberCount, which
 * is static and so outlives a single button.
 */
using MetroStriker.Game.Ads;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Ads;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which the static subscriber count needs.
/// </summary>
[Collection("ProcessWide")]
public class RewardedVideoCallerTests
{
    private static RewardedVideoCaller Button()
    {
        var o = new SceneObject("RewardButton");
        var caller = o.AddComponent<RewardedVideoCaller>();
        caller.Rewardtext = new SceneObject("Counter").AddComponent<UiText>();
        caller.Rewardtext.Text = "0";
        return caller;
    }

    private static Dictionary<string, string> ShortVideos => new() { [TestAdRules.VideoSecondsKey] = "1" };

    [Fact]
    public void EachVideoWatchedToTheEnd_AddsFiveHundred_AndShowsTheCounter()
    {
        using var run = new AdRun(settings: ShortVideos, before: () => AdRun.Order(3, "adbrwinster"));
        run.Run(0.5f);
        var caller = Button();
        // The second round tells a clean reward from a doubled one: a subscription left over from
        // round one would pay twice and give 1500 instead of 1000.
        for (int n = 1; n <= 2; n++)
        {
            caller.showvideo();
            run.Host.Step();
            Assert.Equal(AdFormat.RewardedInterstitial, run.Net.Showing?.Format);
            run.WatchToEndAndClose();
            run.Run(0.5f);
            Assert.Equal(500 * n, caller.rewardamount);
            Assert.Equal((500 * n).ToString(), caller.Rewardtext!.Text);
            Assert.Equal(0, MainAdsManagerController.SubscriberCount);
        }
    }

    [Fact]
    public void PressedTwiceWithNoVideoReady_OneLaterReward_AddsFiveHundredOnce()
    {
        // Only the video network in the video order, whose rewarded placement never fills; the
        // reward comes from a rewarded interstitial at the result placement.
        using var run = new AdRun(settings: new Dictionary<string, string>
        {
            [TestAdRules.VideoSecondsKey] = "1", ["TestAdFill.rewardedVideo"] = "never",
        }, before: () => { AdRun.Order(3, "unityad"); AdRun.Order(1, "adbrwinster"); });
        run.Run(0.5f);
        var caller = Button();
        caller.showvideo();
        caller.showvideo();
        run.Host.Step();
        Assert.False(run.Showing);
        // Two presses leave one subscription, so the single reward below pays 500 and not 1000.
        Assert.Equal(1, MainAdsManagerController.SubscriberCount);

        run.Ads.on_fail_sucess_commercial_AD();
        run.WatchToEndAndClose();
        run.Run(0.5f);
        Assert.Equal(500, caller.rewardamount);
        Assert.Equal("500", caller.Rewardtext!.Text);
    }

    [Fact]
    public void BeforeTheLayerHasStarted_APressIsOneExLine()
    {
        // With start: false the press finds no running ad layer; it must log once, subscribe
        // nothing and pay nothing.
        using var run = new AdRun(start: false);
        var caller = Button();
        caller.showvideo();
        Assert.Equal(1, run.LogCount("ex-"));
        Assert.Equal(0, MainAdsManagerController.SubscriberCount);
        Assert.Equal(0, caller.rewardamount);
    }
}
