/*
 * Builds the alien as a template: Look gives the colours and proportions, CharacterKit.Humanoid
 * turns them into a rig with an animator and an optional ragdoll, and Build then hangs feelers and
 * an emblem on the finished bones.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>An alien: green skin, a grey suit, thin long limbs, a big bald head with large black eyes and two feelers.</summary>
public static class AlienRig
{
    /// <summary>
    /// Height comes from the animation style because the swing clips pass that same value to Squat;
    /// a separate number here could drift from the poses.
    /// </summary>
    public static RigLook Look() => new()
    {
        Skin = Color.Rgb(132, 196, 112), Torso = Color.Rgb(150, 156, 168), Hips = Color.Rgb(110, 115, 128),
        UpperArms = Color.Rgb(150, 156, 168), LowerArms = Color.Rgb(132, 196, 112), Hands = Color.Rgb(120, 185, 100),
        Legs = Color.Rgb(110, 115, 128), Feet = Color.Rgb(80, 84, 96), Eyes = Color.Rgb(12, 12, 16), Belt = Color.Rgb(90, 230, 210),
        Height = BrawlerAnimations.Alien.Height, Build = 0.68f, Shoulders = 0.9f, HeadSize = 1.65f, EyeSize = 2.1f, HasHair = false,
    };

    public static Template Build(bool ragdoll = true)
    {
        var look = Look();
        var (t, r) = CharacterKit.Humanoid("Alien", look, BrawlerAnimations.AlienController, ragdoll);
        float top = r.HeadCenter.Y + r.HeadRadius * 1.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            HumanoidRig.Part(r.Head, side < 0 ? "FeelerL" : "FeelerR", Mesh.Cylinder, look.Skin,
                new Vector3(side * 0.07f, top + 0.06f, 0), new Vector3(0.015f, 0.14f, 0.015f), Transform.Euler(0, 0, -side * 20));
            // The tip follows the rod's 20 degree tilt: 0.07 higher than the rod's centre, it sits
            // 0.07 × tan 20°, about 0.025, further out. Change angle and offsets together.
            HumanoidRig.Part(r.Head, side < 0 ? "FeelerTipL" : "FeelerTipR", Mesh.Sphere, look.Belt!.Value,
                new Vector3(side * 0.095f, top + 0.13f, 0), new Vector3(0.04f, 0.04f, 0.04f));
        }
        HumanoidRig.Part(r.Chest, "Emblem", Mesh.Sphere, look.Belt!.Value, new Vector3(0, 0.16f, r.ChestSize.Z * 0.5f), new Vector3(0.07f, 0.07f, 0.02f));
        return t;
    }
}
