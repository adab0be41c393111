using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// The hero: a deep-teal suit with copper armour (shoulder guards, chest chevron, belt,
/// gauntlets and boots) and a dark half-mask; the hammer in the right fist and five glowing
/// rings on each hand ("RingsLeft", "RingsRight").
/// </summary>
public static class HeroRig
{
    public static readonly Color Suit = Color.Rgb(18, 96, 112);
    public static readonly Color SuitDark = Color.Rgb(14, 60, 76);

    public static RigLook Look() => new()
    {
        Skin = Color.Rgb(214, 166, 128), Hair = Color.Rgb(35, 28, 24),
        Torso = Suit, Hips = SuitDark, UpperArms = Suit, LowerArms = Props.Copper, Hands = Props.Copper,
        Legs = SuitDark, Feet = Props.Copper, Belt = Props.Copper, Eyes = Color.Rgb(240, 250, 255),
        Height = HeroAnimations.Style.Height, Build = 1.12f, Shoulders = 1.12f,
    };

    private static readonly Lazy<Template> plain = new(() => Build());

    /// <summary>
    /// The hero's look as a child "Look" of <paramref name="parent"/>, without an animator of its
    /// own, for an owner whose animator poses the bones (the player, the victory pose). The rig
    /// template is built once and copied.
    /// </summary>
    public static SceneObject LookUnder(Transform parent)
    {
        var look = plain.Value.Instantiate(parent);
        look.Name = "Look";
        var own = look.GetComponent<MetroStriker.Platform.Animation.Animator>();
        if (own != null)
        {
            own.Enabled = false;
            Component.Destroy(own);
        }
        return look;
    }

    public static Template Build(bool ragdoll = false)
    {
        var look = Look();
        var (t, r) = CharacterKit.Humanoid("Hero", look, HeroAnimations.Controller, ragdoll);
        float h = look.Height;

        // Mask across the eyes, copper crest on the brow.
        HumanoidRig.Part(r.Head, "Mask", Mesh.Box, Color.Rgb(20, 30, 38), r.HeadCenter + new Vector3(0, 0.025f, 0.085f) * h, new Vector3(0.25f, 0.06f, 0.11f) * h);
        HumanoidRig.Part(r.Head, "Crest", Mesh.Box, Props.Copper, r.HeadCenter + new Vector3(0, 0.12f, 0.06f) * h, new Vector3(0.035f, 0.05f, 0.16f) * h, Transform.Euler(-20, 0, 0));
        // Chevron on the chest, shoulder guards.
        float front = r.ChestSize.Z * 0.5f;
        HumanoidRig.Part(r.Chest, "ChevronL", Mesh.Box, Props.Copper, new Vector3(-0.055f, 0.15f, front) * h, new Vector3(0.15f, 0.045f, 0.02f) * h, Transform.Euler(0, 0, -35));
        HumanoidRig.Part(r.Chest, "ChevronR", Mesh.Box, Props.Copper, new Vector3(0.055f, 0.15f, front) * h, new Vector3(0.15f, 0.045f, 0.02f) * h, Transform.Euler(0, 0, 35));
        HumanoidRig.Part(r.Chest, "Core", Mesh.Sphere, new Color(0.55f, 0.95f, 1f), new Vector3(0, 0.2f, front) * h, new Vector3(0.06f, 0.06f, 0.03f) * h);
        HumanoidRig.Part(r.LeftUpperArm, "ShoulderGuard", Mesh.Sphere, Props.Copper, new Vector3(-0.01f, 0.0f, 0), new Vector3(0.16f, 0.12f, 0.16f) * h);
        HumanoidRig.Part(r.RightUpperArm, "ShoulderGuard", Mesh.Sphere, Props.Copper, new Vector3(0.01f, 0.0f, 0), new Vector3(0.16f, 0.12f, 0.16f) * h);
        // Boot cuffs.
        HumanoidRig.Part(r.LeftLowerLeg, "BootCuff", Mesh.Cylinder, Props.Copper, new Vector3(0, -r.LowerLeg * 0.62f, 0), new Vector3(r.LegWidth * 0.95f, r.LowerLeg * 0.75f, r.LegWidth * 0.95f));
        HumanoidRig.Part(r.RightLowerLeg, "BootCuff", Mesh.Cylinder, Props.Copper, new Vector3(0, -r.LowerLeg * 0.62f, 0), new Vector3(r.LegWidth * 0.95f, r.LowerLeg * 0.75f, r.LegWidth * 0.95f));

        Props.Hammer(r.RightHand, h);
        Props.Rings(r.LeftHand, "RingsLeft", h);
        Props.Rings(r.RightHand, "RingsRight", h);
        return t;
    }
}
