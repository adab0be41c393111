using System.Numerics;
using B = MetroStriker.Game.Content.Characters.HumanoidBones;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// A key pose of a humanoid: local Euler angles (degrees) per bone and an offset of the hips
/// from their rest height. The semantic setters hide the sign conventions of the rig
/// (limbs hang along −y, the rig faces +z): positive values mean what their names say.
/// </summary>
public sealed class Pose
{
    internal readonly Dictionary<string, Vector3> Angles = new();

    public Vector3 HipsOffset { get; private set; }
    public IEnumerable<string> Bones => Angles.Keys;

    public Vector3 this[string bone] => Angles.GetValueOrDefault(bone);

    /// <summary>Adds raw Euler angles to a bone.</summary>
    public Pose Rotate(string bone, float x, float y = 0, float z = 0)
    {
        Angles[bone] = Angles.GetValueOrDefault(bone) + new Vector3(x, y, z);
        return this;
    }

    /// <summary>Moves the hips from their rest position (metres: right, up, forward).</summary>
    public Pose Shift(float right, float up, float forward = 0)
    {
        HipsOffset += new Vector3(right, up, forward);
        return this;
    }

    public Pose Hips(float pitchForward, float turnRight = 0, float leanRight = 0) => Rotate(B.Hips, pitchForward, turnRight, -leanRight);
    public Pose Spine(float forward, float turnRight = 0, float leanRight = 0) => Rotate(B.Spine, forward, turnRight, -leanRight);
    public Pose Chest(float forward, float turnRight = 0, float leanRight = 0) => Rotate(B.Chest, forward, turnRight, -leanRight);
    public Pose Head(float down, float turnRight = 0, float tiltRight = 0) => Rotate(B.Head, down, turnRight, -tiltRight);

    /// <summary>Left upper arm: raised forward (180 = overhead), out to the side, twisted.</summary>
    public Pose ArmL(float forward, float outward = 0, float twist = 0) => Rotate(B.LeftUpperArm, -forward, twist, -outward);
    public Pose ArmR(float forward, float outward = 0, float twist = 0) => Rotate(B.RightUpperArm, -forward, -twist, outward);
    /// <summary>Elbow bend: the forearm folds forward.</summary>
    public Pose ElbowL(float bend, float inward = 0) => Rotate(B.LeftLowerArm, -bend, 0, inward);
    public Pose ElbowR(float bend, float inward = 0) => Rotate(B.RightLowerArm, -bend, 0, -inward);
    /// <summary>Wrist bend forward (palm side) and turn.</summary>
    public Pose HandL(float bend, float turn = 0) => Rotate(B.LeftHand, -bend, turn, 0);
    public Pose HandR(float bend, float turn = 0) => Rotate(B.RightHand, -bend, -turn, 0);
    /// <summary>Upper leg swung forward, out to the side.</summary>
    public Pose LegL(float forward, float outward = 0) => Rotate(B.LeftUpperLeg, -forward, 0, -outward);
    public Pose LegR(float forward, float outward = 0) => Rotate(B.RightUpperLeg, -forward, 0, outward);
    /// <summary>Knee bend: the shin folds back.</summary>
    public Pose KneeL(float bend) => Rotate(B.LeftLowerLeg, bend);
    public Pose KneeR(float bend) => Rotate(B.RightLowerLeg, bend);
    /// <summary>Toes raised (negative points them).</summary>
    public Pose FootL(float toesUp) => Rotate(B.LeftFoot, -toesUp);
    public Pose FootR(float toesUp) => Rotate(B.RightFoot, -toesUp);

    /// <summary>
    /// Bends both legs (thigh forward, knee folded), lowers the hips so the feet stay on the
    /// ground (for a rig of <paramref name="height"/>) and levels the feet.
    /// </summary>
    public Pose Squat(float thigh, float knee, float height = 1f, float spread = 8f)
    {
        LegL(thigh, spread).LegR(thigh, spread).KneeL(knee).KneeR(knee);
        return Shift(0, -Drop(thigh, knee, height)).FlatFeet();
    }

    /// <summary>How far the hips sink when both legs bend so (metres, for a rig of <paramref name="height"/>).</summary>
    public static float Drop(float thigh, float knee, float height = 1f)
    {
        const float U = 0.43f, L = 0.42f;
        float a = thigh * MathF.PI / 180f, k = knee * MathF.PI / 180f;
        return height * ((U + L) - (U * MathF.Cos(a) + L * MathF.Cos(a - k)));
    }

    /// <summary>Sets each foot so its sole is level, undoing the hip and knee angles.</summary>
    public Pose FlatFeet()
    {
        Angles[B.LeftFoot] = new Vector3(-(this[B.LeftUpperLeg].X + this[B.LeftLowerLeg].X + this[B.Hips].X), 0, 0);
        Angles[B.RightFoot] = new Vector3(-(this[B.RightUpperLeg].X + this[B.RightLowerLeg].X + this[B.Hips].X), 0, 0);
        return this;
    }

    /// <summary>A new pose: this one with <paramref name="other"/> added on top.</summary>
    public Pose With(Pose other)
    {
        var p = Copy();
        foreach (var (bone, a) in other.Angles) p.Angles[bone] = p.Angles.GetValueOrDefault(bone) + a;
        p.HipsOffset += other.HipsOffset;
        return p;
    }

    public Pose Copy()
    {
        var p = new Pose { HipsOffset = HipsOffset };
        foreach (var (bone, a) in Angles) p.Angles[bone] = a;
        return p;
    }

    /// <summary>The pose mirrored left to right (a left jab becomes a right jab).</summary>
    public Pose Mirrored()
    {
        var p = new Pose { HipsOffset = new Vector3(-HipsOffset.X, HipsOffset.Y, HipsOffset.Z) };
        foreach (var (bone, a) in Angles)
        {
            string other = bone.StartsWith("Left") ? "Right" + bone[4..] : bone.StartsWith("Right") ? "Left" + bone[5..] : bone;
            p.Angles[other] = new Vector3(a.X, -a.Y, -a.Z);
        }
        return p;
    }
}
