/*
 * Builds the showcase weapons that fire in a stream, a beam or arcs. A builder starts from Pad,
 * hangs fixed shapes on the root and moving ones on named pivots, then adds animator, muzzle and
 * firing script, and returns the root for Build to place. Order matters for the guns: Animate
 * comes first because Muzzle needs the gun's animator, and Gun comes last because it needs both
 * animators. The flame thrower wires its script, sound and emitter by hand instead. Pivot names
 * recur as strings in the ShowcaseAnimations.Gun calls, so change the two together.
 */
using System.Numerics;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Showcase;

public static partial class ShowcaseWeapons
{
    /// <summary>
    /// Shared by the guardian, the gatling and the drone; the flak, laser and lightning builders
    /// pass Muzzle a colour of their own.
    /// </summary>
    private static readonly Color Tracer = Color.Rgb(255, 220, 120);

    /// <summary>A sentry post whose twin-gun head sweeps the ground it guards.</summary>
    private static SceneObject Guardian()
    {
        var root = Pad("Guardian");
        Part(root, "Post", Mesh.Cylinder, Steel, new Vector3(0, 1.1f, 0), new Vector3(0.45f, 1.9f, 0.45f));
        // Housing, eye, guns and muzzle all hang from this pivot, so they sweep as one while the
        // post stays still.
        var head = Pivot(root, "Head", new Vector3(0, 2.25f, 0));
        Part(head, "Housing", Mesh.Box, Teal, Vector3.Zero, new Vector3(1.1f, 0.6f, 1f));
        Part(head, "Eye", Mesh.Sphere, Color.Rgb(255, 60, 40), new Vector3(0, 0.12f, 0.5f), new Vector3(0.22f));
        Barrel(head, "Gun L", 1.1f, 0.14f, Dark, new Vector3(-0.35f, -0.12f, 0.45f));
        Barrel(head, "Gun R", 1.1f, 0.14f, Dark, new Vector3(0.35f, -0.12f, 0.45f));
        var own = Animate(root, ShowcaseAnimations.Gun("Guardian", "Head", Vector3.Zero, demoSeconds: 2.5f));
        // One muzzle serves both guns. It sits midway between them at x = 0, and at z = 1.6 it is
        // just clear of the barrel ends, which reach 0.45 + 1.1 = 1.55.
        var (_, muzzle, _) = Muzzle(head, new Vector3(0, -0.12f, 1.6f), Tracer, own);
        Gun<simpleFireGuardian>(root, own, muzzle, GameSounds.Gunshot);
        return root;
    }

    /// <summary>A six-barrel rotary gun on a swivel.</summary>
    private static SceneObject Gatling()
    {
        var root = Pad("Gatling");
        Part(root, "Mount", Mesh.Box, Steel, new Vector3(0, 0.7f, 0), new Vector3(1f, 1.1f, 1f));
        var turret = Pivot(root, "Turret", new Vector3(0, 1.5f, 0));
        Part(turret, "Housing", Mesh.Box, Orange, new Vector3(0, 0, -0.2f), new Vector3(0.9f, 0.7f, 1.1f));
        // A pivot of its own inside the turret lets the barrel cluster spin about its long axis
        // while the turret aims; its name is the spinBone given to the controller below.
        var barrels = Pivot(turret, "Barrels", new Vector3(0, 0, 0.35f));
        for (int k = 0; k < 6; k++)
        {
            // Spaces the barrels 60 degrees apart on a circle of radius 0.17. Barrel 0 lies at
            // (0.17, 0) and barrel 1 at about (0.085, 0.147).
            float a = k * MathF.Tau / 6f;
            Barrel(barrels, "Barrel " + k, 1.7f, 0.11f, Dark, new Vector3(0.17f * MathF.Cos(a), 0.17f * MathF.Sin(a), 0));
        }
        Part(barrels, "Collar", Mesh.Cylinder, Steel, new Vector3(0, 0, 1.2f), new Vector3(0.5f, 0.12f, 0.5f), new Vector3(90, 0, 0));
        var own = Animate(root, ShowcaseAnimations.Gun("Gatling", "Turret", Vector3.Zero, spinBone: "Barrels", loopDemo: true));
        // Hung on the turret and not on the spinning barrels, so the effects aim with the gun but
        // do not whirl round with it. The barrels end at 0.35 + 1.7 = 2.05, just behind it.
        var (_, muzzle, _) = Muzzle(turret, new Vector3(0, 0, 2.1f), Tracer, own);
        Gun<simpleFireGatling>(root, own, muzzle, GameSounds.Gunshot);
        return root;
    }

