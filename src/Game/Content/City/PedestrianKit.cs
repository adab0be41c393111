using System.Numerics;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// A simple humanoid of boxes for the city's walkers: bones Hips, Spine, Head and the four limbs,
/// each a joint pivot with its mesh beneath, and the animator controller that walks it with
/// root motion (parameters "Speed" 0..1 and "Direction" in degrees) and gets it up from the
/// ground ("GetUpFromBack", "GetUpFromBelly").
/// </summary>
public static class PedestrianKit
{
    public const float WalkSpeed = 1.5f;
    /// <summary>Turn rate at a direction of 45 degrees, degrees per second.</summary>
    public const float TurnRate = 120f;
    public const float HipHeight = 0.95f;

    private static readonly (string Bone, string Parent, Vector3 Joint, Vector3 Size, Vector3 MeshOffset)[] Bones =
    {
        ("Hips", "", new Vector3(0, HipHeight, 0), new Vector3(0.34f, 0.2f, 0.2f), Vector3.Zero),
        ("Spine", "Hips", new Vector3(0, 0.1f, 0), new Vector3(0.38f, 0.5f, 0.22f), new Vector3(0, 0.25f, 0)),
        ("Head", "Spine", new Vector3(0, 0.55f, 0), new Vector3(0.22f, 0.24f, 0.22f), new Vector3(0, 0.12f, 0)),
        ("LeftLeg", "Hips", new Vector3(-0.1f, -0.08f, 0), new Vector3(0.14f, 0.86f, 0.16f), new Vector3(0, -0.43f, 0)),
        ("RightLeg", "Hips", new Vector3(0.1f, -0.08f, 0), new Vector3(0.14f, 0.86f, 0.16f), new Vector3(0, -0.43f, 0)),
        ("LeftArm", "Spine", new Vector3(-0.25f, 0.45f, 0), new Vector3(0.1f, 0.62f, 0.12f), new Vector3(0, -0.31f, 0)),
        ("RightArm", "Spine", new Vector3(0.25f, 0.45f, 0), new Vector3(0.1f, 0.62f, 0.12f), new Vector3(0, -0.31f, 0)),
    };

    private static readonly Material Skin = Material.Of(Color.Rgb(224, 180, 150));
    public static readonly Material[] Shirts =
    {
        Material.Of(Color.Rgb(200, 60, 60)), Material.Of(Color.Rgb(60, 100, 190)), Material.Of(Color.Rgb(240, 240, 230)),
        Material.Of(Color.Rgb(60, 150, 90)), Material.Of(Color.Rgb(230, 170, 40)), Material.Of(Color.Rgb(120, 80, 160)),
    };
    public static readonly Material[] Trousers =
    {
        Material.Of(Color.Rgb(40, 46, 70)), Material.Of(Color.Rgb(30, 30, 32)), Material.Of(Color.Rgb(110, 96, 80)),
    };

    [ProcessWideCache] private static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>The walkers' shared controller.</summary>
    public static AnimatorController Controller => controller.Value;

