/*
 * Builds the template of one humanoid character whose worn look comes from small extra pieces.
 * Look gives the base colours and proportions, and Build passes them to CharacterKit.Humanoid,
 * then hangs stains, rags and patches on single bones of the returned rig, placing several by its
 * measured sizes.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>A zombie: grey-green skin, a torn faded shirt with dark stains, ragged trousers of two shades, hunched with arms reaching.</summary>
public static class ZombieRig
{
    public static RigLook Look() => new()
    {
        Skin = Color.Rgb(150, 168, 126), Hair = Color.Rgb(52, 48, 40),
        Torso = Color.Rgb(108, 128, 146), Hips = Color.Rgb(92, 74, 58), UpperArms = Color.Rgb(108, 128, 146), LowerArms = Color.Rgb(150, 168, 126),
        Hands = Color.Rgb(140, 158, 116), Legs = Color.Rgb(92, 74, 58), Feet = Color.Rgb(60, 50, 42), Eyes = Color.Rgb(220, 230, 120),
        Height = BrawlerAnimations.Zombie.Height, Build = 0.92f,
    };

    public static Template Build(bool ragdoll = true)
    {
        var look = Look();
        var (t, r) = CharacterKit.Humanoid("Zombie", look, BrawlerAnimations.ZombieController, ragdoll);
        // Half the chest's depth puts a piece's centre on the front surface, so half of the
        // stain's 0.012 thickness shows and the rest is sunk in.
        float front = r.ChestSize.Z * 0.5f;
        var stain = Color.Rgb(96, 22, 20);
        var rag = Color.Rgb(78, 92, 104);
        HumanoidRig.Part(r.Chest, "Stain", Mesh.Box, stain, new Vector3(0.06f, 0.1f, front), new Vector3(0.12f, 0.09f, 0.012f), Transform.Euler(0, 0, 25));
        // Uses the skin colour, so the flat box on the shirt reads as a hole with the body showing
        // through.
        HumanoidRig.Part(r.Spine, "Tear", Mesh.Box, look.Skin, new Vector3(-0.05f, 0.1f, r.ChestSize.Z * 0.43f), new Vector3(0.1f, 0.07f, 0.012f), Transform.Euler(0, 0, -20));
        HumanoidRig.Part(r.Spine, "Rag", Mesh.Box, rag, new Vector3(0.09f, -0.02f, 0.05f), new Vector3(0.08f, 0.12f, 0.02f), Transform.Euler(8, 0, 15));
        // Limbs run down their own -y, so 0.9 of the upper arm's length sets the rag just above
        // the elbow.
        HumanoidRig.Part(r.LeftUpperArm, "Sleeve", Mesh.Box, rag, new Vector3(0, -r.UpperArm * 0.9f, 0), new Vector3(0.12f, 0.07f, 0.12f), Transform.Euler(0, 0, 20));
        HumanoidRig.Part(r.RightLowerLeg, "Patch", Mesh.Box, Color.Rgb(120, 98, 70), new Vector3(0, -0.12f, 0.05f), new Vector3(0.13f, 0.12f, 0.03f));
        HumanoidRig.Part(r.LeftLowerLeg, "Shred", Mesh.Box, Color.Rgb(70, 56, 44), new Vector3(0, -0.3f, 0), new Vector3(0.14f, 0.05f, 0.14f), Transform.Euler(0, 0, -15));
        HumanoidRig.Part(r.Head, "Wound", Mesh.Sphere, stain, r.HeadCenter + new Vector3(0.08f, 0.05f, 0.05f), new Vector3(0.05f, 0.04f, 0.04f));
        return t;
    }
}
