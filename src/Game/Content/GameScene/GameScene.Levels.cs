using System.Numerics;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// The enemy groups of the level table, inactive until play, up the avenue in front of the hero:
/// each group's placed enemies and the builders of its special rules.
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

    /// <summary>One inactive group per level of the table, by level index.</summary>
    private static SceneObject?[] BuildLevelGroups(Hero hero)
    {
        var root = new SceneObject("Enemies");
        var groups = new SceneObject?[LevelTable.Count];
        foreach (var level in LevelTable.All) groups[level.Index] = BuildLevelGroup(level, root, hero.Arrow);
        WireStreetFighters(root, hero.Player);
        return groups;
    }

    /// <summary>
    /// A level's inactive enemy group under <paramref name="root"/>: its rules' builders, then its
    /// placed enemies. A template name that is not registered fails here, while the scene is built.
    /// </summary>
    public static SceneObject BuildLevelGroup(LevelEntry level, SceneObject root, TargetPod? arrow)
    {
        var group = Inactive(level.GroupName, root);
        foreach (var rule in level.Rules)
        {
            switch (rule)
            {
                case TimedSpawnerRule s: BuildSpawner(level, group, s); break;
                case SpawnPointRingRule r: BuildSpawnPointRing(level, group, r, arrow); break;
                case NightRule: break;   // the city's lights, built with the world
                case StreetLifeRule l: BuildStreetLife(level, group, l); break;
                default: throw new InvalidOperationException($"level {level.Number}: no builder for the rule {rule}");
            }
        }
        foreach (var p in level.Placements) Place(level, group, p.Template, p.X, p.Z);
        return group;
    }

    /// <summary>The named template, or a failure naming the level: a misspelt name must not leave a level short of enemies.</summary>
    private static Template LevelTemplate(LevelEntry level, string name) =>
        Engine.Current.Templates.Load(name)
        ?? throw new InvalidOperationException($"level {level.Number} ({level.Name}): no template named '{name}'");

    /// <summary>An enemy from its named template at an offset (x, z) from the arena centre, facing the hero.</summary>
    private static SceneObject Place(LevelEntry level, SceneObject group, string template, float x, float z)
    {
        var o = LevelTemplate(level, template).Instantiate(group.Transform);
        o.Transform.Position = ArenaPoint(x, z);
        o.Transform.Rotation = HeroFacing * Transform.Euler(0, 180, 0);
        return o;
    }

    private static void BuildSpawner(LevelEntry level, SceneObject group, TimedSpawnerRule rule)
    {
        var o = new SceneObject("Spawner", group.Transform);
        o.Transform.Position = ArenaPoint(rule.X, rule.Z);
        MeshView.On(o, Mesh.Cylinder, Color.Rgb(90, 200, 100));
        var s = o.AddComponent<Spawner>();
        s.ObjectSpawn = LevelTemplate(level, rule.Template);
        s.TimeSpawn = rule.Period;
        s.ObjectCount = rule.Population;
        s.Radiun = rule.Radius;
    }

    /// <summary>The spawn points in a ring; the controller on them spawns its enemies when the group goes live.</summary>
    private static void BuildSpawnPointRing(LevelEntry level, SceneObject group, SpawnPointRingRule rule, TargetPod? arrow)
    {
        LevelTemplate(level, rule.Template);
        var lc = new SceneObject("SpawnPoints", group.Transform);
        lc.Transform.Position = ArenaPoint(rule.X, rule.Z);
        for (int i = 0; i < rule.Points; i++)
        {
            float a = i * 2 * MathF.PI / rule.Points + MathF.PI / rule.Points;
            var p = new SceneObject("SpawnPoint" + i, lc.Transform);
            p.Transform.Position = Walkable(lc.Transform.Position + new Vector3(MathF.Sin(a) * rule.Radius, 0, MathF.Cos(a) * rule.Radius));
        }
        var controller = lc.AddComponent<LevelController>();
        controller.Name = rule.Template;
        controller.Pointer = arrow;
    }
}
