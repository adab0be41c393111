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
    private const float Spacing = 1.45f;

    public static void Build(Scene scene)
    {
        SceneKit.Camera("Main Camera", new Vector3(0, 2.3f, -8.2f), new Vector3(0, 1.05f, 1.3f), fov: 55f);
        SceneKit.Sun(new Vector3(48, 35, 0));
        SceneKit.Shape("Ground", Mesh.Plane, Color.Rgb(120, 124, 130), new Vector3(0, 0, 2), new Vector3(30, 1, 16));
        SceneKit.Shape("Stripe", Mesh.Box, Color.Rgb(235, 200, 60), new Vector3(0, 0.005f, 1.25f), new Vector3(14, 0.01f, 0.08f));

        var front = new (string Label, Template Template, Action<Animator>? Pose)[]
        {
            ("Hero", HeroRig.Build(), null),
            ("Alien", AlienRig.Build(), null),
            ("Gangster", GangsterRig.Build(), null),
            ("Zombie", ZombieRig.Build(), null),
            ("Gunman", GunmanRig.Build(), null),
            ("Street fighter", StreetFighterRig.Build(), null),
            ("Pedestrian", PedestrianRig.Build(1), null),
        };
        var back = new (string Label, Template Template, Action<Animator>? Pose)[]
        {
            ("Hammer smash", HeroRig.Build(), a => Hold(a, "Melee 3", 0.47f)),
            ("Throw ready", HeroRig.Build(), a => Hold(a, "Throw Mode", 0.2f)),
            ("Ring throw", HeroRig.Build(), a => Hold(a, "TwoHandThrow", 0.4f)),
            ("Alien slap", AlienRig.Build(), a => Hold(a, "Swing 1", 0.48f)),
            ("Gangster hook", GangsterRig.Build(), a => Hold(a, "Swing 1", 0.5f)),
            ("Zombie walk", ZombieRig.Build(), a => { a.ApplyRootMotion = false; a.SetFloat("Forward", 0.5f); }),
            ("Shooting", GunmanRig.Build(), a => a.SetBool("Shoot", true)),
            ("Kick", StreetFighterRig.Build(), a => Hold(a, "Kick", 0.45f)),
            ("Get up", PedestrianRig.Build(4), a => Hold(a, "GetUpFromBack", 0.5f)),
            ("Walk", PedestrianRig.Build(7), a => { a.ApplyRootMotion = false; a.SetFloat("Speed", 1.4f); }),
        };
        Row(front, 0f);
        Row(back, 2.6f);
    }

    private static void Row((string Label, Template Template, Action<Animator>? Pose)[] row, float z)
    {
        float x0 = -(row.Length - 1) * Spacing * 0.5f;
        for (int i = 0; i < row.Length; i++)
        {
            var (label, template, pose) = row[i];
            // The camera looks along +z, so the characters turn round to face it.
            var o = template.Instantiate(new Vector3(x0 + i * Spacing, 0, z), Transform.Euler(0, 180, 0));
            o.Name = label;
            pose?.Invoke(o.GetComponent<Animator>()!);
            var tag = new SceneObject(label + " Label", o.Transform);
            tag.Transform.LocalPosition = new Vector3(0, 2.25f, 0);
            var text = tag.AddComponent<TextLabel3D>();
            text.Text = label;
            text.Size = 0.2f;
        }
    }

    /// <summary>Shows a move frozen at one moment (speed 0 keeps the state's clock still).</summary>
    private static void Hold(Animator a, string state, float normalizedTime)
    {
        a.Play(state, normalizedTime);
        a.Speed = 0f;
    }
}
