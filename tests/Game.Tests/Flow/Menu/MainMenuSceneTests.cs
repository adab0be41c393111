/*
 * Drives the main menu through a headless host and checks panels, sounds, stored cash, ad calls
 * and scene changes as a player's taps and keys would cause them. Each test owns a harness, which
 * boots a fresh engine with its own data folder; preferences go in before the menu loads, and one
 * frame runs before anything is asserted. Taps then go through the harness by widget name, and
 * results are read from the scene objects, the preferences, the log or the played-sound counts.
 * Waits run on the scaled clock, so they advance only while the menu's time scale is above zero.
 */
using System.Globalization;
using MetroStriker.Game.Ads;
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. These tests need
/// that, because the current level index and the ad manager's reward subscribers are static and
/// would otherwise be shared between running tests.
/// </summary>
[Collection("ProcessWide")]
public class MainMenuSceneTests
{
    /// <summary>
    /// Writes the preferences first, then loads the menu and runs one frame, so that values read at
    /// scene start or in the first frame are already the test's own. The caller owns the returned
    /// harness and must dispose it, which also deletes its data folder.
    /// </summary>
    private static MenuHarness OpenMenu(params (string, int)[] prefs)
    {
        var h = new MenuHarness(prefs);
        h.Load(BuildList.Menu);
        h.Host.Step();
        return h;
    }

    /// <summary>
    /// Searches again on each call and throws when the object or component is missing. After a
    /// reload the component has to be fetched again, since an earlier reference belongs to the
    /// scene that was replaced.
    /// </summary>
    private static MainScene Menu(MenuHarness h) => h.Comp<MainScene>("MainScene");

    [Fact]
    public void Opening_SetsTimeScaleToOne_AndShowsOnlyTheHomePanel()
    {
        using var h = new MenuHarness();
        // Stops time before the load, so the 1 asserted below can only come from opening the menu
        // and not from the engine's starting value.
        h.Engine.Time.Scale = 0f;
        h.Load(BuildList.Menu);
        h.Host.Step();
        Assert.Equal(1f, h.Engine.Time.Scale);

        var m = Menu(h);
        Assert.True(m.Panel.Length >= 10);
        Assert.Equal("PreGamePanel", m.Panel[MissionOneSelection.PreGamePanelIndex].Name);
        Assert.Contains(m.loading, m.Panel);
        // Compares the whole list of active panels, so a second panel left open fails the test as
        // surely as a missing home panel.
        Assert.Equal(new[] { "HomePanel" }, m.Panel.Where(p => p.ActiveInHierarchy).Select(p => p.Name));

        var click = h.Comp<AudioSource>(MainScene.ClickSoundObject);
        Assert.NotNull(click.Clip);
        // Takes the largest absolute sample, so a clip that exists but holds only near-zero
        // samples is caught too.
        Assert.True(click.Clip!.Samples.Max(MathF.Abs) > 0.1f, "the click clip is silent");
    }

    [Fact]
    public void TheBackKey_LeavesEachPanel_AnswersNoToTheExitQuestion_AndAsksItOnTheHomePanel()
    {
        using var h = OpenMenu(("Tank1", 3));
        var m = Menu(h);
        // Captures the variable m, not its value at this point. When m is reassigned after the
        // level selection reloads the menu, the same function reads the new scene's panels.
        string[] Open() => m.Panel.Where(p => p.ActiveInHierarchy).Select(p => p.Name).ToArray();
        void Back()
        {
            // The key press is only queued until frames run; the half second gives the menu time
            // to read it and finish the panel change.
            h.Host.PressKey(MetroStriker.Platform.Input.Key.Escape);
            h.Run(0.5);
        }

        foreach (var button in new[] { "StoryButton", "HowToPlayButton", "AboutButton", "FreeCashButton", "QuickMenuButton" })
        {
            h.Tap(button);
            h.Run(0.5);
            Assert.NotEqual(new[] { "HomePanel" }, Open());
            Back();
            Assert.Equal(new[] { "HomePanel" }, Open());
        }

        // The quick menu's own exit question: the back key answers no, then leaves the quick menu.
        h.Tap("QuickMenuButton");
        h.Run(0.5);
        h.Tap("QuickExit");
        Assert.True(h.Shown("QuickExitDialog"));
        // The first press closes only the question, leaving the quick menu's buttons in place; it
        // takes a second press to reach the home panel.
        Back();
        Assert.False(h.Shown("QuickExitDialog"));
        Assert.True(h.Shown("QuickPlay"));
        Back();
        Assert.Equal(new[] { "HomePanel" }, Open());

        // On the home panel there is nothing left to leave, so the key opens the exit question,
        // and the next press answers it with no.
        Back();
        Assert.Contains("ExitPanel", Open());
        Back();
        Assert.Equal(new[] { "HomePanel" }, Open());

        h.Tap("PlayButton");
        h.Run(0.5);
        Assert.Contains("LevelSelectionPanel", Open());
        Back();
        // The level selection's back loads the menu afresh.
        m = Menu(h);
        Assert.Equal(new[] { "HomePanel" }, Open());
    }

