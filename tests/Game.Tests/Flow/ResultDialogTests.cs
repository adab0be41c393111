/*
 * Checks when the failure, success and time-up dialogs open, what each one stores, plays and
 * hides, and which of them blocks another. The tests bring a level to its end through kills, a
 * blow or a direct call, then run the host past the delay and inspect the panels. Order matters
 * throughout: the first of failure and success to open stays and keeps the other from showing. A
 * dialog that opens may also stop the clock, which holds back steps still waiting on game time.
 */
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class ResultDialogTests
{
    [Fact]
    public void Death_OpensFailureDialogOneSecondLater()
    {
        using var run = new GameSceneRun(level: 2);
        run.Play();
        run.Kill();
        // The controls go at once, but the dialog waits for the given second: at 0.9 s it is still
        // closed with the clock running, and at 1.1 s it is open with the clock stopped.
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
        // Called directly, because once two kills have met this level's target a blow no longer
        // harms the hero and could not bring about the failure.
        run.Gm.OnFailAfter(1);
        run.Host.RunSeconds(1.1f);
        Assert.True(run.Shown("FailedPanel"));
        // Frozen: the pending victory step and skip button wait.
        run.Host.RunSeconds(12);
        Assert.False(run.Shown("AnimCamera"));
        Assert.False(run.Shown("SkipBtn"));
        // Even a direct request for success must be refused while the failure stands.
        run.Dialogs.Dia_Success();
        Assert.False(run.Shown("SuccessPanel"));
        Assert.True(run.Shown("FailedPanel"));
    }

    [Theory]
    [InlineData(1, true)]    // one kill short of the target: the blow kills and the level fails
    [InlineData(2, false)]   // the target met: the hero takes no more harm and the level is won
    public void AFatalBlow_FailsTheLevelOnlyBeforeItsTargetIsMet(int kills, bool fails)
    {
        using var run = new GameSceneRun(level: 0);
        run.Play(heroCanDie: true);
        var health = run.Obj("Player")!.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
        run.Kill(kills);
        run.Host.RunSeconds(0.5f);
        int before = health.hp;
        health.OnHit(health.HP * 2);
        // Longer than the one-second delay, so a failure dialog that was going to open has done so
        // by now.
        run.Host.RunSeconds(1.2f);
        Assert.Equal(fails, run.Shown("FailedPanel"));
        if (fails) return;
        Assert.Equal(before, health.hp);
        // Together with the 0.5 s and 1.2 s above, this makes 10.2 s since the last kill, by which
        // time the skip button must be up.
        run.Host.RunSeconds(8.5f);
        run.Click("SkipBtn");
        run.Click("LaterBtn");
        Assert.True(run.Shown("SuccessPanel"));
        Assert.False(run.Shown("FailedPanel"));
    }

    [Fact]
    public void FailureAfterSuccess_ChangesNothingOnScreen_ButStopsTheCameraAudio()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var hum = run.Obj("MainCamera")!.GetComponentInChildren<AudioSource>()!;
        run.Dialogs.Dia_Success();
        // Started after the success dialog has opened, so the silence found later can only be the
        // failure call's doing.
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
        Assert.Equal(4, run.Pref("Tank1"));
        string earning = run.Text("EarningText");
        // Puts both values back by hand so the second call's writes become visible: Tank1 must
        // stay at 2, as the unlock is not repeated, while the flag must return to 0.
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
        // Reads the last log line, so this has to come straight after the success call, before
        // anything else can log.
        Assert.Equal("1234", run.Engine.Log.Lines[^1]);
        Assert.Equal(1234, run.Pref("Cash"));
    }

    [Fact]
    public void TimesUp_OpensFailurePanelSilently_AndLeavesTheResultDialogsOpenable()
    {
        // Stored as 1 beforehand, so the 0 read later proves that the dialog wrote it.
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("InventoryStoredToLoad", 1));
        run.Play();
        run.Dialogs.Dia_TimesUp();
        Assert.True(run.Shown("FailedPanel"));
        Assert.False(run.Shown("GameControls"));
        Assert.False(run.Shown("PauseBtn"));
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal(0, run.Pref("InventoryStoredToLoad"));
        Assert.Equal(0, run.Engine.GetSystem<AudioSystem>().CountPlayed("lvlFail"));
        // Unlike the failure dialog, time running out does not count as a result, so success can
        // still open after it.
        run.Dialogs.Dia_Success();
        Assert.True(run.Shown("SuccessPanel"));
    }

    [Fact]
    public void WithoutControlsInTheScene_EveryDialogStillCompletes()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        // The dialogs and the manager each hold their own references to the controls, so both
        // pairs have to be cleared. A call that used one without a null check would throw and fail
        // the test.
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
        // Stops the clock by hand, so that the 1 at the end must come from closing the advert.
        Clock.Scale = 0f;
        run.Click("CAdd_Close");
        Assert.False(run.Shown("CAdd"));
        Assert.True(run.Shown("GameControls"));
        Assert.True(run.Shown("MobileControls"));
        Assert.True(run.Shown("PauseBtn"));
        Assert.Equal(1f, Clock.Scale);
    }
}
