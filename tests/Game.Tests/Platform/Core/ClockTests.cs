/*
 * Checks how scaled and real time reach physics steps, scheduled calls, routines and input. The
 * small components here count or time-stamp what happens to them, and each test puts one into a
 * CoreScene, sets Clock.Scale where it matters and runs the host for a span of real seconds. Spans
 * are chosen just before and just after the moment a call is due. The last tests cover a press
 * that falls between physics steps and the cap on the frame delta.
 */
using System.Collections;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class ClockTests
{
    private sealed class Timers : Component
    {
        public int Once, Repeats;
        /// <summary>
        /// Null until the routine has resumed. Both are stamped with real time, so the scaled wait
        /// can be compared on the same axis.
        /// </summary>
        public double? RoutineDoneAt, ScaledDoneAt;
        /// <summary>
        /// Scheduled by name, like Tick, so renaming is only caught because the tests use nameof.
        /// </summary>
        public void Fire() => Once++;
        public void Tick() => Repeats++;

        public IEnumerator WaitReal(float s)
        {
            yield return new WaitRealSeconds(s);
            RoutineDoneAt = Clock.RealTime;
        }

        public IEnumerator WaitScaled(float s)
        {
            yield return new WaitSeconds(s);
            ScaledDoneAt = Clock.RealTime;
        }
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected override void OnPhysicsStep() => Steps++;
    }

    /// <summary>
    /// Expected steps are scale × seconds / 0.02. For example 0.2 × 1 s gives 10 steps and 0.2 ×
    /// 0.1 s gives one.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 50)]
    [InlineData(0f, 1f, 0)]
    [InlineData(0.2f, 1f, 10)]
    [InlineData(0.2f, 0.1f, 1)]
    public void PhysicsSteps_FollowTheScaledAccumulator(float scale, float realSeconds, int expected)
    {
        StepCounter c = null!;
        using var s = new CoreScene(_ => c = new SceneObject("C").AddComponent<StepCounter>());
        s.Step();
        // Clears what the first frame may have counted, so only steps in the measured span remain.
        c.Steps = 0;
        Clock.Scale = scale;
        s.Host.RunSeconds(realSeconds);
        Assert.InRange(c.Steps, expected - 1, expected + 1);
        // One step of tolerance covers rounding and time left in the accumulator. For 0 and 1 that
        // would hide a real error, so these must match exactly.
        if (expected <= 1) Assert.Equal(expected, c.Steps);
    }

    [Fact]
    public void ScheduledCalls_FreezeAtScaleZero_AndStretchAtPointTwo()
    {
        Timers t = null!;
        using var s = new CoreScene(_ => t = new SceneObject("T").AddComponent<Timers>());
        s.Step();
        Clock.Scale = 0;
        t.Schedule(nameof(Timers.Fire), 0.5f);
        s.Host.RunSeconds(3);
        Assert.Equal(0, t.Once);
        Assert.True(t.IsScheduled(nameof(Timers.Fire)));

        Clock.Scale = 0.2f;
        // At scale 0.2 the 0.5 s delay takes 2.5 real seconds. After 2.4 s only 0.48 s have
        // passed, after 2.6 s it is 0.52 s. The three frozen seconds before count for nothing.
        s.Host.RunSeconds(2.4f);
        Assert.Equal(0, t.Once);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(1, t.Once);
        Assert.False(t.IsScheduled(nameof(Timers.Fire)));
    }

    [Fact]
    public void RepeatingCall_RunsEveryPeriod_UntilCancelled_AlsoWhileHidden()
    {
        Timers t = null!;
        using var s = new CoreScene(_ => t = new SceneObject("T").AddComponent<Timers>());
        // First call after 2 s, then one each 10 s, so they are due at 2 s and 12 s. The checks
        // fall at 1.9, 2.1 and 12.1 s, the last two with the object inactive.
        t.ScheduleRepeating(nameof(Timers.Tick), 2f, 10f);
        s.Host.RunSeconds(1.9f);
        Assert.Equal(0, t.Repeats);
        t.Object.SetActive(false);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(1, t.Repeats);
        s.Host.RunSeconds(10f);
        Assert.Equal(2, t.Repeats);
        t.CancelScheduled(nameof(Timers.Tick));
        s.Host.RunSeconds(20f);
        Assert.Equal(2, t.Repeats);
    }

    [Fact]
    public void ScheduledCall_WithZeroDelay_RunsOnALaterFrame()
    {
        Timers t = null!;
        using var s = new CoreScene(_ => t = new SceneObject("T").AddComponent<Timers>());
        s.Step();
        t.Schedule(nameof(Timers.Fire), 0f);
        // Even a zero delay must not call back from inside Schedule itself.
        Assert.Equal(0, t.Once);
        s.Step();
        Assert.Equal(1, t.Once);
    }

    [Fact]
    public void RealTimeWait_PassesWhileFrozen_ScaledWaitDoesNot()
    {
        Timers t = null!;
        using var s = new CoreScene(_ => t = new SceneObject("T").AddComponent<Timers>());
        s.Step();
        Clock.Scale = 0;
        double start = Clock.RealTime;
        t.StartRoutine(t.WaitReal(6f));
        t.StartRoutine(t.WaitScaled(0.1f));
        s.Host.RunSeconds(5.9f);
        Assert.Null(t.RoutineDoneAt);
        s.Host.RunSeconds(0.2f);
        Assert.NotNull(t.RoutineDoneAt);
        // The wait may end late by up to two frames, since a routine resumes only when a frame
        // runs, but never early.
        Assert.InRange(t.RoutineDoneAt!.Value - start, 6.0, 6.0 + 2.0 / 60);
        Assert.Null(t.ScaledDoneAt);
    }

    [Fact]
    public void Routines_EndWhenTheObjectIsDeactivated_OrByName()
    {
        Timers t = null!;
        using var s = new CoreScene(_ => t = new SceneObject("T").AddComponent<Timers>());
        var r = t.StartRoutine(t.WaitReal(1f), "wait");
        t.StopRoutine("wait");
        Assert.False(r.IsRunning);
        t.StartRoutine(t.WaitReal(1f));
        // Deactivating ends the routine for good: activating again does not resume it, though 2 s
        // would be enough for the 1 s wait.
        t.Object.SetActive(false);
        t.Object.SetActive(true);
        s.Host.RunSeconds(2);
        Assert.Null(t.RoutineDoneAt);
    }

    private sealed class StepReader : Component
    {
        public int Seen;
        protected override void OnPhysicsStep() { if (MetroStriker.Platform.Input.GameInput.Pressed("hit1")) Seen++; }
    }

    [Fact]
    public void APressInAFrameWithoutAPhysicsStep_ReachesTheNextStepOnce()
    {
        StepReader r = null!;
        using var s = new CoreScene(_ => r = new SceneObject("R").AddComponent<StepReader>(), frameDelta: 1f / 120f);
        // At 120 frames a second a physics step comes only about every 2.4 frames. The loop below
        // runs frames until the next one would leave the accumulator short of a full step, so the
        // press lands in a frame without physics.
        s.Step(3);
        while (s.Engine.Time.Accumulator + 1f / 120f >= Clock.FixedStep - 1e-6) s.Step();
        s.Host.Press("hit1");
        s.Step();
        Assert.Equal(0, s.Engine.LastFramePhysicsSteps);
        Assert.Equal(0, r.Seen);
        // Six frames are 0.05 s and hold at least two physics steps. The press must show in the
        // first of them and not again in the second.
        s.Step(6);
        Assert.Equal(1, r.Seen);
    }

    [Fact]
    public void FrameDelta_IsCappedAtAThirdOfASecond()
    {
        using var s = new CoreScene();
        // A 2 s frame advances game time by a third of a second only, while RealDelta keeps the
        // full length.
        s.Engine.Frame(2f);
        Assert.Equal(1f / 3f, Clock.Delta, 5);
        Assert.Equal(2f, Clock.RealDelta, 5);
    }
}