    [Fact]
    public void CashTexts_ShowTheStoredCashEveryFrame()
    {
        using var h = OpenMenu(("Cash", 250));
        var texts = Menu(h).Earning;
        Assert.True(texts.Length >= 3);
        Assert.All(texts, t => Assert.Equal("250", t.Text));

        // Changes the preference behind the menu's back; one frame is enough for the texts to
        // follow.
        h.Engine.Prefs.WriteInt("Cash", 1325);
        h.Host.Step();
        Assert.All(texts, t => Assert.Equal("1325", t.Text));
        // The stored cash stays at 1325 here, so only a text that is rewritten without waiting for
        // a change in value can recover from this.
        texts[0].Text = "scribbled";
        h.Host.Step();
        Assert.Equal("1325", texts[0].Text);
    }

    [Fact]
    public void PanelChanges_ClickOnTheSharedSource_AndExitAsksFirst()
    {
        using var h = OpenMenu();
        // Taken after the menu has opened, so a panel sound played during opening would not be
        // counted as the tap's.
        int before = h.Played(MenuSounds.Panel.Name);
        h.Tap("ExitButton");
        Assert.True(h.Shown("ExitPanel"));
        Assert.False(h.Shown("HomePanel"));
        Assert.Equal(before + 1, h.Played(MenuSounds.Panel.Name));

        h.Tap("NoButton");
        Assert.True(h.Shown("HomePanel"));
        Assert.False(h.Engine.QuitRequested);

        h.Tap("ExitButton");
        h.Tap("YesButton");
        Assert.True(h.Engine.QuitRequested);
        Assert.True(h.Played(MenuSounds.Click.Name) >= 1);
    }

    /// <summary>
    /// Each case gives a button and the adapter calls its tap must cause, comma-separated and in
    /// order: PlayButton expects show_smartbanner first and on_levelselection second.
    /// </summary>
    [Theory]
    [InlineData("RateButton", "rateus_Link")]
    [InlineData("MoreAppsButton", "moreapps_Link")]
    [InlineData("ExitButton", "on_exit_AD")]
    // The level selection's own hook shows the banner as the screen opens.
    [InlineData("PlayButton", "show_smartbanner,on_levelselection")]
    public void AdButtons_CallTheAdapterOnce_AndAreSkippedWithoutIt(string button, string entry)
    {
        // Without an adapter the tap must leave no exception line in the log, neither in the "ex-"
        // form nor as "Exception".
        using (var h = OpenMenu())
        {
            h.Tap(button);
            h.Host.Step();
            Assert.DoesNotContain(h.Host.LogLines, l => l.StartsWith("ex-", StringComparison.Ordinal) || l.StartsWith("Exception", StringComparison.Ordinal));
        }
        // A second harness starts from the home panel again; the first one may have left it
        // through the tap.
        using (var h = OpenMenu())
        {
            var ads = RecordingAdscaller.Start();
            h.Tap(button);
            // Compares the full list, so a repeated, extra or reordered call fails.
            Assert.Equal(entry.Split(','), ads.Calls);
        }
    }

    [Fact]
    public void RateAndMore_PlayTheSourcesOwnClip()
    {
        using var h = OpenMenu();
        h.Tap("RateButton");
        h.Tap("MoreAppsButton");
        // Counts since the engine started, so the two taps must account for every play of this
        // clip, with none from opening the menu.
        Assert.Equal(2, h.Played(MenuSounds.Click.Name));
    }

    [Fact]
    public void Privacy_OpensTheMenuPrivacyAddress()
    {
        using var h = OpenMenu();
        string url = h.Engine.Settings.Get("PrivacyUrl");
        Assert.StartsWith("https://", url);
        h.Tap("PrivacyButton");
        // Single demands exactly one opened link. Only the opened address has its trailing slash
        // trimmed, so the setting must be written without one.
        Assert.Equal(url, h.Engine.Links.Opened.Single().TrimEnd('/'));
        Assert.True(h.Shown("HomePanel"));
    }

