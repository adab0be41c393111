using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// Adds the ragdoll to a humanoid rig: physics bodies with colliders on hips, chest, head,
/// arms and legs, ball joints at hips, shoulders, neck and waist, hinges at elbows and knees,
/// the ragdoll switch on the root, and the link that frees the bones when the animator is off.
/// Spine, hands and feet ride on their parents' bodies.
/// </summary>
public static class RagdollRig
{
    public static void Add(RigBones r, float totalMass = 60f)
    {
        float m = totalMass / 60f;
        var hips = Body(r.Hips, 11f * m);
        var box = r.Hips.Object.AddComponent<BoxCollider>();
        box.Size = r.HipsSize;

        var chest = Body(r.Chest, 12f * m);
        var cbox = r.Chest.Object.AddComponent<BoxCollider>();
        cbox.Size = r.ChestSize + new Vector3(0, r.ChestSize.Y * 0.6f, 0);
        cbox.Center = new Vector3(0, r.ChestSize.Y * 0.25f, 0);
        Socket(r.Chest, hips, Vector3.UnitY, 25f, 20f);

        var head = Body(r.Head, 4.5f * m);
        var sphere = r.Head.Object.AddComponent<SphereCollider>();
        sphere.Radius = r.HeadRadius;
        sphere.Center = r.HeadCenter;
        Socket(r.Head, chest, Vector3.UnitY, 35f, 40f);

        Limb(r.LeftUpperArm, r.LeftLowerArm, chest, r.UpperArm, r.LowerArm, r.ArmWidth, 2.2f * m, 1.6f * m, 80f, elbow: true);
        Limb(r.RightUpperArm, r.RightLowerArm, chest, r.UpperArm, r.LowerArm, r.ArmWidth, 2.2f * m, 1.6f * m, 80f, elbow: true);
        Limb(r.LeftUpperLeg, r.LeftLowerLeg, hips, r.UpperLeg, r.LowerLeg, r.LegWidth, 7f * m, 4f * m, 60f, elbow: false);
        Limb(r.RightUpperLeg, r.RightLowerLeg, hips, r.UpperLeg, r.LowerLeg, r.LegWidth, 7f * m, 4f * m, 60f, elbow: false);

        r.Root.Object.AddComponent<RagdollBones>();
        r.Root.Object.AddComponent<AnimatorRagdoll>();
    }

    private static void Limb(Transform upper, Transform lower, PhysicsBody parent, float upperLength, float lowerLength, float width,
        float upperMass, float lowerMass, float swing, bool elbow)
    {
        var u = Body(upper, upperMass);
        Capsule(upper, upperLength, width);
        Socket(upper, parent, -Vector3.UnitY, swing, 30f);

        var l = Body(lower, lowerMass);
        Capsule(lower, lowerLength, width * 0.9f);
        var hinge = lower.Object.AddComponent<BoneHinge>();
        hinge.Axis = Vector3.UnitX;
        // Elbows fold forward, knees fold back; a little play the other way keeps the joint soft.
        hinge.MinAngle = elbow ? -140f : -5f;
        hinge.MaxAngle = elbow ? 5f : 140f;
        hinge.ConnectedBody = u;
    }

    private static PhysicsBody Body(Transform bone, float mass)
    {
        var b = bone.Object.AddComponent<PhysicsBody>();
        b.Mass = mass;
        b.IsKinematic = true;
        b.Drag = 0.05f;
        b.AngularDrag = 0.8f;
        return b;
    }

    private static void Capsule(Transform bone, float length, float width)
    {
        var c = bone.Object.AddComponent<CapsuleCollider>();
        c.Radius = width * 0.5f;
        c.Height = length + width * 0.5f;
        c.Center = new Vector3(0, -length * 0.5f, 0);
    }

    private static void Socket(Transform bone, PhysicsBody parent, Vector3 axis, float swing, float twist)
    {
        var s = bone.Object.AddComponent<BoneSocket>();
        s.Axis = axis;
        s.SwingLimit = swing;
        s.TwistMin = -twist;
        s.TwistMax = twist;
        s.ConnectedBody = parent;
    }
}
