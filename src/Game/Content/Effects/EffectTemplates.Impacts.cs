/*
 * Builds the templates for sparks, explosions, muzzle flashes, smoke and flame, each as a stack of
 * particle layers, some with a light or sound. Every builder starts an empty template, adds named
 * emitters beneath it through a configuring callback, and returns it for the rest of the class to
 * hand out. The one-shot effects end with SelfRemoving, whose time must outlast their slowest
 * particles. Colour lists end at zero alpha, so particles fade out instead of popping.
 */
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Effects;

public static partial class EffectTemplates
{
    private static Template BuildHitSpark()
    {
        var t = new Template(HitSpark);
        // A spread of 180 degrees throws the sparks to all sides, so the effect needs no aiming;
        // gravity and drag then bend and slow them.
        Emitter(t.Transform, "Sparks", e =>
        {
            e.Burst = 26; e.Lifetime = 0.35f; e.LifetimeJitter = 0.12f;
            e.Speed = 7f; e.SpeedJitter = 2.5f; e.Spread = 180f;
            e.StartSize = 0.12f; e.EndSize = 0.02f;
            e.ColorKeys = new[] { Color.White, C(1f, 0.85f, 0.3f), C(1f, 0.4f, 0.1f, 0f) };
            e.Gravity = -9f; e.Drag = 2f;
        });
        Emitter(t.Transform, "Flash", e =>
        {
            // One particle with no speed, jitter or gravity stays on the hit point. Size and
            // colour lists may differ in length, as the three sizes and two colours show.
            e.Burst = 1; e.Lifetime = 0.12f; e.LifetimeJitter = 0f; e.Speed = 0f; e.SpeedJitter = 0f;
            e.SizeKeys = new[] { 0.5f, 0.9f, 0f };
            e.ColorKeys = new[] { Color.White, C(1f, 0.9f, 0.5f, 0f) };
            e.Gravity = 0f;
        });
        // The longest spark lasts about 0.35 + 0.12 = 0.47, well within this limit.
        SelfRemoving(t, 2f);
        return t;
    }

    /// <summary>
    /// Also nested as the fireball inside the city blast and the car wreck, so a change here alters
    /// both.
    /// </summary>
    private static Template BuildExplosion()
    {
        var t = new Template(Explosion);
        Emitter(t.Transform, "Flash", e =>
        {
            e.Burst = 1; e.Lifetime = 0.2f; e.LifetimeJitter = 0f; e.Speed = 0f; e.SpeedJitter = 0f; e.Gravity = 0f;
            e.SizeKeys = new[] { 1.5f, 4.5f, 3f };
            e.ColorKeys = new[] { Color.White, C(1f, 0.9f, 0.6f, 0.8f), C(1f, 0.6f, 0.2f, 0f) };
        });
        Emitter(t.Transform, "Fireball", e =>
        {
            e.Burst = 45; e.Lifetime = 0.7f; e.LifetimeJitter = 0.25f;
            e.Speed = 5f; e.SpeedJitter = 2f; e.Radius = 0.5f;
            e.SizeKeys = new[] { 0.6f, 1.4f, 0.5f };
            e.ColorKeys = new[] { C(1f, 1f, 0.8f), C(1f, 0.75f, 0.2f), C(0.9f, 0.3f, 0.05f, 0.8f), C(0.2f, 0.2f, 0.2f, 0f) };
            // Positive gravity lifts the fire, whereas the debris below has a negative value and
            // falls.
            e.Gravity = 1.5f; e.Drag = 3f;
        });
        Emitter(t.Transform, "Debris", e =>
        {
            e.Burst = 40; e.Lifetime = 0.9f; e.LifetimeJitter = 0.3f;
            e.Speed = 12f; e.SpeedJitter = 4f;
            e.StartSize = 0.1f; e.EndSize = 0.03f;
            e.StartColor = C(1f, 0.9f, 0.4f); e.EndColor = C(1f, 0.45f, 0.1f, 0f);
            e.Gravity = -12f; e.Drag = 0.5f;
        });
        Emitter(t.Transform, "Smoke", e =>
        {
            // The longest-lived layer: up to about 2.4 + 0.6 = 3 seconds, which the removal time
            // has to cover.
            e.Burst = 22; e.Lifetime = 2.4f; e.LifetimeJitter = 0.6f;
            e.Speed = 2.2f; e.SpeedJitter = 0.8f; e.Radius = 0.8f;
            e.SizeKeys = new[] { 0.8f, 2f, 2.8f };
            e.ColorKeys = new[] { C(0.25f, 0.22f, 0.2f, 0.8f), C(0.35f, 0.35f, 0.35f, 0.55f), C(0.5f, 0.5f, 0.5f, 0f) };
            // Glow is turned off for the grey smoke, unlike the fiery layers, which leave it at
            // its default.
            e.Gravity = 1f; e.Drag = 1.2f; e.Glow = false;
        });
        Light(t.Transform, C(1f, 0.6f, 0.25f), 4f, 14f, 0.5f);
        var sound = t.Root.AddComponent<AudioSource>();
        sound.Clip = GameSounds.Explosion;
        sound.PlayOnEnable = true;
        // Keep this below the 8 seconds after which the city blast's holder goes, so that the
        // fireball finishes first.
        SelfRemoving(t, 6f);
        return t;
    }

