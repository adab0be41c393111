using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

[Collection("ProcessWide")]
public class JourneyTests
{
    [Fact]
    public void FreshInstall_SplashConsentMenuLevelOne_IntoTheGame_AndHomeAgainShowsTheCash()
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

        // In the level the hero picks up a coin; the game scene's home button loads "MainScene".
        h.Engine.Prefs.WriteInt("Cash", h.Pref("Cash") + 75);
        h.Engine.Scenes.Load(BuildList.Menu);
        h.Host.Step();
        Assert.Equal(BuildList.Menu, h.Scene);
        h.Host.Step();
        Assert.True(h.Shown("HomePanel"));
        Assert.Equal("75", h.Obj("HomePanel", "CashText").GetComponent<UiText>()!.Text);
        Assert.Equal(1, h.Pref("GDPRConsentAd"));
        Assert.Equal(1, h.Pref("Tank1"));
    }
}
