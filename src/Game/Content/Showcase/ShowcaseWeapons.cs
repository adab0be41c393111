/*
 * Turns a viewpoint number into a finished weapon and holds the helpers that the weapon builders
 * share. Build picks the builder, which assembles its parts round the origin, and then moves the
 * root into place. Shells makes the pool that must exist before Build is called, though only
 * viewpoints 6 and 10 draw on it. Among the helpers, Part and Pivot make the object tree, Emitter
 * underlies the particle effects, and Muzzle and Gun join a gun's two animators, effects, sounds
 * and script.
 */
using System.Numerics;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Showcase;

/// <summary>
/// The eleven showcase weapons, built from shapes, one per viewpoint: each has its script,
/// animators, effects and sounds. A weapon stands on its root at the ground, facing +Z.
/// </summary>
public static partial class ShowcaseWeapons
{
    /// <summary>The weapon shown at each viewpoint, by viewpoint number.</summary>
    public static readonly string[] Names =
    {
        "MISSILES", "GUARDIAN", "GATLING", "DRONE", "FLAME", "FLAK",
        "GRENADES", "LASER", "ROCKETS", "LIGHTNING", "CANNON",
    };

    /// <summary>
    /// These four colours are shared by the builders. Dark and Orange also paint the pad under each
    /// weapon, so changing either alters the whole set.
    /// </summary>
    public static readonly Color Steel = Color.Rgb(92, 100, 112);
    public static readonly Color Dark = Color.Rgb(44, 48, 56);
    public static readonly Color Teal = Color.Rgb(28, 150, 150);
    public static readonly Color Orange = Color.Rgb(240, 128, 36);

    /// <summary>Builds the weapon of viewpoint <paramref name="viewpoint"/> at a place, facing a way.</summary>
    public static SceneObject Build(int viewpoint, Vector3 at, Quaternion facing, ShellPool shells)
    {
        // The case numbers must stay in step with the order of Names: 4 is FLAME there and
        // FlameThrower here. A number outside 0 to 10 throws before anything is built.
        var root = viewpoint switch
        {
            0 => MissileRack(),
            1 => Guardian(),
            2 => Gatling(),
            3 => Drone(),
            4 => FlameThrower(),
            5 => Flak(),
            6 => GrenadeLauncher(shells),
            7 => Laser(),
            8 => RocketPod(),
            9 => Lightning(),
            10 => Cannon(shells),
            _ => throw new ArgumentOutOfRangeException(nameof(viewpoint)),
        };
        // Placed last, since the parts are positioned relative to their parents and the whole
        // weapon follows its root.
        root.Transform.Position = at;
        root.Transform.Rotation = facing;
        return root;
    }

    /// <summary>The pool of shells the cannon and the grenade launcher share, each with a smoke trail.</summary>
    public static ShellPool Shells(Transform? parent = null)
    {
        var o = new SceneObject("Shell Pool", parent);
        var pool = o.AddComponent<ShellPool>();
        // ShellPool.Size fixes the number of shells, made up front and reused by both launchers.
        for (int k = 0; k < ShellPool.Size; k++)
        {
            var s = SceneKit.Shape("Shell " + k, Mesh.Sphere, Color.Rgb(60, 60, 66), Vector3.Zero, new Vector3(0.28f), o.Transform);
            var trail = new SceneObject("Trail", s);
            var e = trail.AddComponent<ParticleEmitter>();
            // Emission goes by distance, so the trail is equally dense at any speed: 3 puffs a
            // metre is about 102 a second for a cannon shell at 34. Burst is cleared by hand
            // because this emitter does not come from the Emitter helper.
            e.Burst = 0; e.RatePerMetre = 3f; e.Lifetime = 0.6f; e.Speed = 0.3f; e.Spread = 180f;
            e.StartSize = 0.35f; e.EndSize = 0.7f; e.Gravity = 0.4f; e.Glow = false;
            e.StartColor = new Color(0.7f, 0.7f, 0.7f, 0.6f); e.EndColor = new Color(0.8f, 0.8f, 0.8f, 0f);
            pool.Shells.Add(s.AddComponent<ShellFlight>());
            // A shell waits hidden, trail included, until the pool's user sends it off.
            s.SetActive(false);
        }
        return pool;
    }

