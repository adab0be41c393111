/*
 * Builds the weapons that send something away: a cannon and a grenade launcher that fire from a
 * shared ShellPool, and a missile rack and a rocket pod that carry their own projectiles. The
 * first two give their script a hidden flash, which holds the shell launcher, and a smoke emitter.
 * The other two fill a list on their firing script with missiles or rockets built as children of
 * the moving pivot, so these tilt with it until they leave. Each projectile has its own script,
 * sound and hidden exhaust.
 */
using System.Numerics;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Showcase;

public static partial class ShowcaseWeapons
{
    /// <summary>A field gun on a wheeled carriage; shells arc out of the muzzle.</summary>
    private static SceneObject Cannon(ShellPool shells)
    {
        var root = Pad("Cannon");
        Part(root, "Carriage", Mesh.Box, Steel, new Vector3(0, 0.7f, -0.2f), new Vector3(1.5f, 0.55f, 2.2f));
        // Runs twice, for s = -1 and s = 1, to mirror the wheels. A hub at 1.07 stands slightly
        // proud of its wheel, whose outer face is at 0.95 + 0.1 = 1.05.
        for (int s = -1; s <= 1; s += 2)
        {
            Part(root, "Wheel", Mesh.Cylinder, Dark, new Vector3(0.95f * s, 0.75f, -0.1f), new Vector3(1.3f, 0.2f, 1.3f), new Vector3(0, 0, 90));
            Part(root, "Hub", Mesh.Cylinder, Orange, new Vector3(1.07f * s, 0.75f, -0.1f), new Vector3(0.4f, 0.06f, 0.4f), new Vector3(0, 0, 90));
        }
        // Used for the pivot and again for the recoil controller, so the barrel kicks back along
        // the angle it was built at.
        var pitch = new Vector3(-12, 0, 0);
        var barrelBone = Pivot(root, "Barrel", new Vector3(0, 1.2f, 0), pitch);
        Part(barrelBone, "Breech", Mesh.Box, Dark, new Vector3(0, 0, -0.5f), new Vector3(0.8f, 0.7f, 1f));
        Barrel(barrelBone, "Tube", 3.2f, 0.45f, Steel);
        Part(barrelBone, "Band", Mesh.Cylinder, Teal, new Vector3(0, 0, 2.6f), new Vector3(0.58f, 0.2f, 0.58f), new Vector3(90, 0, 0));
        var muzzle = Pivot(barrelBone, "Muzzle", new Vector3(0, 0, 3.3f));
        // As a type argument, Cannon means the script class and not this method, since C# ignores
        // methods when it looks up a type name.
        var c = root.AddComponent<Cannon>();
        Animate(root, ShowcaseAnimations.Recoil("Cannon", "Barrel", 0.55f, pitch));
        Sound(root, GameSounds.Explosion, 0.8f);
        // The flash carries the shell's speed and gravity, so showing it is what ties a shot to
        // the pool. Its pivot is at z = 3.3, just beyond the tube's end at 3.2.
        c.cannonFlash = Flash(muzzle, "Cannon Flash", shells, 34f, 9.81f);
        c.grenadeSmoke = Smoke(muzzle, Vector3.Zero);
        return root;
    }

