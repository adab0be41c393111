using System.Numerics;
using MetroStriker.Game.Combat;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Tween;

namespace MetroStriker.Game.Content.Hero;

/// <summary>
/// Builds the hero in the current scene: the player object (tag "Player", frozen-rotation body,
/// capsule, animator, audio source, motor, input, health, combat, damage receiver), its look with
/// the hammer in the right hand and five rings on each hand, the power-mode ring group and the
/// free-look camera rig that follows it.
/// </summary>
public static class HeroBuilder
{
    public static readonly Color Trim = Color.Rgb(255, 150, 30);
    public static readonly Color Steel = Color.Rgb(170, 178, 190);
    public static readonly Color RingGold = Color.Rgb(255, 205, 60);

    public static HeroParts Build(Vector3 position, SceneObject? startPoints = null)
    {
        Layers.Configure();
        var parts = new HeroParts();
        var p = new SceneObject("Player") { Tag = "Player", Layer = Layers.Player };
        p.Transform.Position = position;
        parts.Player = p;

        var capsule = p.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.32f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        var body = p.AddComponent<PhysicsBody>();
        body.Mass = 600f;
        body.Friction = 0f;
        body.Constraints = BodyConstraints.FreezeRotation;
        body.ContinuousDetection = true;
        parts.Body = body;

        // The look: the hero's rig, posed by the player's own animator.
        var look = HeroRig.LookUnder(p.Transform);
        var right = look.Transform.FindDeep(HumanoidBones.RightHand)!;
        var left = look.Transform.FindDeep(HumanoidBones.LeftHand)!;

        var animator = p.AddComponent<Animator>();
        animator.Controller = HeroAnimations.Controller;
        parts.Animator = animator;
        p.AddComponent<AudioSource>();

        var rig = FreeLookRig.Build("PlayerCamRig", p.Transform);
        rig.Transform.Position = position;
        // The camera stands in front of a wall between it and the hero rather than behind it.
        rig.pullInMask = GameScene.ViewBlockers;
        parts.Rig = rig;

        BuildHammer(parts, right, look.Transform.FindDeep("Hammer")!.Object);
        var sword = new SceneObject("Sword", left);
        sword.Transform.LocalPosition = new Vector3(0, -0.05f, 0.05f);
        sword.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SceneKit.Shape("Blade", Mesh.Box, Color.Rgb(210, 225, 240), new Vector3(0, 0.45f, 0), new Vector3(0.06f, 0.8f, 0.015f), sword.Transform);
        SceneKit.Shape("Guard", Mesh.Box, Trim, new Vector3(0, 0.05f, 0), new Vector3(0.22f, 0.04f, 0.05f), sword.Transform);
        sword.AddComponent<MeleeWeapon>();
        sword.SetActive(false);
        var (rightRings, leftRings) = (HandRings(right, "RingsRight"), HandRings(left, "RingsLeft"));
        var fists = new[] { right, left }.Select(PlayerHand).ToArray();
        var feet = new[] { HumanoidBones.RightFoot, HumanoidBones.LeftFoot }
            .Select(bone => PlayerFoot(look.Transform.FindDeep(bone)!)).ToArray();
        parts.PowerModeRings = PowerRings(p.Transform);

        parts.Motor = p.AddComponent<MyThirdPersonCharacter>();
        parts.Motor.PlayerPositionParent = startPoints;
        parts.Motor.m_JumpPower = 7f;
        // A longer ground ray than the component's own 0.1, so a kerb's edge under the capsule still counts as ground.
        parts.Motor.m_GroundCheckDistance = 0.3f;
        parts.Control = p.AddComponent<MyThirdPersonUserControl>();
        parts.Health = p.AddComponent<HealthManager>();
        parts.Health.HP = 200;
        parts.Health.EnemyTag = "EnemyHand";

        var melee = p.AddComponent<MeleeWeaponHandler>();
        melee.Hammer = parts.Hammer.Transform;
        melee.HammerParent = parts.HandParent;
        melee.HammerRefOnRest = parts.RestPose;
        // The throw goes where the camera is turned, level with the hands (a slight lift for range).
        var throwAim = new SceneObject("ThrowAim", rig.Transform);
        throwAim.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        throwAim.Transform.LocalEulerAngles = new Vector3(-3, 0, 0);
        melee.InDirectionOf = throwAim.Transform;
        melee.HammerThrowForce = 12000f;
        melee.pullForce = 25f;
        melee.PullDelay = 0.35f;
        melee.MinDistToPull = 1.2f;
        melee.MaxDistToPull = 400f;
        melee.ThrowTime = 0.2f;
        melee.OffRingDelay = 0.12f;
        melee.RightHandRing = rightRings;
        melee.LeftHandRing = leftRings;
        melee.PowerModeRings = parts.PowerModeRings;
        melee.SlowMolayer = Layers.SlowMo;
        melee.EnableCamMove = true;
        melee.PlayerCam = rig;
        melee.TotalHitType = 3;
        melee.Sword = sword.Transform;
        melee.HitStateNames = AttackStates;
        melee.PositionOffset = new Vector3(0, 0, 0.6f);
        melee.RingModePositionOffset = new Vector3(0, 0.3f, 0.4f);
        melee.HammerPunchAnimationName = "Melee 3";
        melee.HammerPunchFx = EffectTemplates.Get(EffectTemplates.HitSpark);
        melee.RingModeFx = EffectTemplates.Get(EffectTemplates.PowerAura);
        melee.Throw = GameSounds.Whoosh;
        melee.BackToHand = GameSounds.MetalClang;
        melee.HPAnimDelay = 0.45f;
        melee.Fists = fists;
        melee.Feet = feet;
        parts.Melee = melee;

        parts.Hook = HeroRopeHook.Add(p, left, rig);

        // Walkers run from the hero's fights.
        var alarm = p.AddComponent<FightAlarm>();
        alarm.Health = parts.Health;
        alarm.Animator = animator;
        alarm.AttackStates = AttackStates;

        parts.Damage = p.AddComponent<DamageManager>();
        parts.Damage.HP = 200;
        parts.Damage.CanDestroy = false;
        return parts;
    }

