using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Effects;

public static partial class EffectTemplates
{
    /// <summary>A streak behind a thrown weapon with sparks shed along the way (a child of the weapon, shown in flight).</summary>
    private static Template BuildTrail(string name, Color tail, Color head, float width)
    {
        var t = new Template(name);
        var line = t.Root.AddComponent<LineView>();
        line.Width = width;
        line.StartColor = tail.WithAlpha(0f);
        line.EndColor = head.WithAlpha(0.9f);
        var trail = t.Root.AddComponent<MotionTrail>();
        trail.Lifetime = 0.25f;
        trail.MinDistance = 0.08f;
        Emitter(t.Transform, "Sparks", e =>
        {
            e.Burst = 0; e.RatePerMetre = 6f;
            e.Lifetime = 0.3f; e.LifetimeJitter = 0.1f;
            e.Speed = 1f; e.SpeedJitter = 0.5f;
            e.StartSize = 0.1f; e.EndSize = 0f;
            e.StartColor = head; e.EndColor = tail.WithAlpha(0f);
            e.Gravity = 0f; e.Drag = 2f;
        });
        return t;
    }

    /// <summary>Charged power around the hero: a swirling ring of light rising from the body, a soft glow and a light.</summary>
    private static Template BuildPowerAura()
    {
        var t = new Template(PowerAura);
        Emitter(t.Transform, "Ring", e =>
        {
            e.Burst = 0; e.Rate = 70f; e.MaxParticles = 160;
            e.Radius = 0.7f; e.EmitOnRing = true; e.Orbit = 200f; e.FollowEmitter = true;
            e.Lifetime = 0.9f; e.LifetimeJitter = 0.3f;
            e.Speed = 0.2f; e.SpeedJitter = 0.2f;
            e.SizeKeys = new[] { 0.05f, 0.14f, 0f };
            e.ColorKeys = new[] { C(0.8f, 0.95f, 1f), C(0.3f, 0.7f, 1f, 0.9f), C(0.2f, 0.3f, 1f, 0f) };
            e.Gravity = 2f; e.Drag = 1f;
        }, at: new Vector3(0f, -0.9f, 0f));
        Emitter(t.Transform, "Glow", e =>
        {
            e.Burst = 0; e.Rate = 18f; e.FollowEmitter = true;
            e.Radius = 0.4f;
            e.Lifetime = 0.6f; e.LifetimeJitter = 0.2f;
            e.Speed = 0.3f; e.SpeedJitter = 0.2f;
            e.SizeKeys = new[] { 0.3f, 0.8f, 0.4f };
            e.ColorKeys = new[] { C(0.3f, 0.6f, 1f, 0f), C(0.3f, 0.6f, 1f, 0.3f), C(0.3f, 0.5f, 1f, 0f) };
            e.Gravity = 0.5f;
        });
        Light(t.Transform, C(0.4f, 0.7f, 1f), 1.8f, 5f, 0f);
        // The owner removes it when the throw goes; a forgotten one goes by itself.
        var d = t.Root.AddComponent<AutoDestroy>();
        d.Seconds = 6f;
        d.WhenFinished = false;
        return t;
    }
}
