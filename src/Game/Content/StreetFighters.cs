using System.Numerics;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content;

/// <summary>
/// The street fighter and the hero's double. The fighter (template "StreetFighter") walks up
/// with its agent, strikes with its right hand, feels the hero in a volume in front of it and
/// can be knocked down by the hammer for 4 s. The double is the hero's look as a ragdoll with a
/// camera that watches it while it lies; fighters of a scene share the one double.
/// </summary>
public static class StreetFighters
{
    public const string FighterTemplate = "StreetFighter";

    public static void Register(TemplateLibrary lib)
    {
        if (!lib.Contains(FighterTemplate)) lib.Register(FighterTemplate, BuildFighter);
    }

    public static Template BuildFighter()
    {
        var t = StreetFighterRig.Build(ragdoll: true);
        var root = t.Root;
        root.Name = FighterTemplate;
        var anim = root.GetComponent<Animator>()!;
        anim.ApplyRootMotion = false;
        var bones = root.GetComponent<RagdollBones>()!;
        foreach (var b in root.GetComponentsInChildren<PhysicsBody>(true))
        {
            b.Object.Layer = Layers.Ragdoll;
            b.Object.AddComponent<FighterHitBox>();
        }
        var hips = root.Transform.FindDeep(HumanoidBones.Hips)!;
        var sw = root.AddComponent<RagdollSwitch>();
        sw.Animator = anim;
        sw.Bones = bones;
        sw.Hips = hips;
        var dismount = root.AddComponent<StairDismount>();
        dismount.spineobj = root.Transform.FindDeep(HumanoidBones.Chest)?.Object.GetComponent<PhysicsBody>();

        var agent = root.AddComponent<NavigationAgent>();
        agent.Speed = 2.6f;
        agent.Acceleration = 10f;
        agent.AngularSpeed = 360f;
        agent.StoppingDistance = 1.3f;
        agent.Radius = 0.45f;

        // The volume in front of it in which a blow throws the hero.
        var reach = root.AddComponent<SphereCollider>();
        reach.IsTrigger = true;
        reach.Radius = 1.3f;
        reach.Center = new Vector3(0, 1f, 0.9f);

        var hand = root.Transform.FindDeep(HumanoidBones.RightHand)!;
        hand.Object.Layer = Layers.Ragdoll;
        var fist = hand.Object.AddComponent<BoxCollider>();
        fist.Size = new Vector3(0.14f, 0.14f, 0.14f);
        fist.Enabled = false;

        var f = root.AddComponent<FightingPed>();
        f.navAgent = agent;
        f.punchRate = 2.5f;
        f.HandCollider = fist;
        f.PunchImpactPosition = hand;
        f.GroundImact = BlastTemplates.Get(BlastTemplates.GroundImpact);
        root.AddComponent<FighterKnockDown>();
        return t;
    }

    /// <summary>
    /// The hero's double, hidden, and its ragdoll camera, hidden: built once per scene for the
    /// fighters to share. The camera holds the hero still and keeps him with the body while it is shown.
    /// </summary>
    public static (SceneObject Double, SceneObject Camera) BuildDouble(SceneObject player)
    {
        var t = HeroRig.Build(ragdoll: true);
        var dbl = t.Instantiate();
        dbl.Name = "HeroDouble";
        dbl.GetComponent<Animator>()!.Controller = DoubleController.Value;
        foreach (var b in dbl.GetComponentsInChildren<PhysicsBody>(true)) b.Object.Layer = Layers.Ragdoll;
        var sw = dbl.AddComponent<RagdollSwitch>();
        sw.Hips = dbl.Transform.FindDeep(HumanoidBones.Hips);
        var dismount = dbl.AddComponent<StairDismount>();
        dismount.spineobj = dbl.Transform.FindDeep(HumanoidBones.Chest)?.Object.GetComponent<PhysicsBody>();
        dbl.SetActive(false);

        var cam = SceneKit.Camera("RagdollCamera", player.Transform.Position + new Vector3(0, 3, -5), player.Transform.Position, main: false);
        cam.Depth = 3;
        var watch = cam.Object.AddComponent<RagdollCamera>();
        watch.Double = dbl;
        watch.Player = player;
        cam.Object.SetActive(false);
        return (dbl, cam.Object);
    }

    /// <summary>Gives a placed fighter its target, the hero's look and the shared double and camera.</summary>
    public static void Wire(FightingPed f, SceneObject player, SceneObject dbl, SceneObject cam)
    {
        f.Target = player.Transform;
        f.targethulk = player.Transform.Find("Look")?.Object;
        f.Ragdollplayer = dbl;
        f.ragdollcam = cam;
    }

