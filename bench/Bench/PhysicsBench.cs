/*
 * Measures what the platform adds to a physics step by running one scene through it and through
 * plain Jitter2. The position helpers feed both RunPlatform and RunRaw, each of which builds a new
 * world, steps it and returns time and allocation per step. Run first lets Settle repeat both
 * until the timings agree, then pools several interleaved rounds and reports medians and their
 * ratios. A body or setting changed in one builder has to change in the other, or the ratio
 * compares different work.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Bench;

/// <summary>
/// Steps the same scene (300 dynamic boxes and 50 capsules falling onto a city of 200
/// static blocks) through the platform's physics and through a bare Jitter2 world, and
/// prints milliseconds per 0.02 s step for each, their ratio, and the platform's allocation.
/// </summary>
public static class PhysicsBench
{
    private const int Steps = 300;          // 6 s: the fall, the pile-up and the settling
    /// <summary>
    /// The figures held to a limit use only these steps; it must not exceed Steps, since Take would
    /// quietly return fewer.
    /// </summary>
    private const int FallSteps = 100;      // the first 2 s, while everything moves

    private const float BoxMass = 10f, CapsuleMass = 70f;

    // ---- the scene, described once ------------------------------------------------------

    private static Vector3 BlockPosition(int i, out Vector3 size)
    {
        // Heights cycle through 6 to 10 m, and the centre sits at half the height so that the base
        // rests on the ground's top at y = 0.
        size = new Vector3(4, 6 + (i % 5), 4);
        // Twenty columns by ten rows, 9 m apart. Block 23 is column 3, row 1: x = 27 - 90 = -63, z
        // = 9 - 45 = -36, and at 9 m high its y is 4.5.
        return new Vector3((i % 20) * 9 - 90, size.Y / 2, (i / 20) * 9 - 45);
    }

    /// <summary>
    /// Three layers of 10 by 10 boxes at a 1.6 m pitch. Box 123 has column 3, layer 1, row 2, which
    /// gives x = -0.15, y = 3.1, z = -44.
    /// </summary>
    private static Vector3 BoxPosition(int i) =>
        new((i % 10) * 1.6f - 7.2f + 2.25f, 1.5f + (i / 100) * 1.6f, ((i / 10) % 10) * 1.6f - 7.2f - 40f);

    /// <summary>
    /// Five layers of ten in one upright sheet at z = -60. Capsule 23 stands at x = -3, y = 5.9.
    /// </summary>
    private static Vector3 CapsulePosition(int i) => new((i % 10) * 2f - 9f, 1.5f + (i / 10) * 2.2f, -60f);

    /// <summary>
    /// Tilts come from the index and not from a random source, so both worlds start with identical
    /// orientations; box 0 is upright.
    /// </summary>
    private static Quaternion BoxRotation(int i) => Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, i * 0.05f);

    // ---- platform ------------------------------------------------------------------------

    private static (double[] Times, long[] Bytes) RunPlatform(bool multiThreaded = false)
    {
        // A fresh folder for each run keeps engine data from carrying over between rounds.
        var dir = Path.Combine(Path.GetTempPath(), "ms-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDir = dir });
        engine.Scenes.Register("Bench", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            // Centred at y = -0.5 and 1 m thick, so its top lies at y = 0. The ground and blocks
            // get no PhysicsBody; they match the bodies RunRaw marks as static.
            ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            for (int i = 0; i < 200; i++)
            {
                var o = new SceneObject("Block" + i);
                o.Transform.Position = BlockPosition(i, out var size);
                o.AddComponent<BoxCollider>().Size = size;
            }
            for (int i = 0; i < 300; i++)
            {
                var o = new SceneObject("Box" + i);
                o.Transform.SetPositionAndRotation(BoxPosition(i), BoxRotation(i));
                // Keeps the collider's default size, which has to agree with the unit cube used in
                // RunRaw.
                o.AddComponent<BoxCollider>();
                o.AddComponent<PhysicsBody>().Mass = BoxMass;
            }
            for (int i = 0; i < 50; i++)
            {
                var o = new SceneObject("Walker" + i);
                o.Transform.Position = CapsulePosition(i);
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.3f;
                c.Height = 1.8f;
                o.AddComponent<PhysicsBody>().Mass = CapsuleMass;
            }
        });
        engine.Scenes.LoadNow("Bench");
        engine.GetSystem<PhysicsWorld>().MultiThreaded = multiThreaded;
        engine.Frame(0f);   // first-frame calls; no step

        var times = new double[Steps];
        var bytes = new long[Steps];
        var sw = new Stopwatch();
        for (int s = 0; s < Steps; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            // Advances by one fixed step. The time covers the whole engine frame, so the
            // platform's overhead around the solver counts too.
            engine.Frame(Clock.FixedStep);
            times[s] = sw.Elapsed.TotalMilliseconds;
            bytes[s] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        engine.GetSystem<PhysicsWorld>().Dispose();
        engine.Release();
        // An IOException here leaves a folder behind but does not lose the measurements.
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (times, bytes);
    }

    // ---- raw Jitter2 with the same bodies and settings -----------------------------------

    private static (double[] Times, long[] Bytes) RunRaw(bool multiThreaded = false)
    {
        var world = new World { SolveMode = SolveMode.Deterministic, Gravity = new JVector(0, -9.81f, 0) };
        RigidBody Static(Vector3 pos, Vector3 size)
        {
            var b = world.CreateRigidBody();
            b.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.Friction = 0.5f;
            b.MotionType = MotionType.Static;
            return b;
        }
        void Dynamic(RigidBodyShape shape, Vector3 pos, Quaternion rot, float mass)
        {
            var b = world.CreateRigidBody();
            // Preserve stops the shape from setting the mass; SetMassInertia below does that, and
            // needs the shape in place to derive the inertia.
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
            b.Friction = 0.5f;
            // No linear damping; the angular value is a rate of 0.05 per second times the 0.02 s
            // step, 0.001 per step, so it must follow any change of step length.
            b.Damping = (0f, 0.05f * 0.02f);
            b.SetMassInertia(mass);
        }
        Static(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        // Arguments are evaluated left to right, so size is already filled when it is passed.
        for (int i = 0; i < 200; i++) Static(BlockPosition(i, out var size), size);
        for (int i = 0; i < 300; i++) Dynamic(new BoxShape(1f), BoxPosition(i), BoxRotation(i), BoxMass);
        // Jitter2 takes the length of the cylinder without its caps: 1.8 - 2 x 0.3 = 1.2 for the
        // platform's 1.8 m capsule.
        for (int i = 0; i < 50; i++) Dynamic(new CapsuleShape(0.3f, 1.2f), CapsulePosition(i), Quaternion.Identity, CapsuleMass);

        var times = new double[Steps];
        var bytes = new long[Steps];
        var sw = new Stopwatch();
        for (int s = 0; s < Steps; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(0.02f, multiThreaded);
            times[s] = sw.Elapsed.TotalMilliseconds;
            // Counts the calling thread only, so allocations on worker threads do not appear.
            bytes[s] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        world.Dispose();
        return (times, bytes);
    }

    /// <summary>
    /// Five rounds pool 500 falling samples and 1500 full-run samples for each world.
    /// </summary>
    private const int MeasuredRounds = 5;

    /// <summary>Alternating rounds of both worlds (one thread and worker threads), until the JIT has settled.</summary>
    private static (int Rounds, double Seconds, bool Settled) Settle()
    {
        var total = Stopwatch.StartNew();
        double previous = double.NaN;
        int rounds = 0;
        while (true)
        {
            // Only this median decides whether timing has settled; the other three runs are there
            // to warm up their own code.
            double p = Stats.Of(RunPlatform().Times).Median;
            RunRaw();
            RunPlatform(true);
            RunRaw(true);
            rounds++;
            // The tolerance is relative to the previous round. With no previous median the first
            // round cannot agree, so settling takes at least two.
            bool agree = !double.IsNaN(previous) && Math.Abs(p - previous) <= Warmup.Agreement * previous;
            // Checked before the time limit, so a round that agrees counts as settled even past
            // MaxSeconds. The clock is read only between rounds, so the total can overrun by a
            // round.
            if (agree && total.Elapsed.TotalSeconds >= Warmup.MinSeconds) return (rounds, total.Elapsed.TotalSeconds, true);
            if (total.Elapsed.TotalSeconds >= Warmup.MaxSeconds) return (rounds, total.Elapsed.TotalSeconds, false);
            previous = p;
        }
    }

    public static void Run()
    {
        Report.Line("physics: 300 dynamic boxes + 50 capsules on 200 static blocks, 0.02 s steps, the same scene through the platform and through a bare Jitter2 world");
        var w = Settle();
        Report.Line($"  warm-up: {w.Rounds} rounds of 4 x {Steps} steps in {w.Seconds:0.0} s{(w.Settled ? ", settled" : ", NOT settled")}");

        var pFall = new List<double>(); var rFall = new List<double>();
        var pAll = new List<double>(); var rAll = new List<double>();
        var pMt = new List<double>(); var rMt = new List<double>();
        var pBytes = new List<double>();
        for (int r = 0; r < MeasuredRounds; r++)
        {
            // Interleaved, so that a busy moment of the machine falls on both worlds alike.
            var (p, pb) = RunPlatform();
            var (raw, _) = RunRaw();
            var (pm, _) = RunPlatform(true);
            var (rm, _) = RunRaw(true);
            pFall.AddRange(p.Take(FallSteps)); rFall.AddRange(raw.Take(FallSteps));
            pAll.AddRange(p); rAll.AddRange(raw);
            pMt.AddRange(pm.Take(FallSteps)); rMt.AddRange(rm.Take(FallSteps));
            // Leaves out the first ten steps, so start-up allocations do not raise the mean; 290
            // samples remain per round.
            pBytes.AddRange(pb.Skip(10).Select(b => (double)b));
        }
        var spf = Stats.Of(pFall); var srf = Stats.Of(rFall);
        var spa = Stats.Of(pAll); var sra = Stats.Of(rAll);
        var spm = Stats.Of(pMt); var srm = Stats.Of(rMt);
        Report.Line($"  one thread, steps 1-{FallSteps} (falling): platform {spf}; Jitter2 {srf}");
        Report.Line($"  one thread, steps 1-{Steps} (fall and settle): platform {spa}; Jitter2 {sra}");
        Report.Line($"  worker threads, steps 1-{FallSteps}: platform {spm}; Jitter2 {srm}");
        Report.AtMost("platform physics step (falling), median", spf.Median, 2.0, "ms");
        // A ratio of two medians, not a median of ratios: 1.1 ms against 1.0 ms gives 1.10, within
        // the 1.15 limit.
        Report.AtMost("platform over Jitter2, one thread (falling)", spf.Median / srf.Median, 1.15, "x", "0.00");
        Report.Info("platform over Jitter2, one thread (fall and settle)", spa.Median / sra.Median, "x", "0.00");
        Report.AtMost("platform over Jitter2, worker threads (falling)", spm.Median / srm.Median, 1.25, "x", "0.00");
        Report.Info("platform allocation per step, steps 11-300, mean", pBytes.Average(), "B", "0");
    }
}