    private static Template BuildMuzzleFlash()
    {
        var t = new Template(MuzzleFlash);
        Emitter(t.Transform, "Flash", e =>
        {
            e.Burst = 1; e.Lifetime = 0.07f; e.LifetimeJitter = 0f; e.Speed = 0f; e.SpeedJitter = 0f; e.Gravity = 0f;
            e.SizeKeys = new[] { 0.5f, 0.8f, 0f };
            e.ColorKeys = new[] { Color.White, C(1f, 0.8f, 0.3f, 0f) };
        });
        Emitter(t.Transform, "Cone", e =>
        {
            e.Burst = 14; e.Lifetime = 0.08f; e.LifetimeJitter = 0.03f;
            // Without drag or gravity a spark covers about 9 × 0.08 = 0.72 units, which sets the
            // length of the cone.
            e.Speed = 9f; e.SpeedJitter = 3f; e.Spread = 14f;
            e.StartSize = 0.18f; e.EndSize = 0.04f;
            e.StartColor = C(1f, 0.95f, 0.7f); e.EndColor = C(1f, 0.5f, 0.1f, 0f);
            e.Gravity = 0f; e.Drag = 0f;
        });
        Light(t.Transform, C(1f, 0.8f, 0.45f), 2.5f, 6f, 0.08f);
        SelfRemoving(t, 0.5f);
        return t;
    }

    private static Template BuildSmoke()
    {
        var t = new Template(Smoke);
        Emitter(t.Transform, "Puffs", e =>
        {
            // An opening burst plus a steady stream gives about 6 + 14 × 2.5 = 41 puffs in all.
            e.Burst = 6; e.Rate = 14f; e.EmitDuration = 2.5f;
            e.Lifetime = 2.2f; e.LifetimeJitter = 0.5f;
            e.Speed = 1.6f; e.SpeedJitter = 0.5f; e.Spread = 25f; e.Radius = 0.3f;
            e.SizeKeys = new[] { 0.4f, 1.2f, 1.8f };
            e.ColorKeys = new[] { C(0.55f, 0.55f, 0.55f, 0.75f), C(0.65f, 0.65f, 0.65f, 0.55f), C(0.75f, 0.75f, 0.75f, 0f) };
            e.Gravity = 0.6f; e.Drag = 0.8f; e.Glow = false;
        }, Upward);
        // The last puff starts at 2.5 and lives up to about 2.7 more, so the smoke is over by 5.2.
        SelfRemoving(t, 8f);
        return t;
    }

    /// <summary>
    /// The only continuous effect here: it sets no emission time and is not made self-removing, so
    /// whoever places it must also end it.
    /// </summary>
    private static Template BuildFlame()
    {
        var t = new Template(Flame);
        Emitter(t.Transform, "Stream", e =>
        {
            // At 90 a second and a life of at most about 0.7, some 63 particles are alive at once,
            // far below the cap of 200.
            e.Burst = 0; e.Rate = 90f; e.MaxParticles = 200;
            e.Lifetime = 0.55f; e.LifetimeJitter = 0.15f;
            e.Speed = 8f; e.SpeedJitter = 1.5f; e.Spread = 9f;
            e.SizeKeys = new[] { 0.15f, 0.55f, 0.9f };
            e.ColorKeys = new[] { C(1f, 1f, 0.85f), C(1f, 0.8f, 0.25f), C(1f, 0.35f, 0.05f, 0.7f), C(0.25f, 0.2f, 0.2f, 0f) };
            e.Gravity = 2.5f; e.Drag = 1.2f;
        });
        Light(t.Transform, C(1f, 0.55f, 0.2f), 1.5f, 6f, 0f);
        return t;
    }
}