    /// <summary>The double only lies and gets up: a standing pose and the two get-ups.</summary>
    private static readonly Lazy<AnimatorController> DoubleController = new(() =>
    {
        var s = HeroAnimations.Style;
        var c = new AnimatorController("HeroDouble");
        c.AddBool("GetUpFromBack");
        c.AddBool("GetUpFromBelly");
        var idle = c.AddState("Idle", Moves.Idle(s));
        var back = c.AddState("GetUpFromBack", Moves.GetUpFromBack(s));
        var belly = c.AddState("GetUpFromBelly", Moves.GetUpFromBelly(s));
        c.FromAnyState(back, 0.2f).When("GetUpFromBack");
        c.FromAnyState(belly, 0.2f).When("GetUpFromBelly");
        back.To(idle, 0.25f, exitTime: 1f).WhenNot("GetUpFromBack");
        belly.To(idle, 0.25f, exitTime: 1f).WhenNot("GetUpFromBelly");
        c.Freeze();
        return c;
    });
}

/// <summary>
/// The camera that watches the hero's double while the hero is down: it keeps its view of the
/// hero from where the main camera stood, follows the body, holds the hero's controls, and keeps
/// the hidden hero with the body so that enemies go where he lies.
/// </summary>
public sealed class RagdollCamera : Component
{
    public SceneObject? Double;
    public SceneObject? Player;

    [NotCopied] private Vector3 offset;
    [NotCopied] private Transform? hips;

    protected override void OnEnabled()
    {
        hips = Double?.Transform.FindDeep(HumanoidBones.Hips);
        var main = SceneCamera.Main;
        var focus = Player != null ? Player.Transform.Position : Transform.Position;
        offset = main != null && main.Object != Object ? main.Transform.Position - focus : new Vector3(0, 3, -5);
        if (offset.LengthSquared() < 1f) offset = new Vector3(0, 3, -5);
        var control = Player?.GetComponent<Player.MyThirdPersonUserControl>();
        if (control != null) control.Enabled = false;
    }

    protected override void OnDisabled()
    {
        var control = Player?.GetComponent<Player.MyThirdPersonUserControl>();
        if (control != null) control.Enabled = true;
    }

    protected override void OnPhysicsStep() => Player?.GetComponent<Player.MyThirdPersonCharacter>()?.Move(Vector3.Zero, false, false);

    protected override void OnAfterUpdates()
    {
        if (hips == null || Player == null) return;
        var at = hips.Position;
        var p = Player.Transform.Position;
        Player.Transform.Position = new Vector3(at.X, p.Y, at.Z);
        var want = at + offset;
        Transform.Position = Vector3.Lerp(Transform.Position, want, Math.Clamp(Clock.Delta * 4f, 0f, 1f));
        Transform.LookAt(at + new Vector3(0, 0.4f, 0));
    }
}

/// <summary>On each body part of a street fighter: a hammer strike knocks the fighter down.</summary>
public sealed class FighterHitBox : Component
{
    protected override void OnContactBegin(Contact contact)
    {
        if (contact.Other.Tag != "Hammer" || contact.Other.GetComponent<Combat.damageGiver>() == null) return;
        var root = Transform.Root.Object.GetComponent<FighterKnockDown>();
        root?.Knock(contact.Other.Transform.Position);
    }
}

/// <summary>
/// Knocks a street fighter down for the 4 s of its ragdoll launch: its fighting stops, its agent
/// waits, and the launch's recovery switches both back on.
/// </summary>
public sealed class FighterKnockDown : Component
{
    public float Force = 5f;

    [NotCopied] private Transform? direction;

    public int KnockDowns { get; private set; }

    public void Knock(Vector3 from)
    {
        var fighter = GetComponent<FightingPed>();
        var sw = GetComponent<RagdollSwitch>();
        if (fighter == null || !fighter.Enabled || sw == null || sw.IsRagdolled || sw.IsGettingUp) return;
        var away = Transform.Position - from;
        away.Y = 0;
        if (away.LengthSquared() < 1e-4f) away = -Transform.Forward;
        direction ??= new SceneObject("KnockDirection", Transform).Transform;
        direction.Rotation = Transform.LookRotation(Vector3.Normalize(away), Vector3.UnitY);
        KnockDowns++;
        fighter.Enabled = false;
        GetComponent<NavigationAgent>()?.Stop();
        GetComponent<StairDismount>()?.do_Ragdoll(direction, Force);
    }
}
