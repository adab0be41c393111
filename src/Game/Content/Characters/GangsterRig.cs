/*
 * Makes the gangster's template by dressing a common humanoid in extra boxes and a hat. Build
 * passes the colours and proportions from Look to CharacterKit.Humanoid, gets back the template
 * and its bones, then hangs the costume on chest and head. The height is read from
 * BrawlerAnimations, so the body's size is changed there.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>A gangster: a charcoal suit over a white shirt and red tie, black shoes, a fedora with a band.</summary>
public static class GangsterRig
{
    public static RigLook Look() => new()
    {
        Skin = Color.Rgb(206, 160, 122), Hair = Color.Rgb(30, 24, 20),
        Torso = Color.Rgb(48, 48, 58), Hips = Color.Rgb(42, 42, 50), UpperArms = Color.Rgb(48, 48, 58), LowerArms = Color.Rgb(48, 48, 58),
        Hands = Color.Rgb(206, 160, 122), Legs = Color.Rgb(42, 42, 50), Feet = Color.Rgb(18, 18, 20),
        Height = BrawlerAnimations.Gangster.Height, Build = 1.12f, Shoulders = 1.08f,
    };

    public static Template Build(bool ragdoll = true)
    {
        var look = Look();
        var (t, r) = CharacterKit.Humanoid("Gangster", look, BrawlerAnimations.GangsterController, ragdoll);
        // Front face of the chest box, which is centred on z 0. The 0.012 deep strips are layered
        // from here: the shirt reaches 0.006 out, the lapels 0.010 and the tie 0.014, so no two
        // faces coincide and flicker.
        float front = r.ChestSize.Z * 0.5f;
        HumanoidRig.Part(r.Chest, "Shirt", Mesh.Box, Color.Rgb(235, 235, 230), new Vector3(0, 0.2f, front), new Vector3(0.12f, 0.2f, 0.012f));
        HumanoidRig.Part(r.Chest, "Tie", Mesh.Box, Color.Rgb(170, 25, 30), new Vector3(0, 0.17f, front + 0.008f), new Vector3(0.04f, 0.22f, 0.012f));
        HumanoidRig.Part(r.Chest, "LapelL", Mesh.Box, Color.Rgb(35, 35, 42), new Vector3(-0.07f, 0.2f, front + 0.004f), new Vector3(0.03f, 0.2f, 0.012f), Transform.Euler(0, 0, 12));
        HumanoidRig.Part(r.Chest, "LapelR", Mesh.Box, Color.Rgb(35, 35, 42), new Vector3(0.07f, 0.2f, front + 0.004f), new Vector3(0.03f, 0.2f, 0.012f), Transform.Euler(0, 0, -12));
        Props.Fedora(r.Head, r, Color.Rgb(28, 26, 30), Color.Rgb(140, 20, 25));
        return t;
    }
}