    /// <summary>Damage of a punch or an uppercut to a brawler (the hammer's smash deals more).</summary>
    public const int FistDamage = 20;
    /// <summary>Damage of a kick to a brawler.</summary>
    public const int KickDamage = 25;

    /// <summary>A fist: a small kinematic striker tagged "PlayerHand" that gunmen feel on any touch, brawlers in a combo.</summary>
    private static damageGiver PlayerHand(Transform hand) => Striker("PlayerHand", hand, 0.13f, FistDamage, Vector3.Zero, true);

    /// <summary>A foot: a striker live only in the combos (the kick and the sweep).</summary>
    private static damageGiver PlayerFoot(Transform foot) => Striker("PlayerFoot", foot, 0.16f, KickDamage, Vector3.Zero, false);

    private static damageGiver Striker(string name, Transform bone, float radius, int damage, Vector3 offset, bool alwaysTouching)
    {
        var o = new SceneObject(name, bone) { Tag = "PlayerHand", Layer = Layers.Hammer };
        o.Transform.LocalPosition = offset;
        var col = o.AddComponent<SphereCollider>();
        col.Radius = radius;
        col.Enabled = alwaysTouching;
        var b = o.AddComponent<PhysicsBody>();
        b.IsKinematic = true;
        b.KinematicTouches = true;
        var giver = o.AddComponent<damageGiver>();
        giver.DamageToGive = damage;
        giver.HitFx = EffectTemplates.Get(EffectTemplates.HitSpark);
        giver.Enabled = false;
        return giver;
    }

    /// <summary>Attack states of the hero's controller in which no new input is taken.</summary>
    public static readonly string[] AttackStates = { "Melee 1", "Melee 2", "Melee 3", "Combo 1", "Combo 2", "Combo 3" };

