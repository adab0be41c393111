/*
 * Plays one continuous session in a single test, from the splash scene through consent, menu and
 * level 1 to level 2 and back home. Each stage runs on what the one before it left behind: the win
 * stores Tank1 as 2, Next moves CurrLevelIndex from 0 to 1, and the menu then shows the stored
 * cash. The steps therefore cannot be reordered or split without setting up that state by hand.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because
/// CurrLevelIndex and GameManager.instance are static.
/// </summary>
[Collection("ProcessWide")]
public class JourneyTests
{
    [Fact]
    public void FreshInstall_SplashConsentMenuLevelOne_WonByTheControls_NextThenHome_ShowsTheCash()
    {
        using var h = new MenuHarness();
        h.Load(BuildList.Splash);
        h.Run(3);
        h.Tap(SplashScene.AgreeButton);
        Assert.NotNull(h.RunUntilScene(BuildList.Menu, 25));
        h.Host.Step();
        Assert.True(h.Shown("HomePanel"));

        h.Tap("PlayButton");
        Assert.True(h.Button(MenuScene.LevelButtonName(0)).Interactable);
        Assert.False(h.Button(MenuScene.LevelButtonName(1)).Interactable);
        h.Tap(MenuScene.LevelButtonName(0));
        h.Run(5.1);
        h.Tap("StartMissionButton");
        Assert.NotNull(h.RunUntilScene(BuildList.Game, 6));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);

        // A first game opens with the intro; the player skips it and plays level 1 with the controls alone.
        h.Host.Step();
        h.Tap("IntroSkipBtn");
        h.Host.Step(2);
        h.Tap("PlayButton");
        var hero = h.Engine.FindByName("Player")!;
        var player = new MetroStriker.Tests.Flow.AutoPlayer(h.Host, hero);
        var gm = GameManager.instance!;
        // The condition also acts: each evaluation drives the player before checking the count, so
        // the level is played while RunUntil waits, for at most 240 seconds.
        Assert.True(h.Host.RunUntil(() => { player.Drive(); return gm.CountDeadAI >= gm.CurrentTarget; }, 240f), "level 1 won");
        Assert.True(h.Host.RunUntil(() => { player.Drive(); return h.Engine.FindByName("SkipBtn") != null; }, 12f));
        // Nothing drives the player from here on, so inputs still held are let go before the
        // dialog buttons are tapped.
        h.Host.ReleaseAll();
        Assert.True(h.Host.TapButton("SkipBtn"));
        Assert.True(h.Host.TapButton("LaterBtn"));
        Assert.NotNull(h.Engine.FindByName("SuccessPanel"));
        // Tank1 is the number of open levels, so winning the first one raises it to 2.
        Assert.Equal(2, h.Pref("Tank1"));

        // Next: the game scene again, on level 2.
        Assert.True(h.Host.TapButton("Success_Next"));
        h.Run(6.3);   // the frozen loading window, then the scene loads again
        Assert.Equal(BuildList.Game, h.Scene);
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);

        // Home from the pause dialog: the menu shows the saved cash.
        h.Host.Step();
        Assert.True(h.Host.TapButton("IntroSkipBtn"));
        h.Host.Step(2);
        Assert.True(h.Host.TapButton("PlayButton"));
        h.Host.Step();
        Assert.True(h.Host.TapButton("PauseBtn"));
        Assert.True(h.Host.TapButton("Paused_Home"));
        Assert.NotNull(h.RunUntilScene(BuildList.Menu, 8));
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        h.Host.Step();
        h.Host.Step();
        Assert.True(h.Shown("HomePanel"));
        // Compared with the stored value, not a fixed sum, so the check holds whatever the win
        // paid.
        Assert.Equal(h.Pref("Cash").ToString(), h.Obj("HomePanel", "CashText").GetComponent<UiText>()!.Text);
        Assert.Equal(1, h.Pref("GDPRConsentAd"));
        Assert.Equal(2, h.Pref("Tank1"));
    }
}
