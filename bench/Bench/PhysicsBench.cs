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
    private const int FallSteps = 100;      // the first 2 s, while everything moves
    private const int Rounds = 3;

    private const float BoxMass = 10f, CapsuleMass = 70f;

    // ---- the scene, described once ------------------------------------------------------

    private static Vector3 BlockPosition(int i, out Vector3 size)
    {
        size = new Vector3(4, 6 + (i % 5), 4);
        return new Vector3((i % 20) * 9 - 90, size.Y / 2, (i / 20) * 9 - 45);
    }

    private static Vector3 BoxPosition(int i) =>
        new((i % 10) * 1.6f - 7.2f + 2.25f, 1.5f + (i / 100) * 1.6f, ((i / 10) % 10) * 1.6f - 7.2f - 40f);

    private static Vector3 CapsulePosition(int i) => new((i % 10) * 2f - 9f, 1.5f + (i / 10) * 2.2f, -60f);

    private static Quaternion BoxRotation(int i) => Quaternion.CreateFromYawPitchRoll(i * 0.37f, i * 0.11f, i * 0.05f);

    // ---- platform ------------------------------------------------------------------------

    private static (double[] Times, long[] Bytes) RunPlatform()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ms-bench-" + Guid.NewGuid().ToString("N"));
        var engine = new Engine(new EngineOptions { DataDir = dir });
        engine.Scenes.Register("Bench", _ =>
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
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
        engine.Frame(0f);   // first-frame calls; no step

        var times = new double[Steps];
        var bytes = new long[Steps];
        var sw = new Stopwatch();
        for (int s = 0; s < Steps; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            engine.Frame(Clock.FixedStep);
            times[s] = sw.Elapsed.TotalMilliseconds;
            bytes[s] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        engine.GetSystem<PhysicsWorld>().Dispose();
        engine.Release();
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (times, bytes);
    }

    // ---- raw Jitter2 with the same bodies and settings -----------------------------------

    private static (double[] Times, long[] Bytes) RunRaw()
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
            b.AddShape(shape, MassInertiaUpdateMode.Preserve);
            b.Position = new JVector(pos.X, pos.Y, pos.Z);
            b.Orientation = new JQuaternion(rot.X, rot.Y, rot.Z, rot.W);
            b.Friction = 0.5f;
            b.Damping = (0f, 0.05f * 0.02f);
            b.SetMassInertia(mass);
        }
        Static(new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200));
        for (int i = 0; i < 200; i++) Static(BlockPosition(i, out var size), size);
        for (int i = 0; i < 300; i++) Dynamic(new BoxShape(1f), BoxPosition(i), BoxRotation(i), BoxMass);
        for (int i = 0; i < 50; i++) Dynamic(new CapsuleShape(0.3f, 1.2f), CapsulePosition(i), Quaternion.Identity, CapsuleMass);

        var times = new double[Steps];
        var bytes = new long[Steps];
        var sw = new Stopwatch();
        for (int s = 0; s < Steps; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            world.Step(0.02f, false);
            times[s] = sw.Elapsed.TotalMilliseconds;
            bytes[s] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        world.Dispose();
        return (times, bytes);
    }

    private static double Median(IEnumerable<double> xs)
    {
        var a = xs.OrderBy(x => x).ToArray();
        return a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
    }

    public static void Run()
    {
        // Warm-up of both paths (JIT), then alternating rounds; each figure is the best round.
        RunPlatform();
        RunRaw();
        double pFall = double.MaxValue, rFall = double.MaxValue, pAll = double.MaxValue, rAll = double.MaxValue;
        double pMean = double.MaxValue, rMean = double.MaxValue;
        double pBytes = 0, rBytes = 0, pSettled = 0, rSettled = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var (p, pb) = RunPlatform();
            var (raw, rb) = RunRaw();
            pFall = Math.Min(pFall, Median(p.Take(FallSteps)));
            rFall = Math.Min(rFall, Median(raw.Take(FallSteps)));
            pAll = Math.Min(pAll, Median(p));
            rAll = Math.Min(rAll, Median(raw));
            pMean = Math.Min(pMean, p.Average());
            rMean = Math.Min(rMean, raw.Average());
            pBytes = pb.Skip(10).Average();
            rBytes = rb.Skip(10).Average();
            pSettled = pb.Skip(Steps - 100).Average();
            rSettled = rb.Skip(Steps - 100).Average();
        }

        Console.WriteLine("physics: 300 dynamic boxes + 50 capsules on 200 static blocks, 0.02 s steps, one thread");
        Console.WriteLine($"  steps 1-{FallSteps} (falling), median ms/step: platform {pFall:F3}  raw Jitter2 {rFall:F3}  ratio {pFall / rFall:F2}");
        Console.WriteLine($"  steps 1-{Steps} (fall and settle), median ms/step: platform {pAll:F3}  raw Jitter2 {rAll:F3}  ratio {pAll / rAll:F2}");
        Console.WriteLine($"  steps 1-{Steps}, mean ms/step: platform {pMean:F3}  raw Jitter2 {rMean:F3}  ratio {pMean / rMean:F2}");
        Console.WriteLine($"  allocation per step, steps 11-{Steps}: platform frame {pBytes:F0} B  raw Jitter2 step {rBytes:F0} B");
        Console.WriteLine($"  allocation per step, last 100 steps: platform frame {pSettled:F0} B  raw Jitter2 step {rSettled:F0} B");
        Console.WriteLine($"platform physics step (falling) {pFall:F3} ms   budget < 2 ms   {(pFall < 2 ? "ok" : "OVER")}");
        Console.WriteLine($"platform over raw Jitter2 (falling) {pFall / rFall:F2}x   budget <= 1.25x   {(pFall / rFall <= 1.25 ? "ok" : "OVER")}");
    }
}
