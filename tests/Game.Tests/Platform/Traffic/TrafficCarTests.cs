/*
 * Drives traffic cars over lane networks in a headless host and checks that they follow lanes,
 * brake and give way. Most tests build a small closed loop with Loop, put one car on it with Car,
 * and read the results from the TrafficAI, the TrafficCarDriver and a Recorder hooked in between
 * them. The AI hands steering, brake and throttle to the driver through UpdateCallback, which the
 * Recorder wraps after the first frame. The last test instead fills the built city with cars and
 * pedestrians and watches every car for two minutes.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Tests.Platform.Traffic;

public class TrafficCarTests
{
    /// <summary>A 60 × 40 m rectangle of four lanes driven anticlockwise seen from above, joined by curved corners.</summary>
    internal static LaneNetwork Loop(float y = 0f)
    {
        var net = new LaneNetwork("Loop");
        var a = new Vector3(0, y, 0); var b = new Vector3(60, y, 0); var c = new Vector3(60, y, 40); var d = new Vector3(0, y, 40);
        Lane Side(Vector3 p, Vector3 q)
        {
            var dir = Vector3.Normalize(q - p);
            // Each side stops 6 m short of both its corners to leave room for the curve: the first
            // runs from x = 6 to x = 54, so a point 40 m along it lies at x = 46.
            return net.Add(new[] { p + dir * 6f, q - dir * 6f }, 10f, 3.5f);
        }
        // The sides are added before any connector, so net.Lanes[0] is the side heading along +x;
        // the tests below rely on that.
        var sides = new[] { Side(a, b), Side(b, c), Side(c, d), Side(d, a) };
        for (int i = 0; i < 4; i++)
        {
            // The modulo joins the last side to the first and so closes the loop.
            var from = sides[i]; var to = sides[(i + 1) % 4];
            var corner = new[] { b, c, d, a }[i];
            var pts = new Vector3[6];
            for (int k = 0; k < 6; k++)
            {
                float t = k / 5f, u = 1 - t;
                // A quadratic Bézier curve with the corner as its control point, so it leaves one
                // side and meets the next without a kink. At the first corner k = 1 gives weights
                // 0.64, 0.32 and 0.04, which is x = 56.16, z = 0.24.
                pts[k] = u * u * from.End + 2 * u * t * corner + t * t * to.Start;
            }
            var con = net.Add(pts, 6f, 3.5f, connector: true);
            // Both links are needed: side to curve and curve to next side. Without either the
            // route would end there.
            LaneNetwork.Connect(from, con);
            LaneNetwork.Connect(con, to);
        }
        return net;
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// The limits start at the opposite extremes, so the first recorded call replaces them all.
        /// </summary>
        public float MinSteer = float.MaxValue, MaxSteer = float.MinValue, MinBrake = float.MaxValue, MaxBrake = float.MinValue,
            MinThrottle = float.MaxValue, MaxThrottle = float.MinValue;
        public int Calls;
        private TrafficUpdate? inner;

        protected override void OnFirstFrame() { }

        /// <summary>Wraps the driver's callback so that every hand-over is seen.</summary>
        public void Hook(TrafficAI ai)
        {
            // The driver's own callback is kept and called at the end of the wrapper; without that
            // the car would no longer receive its controls. It is read once, so the driver must
            // have set it before Hook is called.
            inner = ai.UpdateCallback;
            ai.UpdateCallback = (s, b, t, u) =>
            {
                Calls++;
                MinSteer = MathF.Min(MinSteer, s); MaxSteer = MathF.Max(MaxSteer, s);
                MinBrake = MathF.Min(MinBrake, b); MaxBrake = MathF.Max(MaxBrake, b);
                MinThrottle = MathF.Min(MinThrottle, t); MaxThrottle = MathF.Max(MaxThrottle, t);
                inner?.Invoke(s, b, t, u);
            };
        }
    }

    /// <summary>
    /// Builds a scene with one car set on a lane, facing along it, and returns it after its first
    /// frame. The host is still open, and the caller has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, TrafficAI Ai, TrafficCarDriver Driver, Recorder Rec) Car(LaneNetwork net, Lane start, float along)
    {
        TrafficAI ai = null!; TrafficCarDriver driver = null!; Recorder rec = null!;
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", _ =>
        {
            var car = CityBuilder.Car("Car", null, CityPalette.CarPaints[0]);
            car.Transform.Position = start.PointAt(along);
            car.Transform.Rotation = Transform.LookRotation(start.DirectionAt(along), Vector3.UnitY);
            ai = car.AddComponent<TrafficAI>();
            ai.Network = net;
            // The network is assigned before the AI is placed on one of its lanes.
            ai.PlaceOn(start, along);
            driver = car.AddComponent<TrafficCarDriver>();
            rec = car.AddComponent<Recorder>();
        });
        host.Engine.Scenes.LoadNow("T");
        // This frame lets the driver install its callback; the Recorder can wrap it only
        // afterwards.
        host.Step(1);
        rec.Hook(ai);
        return (host, ai, driver, rec);
    }

    /// <summary>
    /// Distance in metres from the car to the lane its AI currently follows; Project gives it
    /// squared.
    /// </summary>
    private static float OffLane(TrafficAI ai)
    {
        ai.CurrentLane!.Project(ai.Transform.Position, out float d2);
        return MathF.Sqrt(d2);
    }

    [Fact]
    public void Car_DrivesAFullLoopOfItsLanes_StayingOnThem_WithCallbacksInRange()
    {
        var net = Loop();
        var (host, ai, driver, rec) = Car(net, net.Lanes[0], 2f);
        using (host)
        {
            var seen = new HashSet<Lane>();
            float worst = 0;
            var start = ai.Transform.Position;
            // A full round means that all eight lanes, four sides and four curves, have been seen
            // and the car is again on the first one, past its starting point. The way round is
            // about 190 m, so 60 s asks for a little over 3 m/s on average.
            bool backAtStart = host.RunUntil(() =>
            {
                seen.Add(ai.CurrentLane!);
                worst = MathF.Max(worst, OffLane(ai));
                return seen.Count == net.Lanes.Count && ai.CurrentLane == net.Lanes[0] && ai.DistanceAlongLane > 2f;
            }, 60f);
            Assert.True(backAtStart, $"saw {seen.Count} of {net.Lanes.Count} lanes");
            Assert.True(worst < 1.2f, $"left its lane by {worst:0.00} m");
            Assert.True(driver.CurrentSpeed > 4f);
            Assert.True(rec.Calls > 100);
            Assert.InRange(rec.MinSteer, -1f, 1f); Assert.InRange(rec.MaxSteer, -1f, 1f);
            // The loop runs anticlockwise, so its corners are all left turns, and left is negative
            // steering.
            Assert.True(rec.MinSteer < -0.2f, "turns left at the corners");
            Assert.InRange(rec.MinBrake, 0f, 1f); Assert.InRange(rec.MaxBrake, 0f, 1f);
            Assert.InRange(rec.MinThrottle, 0f, 1f); Assert.InRange(rec.MaxThrottle, 0f, 1f);
            Assert.True(rec.MaxThrottle > 0.5f);
        }
    }

    [Fact]
    public void Car_StopsBehindAnObstacleOnItsLane_AndGoesOnWhenItIsGone()
    {
        var net = Loop();
        var (host, ai, driver, rec) = Car(net, net.Lanes[0], 0f);
        using (host)
        {
            var lane = net.Lanes[0];
            var block = new SceneObject("Crate");
            block.Transform.Position = lane.PointAt(40f);
            var obstacle = block.AddComponent<TrafficObstacle>();
            obstacle.Radius = 0.5f;
            host.RunSeconds(10f);
            Assert.True(driver.CurrentSpeed < 0.05f, $"still moving at {driver.CurrentSpeed}");
            // Free space between bumper and crate: the distance along the lane between the
            // centres, less half the car and the crate's radius. With the car's centre at 36 m and
            // a half length of 2 m it would be 40 - 36 - 2 - 0.5 = 1.5 m.
            float gap = lane.Project(block.Transform.Position, out _) - lane.Project(ai.Transform.Position, out _) - ai.HalfLength - obstacle.Radius;
            Assert.InRange(gap, 0.3f, 3f);
            // Full brake must have been reached at some moment of the approach, while the throttle
            // is read as it stands now.
            Assert.Equal(1f, rec.MaxBrake);
            Assert.Equal(0f, ai.Throttle);

            // With the crate gone the same car must pull away by itself; nothing else is reset.
            SceneObject.Destroy(block);
            host.RunSeconds(3f);
            Assert.True(driver.CurrentSpeed > 3f);
        }
    }

    [Fact]
    public void Car_StopsForTheHero_FoundByTag()
    {
        var net = Loop();
        var (host, ai, driver, _) = Car(net, net.Lanes[0], 0f);
        using (host)
        {
            // The hero gets no TrafficObstacle; the tag alone must make the car see it.
            var hero = new SceneObject("Hero") { Tag = "Player" };
            hero.Transform.Position = net.Lanes[0].PointAt(35f);
            host.RunSeconds(8f);
            Assert.True(driver.CurrentSpeed < 0.05f);
            // This lane heads along +x, so a smaller X means the car is still short of the hero.
            Assert.True(ai.Transform.Position.X < hero.Transform.Position.X - ai.HalfLength);
        }
    }

    [Fact]
    public void Car_DrivesPastWalkersWhenToldNotToBrakeForThem()
    {
        var net = Loop();
        var (host, ai, driver, _) = Car(net, net.Lanes[0], 0f);
        using (host)
        {
            var walker = new SceneObject("Walker");
            walker.Transform.Position = net.Lanes[0].PointAt(30f);
            walker.AddComponent<TrafficObstacle>().Kind = TrafficKind.Pedestrian;
            // BrakesFor is a set of flags, and leaving Pedestrian out is what lets the car ignore
            // this walker.
            ai.BrakesFor = TrafficKind.Car | TrafficKind.Other;
            host.RunSeconds(4f);
            Assert.True(ai.Transform.Position.X > 30f, "drove past the walker it does not brake for");
        }
    }

    [Fact]
    public void CityTraffic_KeepsToTheRoads_GivesWayAtJunctions_AndNeverJams()
    {
        using var host = new HeadlessHost();
        Game.Content.City.City city = null!;
        host.Engine.Scenes.Register("T", _ => city = CityBuilder.Build(options: new CityOptions { TrafficCars = 40, Pedestrians = 150 }));
        host.Engine.Scenes.LoadNow("T");
        // The lists of AIs, drivers and starting points share one order, so an index means the
        // same car in all of them.
        var ais = city.TrafficCars.Select(c => c.GetComponent<TrafficAI>()!).ToList();
        var drivers = city.TrafficCars.Select(c => c.GetComponent<TrafficCarDriver>()!).ToList();
        var starts = ais.Select(a => a.Transform.Position).ToList();
        var stillFor = new float[ais.Count];
        float worstOff = 0, longestStop = 0, closest = float.MaxValue;
        int waits = 0;
        for (int f = 0; f < 60 * 120; f++)
        {
            host.Step();
            for (int a = 0; a < ais.Count; a++)
            {
                // Adds up one unbroken stop per car and falls back to 0 as soon as it moves at 0.2
                // m/s or more, so several short waits don't add up to a jam.
                stillFor[a] = drivers[a].CurrentSpeed < 0.2f ? stillFor[a] + 1f / 60f : 0f;
                longestStop = MathF.Max(longestStop, stillFor[a]);
                // Counts car-frames rather than separate waits: one car waiting for a second adds
                // 60.
                if (ais[a].WaitingAtJunction) waits++;
                // Distances are taken every sixth frame, ten times a second, since 40 cars already
                // make 780 pairs.
                if (f % 6 != 0) continue;
                worstOff = MathF.Max(worstOff, OffLane(ais[a]));
                // Starting at a + 1 visits each pair once and never compares a car with itself.
                for (int b = a + 1; b < ais.Count; b++)
                    closest = MathF.Min(closest, Vector3.Distance(ais[a].Transform.Position, ais[b].Transform.Position));
            }
        }
        Assert.True(worstOff < 2f, $"a car left its lane by {worstOff:0.00} m");
        // Side by side in neighbouring lanes is 3.5 m; two cars crossing a junction together would come far closer.
        Assert.True(closest > 2.2f, $"two cars came within {closest:0.00} m of each other");
        Assert.True(waits > 0, "some car gave way at a junction");
        Assert.True(longestStop < 20f, $"a car stood still for {longestStop:0.0} s");
        int moved = ais.Where((a, i) => Vector3.Distance(a.Transform.Position, starts[i]) > 30f).Count();
        // Three quarters of 40 cars is 30; the rest may have been held up or have come back near
        // their start.
        Assert.True(moved >= ais.Count * 3 / 4, $"only {moved} of {ais.Count} cars got anywhere");
        Assert.All(ais, a => Assert.InRange(a.Transform.Position.Y, -0.01f, 0.01f));
    }
}