    [Fact]
    public void WatchVideo_TwoRewardEventsAfterOneTap_Pay100Once()
    {
        using var h = OpenMenu(("Cash", 40));
        var manager = RecordingAdManager.Start();
        h.Tap("FreeCashButton");
        h.Tap("WatchVideoButton");
        Assert.Equal(1, manager.VideoRequests);

        // The first event pays 100 on top of the stored 40. The second must find nobody waiting: a
        // second payment would give 240 instead of 140.
        MainAdsManagerController.GiveRewardToSubscribers();
        MainAdsManagerController.GiveRewardToSubscribers();
        Assert.Equal(140, h.Pref("Cash"));
        // The payment goes to the preferences at once, but the cash texts pick it up in the next
        // frame.
        h.Host.Step();
        Assert.All(Menu(h).Earning, t => Assert.Equal("140", t.Text));
    }

    [Fact]
    public void WatchVideo_TappedTwice_StillPaysOnce_AndAVideoWithoutRewardPaysNothing()
    {
        using var h = OpenMenu();
        h.Tap("FreeCashButton");
        h.Tap("WatchVideoButton");
        h.Tap("WatchVideoButton");
        // The second tap must not register a second time, or one reward event would pay twice.
        Assert.Equal(1, MainAdsManagerController.SubscriberCount);
        // Thirty seconds pass with no reward event, and waiting alone must not pay. The
        // subscription outlives the wait, so the event sent afterwards still pays its 100.
        h.Run(30);
        Assert.Equal(0, h.Pref("Cash"));
        MainAdsManagerController.GiveRewardToSubscribers();
        Assert.Equal(100, h.Pref("Cash"));
        // Being paid ends the subscription, which is what keeps later events from paying again.
        Assert.Equal(0, MainAdsManagerController.SubscriberCount);
    }

