using System.Diagnostics;
using System.Numerics;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Bench;

/// <summary>
/// The frame benchmark's blast row: the fight goes on while the street round it is filled to
/// <see cref="Walkers"/> walkers and <see cref="Cars"/> driving cars, and ten city blasts go off
/// in five seconds among them (at walkers and at cars in turn, nearest the hero first; every second
/// blast at a car blows it up), with the
/// ragdolls, wrecks, chain blasts and flying parts they bring. Measured from the first blast
/// until the last ragdoll of it is gone.
/// </summary>
public static class BlastRow
{
    public const int Walkers = 150, Cars = 40, Blasts = 10;
    public const float Seconds = 5f;

    public static void Run(Fight fight)
    {
        var engine = fight.Engine;
        engine.MakeCurrent();
        var city = GameScene.CurrentCity ?? throw new InvalidOperationException("no city");
        var hero = engine.FindByName("Player")!;
        TopUp(city, hero.Transform.Position);
        int walkers0 = LiveWalkers(), cars0 = LiveCars();

        // The blast path's first run (templates, JIT) away from the measured street, then let it settle.
        var far = city.StartPoint(0);
        for (int i = 0; i < 3; i++) { BlastTemplates.Get(BlastTemplates.CityBlast).Instantiate(far + new Vector3(i * 3, 0, 0), Quaternion.Identity); }
        for (int i = 0; i < 360; i++) fight.Frame();
        walkers0 = LiveWalkers();
        cars0 = LiveCars();

        var debris = engine.GetSystem<StreetDebris>();
        int evicted0 = debris.Evicted;
        int frames = (int)((Seconds + StairDismount.RecoverAfter + 1f) * 60f);
        int every = (int)(Seconds * 60f / Blasts);
        var ms = new double[frames];
        var bytes = new long[frames];
        var blasts = new HashSet<MyExplosion>();
        int mostRagdolls = 0, mostParts = 0, fired = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            fight.Prepare();
            // Where the blast goes is the benchmark's choice (a search over the street), made
            // before the measured frame; the blast itself is spawned inside it, as in play.
            Vector3? target = f % every == 0 && fired < Blasts ? Target(fired, hero.Transform.Position) : null;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            if (target is Vector3 p) { BlastTemplates.Get(BlastTemplates.CityBlast).Instantiate(p, Quaternion.Identity); }
            if (f % every == 0 && fired < Blasts) fired++;
            fight.Step();
            sw.Stop();
            bytes[f] = GC.GetAllocatedBytesForCurrentThread() - a0;
            ms[f] = sw.Elapsed.TotalMilliseconds;
            if (f % 5 == 0) foreach (var e in SceneObject.FindAll<MyExplosion>()) blasts.Add(e);
            mostRagdolls = Math.Max(mostRagdolls, debris.LiveRagdolls);
            mostParts = Math.Max(mostParts, debris.LiveParts);
        }
        var alloc = Stats.Of(bytes.Select(b => (double)b).ToArray());
        Report.Line($"  blasts: {fired} set off in {Seconds:0} s among {walkers0} walkers and {cars0} cars; {blasts.Count} blasts in all with the chains, "
            + $"{walkers0 - LiveWalkers()} walkers flung, {cars0 - LiveCars()} cars blown up, at most {mostRagdolls} ragdolls and {mostParts} flying pieces at once, {debris.Evicted - evicted0} removed early by the caps");
        Report.Times("simulation per frame, ten blasts in 5 s", Stats.Of(ms), 1.0, 3.0);
        Report.AtMost("allocated per frame with the blasts, median", alloc.Median, 0, "B", "0");
        Report.Info("allocated per frame with the blasts, mean", alloc.Mean, "B", "0");
        Report.Info("allocated in the worst frame (ragdoll copies, wrecks)", alloc.Max, "B", "0");
        Report.Info("frames that allocated", bytes.Count(b => b > 0), "", "0");
    }

    private static int LiveWalkers() => SceneObject.FindAll<PedestrianController>().Count;

    private static int LiveCars()
    {
        int n = 0;
        foreach (var c in SceneObject.FindAllWithTag("TrafficCar")) if (c.ActiveInHierarchy) n++;
        return n;
    }

    /// <summary>Where the k-th blast goes: at the (k/2)-th nearest walker to the hero (even k) or at the nearest car still standing (odd k).</summary>
    private static Vector3? Target(int k, Vector3 near)
    {
        var at = new List<Vector3>();
        if (k % 2 == 0) foreach (var w in SceneObject.FindAll<PedestrianController>()) at.Add(w.Transform.Position);
        else foreach (var c in SceneObject.FindAllWithTag("TrafficCar")) if (c.ActiveInHierarchy) at.Add(c.Transform.Position);
        if (at.Count == 0) return null;
        at.Sort((a, b) => Vector3.DistanceSquared(a, near).CompareTo(Vector3.DistanceSquared(b, near)));
        // Walkers: the next nearest each time; cars: the nearest still standing, so that two blasts blow it up.
        return at[k % 2 == 0 ? Math.Min(k / 2, at.Count - 1) : 0] + new Vector3(1f, 0, 1f);
    }

    /// <summary>More walkers on the sidewalks and more driving cars on free lanes, nearest the hero first, up to the row's counts.</summary>
    private static void TopUp(City city, Vector3 near)
    {
        var rng = new Rng(99);
        var sides = city.WalkLanes.Lanes.Where(l => l.Start.Y > 0 && l.End.Y > 0 && l.PointCount == 2)
            .OrderBy(l => Vector3.Distance(l.PointAt(l.Length / 2), near)).Take(40).ToList();
        var parent = new SceneObject("BenchCrowd").Transform;
        for (int i = LiveWalkers(); i < Walkers; i++)
        {
            var lane = sides[i % sides.Count];
            float along = rng.Range(1f, MathF.Max(1.5f, lane.Length - 1f));
            var w = CityBuilder.Walker($"BenchWalker{i}", parent, rng.Range(0, PedestrianKit.Shirts.Length), rng.Range(0, PedestrianKit.Trousers.Length), physics: true);
            w.Transform.Position = lane.PointAt(along);
            w.Transform.Rotation = Transform.LookRotation(lane.DirectionAt(along), Vector3.UnitY);
            var ai = w.AddComponent<TrafficAI>();
            ai.Network = city.WalkLanes;
            ai.Seed = 9000 + i;
            CityBuilder.WalkerSettings(ai);
            ai.PlaceOn(lane, along);
        }
        var taken = SceneObject.FindAllWithTag("TrafficCar").Select(c => c.Transform.Position).ToList();
        var lanes = city.CarLanes.Lanes.Where(l => !l.IsConnector).OrderBy(l => Vector3.Distance(l.PointAt(l.Length / 2), near)).ToList();
        int cars = LiveCars();
        foreach (var lane in lanes)
        {
            if (cars >= Cars) break;
            var at = lane.PointAt(lane.Length * 0.5f);
            if (taken.Any(p => Vector3.Distance(p, at) < 12f)) continue;
            var car = CityBuilder.Car($"BenchCar{cars}", parent, CityPalette.CarPaints[cars % CityPalette.CarPaints.Length], physics: true);
            car.Transform.Position = at;
            car.Transform.Rotation = Transform.LookRotation(lane.DirectionAt(lane.Length * 0.5f), Vector3.UnitY);
            var box = car.AddComponent<BoxCollider>();
            box.Size = CityBuilder.CarBodySize;
            box.Center = CityBuilder.CarBodyCentre;
            var ai = car.AddComponent<TrafficAI>();
            ai.Network = city.CarLanes;
            ai.Seed = 900 + cars;
            ai.PlaceOn(lane, lane.Length * 0.5f);
            car.AddComponent<TrafficCarDriver>();
            Breakables.Car(car);
            taken.Add(at);
            cars++;
        }
    }
}
