using System.Diagnostics;
using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Bench;

/// <summary>
/// The city with 40 traffic cars, 150 walking pedestrians and 20 navigation agents chasing a
/// target that runs round the plaza's block, for 60 simulated seconds at 60 frames per second.
/// Prints ms per frame (median, 99th percentile) and managed bytes allocated per frame, after a
/// 5 s warm-up, beside their budgets.
/// </summary>
public static class CityBench
{
    public static void Run()
    {
        const int fps = 60, seconds = 60, warmup = 5 * fps;
        using var host = new HeadlessHost(frameDelta: 1f / fps);
        Game.Content.City.City city = null!;
        var agents = new List<NavigationAgent>();
        SceneObject target = null!;
        var buildTimer = Stopwatch.StartNew();
        host.Engine.Scenes.Register("Bench", _ =>
        {
            city = CityBuilder.Build(options: new CityOptions { TrafficCars = 40, Pedestrians = 150 });
            target = new SceneObject("Target");
            var rng = new Rng(5);
            var L = city.Layout;
            for (int i = 0; i < 20; i++)
            {
                // Start on the sidewalks of the blocks round the plaza.
                int bx = L.Plaza.X + rng.Range(-2, 3), bz = L.Plaza.Z + rng.Range(-2, 3);
                var o = new SceneObject($"Chaser{i}");
                o.Transform.Position = new Vector3(L.BlockMin(bx) + 1.5f, L.CurbHeight, L.BlockMin(bz) + rng.Range(2f, 38f));
                var a = o.AddComponent<NavigationAgent>();
                a.Speed = 4.5f;
                a.StoppingDistance = 1.5f;
                agents.Add(a);
            }
        });
        host.Engine.Scenes.LoadNow("Bench");
        buildTimer.Stop();

        // The target runs round the plaza's block along the middle of the streets at 4 m/s.
        var lay = city.Layout;
        float x0 = lay.StreetCentre(lay.Plaza.X), x1 = lay.StreetCentre(lay.Plaza.X + 1);
        float z0 = lay.StreetCentre(lay.Plaza.Z), z1 = lay.StreetCentre(lay.Plaza.Z + 1);
        var corners = new[] { new Vector3(x0, 0, z0), new Vector3(x1, 0, z0), new Vector3(x1, 0, z1), new Vector3(x0, 0, z1) };
        int leg = 0;
        float legT = 0;

        int frames = seconds * fps;
        var ms = new double[frames - warmup];
        long allocated = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            // Moving the target and handing out destinations is part of the measured frame.
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            var from = corners[leg];
            var to = corners[(leg + 1) % 4];
            legT += 4f / fps / Vector3.Distance(from, to);
            if (legT >= 1f) { legT -= 1f; leg = (leg + 1) % 4; }
            target.Transform.Position = Vector3.Lerp(corners[leg], corners[(leg + 1) % 4], legT);
            var goal = target.Transform.Position;
            for (int i = 0; i < agents.Count; i++) agents[i].SetDestination(goal);
            host.Step();
            sw.Stop();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            if (f >= warmup)
            {
                ms[f - warmup] = sw.Elapsed.TotalMilliseconds;
                allocated += a1 - a0;
            }
        }

        Array.Sort(ms);
        double median = ms[ms.Length / 2];
        double p99 = ms[(int)(ms.Length * 0.99)];
        double perFrame = (double)allocated / ms.Length;
        float nearest = agents.Min(a => Vector3.Distance(a.Transform.Position, target.Transform.Position));
        float farthest = agents.Max(a => Vector3.Distance(a.Transform.Position, target.Transform.Position));
        int objects = host.Engine.AllObjects().Count();
        var world = host.Engine.GetSystem<PhysicsWorld>();
        Console.WriteLine($"city: {objects} objects, {world.BodyCount} bodies, {world.ColliderCount} colliders, built in {buildTimer.Elapsed.TotalMilliseconds:0} ms");
        Console.WriteLine($"city: 40 cars, 150 pedestrians, 20 chasers; chasers {nearest:0.0}..{farthest:0.0} m from the target at the end; {city.NavSurface.SearchCount} path searches");
        Console.WriteLine($"city frame median: {median:0.000} ms (budget 3)");
        Console.WriteLine($"city frame p99:    {p99:0.000} ms (budget 6)");
        Console.WriteLine($"city allocated:    {perFrame:0} B/frame (budget 1024)");
    }
}
