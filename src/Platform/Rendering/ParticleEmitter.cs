using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Emits particles from its object: a burst when enabled and/or a rate per second, each with a
/// lifetime, speed, spread cone around the object's forward axis, size and colour over life and
/// gravity. Particles live in world space and are simulated on the scaled clock.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int Burst = 20;
    public float Rate;
    public bool Emitting = true;
    public float Lifetime = 0.8f;
    public float LifetimeJitter = 0.3f;
    public float Speed = 4f;
    public float SpeedJitter = 0.5f;
    /// <summary>Cone half-angle in degrees around forward; 180 emits in every direction.</summary>
    public float Spread = 180f;
    public float StartSize = 0.25f;
    public float EndSize = 0.05f;
    public Color StartColor = Color.Yellow;
    public Color EndColor = new(1f, 0.3f, 0.05f, 0f);
    public float Gravity = -6f;
    public float Drag = 1f;
    /// <summary>Emission radius around the object.</summary>
    public float Radius;
    public int MaxParticles = 256;
    /// <summary>Unlit glowing quads (sparks, fire) rather than lit puffs (smoke).</summary>
    public bool Glow = true;

    [NotCopied] private Particle[] particles = Array.Empty<Particle>();
    [NotCopied] private int count;
    [NotCopied] private float rateCarry;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int Count => count;

    protected internal override void OnEnabled()
    {
        var r = Object.Engine!.GetSystem<RenderState>();
        r.Add(r.Emitters, this);
        if (particles.Length != MaxParticles) particles = new Particle[Math.Max(1, MaxParticles)];
        if (Emitting && Burst > 0) Emit(Burst);
    }

    protected internal override void OnDisabled()
    {
        var r = Object.Engine!.GetSystem<RenderState>();
        r.Remove(r.Emitters, this);
        count = 0;
    }

    /// <summary>Emits n particles now.</summary>
    public void Emit(int n)
    {
        if (particles.Length == 0) particles = new Particle[Math.Max(1, MaxParticles)];
        var rng = Object.Engine!.Rng;
        var pos = Transform.Position;
        var fwd = Transform.Forward;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            var dir = RandomDirection(rng, fwd, Spread);
            particles[count++] = new Particle
            {
                Position = pos + (Radius > 0 ? rng.InsideUnitSphere() * Radius : Vector3.Zero),
                Velocity = dir * (Speed + rng.Range(-SpeedJitter, SpeedJitter)),
                Life = MathF.Max(0.05f, Lifetime + rng.Range(-LifetimeJitter, LifetimeJitter)),
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    private static Vector3 RandomDirection(Rng rng, Vector3 forward, float spreadDeg)
    {
        if (spreadDeg >= 179f)
        {
            var v = rng.InsideUnitSphere();
            return v.LengthSquared() < 1e-6f ? Vector3.UnitY : Vector3.Normalize(v);
        }
        var f = forward.LengthSquared() > 0 ? Vector3.Normalize(forward) : Vector3.UnitY;
        var side = Vector3.Normalize(Vector3.Cross(MathF.Abs(f.Y) < 0.95f ? Vector3.UnitY : Vector3.UnitX, f));
        var up = Vector3.Cross(f, side);
        float a = rng.Range(0f, spreadDeg) * Transform.Deg2Rad;
        float phi = rng.Range(0f, MathF.PI * 2f);
        return Vector3.Normalize(f * MathF.Cos(a) + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * MathF.Sin(a));
    }

    protected internal override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0) return;
        if (Emitting && Rate > 0)
        {
            rateCarry += Rate * dt;
            int n = (int)rateCarry;
            rateCarry -= n;
            if (n > 0) Emit(n);
        }
        float damp = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity = p.Velocity * damp + new Vector3(0, Gravity * dt, 0);
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Life;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }
    }
}
