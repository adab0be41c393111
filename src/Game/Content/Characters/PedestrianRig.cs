/*
 * Turns a variant number into a dressed pedestrian template. Build gets colours and proportions
 * from Look, passes them to CharacterKit.Humanoid with the shared pedestrian controller, then
 * hangs a bag or jacket on the chest of some variants. Nothing is random, so a number gives the
 * same outfit each time.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>City pedestrians: everyday clothes, a different mix of skin, hair, shirt and trousers per variant.</summary>
public static class PedestrianRig
{
    private static readonly Color[] Skins = { Color.Rgb(236, 196, 160), Color.Rgb(198, 142, 104), Color.Rgb(140, 92, 62), Color.Rgb(96, 62, 44), Color.Rgb(224, 172, 130) };
    private static readonly Color[] Hairs = { Color.Rgb(40, 30, 24), Color.Rgb(120, 80, 40), Color.Rgb(200, 170, 100), Color.Rgb(20, 18, 18), Color.Rgb(150, 150, 150), Color.Rgb(140, 50, 30) };
    private static readonly Color[] Shirts =
    {
        Color.Rgb(200, 60, 60), Color.Rgb(60, 120, 200), Color.Rgb(240, 200, 60), Color.Rgb(80, 170, 90), Color.Rgb(230, 230, 230),
        Color.Rgb(160, 90, 180), Color.Rgb(240, 140, 60), Color.Rgb(60, 60, 70), Color.Rgb(90, 200, 200),
    };
    private static readonly Color[] Trousers = { Color.Rgb(40, 50, 90), Color.Rgb(60, 60, 60), Color.Rgb(150, 120, 80), Color.Rgb(30, 30, 34), Color.Rgb(90, 110, 70), Color.Rgb(120, 130, 150) };
    private static readonly Color[] Shoes = { Color.Rgb(30, 28, 28), Color.Rgb(240, 240, 240), Color.Rgb(110, 70, 40), Color.Rgb(180, 40, 40) };

    /// <summary>Number of distinct looks before they repeat (any variant number works).</summary>
    public const int Variants = 30;

    public static RigLook Look(int variant)
    {
        // Makes -7 dress like 7; a negative remainder would be an invalid array index.
        int v = Math.Abs(variant);
        var skin = Skins[v % Skins.Length];
        // 7 shares no factor with the nine shirts, so successive variants reach them all; 5, 11
        // and 3 do the same for hair, trousers and shoes. Variant 7 gives (49 + 3) % 9 = 7, the
        // dark grey shirt. Keep this property when resizing an array, or some colours are never
        // picked.
        var shirt = Shirts[(v * 7 + 3) % Shirts.Length];
        var look = new RigLook
        {
            Skin = skin, Hair = Hairs[(v * 5 + 1) % Hairs.Length], Torso = shirt, UpperArms = shirt,
            LowerArms = v % 3 == 0 ? shirt : skin, Hands = skin,
            Hips = Trousers[(v * 11 + 2) % Trousers.Length], Legs = Trousers[(v * 11 + 2) % Trousers.Length],
            Feet = Shoes[(v * 3) % Shoes.Length],
            Height = 0.94f + 0.03f * (v % 4), Build = 0.92f + 0.06f * ((v / 2) % 4), Shoulders = 0.95f + 0.05f * (v % 3),
        };
        return look;
    }

    public static Template Build(int variant = 0, bool ragdoll = true)
    {
        var look = Look(variant);
        var (t, r) = CharacterKit.Humanoid("Pedestrian", look, PedestrianAnimations.Controller, ragdoll);
        int v = Math.Abs(variant);
        // Look derives Height from the same remainder, so bag carriers have height 0.97 and jacket
        // wearers 1.03. The bag's centre, at 0.6 of the chest width, lies just beyond the half
        // width.
        if (v % 4 == 1)        // a bag on the shoulder
            HumanoidRig.Part(r.Chest, "Bag", Mesh.Box, Color.Rgb(120, 80, 50), new Vector3(-r.ChestSize.X * 0.6f, 0.02f, 0), new Vector3(0.06f, 0.2f, 0.24f));
        else if (v % 4 == 3)   // a jacket over the shirt
            HumanoidRig.Part(r.Chest, "Jacket", Mesh.Box, look.Legs * 1.2f, new Vector3(0, 0.14f, -0.005f), r.ChestSize * new Vector3(1.06f, 1.02f, 1.04f) - new Vector3(0, 0, 0.02f));
        return t;
    }
}
