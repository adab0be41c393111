/*
 * Checks how the game scene is paused, resumed, left and quit, and which ad placement is asked on
 * the way. Each test creates a run of the game scene for a given level, usually presses play, and
 * then clicks buttons, sends keys or calls the dialogs directly. Resuming and leaving share one
 * sequence: the loading overlay appears while the clock still runs, the clock then freezes for
 * about six real seconds, and play continues or another scene loads. The host's RunSeconds keeps
 * advancing during the freeze, so the timings are measured with it and not with the game clock.
 */
using MetroStriker.Game.Ads;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Tests.Flow;

/// <summary>
/// Keeps these tests from running in parallel with the others in the collection: the clock, the
/// current level index and GameManager.instance are static and shared across the process.
/// </summary>
[Collection("ProcessWide")]
public class PauseAndLeaveTests
{
    /// <summary>
    /// The pause button, the back key and the loss of focus must all end in the same state, so one
    /// set of assertions covers the three.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("back")]
    [InlineData("focus")]
    public void Pause_FreezesAndShowsThePausePanelWithTheKills(string how)
    {
        using var run = new GameSceneRun(level: 4);
        run.Play();
        run.Kill(3);
        switch (how)
        {
            case "button": run.Click("PauseBtn"); break;
            // A key is read during a frame and so needs a step; the focus notice below takes
            // effect without one.
            case "back": run.Host.PressKey(Key.Escape); run.Host.Step(); break;
            case "focus": run.Engine.NotifyFocus(false); break;
        }
        Assert.True(run.Shown("PausedPanel"));
        Assert.Equal(0f, Clock.Scale);
        // The digit in the label's name is not the count. The failure dialog's Kill2Text, for
        // instance, reads 1 after a single kill.
        Assert.Equal("3", run.Text("Kill3Text"));
        Assert.False(run.Shown("GameControls"));
        Assert.False(run.Shown("MobileControls"));
        Assert.False(run.Shown("PauseBtn"));
        // One button sound is expected for each way of pausing, including the focus loss, where
        // nothing was pressed.
        Assert.Equal(1, run.Engine.GetSystem<AudioSystem>().CountPlayed("buttonSound"));
    }

