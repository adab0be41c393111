/*
 * Turns a RigLook into a tree of joints with primitive meshes, and records the joints and
 * measurements in a RigBones. Build fixes the measurements first, works up the trunk from hips to
 * head, then calls Arm and Leg once per side; these read the sizes and parent joints already
 * stored. Costume code uses the same record and Part to fit extra pieces to the body.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// Builds a humanoid of primitive parts under a root: hips, spine, chest, head, upper and lower
/// arms, hands, upper and lower legs and feet. Each bone is an unscaled object at its joint (so
/// rotating it turns the limb about the joint); its look is a scaled child "…Mesh". The rig stands
/// on its root's origin facing +z, all bones at rest rotation identity.
/// </summary>
public static class HumanoidRig
{
    public static RigBones Build(Transform root, RigLook look)
    {
        // Height scales every axis, while build widens and deepens the trunk without making it
        // taller.
        float h = look.Height, b = look.Build, s = look.Shoulders, hs = look.HeadSize;
        var r = new RigBones { Root = root };
        // Scales plain proportions by height. The measurements stored in r already include it and
        // must not pass through here again.
        Vector3 V(float x, float y, float z) => new Vector3(x, y, z) * h;

        // Hip height and leg lengths belong together: at height 1 the ankle is at 0.99 - 0.06 -
        // 0.43 - 0.42 = 0.08, and the sole 0.085 below it, about level with the root's origin.
        // Lengthening a leg means raising this too.
        r.HipsHeight = 0.99f * h;
        r.UpperArm = 0.29f * h; r.LowerArm = 0.27f * h;
        r.UpperLeg = 0.43f * h; r.LowerLeg = 0.42f * h;
        r.ArmWidth = 0.1f * h * b; r.LegWidth = 0.14f * h * b;
        r.HipsSize = new Vector3(0.34f * b, 0.2f, 0.21f * b) * h;
        r.ChestSize = new Vector3(0.4f * s * b, 0.3f, 0.23f * b) * h;
        r.HeadRadius = 0.13f * h * hs;

        r.Hips = Bone(root, HumanoidBones.Hips, new Vector3(0, r.HipsHeight, 0));
        Part(r.Hips, "HipsMesh", Mesh.Box, look.Hips, Vector3.Zero, r.HipsSize);

        r.Spine = Bone(r.Hips, HumanoidBones.Spine, V(0, 0.08f, 0));
        Part(r.Spine, "SpineMesh", Mesh.Box, look.Torso, V(0, 0.12f, 0), V(0.31f * b, 0.25f, 0.19f * b));
        // A null belt colour means no belt; otherwise it is wider and deeper than the spine box,
        // so it shows around it.
        if (look.Belt is { } belt) Part(r.Spine, "Belt", Mesh.Box, belt, V(0, 0.015f, 0), V(0.335f * b, 0.055f, 0.215f * b));

        r.Chest = Bone(r.Spine, HumanoidBones.Chest, V(0, 0.24f, 0));
        Part(r.Chest, "ChestMesh", Mesh.Box, look.Torso, V(0, 0.14f, 0), r.ChestSize);

        r.Head = Bone(r.Chest, HumanoidBones.Head, V(0, 0.3f, 0));
        Part(r.Head, "Neck", Mesh.Cylinder, look.Skin, V(0, 0.03f, 0), V(0.1f * b, 0.08f, 0.1f * b));
        // The centre rises with the head's radius, so a bigger head grows upwards and its
        // underside stays near 0.07 of the height, on the neck.
        float headY = 0.07f * h + r.HeadRadius * 1.05f;
        r.HeadCenter = new Vector3(0, headY, 0);
        Part(r.Head, "HeadMesh", Mesh.Sphere, look.Skin, new Vector3(0, headY, 0), new Vector3(0.24f, 0.28f, 0.25f) * h * hs);
        // Shifted up and back from the head's centre, which leaves the face uncovered.
        if (look.HasHair)
            Part(r.Head, "Hair", Mesh.Sphere, look.Hair, new Vector3(0, headY + 0.05f * h * hs, -0.015f * h * hs), new Vector3(0.255f, 0.2f, 0.26f) * h * hs);
        // EyeSize changes only the eyeballs; their spacing follows the head size.
        float eye = 0.04f * h * hs * look.EyeSize;
        for (int side = -1; side <= 1; side += 2)
            Part(r.Head, side < 0 ? "LeftEye" : "RightEye", Mesh.Sphere, look.Eyes,
                new Vector3(0.05f * side * h * hs, headY + 0.02f * h * hs, 0.105f * h * hs), new Vector3(eye, eye * 1.1f, eye * 0.6f));

        Arm(r, look, -1, out r.LeftUpperArm, out r.LeftLowerArm, out r.LeftHand);
        Arm(r, look, 1, out r.RightUpperArm, out r.RightLowerArm, out r.RightHand);
        Leg(r, look, -1, out r.LeftUpperLeg, out r.LeftLowerLeg, out r.LeftFoot);
        Leg(r, look, 1, out r.RightUpperLeg, out r.RightLowerLeg, out r.RightFoot);
        return r;
    }

    private static void Arm(RigBones r, RigLook look, int side, out Transform upper, out Transform lower, out Transform hand)
    {
        float h = look.Height, w = r.ArmWidth;
        string pre = side < 0 ? "Left" : "Right";
        // Puts the shoulder just outside the chest. At height, build and shoulders 1 that is 0.2 +
        // 0.045 = 0.245, so an arm of radius 0.05 sinks 0.005 into the chest and leaves no gap.
        upper = Bone(r.Chest, pre + "UpperArm", new Vector3(side * (r.ChestSize.X * 0.5f + w * 0.45f), 0.26f * h, 0));
        // Longer than the bone so that it overlaps both joints and hides the seam when the elbow
        // bends: at height and build 1 it runs from 0.031 above the shoulder to 0.309 below, for a
        // bone of 0.29.
        Part(upper, pre + "UpperArmMesh", Mesh.Capsule, look.UpperArms, new Vector3(0, -r.UpperArm * 0.48f, 0), new Vector3(w, r.UpperArm * 0.5f + w * 0.25f, w));
        lower = Bone(upper, pre + "LowerArm", new Vector3(0, -r.UpperArm, 0));
        Part(lower, pre + "LowerArmMesh", Mesh.Capsule, look.LowerArms, new Vector3(0, -r.LowerArm * 0.47f, 0), new Vector3(w * 0.9f, r.LowerArm * 0.5f + w * 0.2f, w * 0.9f));
        hand = Bone(lower, pre + "Hand", new Vector3(0, -r.LowerArm, 0));
        // The square root makes hands grow more slowly than the body: build 1.44 gives hands 1.2
        // times as large.
        Part(hand, pre + "HandMesh", Mesh.Sphere, look.Hands, new Vector3(0, -0.05f * h, 0.005f * h), new Vector3(0.085f, 0.11f, 0.075f) * h * MathF.Sqrt(look.Build));
    }

    private static void Leg(RigBones r, RigLook look, int side, out Transform upper, out Transform lower, out Transform foot)
    {
        float h = look.Height, w = r.LegWidth;
        string pre = side < 0 ? "Left" : "Right";
        upper = Bone(r.Hips, pre + "UpperLeg", new Vector3(side * r.HipsSize.X * 0.28f, -0.06f * h, 0));
        Part(upper, pre + "UpperLegMesh", Mesh.Capsule, look.Legs, new Vector3(0, -r.UpperLeg * 0.48f, 0), new Vector3(w, r.UpperLeg * 0.5f + w * 0.2f, w));
        lower = Bone(upper, pre + "LowerLeg", new Vector3(0, -r.UpperLeg, 0));
        Part(lower, pre + "LowerLegMesh", Mesh.Capsule, look.Legs, new Vector3(0, -r.LowerLeg * 0.47f, 0), new Vector3(w * 0.85f, r.LowerLeg * 0.5f + w * 0.15f, w * 0.85f));
        foot = Bone(lower, pre + "Foot", new Vector3(0, -r.LowerLeg, 0));
        // Set forward of the ankle: at height 1 the heel is 0.07 behind it and the toe 0.18 ahead.
        Part(foot, pre + "FootMesh", Mesh.Box, look.Feet, new Vector3(0, -0.045f * h, 0.055f * h), new Vector3(0.11f * look.Build, 0.08f, 0.25f) * h);
    }

    /// <summary>An unscaled bone object at a local position.</summary>
    public static Transform Bone(Transform parent, string name, Vector3 localPosition)
    {
        // Scale stays at one, since any scale here would also stretch every bone and part below.
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    /// <summary>A visible part under a bone: a primitive at a local centre with a size (the primitive is unit-sized).</summary>
    public static SceneObject Part(Transform bone, string name, Mesh mesh, Color color, Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, bone);
        o.Transform.LocalPosition = center;
        if (rotation is { } q) o.Transform.LocalRotation = q;
        // The capsule primitive is 2 tall: the caller gives its half height in size.y.
        o.Transform.LocalScale = size;
        MeshView.On(o, mesh, color);
        return o;
    }
}
