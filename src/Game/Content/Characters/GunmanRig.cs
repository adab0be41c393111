/*
 * Makes the gunman's template: Build gets a humanoid in the colours of Look, then adds vest,
 * pouch, glasses, cap and gun to its bones. Height comes from the same GunmanAnimations.Style that
 * poses the clips, keeping rig and hip offsets in scale.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>A gunman: black fatigues under an olive vest, a cap and dark glasses, a gun ("Gun") in the right fist.</summary>
public static class GunmanRig
{
    public static RigLook Look() => new()
    {
        Skin = Color.Rgb(176, 128, 96), Hair = Color.Rgb(25, 20, 18),
        Torso = Color.Rgb(40, 44, 40), Hips = Color.Rgb(34, 36, 34), UpperArms = Color.Rgb(40, 44, 40), LowerArms = Color.Rgb(40, 44, 40),
        Hands = Color.Rgb(28, 28, 28), Legs = Color.Rgb(34, 36, 34), Feet = Color.Rgb(22, 20, 18), Belt = Color.Rgb(70, 60, 40),
        Height = GunmanAnimations.Style.Height, Build = 1.08f,
    };

    public static Template Build(bool ragdoll = false)
    {
        var look = Look();
        var (t, r) = CharacterKit.Humanoid("Gunman", look, GunmanAnimations.Controller, ragdoll);
        // Scaled per axis from the chest box: 5% wider and 15% deeper so it encloses the torso,
        // but 15% shorter.
        HumanoidRig.Part(r.Chest, "Vest", Mesh.Box, Color.Rgb(86, 96, 60), new Vector3(0, 0.13f, 0), r.ChestSize * new Vector3(1.05f, 0.85f, 1.15f));
        // The vest's front lies at 0.575 of the chest depth, so a centre at 0.6 leaves the pouch
        // partly sunk in it.
        HumanoidRig.Part(r.Chest, "Pouch", Mesh.Box, Color.Rgb(70, 80, 48), new Vector3(-0.08f, 0.06f, r.ChestSize.Z * 0.6f), new Vector3(0.08f, 0.07f, 0.04f));
        HumanoidRig.Part(r.Head, "Glasses", Mesh.Box, Color.Rgb(10, 10, 12), r.HeadCenter + new Vector3(0, 0.02f, 0.1f), new Vector3(0.2f, 0.045f, 0.06f));
        Props.Cap(r.Head, r, Color.Rgb(36, 40, 36));
        Props.Gun(r.RightHand, look.Height);
        return t;
    }
}
