/*
 * Times a headless city simulation frame by frame and counts the managed memory it allocates.
 * RunBench constructs a Run, whose constructor registers and loads a scene that fills City, Target
 * and Agents. Measure then warms up through Frame and times that same method. Both phases advance
 * one shared city, so measured frames start from wherever the warm-up left the target and the
 * crowd. Dispose of the Run to release its host.
 */
using System.Diagnostics;
using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Bench;

/// <summary>
/// The city with traffic cars, walking pedestrians and navigation agents chasing a target that
/// runs round the plaza's block, at 60 frames per second after the JIT has settled.
/// </summary>
public static class CityBench
{
    /// <summary>
    /// At 60 frames per second this is 60 s of simulated time, in which the target covers 240 m at
    /// 4 m/s.
    /// </summary>
    public const int Frames = 3600;

    /// <summary>The city with its crowd and chasers, ready to step.</summary>
    public sealed class Run : IDisposable
    {
        private readonly Vector3[] corners;
        /// <summary>
        /// Index (0 to 3) of the corner the target last left; legT is the fraction of the way to
        /// the next one.
        /// </summary>
        private int leg;
        private float legT;

        public Run(int cars, int pedestrians, int chasers)
        {
            Host = new HeadlessHost(frameDelta: 1f / 60f);
            var build = Stopwatch.StartNew();
            // The callback runs during LoadNow, so City and Target are null until then.
            Host.Engine.Scenes.Register("Bench", _ =>
            {
                City = CityBuilder.Build(options: new CityOptions { TrafficCars = cars, Pedestrians = pedestrians });
                Target = new SceneObject("Target");
                // The fixed seed gives the chasers the same starting places on each run.
                var rng = new Rng(5);
                var L = City.Layout;
                for (int i = 0; i < chasers; i++)
                {
                    // Start on the sidewalks of the blocks round the plaza.
                    int bx = L.Plaza.X + rng.Range(-2, 3), bz = L.Plaza.Z + rng.Range(-2, 3);
                    var o = new SceneObject($"Chaser{i}");
                    o.Transform.Position = new Vector3(L.BlockMin(bx) + 1.5f, L.CurbHeight, L.BlockMin(bz) + rng.Range(2f, 38f));
                    var a = o.AddComponent<NavigationAgent>();
                    a.Speed = 4.5f;
                    a.StoppingDistance = 1.5f;
                    Agents.Add(a);
                }
            });
            Host.Engine.Scenes.LoadNow("Bench");
            // Covers registering and loading the scene, but not creating the host.
            BuildMs = build.Elapsed.TotalMilliseconds;
            var lay = City.Layout;
            float x0 = lay.StreetCentre(lay.Plaza.X), x1 = lay.StreetCentre(lay.Plaza.X + 1);
            float z0 = lay.StreetCentre(lay.Plaza.Z), z1 = lay.StreetCentre(lay.Plaza.Z + 1);
            // Neighbouring corners differ in one axis only, so the target follows the street
            // centres and does not cut across the block.
            corners = new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
        }

        public HeadlessHost Host { get; }
        public City City { get; private set; } = null!;
        public SceneObject Target { get; private set; } = null!;
        public List<NavigationAgent> Agents { get; } = new();
        public double BuildMs { get; }

        /// <summary>The target runs round the block at 4 m/s; every chaser is sent after it (part of the measured frame).</summary>
        public void Frame()
        {
            var from = corners[leg];
            var to = corners[(leg + 1) % 4];
            // One frame's 4/60 m as a fraction of the leg: a 40 m leg, for example, takes 600
            // frames.
            legT += 4f / 60f / Vector3.Distance(from, to);
            // The surplus carries into the next leg, so the target does not pause at a corner.
            if (legT >= 1f) { legT -= 1f; leg = (leg + 1) % 4; }
            // The corners are looked up again because leg may just have advanced, leaving from and
            // to on the old leg.
            Target.Transform.Position = Vector3.Lerp(corners[leg], corners[(leg + 1) % 4], legT);
            var goal = Target.Transform.Position;
            for (int i = 0; i < Agents.Count; i++) Agents[i].SetDestination(goal);
            Host.Step();
        }

        /// <summary>Frame times and allocation of <paramref name="frames"/> frames, after a warm-up.</summary>
        public (Stats Ms, double BytesPerFrame) Measure(int frames, bool warm = true)
        {
            if (warm) Warmup.Print(Warmup.Run(Frame));
            var ms = new double[frames];
            long bytes = 0;
            var sw = new Stopwatch();
            for (int f = 0; f < frames; f++)
            {
                // Read outside the stopwatch, and counts only what the calling thread allocates.
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                Frame();
                sw.Stop();
                bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
                ms[f] = sw.Elapsed.TotalMilliseconds;
            }
            // The allocation is a mean over the frames, so frames must be above zero.
            return (Stats.Of(ms), (double)bytes / frames);
        }

        public void Dispose() => Host.Dispose();
    }

    public static void RunBench()
    {
        using var run = new Run(40, 150, 20);
        var world = run.Host.Engine.GetSystem<PhysicsWorld>();
        // The counts in this text are typed by hand and must follow the constructor's arguments
        // above.
        Report.Line($"city: 40 cars, 150 pedestrians, 20 chasers; {run.Host.Engine.AllObjects().Count()} objects, {world.BodyCount} bodies, {world.ColliderCount} colliders, built in {run.BuildMs:0} ms");
        var (ms, bytes) = run.Measure(Frames);
        var goal = run.Target.Transform.Position;
        // Straight-line distance, not path length; Min and Max throw on an empty list, so at least
        // one chaser is needed.
        float nearest = run.Agents.Min(a => Vector3.Distance(a.Transform.Position, goal));
        float farthest = run.Agents.Max(a => Vector3.Distance(a.Transform.Position, goal));
        Report.Line($"  chasers {nearest:0.0}..{farthest:0.0} m from the target at the end; {run.City.NavSurface.SearchCount} path searches");
        Report.Times("city frame", ms, 1.0, 3.0);
        Report.AtMost("city allocated per frame", bytes, 0, "B", "0");
    }
}
