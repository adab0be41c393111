using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content.Characters;

/// <summary>The bone transforms of a humanoid rig just built, and the sizes of its segments (metres).</summary>
public sealed class RigBones
{
    public Transform Root = null!;
    public Transform Hips = null!, Spine = null!, Chest = null!, Head = null!;
    public Transform LeftUpperArm = null!, LeftLowerArm = null!, LeftHand = null!;
    public Transform RightUpperArm = null!, RightLowerArm = null!, RightHand = null!;
    public Transform LeftUpperLeg = null!, LeftLowerLeg = null!, LeftFoot = null!;
    public Transform RightUpperLeg = null!, RightLowerLeg = null!, RightFoot = null!;

    public float UpperArm, LowerArm, UpperLeg, LowerLeg;
    public float ArmWidth, LegWidth, HeadRadius;
    public System.Numerics.Vector3 HipsSize, ChestSize;
    /// <summary>Centre of the head's sphere in the head bone's space.</summary>
    public System.Numerics.Vector3 HeadCenter;
    /// <summary>Height of the hips bone above the feet.</summary>
    public float HipsHeight;
}
