using System.Diagnostics;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Bench;

/// <summary>
/// The game scene's simulation per frame (components, physics, animation, navigation, traffic)
/// on the largest level in an active fight (see <see cref="Fight"/>), headless at 60 frames per
/// second, after the JIT has settled. Also the game scene's own physics step against Jitter2's
/// step inside it, and managed allocation per frame.
/// </summary>
public static class FrameBench
{
    public const int Frames = 3600;   // a minute of play

    public static void Run()
    {
        using var fight = Fight.Warmed();
        Report.Line($"frame: level 7 in a fight, {fight.Engine.AllObjects().Count()} objects, scene built in {fight.BuildMs:0} ms");

        var physics = fight.Engine.GetSystem<PhysicsWorld>();
        var ms = new double[Frames];
        var bytes = new long[Frames];
        long step0 = physics.StepTicks, solve0 = physics.SolverTicks, calls0 = physics.CallbackTicks;
        int kills0 = fight.Kills, swings0 = fight.Swings, spawned0 = fight.Spawned;
        long gc0 = GC.CollectionCount(0);
        var sw = new Stopwatch();
        int stoppedAt = -1;
        for (int i = 0; i < Frames; i++)
        {
            if (stoppedAt < 0 && !fight.Going) stoppedAt = i;
            fight.Prepare();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            fight.Step();
            sw.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - a0;
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        double stepMs = (physics.StepTicks - step0) * 1000.0 / Stopwatch.Frequency;
        double solveMs = (physics.SolverTicks - solve0) * 1000.0 / Stopwatch.Frequency;
        double callsMs = (physics.CallbackTicks - calls0) * 1000.0 / Stopwatch.Frequency;
        var alloc = bytes.Select(b => (double)b).ToArray();
        var allocStats = Stats.Of(alloc);
        int allocating = bytes.Count(b => b > 0);

        Report.Line($"  fight over {Frames} frames: {fight.Kills - kills0} kills, {fight.Swings - swings0} moves used, {fight.Spawned - spawned0} enemies brought in, {GC.CollectionCount(0) - gc0} gen-0 collections, {fight.Living} fighting at the end, hero put back on the ground {fight.HeroRescues} times");
        if (stoppedAt >= 0) Report.Line($"  WARNING: the fight stopped after {stoppedAt} frames (the hero is gone or the clock stands): the figures below are not of a fight");
        Report.Times("simulation per frame", Stats.Of(ms), 1.0, 3.0);
        // The game's own contact and trigger calls run inside the step but are game code, not physics.
        Report.AtMost("game scene physics step over Jitter2's own step", (stepMs - callsMs) / solveMs, 1.15, "x", "0.00");
        Report.Info("  physics per frame (the platform's step)", (stepMs - callsMs) / Frames, "ms");
        Report.Info("  of which Jitter2's step", solveMs / Frames, "ms");
        Report.Info("  the game's contact and trigger calls besides", callsMs / Frames, "ms");
        Report.Info("the whole step with those calls over Jitter2's step", stepMs / solveMs, "x", "0.00");
        Report.AtMost("allocated per frame, median", allocStats.Median, 0, "B", "0");
        Report.Info("allocated per frame, mean", allocStats.Mean, "B", "0");
        Report.Info("allocated in the worst frame", allocStats.Max, "B", "0");
        Report.Info("frames that allocated", allocating, "", "0");
        BlastRow.Run(fight);
    }
}
