using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Emits particles from its object: a burst when enabled (or on <see cref="Play"/>) and/or a
/// rate per second and per metre moved, for a while or for ever; each particle has a
/// lifetime, speed, a spread cone around the object's forward axis, size and colour over
/// life, gravity and drag. Particles live in world space (or follow the emitter) and are
/// simulated on the scaled clock, so they freeze with the game.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public int Burst = 20;
    /// <summary>Particles per second while emitting.</summary>
    public float Rate;
    /// <summary>Particles per metre the emitter moves while emitting (trails).</summary>
    public float RatePerMetre;
    /// <summary>Rate emission on or off; the burst of an enable or a play also needs it on.</summary>
    public bool Emitting = true;
    /// <summary>Seconds of rate emission after an enable or a play; 0 for ever.</summary>
    public float EmitDuration;
    public float Lifetime = 0.8f;
    public float LifetimeJitter = 0.3f;
    public float Speed = 4f;
    public float SpeedJitter = 0.5f;
    /// <summary>Cone half-angle in degrees around forward; 180 emits in every direction.</summary>
    public float Spread = 180f;
    public float StartSize = 0.25f;
    public float EndSize = 0.05f;
    /// <summary>Sizes over life at even steps; when set (two or more), they replace start and end size.</summary>
    public float[]? SizeKeys;
    public Color StartColor = Color.Yellow;
    public Color EndColor = new(1f, 0.3f, 0.05f, 0f);
    /// <summary>Colours over life at even steps; when set (two or more), they replace start and end colour.</summary>
    public Color[]? ColorKeys;
    /// <summary>Each particle takes one of these as its own tint (confetti); null tints white.</summary>
    public Color[]? Palette;
    public float Gravity = -6f;
    public float Drag = 1f;
    /// <summary>Emission radius around the object.</summary>
    public float Radius;
    /// <summary>Emit on a flat circle of <see cref="Radius"/> about the object's up axis instead of inside a ball.</summary>
    public bool EmitOnRing;
    /// <summary>Degrees per second that particles circle the emitter's up axis (auras).</summary>
    public float Orbit;
    /// <summary>Particles move along with the emitter (an aura on a running hero) instead of staying where they were born.</summary>
    public bool FollowEmitter;
    public int MaxParticles = DefaultMaxParticles;
    /// <summary>Unlit glowing quads (sparks, fire) rather than lit puffs (smoke).</summary>
    public bool Glow = true;

    [NotCopied] private Particle[] particles = Array.Empty<Particle>();
    [NotCopied] private int count;
    [NotCopied] private float rateCarry;
    [NotCopied] private float emitClock;
    [NotCopied] private Vector3 lastPosition;
    // Seeded once per life: a pooled copy taken again reseeds the source it kept.
    [NotCopied, KeptWhenReused] private Rng? rng;
    [NotCopied] private bool seeded;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);
    public int Count => count;

    /// <summary>Still emitting by rate.</summary>
    public bool IsEmitting => Emitting && (Rate > 0 || RatePerMetre > 0) && (EmitDuration <= 0 || emitClock < EmitDuration);

    /// <summary>No particle alive and none to come: a one-shot effect is over.</summary>
    public bool IsFinished => count == 0 && !IsEmitting;

    protected internal override void OnEnabled()
    {
        var r = Object.Engine!.GetSystem<RenderState>();
        r.Add(r.Emitters, this);
        if (particles.Length != Math.Max(1, MaxParticles)) TakeBuffer();
        Seed();
        Restart();
    }

    private void Seed()
    {
        if (seeded) return;
        rng = Object.Engine!.GetSystem<EmitterSeeds>().Next(rng);
        seeded = true;
    }

    /// <summary>Particles an emitter holds unless it says otherwise.</summary>
    public const int DefaultMaxParticles = 256;

    /// <summary>
    /// Has the current engine keep <paramref name="buffers"/> particle buffers of
    /// <paramref name="size"/> ready (built now, at most 64), for the effects spawned later.
    /// </summary>
    public static void Prebuild(int buffers, int size = DefaultMaxParticles) =>
        Engine.Current.GetSystem<ParticleBuffers>().Prebuild(Math.Max(1, size), buffers);

    /// <summary>A buffer of <see cref="MaxParticles"/> from the engine's kept ones (the old one goes back).</summary>
    private void TakeBuffer()
    {
        var buffers = Object.Engine!.GetSystem<ParticleBuffers>();
        buffers.Give(particles);
        particles = buffers.Take(Math.Max(1, MaxParticles));
        count = 0;
    }

    protected internal override void OnDestroyed()
    {
        Object.Engine?.GetSystem<ParticleBuffers>().Give(particles);
        particles = Array.Empty<Particle>();
        count = 0;
    }

    protected internal override void OnDisabled()
    {
        var r = Object.Engine!.GetSystem<RenderState>();
        r.Remove(r.Emitters, this);
        count = 0;
    }

    /// <summary>Starts over: emission on, the burst now, the emission time from zero.</summary>
    public void Play()
    {
        Emitting = true;
        if (IsActiveAndEnabled) Restart();
    }

    /// <summary>Stops emitting; the live particles play out.</summary>
    public void Stop() => Emitting = false;

    /// <summary>Removes every live particle.</summary>
    public void Clear() => count = 0;

    private void Restart()
    {
        emitClock = 0f;
        rateCarry = 0f;
        lastPosition = Transform.Position;
        if (Emitting && Burst > 0) Emit(Burst);
    }

    /// <summary>Emits n particles now.</summary>
    public void Emit(int n)
    {
        var p = Transform.Position;
        Emit(n, p, p);
    }

    /// <summary>Emits n particles spread along the path from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private void Emit(int n, Vector3 from, Vector3 to)
    {
        if (particles.Length == 0) TakeBuffer();
        if (!seeded) Seed();
        var r = rng!;
        var fwd = Transform.Forward;
        var right = Transform.Right;
        for (int i = 0; i < n && count < particles.Length; i++)
        {
            var dir = RandomDirection(r, fwd, Spread);
            var at = n > 1 ? Vector3.Lerp(from, to, (i + 1f) / n) : to;
            if (Radius > 0)
            {
                if (EmitOnRing)
                {
                    float a = r.Range(0f, MathF.PI * 2f);
                    at += (right * MathF.Cos(a) + fwd * MathF.Sin(a)) * Radius;
                }
                else at += r.InsideUnitSphere() * Radius;
            }
            var tint = Palette is { Length: > 0 } pal ? pal[r.Range(0, pal.Length)] : Color.White;
            particles[count++] = new Particle
            {
                Position = at,
                Velocity = dir * (Speed + r.Range(-SpeedJitter, SpeedJitter)),
                Life = MathF.Max(0.05f, Lifetime + r.Range(-LifetimeJitter, LifetimeJitter)),
                Size = SizeAt(0f),
                Tint = tint,
                Color = Multiply(ColorAt(0f), tint),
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
        var pos = Transform.Position;
        var moved = pos - lastPosition;
        if (FollowEmitter && moved != Vector3.Zero)
            for (int i = 0; i < count; i++) particles[i].Position += moved;

        if (IsEmitting)
        {
            rateCarry += Rate * dt + RatePerMetre * moved.Length();
            int n = (int)rateCarry;
            rateCarry -= n;
            // Particles that follow the emitter are born at it; the others along its path.
            if (n > 0) Emit(n, FollowEmitter ? pos : lastPosition, pos);
        }
        emitClock += dt;

        float damp = MathF.Max(0f, 1f - Drag * dt);
        var gravity = new Vector3(0, Gravity * dt, 0);
        bool orbit = Orbit != 0f;
        var axis = Transform.Up;
        var spin = orbit ? Quaternion.CreateFromAxisAngle(axis, Orbit * Transform.Deg2Rad * dt) : Quaternion.Identity;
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
            p.Velocity = p.Velocity * damp + gravity;
            p.Position += p.Velocity * dt;
            if (orbit)
            {
                p.Position = pos + Vector3.Transform(p.Position - pos, spin);
                p.Velocity = Vector3.Transform(p.Velocity, spin);
            }
            float t = p.Age / p.Life;
            p.Size = SizeAt(t);
            p.Color = Multiply(ColorAt(t), p.Tint);
        }
        lastPosition = pos;
    }

    private float SizeAt(float t)
    {
        if (SizeKeys is { Length: >= 2 } k)
        {
            float x = t * (k.Length - 1);
            int i = Math.Min((int)x, k.Length - 2);
            return k[i] + (k[i + 1] - k[i]) * (x - i);
        }
        return StartSize + (EndSize - StartSize) * t;
    }

    private Color ColorAt(float t)
    {
        if (ColorKeys is { Length: >= 2 } k)
        {
            float x = t * (k.Length - 1);
            int i = Math.Min((int)x, k.Length - 2);
            return Color.Lerp(k[i], k[i + 1], x - i);
        }
        return Color.Lerp(StartColor, EndColor, t);
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
