using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content.City;

public sealed partial class CityBuilder
{
    /// <summary>
    /// A car facing +z with its origin on the ground: body, cabin and roof, and as separate parts
    /// tagged "Trafficcarparts" four wheels, two doors and two bumpers. With <paramref name="physics"/>
    /// the car gets a kinematic body and each part a box collider, which is a shape of the car's body
    /// while the part is fixed (one body to follow per car, not nine). Each part also carries its
    /// own body, disabled, that a blast's flying copy of the part switches on.
    /// </summary>
    public static SceneObject Car(string name, Transform? parent, Material paint, bool physics = false)
    {
        var car = new SceneObject(name, parent) { Tag = "TrafficCar" };
        var t = car.Transform;
        Box("Body", t, new Vector3(0, 0.62f, 0), new Vector3(1.86f, 0.62f, 4.3f), paint);
        Box("Cabin", t, new Vector3(0, 1.18f, -0.25f), new Vector3(1.66f, 0.52f, 2.2f), CityPalette.CarGlass);
        Box("Roof", t, new Vector3(0, 1.47f, -0.25f), new Vector3(1.68f, 0.07f, 2.0f), paint);
        Box("Lights", t, new Vector3(0, 0.72f, 2.16f), new Vector3(1.5f, 0.14f, 0.02f), CityPalette.LampGlow);
        var wheel = Transform.Euler(0, 0, 90);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.86f : 0.86f, z = (i & 2) == 0 ? 1.35f : -1.35f;
            string n = ((i & 2) == 0 ? "Wheel_F" : "Wheel_B") + ((i & 1) == 0 ? "L" : "R");
            Shape(n, t, Mesh.Cylinder, new Vector3(x, 0.36f, z), new Vector3(0.72f, 0.28f, 0.72f), CityPalette.Tyre, wheel, "Trafficcarparts");
        }
        Box("Door_L", t, new Vector3(-0.95f, 0.72f, 0.1f), new Vector3(0.05f, 0.5f, 1.2f), paint, "Trafficcarparts");
        Box("Door_R", t, new Vector3(0.95f, 0.72f, 0.1f), new Vector3(0.05f, 0.5f, 1.2f), paint, "Trafficcarparts");
        Box("Bumper_F", t, new Vector3(0, 0.4f, 2.2f), new Vector3(1.92f, 0.22f, 0.16f), CityPalette.Chrome, "Trafficcarparts");
        Box("Bumper_B", t, new Vector3(0, 0.4f, -2.2f), new Vector3(1.92f, 0.22f, 0.16f), CityPalette.Chrome, "Trafficcarparts");
        if (physics)
        {
            for (int i = 0; i < t.ChildCount; i++)
            {
                var part = t.GetChild(i).Object;
                if (part.Tag != "Trafficcarparts") continue;
                part.AddComponent<BoxCollider>();
                var pb = part.AddComponent<PhysicsBody>();
                pb.IsKinematic = true;
                pb.Mass = part.Name.StartsWith("Wheel") ? 20f : 12f;
                pb.Enabled = false;
                // Counted against the street's cap once a blast has copied it loose.
                part.AddComponent<Game.Npc.Debris>().Kind = Game.Npc.DebrisKind.Part;
            }
            var body = car.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = 1200f;
        }
        return car;
    }

    /// <summary>The box of a car's body and cabin, and its centre above the car's origin.</summary>
    public static readonly Vector3 CarBodySize = new(1.86f, 1.2f, 4.3f);
    public static readonly Vector3 CarBodyCentre = new(0, 0.9f, 0);

    /// <summary>A lot of two rows of parked cars facing a central aisle.</summary>
    private void BuildParkingLot(Transform parent, int bx, int bz)
    {
        var c = L.BlockCentre(bx, bz);
        float inner = L.BlockSize - 2 * L.SidewalkWidth;
        Box("LotAsphalt", parent, c + new Vector3(0, 0.02f, 0), new Vector3(inner, 0.04f, inner), CityPalette.Asphalt, "Env");
        for (int row = 0; row < 2; row++)
        {
            float z = c.Z + (row == 0 ? -9f : 9f);
            for (int s = 0; s < 8; s++)
            {
                float x = c.X - 14f + s * 4f;
                Box("BayLine", parent, new Vector3(x - 2f, L.CurbHeight + 0.045f, z), new Vector3(0.12f, 0.02f, 5.4f), CityPalette.LaneWhite);
                if (Range(0, 4) == 0) continue;
                var car = Car($"ParkedCar{parkedCars.Count}", parent, Pick(CityPalette.CarPaints), options.Physics);
                car.Transform.LocalPosition = new Vector3(x, L.CurbHeight + 0.04f, z);
                car.Transform.LocalRotation = Transform.Euler(0, row == 0 ? 0 : 180, 0);
                Solid(car, CarBodySize, true, CarBodyCentre);
                parkedCars.Add(car);
            }
        }
    }

    /// <summary>Puts cars on distinct car lanes, each in the middle of its lane and facing along it.</summary>
    private void BuildTrafficCars(Transform parent, LaneNetwork lanes)
    {
        var free = new List<Lane>();
        foreach (var lane in lanes.Lanes) if (!lane.IsConnector) free.Add(lane);
        for (int i = 0; i < options.TrafficCars && free.Count > 0; i++)
        {
            int k = Range(0, free.Count);
            var lane = free[k];
            free.RemoveAt(k);
            var car = Car($"TrafficCar{i}", parent, Pick(CityPalette.CarPaints), options.Physics);
            float along = lane.Length * 0.5f;
            car.Transform.LocalPosition = lane.PointAt(along);
            car.Transform.LocalRotation = Transform.LookRotation(lane.DirectionAt(along), Vector3.UnitY);
            Solid(car, CarBodySize, false, CarBodyCentre);
            if (options.DriveTraffic)
            {
                var ai = car.AddComponent<TrafficAI>();
                ai.Network = lanes;
                ai.Seed = i + 1;
                ai.PlaceOn(lane, along);
                car.AddComponent<TrafficCarDriver>();
            }
            trafficCars.Add(car);
        }
    }

    /// <summary>Walkers spread over the sidewalk lanes (not the crossings), facing along their lanes.</summary>
    private void BuildPedestrians(Transform parent, LaneNetwork lanes)
    {
        var sides = new List<Lane>();
        foreach (var lane in lanes.Lanes) if (lane.Start.Y > 0 && lane.End.Y > 0 && lane.PointCount == 2) sides.Add(lane);
        for (int i = 0; i < options.Pedestrians && sides.Count > 0; i++)
        {
            var lane = sides[Range(0, sides.Count)];
            float along = Range(2f, lane.Length - 2f);
            int shirt = Range(0, PedestrianKit.Shirts.Length), trousers = Range(0, PedestrianKit.Trousers.Length);
            var ped = Walker($"Pedestrian{i}", parent, shirt, trousers, options.Physics);
            ped.Transform.LocalPosition = lane.PointAt(along);
            ped.Transform.LocalRotation = Transform.LookRotation(lane.DirectionAt(along), Vector3.UnitY);
            var ai = ped.AddComponent<TrafficAI>();
            ai.Network = lanes;
            ai.Seed = 1000 + i;
            WalkerSettings(ai);
            ai.PlaceOn(lane, along);
            pedestrians.Add(ped);
        }
    }

    /// <summary>
    /// A walker of a kind (shirt and trousers): its figure, the pedestrian controller with the
    /// kind's ragdoll copy, feet kept on the ground, flight from fights, and with
    /// <paramref name="physics"/> a kinematic capsule on the ragdoll layer (so that blasts and
    /// cars reach it while it never shoves the hero).
    /// </summary>
    public static SceneObject Walker(string name, Transform? parent, int shirt, int trousers, bool physics)
    {
        var ped = PedestrianKit.Build(name, parent, PedestrianKit.Shirts[shirt], PedestrianKit.Trousers[trousers]);
        if (physics)
        {
            ped.Layer = Game.Content.Layers.Ragdoll;
            var capsule = ped.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            capsule.Center = new Vector3(0, 0.9f, 0);
            var body = ped.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = 70f;
        }
        var controller = ped.AddComponent<Npc.PedestrianController>();
        if (Engine.CurrentOrNull != null) controller.PedsRagdoll = PedestrianRagdolls.Get(shirt, trousers);
        ped.AddComponent<FeetOnGround>();
        ped.AddComponent<FleeFromFight>();
        if (physics) ped.AddComponent<HitByTraffic>();
        return ped;
    }

    /// <summary>Traffic AI settings for a walker: narrow, steering straight at a point close ahead, braking for people only.</summary>
    public static void WalkerSettings(TrafficAI ai)
    {
        ai.Kind = TrafficKind.Pedestrian;
        ai.BrakesFor = TrafficKind.Pedestrian | TrafficKind.Other;
        ai.HalfWidth = 0.3f;
        ai.HalfLength = 0.3f;
        ai.LookAhead = 1.6f;
        ai.LookAheadPerSpeed = 0f;
        ai.MaxSteerAngle = 45f;
        ai.Wheelbase = 0f;
        ai.SpeedFeedback = false;
        ai.StopGap = 0.6f;
        ai.BrakeDeceleration = 3f;
    }

    /// <summary>The walkable surface: streets and sidewalks at their heights, blocked under solids that block walking.</summary>
    private NavSurface BakeNavSurface()
    {
        float edge = L.Half + L.SidewalkWidth;
        var nav = NavSurface.Covering(new Vector2(-edge, -edge), new Vector2(edge, edge), 1f);
        nav.AddWalkable(new Vector2(-edge, -edge), new Vector2(edge, edge), 0f);
        nav.AddWalkable(new Vector2(-edge, -edge), new Vector2(edge, -L.Half), L.CurbHeight);
        nav.AddWalkable(new Vector2(-edge, L.Half), new Vector2(edge, edge), L.CurbHeight);
        nav.AddWalkable(new Vector2(-edge, -edge), new Vector2(-L.Half, edge), L.CurbHeight);
        nav.AddWalkable(new Vector2(L.Half, -edge), new Vector2(edge, edge), L.CurbHeight);
        for (int bz = 0; bz < L.Blocks; bz++)
            for (int bx = 0; bx < L.Blocks; bx++)
                nav.AddWalkable(new Vector2(L.BlockMin(bx), L.BlockMin(bz)), new Vector2(L.BlockMax(bx), L.BlockMax(bz)), L.CurbHeight);
        foreach (var s in solids)
        {
            if (!s.BlocksWalking) continue;
            Footprint(s.Object.Transform, s.Size, out var min, out var max);
            nav.AddObstacle(min, max, AgentClearance);
        }
        return nav;
    }

    /// <summary>The xz rectangle that a box of <paramref name="size"/> in the transform's own axes covers in the world.</summary>
    private static void Footprint(Transform t, Vector3 size, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        var m = t.LocalToWorld;
        for (int i = 0; i < 4; i++)
        {
            var local = new Vector3(((i & 1) == 0 ? -0.5f : 0.5f) * size.X, 0, ((i & 2) == 0 ? -0.5f : 0.5f) * size.Z);
            var w = Vector3.Transform(local, m);
            min = Vector2.Min(min, new Vector2(w.X, w.Z));
            max = Vector2.Max(max, new Vector2(w.X, w.Z));
        }
    }
}
