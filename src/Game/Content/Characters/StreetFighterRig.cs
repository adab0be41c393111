/*
 * Builds the template of one humanoid character. Look supplies colours and proportions, with the
 * height read from the animation style so figure and motion agree; Build hands them to
 * CharacterKit.Humanoid and then hangs a two-piece headband on the returned rig's head.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>A street fighter: white vest over bare muscular arms, red headband and hand wraps, wide dark-blue trousers, bare feet.</summary>
public static class StreetFighterRig
{
    public static RigLook Look()
    {
        var skin = Color.Rgb(168, 112, 78);
        return new RigLook
        {
            Skin = skin, Hair = Color.Rgb(20, 16, 14),
            Torso = Color.Rgb(235, 235, 228), Hips = Color.Rgb(28, 36, 86), UpperArms = skin, LowerArms = skin,
            Hands = Color.Rgb(200, 40, 36), Legs = Color.Rgb(28, 36, 86), Feet = skin, Belt = Color.Rgb(20, 20, 20),
            Height = StreetFighterAnimations.Style.Height, Build = 1.18f, Shoulders = 1.15f,
        };
    }

    public static Template Build(bool ragdoll = false)
    {
        var look = Look();
        var (t, r) = CharacterKit.Humanoid("StreetFighter", look, StreetFighterAnimations.Controller, ragdoll);
        HumanoidRig.Part(r.Head, "Headband", Mesh.Cylinder, Color.Rgb(200, 30, 30), r.HeadCenter + new Vector3(0, 0.06f, 0), new Vector3(0.262f, 0.035f, 0.272f));
        // The band is 0.272 deep, so its back edge lies 0.136 behind the head's centre; at -0.14
        // the tail hangs right against it.
        HumanoidRig.Part(r.Head, "BandTail", Mesh.Box, Color.Rgb(200, 30, 30), r.HeadCenter + new Vector3(0.02f, 0.02f, -0.14f), new Vector3(0.03f, 0.1f, 0.015f), Transform.Euler(20, 0, 15));
        return t;
    }
}
