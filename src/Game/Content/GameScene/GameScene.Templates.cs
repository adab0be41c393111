using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// The game scene's templates: the enemies by name, the coin (also the named template "Coin"),
/// the victory pose and the spawner's small alien. Its effects are the effect templates'.
/// </summary>
public static partial class GameScene
{
    public const string CoinTemplateName = "Coin";

    private static void RegisterTemplates(Engine engine)
    {
        var lib = engine.Templates;
        Enemies.EnemyTemplates.Register(lib);
        lib.Register("Shooter", () => lib.Load(nameof(Enemies.EnemyKind.Gunman))!);
        StreetFighters.Register(lib);
        lib.Register(GameCoin());
        lib.Register(Levels.LevelTable.SpawnedAlien, SpawnedAlienTemplate);
    }

    /// <summary>
    /// The coin that defeated enemies and broken props drop: the spinning gold coin (its parts
    /// are sized for the (25, 25, 40) scale droppers give it) with a pickup volume around it,
    /// rising 0.8 m from where it fell.
    /// </summary>
    private static Template GameCoin()
    {
        // The city registers a plain coin of its own under the same name, so the library's "Coin"
        // is this one only when it carries the pickup; otherwise a fresh gold coin takes the name
        // back (the city's disc, not sized for the droppers' scale, would drop 24 m across).
        var lib = Engine.Current.Templates;
        if (lib.Contains(CoinTemplateName) && lib.Load(CoinTemplateName) is { } known && known.Root.GetComponent<Player.CoinRise>() != null) return known;
        var fx = Effects.EffectTemplates.Build(Effects.EffectTemplates.Coin);
        var s = fx.Transform.LocalScale;
        var box = fx.Root.AddComponent<Platform.Physics.BoxCollider>();
        box.IsTrigger = true;
        // Root axes after its -90 degree turn about x: local z is the world's up.
        box.Size = new Vector3(0.9f / s.X, 0.9f / s.Y, 1.6f / s.Z);
        box.Center = new Vector3(0, 0, 0.5f / s.Z);
        // It springs up from where it fell and hangs there, spinning.
        fx.Root.AddComponent<Player.CoinRise>();
        fx.Root.AddComponent<Combat.twe>();
        lib.Register(fx);
        return fx;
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

    /// <summary>The spawner's alien: built at a twelfth of the size, since spawns are scaled 5 to 19.</summary>
    private static Template SpawnedAlienTemplate() => Enemies.EnemyTemplates.Scaled(Enemies.EnemyKind.Alien, 1f / 12f);
}
