using MetroStriker.Game.Ads;
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Tests.Flow;
using MetroStriker.Tests.Flow.Menu;

namespace MetroStriker.Tests.Ads;

/// <summary>The whole game on the Android profile, played through the input alone, adverts and all.</summary>
[Collection("ProcessWide")]
public class AndroidJourneyTests
{
    [Fact]
    public void FromTheSplash_ALevelWon_Next_Restart_Home_InterstitialsShowAtTheirPlacements_AndTheVideoPaysOnce()
    {
        using var h = new MenuHarness(new Dictionary<string, string> { ["PlatformProfile"] = "android" });
        var net = TestAdNetwork.Of(h.Engine);
        var shows = new List<string>();
        net.Noted += line => { if (line.StartsWith("show ", StringComparison.Ordinal)) shows.Add($"{h.Scene}: {line}"); };

        h.Load(BuildList.Splash);
        h.Run(3);
        h.Tap(SplashScene.AgreeButton);
        Assert.NotNull(h.RunUntilScene(BuildList.Menu, 25));
        // The packaged document is read in the background: wait for the ad-caller in real time.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Adscaller.instance == null && clock.Elapsed.TotalSeconds < 20) h.Host.Step();
        Assert.True(Adscaller.instance != null, "the ad-caller started: " + string.Join("\n", h.Engine.Log.Lines));
        h.Host.RunSeconds(1f);
        Assert.True(Adscaller.bannerView?.OnScreen ?? false, "the banner is up over the menu");

        // The level selection asks for the menu placement: the main network's interstitial covers the menu.
        h.Tap("PlayButton");
        h.Host.Step();
        Assert.Equal(AdFormat.Interstitial, net.Showing?.Format);
        CloseAdvert(h, net);
        h.Host.RunSeconds(1f);
        h.Tap(MenuScene.LevelButtonName(0));      // choosing the level asks again: the refilled interstitial
        h.Host.Step();
        Assert.Equal(AdFormat.Interstitial, net.Showing?.Format);
        CloseAdvert(h, net);
        h.Host.RunSeconds(5.2f);
        h.Tap("StartMissionButton");
        Assert.NotNull(h.RunUntilScene(BuildList.Game, 8));

        h.Host.Step();
        h.Tap("IntroSkipBtn");
        h.Host.Step(2);
        h.Tap("PlayButton");
        var player = new AutoPlayer(h.Host, h.Engine.FindByName("Player")!);
        var gm = GameManager.instance!;
        Assert.True(h.Host.RunUntil(() => { player.Drive(); return gm.CountDeadAI >= gm.CurrentTarget; }, 240f), "level 1 won");
        Assert.True(h.Host.RunUntil(() => { player.Drive(); return h.Engine.FindByName("SkipBtn") != null; }, 12f));
        h.Host.ReleaseAll();
        h.Tap("SkipBtn");
        h.Tap("LaterBtn");
        Assert.Equal(2, h.Pref("Tank1"));
        int cash = h.Pref("Cash");

        // Next: the result placement covers the frozen loading window; the scene reloads under the advert.
        h.Tap("Success_Next");
        h.Host.Step();
        Assert.Equal(AdFormat.Interstitial, net.Showing?.Format);
        h.Host.RunSeconds(6.5f);
        Assert.Equal(BuildList.Game, h.Scene);
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        Assert.NotNull(net.Showing);
        CloseAdvert(h, net);

        // Restart from the pause dialog: the pause resume is not it, the result placement is.
        h.Host.Step();
        h.Tap("IntroSkipBtn");
        h.Host.Step(2);
        h.Tap("PlayButton");
        h.Host.Step();
        h.Tap("PauseBtn");
        h.Tap("Paused_Restart");
        h.Host.Step();
        Assert.Equal(AdFormat.Interstitial, net.Showing?.Format);
        CloseAdvert(h, net);
        h.Host.RunSeconds(4f);
        Assert.Equal(BuildList.Game, h.Scene);

        // Home: the result placement again, then the menu with its banner and its placement.
        h.Host.Step();
        h.Tap("IntroSkipBtn");
        h.Host.Step(2);
        h.Tap("PlayButton");
        h.Host.Step();
        h.Tap("PauseBtn");
        h.Tap("Paused_Home");
        h.Host.Step();
        Assert.Equal(AdFormat.Interstitial, net.Showing?.Format);
        CloseAdvert(h, net);
        Assert.NotNull(h.RunUntilScene(BuildList.Menu, 8));
        // A later menu visit: the banner, and the menu placement's interstitial.
        h.Host.Step();
        Assert.Equal(AdFormat.Interstitial, net.Showing?.Format);
        CloseAdvert(h, net);
        h.Host.RunSeconds(1f);
        Assert.True(Adscaller.bannerView?.OnScreen);
        Assert.True(h.Shown("HomePanel"));

        // Free cash: the first tap finds no rewarded video loaded and asks for one; the second shows it.
        h.Tap("FreeCashButton");
        h.Tap("WatchVideoButton");
        Assert.Null(net.Showing);
        h.Host.RunSeconds(1f);
        h.Tap("WatchVideoButton");
        h.Host.Step();
        Assert.Equal(AdFormat.Rewarded, net.Showing?.Format);
        Assert.True(h.Host.RunUntil(() => net.Showing?.WatchedToEnd ?? false, 10f));
        CloseAdvert(h, net);
        h.Host.RunSeconds(2f);
        Assert.Equal(cash + MainScene.VideoReward, h.Pref("Cash"));

        Assert.Equal(new[]
        {
            "MainScene: show Interstitial", "MainScene: show Interstitial",
            "GameScene: show Interstitial", "GameScene: show Interstitial", "GameScene: show Interstitial",
            "MainScene: show Interstitial", "MainScene: show Rewarded",
        }, shows.Select(s => s[..s.IndexOf(" unit=", StringComparison.Ordinal)]));
        Assert.Equal(1, h.Engine.Log.Count("Manager Controller Give Reward."));
        Assert.DoesNotContain(h.Engine.Log.Lines, TierLog.IsFault);
        Assert.Equal(2, h.Pref("Tank1"));
    }

    private static void CloseAdvert(MenuHarness h, TestAdNetwork net)
    {
        Assert.True(h.Host.RunUntil(() => net.Showing?.CanClose ?? false, 10f), "no closable advert");
        h.Host.Step();
        h.Tap("TestAdvertClose");
        Assert.Null(net.Showing);
    }
}
