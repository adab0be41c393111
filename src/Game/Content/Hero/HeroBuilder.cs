using System.Numerics;
using MetroStriker.Game.Combat;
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
    public static readonly Color Suit = Color.Rgb(18, 120, 128);
    public static readonly Color Trim = Color.Rgb(255, 150, 30);
    public static readonly Color Mask = Color.Rgb(30, 34, 44);
    public static readonly Color Skin = Color.Rgb(222, 170, 130);
    public static readonly Color Steel = Color.Rgb(170, 178, 190);
    public static readonly Color RingGold = Color.Rgb(255, 205, 60);

    /// <summary>Builds the visual body under the player; returns the right and left hand bones.</summary>
    public delegate (Transform RightHand, Transform LeftHand) VisualBuilder(Transform player);

    public static HeroParts Build(Vector3 position, SceneObject? startPoints = null, VisualBuilder? visual = null)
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
        parts.Body = body;

        var (right, left) = (visual ?? DefaultVisual)(p.Transform);

        var animator = p.AddComponent<Animator>();
        animator.Controller = HeroController.Build();
        parts.Animator = animator;
        p.AddComponent<AudioSource>();

        var rig = FreeLookRig.Build("PlayerCamRig", p.Transform);
        rig.Transform.Position = position;
        parts.Rig = rig;

        BuildHammer(parts, right);
        var sword = new SceneObject("Sword", left);
        sword.Transform.LocalPosition = new Vector3(0, -0.05f, 0.05f);
        sword.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        SceneKit.Shape("Blade", Mesh.Box, Color.Rgb(210, 225, 240), new Vector3(0, 0.45f, 0), new Vector3(0.06f, 0.8f, 0.015f), sword.Transform);
        SceneKit.Shape("Guard", Mesh.Box, Trim, new Vector3(0, 0.05f, 0), new Vector3(0.22f, 0.04f, 0.05f), sword.Transform);
        sword.AddComponent<MeleeWeapon>();
        sword.SetActive(false);
        var (rightRings, leftRings) = (HandRings(right, "R"), HandRings(left, "L"));
        parts.PowerModeRings = PowerRings(p.Transform);

        parts.Motor = p.AddComponent<MyThirdPersonCharacter>();
        parts.Motor.PlayerPositionParent = startPoints;
        parts.Motor.m_JumpPower = 7f;
        parts.Control = p.AddComponent<MyThirdPersonUserControl>();
        parts.Health = p.AddComponent<HealthManager>();
        parts.Health.HP = 100;
        parts.Health.EnemyTag = "EnemyHand";

        var melee = p.AddComponent<MeleeWeaponHandler>();
        melee.Hammer = parts.Hammer.Transform;
        melee.HammerParent = parts.HandParent;
        melee.HammerRefOnRest = parts.RestPose;
        melee.InDirectionOf = rig.pivot ?? rig.Transform;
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
        melee.HitStateNames = HeroController.AttackStates;
        melee.PositionOffset = new Vector3(0, 0, 0.6f);
        melee.RingModePositionOffset = new Vector3(0, 0.3f, 0.4f);
        melee.HammerPunchAnimationName = "Melee 3";
        melee.HPAnimDelay = 0.45f;
        parts.Melee = melee;

        parts.Damage = p.AddComponent<DamageManager>();
        parts.Damage.HP = 200;
        parts.Damage.CanDestroy = false;
        return parts;
    }

    private static void BuildHammer(HeroParts parts, Transform hand)
    {
        var handParent = new SceneObject("HammerHand", hand);
        handParent.Transform.LocalPosition = new Vector3(0, -0.05f, 0);
        var rest = new SceneObject("HammerRest", handParent);
        rest.Transform.LocalPosition = Vector3.Zero;
        rest.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var hammer = new SceneObject("Hammer", handParent) { Tag = "Hammer", Layer = Layers.Hammer };
        hammer.Transform.LocalPosition = rest.Transform.LocalPosition;
        hammer.Transform.LocalRotation = rest.Transform.LocalRotation;
        // The handle runs along the hammer's local y; the head sits at its top.
        SceneKit.Shape("Handle", Mesh.Cylinder, Color.Rgb(95, 60, 35), new Vector3(0, 0.12f, 0), new Vector3(0.06f, 0.42f, 0.06f), hammer.Transform);
        SceneKit.Shape("Head", Mesh.Box, Steel, new Vector3(0, 0.36f, 0), new Vector3(0.34f, 0.2f, 0.2f), hammer.Transform);
        SceneKit.Shape("HeadBand", Mesh.Box, Trim, new Vector3(0, 0.36f, 0), new Vector3(0.08f, 0.21f, 0.21f), hammer.Transform);
        var gate = hammer.AddComponent<CapsuleCollider>();
        gate.Radius = 0.18f;
        gate.Height = 0.7f;
        gate.Center = new Vector3(0, 0.2f, 0);
        gate.Enabled = false;
        var hb = hammer.AddComponent<PhysicsBody>();
        hb.Mass = 8f;
        hb.IsKinematic = true;
        hb.UseGravity = true;
        hb.Drag = 0.1f;
        hb.ContinuousDetection = true;
        hb.KinematicTouches = true;   // melee: the hammer in the hand strikes animated bodies and fixed targets
        var loop = hammer.AddComponent<AudioSource>();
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
        giver.DamageToGive = 25;

        // Child 0: the hammer-throw trail; child 1: the ring-throw trail.
        for (int i = 0; i < 2; i++)
        {
            var fx = new SceneObject(i == 0 ? "HammerTrail" : "RingTrail", hammer);
            fx.Transform.LocalPosition = new Vector3(0, 0.36f, 0);
            var e = fx.AddComponent<ParticleEmitter>();
            e.Burst = 0;
            e.Rate = 70;
            e.Lifetime = 0.35f;
            e.Speed = 0.3f;
            e.StartSize = 0.22f;
            e.EndSize = 0.02f;
            e.Gravity = 0;
            e.StartColor = i == 0 ? Color.Rgb(120, 220, 255) : RingGold;
            e.EndColor = (i == 0 ? Color.Rgb(40, 90, 255) : Trim).WithAlpha(0);
            fx.SetActive(false);
        }
        parts.Hammer = hammer;
        parts.HandParent = handParent.Transform;
        parts.RestPose = rest.Transform;
    }

    /// <summary>Five ring slots on a hand, each slot the parent of one ring.</summary>
    private static SceneObject[] HandRings(Transform hand, string side)
    {
        var rings = new SceneObject[5];
        for (int i = 0; i < 5; i++)
        {
            var slot = new SceneObject($"RingSlot{side}{i}", hand);
            slot.Transform.LocalPosition = new Vector3(0, -0.02f - i * 0.025f, 0);
            var ring = new SceneObject($"Ring{side}{i}", slot);
            ring.Transform.LocalScale = new Vector3(0.16f, 0.16f, 0.16f);
            MeshView.On(ring, TorusMesh.Ring, RingGold);
            rings[i] = ring;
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

    /// <summary>A plain body of primitives (used until the posed rig is wired in).</summary>
    public static (Transform, Transform) DefaultVisual(Transform player)
    {
        var look = new SceneObject("Look", player);
        SceneKit.Shape("Torso", Mesh.Capsule, Suit, new Vector3(0, 1.05f, 0), new Vector3(0.55f, 0.42f, 0.38f), look.Transform);
        SceneKit.Shape("Emblem", Mesh.Box, Trim, new Vector3(0, 1.25f, 0.18f), new Vector3(0.2f, 0.2f, 0.04f), look.Transform);
        SceneKit.Shape("Head", Mesh.Sphere, Skin, new Vector3(0, 1.66f, 0), new Vector3(0.26f, 0.3f, 0.27f), look.Transform);
        SceneKit.Shape("Mask", Mesh.Box, Mask, new Vector3(0, 1.69f, 0.1f), new Vector3(0.25f, 0.08f, 0.1f), look.Transform);
        for (int s = -1; s <= 1; s += 2)
            SceneKit.Shape(s < 0 ? "LeftLeg" : "RightLeg", Mesh.Capsule, Suit, new Vector3(0.12f * s, 0.42f, 0), new Vector3(0.17f, 0.42f, 0.17f), look.Transform);
        var rightArm = new SceneObject("RightArm", look);
        rightArm.Transform.LocalPosition = new Vector3(0.33f, 1.35f, 0);
        SceneKit.Shape("RightArmMesh", Mesh.Capsule, Suit, new Vector3(0, -0.3f, 0), new Vector3(0.13f, 0.32f, 0.13f), rightArm.Transform);
        var rightHand = new SceneObject("RightHand", rightArm);
        rightHand.Transform.LocalPosition = new Vector3(0, -0.62f, 0.05f);
        SceneKit.Shape("RightGlove", Mesh.Sphere, Trim, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), rightHand.Transform);
        var leftArm = new SceneObject("LeftArm", look);
        leftArm.Transform.LocalPosition = new Vector3(-0.33f, 1.35f, 0);
        SceneKit.Shape("LeftArmMesh", Mesh.Capsule, Suit, new Vector3(0, -0.3f, 0), new Vector3(0.13f, 0.32f, 0.13f), leftArm.Transform);
        var leftHand = new SceneObject("LeftHand", leftArm);
        leftHand.Transform.LocalPosition = new Vector3(0, -0.62f, 0.05f);
        SceneKit.Shape("LeftGlove", Mesh.Sphere, Trim, Vector3.Zero, new Vector3(0.13f, 0.13f, 0.13f), leftHand.Transform);
        return (rightHand.Transform, leftHand.Transform);
    }
}
