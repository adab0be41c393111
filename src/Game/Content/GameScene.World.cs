/*
 * Puts up the set the game plays on: a city of primitive shapes, three cameras and a hero
 * assembled from simple meshes. Build runs the city first, then the intro camera, the other two
 * cameras and the hero, and passes the returned objects on to GameManager, the level groups and
 * the intro. HeroStart ties the pieces together: the hero, the main camera and the close-up camera
 * are placed from it and move with it, while the city and the intro camera keep fixed world
 * positions.
 */
using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content;

/// <summary>The placeholder city, the cameras and the placeholder hero (to be swapped for the real ones).</summary>
public static partial class GameScene
{
    /// <summary>Where the hero stands at the start, facing north (+z) up the avenue.</summary>
    public static Vector3 HeroStart => new(0, 0, -20);

    public sealed record Cameras(SceneObject Main, SceneObject Anim);
    /// <summary>
    /// Player goes to GameManager, and Arrow becomes the Pointer of the spawn-point level's
    /// controller.
    /// </summary>
    public sealed record Hero(SceneObject Player, TargetPod Arrow, Transform Focus);

    /// <summary>Ground, two crossing roads and blocks of buildings in the four quarters.</summary>
    private static void BuildCity()
    {
        SceneKit.Sun(new Vector3(50, 35, 0));
        var city = new SceneObject("City");
        SceneKit.Shape("Ground", Mesh.Plane, Color.Rgb(92, 98, 92), Vector3.Zero, new Vector3(260, 1, 260), city.Transform);
        SceneKit.Shape("AvenueNS", Mesh.Box, Color.Rgb(52, 54, 60), new Vector3(0, 0.01f, 0), new Vector3(12, 0.02f, 260), city.Transform);
        // Lies 0.002 higher than the avenue, so the two road surfaces don't share a plane and
        // flicker where they cross. The lane marks at 0.03 sit above both.
        SceneKit.Shape("StreetEW", Mesh.Box, Color.Rgb(52, 54, 60), new Vector3(0, 0.012f, 0), new Vector3(260, 0.02f, 12), city.Transform);
        for (int i = -120; i <= 120; i += 8)
        {
            // With steps of 8 this skips only i = 0, the middle of the crossing. The marks at 8
            // and -8 reach in to 6.5, just clear of the 12-wide road they meet.
            if (Math.Abs(i) < 8) continue;
            SceneKit.Shape("LaneMark", Mesh.Box, Color.Rgb(230, 220, 150), new Vector3(0, 0.03f, i), new Vector3(0.25f, 0.02f, 3), city.Transform);
            SceneKit.Shape("LaneMark", Mesh.Box, Color.Rgb(230, 220, 150), new Vector3(i, 0.03f, 0), new Vector3(3, 0.02f, 0.25f), city.Transform);
        }
        var palette = new[]
        {
            Color.Rgb(168, 120, 96), Color.Rgb(120, 134, 160), Color.Rgb(196, 184, 160),
            Color.Rgb(96, 110, 120), Color.Rgb(150, 90, 80), Color.Rgb(180, 170, 190),
        };
        // Counts buildings from 0 to 35 and feeds both height and colour. It advances inside the
        // Building call, after the height is worked out: for a = 1, b = 0, n = 3 the remainder is
        // (7 + 9) % 6 = 4, giving 10 + 24 = 34.
        int n = 0;
        foreach (int sx in new[] { -1, 1 })
            foreach (int sz in new[] { -1, 1 })
                for (int a = 0; a < 3; a++)
                    for (int b = 0; b < 3; b++)
                    {
                        // Heights vary by block, with the tall towers toward the centre of the city.
                        float h = 10 + ((a * 7 + b * 5 + n * 3) % 6) * 6 + (a == 0 && b == 0 ? 18 : 0);
                        // Half the height as y stands the block on the ground. The nearest blocks
                        // are centred 20 out and 18 wide, so they start at 11 and leave 5 beside
                        // the road; a wider block or smaller offset eats into that.
                        var pos = new Vector3(sx * (20 + a * 26), h / 2, sz * (20 + b * 26));
                        SceneKit.Shape("Building", Mesh.Box, palette[n++ % palette.Length], pos, new Vector3(18, h, 18), city.Transform);
                        SceneKit.Shape("Roof", Mesh.Box, Color.Rgb(70, 72, 78), pos + new Vector3(0, h / 2 + 0.4f, 0), new Vector3(16, 0.8f, 16), city.Transform);
                    }
        // The posts stand at x = 8 or -8, 2 beyond the avenue's edge at 6, and clear of the cross
        // street.
        foreach (var p in new[] { new Vector3(-8, 0, -30), new Vector3(8, 0, -12), new Vector3(-8, 0, 10), new Vector3(8, 0, 34) })
        {
            SceneKit.Shape("LampPost", Mesh.Cylinder, Color.Rgb(40, 40, 44), p + new Vector3(0, 3, 0), new Vector3(0.25f, 6, 0.25f), city.Transform);
            var lamp = SceneKit.Shape("Lamp", Mesh.Sphere, Color.Rgb(255, 230, 170), p + new Vector3(0, 6.2f, 0), new Vector3(0.7f, 0.7f, 0.7f), city.Transform);
            // Replaces the lit material from Shape, so the lamp keeps its full colour whatever the
            // sun does.
            lamp.GetComponent<MeshView>()!.Material = new Material(Color.Rgb(255, 230, 170), unlit: true);
        }
    }

