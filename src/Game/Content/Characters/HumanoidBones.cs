/*
 * Holds the bone names as constants, which must match the rig exactly because bones are addressed
 * by string.
 */
namespace MetroStriker.Game.Content.Characters;

/// <summary>Names of the bones of every humanoid rig; clips and ragdolls address bones by these.</summary>
public static class HumanoidBones
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Head = "Head";
    /// <summary>
    /// HumanoidRig spells limb names as "Left" or "Right" plus the joint, without these constants,
    /// so a rename here must be repeated there.
    /// </summary>
    public const string LeftUpperArm = "LeftUpperArm";
    public const string LeftLowerArm = "LeftLowerArm";
    public const string LeftHand = "LeftHand";
    public const string RightUpperArm = "RightUpperArm";
    public const string RightLowerArm = "RightLowerArm";
    public const string RightHand = "RightHand";
    public const string LeftUpperLeg = "LeftUpperLeg";
    public const string LeftLowerLeg = "LeftLowerLeg";
    public const string LeftFoot = "LeftFoot";
    public const string RightUpperLeg = "RightUpperLeg";
    public const string RightLowerLeg = "RightLowerLeg";
    public const string RightFoot = "RightFoot";

    /// <summary>
    /// Parents come before their children: the trunk from the hips up, then each limb from its root
    /// joint outwards.
    /// </summary>
    public static readonly string[] All =
    {
        Hips, Spine, Chest, Head,
        LeftUpperArm, LeftLowerArm, LeftHand, RightUpperArm, RightLowerArm, RightHand,
        LeftUpperLeg, LeftLowerLeg, LeftFoot, RightUpperLeg, RightLowerLeg, RightFoot,
    };
}
