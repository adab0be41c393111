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
        Enemies.EnemyTemplates.Register(lib);
        lib.Register("Shooter", () => lib.Load(nameof(Enemies.EnemyKind.Gunman))!);
        lib.Register(GameCoin());
        lib.Register(Levels.LevelTable.SpawnedAlien, SpawnedAlienTemplate);
    }

    /// <summary>
    /// The coin that defeated enemies and broken props drop: the spinning gold coin (its parts
    /// are sized for the (25, 25, 40) scale droppers give it) with a pickup volume around it.
    /// </summary>
    private static Template GameCoin()
    {
        var fx = Effects.EffectTemplates.Get(Effects.EffectTemplates.Coin);
        if (fx.Root.GetComponent<Platform.Physics.Collider>() != null) return fx;
        var s = fx.Transform.LocalScale;
        var box = fx.Root.AddComponent<Platform.Physics.BoxCollider>();
        box.IsTrigger = true;
        // Root axes after its -90 degree turn about x: local z is the world's up.
        box.Size = new Vector3(0.9f / s.X, 0.9f / s.Y, 1.6f / s.Z);
        box.Center = new Vector3(0, 0, 0.5f / s.Z);
        return fx;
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
        Characters.HeroRig.LookUnder(t.Transform);
        var sparkle = new SceneObject("Sparkle", t.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var focus = new SceneObject("CameraFocus", t.Transform);
        focus.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        focus.Transform.LocalRotation = Transform.Euler(0, 180, 0);
        var animator = t.Root.AddComponent<Platform.Animation.Animator>();
        animator.Controller = Characters.HeroAnimations.Controller;
        animator.ApplyRootMotion = false;
        t.Root.AddComponent<VictoryPose>();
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

    /// <summary>The spawner's alien: built at a twelfth of the size, since spawns are scaled 5 to 19.</summary>
    private static Template SpawnedAlienTemplate() => Enemies.EnemyTemplates.Scaled(Enemies.EnemyKind.Alien, 1f / 12f);
}
