using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// The eight enemy groups, inactive until play, up the avenue in front of the hero. Level 3
/// uses a spawner; level 6 (the level played without a choice) uses spawn points and the arrow.
/// </summary>
public static partial class GameScene
{
    /// <summary>Centre of the fight: walkable ground about 12 m ahead of the hero's start.</summary>
    public static Vector3 ArenaCentre => Walkable(HeroStart + Vector3.Transform(new Vector3(0, 0, 12), HeroFacing));

    /// <summary>A point of the arena: (x, z) in the hero's start frame from the arena centre, moved onto walkable ground.</summary>
    private static Vector3 ArenaPoint(float x, float z) => Walkable(ArenaCentre + Vector3.Transform(new Vector3(x, 0, z), HeroFacing));

    private static Vector3 Walkable(Vector3 p)
    {
        var nav = CurrentCity?.NavSurface;
        if (nav != null && !nav.IsWalkable(p) && nav.NearestWalkable(p, 40, out var q)) return q;
        if (nav != null) p.Y = nav.HeightAt(p);
        return p;
    }

    private static SceneObject?[] BuildLevelGroups(Hero hero)
    {
        var root = new SceneObject("Enemies");
        var groups = new SceneObject?[8];
        for (int i = 0; i < groups.Length; i++) groups[i] = Inactive("Level" + i, root);

        Place(groups[0]!, "Alien", -3, 0); Place(groups[0]!, "Alien", 3, 2);
        Place(groups[1]!, "Gangster", -3, 0); Place(groups[1]!, "Alien", 3, 2);
        Place(groups[2]!, "Alien", -3, 0); Place(groups[2]!, "Gangster", 3, 1); Place(groups[2]!, "Shooter", 6, 9);
        BuildSpawnerLevel(groups[3]!);
        Place(groups[4]!, "Alien", -3, 0); Place(groups[4]!, "Zombie", 3, 1); Place(groups[4]!, "Shooter", -7, 9); Place(groups[4]!, "Shooter", 7, 10);
        Place(groups[5]!, "Alien", -4, 0); Place(groups[5]!, "Alien", 0, 3); Place(groups[5]!, "Gangster", 4, 1);
        Place(groups[5]!, "Shooter", -7, 10); Place(groups[5]!, "Shooter", 7, 9);
        BuildSpawnPointLevel(groups[6]!, hero.Arrow);
        Place(groups[7]!, "Gangster", -3, 0); Place(groups[7]!, "Zombie", 3, 2);
        return groups;
    }

    /// <summary>An enemy from its named template at an offset (x, z) from the arena centre.</summary>
    private static SceneObject? Place(SceneObject group, string template, float x, float z)
    {
        var t = Engine.Current.Templates.Load(template);
        var o = t?.Instantiate(group.Transform);
        if (o != null)
        {
            o.Transform.Position = ArenaPoint(x, z);
            o.Transform.Rotation = HeroFacing * Transform.Euler(0, 180, 0);
        }
        return o;
    }

    /// <summary>Aliens dropping in every 4 s while fewer than three are about.</summary>
    private static void BuildSpawnerLevel(SceneObject group)
    {
        var o = new SceneObject("AlienSpawner", group.Transform);
        o.Transform.Position = ArenaPoint(0, 4);
        MeshView.On(o, Mesh.Cylinder, Color.Rgb(90, 200, 100));
        var s = o.AddComponent<Spawner>();
        s.ObjectSpawn = SpawnedAlienTemplate();
        s.TimeSpawn = 4f;
        s.ObjectCount = 3;
        s.Radiun = 6;
    }

    /// <summary>Six spawn points in a ring of zombies, and two shooters for the arrow, with an alien and a gangster.</summary>
    private static void BuildSpawnPointLevel(SceneObject group, TargetPod arrow)
    {
        var lc = new SceneObject("SpawnPoints", group.Transform);
        lc.Transform.Position = ArenaPoint(0, 3);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3f + MathF.PI / 6f;
            var p = new SceneObject("SpawnPoint" + i, lc.Transform);
            p.Transform.Position = Walkable(lc.Transform.Position + new Vector3(MathF.Sin(a) * 8, 0, MathF.Cos(a) * 8));
        }
        var controller = lc.AddComponent<LevelController>();
        controller.Name = "Zombie";
        controller.Pointer = arrow;
        Place(group, "Shooter", -8, 14);
        Place(group, "Shooter", 9, 16);
        Place(group, "Alien", -2, 1);
        Place(group, "Gangster", 2, 1);
    }
}