    /// <summary>The rig's hammer becomes the throwable one: gate collider, body, flight loop, spin, damage, trails.</summary>
    private static void BuildHammer(HeroParts parts, Transform hand, SceneObject hammer)
    {
        var rest = new SceneObject("HammerRest", hand);
        rest.Transform.LocalPosition = hammer.Transform.LocalPosition;
        rest.Transform.LocalRotation = hammer.Transform.LocalRotation;
        hammer.Tag = "Hammer";
        hammer.Layer = Layers.Hammer;
        var gate = hammer.AddComponent<CapsuleCollider>();
        gate.Radius = 0.3f;
        gate.Height = 0.8f;
        gate.Center = new Vector3(0, -0.28f, 0);
        gate.Enabled = false;
        var hb = hammer.AddComponent<PhysicsBody>();
        hb.Mass = 8f;
        hb.IsKinematic = true;
        hb.Drag = 0.1f;
        hb.ContinuousDetection = true;
        hb.KinematicTouches = true;   // melee: the hammer in the hand strikes animated bodies and fixed targets
        var loop = hammer.AddComponent<AudioSource>();
        loop.Clip = GameSounds.HammerFlight;
        loop.Loop = true;
        loop.PlayOnEnable = true;
        loop.Volume = 0.6f;
        loop.Enabled = false;
        var spin = hammer.AddComponent<RotationTween>();
        spin.Axis = Vector3.UnitX;
        spin.DegreesPerSecond = 1080f;
        spin.Enabled = false;
        var giver = hammer.AddComponent<damageGiver>();
        giver.ThisIsHammer = true;
        giver.DamageToGive = 34;
        giver.HitFx = EffectTemplates.Get(EffectTemplates.HitSpark);

        // Child 0: the hammer-throw trail; child 1: the ring-throw trail (both from the rig), shown in flight.
        string[] trails = { EffectTemplates.HammerTrail, EffectTemplates.RingTrail };
        for (int i = 0; i < trails.Length && i < hammer.Transform.ChildCount; i++)
        {
            var fx = hammer.Transform.GetChild(i).Object;
            fx.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
            EffectTemplates.Get(trails[i]).Instantiate(fx.Transform);
            fx.SetActive(false);
        }
        parts.Hammer = hammer;
        parts.HandParent = hand;
        parts.RestPose = rest.Transform;
    }

    /// <summary>The rig's five rings on a hand, each moved under a slot of its own (the slots hide and show).</summary>
    private static SceneObject[] HandRings(Transform hand, string groupName)
    {
        var group = hand.Find(groupName) ?? new SceneObject(groupName, hand).Transform;
        var rings = new SceneObject[5];
        var originals = group.Children.ToArray();
        for (int i = 0; i < 5; i++)
        {
            var slot = new SceneObject($"RingSlot {i + 1}", group);
            if (i < originals.Length)
            {
                var ring = originals[i].Object;
                slot.Transform.LocalPosition = ring.Transform.LocalPosition;
                ring.Transform.SetParent(slot.Transform, false);
                ring.Transform.LocalPosition = Vector3.Zero;
                rings[i] = ring;
            }
            else
            {
                var ring = new SceneObject($"Ring {i + 1}", slot);
                ring.Transform.LocalScale = new Vector3(0.112f, 0.011f, 0.1f);
                MeshView.On(ring, Mesh.Cylinder, RingGold);
                rings[i] = ring;
            }
        }
        return rings;
    }

    /// <summary>Rings that circle the hero in power mode; they appear one by one.</summary>
    private static SceneObject PowerRings(Transform player)
    {
        var group = new SceneObject("PowerModeRings", player);
        group.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        for (int i = 0; i < 6; i++)
        {
            var r = new SceneObject($"PowerRing{i}", group);
            float a = i * MathF.Tau / 6;
            r.Transform.LocalPosition = new Vector3(MathF.Cos(a) * 0.9f, 0.15f * MathF.Sin(a * 2), MathF.Sin(a) * 0.9f);
            r.Transform.LocalEulerAngles = new Vector3(90, a * 57.3f, 0);
            r.Transform.LocalScale = new Vector3(0.35f, 0.35f, 0.35f);
            MeshView.On(r, TorusMesh.Ring, new Material(RingGold, unlit: true));
        }
        var spin = group.AddComponent<RotationTween>();
        spin.Axis = Vector3.UnitY;
        spin.DegreesPerSecond = 120f;
        spin.Space = Space.Self;
        group.AddComponent<RingsAnimator>().delaybetween = 0.08f;
        group.SetActive(false);
        return group;
    }
}
