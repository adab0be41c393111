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

    /// <summary>
    /// One message per shot, in the order of the targets array in BuildIntro: index 2 speaks of the
    /// gangs and goes with Shot2_Gang, index 4 goes with the hero.
    /// </summary>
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
        // Stretches the bar across the canvas: with anchors at 0 and 1 the width of 0 given above
        // adds nothing to the full span, and the height stays 120.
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
        // Shots 2 and 3 are tied to the actors' places below: the gangsters are at x 32 to 37 and
        // the other three at x -32 to -39, so a group and its shot must move together. The last
        // target belongs to the hero, not to the IntroShots object.
        var targets = new Transform?[]
        {
            ShotTarget(shots, "Shot0_Crossroads", new Vector3(0, 4, 12), 180),
            ShotTarget(shots, "Shot1_Skyline", new Vector3(0, 55, 0), 45),
            ShotTarget(shots, "Shot2_Gang", new Vector3(32, 1.5f, 0), 90),
            ShotTarget(shots, "Shot3_Threat", new Vector3(-32, 1.5f, 0), 270),
            hero.Focus,
        };

        var actors = new List<AIObject>
        {
            Actor("Gangster", new Vector3(32, 0, -2), new Vector3(34, 0, 2)),
            Actor("Gangster", new Vector3(35, 0, 1), new Vector3(37, 0, -3)),
            Actor("Alien", new Vector3(-32, 0, -2), new Vector3(-35, 0, 2)),
            Actor("Zombie", new Vector3(-34, 0, 2), new Vector3(-37, 0, -2)),
            Actor("Shooter", new Vector3(-37, 0, 0), new Vector3(-39, 0, 3)),
        };

        // Not switched on in this method, so its fields can all be filled in first.
        var handlerObj = Inactive("MissionHandler");
        var handler = handlerObj.AddComponent<MissionHandler>();
        handler.AllCams = targets;
        // A copy, because readonly protects only the reference: a handler that changed its array
        // would otherwise change the shared messages.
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
        // Distance and height come from the same index as the target and must be set before Snap.
        cam.Distance = MissionHandler.Shots[0].Distance;
        cam.Height = MissionHandler.Shots[0].Height;
        cam.Snap();
        return new Intro(handler, typing);
    }

    private static Transform ShotTarget(SceneObject parent, string name, Vector3 position, float yaw)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.Position = position;
        o.Transform.Rotation = Transform.Euler(0, yaw, 0);
        return o.Transform;
    }

    /// <summary>An intro actor: an enemy figure and its knocked-down ragdoll, hidden until the intro shows them.
    /// Actors carry no enemy tag, so they never count as live enemies.</summary>
    private static AIObject Actor(string template, Vector3 standing, Vector3 lying)
    {
        // The name must already be registered in the engine's library: the null-forgiving mark
        // adds no check, and a missing template would fail on the next line.
        var t = Engine.Current.Templates.Load(template)!;
        var body = t.Instantiate(standing, Quaternion.Identity);
        body.Name = template + "Actor";
        body.Tag = "Untagged";
        body.SetActive(false);
        // The knocked-down figure is a second copy of the same template, tipped 90 degrees to lie
        // flat, turned by 30, and raised 0.4 above the given point.
        var rag = t.Instantiate(lying + new Vector3(0, 0.4f, 0), Transform.Euler(90, 30, 0));
        rag.Name = template + "Ragdoll";
        rag.Tag = "Untagged";
        // Not every template need carry this component, hence the null check; where present it is
        // disabled on the lying copy only, and the standing one keeps it enabled.
        var still = rag.GetComponent<PlaceholderEnemy>();
        if (still != null) still.Enabled = false;
        rag.SetActive(false);
        return new AIObject { Controller = body, Ragdol = rag };
    }
}
