using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Content.Hero;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>The city, the hero with its camera rig, and the cameras of the intro and the victory.</summary>
public static partial class GameScene
{
    private static readonly Vector3 DefaultHeroStart = new(0, 0, -20);
    private static Vector3 heroStart = DefaultHeroStart;
    private static Quaternion heroFacing = Quaternion.Identity;
    private static City.City? city;

    /// <summary>Forgets the last built scene's start, facing and city (so a new engine does not keep the old city alive).</summary>
    public static void ResetForBoot()
    {
        heroStart = DefaultHeroStart;
        heroFacing = Quaternion.Identity;
        city = null;
    }

    /// <summary>Where the hero of the current level starts (the level's start point in the city).</summary>
    public static Vector3 HeroStart => heroStart;

    /// <summary>The way the hero faces at the start (toward the plaza).</summary>
    public static Quaternion HeroFacing => heroFacing;

    /// <summary>The city of the scene last built.</summary>
    public static City.City? CurrentCity => city;

    public sealed record Cameras(SceneObject Main, SceneObject Anim);
    public sealed record Hero(SceneObject Player, TargetPod Arrow, Transform Focus, HeroParts Parts);

    /// <summary>The city with its colliders, traffic and pedestrians; the level's start point is taken from it.</summary>
    private static City.City BuildCity()
    {
        // Each game scene starts from the day look; a night level darkens it below.
        Engine.Current.GetSystem<RenderState>().Settings = new RenderSettings();
        SceneKit.Sun(new Vector3(50, 35, 0));
        // Developer setting CityCrowd=k: k times the traffic and pedestrians (benchmarks of growth).
        int crowd = Math.Clamp(Engine.Current.Settings.GetInt("CityCrowd", 1), 1, 16);
        city = CityBuilder.Build(options: new CityOptions { TrafficCars = 18 * crowd, Pedestrians = 40 * crowd });
        Breakables.Add(city);
        LowPasses.Add(city);
        int level = Math.Clamp(GlobalScripts.CurrLevelIndex, 0, city.PlayerStartPoints.ChildCount - 1);
        var start = city.PlayerStartPoints.GetChild(level);
        heroStart = start.Position;
        heroFacing = OpenFacing(city, heroStart, start.Rotation);
        if (Levels.LevelTable.ByIndex(GlobalScripts.CurrLevelIndex)?.Rules.Any(r => r is Levels.NightRule) == true)
            CityLights.Night(city, heroStart);
        return city;
    }

    /// <summary>
    /// The way the hero should face at a start point: of the four street directions, the one
    /// with the longest walkable run ahead (so the camera looks down a street, not at a wall).
    /// </summary>
    private static Quaternion OpenFacing(City.City c, Vector3 at, Quaternion fallback)
    {
        var nav = c.NavSurface;
        float best = -1;
        var facing = fallback;
        foreach (var dir in new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX })
        {
            float run = 0;
            while (run < 40f && nav.IsWalkable(at + dir * (run + 1f))) run += 1f;
            if (run > best + 0.5f)
            {
                best = run;
                facing = Transform.LookRotation(dir, Vector3.UnitY);
            }
        }
        return facing;
    }

    /// <summary>The intro's camera: drawn over the main camera while it lives.</summary>
    private static SmoothFollowCamera BuildIntroCamera()
    {
        var cam = SceneKit.Camera("IntroCamera", HeroStart + new Vector3(0, 9, 22), HeroStart + new Vector3(0, 4, 12), main: false);
        cam.Depth = 1;
        var follow = cam.Object.AddComponent<SmoothFollowCamera>();
        // Quick on height and turn: each cut settles within a second or so.
        follow.damping = 40f;
        follow.rotationDamping = 6f;
        follow.pullInMask = ViewBlockers;
        return follow;
    }

    /// <summary>The main camera is the hero's free-look rig; the victory camera waits, hidden.</summary>
    private static Cameras BuildCameras(Hero hero)
    {
        var rig = hero.Parts.Rig;
        rig.Object.Name = "MainCamera";
        var camObj = rig.cameraPoint!.Object;
        var hum = camObj.AddComponent<AudioSource>();
        hum.Clip = CityHumClip();
        hum.Loop = true;
        hum.Volume = 0.3f;

        var anim = SceneKit.Camera("AnimCamera", HeroStart + new Vector3(0, 2, 4), HeroStart + new Vector3(0, 1, 0), main: false);
        anim.Depth = 2;
        anim.Object.AddComponent<SmoothFollowCamera>();
        anim.Object.SetActive(false);
        return new Cameras(rig.Object, anim.Object);
    }

    /// <summary>The hero at the level's start point, the direction arrow over its head and the intro's focus point.</summary>
    private static Hero BuildHero(City.City c)
    {
        var parts = HeroBuilder.Build(HeroStart, c.PlayerStartPoints.Object);
        var player = parts.Player;
        player.Transform.Rotation = HeroFacing;
        parts.Rig.Transform.Rotation = HeroFacing;
        parts.Rig.LookAngle = Transform.QuaternionToEuler(HeroFacing).Y;
        var focus = new SceneObject("HeroFocus", player.Transform);
        focus.Transform.LocalPosition = new Vector3(0, 1, 0);

        var arrowObj = new SceneObject("TargetPod", player.Transform);
        arrowObj.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
        arrowObj.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.6f);
        var glow = new Material(Color.Rgb(255, 190, 30), unlit: true);
        // A flat arrow with its tip raised: from the camera behind the hero it shows its face pointing
        // up the screen (a round cone pointing away from the camera would read as a disc), from the
        // side its profile.
        var model = ChildAt(arrowObj, "Model", Vector3.Zero, Vector3.One);
        model.Transform.LocalRotation = Transform.Euler(-30, 0, 0);
        MeshView.On(ChildAt(model, "Shaft", new Vector3(0, 0, -0.2f), new Vector3(0.22f, 0.09f, 0.9f)), Mesh.Box, glow);
        var head = ChildAt(model, "Tip", new Vector3(0, 0, 0.5f), new Vector3(0.75f, 0.6f, 0.16f));
        head.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        MeshView.On(head, Mesh.Cone, glow);
        var arrow = arrowObj.AddComponent<TargetPod>();
        return new Hero(player, arrow, focus.Transform, parts);
    }

    private static SceneObject ChildAt(SceneObject parent, string name, Vector3 localPos, Vector3 scale)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPos;
        o.Transform.LocalScale = scale;
        return o;
    }
}
