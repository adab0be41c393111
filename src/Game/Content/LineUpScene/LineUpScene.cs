using System.Numerics;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>
/// Every character kind in two rows facing the camera: the front row standing in its idle
/// (or ready) pose, the back row held in the middle of a move (swings, blows, the throw, a
/// get-up), walkers stepping on the spot. Names float above the heads.
/// </summary>
public static class LineUpScene
{
    private const float Spacing = 1.35f;
    private const float Riser = 0.9f;

    public static void Build(Scene scene)
    {
        SceneKit.Camera("Main Camera", new Vector3(0, 2.6f, -7.8f), new Vector3(0, 1.45f, 1.3f), fov: 55f);
        SceneKit.Sun(new Vector3(50, 25, 0));
        SceneKit.Shape("Ground", Mesh.Plane, Color.Rgb(120, 124, 130), new Vector3(0, 0, 4), new Vector3(40, 1, 24));
        // The back row stands on a riser, so it shows over the front row's heads.
        SceneKit.Shape("Riser", Mesh.Box, Color.Rgb(96, 100, 110), new Vector3(Spacing * 0.5f, Riser * 0.5f, 2.7f), new Vector3(15, Riser, 1.8f));
        SceneKit.Shape("Stripe", Mesh.Box, Color.Rgb(235, 200, 60), new Vector3(0, 0.005f, 1.2f), new Vector3(13, 0.01f, 0.06f));

        var standing = new (string Label, Template Template, Action<Animator>? Pose)[]
        {
            ("Hero", HeroRig.Build(), null),
            ("Alien", AlienRig.Build(), null),
            ("Gangster", GangsterRig.Build(), null),
            ("Zombie", ZombieRig.Build(), null),
            ("Gunman", GunmanRig.Build(), null),
            ("Street fighter", StreetFighterRig.Build(), null),
            ("Pedestrian", PedestrianRig.Build(1), null),
            ("Pedestrian", PedestrianRig.Build(6), null),
        };
        var moving = new (string Label, Template Template, Action<Animator>? Pose)[]
        {
            ("Hammer smash", HeroRig.Build(), a => Hold(a, "Melee 3", 0.47f)),
            ("Throw ready", HeroRig.Build(), a => Hold(a, "Throw Mode", 0.2f)),
            ("Ring throw", HeroRig.Build(), a => Hold(a, "TwoHandThrow", 0.4f)),
            ("Alien slap", AlienRig.Build(), a => Hold(a, "Swing 1", 0.48f)),
            ("Gangster smash", GangsterRig.Build(), a => Hold(a, "Swing 2", 0.4f)),
            ("Zombie claw", ZombieRig.Build(), a => Hold(a, "Swing 1", 0.4f)),
            ("Shooting", GunmanRig.Build(), a => a.SetBool("Shoot", true)),
            ("Kick", StreetFighterRig.Build(), a => Hold(a, "Kick", 0.48f)),
            ("Walking", PedestrianRig.Build(4), a => { a.ApplyRootMotion = false; a.SetFloat("Speed", 1f); }),
            ("Victory", HeroRig.Build(), a => a.Play("Victory")),
        };
        Row(standing, new Vector3(0, 0, 0), labelAbove: false);
        // Half a place to the side, so each back-row figure shows between two in front.
        Row(moving, new Vector3(Spacing * 0.5f, Riser, 2.6f), labelAbove: true);
    }

    private static void Row((string Label, Template Template, Action<Animator>? Pose)[] row, Vector3 at, bool labelAbove)
    {
        float x0 = -(row.Length - 1) * Spacing * 0.5f;
        for (int i = 0; i < row.Length; i++)
        {
            var (label, template, pose) = row[i];
            // The camera looks along +z, so the characters turn round to face it.
            var o = template.Instantiate(at + new Vector3(x0 + i * Spacing, 0, 0), Transform.Euler(0, 180, 0));
            o.Name = label;
            pose?.Invoke(o.GetComponent<Animator>()!);
            var tag = new SceneObject(label + " Label", o.Transform);
            // Front-row names lie at the feet; back-row names float above the heads.
            tag.Transform.LocalPosition = labelAbove ? new Vector3(0, 2.3f, 0) : new Vector3(0, 0.05f, 0.5f);
            var text = tag.AddComponent<TextLabel3D>();
            text.Text = label;
            text.Size = 0.17f;
        }
    }

    /// <summary>Shows a move frozen at one moment (speed 0 keeps the state's clock still).</summary>
    private static void Hold(Animator a, string state, float normalizedTime)
    {
        a.Play(state, normalizedTime);
        a.Speed = 0f;
    }
}