    /// <summary>A drum-fed launcher that lobs grenades high.</summary>
    private static SceneObject GrenadeLauncher(ShellPool shells)
    {
        var root = Pad("Grenade Launcher");
        Part(root, "Post", Mesh.Cylinder, Steel, new Vector3(0, 0.7f, 0), new Vector3(0.5f, 1.1f, 0.5f));
        var pitch = new Vector3(-28, 0, 0);
        var drum = Pivot(root, "Drum", new Vector3(0, 1.35f, 0), pitch);
        Part(drum, "Cradle", Mesh.Box, Dark, new Vector3(0, -0.1f, 0.2f), new Vector3(0.9f, 0.35f, 1.6f));
        // Nested in the drum pivot so it can spin for the next chamber while the whole drum
        // recoils. Its name is the spinBone passed below.
        var cylinder = Pivot(drum, "Cylinder", new Vector3(0, 0.2f, 0.1f));
        Part(cylinder, "Cylinder Body", Mesh.Cylinder, Orange, Vector3.Zero, new Vector3(0.8f, 0.8f, 0.8f), new Vector3(90, 0, 0));
        for (int k = 0; k < 6; k++)
        {
            // Six chambers, 60 degrees apart at radius 0.26: chamber 0 at (0.26, 0), chamber 1 at
            // about (0.13, 0.225). They are 0.82 long in a 0.8 body, so their ends show.
            float a = k * MathF.Tau / 6f;
            Part(cylinder, "Chamber", Mesh.Cylinder, Dark, new Vector3(0.26f * MathF.Cos(a), 0.26f * MathF.Sin(a), 0), new Vector3(0.16f, 0.82f, 0.16f), new Vector3(90, 0, 0));
        }
        Barrel(drum, "Tube", 1.6f, 0.32f, Steel, new Vector3(0, 0.2f, 0.4f));
        var muzzle = Pivot(drum, "Muzzle", new Vector3(0, 0.2f, 2.05f));
        var g = root.AddComponent<GrenadeLauncher>();
        Animate(root, ShowcaseAnimations.Recoil("GrenadeLauncher", "Drum", 0.25f, pitch, spinBone: "Cylinder"));
        Sound(root, GameSounds.Gunshot, 0.7f);
        // Half the cannon's shell speed with the same gravity, from a steeper tube, which gives
        // the high lob.
        g.grenadeFlash = Flash(muzzle, "Grenade Flash", shells, 17f, 9.81f);
        g.grenadeSmoke = Smoke(muzzle, Vector3.Zero);
        return root;
    }

    /// <summary>A rack of four missiles that tilts nose up and lets them climb away one by one.</summary>
    private static SceneObject MissileRack()
    {
        var root = Pad("Missile Rack");
        Part(root, "Base", Mesh.Box, Steel, new Vector3(0, 0.55f, 0), new Vector3(1.4f, 0.7f, 1.4f));
        // The pivot lies near the back end of the rails, which run from z = -0.1 to 2.5 in its
        // space, so tilting it lifts the front.
        var rack = Pivot(root, "Rack", new Vector3(0, 1.05f, -0.6f));
        Part(rack, "Rails", Mesh.Box, Dark, new Vector3(0, 0, 1.2f), new Vector3(1.5f, 0.18f, 2.6f));
        var fire = root.AddComponent<MissileFire>();
        Animate(root, ShowcaseAnimations.MissileRack());
        for (int k = 0; k < 4; k++)
        {
            // Fills the lower row and then the upper, left before right: k = 0 is (-0.38, 0.26), k
            // = 1 (0.38, 0.26), k = 2 (-0.38, 0.62) and k = 3 (0.38, 0.62). The list keeps this
            // order.
            var at = new Vector3(k % 2 == 0 ? -0.38f : 0.38f, k < 2 ? 0.26f : 0.62f, 0.3f);
            fire.missileList.Add(Missile(rack, "Missile " + k, at));
        }
        return root;
    }

