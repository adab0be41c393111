using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class LevelPlayTests
{
    [Fact]
    public void Briefing_ThenPlay_ShowsControlsAndActivatesOnlyTheLevelsGroup()
    {
        using var run = new GameSceneRun(level: 5);
        Assert.True(run.Shown("PlayButton"));
        Assert.True(run.Shown("Briefing"));
        Assert.False(run.Shown("PauseBtn"));
        Assert.False(run.Shown("MobileControls"));
        for (int i = 0; i < 8; i++) Assert.False(run.Shown("Level" + i));

        run.Play();

        Assert.False(run.Shown("PlayButton"));
        Assert.False(run.Shown("Briefing"));
        Assert.True(run.Shown("PauseBtn"));
        Assert.True(run.Shown("MobileControls"));
        Assert.True(run.Shown("GameControls"));
        foreach (var b in new[] { "hit1", "hit2", "hit3", "hit4", "Jump", "Crouch", "Sprint", "Joystick" }) Assert.True(run.Shown(b), b);
        Assert.Equal(1f, Clock.Scale);
        for (int i = 0; i < 8; i++) Assert.Equal(i == 5, run.Shown("Level" + i));

        // The level's five enemies are drawn, in front of the gameplay camera.
        run.Host.Step();
        var camera = run.Obj("MainCamera")!.GetComponent<SceneCamera>()!;
        var enemies = run.Engine.FindAllWithTag("Enemy").Concat(run.Engine.FindAllWithTag("Shooter")).ToList();
        Assert.Equal(5, enemies.Count);
        var views = run.Engine.GetSystem<RenderState>().Views;
        foreach (var e in enemies)
        {
            Assert.Contains(e.GetComponentInChildren<MeshView>()!, views);
            var p = camera.WorldToScreen(e.Transform.Position + Vector3.UnitY, new Vector2(1280, 720));
            Assert.True(p.Z > 0 && p.X is > 0 and < 1280 && p.Y is > 0 and < 720, $"{e.Name} at {p}");
        }
    }

    [Fact]
    public void WithoutAChosenLevel_Level6IsPlayed()
    {
        using var run = new GameSceneRun();
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);
        Assert.Equal(MissionController.Statements[6], run.Text("MissionStatement"));
        run.Play();
        Assert.True(run.Shown("Level6"));
    }

    [Fact]
    public void WonLevel_TargetFive_CountsThenVictoryCameraThenSkipThenRateThenSuccess()
    {
        using var run = new GameSceneRun(level: 5);
        run.Play();
        for (int k = 1; k <= 4; k++)
        {
            run.Kill();
            Assert.Equal($"{k}/5", run.Text("EnemyCount"));
            Assert.True(run.Shown("MobileControls"));
            Assert.True(run.Shown("PauseBtn"));
        }
        run.Kill();
        Assert.Equal("5/5", run.Text("EnemyCount"));
        Assert.False(run.Shown("MobileControls"));
        Assert.False(run.Shown("PauseBtn"));

        run.Host.RunSeconds(3.9f);
        Assert.True(run.Shown("Player"));
        Assert.False(run.Shown("AnimCamera"));
        run.Host.RunSeconds(0.2f);
        Assert.False(run.Shown("Player"));
        Assert.False(run.Shown("MainCamera"));
        Assert.True(run.Shown("AnimCamera"));
        var victory = run.Obj("VictoryAnim(Clone)");
        Assert.NotNull(victory);
        Assert.Null(victory!.Parent);
        Assert.True(victory.ActiveInHierarchy);
        var drawn = run.Engine.GetSystem<RenderState>().Views;
        Assert.All(victory.GetComponentsInChildren<MeshView>(), v => Assert.Contains(v, drawn));
        Assert.Equal(GameSceneHero(run).Position, victory.Transform.Position);
        Assert.Contains(Enumerable.Range(0, victory.Transform.ChildCount), i => victory.Transform.GetChild(i).Object.Name == "VictoryFXConfetti(Clone)");
        var follow = run.Obj("AnimCamera")!.GetComponent<SmoothFollowCamera>()!;
        Assert.Same(victory.Transform.GetChild(2), follow.Target);
        Assert.Equal(3.45f, follow.Distance);
        Assert.Equal(1f, follow.Height);

        run.Host.RunSeconds(5.7f);
        Assert.False(run.Shown("SkipBtn"));
        run.Host.RunSeconds(0.3f);
        Assert.True(run.Shown("SkipBtn"));

        run.Click("SkipBtn");
        Assert.True(run.Shown("RateUsPanel"));
        Assert.False(run.Shown("SuccessPanel"));
        run.Click("LaterBtn");
        Assert.False(run.Shown("RateUsPanel"));
        Assert.True(run.Shown("SuccessPanel"));
        Assert.False(run.Shown("SkipBtn"));
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal("5", run.Text("KillText"));
        int earning = int.Parse(run.Text("EarningText"));
        Assert.InRange(earning, 1000, 3999);
        Assert.Equal(0, run.Pref("Cash"));
        Assert.Equal(1, run.Pref("RateSeen"));
        Assert.False(run.Engine.Prefs.HasKey("Rated"));
    }

    private static Transform GameSceneHero(GameSceneRun run) => run.Obj("Player")!.Transform;

    [Fact]
    public void RateAnswer_StoresRated_AndOpensSuccess()
    {
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("RateSeen", 4));
        run.WinLevel("RateBtn");
        Assert.Equal(1, run.Pref("Rated"));
        Assert.Equal(4, run.Pref("RateSeen"));
        Assert.True(run.Shown("SuccessPanel"));
        Assert.False(run.LogContainsStorePage());
    }

    [Fact]
    public void LaterAnswer_CountsAcrossRuns()
    {
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("RateSeen", 2));
        run.WinLevel("LaterBtn");
        Assert.Equal(3, run.Pref("RateSeen"));
    }

    [Theory]
    [InlineData(3, 3, 4)]
    [InlineData(3, 5, 3)]
    [InlineData(3, 0, 1)]
    [InlineData(1, 1, 2)]
    [InlineData(7, 7, 8)]
    [InlineData(null, 0, 1)]
    [InlineData(null, 6, 0)]
    public void SuccessDialog_MovesTank1ByItsRule(int? stored, int level, int expected)
    {
        using var run = new GameSceneRun(level: level, before: e => { if (stored.HasValue) e.Prefs.WriteInt("Tank1", stored.Value); });
        run.WinLevel();
        Assert.True(run.Shown("SuccessPanel"));
        Assert.Equal(expected, run.Pref("Tank1"));
    }

    [Fact]
    public void KillsPastTheTarget_RaiseTheCounterButStartNothingNew()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Kill(2);
        run.Host.RunSeconds(10.2f);
        run.Click("SkipBtn");
        run.Kill();
        Assert.Equal("3/2", run.Text("EnemyCount"));
        Assert.True(run.Shown("RateUsPanel"));
        Assert.False(run.Gm.IsScheduled(nameof(GameManager.OnSuccess)));
        Assert.False(run.Gm.IsScheduled(nameof(GameManager.EndingLevelSoon)));
    }

    [Fact]
    public void ATargetOfZero_NeverEndsTheLevel()
    {
        using var run = new GameSceneRun(level: 1);
        run.Play();
        run.Gm.TotalKillsCount[1] = 0;
        run.Kill();
        Assert.Equal("1/0", run.Text("EnemyCount"));
        run.Host.RunSeconds(11);
        Assert.True(run.Shown("MobileControls"));
        Assert.False(run.Shown("SkipBtn"));
        Assert.True(run.Shown("Player"));
    }

    [Fact]
    public void Death_OpensFailureDialogOneSecondLater()
    {
        using var run = new GameSceneRun(level: 2);
        run.Play();
        run.Kill();
        run.Gm.OnFailAfter(1);
        Assert.False(run.Shown("MobileControls"));
        run.Host.RunSeconds(0.9f);
        Assert.False(run.Shown("FailedPanel"));
        Assert.Equal(1f, Clock.Scale);
        run.Host.RunSeconds(0.2f);
        Assert.True(run.Shown("FailedPanel"));
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal("1", run.Text("Kill2Text"));
        Assert.False(run.Shown("PauseBtn"));
        Assert.False(run.Shown("GameControls"));
        Assert.Equal(1, run.Engine.GetSystem<AudioSystem>().CountPlayed("lvlFail"));
    }

    [Fact]
    public void DeathWithinFourSecondsOfTheLastKill_FailureStays_SuccessCannotFollow()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Kill(2);
        run.Host.RunSeconds(1);
        run.Gm.OnFailAfter(1);
        run.Host.RunSeconds(1.1f);
        Assert.True(run.Shown("FailedPanel"));
        // Frozen: the pending victory step and skip button wait.
        run.Host.RunSeconds(12);
        Assert.False(run.Shown("AnimCamera"));
        Assert.False(run.Shown("SkipBtn"));
        run.Dialogs.Dia_Success();
        Assert.False(run.Shown("SuccessPanel"));
        Assert.True(run.Shown("FailedPanel"));
    }

    [Fact]
    public void FailureAfterSuccess_ChangesNothingOnScreen_ButStopsTheCameraAudio()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var hum = run.Obj("MainCamera")!.GetComponent<AudioSource>()!;
        run.Dialogs.Dia_Success();
        hum.Play();
        Assert.True(hum.IsPlaying);
        run.Gm.OnFail();
        Assert.True(run.Shown("SuccessPanel"));
        Assert.False(run.Shown("FailedPanel"));
        Assert.False(hum.IsPlaying);
        Assert.Equal(0, run.Engine.GetSystem<AudioSystem>().CountPlayed("lvlFail"));
    }

    [Fact]
    public void SuccessTwice_OneSoundOneNumberOneUnlock_ButInventoryFlagWrittenBothTimes()
    {
        using var run = new GameSceneRun(level: 2, before: e => e.Prefs.WriteInt("Tank1", 2));
        run.Play();
        run.Dialogs.Dia_Success();
        Assert.Equal(3, run.Pref("Tank1"));
        string earning = run.Text("EarningText");
        run.Engine.Prefs.WriteInt("Tank1", 2);
        run.Engine.Prefs.WriteInt("InventoryStoredToLoad", 1);
        run.Dialogs.Dia_Success();
        Assert.Equal(2, run.Pref("Tank1"));
        Assert.Equal(0, run.Pref("InventoryStoredToLoad"));
        Assert.Equal(earning, run.Text("EarningText"));
        Assert.Equal(1, run.Engine.GetSystem<AudioSystem>().CountPlayed("lvlComplete"));
    }

    [Fact]
    public void SuccessWritesTheStoredCashToTheLog()
    {
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("Cash", 1234));
        run.Dialogs.Dia_Success();
        Assert.Equal("1234", run.Engine.Log.Lines[^1]);
        Assert.Equal(1234, run.Pref("Cash"));
    }

    [Fact]
    public void TimesUp_OpensFailurePanelSilently_AndLeavesTheResultDialogsOpenable()
    {
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("InventoryStoredToLoad", 1));
        run.Play();
        run.Dialogs.Dia_TimesUp();
        Assert.True(run.Shown("FailedPanel"));
        Assert.False(run.Shown("GameControls"));
        Assert.False(run.Shown("PauseBtn"));
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal(0, run.Pref("InventoryStoredToLoad"));
        Assert.Equal(0, run.Engine.GetSystem<AudioSystem>().CountPlayed("lvlFail"));
        run.Dialogs.Dia_Success();
        Assert.True(run.Shown("SuccessPanel"));
    }

    [Fact]
    public void WithoutControlsInTheScene_EveryDialogStillCompletes()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Dialogs.GameControls = null;
        run.Dialogs.mobileControls = null;
        run.Gm.GameControls = null;
        run.Gm.MobileControls = null;
        run.Gm.OnTapPause();
        Assert.True(run.Shown("PausedPanel"));
        run.Dialogs.ShowUI();
        run.Dialogs.ClearUI();
        run.Gm.closeCAdds();
        run.Kill(2);
        run.Gm.OnFailAfter(1);
        run.Host.RunSeconds(1.1f);
        run.Dialogs.Dia_TimesUp();
        run.Dialogs.Dia_Success();
        Assert.True(run.Shown("FailedPanel"));
    }

    [Fact]
    public void ClosingTheInGameAdvert_GivesTheControlsBack()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Obj("CAdd")!.SetActive(true);
        Clock.Scale = 0f;
        run.Click("CAdd_Close");
        Assert.False(run.Shown("CAdd"));
        Assert.True(run.Shown("GameControls"));
        Assert.True(run.Shown("MobileControls"));
        Assert.True(run.Shown("PauseBtn"));
        Assert.Equal(1f, Clock.Scale);
    }
}

internal static class GameSceneRunStoreChecks
{
    /// <summary>True when anything asked for a store page (the link opener logs it in tests).</summary>
    public static bool LogContainsStorePage(this GameSceneRun run) => run.Engine.Log.Contains("open store link") || run.Engine.Log.Contains("open link");
}
