using System.Numerics;
using MetroStriker.Game.Combat;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Hero;

/// <summary>
/// The hero's rope hook: a small steel grapnel that waits in the left hand and is thrown where
/// the camera looks (a little upward, for range), with an orange rope back to the hand.
/// </summary>
public static class HeroRopeHook
{
    public static readonly Color Rope = Color.Rgb(235, 140, 40);

    /// <summary>Puts the hook loader on the player, its aim under the camera rig.</summary>
    public static RopeHookLoader Add(SceneObject player, Transform hand, FreeLookRig rig)
    {
        var aim = new SceneObject("HookAim", rig.Transform);
        aim.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        aim.Transform.LocalEulerAngles = new Vector3(-7, 0, 0);
        var loader = player.AddComponent<RopeHookLoader>();
        loader.HookEnd = HookEnd();
        loader.Hand = hand;
        loader.ShootPoint = aim.Transform;
        return loader;
    }

    /// <summary>The hook end: 1 kg, so a tap throws it at 20 m/s and a full charge at 40 m/s.</summary>
    public static Template HookEnd()
    {
        var t = new Template("RopeHookEnd");
        var root = t.Root;
        root.Layer = Layers.Hook;
        var steel = Material.Of(HeroBuilder.Steel);
        var shank = new SceneObject("Shank", t.Transform);
        shank.Transform.LocalScale = new Vector3(0.05f, 0.28f, 0.05f);
        MeshView.On(shank, Mesh.Cylinder, steel);
        for (int i = 0; i < 3; i++)
        {
            var prong = new SceneObject("Prong" + i, t.Transform);
            prong.Transform.LocalEulerAngles = new Vector3(0, i * 120f, 35f);
            prong.Transform.LocalPosition = Vector3.Transform(new Vector3(0.07f, -0.1f, 0), Transform.Euler(0, i * 120f, 0));
            prong.Transform.LocalScale = new Vector3(0.04f, 0.16f, 0.04f);
            MeshView.On(prong, Mesh.Box, steel);
        }
        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = 0.18f;
        var body = root.AddComponent<PhysicsBody>();
        body.Mass = 1f;
        body.IsKinematic = true;
        body.Drag = 0.1f;
        body.ContinuousDetection = true;
        var line = root.AddComponent<LineView>();
        line.Width = 0.05f;
        line.StartColor = Rope;
        line.EndColor = Rope;
        root.AddComponent<RopeHook>();
        return t;
    }
}