    /// <summary>A hovering four-rotor drone with a gun slung underneath.</summary>
    private static SceneObject Drone()
    {
        var root = Pad("Drone");
        var body = Pivot(root, "Body", new Vector3(0, 2.2f, 0));
        Part(body, "Hull", Mesh.Sphere, Teal, Vector3.Zero, new Vector3(1f, 0.45f, 1.2f));
        for (int r = 0; r < 4; r++)
        {
            // The parity of r picks the side and its half picks the end: r = 0 gives (-0.85,
            // -0.75) in x and z, r = 1 (0.85, -0.75), r = 2 (-0.85, 0.75) and r = 3 (0.85, 0.75).
            var arm = new Vector3(r % 2 == 0 ? -0.85f : 0.85f, 0.1f, r < 2 ? -0.75f : 0.75f);
            // Centred halfway out, at x = 0.425 on the right side, and 0.95 wide, so the box runs
            // from just past the hull's middle to a little beyond the rotor's axis.
            Part(body, "Arm " + r, Mesh.Box, Dark, arm * 0.5f, new Vector3(MathF.Abs(arm.X) + 0.1f, 0.08f, 0.1f));
            // Each rotor has its own pivot at its hub, so its two crossed blades can turn about
            // that point and still follow the body.
            var rotor = Pivot(body, "Rotor" + r, arm + new Vector3(0, 0.08f, 0));
            Part(rotor, "Blade", Mesh.Box, Color.Rgb(210, 214, 220), Vector3.Zero, new Vector3(0.9f, 0.03f, 0.12f));
            Part(rotor, "Blade X", Mesh.Box, Color.Rgb(210, 214, 220), Vector3.Zero, new Vector3(0.12f, 0.03f, 0.9f));
        }
        Barrel(body, "Gun", 0.9f, 0.12f, Dark, new Vector3(0, -0.3f, 0.1f));
        // No bone names are passed here, so check this controller before renaming Body or the
        // Rotor pivots, whose names have no space before the number.
        var own = Animate(root, ShowcaseAnimations.Drone());
        var (_, muzzle, _) = Muzzle(body, new Vector3(0, -0.3f, 1.05f), Tracer, own);
        Gun<simpleFireDrone>(root, own, muzzle, GameSounds.Gunshot);
        return root;
    }

    /// <summary>Twin long anti-air barrels pointing skywards.</summary>
    private static SceneObject Flak()
    {
        var root = Pad("Flak");
        Part(root, "Base", Mesh.Cylinder, Steel, new Vector3(0, 0.5f, 0), new Vector3(1.6f, 0.6f, 1.6f));
        // The resting tilt goes both to the pivot and to the controller, so the built pose and the
        // animated one start from the same angle. Change it only here.
        var pitch = new Vector3(-35, 0, 0);
        var mount = Pivot(root, "Mount", new Vector3(0, 1.15f, 0), pitch);
        Part(mount, "Cradle", Mesh.Box, Orange, new Vector3(0, 0, 0), new Vector3(1.1f, 0.5f, 1f));
        Barrel(mount, "Barrel L", 2.8f, 0.16f, Dark, new Vector3(-0.3f, 0.05f, 0.4f));
        Barrel(mount, "Barrel R", 2.8f, 0.16f, Dark, new Vector3(0.3f, 0.05f, 0.4f));
        var own = Animate(root, ShowcaseAnimations.Gun("Flak", "Mount", pitch, loopDemo: true));
        var (muzzleObject, muzzle, fx) = Muzzle(mount, new Vector3(0, 0.05f, 3.3f), Color.Rgb(255, 170, 80), own);
        // Joins the tracers and sparks that Muzzle has already put in the list, so FiringEffects
        // handles the three together. At 6 a second for 0.9 seconds about five puffs are alive at
        // once, well under the cap of 16.
        fx.Emitters.Add(Emitter(muzzleObject, "Bursts", e =>
        {
            e.Rate = 6f; e.Emitting = false; e.Lifetime = 0.9f; e.Speed = 30f; e.Spread = 6f; e.StartSize = 0.2f; e.EndSize = 1.2f;
            e.Gravity = 0f; e.Drag = 1.5f; e.Glow = false; e.MaxParticles = 16;
            e.StartColor = new Color(0.4f, 0.4f, 0.4f, 0.8f); e.EndColor = new Color(0.2f, 0.2f, 0.2f, 0f);
        }));
        Gun<simpleFireFlak>(root, own, muzzle, GameSounds.Gunshot);
        return root;
    }

