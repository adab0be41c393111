using System.Numerics;
using MetroStriker.Game.Combat;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Content.Enemies;

/// <summary>
/// The enemy templates. A brawler is an AI object (agent, health, AI) beside its animated
/// ragdoll body, whose parts carry hit boxes and whose right hand strikes; a gunman stands
/// where placed with a visible gun, shoots tracers at the hero and takes hits from the hammer.
/// Registered by name ("Alien", "Gangster", "Zombie", "Gunman") in the engine's templates.
/// </summary>
public static class EnemyTemplates
{
    /// <summary>Per-kind settings: how fast, how tough, how often it swings, how hard.</summary>
    public sealed record Tuning(float Speed, int Health, float HitAfter, int HandDamage, float StandDelay);

    public static Tuning TuningOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Alien => new Tuning(3.4f, 50, 1.3f, 8, 1.6f),
        EnemyKind.Gangster => new Tuning(3.8f, 75, 1.1f, 10, 1.4f),
        EnemyKind.Zombie => new Tuning(2.4f, 68, 1.8f, 10, 2.2f),
        _ => new Tuning(0, 75, 0, 0, 0),
    };

    public static void Register(TemplateLibrary library)
    {
        foreach (var kind in new[] { EnemyKind.Alien, EnemyKind.Gangster, EnemyKind.Zombie })
        {
            var k = kind;
            library.Register(k.ToString(), () => Brawler(k));
        }
        library.Register(EnemyKind.Gunman.ToString(), Gunman);
    }

    /// <summary>The template of a kind from the running engine's library.</summary>
    public static Template Get(EnemyKind kind)
    {
        var lib = Engine.Current.Templates;
        if (!lib.Contains(kind.ToString())) Register(lib);
        return lib.Load(kind.ToString())!;
    }

    private static Template RigOf(EnemyKind kind) => kind switch
    {
        EnemyKind.Alien => AlienRig.Build(ragdoll: true),
        EnemyKind.Gangster => GangsterRig.Build(ragdoll: true),
        EnemyKind.Zombie => ZombieRig.Build(ragdoll: true),
        _ => GunmanRig.Build(ragdoll: false),
    };

    public static Template Brawler(EnemyKind kind)
    {
        var tune = TuningOf(kind);
        // Only the AI object is tagged "Enemy": it lives exactly as long as the brawler does.
        var t = new Template(kind.ToString());

        var ai = new SceneObject("AI", t.Root.Transform) { Tag = "Enemy" };
        var agent = ai.AddComponent<NavigationAgent>();
        agent.Speed = tune.Speed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.Radius = 0.45f;
        var health = ai.AddComponent<HealthManager>();
        health.HP = tune.Health;
        health.clips = new[] { GameSounds.Punch, GameSounds.HammerImpact };
        var brain = ai.AddComponent<CharacterAI>();
        ai.AddComponent<Flow.ScoreTextOnDeath>().ScoreText = HudWidgets.ScoreText();

        var body = RigOf(kind).Instantiate(t.Root.Transform);
        body.Name = "Body";
        var anim = body.GetComponent<Animator>()!;
        anim.ApplyRootMotion = false;
        var hips = body.Transform.FindDeep(HumanoidBones.Hips)!;
        var hand = body.Transform.FindDeep(HumanoidBones.RightHand)!;

        foreach (var part in body.GetComponentsInChildren<PhysicsBody>(true))
        {
            part.Object.Layer = Layers.Ragdoll;
            part.Object.AddComponent<HitBox>().AI = brain;
        }
        hand.Object.Tag = "EnemyHand";
        hand.Object.Layer = Layers.Enemy;
        var fist = hand.Object.AddComponent<CapsuleCollider>();
        fist.Radius = 0.24f;
        fist.Height = 0.7f;
        // The fist hurts what it reaches without shoving it: a solid swinging arm pressed the hero into the street.
        fist.IsTrigger = true;
        fist.Enabled = false;
        hand.Object.AddComponent<damageGiver>().DamageToGive = tune.HandDamage;

        var death = body.AddComponent<OnDeathCharacterAi>();
        death.DeathFx = EffectTemplates.Get(EffectTemplates.Smoke);
        death.Pelvis = hips;

        brain.m_animator = anim;
        brain.ThisRagdol = body.Transform;
        brain.Pelvis = hips;
        brain.Hand = hand;
        brain.maxMovementSpeed = tune.Speed;
        brain.HitAfter = tune.HitAfter;
        brain.StandDelay = tune.StandDelay;
        brain.Stopping_Distance = 1.05f;
        brain.StandFx = EffectTemplates.Get(EffectTemplates.Smoke);
        brain.StandOffset = new Vector3(0, 0.2f, 0);
        return t;
    }

    /// <summary>
    /// A brawler whose parts are built at <paramref name="factor"/> of their size under an
    /// unscaled root, for spawners that scale what they spawn (by 5 to 19).
    /// </summary>
    public static Template Scaled(EnemyKind kind, float factor)
    {
        var t = new Template(kind + "Spawned");
        var inner = Get(kind).Instantiate(t.Transform);
        inner.Name = "Scaled";
        inner.Transform.LocalScale = new Vector3(factor, factor, factor);
        return t;
    }

    public static Template Gunman()
    {
        var t = RigOf(EnemyKind.Gunman);
        var root = t.Root;
        root.Name = "Gunman";
        root.Tag = "Shooter";
        root.Layer = Layers.Enemy;
        var target = root.AddComponent<CapsuleCollider>();
        target.Radius = 0.38f;
        target.Height = 1.8f;
        target.Center = new Vector3(0, 0.9f, 0);
        // A gunman walks and turns every step: its capsule rides a kinematic body, which the
        // physics moves by velocity, rather than a fixed collider re-placed each step.
        root.AddComponent<PhysicsBody>().IsKinematic = true;
        var hurt = root.AddComponent<AudioSource>();
        hurt.Clip = GameSounds.Punch;
        var anim = root.GetComponent<Animator>()!;
        anim.ApplyRootMotion = false;
        var gun = root.Transform.FindDeep("Gun");
        var shoot = root.AddComponent<EnemyShoot>();
        shoot.anim = anim;
        shoot.shoot = gun?.Object;
        var health = root.AddComponent<ShooterHealth>();
        health.HP = 75;
        health.dmg = 25;
        root.AddComponent<Flow.ScoreTextOnDeath>().ScoreText = HudWidgets.ScoreText();
        var fire = root.AddComponent<GunmanFire>();
        fire.Muzzle = gun;
        return t;
    }
}
