/*
 * Drives the menu from the home panel through level choice and the pre-game panel into the game
 * scene, checking what is shown, saved and selected. OpenLevels sets the given values, loads the
 * menu and taps play, so a test starts on the level panel. The saved Tank1 value decides how many
 * levels are open, and tapping an open one sets the zero-based GlobalScripts.CurrLevelIndex, which
 * must still hold when the game scene arrives. A loading step lasts about 5 s, so tests run 5.1 s
 * to get past one.
 */
using MetroStriker.Game.Ads;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

[Collection("ProcessWide")]
public class LevelSelectionTests
{
    /// <summary>
    /// The caller owns the returned harness and must dispose it. Values go in before the menu
    /// loads, because the number of open levels comes from them.
    /// </summary>
    private static MenuHarness OpenLevels(params (string, int)[] prefs)
    {
        var h = new MenuHarness(prefs);
        h.Load(BuildList.Menu);
        h.Host.Step();
        h.Tap("PlayButton");
        Assert.True(h.Shown("LevelSelectionPanel"));
        return h;
    }

    private static string Name(int i) => MenuScene.LevelButtonName(i);

    /// <summary>
    /// The count ends up between 1 and 8: a missing, zero or negative value becomes 1, and 9
    /// becomes 8. With 3 stored, indices 0 to 2 are open and index 3 is the first locked one.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 1)]
    [InlineData(-4, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(7, 7)]
    [InlineData(8, 8)]
    [InlineData(9, 8)]
    [InlineData(-3, 1)]
    public void Opening_NormalisesTank1_AndOpensThatManyButtons(int? stored, int open)
    {
        using var h = stored is int v ? OpenLevels(("Tank1", v)) : OpenLevels();
        Assert.Equal(open, h.Pref("Tank1", -99));
        Assert.Equal(open, h.Comp<MissionOneSelection>("LevelSelectionPanel").levelOpen);

        for (int i = 0; i < MenuScene.LevelCount; i++)
        {
            bool isOpen = i < open;
            var entry = h.Obj(Name(i));
            Assert.Equal((i + 1).ToString(), h.Obj(Name(i), "TextOfLevel").GetComponent<UiText>()!.Text);
            Assert.Equal(isOpen, entry.GetComponent<UiButton>()!.Interactable);
            Assert.Equal(isOpen, h.Obj(Name(i), "UnlockedImgDTxt").ActiveInHierarchy);
            Assert.Equal(!isOpen, h.Obj(Name(i), "ImgLockofLevel").ActiveInHierarchy);
            Assert.Equal(!isOpen, h.Obj(Name(i), "LockedImgDTxt").ActiveInHierarchy);
        }
    }

    [Fact]
    public void LockedButton_DoesNothingWhenTapped()
    {
        using var h = OpenLevels(("Tank1", 2));
        h.Tap(Name(2));
        // 6 s outlasts a loading step, so a load started by the tap would have left this panel by
        // now. Index 6 is the value in force before any choice.
        h.Run(6);
        Assert.True(h.Shown("LevelSelectionPanel"));
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void ChosenLevel_Loading5s_PreGame_Play_Loading5s_GameSceneOnThatLevel()
    {
        using var h = OpenLevels(("Tank1", 3));
        var ads = RecordingAdscaller.Start();
        h.Tap(Name(2));
        double chosen = h.Now;
        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
        Assert.True(h.Shown("LoadingPanel"));
        Assert.False(h.Shown("LevelSelectionPanel"));
        Assert.Equal(new[] { "on_levelselection" }, ads.Calls);

        // Time spent in the tap itself is subtracted, so the two checks fall 4.9 s and 5.1 s after
        // the choice, either side of the switch.
        h.Run(4.9 - (h.Now - chosen));
        Assert.False(h.Shown("PreGamePanel"));
        h.Run(0.2);
        Assert.True(h.Shown("PreGamePanel"));
        Assert.False(h.Shown("LoadingPanel"));
        Assert.Equal("LEVEL 3", h.Comp<UiText>("LevelNumber").Text);
        Assert.Equal(LevelTable.All[2].Name, h.Comp<UiText>("LevelTitle").Text);

        h.Tap("StartMissionButton");
        double play = h.Now;
        Assert.True(h.Shown("LoadingPanel"));
        Assert.False(h.Shown("PreGamePanel"));
        double? took = h.RunUntilScene(BuildList.Game);
        Assert.NotNull(took);
        Assert.InRange(h.Now - play, 4.95, 5.05);
        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void PreGamePanel_IsDrawnOverAnOpaqueFullScreenBackdrop_SoTheMenuStageDoesNotShowThrough()
    {
        using var h = OpenLevels(("Tank1", 1));
        h.Tap(Name(0));
        h.Run(5.1);
        Assert.True(h.Shown("PreGamePanel"));
        h.Host.Step();
        var screen = h.Engine.Input.ScreenSize;
        var panel = h.Engine.FindByName("PreGamePanel")!.Transform;
        var items = h.Engine.GetSystem<UiSystem>().Items.Where(i => i.Graphic.Transform.IsChildOf(panel)).ToList();
        Assert.NotEmpty(items);
        // Items is read in drawing order, so the panel's first item is the layer behind its
        // others.
        var first = items[0];
        Assert.IsType<UiImage>(first.Graphic);
        Assert.True(first.X <= 0 && first.Y <= 0 && first.W >= screen.X && first.H >= screen.Y, $"the panel's first layer spans {first}");
        Assert.Equal(1f, first.Graphic.Color.A);
    }

    [Fact]
    public void PreGameBack_ReturnsToTheLevels_AndAnotherChoiceWins()
    {
        using var h = OpenLevels(("Tank1", 5));
        h.Tap(Name(4));
        h.Run(5.1);
        h.Tap("BackButton");
        Assert.True(h.Shown("LevelSelectionPanel"));
        // This choice must replace index 4 from the first visit, both in the panel's text and in
        // the level started.
        h.Tap(Name(0));
        h.Run(5.1);
        Assert.Equal("LEVEL 1", h.Comp<UiText>("LevelNumber").Text);
        h.Tap("StartMissionButton");
        Assert.NotNull(h.RunUntilScene(BuildList.Game));
        Assert.Equal(0, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void Back_ClicksAndReloadsTheMenu()
    {
        using var h = OpenLevels();
        var before = h.Engine.Scenes.Active;
        h.Tap("BackButton");
        // The reloaded menu has the same name as the old one, so only comparing the scene objects
        // shows that a reload took place.
        Assert.NotSame(before, h.Engine.Scenes.Active);
        Assert.Equal(BuildList.Menu, h.Scene);
        Assert.Equal(1, h.Played(MenuSounds.Back.Name));
        h.Host.Step();
        Assert.True(h.Shown("HomePanel"));
    }
}
