using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>
/// The intro: five shots (the crossroads, the skyline, a gang, the monsters, the hero), a typed
/// message for each along a bar at the bottom, a skip button, and actors that stand in for
/// the level's enemies while it plays.
/// </summary>
public static partial class GameScene
{
    public sealed record Intro(MissionHandler Handler, Missions Typing);

    /// <summary>What a camera cannot see through: the buildings and the fixed scenery.</summary>
    public static Platform.Physics.LayerMask ViewBlockers => Platform.Physics.LayerMask.Of(Layers.Default, Layers.Env);

    public static readonly string[] IntroMessages =
    {
        "Downtown, rush hour. Eight million people, and today they all need a hero.",
        "Something has landed in the city. Aliens are walking our streets.",
        "The gangs smell chaos. They are breaking their crews out of lock-up.",
        "Zombies in the alleys, gunmen on the corners. The city is falling.",
        "One hero. One hammer. Take the streets back, Striker.",
    };

    private static Intro BuildIntro(SmoothFollowCamera cam, Hero hero)
    {
        var canvas = UiKit.Canvas("IntroUI", 5);
        var bar = UiKit.Rect(canvas, "IntroText", new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(0, 120));
        var barRect = bar.GetComponent<UiRect>()!;
        barRect.AnchorMin = new Vector2(0, 0);
        barRect.AnchorMax = new Vector2(1, 0);
        barRect.Pivot = new Vector2(0.5f, 0);
        bar.AddComponent<UiImage>().Color = new Color(0, 0, 0, 0.7f);
        var text = bar.AddComponent<UiText>();
        text.FontSize = 30;
        text.Color = Color.White;
        var skip = UiKit.Button(canvas, "IntroSkipBtn", "SKIP INTRO", new Vector2(1, 1), new Vector2(-18, -14), new Vector2(230, 70), UiKit.ButtonAlt, 26).Object;

        var typingObj = new SceneObject("Missions");
        var typing = typingObj.AddComponent<Missions>();
        typing.missionTextMesh = text;

        var shots = new SceneObject("IntroShots");
        var level = Levels.LevelTable.All[Math.Clamp(GlobalScripts.CurrLevelIndex, 0, Levels.LevelTable.Count - 1)];
        var open = level.IntroShot;
        float heroYaw = Transform.QuaternionToEuler(HeroFacing).Y;
        var targets = new Transform?[]
        {
            ShotTarget(shots, "Shot0_Crossroads", ArenaPoint(open.X, open.Z) + new Vector3(0, open.Height, 0), heroYaw + open.Yaw, 0),
            ShotTarget(shots, "Shot1_Skyline", new Vector3(0, 55, 0), 45, 1),
            ShotTarget(shots, "Shot2_Gang", Plaza(8, 0) + new Vector3(0, 1.5f, 0), 90, 2),
            ShotTarget(shots, "Shot3_Threat", Plaza(-8, 0) + new Vector3(0, 1.5f, 0), 270, 3),
            hero.Focus,
        };

        var actors = new List<AIObject>
        {
            Actor("Gangster", Plaza(8, -2), Plaza(10, 2)),
            Actor("Gangster", Plaza(11, 1), Plaza(13, -3)),
            Actor("Alien", Plaza(-8, -2), Plaza(-11, 2)),
            Actor("Zombie", Plaza(-10, 2), Plaza(-13, -2)),
            Actor("Shooter", Plaza(-13, 0), Plaza(-15, 3)),
        };

        var handlerObj = Inactive("MissionHandler");
        var handler = handlerObj.AddComponent<MissionHandler>();
        handler.AllCams = targets;
        handler.all = (string[])IntroMessages.Clone();
        handler.SkipBtn = skip;
        handler.AIsForTweening = actors.ToArray();
        handler.MissionList = new[]
        {
            new Mission { name = "Breakout", Description = "The gangs break their crews out while the city burns.", AIs = actors.ToArray() },
        };
        skip.GetComponent<UiButton>()!.Bind(handler, nameof(MissionHandler.Skip));
        // The first shot starts where its camera would be, so the intro opens without a swoop.
        cam.Target = targets[0];
        cam.Distance = MissionHandler.Shots[0].Distance;
        cam.Height = MissionHandler.Shots[0].Height;
        cam.Snap();
        return new Intro(handler, typing);
    }

    /// <summary>A shot's target, turned so that the camera of shot <paramref name="shot"/> stands in the open.</summary>
    private static Transform ShotTarget(SceneObject parent, string name, Vector3 position, float yaw, int shot)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.Position = position;
        var (distance, height, _) = MissionHandler.Shots[shot];
        o.Transform.Rotation = Transform.Euler(0, OpenYaw(position, yaw, distance, height), 0);
        return o.Transform;
    }

    /// <summary>
    /// The heading nearest <paramref name="yaw"/> (in steps of 30 degrees either way) from which a
    /// follow camera <paramref name="distance"/> behind and <paramref name="height"/> above the
    /// point sees it with no building in between; <paramref name="yaw"/> itself when none does.
    /// </summary>
    public static float OpenYaw(Vector3 aim, float yaw, float distance, float height)
    {
        for (int step = 0; step <= 6; step++)
            foreach (float turn in step == 0 || step == 6 ? new[] { step * 30f } : new[] { step * 30f, -step * 30f })
            {
                float rad = (yaw + turn) * Transform.Deg2Rad;
                var camera = aim - new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * distance + new Vector3(0, height, 0);
                if (ClearView(camera, aim)) return yaw + turn;
            }
        return yaw;
    }

    /// <summary>No building between the two points (tested both ways: a ray that starts inside a building does not see its walls).</summary>
    public static bool ClearView(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-3f) return true;
        var dir = d / length;
        return !Platform.Physics.Physics.Raycast(a, dir, length, ViewBlockers, Platform.Physics.TriggerInteraction.Ignore)
            && !Platform.Physics.Physics.Raycast(b, -dir, length, ViewBlockers, Platform.Physics.TriggerInteraction.Ignore);
    }

    /// <summary>A point of the city's plaza (where the intro shows the gangs), on walkable ground.</summary>
    private static Vector3 Plaza(float x, float z) => Walkable((CurrentCity?.PlazaCentre ?? Vector3.Zero) + new Vector3(x, 0, z));

    /// <summary>An intro actor: a posed enemy figure and its ragdoll lying beside it, hidden until the intro shows them.
    /// Actors carry no enemy tag and no AI, so they never count as live enemies.</summary>
    private static AIObject Actor(string kind, Vector3 standing, Vector3 lying)
    {
        Template Rig(bool ragdoll) => kind switch
        {
            "Gangster" => Characters.GangsterRig.Build(ragdoll),
            "Zombie" => Characters.ZombieRig.Build(ragdoll),
            "Shooter" => Characters.GunmanRig.Build(ragdoll),
            _ => Characters.AlienRig.Build(ragdoll),
        };
        var body = Rig(false).Instantiate(standing, Transform.Euler(0, 90, 0));
        body.Name = kind + "Actor";
        body.SetActive(false);
        var rag = Rig(true).Instantiate(lying + new Vector3(0, 0.05f, 0), Transform.Euler(0, 30, 0));
        rag.Name = kind + "Ragdoll";
        var ragAnimator = rag.GetComponent<Platform.Animation.Animator>();
        if (ragAnimator != null) ragAnimator.Enabled = false;
        rag.SetActive(false);
        return new AIObject { Controller = body, Ragdol = rag };
    }
}
