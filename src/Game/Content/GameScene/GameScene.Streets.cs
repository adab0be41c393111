using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content;

/// <summary>Street fighters and street life of the level table: the hero's double they share, the busy street round the arena.</summary>
public static partial class GameScene
{
    /// <summary>Every placed street fighter gets the hero, his look and the one double with its camera (built only if a fighter exists).</summary>
    private static void WireStreetFighters(SceneObject enemies, SceneObject player)
    {
        var fighters = enemies.GetComponentsInChildren<FightingPed>(true);
        if (fighters.Count == 0) return;
        var (dbl, cam) = StreetFighters.BuildDouble(player);
        foreach (var f in fighters) StreetFighters.Wire(f, player, dbl, cam);
    }

    /// <summary>
    /// A marker "StreetLife" in the group; while its level is the one played, walkers, barrels and
    /// parked cars round the arena (built at once, so the street is busy before play starts).
    /// </summary>
    private static void BuildStreetLife(LevelEntry level, SceneObject group, StreetLifeRule rule)
    {
        _ = new SceneObject("StreetLife", group.Transform);
        if (level.Index != GlobalScripts.CurrLevelIndex || CurrentCity == null) return;
        var root = new SceneObject("StreetLife " + level.GroupName);
        var c = CurrentCity;
        var centre = ArenaCentre;

        // Walkers on the sidewalks round the arena, spread over the lanes within reach.
        var lanes = new List<Lane>();
        foreach (var lane in c.WalkLanes.Lanes)
            if (lane.Start.Y > 0 && lane.End.Y > 0 && lane.PointCount == 2 &&
                Vector3.Distance(lane.PointAt(lane.Length * 0.5f), centre) < rule.Reach) lanes.Add(lane);
        var rng = new Rng(7000 + level.Number);
        for (int i = 0; i < rule.Walkers && lanes.Count > 0; i++)
        {
            var lane = lanes[i % lanes.Count];
            float along = rng.Range(1f, MathF.Max(1.5f, lane.Length - 1f));
            var w = CityBuilder.Walker($"StreetWalker{i}", root.Transform, rng.Range(0, PedestrianKit.Shirts.Length), rng.Range(0, PedestrianKit.Trousers.Length), physics: true);
            w.Transform.Position = lane.PointAt(along);
            w.Transform.Rotation = Transform.LookRotation(lane.DirectionAt(along), Vector3.UnitY);
            var ai = w.AddComponent<TrafficAI>();
            ai.Network = c.WalkLanes;
            ai.Seed = 5000 + i;
            CityBuilder.WalkerSettings(ai);
            ai.PlaceOn(lane, along);
        }

        // Parked cars by the kerbs on either side beyond the fight, a pair of barrels at each end of them.
        for (int k = 0; k < rule.Cars; k++)
        {
            float side = k % 2 == 0 ? -1f : 1f;
            float z = 16f + 8f * (k / 2);
            var at = ArenaPoint(side * 5.5f, z);
            var car = CityBuilder.Car($"StreetCar{k}", root.Transform, CityPalette.CarPaints[(k * 3 + 1) % CityPalette.CarPaints.Length], physics: true);
            car.Transform.Position = at;
            car.Transform.Rotation = HeroFacing;
            var box = car.AddComponent<BoxCollider>();
            box.Size = CityBuilder.CarBodySize;
            box.Center = CityBuilder.CarBodyCentre;
            Breakables.Car(car);
        }
        for (int b = 0; b < rule.Barrels / 2; b++)
        {
            float side = b % 2 == 0 ? -1f : 1f;
            float z = (b / 2) % 2 == 0 ? 12.5f : 21.5f;
            var at = ArenaPoint(side * 6.5f, z);
            Barrel(root.Transform, at);
            Barrel(root.Transform, at + Vector3.Transform(new Vector3(0.45f, 0, 0.5f), HeroFacing));
        }
    }

    /// <summary>An explosive barrel standing at <paramref name="at"/>, as the city's own are.</summary>
    private static void Barrel(Transform parent, Vector3 at)
    {
        var o = new SceneObject("Barrel", parent) { Tag = "Env" };
        o.Transform.Position = at + new Vector3(0, 0.5f, 0);
        o.Transform.LocalScale = new Vector3(0.6f, 1f, 0.6f);
        MeshView.On(o, Mesh.Cylinder, CityPalette.BarrelOrange);
        o.AddComponent<BoxCollider>();
        Breakables.Barrel(o);
    }
}