    [Fact]
    public void QuickPlay_EntersTheGameOnTheCurrentLevel_6OnAFreshStart()
    {
        using var h = OpenMenu();
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);
        h.Tap("QuickPlayButton");
        Assert.True(h.Shown("LoadingPanel"));
        double tapped = h.Now;
        Assert.NotNull(h.RunUntilScene(BuildList.Game));
        // The loading panel stays for about one second of scaled time, measured from just after
        // the tap. The null check before this separates a scene that never loads from one that
        // loads at the wrong moment.
        Assert.InRange(h.Now - tapped, 0.9, 1.1);
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);
    }

    /// <summary>
    /// Brackets the five-second delay: at 4.9 s the target is still hidden, and 0.2 s later, at 5.1
    /// s, it is shown and the loading panel is gone.
    /// </summary>
    [Fact]
    public void EnableGameObjectAfterLoading_ShowsTheLoadingPanelFor5s()
    {
        using var h = OpenMenu();
        var m = Menu(h);
        var story = h.Obj("StoryPanel");
        m.EnableGameObjectAfterLoading(story);
        Assert.True(h.Shown("LoadingPanel"));
        Assert.False(h.Shown("HomePanel"));
        h.Run(4.9);
        Assert.False(story.ActiveInHierarchy);
        h.Run(0.2);
        Assert.True(story.ActiveInHierarchy);
        Assert.False(h.Shown("LoadingPanel"));
    }

    [Fact]
    public void QuickMenu_ExitHidesItsButtonsButContinue_NoBringsThemBack_PlayLoadsTheNextScene()
    {
        using var h = OpenMenu();
        h.Tap("QuickMenuButton");
        var mm = h.Comp<MainMenu>("QuickMenuPanel");
        var shownAtFirst = new[] { mm.play, mm.feedback, mm.exitbt, mm.playerobj1, mm.ContinueBtn };
        Assert.All(shownAtFirst, o => Assert.True(o!.ActiveInHierarchy));
        Assert.False(mm.dialogexit!.ActiveInHierarchy);

        h.Tap("QuickExit");
        Assert.True(mm.dialogexit.ActiveInHierarchy);
        Assert.All(new[] { mm.play, mm.feedback, mm.exitbt, mm.playerobj1 }, o => Assert.False(o!.ActiveInHierarchy));
        Assert.True(mm.ContinueBtn!.ActiveInHierarchy);
        // Continue stays shown, under the exit dialog's box: a finger cannot reach it.
        Assert.False(h.Host.TapWidget("QuickContinue"));
        Assert.Equal(BuildList.Menu, h.Scene);

        h.Tap("QuickNo");
        Assert.False(mm.dialogexit.ActiveInHierarchy);
        Assert.All(shownAtFirst, o => Assert.True(o!.ActiveInHierarchy));

        int sounds = h.Played(MenuSounds.Click.Name);
        Assert.False(h.Shown("MenuNotice"));
        h.Tap("QuickFeedback");
        // The feedback button is silent: the click count must equal the one taken just before the
        // tap.
        Assert.Equal(sounds, h.Played(MenuSounds.Click.Name));
        Assert.Equal(BuildList.Menu, h.Scene);
        // Nothing to send feedback to: the button says so rather than seeming dead.
        Assert.True(h.Shown("MenuNotice"));
        Assert.Equal(MainMenu.NoFeedback, h.Comp<UiText>("NoticeText").Text);

        h.Tap("QuickPlay");
        // Checked straight after the tap with no waiting, unlike the home panel's quick play,
        // which shows the loading panel for about a second first.
        Assert.Equal(BuildList.Game, h.Scene);
    }

    [Fact]
    public void QuickMenu_YesQuits()
    {
        using var h = OpenMenu();
        h.Tap("QuickMenuButton");
        h.Tap("QuickExit");
        h.Tap("QuickYes");
        Assert.True(h.Engine.QuitRequested);
    }

    [Fact]
    public void DeveloperSetting_OpensTheNamedPanelAfterTheHome_AndAnUnknownNameIsLogged()
    {
        // The override takes the place of a deployment setting and has to be given to the
        // constructor, since the engine reads its options when it is created. With Tank1 stored as
        // 4, the level button for 3 must accept taps.
        using (var h = new MenuHarness(new Dictionary<string, string> { ["MenuStartPanel"] = "LevelSelectionPanel" }, ("Tank1", 4)))
        {
            h.Load(BuildList.Menu);
            h.Host.Step();
            Assert.True(h.Shown("LevelSelectionPanel"));
            Assert.False(h.Shown("HomePanel"));
            Assert.True(h.Button(MenuScene.LevelButtonName(3)).Interactable);
        }
        // An unknown panel name must not leave the menu blank: the home panel stays and the log
        // names the bad value.
        using (var h = new MenuHarness(new Dictionary<string, string> { ["MenuStartPanel"] = "Nowhere" }))
        {
            h.Load(BuildList.Menu);
            h.Host.Step();
            Assert.True(h.Shown("HomePanel"));
            Assert.True(h.Host.LogContains("MenuStartPanel: no panel named 'Nowhere'"));
        }
    }

    [Theory]
    [InlineData("DesignTestButton", "DesignTest")]
    [InlineData("DesignTest2Button", "designTest2")]
    public void TheAboutPanelsDesignButtons_LoadTheDesignScenes_AndXHidesTheMenu(string button, string scene)
    {
        using var h = OpenMenu();
        h.Tap("AboutButton");
        h.Host.PressKey(MetroStriker.Platform.Input.Key.X);
        h.Host.Step();
        h.Host.Step();
        // Reads the canvas's own flag. The lookup also finds inactive objects, so the hidden
        // canvas can still be examined.
        Assert.False(h.Obj("Canvas").ActiveSelf);
        h.Host.PressKey(MetroStriker.Platform.Input.Key.X);
        h.Host.Step();
        // The second press brings the menu back with the about panel still open, and the design
        // button needs that to be tappable.
        Assert.True(h.Shown("AboutPanel"));
        h.Tap(button);
        // Allows two scaled seconds; a null result means the scene did not become active in that
        // time.
        Assert.NotNull(h.RunUntilScene(scene, 2));
    }

    [Fact]
    public void TheMenuOrbitsTheHeroInANightCity_AndTheLevelSelectionCirclesIt()
    {
        using var h = OpenMenu();
        var main = MetroStriker.Platform.Rendering.SceneCamera.Drawing(h.Engine)!;
        var orbit = main.GetComponent<MetroStriker.Game.Player.CameraRotate>()!;
        Assert.Equal("HeroFocus", orbit.targetObject!.Object.Name);
        Assert.False(h.Obj("LevelSelectCamera").ActiveSelf);
        Assert.NotEmpty(h.Engine.FindAll<MetroStriker.Game.Showcase.StreetLightFlickerController>());
        Assert.NotEmpty(h.Engine.FindAll<MetroStriker.Game.Showcase.LedBLink>());

        h.Tap("PlayButton");
        Assert.True(h.Shown("LevelSelectionPanel"));
        // The drawing camera is asked for again, because opening the level selection hands drawing
        // over to another camera object.
        var circling = MetroStriker.Platform.Rendering.SceneCamera.Drawing(h.Engine)!;
        Assert.Equal("LevelSelectCamera", circling.Object.Name);
        var before = circling.Transform.Position;
        h.Run(1);
        // One second of circling must move the camera by more than one unit, so a camera that only
        // jitters does not pass.
        Assert.True(Vector3.Distance(before, circling.Transform.Position) > 1f, "circling");
        h.Tap("BackButton");                           // reloads the menu
        h.Host.Step(2);
        Assert.True(h.Shown("HomePanel"));
        Assert.Equal("Main Camera", MetroStriker.Platform.Rendering.SceneCamera.Drawing(h.Engine)!.Object.Name);
    }
}
