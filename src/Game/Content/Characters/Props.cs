/*
 * Builds props from simple meshes and parents them to a hand or head transform, so they follow
 * that bone. Each method creates a group object, places it in the bone's space, adds its pieces in
 * local coordinates and returns the group. Hand props multiply offsets and sizes by a scale, while
 * hats take their widths from the rig's head radius. Every call adds a new object and does not
 * look for an earlier one.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Characters;

/// <summary>Things characters hold or wear: the hammer, the rings, hats, the gun.</summary>
public static class Props
{
    public static readonly Color Steel = Color.Rgb(170, 178, 190);
    public static readonly Color Copper = Color.Rgb(205, 112, 48);
    public static readonly Color Gold = Color.Rgb(255, 200, 70);
    private static readonly Material RingGlow = new(Gold, unlit: true, name: "RingGlow");

    /// <summary>
    /// The hero's hammer in a fist: the handle runs on from the forearm, the head at its far end.
    /// Its first two children are the slots the throw shows (0: power trail, 1: ring trail), off until then.
    /// </summary>
    public static SceneObject Hammer(Transform hand, float scale = 1f)
    {
        var hammer = new SceneObject("Hammer", hand);
        hammer.Transform.LocalPosition = new Vector3(0, -0.05f, 0.01f) * scale;
        hammer.Tag = "Hammer";
        // Both trails must be created before any Part call, because they are found as children 0
        // and 1; a piece added earlier would shift them.
        new SceneObject("PowerTrail", hammer.Transform).SetActive(false);
        new SceneObject("RingTrail", hammer.Transform).SetActive(false);
        float s = scale;
        // With a mesh one unit high, the handle spans y 0.05 to -0.37, ending inside the head,
        // whose top is at -0.345.
        HumanoidRig.Part(hammer.Transform, "Handle", Mesh.Cylinder, Color.Rgb(70, 55, 45), new Vector3(0, -0.16f, 0) * s, new Vector3(0.035f, 0.42f, 0.035f) * s);
        HumanoidRig.Part(hammer.Transform, "Pommel", Mesh.Sphere, Copper, new Vector3(0, 0.06f, 0) * s, new Vector3(0.05f, 0.05f, 0.05f) * s);
        HumanoidRig.Part(hammer.Transform, "HammerHead", Mesh.Box, Steel, new Vector3(0, -0.42f, 0) * s, new Vector3(0.13f, 0.15f, 0.28f) * s);
        // Shares the head's centre, so it has to be slightly wider and deeper than the head to
        // show; at equal or smaller size it would be buried.
        HumanoidRig.Part(hammer.Transform, "HeadBand", Mesh.Box, Copper, new Vector3(0, -0.42f, 0) * s, new Vector3(0.14f, 0.05f, 0.29f) * s);
        // The quarter turn about x points the cylinder's axis along z, making a thin disc on the
        // striking face. The head ends at z 0.14 and the disc's centre is at 0.145, so it stays
        // partly sunk with no gap.
        HumanoidRig.Part(hammer.Transform, "FaceFront", Mesh.Cylinder, Copper, new Vector3(0, -0.42f, 0.145f) * s, new Vector3(0.1f, 0.02f, 0.1f) * s, Transform.Euler(90, 0, 0));
        HumanoidRig.Part(hammer.Transform, "FaceBack", Mesh.Cylinder, Copper, new Vector3(0, -0.42f, -0.145f) * s, new Vector3(0.1f, 0.02f, 0.1f) * s, Transform.Euler(90, 0, 0));
        return hammer;
    }

    /// <summary>Five rings on a hand, "Ring 1".."Ring 5" under one group object.</summary>
    public static SceneObject Rings(Transform hand, string groupName, float scale = 1f)
    {
        var group = new SceneObject(groupName, hand);
        for (int i = 0; i < 5; i++)
        {
            var ring = new SceneObject($"Ring {i + 1}", group.Transform);
            // Ring 1 sits at y 0.035 and Ring 5 at -0.061 before scaling. The 0.024 step exceeds
            // the 0.011 thickness, which keeps the rings apart.
            ring.Transform.LocalPosition = new Vector3(0, 0.035f - 0.024f * i, 0) * scale;
            ring.Transform.LocalScale = new Vector3(0.112f, 0.011f, 0.1f) * scale;
            MeshView.On(ring, Mesh.Cylinder, RingGlow);
        }
        return group;
    }

    public static SceneObject Fedora(Transform head, RigBones r, Color felt, Color band)
    {
        var hat = new SceneObject("Hat", head);
        // HeadCenter is in the head bone's space, so r must describe the same rig that head
        // belongs to.
        hat.Transform.LocalPosition = r.HeadCenter + new Vector3(0, r.HeadRadius * 0.75f, 0);
        HumanoidRig.Part(hat.Transform, "Brim", Mesh.Cylinder, felt, Vector3.Zero, new Vector3(r.HeadRadius * 3f, 0.02f, r.HeadRadius * 3.1f));
        HumanoidRig.Part(hat.Transform, "Crown", Mesh.Cylinder, felt, new Vector3(0, 0.07f, 0), new Vector3(r.HeadRadius * 1.85f, 0.13f, r.HeadRadius * 1.95f));
        // Slightly wider than the crown (1.9 against 1.85 radii), so it shows around it. Its lower
        // edge, 0.025 - 0.015 = 0.01, meets the top of the brim.
        HumanoidRig.Part(hat.Transform, "Band", Mesh.Cylinder, band, new Vector3(0, 0.025f, 0), new Vector3(r.HeadRadius * 1.9f, 0.03f, r.HeadRadius * 2f));
        return hat;
    }

    public static SceneObject Cap(Transform head, RigBones r, Color color)
    {
        var cap = new SceneObject("Cap", head);
        cap.Transform.LocalPosition = r.HeadCenter + new Vector3(0, r.HeadRadius * 0.55f, 0);
        // Wider than the head's diameter of 2 radii, so the crown encloses the skull instead of
        // cutting into it.
        HumanoidRig.Part(cap.Transform, "Crown", Mesh.Sphere, color, Vector3.Zero, new Vector3(r.HeadRadius * 2.1f, r.HeadRadius * 1.2f, r.HeadRadius * 2.15f));
        HumanoidRig.Part(cap.Transform, "Visor", Mesh.Box, color * 0.8f, new Vector3(0, -0.02f, r.HeadRadius * 1.1f), new Vector3(r.HeadRadius * 1.6f, 0.02f, r.HeadRadius * 1.0f));
        return cap;
    }

    /// <summary>A compact gun in the right fist, barrel along the fingers; "Muzzle" marks its end.</summary>
    public static SceneObject Gun(Transform hand, float scale = 1f)
    {
        var gun = new SceneObject("Gun", hand);
        gun.Transform.LocalPosition = new Vector3(0, -0.07f, 0.03f) * scale;
        var dark = Color.Rgb(38, 40, 44);
        HumanoidRig.Part(gun.Transform, "Body", Mesh.Box, dark, new Vector3(0, -0.1f, 0.02f) * scale, new Vector3(0.06f, 0.3f, 0.09f) * scale);
        HumanoidRig.Part(gun.Transform, "Barrel", Mesh.Cylinder, Color.Rgb(70, 72, 78), new Vector3(0, -0.3f, 0.035f) * scale, new Vector3(0.035f, 0.14f, 0.035f) * scale);
        HumanoidRig.Part(gun.Transform, "Magazine", Mesh.Box, dark, new Vector3(0, -0.07f, -0.06f) * scale, new Vector3(0.045f, 0.07f, 0.11f) * scale);
        var muzzle = new SceneObject("Muzzle", gun.Transform);
        // An empty marker 0.01 past the barrel's tip at -0.37, on the barrel's z of 0.035. Nothing
        // links the two, so move it whenever the barrel changes.
        muzzle.Transform.LocalPosition = new Vector3(0, -0.38f, 0.035f) * scale;
        return gun;
    }
}