    /// <summary>
    /// A pedestrian standing at its root, tagged "Pedsrag", with an animator. With
    /// <paramref name="ragdoll"/> its bones carry box colliders, bodies and joints, and it has a
    /// ragdoll switch. With <paramref name="into"/> (a template's root) it is built on that object.
    /// </summary>
    public static SceneObject Build(string name, Transform? parent, Material shirt, Material trousers, bool ragdoll = false, SceneObject? into = null)
    {
        var root = into ?? new SceneObject(name, parent);
        root.Tag = "Pedsrag";
        var byName = new Dictionary<string, Transform>();
        foreach (var (bone, parentBone, joint, size, meshOffset) in Bones)
        {
            var b = new SceneObject(bone, parentBone == "" ? root.Transform : byName[parentBone]);
            b.Tag = "Pedsrag";
            b.Transform.LocalPosition = joint;
            byName[bone] = b.Transform;
            var mesh = new SceneObject(bone + "Mesh", b.Transform) { Tag = "Pedsrag" };
            mesh.Transform.LocalPosition = meshOffset;
            mesh.Transform.LocalScale = size;
            var mat = bone switch { "Head" => Skin, "Spine" or "LeftArm" or "RightArm" => shirt, _ => trousers };
            MeshView.On(mesh, Mesh.Box, mat);
            if (ragdoll)
            {
                var col = b.AddComponent<BoxCollider>();
                col.Size = size;
                col.Center = meshOffset;
                b.AddComponent<PhysicsBody>().Mass = bone switch { "Hips" => 12f, "Spine" => 16f, "Head" => 5f, _ => 4f };
            }
        }
        if (ragdoll)
        {
            foreach (var (bone, parentBone, _, _, _) in Bones)
            {
                if (parentBone == "") continue;
                var socket = byName[bone].Object.AddComponent<BoneSocket>();
                socket.ConnectedBody = byName[parentBone].Object.GetComponent<PhysicsBody>();
                socket.Anchor = Vector3.Zero;
                socket.SwingLimit = bone.EndsWith("Arm") ? 80f : bone.EndsWith("Leg") ? 60f : 35f;
            }
            root.AddComponent<RagdollBones>();
        }
        var animator = root.AddComponent<Animator>();
        animator.Controller = Controller;
        if (ragdoll)
        {
            var sw = root.AddComponent<RagdollSwitch>();
            sw.Animator = animator;
            sw.Bones = root.GetComponent<RagdollBones>();
            sw.Hips = byName["Hips"];
        }
        return root;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Pedestrian");
        c.AddFloat("Speed");
        c.AddFloat("Direction");
        c.AddBool("GetUpFromBack");
        c.AddBool("GetUpFromBelly");
        var turn = new BlendTree1D("Locomotion", "Direction");
        foreach (float dir in new[] { -45f, 0f, 45f })
        {
            float rate = TurnRate * dir / 45f;
            var gait = new BlendTree1D($"Gait{dir}", "Speed")
                .Add(0f, Pose($"Idle{dir}", 2f, 0f, 0f).WithRootMotion(Vector3.Zero, rate))
                .Add(1f, Pose($"Walk{dir}", 1.1f, 28f, 22f).WithRootMotion(new Vector3(0, 0, WalkSpeed), rate));
            turn.Add(dir, gait);
        }
        var walk = c.AddState("Locomotion", turn);
        walk.Loop = true;
        var back = c.AddState("GetUpFromBack", GetUp("GetUpFromBack", -90f));
        var belly = c.AddState("GetUpFromBelly", GetUp("GetUpFromBelly", 90f));
        walk.To(back, 0.2f).When("GetUpFromBack");
        walk.To(belly, 0.2f).When("GetUpFromBelly");
        back.To(walk, 0.25f, exitTime: 1f);
        belly.To(walk, 0.25f, exitTime: 1f);
        return c;
    }

    /// <summary>A standing pose; legs and arms swing by the given angles over one cycle.</summary>
    private static AnimationClip Pose(string name, float length, float legSwing, float armSwing)
    {
        const float tau = MathF.PI * 2f;
        return Rest(new AnimationClip(name, length, loop: true))
            .Euler("LeftLeg", t => new Vector3(legSwing * MathF.Sin(t * tau), 0, 0))
            .Euler("RightLeg", t => new Vector3(-legSwing * MathF.Sin(t * tau), 0, 0))
            .Euler("LeftArm", t => new Vector3(-armSwing * MathF.Sin(t * tau), 0, 0))
            .Euler("RightArm", t => new Vector3(armSwing * MathF.Sin(t * tau), 0, 0));
    }

    /// <summary>From lying (hips pitched by <paramref name="lyingPitch"/>, near the ground) up to standing.</summary>
    private static AnimationClip GetUp(string name, float lyingPitch)
    {
        static float Ease(float t) => t * t * (3f - 2f * t);
        return Rest(new AnimationClip(name, 1.4f, loop: false))
            .Move("Hips", t => new Vector3(0, 0.18f + (HipHeight - 0.18f) * Ease(t), 0))
            .Euler("Hips", t => new Vector3(lyingPitch * (1f - Ease(t)), 0, 0))
            .Euler("LeftLeg", t => new Vector3(-70f * MathF.Sin(t * MathF.PI), 0, 0))
            .Euler("RightLeg", t => new Vector3(-70f * MathF.Sin(t * MathF.PI), 0, 0));
    }

    /// <summary>Every bone at its rest pose, so that a clip also undoes what a ragdoll left behind.</summary>
    private static AnimationClip Rest(AnimationClip clip)
    {
        foreach (var (bone, _, joint, _, _) in Bones)
        {
            var at = joint;
            clip.Move(bone, _ => at).Euler(bone, _ => Vector3.Zero);
        }
        return clip;
    }
}
