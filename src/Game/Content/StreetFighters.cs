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