    /// <summary>
    /// Builds one missile upright along its own Y axis, tail at the origin, and lets the pivot's
    /// turn lay it on the rack. Shapes added later must follow that axis too.
    /// </summary>
    private static missile Missile(SceneObject rack, string name, Vector3 at)
    {
        // The missile's own up axis points along the rack, the way it will climb.
        var o = Pivot(rack, name, at, new Vector3(90, 0, 0));
        Part(o, "Body", Mesh.Cylinder, Color.Rgb(225, 228, 232), new Vector3(0, 0.9f, 0), new Vector3(0.26f, 1.8f, 0.26f));
        Part(o, "Nose", Mesh.Cone, Orange, new Vector3(0, 1.95f, 0), new Vector3(0.26f, 0.4f, 0.26f));
        Part(o, "Fin A", Mesh.Box, Teal, new Vector3(0, 0.15f, 0), new Vector3(0.6f, 0.3f, 0.04f));
        Part(o, "Fin B", Mesh.Box, Teal, new Vector3(0, 0.15f, 0), new Vector3(0.04f, 0.3f, 0.6f));
        var m = o.AddComponent<missile>();
        m.speed = 14f;
        Sound(o, GameSounds.Whoosh, 0.6f);
        // The quarter turn about X points the spray down the missile's own axis, out of the tail.
        // This is the short bright flame; the second emitter leaves slower, longer-lived grey
        // smoke.
        var small = Emitter(o, "Exhaust", e =>
        {
            e.Rate = 60f; e.Lifetime = 0.25f; e.Speed = 6f; e.Spread = 8f; e.StartSize = 0.3f; e.EndSize = 0.05f; e.Gravity = 0f;
            e.StartColor = new Color(1f, 0.9f, 0.6f); e.EndColor = new Color(1f, 0.4f, 0.1f, 0f); e.MaxParticles = 40;
        }, Vector3.Zero, new Vector3(90, 0, 0));
        var big = Emitter(o, "Exhaust Big", e =>
        {
            e.Rate = 25f; e.Lifetime = 1.6f; e.Speed = 2.5f; e.Spread = 25f; e.StartSize = 0.4f; e.EndSize = 1.6f; e.Gravity = 0.3f;
            e.Glow = false; e.MaxParticles = 60;
            e.StartColor = new Color(0.75f, 0.75f, 0.75f, 0.6f); e.EndColor = new Color(0.85f, 0.85f, 0.85f, 0f);
        }, Vector3.Zero, new Vector3(90, 0, 0));
        m.missileExhaust = small.Object;
        m.missileExhaustBig = big.Object;
        // The setup leaves Emitting alone, so the inactive object is what holds each exhaust back
        // until the missile's script needs it.
        small.Object.SetActive(false);
        big.Object.SetActive(false);
        return m;
    }

    /// <summary>A pod of twelve rockets in four rows of three that leave straight ahead.</summary>
    private static SceneObject RocketPod()
    {
        var root = Pad("Rocket Pod");
        Part(root, "Mount", Mesh.Cylinder, Steel, new Vector3(0, 0.7f, 0), new Vector3(0.7f, 1.1f, 0.7f));
        var pod = Pivot(root, "Pod", new Vector3(0, 1.6f, 0));
        Part(pod, "Box", Mesh.Box, Teal, new Vector3(0, 0, 0), new Vector3(1.5f, 1.25f, 1.5f));
        Part(pod, "Face", Mesh.Box, Dark, new Vector3(0, 0, 0.76f), new Vector3(1.35f, 1.1f, 0.04f));
        var fire = root.AddComponent<RocketFire>();
        fire.anim = Animate(root, ShowcaseAnimations.RocketPod());
        for (int k = 0; k < 12; k++)
        {
            // The remainder picks the column and the integer quotient the row, both centred on the
            // pod. For k = 7 the column is 1, so x = 0, and the row is 2, so y = 0.5 * 0.27 =
            // 0.135.
            var at = new Vector3((k % 3 - 1) * 0.42f, (k / 3 - 1.5f) * 0.27f, 0.1f);
            fire.RocketList.Add(Rocket(pod, "Rocket " + k, at));
        }
        return root;
    }

    /// <summary>
    /// Unlike a missile, a rocket is built along +Z, the way the pod faces, so its pivot needs no
    /// turn and its exhaust takes a half turn about Y to blow backwards. Its tip reaches past the
    /// pod's face.
    /// </summary>
    private static Rocket Rocket(SceneObject pod, string name, Vector3 at)
    {
        var o = Pivot(pod, name, at);
        Barrel(o, "Body", 0.75f, 0.17f, Color.Rgb(210, 214, 220));
        Part(o, "Tip", Mesh.Cone, Orange, new Vector3(0, 0, 0.84f), new Vector3(0.17f, 0.2f, 0.17f), new Vector3(90, 0, 0));
        var r = o.AddComponent<Rocket>();
        r.speed = 26f;
        r.timeToWaitBeforeLaunch = 0.4f;
        Sound(o, GameSounds.Whoosh, 0.5f);
        var flame = Emitter(o, "Exhaust", e =>
        {
            e.Rate = 70f; e.Lifetime = 0.35f; e.Speed = 4f; e.Spread = 12f; e.StartSize = 0.28f; e.EndSize = 0.5f; e.Gravity = 0f;
            e.StartColor = new Color(1f, 0.85f, 0.5f); e.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f); e.MaxParticles = 40;
        }, Vector3.Zero, new Vector3(0, 180, 0));
        r.rocketExhaust = flame.Object;
        flame.Object.SetActive(false);
        return r;
    }
}
