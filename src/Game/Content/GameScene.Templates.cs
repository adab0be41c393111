using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// The game scene's templates: the coin (also the named template "Coin"), the coin pick-up and
/// confetti effects, the victory pose, and stand-in enemy figures registered under their names
/// unless the real enemies have registered themselves.
/// </summary>
public static partial class GameScene
{
    public const string CoinTemplateName = "Coin";
    public static readonly string[] EnemyTemplateNames = { "Alien", "Gangster", "Zombie", "Shooter" };

    private static void RegisterTemplates(Engine engine)
    {
        var lib = engine.Templates;
        if (!lib.Contains(CoinTemplateName)) lib.Register(CoinTemplateName, CoinTemplate);
        if (!lib.Contains("Alien")) lib.Register("Alien", () => Figure("Alien", "Enemy", Color.Rgb(70, 170, 80), Color.Rgb(40, 110, 50), 1f));
        if (!lib.Contains("Gangster")) lib.Register("Gangster", () => Figure("Gangster", "Enemy", Color.Rgb(50, 50, 60), Color.Rgb(220, 180, 150), 1f));
        if (!lib.Contains("Zombie")) lib.Register("Zombie", () => Figure("Zombie", "Enemy", Color.Rgb(120, 130, 70), Color.Rgb(150, 170, 120), 1f));
        if (!lib.Contains("Shooter")) lib.Register("Shooter", () => Figure("Shooter", "Shooter", Color.Rgb(170, 40, 40), Color.Rgb(220, 180, 150), 1f));
    }

    /// <summary>A coin standing on edge; the root's scale matches what dropping enemies set.</summary>
    private static Template CoinTemplate()
    {
        var t = new Template("Coin");
        t.Root.Tag = "ThisIsCoin";
        t.Transform.LocalScale = new Vector3(25, 25, 40);
        t.Transform.LocalRotation = Transform.Euler(-90, 0, 0);
        SceneKit.ProtoShape(t.Transform, "Face", Mesh.Cylinder, Color.Rgb(255, 200, 40), Vector3.Zero, new Vector3(0.024f, 0.0025f, 0.024f));
        return t;
    }

    private static Template CoinPickUpFxTemplate()
    {
        var t = new Template("CoinPickUpFX");
        var fx = t.Root.AddComponent<ParticleEmitter>();
        fx.Burst = 40;
        fx.Speed = 3f;
        fx.Lifetime = 0.6f;
        fx.StartColor = Color.Rgb(255, 220, 60);
        fx.EndColor = Color.Rgb(255, 255, 200, 0);
        fx.Gravity = -2f;
        t.Root.AddComponent<SelfDestroy>().Seconds = 1.5f;
        return t;
    }

    /// <summary>Three bursts of coloured paper shot upward, then a light rain of it.</summary>
    private static Template ConfettiTemplate()
    {
        var t = new Template("VictoryFXConfetti");
        var colours = new[] { Color.Rgb(255, 200, 40), Color.Rgb(240, 70, 140), Color.Rgb(60, 200, 240) };
        for (int i = 0; i < colours.Length; i++)
        {
            var o = new SceneObject("Confetti" + i, t.Transform);
            o.Transform.LocalPosition = new Vector3((i - 1) * 0.6f, 0.5f, 0.8f);
            o.Transform.LocalRotation = Transform.Euler(-90, 0, 0);
            var p = o.AddComponent<ParticleEmitter>();
            p.Burst = 80;
            p.Rate = 25;
            p.Spread = 35;
            p.Speed = 7f;
            p.SpeedJitter = 2f;
            p.Lifetime = 2.5f;
            p.Gravity = -4f;
            p.Drag = 0.6f;
            p.StartSize = 0.12f;
            p.EndSize = 0.08f;
            p.StartColor = colours[i];
            p.EndColor = colours[i].WithAlpha(0);
            p.MaxParticles = 400;
        }
        return t;
    }

    /// <summary>The hero's victory pose; child 2 is the point the victory camera follows, turned to face the hero.</summary>
    private static Template VictoryAnimTemplate()
    {
        var t = new Template("VictoryAnim");
        SceneKit.ProtoShape(t.Transform, "Body", Mesh.Capsule, Color.Rgb(40, 90, 200), new Vector3(0, 1, 0), new Vector3(0.8f, 0.9f, 0.8f));
        var arm = SceneKit.ProtoShape(t.Transform, "RaisedHammer", Mesh.Box, Color.Rgb(170, 175, 185), new Vector3(0.45f, 2.5f, 0), new Vector3(0.3f, 0.3f, 0.5f));
        var focus = new SceneObject("CameraFocus", t.Transform);
        focus.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        focus.Transform.LocalRotation = Transform.Euler(0, 180, 0);
        SceneKit.ProtoShape(t.Transform, "Head", Mesh.Sphere, Color.Rgb(236, 196, 160), new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        SceneKit.ProtoShape(t.Transform, "Cape", Mesh.Box, Color.Rgb(210, 40, 40), new Vector3(0, 1.2f, -0.45f), new Vector3(0.75f, 1.3f, 0.08f));
        SceneKit.ProtoShape(arm.Transform, "Handle", Mesh.Cylinder, Color.Rgb(110, 70, 40), new Vector3(0, -1.6f, 0), new Vector3(0.3f, 3f, 0.2f));
        arm.AddComponent<VictoryPump>();
        return t;
    }

    /// <summary>A stand-in enemy: body, head and a mark of its kind, at a scale (spawned ones are scaled up).</summary>
    private static Template Figure(string name, string tag, Color body, Color head, float size)
    {
        var t = new Template(name);
        t.Root.Tag = tag;
        var s = size;
        SceneKit.ProtoShape(t.Transform, "Body", Mesh.Capsule, body, new Vector3(0, 1, 0) * s, new Vector3(0.8f, 0.9f, 0.8f) * s);
        SceneKit.ProtoShape(t.Transform, "Head", Mesh.Sphere, head, new Vector3(0, 2.05f, 0) * s, new Vector3(0.55f, 0.55f, 0.55f) * s);
        switch (name)
        {
            case "Alien":
                SceneKit.ProtoShape(t.Transform, "Eyes", Mesh.Box, Color.Black, new Vector3(0, 2.1f, 0.25f) * s, new Vector3(0.4f, 0.12f, 0.1f) * s);
                break;
            case "Gangster":
                SceneKit.ProtoShape(t.Transform, "Hat", Mesh.Cylinder, Color.Rgb(25, 25, 30), new Vector3(0, 2.4f, 0) * s, new Vector3(0.6f, 0.25f, 0.6f) * s);
                break;
            case "Zombie":
                SceneKit.ProtoShape(t.Transform, "Arms", Mesh.Box, body, new Vector3(0, 1.5f, 0.45f) * s, new Vector3(0.9f, 0.2f, 0.8f) * s);
                break;
            case "Shooter":
                SceneKit.ProtoShape(t.Transform, "Gun", Mesh.Box, Color.Rgb(30, 30, 30), new Vector3(0.4f, 1.3f, 0.5f) * s, new Vector3(0.15f, 0.2f, 0.8f) * s);
                break;
        }
        t.Root.AddComponent<PlaceholderEnemy>();
        return t;
    }

    /// <summary>The spawner's alien: a tenth of the size, since spawns are scaled 5 to 19.</summary>
    private static Template SpawnedAlienTemplate() =>
        Figure("Alien", "Enemy", Color.Rgb(90, 200, 100), Color.Rgb(40, 110, 50), 0.1f);
}
