using System.Numerics;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Effects;

/// <summary>
/// The blasts of the street, by name in the engine's templates: "CityBlast" (a barrel going up:
/// fireball, city blast, alarm), "CarWreck" (a car's death: fireball, burnt-out hull, wheels and
/// bonnet flung off by their own lift, city blast, alarm) and "GroundImpact" (a street fighter's
/// blow into the ground: a puff of dust and a small plain blast that hurts no brawler).
/// </summary>
public static class BlastTemplates
{
    public const string CityBlast = "CityBlast";
    public const string CarWreck = "CarWreck";
    public const string GroundImpact = "GroundImpact";

    /// <summary>What a blast catches: everything but the layer that queries ignore.</summary>
    public static readonly LayerMask Detect = LayerMask.Everything.Without(Layers.IgnoreRaycast);

    public static Template Get(string name)
    {
        var lib = Engine.Current.Templates;
        var t = lib.Contains(name) ? lib.Load(name) : null;
        if (t != null) return t;
        t = name switch
        {
            CityBlast => BuildCityBlast(),
            CarWreck => BuildCarWreck(),
            GroundImpact => BuildGroundImpact(),
            _ => throw new ArgumentException($"No blast template '{name}'.", nameof(name)),
        };
        lib.Register(t);
        return t;
    }

    private static Template BuildCityBlast()
    {
        var t = new Template(CityBlast);
        EffectTemplates.Get(EffectTemplates.Explosion).Instantiate(t.Transform).Name = "Fireball";
        Blast(t.Transform, radius: 6f, push: 6000f);
        t.Root.AddComponent<BlastAlarm>();
        // The blast and the fireball remove themselves; the object holding them goes once they are done.
        t.Root.AddComponent<AutoDestroy>().Seconds = 8f;
        return t;
    }

    private static Template BuildCarWreck()
    {
        var t = new Template(CarWreck);
        var fire = EffectTemplates.Get(EffectTemplates.Explosion).Instantiate(t.Transform);
        fire.Name = "Fireball";
        fire.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        var burnt = Material.Of(Color.Rgb(34, 30, 28));
        var soot = Material.Of(Color.Rgb(18, 18, 20));
        Part(t.Transform, "Hull", Mesh.Box, burnt, new Vector3(0, 0.5f, 0), new Vector3(1.8f, 0.5f, 4.2f), Quaternion.Identity);
        Part(t.Transform, "Shell", Mesh.Box, soot, new Vector3(0, 0.98f, -0.25f), new Vector3(1.6f, 0.45f, 2.1f), Transform.Euler(0, 0, 4));
        var wheel = Transform.Euler(0, 0, 90);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -0.86f : 0.86f, z = (i & 2) == 0 ? 1.35f : -1.35f;
            Loose(t.Transform, "Wheel", Mesh.Cylinder, CityPalette.Tyre, new Vector3(x, 0.4f, z), new Vector3(0.72f, 0.28f, 0.72f), wheel, 20f, 3200f);
        }
        Loose(t.Transform, "Bonnet", Mesh.Box, burnt, new Vector3(0, 0.95f, 1.5f), new Vector3(1.6f, 0.06f, 1.1f), Transform.Euler(-20, 0, 0), 12f, 2600f);
        Blast(t.Transform, radius: 7f, push: 8000f).Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        t.Root.AddComponent<BlastAlarm>();
        var life = t.Root.AddComponent<AutoDestroy>();
        life.Seconds = 14f;
        life.WhenFinished = false;
        return t;
    }

    private static Template BuildGroundImpact()
    {
        var t = new Template(GroundImpact);
        var dust = t.Root.AddComponent<ParticleEmitter>();
        dust.Burst = 26; dust.Rate = 0; dust.Lifetime = 0.8f; dust.LifetimeJitter = 0.2f;
        dust.Speed = 3.5f; dust.SpeedJitter = 1f; dust.Radius = 0.3f; dust.Gravity = -2f; dust.Drag = 2.5f;
        dust.SizeKeys = new[] { 0.3f, 0.9f, 1.2f };
        dust.ColorKeys = new[] { Color.Rgb(200, 186, 160, 220), Color.Rgb(170, 160, 140, 140), Color.Rgb(150, 140, 130, 0) };
        dust.Glow = false;
        var blast = new SceneObject("Shock", t.Transform);
        var e = blast.AddComponent<Explosions>();
        e.Radius = 2.2f;
        e.pushForce = 1500f;
        e.forceDirection = Explosions.forceDirections.Forward_Up;
        e.DetectLayer = LayerMask.Of(Layers.Ragdoll, Layers.Default);
        // A fighter's blow shakes the brawlers near it but kills no one: only the player's kills count.
        e.HurtsBrawlers = false;
        // Gone once the dust has settled (the shock removes itself when it goes off).
        t.Root.AddComponent<AutoDestroy>().Seconds = 3f;
        return t;
    }

    private static MyExplosion Blast(Transform parent, float radius, float push)
    {
        var o = new SceneObject("Blast", parent);
        var b = o.AddComponent<MyExplosion>();
        b.Radius = radius;
        b.pushForce = push;
        b.ExplosionDelay = 0.05f;
        b.DetectLayer = Detect;
        b.forceDirection = MyExplosion.forceDirections.Forward_Up;
        return b;
    }

    private static SceneObject Part(Transform parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 scale, Quaternion rot)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = at;
        o.Transform.LocalRotation = rot;
        o.Transform.LocalScale = scale;
        MeshView.On(o, mesh, m);
        return o;
    }

    /// <summary>A piece that flies off by itself: a body that lifts itself when created, gone 5 s later (or sooner past the cap).</summary>
    private static void Loose(Transform parent, string name, Mesh mesh, Material m, Vector3 at, Vector3 scale, Quaternion rot, float mass, float lift)
    {
        var o = Part(parent, name, mesh, m, at, scale, rot);
        o.Tag = "Trafficcarparts";
        o.AddComponent<BoxCollider>();
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        b.AngularDrag = 0.3f;
        var f = o.AddComponent<ApplyForce>();
        f.ExplosionForce = lift;
        f.ExplosionRadius = 20f;
        o.AddComponent<Debris>().Kind = DebrisKind.Part;
        var life = o.AddComponent<AutoDestroy>();
        life.Seconds = MyExplosion.PartLife;
        life.WhenFinished = false;
    }
}