    /// <summary>A fuel tank and a nozzle spraying fire.</summary>
    private static SceneObject FlameThrower()
    {
        var root = Pad("Flame Thrower");
        Part(root, "Tank L", Mesh.Capsule, Color.Rgb(200, 40, 30), new Vector3(-0.35f, 1f, -0.5f), new Vector3(0.55f, 0.75f, 0.55f));
        Part(root, "Tank R", Mesh.Capsule, Color.Rgb(200, 40, 30), new Vector3(0.35f, 1f, -0.5f), new Vector3(0.55f, 0.75f, 0.55f));
        var nozzle = Pivot(root, "Nozzle", new Vector3(0, 1.2f, 0.1f));
        Part(nozzle, "Pipe Body", Mesh.Box, Steel, new Vector3(0, 0, 0.2f), new Vector3(0.4f, 0.4f, 0.7f));
        Barrel(nozzle, "Pipe", 1.3f, 0.18f, Dark, new Vector3(0, 0, 0.5f));
        Part(nozzle, "Pilot", Mesh.Sphere, Orange, new Vector3(0, -0.14f, 1.75f), new Vector3(0.1f));
        // This script takes its emitter and sounds directly, so there is no Muzzle, FiringEffects
        // or Gun call here to supply them.
        var f = root.AddComponent<flameThrower>();
        Animate(root, ShowcaseAnimations.Gun("FlameThrower", "Nozzle", Vector3.Zero));
        Sound(root, GameSounds.Flame, 0.6f);
        f.FiringSound = GameSounds.Flame;
        f.stopfiringSound = GameSounds.MetalClang;
        // Starts with Emitting off and is handed to the script. It sits at z = 1.85, just past the
        // pipe's end at 0.5 + 1.3 = 1.8, and the colour keys run from near white through orange to
        // a clear grey.
        f.flames = Emitter(nozzle, "Flames", e =>
        {
            e.Rate = 90f; e.Emitting = false; e.MaxParticles = 200; e.Lifetime = 0.6f; e.LifetimeJitter = 0.15f;
            e.Speed = 9f; e.SpeedJitter = 1.5f; e.Spread = 9f; e.SizeKeys = new[] { 0.15f, 0.6f, 1f };
            e.ColorKeys = new[] { new Color(1f, 1f, 0.85f), new Color(1f, 0.8f, 0.25f), new Color(1f, 0.35f, 0.05f, 0.7f), new Color(0.25f, 0.2f, 0.2f, 0f) };
            e.Gravity = 2.5f; e.Drag = 1.2f;
        }, new Vector3(0, 0, 1.85f));
        return root;
    }