    /// <summary>The intro's camera: drawn over the main camera while it lives.</summary>
    private static SmoothFollowCamera BuildIntroCamera()
    {
        var cam = SceneKit.Camera("IntroCamera", new Vector3(0, 9, 22), new Vector3(0, 4, 12), main: false);
        // The close-up camera has depth 2, so it would draw over this one in turn.
        cam.Depth = 1;
        var follow = cam.Object.AddComponent<SmoothFollowCamera>();
        // Quick on height and turn: each cut settles within a second or so.
        follow.damping = 40f;
        follow.rotationDamping = 6f;
        return follow;
    }

    private static Cameras BuildCameras()
    {
        var main = SceneKit.Camera("MainCamera", HeroStart + new Vector3(0, 4.5f, -9), HeroStart + new Vector3(0, 1.5f, 6));
        var hum = main.Object.AddComponent<AudioSource>();
        hum.Clip = CityHumClip();
        hum.Loop = true;
        hum.Volume = 0.3f;

        // Stands 4 in front of the hero and looks back at him, since he faces +z; the main camera
        // is 9 behind him and looks ahead.
        var anim = SceneKit.Camera("AnimCamera", HeroStart + new Vector3(0, 2, 4), HeroStart + new Vector3(0, 1, 0), main: false);
        anim.Depth = 2;
        anim.Object.AddComponent<SmoothFollowCamera>();
        // Off from the start, so its follow component is not an active one that the intro could
        // pick up. GameManager receives the object as AnimCamera.
        anim.Object.SetActive(false);
        return new Cameras(main.Object, anim.Object);
    }

    /// <summary>A capsule hero tagged "Player" with a hammer, and the direction arrow over its head.</summary>
    private static Hero BuildHeroPlaceholder()
    {
        var player = new SceneObject("Player") { Tag = "Player" };
        player.Transform.Position = HeroStart;
        // Part positions are offsets from the player's own origin at his feet, so the figure moves
        // as one.
        SceneKit.Shape("Body", Mesh.Capsule, Color.Rgb(40, 90, 200), new Vector3(0, 1, 0), new Vector3(0.8f, 0.9f, 0.8f), player.Transform);
        SceneKit.Shape("Head", Mesh.Sphere, Color.Rgb(236, 196, 160), new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.5f, 0.5f), player.Transform);
        SceneKit.Shape("Cape", Mesh.Box, Color.Rgb(210, 40, 40), new Vector3(0, 1.2f, -0.45f), new Vector3(0.75f, 1.3f, 0.08f), player.Transform);
        SceneKit.Shape("HammerHandle", Mesh.Cylinder, Color.Rgb(110, 70, 40), new Vector3(0.55f, 0.9f, 0.1f), new Vector3(0.08f, 0.7f, 0.08f), player.Transform);
        SceneKit.Shape("HammerHead", Mesh.Box, Color.Rgb(170, 175, 185), new Vector3(0.55f, 1.3f, 0.1f), new Vector3(0.35f, 0.25f, 0.5f), player.Transform);
        var focus = new SceneObject("HeroFocus", player.Transform);
        focus.Transform.LocalPosition = new Vector3(0, 1, 0);

        var arrowObj = new SceneObject("TargetPod", player.Transform);
        arrowObj.Transform.LocalPosition = new Vector3(0, 2.9f, 0);
        var glow = new Material(Color.Rgb(255, 190, 30), unlit: true);
        MeshView.On(ChildAt(arrowObj, "Shaft", new Vector3(0, 0, -0.2f), new Vector3(0.16f, 0.16f, 0.9f)), Mesh.Box, glow);
        var head = ChildAt(arrowObj, "Tip", new Vector3(0, 0, 0.5f), new Vector3(0.55f, 0.6f, 0.55f));
        // Turns the cone's upright axis to +z, the way the shaft runs, so the arrow points along
        // its object's forward direction.
        head.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        MeshView.On(head, Mesh.Cone, glow);
        var arrow = arrowObj.AddComponent<TargetPod>();
        return new Hero(player, arrow, focus.Transform);
    }

    /// <summary>
    /// Makes a bare child with no mesh, so the caller can add a view with a material of its own;
    /// SceneKit.Shape takes only a colour.
    /// </summary>
    private static SceneObject ChildAt(SceneObject parent, string name, Vector3 localPos, Vector3 scale)
    {
        var o = new SceneObject(name, parent.Transform);
        o.Transform.LocalPosition = localPos;
        o.Transform.LocalScale = scale;
        return o;
    }
}