    // ---- shared parts ------------------------------------------------------------------

    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Color color, Vector3 at, Vector3 size, Vector3? euler = null)
    {
        var o = SceneKit.Shape(name, mesh, color, at, size, parent.Transform);
        // With no angles given, the rotation stays as SceneKit.Shape left it. Position, size and
        // angles are all relative to the parent.
        if (euler.HasValue) o.Transform.LocalRotation = Transform.Euler(euler.Value);
        return o;
    }

    /// <summary>An empty pivot (a bone the animator turns), unscaled so its children keep their sizes.</summary>
    private static SceneObject Pivot(SceneObject parent, string name, Vector3 at, Vector3? euler = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        if (euler.HasValue) o.Transform.LocalRotation = Transform.Euler(euler.Value);
        return o;
    }

    /// <summary>A barrel lying along the pivot's forward axis, from its origin to <paramref name="length"/>.</summary>
    private static SceneObject Barrel(SceneObject parent, string name, float length, float width, Color color, Vector3 offset = default) =>
        Part(parent, name, Mesh.Cylinder, color, offset + new Vector3(0, 0, length * 0.5f), new Vector3(width, length, width), new Vector3(90, 0, 0));

    /// <summary>
    /// Makes the root that a builder hangs everything on, with no parent and at the origin. The
    /// pad's top is at height 0.2; the ring is wider but only 0.14 high, so it shows as a lower
    /// orange rim.
    /// </summary>
    private static SceneObject Pad(string name)
    {
        var root = new SceneObject(name);
        Part(root, "Pad", Mesh.Cylinder, Dark, new Vector3(0, 0.1f, 0), new Vector3(3.2f, 0.2f, 3.2f));
        Part(root, "Pad Ring", Mesh.Cylinder, Orange, new Vector3(0, 0.07f, 0), new Vector3(3.5f, 0.14f, 3.5f));
        return root;
    }

    private static Animator Animate(SceneObject o, AnimatorController controller)
    {
        var a = o.AddComponent<Animator>();
        a.Controller = controller;
        // Root motion is off so that clips move the bones only and the weapon stays where Build
        // put it.
        a.ApplyRootMotion = false;
        return a;
    }

    /// <summary>
    /// Attaches a source with its clip and volume but does not start it; playing is left to the
    /// scripts.
    /// </summary>
    private static AudioSource Sound(SceneObject o, AudioClip clip, float volume = 0.7f)
    {
        var s = o.AddComponent<AudioSource>();
        s.Clip = clip;
        s.Volume = volume;
        return s;
    }

    /// <summary>
    /// The pivot's angles aim the spray, which leaves along its forward axis. Gives back the
    /// component, so callers needing to hide the effect go through its Object.
    /// </summary>
    private static ParticleEmitter Emitter(SceneObject parent, string name, Action<ParticleEmitter> setUp, Vector3 at = default, Vector3? euler = null)
    {
        var o = Pivot(parent, name, at, euler);
        var e = o.AddComponent<ParticleEmitter>();
        // Cleared before setUp runs, so an effect is a steady stream unless its setup asks for a
        // burst, as the muzzle flash does with 18.
        e.Burst = 0;
        setUp(e);
        return e;
    }

    /// <summary>A hidden muzzle flash that shows per shot, with a light and (given a pool) a shell leaving it.</summary>
    private static SceneObject Flash(SceneObject muzzle, string name, ShellPool? shells, float shellSpeed, float gravity)
    {
        var flash = Pivot(muzzle, name, Vector3.Zero);
        Emitter(flash, "Burst", e =>
        {
            e.Burst = 18; e.Lifetime = 0.12f; e.LifetimeJitter = 0.04f; e.Speed = 10f; e.SpeedJitter = 3f; e.Spread = 18f;
            e.StartSize = 0.5f; e.EndSize = 0.1f; e.Gravity = 0f; e.Drag = 0f;
            e.StartColor = new Color(1f, 0.95f, 0.7f); e.EndColor = new Color(1f, 0.45f, 0.1f, 0f);
        });
        // The light sits on the flash object itself, so it goes on and off with it.
        var light = flash.AddComponent<PointLight>();
        light.Color = Color.Rgb(255, 200, 120);
        light.Intensity = 3f;
        light.Range = 8f;
        // Without a pool the flash is only light and sparks, and the speed and gravity arguments
        // are ignored.
        if (shells != null)
        {
            var s = flash.AddComponent<ShotShell>();
            s.Pool = shells;
            s.Speed = shellSpeed;
            s.Gravity = gravity;
        }
        // Hidden only after everything is attached; the weapon's script receives the object and
        // shows it per shot.
        flash.SetActive(false);
        return flash;
    }

    private static ParticleEmitter Smoke(SceneObject parent, Vector3 at) => Emitter(parent, "Smoke", e =>
    {
        // Emitting is off, so smoke waits for the weapon's script. At 26 a second for 1.8 seconds,
        // about 47 puffs hang in the air once it is flowing.
        e.Rate = 26f; e.Emitting = false; e.Lifetime = 1.8f; e.LifetimeJitter = 0.4f; e.Speed = 1.4f; e.Spread = 30f;
        e.SizeKeys = new[] { 0.3f, 0.9f, 1.4f }; e.Gravity = 0.8f; e.Drag = 0.8f; e.Glow = false;
        e.ColorKeys = new[] { new Color(0.5f, 0.5f, 0.5f, 0.7f), new Color(0.65f, 0.65f, 0.65f, 0.45f), new Color(0.8f, 0.8f, 0.8f, 0f) };
    }, at);

    /// <summary>Muzzle sparks and tracers for the gun family, on while firing.</summary>
    private static ParticleEmitter Tracers(SceneObject muzzle, Color color, float speed = 40f, float spread = 3f) => Emitter(muzzle, "Tracers", e =>
    {
        // At the default speed a tracer covers about 40 * 0.5 = 20 units, and some 15 are alive at
        // once, under the cap of 64.
        e.Rate = 30f; e.Emitting = false; e.Lifetime = 0.5f; e.LifetimeJitter = 0.1f; e.Speed = speed; e.SpeedJitter = 2f;
        e.Spread = spread; e.StartSize = 0.16f; e.EndSize = 0.08f; e.Gravity = 0f; e.Drag = 0f; e.MaxParticles = 64;
        // Ends on the same colour at zero alpha, so a tracer fades without changing hue.
        e.StartColor = color; e.EndColor = new Color(color.R, color.G, color.B, 0f);
    });

    /// <summary>
    /// Very short-lived glints, about 6 * 0.07 = 0.4 units of travel, so they stay at the muzzle
    /// while the tracers fly off.
    /// </summary>
    private static ParticleEmitter Sparks(SceneObject muzzle) => Emitter(muzzle, "Sparks", e =>
    {
        e.Rate = 40f; e.Emitting = false; e.Lifetime = 0.07f; e.LifetimeJitter = 0.02f; e.Speed = 6f; e.Spread = 25f;
        e.StartSize = 0.45f; e.EndSize = 0.05f; e.Gravity = 0f; e.MaxParticles = 32;
        e.StartColor = new Color(1f, 0.95f, 0.75f); e.EndColor = new Color(1f, 0.5f, 0.1f, 0f);
    });

    /// <summary>A muzzle pivot carrying the firing effect's animator and the effects it shows.</summary>
    private static (SceneObject Muzzle, Animator Anim, FiringEffects Effects) Muzzle(SceneObject parent, Vector3 at, Color tracer, Animator gun)
    {
        var muzzle = Pivot(parent, "Muzzle", at);
        var anim = Animate(muzzle, ShowcaseAnimations.Muzzle("Muzzle"));
        var fx = muzzle.AddComponent<FiringEffects>();
        // FiringEffects gets both animators: this one for the muzzle effect and the gun's own for
        // the weapon's movement.
        fx.Muzzle = anim;
        fx.Gun = gun;
        fx.Emitters.Add(Tracers(muzzle, tracer));
        fx.Emitters.Add(Sparks(muzzle));
        // The effects object is returned so that a builder can add to its lists, as the flak does
        // with its bursts and the laser with its beam.
        return (muzzle, anim, fx);
    }

    /// <summary>
    /// Finishes a gun by adding its sound source and a script of type T, then filling the fields of
    /// the ShowcaseGun base. The firing clip goes both to the source and to the script, and the
    /// stop sound is the same for every gun made here.
    /// </summary>
    private static T Gun<T>(SceneObject root, Animator own, Animator muzzle, AudioClip firing) where T : ShowcaseGun, new()
    {
        var source = Sound(root, firing, 0.45f);
        var g = root.AddComponent<T>();
        g.audio = source;
        g.ThisAnim = own;
        g.firingAnimation = muzzle;
        g.FiringSound = firing;
        g.stopfiringSound = GameSounds.MetalClang;
        return g;
    }
}