    /// <summary>A beam emitter on a tripod: a bolt of light reaches out to its aim point on each shot.</summary>
    private static SceneObject Laser()
    {
        var root = Pad("Laser");
        for (int k = 0; k < 3; k++)
        {
            // Sets the legs 120 degrees apart. The lean follows the same angle: leg 0 gets (0, 0,
            // -20) and leg 1 about (17.3, 0, 10).
            float a = k * MathF.Tau / 3f;
            Part(root, "Leg " + k, Mesh.Box, Dark, new Vector3(0.45f * MathF.Cos(a), 0.7f, 0.45f * MathF.Sin(a)), new Vector3(0.1f, 1.3f, 0.1f),
                new Vector3(20 * MathF.Sin(a), 0, -20 * MathF.Cos(a)));
        }
        var dish = Pivot(root, "Dish", new Vector3(0, 1.5f, 0));
        Part(dish, "Housing", Mesh.Cylinder, Color.Rgb(225, 228, 232), new Vector3(0, 0, 0), new Vector3(0.8f, 0.9f, 0.8f), new Vector3(90, 0, 0));
        Part(dish, "Lens", Mesh.Sphere, Color.Rgb(80, 230, 255), new Vector3(0, 0, 0.45f), new Vector3(0.45f, 0.45f, 0.2f));
        var own = Animate(root, ShowcaseAnimations.Gun("Laser", "Dish", Vector3.Zero, demoSeconds: 2.7f));
        var (muzzleObject, muzzle, fx) = Muzzle(dish, new Vector3(0, 0, 0.55f), Color.Rgb(120, 240, 255), own);
        // A child of the muzzle, 30 units straight ahead, so the beam's far point swings with the
        // dish.
        var end = Pivot(muzzleObject, "Beam End", new Vector3(0, 0, 30f));
        // Parented to the root and not the dish, because the line takes its two ends from the
        // transforms given to LaserBeam below.
        var beamObject = new SceneObject("Beam", root);
        var line = beamObject.AddComponent<LineView>();
        line.Width = 0.14f;
        line.StartColor = new Color(0.75f, 1f, 1f);
        line.EndColor = new Color(0.2f, 0.85f, 1f, 0.5f);
        var beam = root.AddComponent<LaserBeam>();
        beam.LaserOrigin = muzzleObject.Transform;
        beam.LaserEnd = end.Transform;
        beam.laserBeam = beamObject;
        // Listing the beam here puts its visibility under FiringEffects, next to the muzzle's
        // tracers and sparks.
        fx.Shown.Add(beamObject);
        var g = Gun<simpleFireLaser>(root, own, muzzle, GameSounds.Laser);
        g.ThisAnim = own;
        return root;
    }

    /// <summary>A coil tower throwing arcs of lightning from its crown.</summary>
    private static SceneObject Lightning()
    {
        var root = Pad("Lightning");
        // The coils narrow as they rise: width 0.9 at height 0.5 for k = 0, down to 0.58 at 2.1
        // for k = 4. A step of 0.4 against a height of 0.36 leaves a thin gap between them.
        for (int k = 0; k < 5; k++)
            Part(root, "Coil " + k, Mesh.Cylinder, k % 2 == 0 ? Color.Rgb(190, 120, 60) : Dark,
                new Vector3(0, 0.5f + k * 0.4f, 0), new Vector3(0.9f - k * 0.08f, 0.36f, 0.9f - k * 0.08f));
        var top = Pivot(root, "Top", new Vector3(0, 2.75f, 0));
        Part(top, "Crown", Mesh.Sphere, Color.Rgb(200, 215, 230), Vector3.Zero, new Vector3(0.9f));
        var own = Animate(root, ShowcaseAnimations.Gun("Lightning", "Top", Vector3.Zero, loopDemo: true));
        var (muzzleObject, muzzle, fx) = Muzzle(top, new Vector3(0, 0, 0.4f), Color.Rgb(170, 200, 255), own);
        // Arcs and light share one object, so the single entry in fx.Shown covers both and the
        // glow cannot outlast the lightning.
        var arcs = new SceneObject("Arcs", muzzleObject);
        arcs.AddComponent<LightningArcs>();
        var glow = arcs.AddComponent<PointLight>();
        glow.Color = Color.Rgb(150, 190, 255);
        glow.Intensity = 2.5f;
        glow.Range = 10f;
        fx.Shown.Add(arcs);
        Gun<simpleFireLightning>(root, own, muzzle, GameSounds.Laser);
        return root;
    }
}