    [Fact]
    public void BackKeyAndFocusLoss_DoNotPauseWhereThePauseButtonIsNotShown()
    {
        // Play is not pressed yet, so the pause button is hidden, and neither the key nor the
        // focus loss may open the pause panel or stop the clock.
        using var run = new GameSceneRun(level: 0);
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        run.Engine.NotifyFocus(false);
        Assert.False(run.Shown("PausedPanel"));
        Assert.Equal(1f, Clock.Scale);

        // Gives the focus back first, so the later loss is a real change from focused to
        // unfocused.
        run.Engine.NotifyFocus(true);
        run.Play();
        run.Kill(2); // the ending hides the pause button: it cannot be paused
        run.Engine.NotifyFocus(false);
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Shown("PausedPanel"));
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void TheHerosDeath_CannotBePaused_TheFailureDialogFollowsWithTheControlsHidden()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play(heroCanDie: true);
        var health = run.Obj("Player")!.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
        health.OnHit(health.HP * 2);
        // Looks inside the gap between the death and the failure dialog: the pause button must
        // already be gone, so the back key has nothing to act on.
        run.Host.RunSeconds(0.3f);
        Assert.False(run.Shown("PauseBtn"));
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Shown("PausedPanel"));
        // Brings the time since the blow to about 1.1 s, past the one-second delay before the
        // failure dialog.
        run.Host.RunSeconds(0.8f);
        Assert.True(run.Shown("FailedPanel"));
        Assert.False(run.Shown("MobileControls"));
        Assert.False(run.Shown("PauseBtn"));
    }

    /// <summary>The back key on the intro skips it, on a result dialog goes home; on the briefing, which has only PLAY, it does nothing.</summary>
    [Theory]
    [InlineData("intro", "IntroSkipBtn")]
    [InlineData("success", "Success_Home")]
    [InlineData("failed", "Failed_Home")]
    [InlineData("briefing", null)]
    [InlineData("victory", "SkipBtn")]
    [InlineData("rate", "LaterBtn")]
    public void TheBackKey_PressesTheLeavingButtonOfTheIntroAndTheResultDialogs(string where, string? button)
    {
        // The intro case is the one that passes no current mission; with a mission given, the
        // scene goes to its briefing.
        using var run = new GameSceneRun(level: 2, currentMission: where == "intro" ? null : 2);
        run.Host.RunSeconds(1f);
        // Intro and briefing have no case here because the scene shows them by itself before play
        // is pressed.
        switch (where)
        {
            case "success": run.Play(); run.Dialogs.Dia_Success(); break;
            case "failed": run.Play(); run.Gm.OnFail(); break;
            case "victory": run.Play(); run.Gm.OnSuccess(); break;
            case "rate": run.Play(); run.Gm.OnSuccess(); run.Gm.OnSuccessRate(); break;
        }
        run.Host.Step();
        // Fetched before the key press, because the intro's skip button no longer exists
        // afterwards; its click count can still be read through this reference.
        var pressed = button == null ? null : run.Obj(button)!.GetComponent<MetroStriker.Platform.UI.UiButton>()!;
        Assert.True(button == null || run.Shown(button));
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Shown("PausedPanel"));
        switch (where)
        {
            case "intro":
                Assert.Equal(1, pressed!.ClickCount);
                Assert.Null(run.Obj("IntroSkipBtn"));
                Assert.True(run.Shown("Briefing"));
                break;
            case "success":
            case "failed":
                Assert.Equal(1, pressed!.ClickCount);
                Assert.True(run.Shown("LoadingGameplay"));
                // Waits out both parts of the leaving sequence, the lead-in and the frozen time,
                // with 0.2 s to spare for the scene load.
                run.Host.RunSeconds(GameManager.LeaveLeadIn + GameManager.LeaveFrozen + 0.2f);
                Assert.Equal("MainScene", run.Engine.Scenes.ActiveName);
                break;
            case "victory":
                Assert.Equal(1, pressed!.ClickCount);
                Assert.True(run.Shown("RateUsPanel"));
                break;
            case "rate":
                Assert.Equal(1, pressed!.ClickCount);
                Assert.False(run.Shown("RateUsPanel"));
                Assert.True(run.Shown("Success_Home"));
                // The skip button lies behind the rating panel; a single press must reach only the
                // panel in front.
                Assert.Equal(0, run.Obj("SkipBtn")!.GetComponent<MetroStriker.Platform.UI.UiButton>()!.ClickCount);
                break;
            case "briefing":
                Assert.True(run.Shown("Briefing"));
                Assert.True(run.Shown("PlayButton"));
                Assert.False(run.Shown("LoadingGameplay"));
                break;
        }
    }

    [Fact]
    public void TheBackKeyOnThePauseDialog_Resumes()
    {
        using var run = new GameSceneRun(level: 4);
        run.Play();
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.True(run.Shown("PausedPanel"));
        // Runs one more frame without a new press, so a press handled twice would show up as an
        // unwanted resume.
        run.Host.Step();
        Assert.True(run.Shown("PausedPanel"));   // one press pauses, and only pauses
        run.Host.PressKey(Key.Escape);
        run.Host.Step();
        Assert.False(run.Shown("PausedPanel"));
        Assert.True(run.Shown("LoadingGameplay"));
        // The clock is already back at 1 here because the freeze under the overlay starts only
        // after a short lead-in.
        Assert.Equal(1f, Clock.Scale);
    }

    /// <summary>
    /// Input pressed while the game is frozen must be dropped, not stored until the clock runs
    /// again.
    /// </summary>
    [Fact]
    public void AJumpOrARopeThrowPressedUnderThePauseDialog_IsNotCarriedOutAfterTheResume()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var hero = run.Obj("Player")!;
        var motor = hero.GetComponent<MetroStriker.Game.Player.MyThirdPersonCharacter>()!;
        var hook = hero.GetComponent<MetroStriker.Game.Combat.RopeHookLoader>()!;
        run.Host.RunSeconds(0.5f);
        // Jumps may have been counted before the pause, so the check at the end compares with this
        // number and not with zero.
        int jumps = motor.Jumps;
        run.Click("PauseBtn");
        run.Host.RunSeconds(0.5f);
        run.Host.Press("Jump");
        run.Host.Step(2);
        run.Host.Press("Fire1");
        run.Host.Step(3);
        run.Click("Paused_Resume");
        // The controls return after about six seconds, so eight leaves room; the wait ends as soon
        // as the pause button shows.
        Assert.True(run.Host.RunUntil(() => run.Shown("PauseBtn"), 8f), "the controls come back");
        // Gives a remembered press a full second of running time in which to act before the
        // checks.
        run.Host.RunSeconds(1f);
        Assert.Equal(jumps, motor.Jumps);
        Assert.False(hook.Handler!.ropeThrown, "the rope flew after the resume from a press under the pause dialog");
    }

    [Fact]
    public void Resume_KeepsGameFrozenUnderLoadingForSixSecondsOfRealTime()
    {
        using var run = new GameSceneRun(level: 4);
        run.Play();
        run.Click("PauseBtn");
        run.Click("Paused_Resume");
        Assert.False(run.Shown("PausedPanel"));
        Assert.True(run.Shown("LoadingGameplay"));
        Assert.Equal(1f, Clock.Scale);
        // No ad layer exists in this run, so asking for the advert logs one exception line, and
        // the resume must go on regardless. With an ad layer present the count is zero.
        Assert.Equal(1, run.LogCount("ex-"));

        // By 0.2 s the lead-in is over and the clock has stopped.
        run.Host.RunSeconds(0.2f);
        Assert.Equal(0f, Clock.Scale);
        float frozenAt = Clock.Time;
        // Reaches 6.0 s in total with the game still frozen; another 0.2 s, 6.2 s in all, must see
        // it released. The freeze therefore ends between these two points.
        run.Host.RunSeconds(5.8f);
        Assert.Equal(0f, Clock.Scale);
        Assert.True(run.Shown("LoadingGameplay"));
        Assert.False(run.Shown("PauseBtn"));
        // Game time must not have moved at all, although the host ran for 5.8 s.
        Assert.Equal(frozenAt, Clock.Time);

        run.Host.RunSeconds(0.2f);
        Assert.Equal(1f, Clock.Scale);
        Assert.False(run.Shown("LoadingGameplay"));
        Assert.True(run.Shown("PauseBtn"));
        Assert.True(run.Shown("MobileControls"));
        Assert.True(run.Shown("GameControls"));
        Assert.Equal("GameScene", run.Engine.Scenes.ActiveName);
    }

    /// <summary>
    /// Restart and home keep the level index, while next adds one and wraps around: from level 7 it
    /// goes to 0.
    /// </summary>
    public static TheoryData<string, string, int, string, int> Leaves => new()
    {
        // dialog to open, button, level index, scene loaded afterwards, level index afterwards
        { "paused", "Paused_Restart", 3, "GameScene", 3 },
        { "failed", "Failed_Restart", 4, "GameScene", 4 },
        { "success", "Success_Restart", 1, "GameScene", 1 },
        { "paused", "Paused_Home", 5, "MainScene", 5 },
        { "failed", "Failed_Home", 2, "MainScene", 2 },
        { "success", "Success_Home", 6, "MainScene", 6 },
        { "success", "Success_Next", 2, "GameScene", 3 },
        { "success", "Success_Next", 7, "GameScene", 0 },
    };

    [Theory]
    [MemberData(nameof(Leaves))]
    public void Leave_FreezesUnderLoadingFor6Point1RealSeconds_ThenLoads(string dialog, string button, int level, string scene, int levelAfter)
    {
        using var run = new GameSceneRun(level: level);
        run.Play();
        switch (dialog)
        {
            case "paused": run.Click("PauseBtn"); break;
            case "failed": run.Gm.OnFail(); break;
            case "success": run.Dialogs.Dia_Success(); break;
        }
        // Kept to tell the old scene's manager from the new one, since a restart loads a scene of
        // the same name and the name alone proves nothing.
        var before = run.Gm;
        run.Click(button);
        Assert.True(run.Shown("LoadingGameplay"));
        Assert.False(run.Shown("SuccessPanel"));
        Assert.False(run.Shown("FailedPanel"));
        Assert.Equal(1, run.LogCount("ex-"));

        run.Host.RunSeconds(6.0f);
        Assert.Equal(0f, Clock.Scale);
        // At 6.0 s the old manager must still be in place, so the load has not happened early.
        Assert.Same(before, GameManager.instance);
        Assert.True(run.Shown("LoadingGameplay"));

        run.Host.RunSeconds(0.2f);
        Assert.Equal(scene, run.Engine.Scenes.ActiveName);
        Assert.Equal(levelAfter, GlobalScripts.CurrLevelIndex);
        Assert.Equal(1f, Clock.Scale);
        if (scene == "GameScene")
        {
            // A different manager with no kills counted shows that the scene was really loaded
            // again. The mission text must match the level index after the move.
            Assert.NotSame(before, GameManager.instance);
            Assert.Equal(0, run.Gm.CountDeadAI);
            Assert.Equal(LevelTable.All[levelAfter].Statement, run.Text("MissionStatement"));
            Assert.True(run.Shown("PlayButton"));
        }
        else Assert.Null(GameManager.instance);
    }

    [Fact]
    public void NextFromPause_LeavesThePausePanelAsItIs()
    {
        using var run = new GameSceneRun(level: 1);
        run.Play();
        run.Click("PauseBtn");
        // Called directly instead of through a button. The level index moves from 1 to 2 at once,
        // before any time passes or a scene loads.
        run.Gm.OnTapNext();
        Assert.True(run.Shown("PausedPanel"));
        Assert.Equal(2, GlobalScripts.CurrLevelIndex);
    }

    /// <summary>An ad layer that records which entry points the game called, and what was on screen then.</summary>
    private sealed class RecordingAds : Adscaller
    {
        public readonly List<string> Calls = new();
        public override void on_pause_AD() => Note(nameof(on_pause_AD));
        public override void on_fail_sucess_commercial_AD() => Note(nameof(on_fail_sucess_commercial_AD));

        /// <summary>
        /// Overlay and clock are noted at the moment of the call because both change soon
        /// afterwards; reading them later in the test would say nothing about the order.
        /// </summary>
        private void Note(string entry)
        {
            bool loading = Engine.Current.FindByName("LoadingGameplay") != null;
            Calls.Add($"{entry} loading={loading} scale={Clock.Scale}");
        }
    }

    [Theory]
    [InlineData("Paused_Resume", "on_pause_AD")]
    [InlineData("Paused_Restart", "on_fail_sucess_commercial_AD")]
    [InlineData("Paused_Home", "on_fail_sucess_commercial_AD")]
    public void EveryLeave_AsksItsPlacement_AfterTheLoadingOverlayIsUp(string button, string entry)
    {
        using var run = new GameSceneRun(level: 0);
        // Created after the run, so that the ad layer belongs to that run's engine and is present
        // before the button is clicked.
        var ads = new SceneObject("Ads").AddComponent<RecordingAds>();
        run.Play();
        run.Click("PauseBtn");
        run.Click(button);
        // Expects exactly one call, with the overlay already up and the clock still at 1, which
        // places the request between showing the overlay and freezing.
        Assert.Equal(new[] { $"{entry} loading=True scale=1" }, ads.Calls);
        Assert.Equal(0, run.LogCount("ex-"));
        run.Host.RunSeconds(6.2f);
        Assert.Equal(1f, Clock.Scale);
    }

    [Fact]
    public void NextFromSuccess_AsksTheResultPlacement()
    {
        using var run = new GameSceneRun(level: 0);
        var ads = new SceneObject("Ads").AddComponent<RecordingAds>();
        // Keeps the recorder alive through the scene load that the next button leads to.
        ads.Object.SurviveSceneLoads();
        run.WinLevel();
        run.Click("Success_Next");
        Assert.Equal(new[] { "on_fail_sucess_commercial_AD loading=True scale=1" }, ads.Calls);
        run.Host.RunSeconds(6.2f);
        Assert.Equal(1, GlobalScripts.CurrLevelIndex);
        Assert.Equal("GameScene", run.Engine.Scenes.ActiveName);
    }

    [Fact]
    public void AppQuit_WhileTheGameSceneIsLoaded_StoresInventoryFlag()
    {
        using var run = new GameSceneRun(level: 0);
        // Quits without play ever being pressed: having the game scene loaded is enough for the
        // flag to be written.
        run.Engine.Quit();
        Assert.Equal(1, run.Pref("InventoryStoredToLoad"));
    }

    [Fact]
    public void AppQuit_AfterLeavingTheGameScene_DoesNotStoreIt()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Click("PauseBtn");
        run.Click("Paused_Home");
        run.Host.RunSeconds(6.2f);
        Assert.Equal("MainScene", run.Engine.Scenes.ActiveName);
        run.Engine.Quit();
        // Tests for the key itself, since a default read could not tell a missing flag from a
        // stored zero.
        Assert.False(run.Engine.Prefs.HasKey("InventoryStoredToLoad"));
    }

    [Fact]
    public void AppQuit_AfterSuccess_OverwritesTheZeroWithOne()
    {
        using var run = new GameSceneRun(level: 0);
        run.WinLevel();
        // Success stores 0, and the quit that follows must still replace it with 1, so the last
        // writer wins.
        Assert.Equal(0, run.Pref("InventoryStoredToLoad"));
        run.Engine.Quit();
        Assert.Equal(1, run.Pref("InventoryStoredToLoad"));
    }
}
