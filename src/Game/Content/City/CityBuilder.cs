using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// Builds the city in code from a fixed seed: the same streets, buildings, props, cars and lanes
/// every run. Scenery is tagged "Env", cars "TrafficCar" with their loose parts "Trafficcarparts",
/// kill zones "Respawn".
/// </summary>
public sealed partial class CityBuilder
{
    public const int DefaultSeed = 20261223;

    /// <summary>Touching pairs and groups of bodies the physics keeps room for in a city.</summary>
    public const int StreetContacts = 1024, StreetIslands = 256;
    /// <summary>Clearance the walkable surface keeps from obstacles (an agent's radius).</summary>
    public const float AgentClearance = 0.4f;

    private readonly Rng rng;
    private readonly CityLayout L;
    private readonly CityOptions options;
    private readonly List<CitySolid> solids = new();
    private readonly List<SceneObject> buildings = new();
    private readonly List<SceneObject> trafficCars = new();
    private readonly List<SceneObject> parkedCars = new();
    private readonly List<SceneObject> killZones = new();
    private readonly List<SceneObject> pedestrians = new();
    private SceneObject root = null!;

    private CityBuilder(int seed, CityLayout layout, CityOptions options)
    {
        rng = new Rng(seed);
        L = layout;
        this.options = options;
    }

    /// <summary>Builds the city under <paramref name="parent"/> (or at the scene root) and returns its references.</summary>
    public static City Build(Transform? parent = null, int seed = DefaultSeed, CityLayout? layout = null, CityOptions? options = null) =>
        new CityBuilder(seed, layout ?? new CityLayout(), options ?? new CityOptions()).Run(parent, seed);

    private City Run(Transform? parent, int seed)
    {
        root = new SceneObject("City", parent);
        var ground = Group("Ground");
        var blocks = Group("Blocks");
        var props = Group("Props");
        var lights = Group("StreetLights");
        var houses = Group("Buildings");
        var parked = Group("ParkedCars");
        var traffic = Group("TrafficCars");
        var kills = Group("KillZones");

        BuildGround(ground);
        BuildMarkings(ground);
        for (int bz = 0; bz < L.Blocks; bz++)
            for (int bx = 0; bx < L.Blocks; bx++)
            {
                var slab = Box($"Block_{bx}_{bz}", blocks, new Vector3(L.BlockCentre(bx), L.CurbHeight / 2f, L.BlockCentre(bz)),
                    new Vector3(L.BlockSize, L.CurbHeight, L.BlockSize), CityPalette.Sidewalk, "Env");
                Solid(slab, Vector3.One, false);
                if ((bx, bz) == L.Park) BuildPark(props, bx, bz);
                else if ((bx, bz) == L.Plaza) BuildPlaza(props, bx, bz);
                else if ((bx, bz) == L.ParkingLot) BuildParkingLot(parked, bx, bz);
                else
                {
                    BuildBlockBuildings(houses, bx, bz);
                    BuildSidewalkProps(props, bx, bz);
                }
                BuildCornerLamps(lights, bx, bz);
            }
        BuildSkyline(houses);
        BuildKillZones(kills);

        var carLanes = BuildCarLanes();
        var walkLanes = BuildWalkLanes();
        BuildTrafficCars(traffic, carLanes);
        BuildPedestrians(Group("Pedestrians"), walkLanes);
        var starts = BuildStartPoints();
        var coin = BuildCoinTemplate();
        var nav = BakeNavSurface();
        // Streets, pavements, road marks, block slabs, buildings, lamps and props stand still: hosts
        // merge them (a prop that is knocked over later is drawn on its own from then on).
        foreach (var group in new[] { ground, blocks, houses, props, lights }) MeshView.MarkStatic(group.Object);

        var engine = Engine.CurrentOrNull;
        if (engine != null && !root.IsPrototype)
        {
            var navigation = engine.GetSystem<NavigationSystem>();
            navigation.Surface = nav;
            navigation.SurfaceScene = root.Scene;
            engine.Templates.Register(coin);
            PedestrianRagdolls.OpenPools();
            // Room in the physics for the busiest street seen (a fight among flung walkers and wrecks).
            engine.GetSystem<PhysicsWorld>().Reserve(StreetContacts, StreetIslands);
        }

        float edge = L.Half + L.SidewalkWidth;
        return new City
        {
            Seed = seed, Layout = L, Root = root, PlayerStartPoints = starts, CarLanes = carLanes, WalkLanes = walkLanes,
            NavSurface = nav, BoundsMin = new Vector3(-edge, -1, -edge), BoundsMax = new Vector3(edge, 80, edge),
            CoinTemplate = coin, Buildings = buildings, TrafficCars = trafficCars, ParkedCars = parkedCars,
            KillZones = killZones, Solids = solids, Pedestrians = pedestrians,
            PlazaCentre = L.BlockCentre(L.Plaza.X, L.Plaza.Z), ParkCentre = L.BlockCentre(L.Park.X, L.Park.Z),
        };
    }

    // ---- helpers -----------------------------------------------------------------------

    private Transform Group(string name) => new SceneObject(name, root.Transform).Transform;

    private static SceneObject Box(string name, Transform parent, Vector3 position, Vector3 size, Material material, string tag = "Untagged") =>
        Shape(name, parent, Mesh.Box, position, size, material, Quaternion.Identity, tag);

    private static SceneObject Shape(string name, Transform parent, Mesh mesh, Vector3 position, Vector3 scale, Material material,
        Quaternion rotation, string tag = "Untagged")
    {
        var o = new SceneObject(name, parent);
        if (tag != "Untagged") o.Tag = tag;
        o.Transform.LocalPosition = position;
        o.Transform.LocalRotation = rotation;
        o.Transform.LocalScale = scale;
        MeshView.On(o, mesh, material);
        return o;
    }

    /// <summary>
    /// Marks an object as a solid box of <paramref name="size"/> in its own axes (scaled with it): it becomes a
    /// static collider and, when it blocks walking, an obstacle of the walkable surface.
    /// </summary>
    private void Solid(SceneObject o, Vector3 size, bool blocksWalking, Vector3 centre = default)
    {
        solids.Add(new CitySolid(o, size, centre, false, blocksWalking));
        if (!options.Physics) return;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = centre;
    }

    /// <summary>Marks an object as a trigger volume of <paramref name="size"/> (kill zones).</summary>
    private void Trigger(SceneObject o, Vector3 size)
    {
        solids.Add(new CitySolid(o, size, Vector3.Zero, true, false));
        if (!options.Physics) return;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private float Range(float min, float max) => rng.Range(min, max);
    private int Range(int min, int maxExclusive) => rng.Range(min, maxExclusive);
    private T Pick<T>(T[] items) => items[rng.Range(0, items.Length)];
}

/// <summary>What the city builder adds besides the fixed scenery.</summary>
public sealed record CityOptions
{
    /// <summary>Cars placed on the car lanes at build time.</summary>
    public int TrafficCars { get; init; } = 24;
    /// <summary>Give the traffic cars their traffic AI and driver, so that they drive the lanes.</summary>
    public bool DriveTraffic { get; init; } = true;
    /// <summary>Static colliders on the scenery, trigger kill zones, kinematic bodies on the cars and their parts.</summary>
    public bool Physics { get; init; } = true;
    /// <summary>Pedestrians walking the sidewalk lanes.</summary>
    public int Pedestrians { get; init; }
}
