/*
 * Runs particle emitters in a headless host and checks how many particles live, where they are and
 * how they look after a known time. The Scene helper configures an emitter while its object is
 * inactive and then enables it, so the settings are in place when the first burst fires. Tests
 * advance time with Step, at 60 steps a second, or RunSeconds, and read Count and Particles. The
 * last two cover AutoDestroy, which removes an effect when it is done or its time is up.
 */
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Rendering;

public class ParticleEmitterTests
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it. With active false the emitter
    /// exists but is never enabled.
    /// </summary>
    private static (HeadlessHost Host, ParticleEmitter Emitter) Scene(Action<ParticleEmitter> setUp, bool active = true)
    {
        var host = new HeadlessHost();
        ParticleEmitter? e = null;
        host.Engine.Scenes.Register("T", _ =>
        {
            var o = new SceneObject("Fx");
            // Enabling is what fires the burst, so the object stays off until setUp has run.
            o.SetActive(false);
            e = o.AddComponent<ParticleEmitter>();
            setUp(e);
            o.SetActive(active);
        });
        host.Engine.Scenes.LoadNow("T");
        return (host, e!);
    }

    [Fact]
    public void ABurstEmitsItsCountOnEnable_AndEveryParticleExpiresWithinItsLifetime()
    {
        var (host, e) = Scene(p => { p.Burst = 30; p.Lifetime = 0.5f; p.LifetimeJitter = 0.2f; });
        using var _ = host;
        // No step has run yet: the burst comes from enabling alone.
        Assert.Equal(30, e.Count);
        Assert.Contains(e, host.Engine.GetSystem<RenderState>().Emitters);
        host.RunSeconds(0.25f);
        Assert.Equal(30, e.Count); // shortest life is 0.3 s
        // Now 0.75 s in, past the longest possible life of 0.5 + 0.2 = 0.7 s.
        host.RunSeconds(0.5f);
        Assert.Equal(0, e.Count);
        Assert.True(e.IsFinished);

        e.Play();
        Assert.Equal(30, e.Count);
        // Switching off drops living particles at once and takes the emitter off the render list,
        // without waiting for a step.
        e.Object.SetActive(false);
        Assert.Equal(0, e.Count);
        Assert.DoesNotContain(e, host.Engine.GetSystem<RenderState>().Emitters);
    }

    /// <summary>
    /// A spark destroyed while its particles still fly hands its buffer on to the next spark of
    /// the same size, which shows only its own burst, born where it is.
    /// </summary>
    [Fact]
    public void AnEmitterAfterADestroyedOne_StartsWithOnlyItsOwnParticles()
    {
        var (host, first) = Scene(p => { p.Burst = 30; p.Lifetime = 5f; p.LifetimeJitter = 0f; p.Speed = 0f; });
        using var _ = host;
        host.Step(2);
        Assert.Equal(30, first.Count);
        SceneObject.Destroy(first.Object);
        // Lets the destruction take effect before the next emitter is made.
        host.Step();

        var o = new SceneObject("Next");
        o.Transform.Position = new System.Numerics.Vector3(10, 0, 0);
        o.SetActive(false);
        var next = o.AddComponent<ParticleEmitter>();
        next.Burst = 5; next.Lifetime = 5f; next.Speed = 0f; next.Gravity = 0f;
        o.SetActive(true);
        Assert.Equal(5, next.Count);
        // The first emitter stood at the origin, so any particle left over from it would be about
        // 10 m off.
        foreach (var p in next.Particles) Assert.True(System.Numerics.Vector3.Distance(p.Position, o.Transform.Position) < 0.01f, $"a particle at {p.Position}");
        Assert.Equal(0, first.Count);
    }

    [Fact]
    public void ABurstNeverExceedsMaxParticles_AndNothingIsEmittedWhileEmissionIsOff()
    {
        var (host, e) = Scene(p => { p.Burst = 500; p.MaxParticles = 64; });
        using var _ = host;
        Assert.Equal(64, e.Count);

        var (host2, off) = Scene(p => { p.Burst = 10; p.Rate = 100; p.Emitting = false; });
        using var __ = host2;
        host2.Step(30);
        Assert.Equal(0, off.Count);
        off.Emitting = true;
        host2.Step(30); // half a second at 100 per second (short lives do not end yet)
        // 100 a second for half a second makes 50. The burst of 10 that was held back is not made
        // up for later, or there would be about 60.
        Assert.InRange(off.Count, 49, 51);
    }

    [Fact]
    public void RateEmissionStopsAfterItsDuration_AndParticlesFreezeWithTheGame()
    {
        // The long life keeps particles from expiring, so the count is simply what was emitted: 60
        // a second for 0.5 s makes 30.
        var (host, e) = Scene(p => { p.Burst = 0; p.Rate = 60; p.EmitDuration = 0.5f; p.Lifetime = 10f; p.LifetimeJitter = 0; });
        using var _ = host;
        host.RunSeconds(1f);
        Assert.InRange(e.Count, 29, 31);
        Assert.False(e.IsEmitting);

        var before = e.Particles.ToArray();
        // Steps still run at scale 0 but no game time passes, so the particles must stay exactly
        // the same.
        Clock.Scale = 0f;
        host.Step(30);
        Assert.Equal(before, e.Particles.ToArray());
    }

    [Fact]
    public void SizeAndColourFollowTheirKeysOverLife_AndEachParticleKeepsItsPaletteTint()
    {
        var red = new Color(1, 0, 0);
        var blue = new Color(0, 0, 1);
        var (host, e) = Scene(p =>
        {
            p.Burst = 40; p.Lifetime = 1f; p.LifetimeJitter = 0; p.Speed = 0; p.SpeedJitter = 0; p.Gravity = 0;
            // Keys are spread evenly over the life, here at 0, 0.5 and 1 s. At 0.5 s the size is
            // the middle key, 1; at 0.75 s it is halfway from 1 to 0, so 0.5.
            p.SizeKeys = new[] { 0f, 1f, 0f };
            p.ColorKeys = new[] { Color.White, new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0) };
            p.Palette = new[] { red, blue };
        });
        using var _ = host;
        host.RunSeconds(0.5f);
        var ps = e.Particles.ToArray();
        Assert.All(ps, p => Assert.Equal(1f, p.Size, 2));
        Assert.All(ps, p => Assert.Equal(0.5f, p.Color.A, 2));
        Assert.All(ps, p => Assert.True(p.Tint == red || p.Tint == blue));
        Assert.Contains(ps, p => p.Tint == red);
        Assert.Contains(ps, p => p.Tint == blue);
        // The colour keys keep red at 1, so multiplying by the tint leaves the tint's own red.
        Assert.All(ps, p => Assert.Equal(p.Tint.R, p.Color.R));
        host.RunSeconds(0.25f);
        Assert.All(e.Particles.ToArray(), p => Assert.Equal(0.5f, p.Size, 2));
    }

    [Fact]
    public void ParticlesStayWhereTheyWereBorn_UnlessTheyFollowTheEmitter()
    {
        foreach (var follow in new[] { false, true })
        {
            var (host, e) = Scene(p =>
            {
                p.Burst = 10; p.Lifetime = 5f; p.Speed = 0; p.SpeedJitter = 0; p.Gravity = 0; p.FollowEmitter = follow;
            });
            using var _ = host;
            // Runs before the move, so the particles are already born at the origin when the
            // emitter jumps.
            host.Step();
            e.Transform.Position = new Vector3(10, 0, 0);
            host.Step();
            Assert.All(e.Particles.ToArray(), p => Assert.Equal(follow ? 10f : 0f, p.Position.X, 3));
        }
    }

    [Fact]
    public void EmissionPerMetreLaysParticlesAlongThePath()
    {
        var (host, e) = Scene(p =>
        {
            p.Burst = 0; p.RatePerMetre = 5; p.Lifetime = 5f; p.Speed = 0; p.SpeedJitter = 0; p.Gravity = 0;
        });
        using var _ = host;
        host.Step(5);
        Assert.Equal(0, e.Count); // standing still
        e.Transform.Position = new Vector3(0, 0, 4);
        host.Step();
        // 4 m at 5 per metre. The whole jump happens in one step, yet the particles are spread
        // along it every 0.2 m, from about 0.2 to 4, and do not pile up at the end.
        Assert.Equal(20, e.Count);
        var zs = e.Particles.ToArray().Select(p => p.Position.Z).OrderBy(z => z).ToArray();
        Assert.InRange(zs[0], 0.1f, 0.3f);
        Assert.Equal(4f, zs[^1], 3);
    }

    [Fact]
    public void AnOrbitingAuraCirclesTheEmittersAxis()
    {
        var (host, e) = Scene(p =>
        {
            p.Burst = 1; p.Lifetime = 5f; p.Speed = 0; p.SpeedJitter = 0; p.Gravity = 0;
            p.Radius = 1f; p.EmitOnRing = true; p.Orbit = 90f;
        });
        using var _ = host;
        var start = e.Particles[0].Position;
        Assert.Equal(0f, start.Y, 4);
        Assert.Equal(1f, new Vector2(start.X, start.Z).Length(), 3);
        host.RunSeconds(1f); // a quarter turn
        var now = e.Particles[0].Position;
        Assert.Equal(1f, new Vector2(now.X, now.Z).Length(), 3);
        // After 90 degrees the two directions are perpendicular, so their dot product is 0.
        Assert.Equal(0f, Vector3.Dot(start, now), 1);
    }

    [Fact]
    public void TheSameSceneSpraysTheSameParticles_AndLeavesTheGamesRandomSequenceAlone()
    {
        (Particle[] Particles, int NextGameDraw) Run(bool withEffect)
        {
            var (host, e) = Scene(p => { p.Burst = 20; p.Rate = 30; }, active: withEffect);
            using var _ = host;
            host.Step(30);
            // The array is a copy taken before the host is disposed on return.
            return (e.Particles.ToArray(), host.Engine.Rng.Range(0, 1_000_000));
        }
        var a = Run(true);
        var b = Run(true);
        Assert.Equal(a.Particles, b.Particles);
        Assert.NotEmpty(a.Particles);
        // The game's next random number is the same whether or not the effect ran, so an emitter
        // must not draw from Engine.Rng; doing so would let visuals change gameplay.
        Assert.Equal(Run(false).NextGameDraw, a.NextGameDraw);
    }

    [Fact]
    public void AutoDestroyRemovesTheEffectOnceItsParticlesAndSoundAreDone()
    {
        using var host = new HeadlessHost();
        SceneObject fx = null!, loud = null!;
        // Has to outlast the 0.4 s particles: it still holds the blast at 0.5 s and must be over
        // by 2.1 s.
        var clip = new AudioClip("Boom", new float[44100 * 2]);
        host.Engine.Scenes.Register("T", _ =>
        {
            fx = new SceneObject("Spark");
            fx.SetActive(false);
            // The emitter sits on a child while AutoDestroy is on the parent, so effects further
            // down must be waited for too.
            var e = new SceneObject("Inner", fx.Transform).AddComponent<ParticleEmitter>();
            e.Lifetime = 0.4f; e.LifetimeJitter = 0;
            // Only an upper limit: the spark goes as soon as its particles are done, long before
            // 10 s.
            fx.AddComponent<AutoDestroy>().Seconds = 10f;

            loud = new SceneObject("Blast");
            loud.SetActive(false);
            var e2 = loud.AddComponent<ParticleEmitter>();
            e2.Lifetime = 0.4f; e2.LifetimeJitter = 0;
            var s = loud.AddComponent<AudioSource>();
            s.Clip = clip; s.PlayOnEnable = true;
            loud.AddComponent<AutoDestroy>();
            fx.SetActive(true);
            loud.SetActive(true);
        });
        host.Engine.Scenes.LoadNow("T");
        host.RunSeconds(0.3f);
        Assert.False(fx.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(fx.IsDestroyed);
        Assert.False(loud.IsDestroyed); // its sound still plays
        host.RunSeconds(1.6f);
        Assert.True(loud.IsDestroyed);
    }

    [Fact]
    public void AutoDestroyEndsALoopingEffectAtItsTimeLimit()
    {
        var (host, e) = Scene(p => { p.Rate = 30; });
        using var _ = host;
        // Emission has no set duration here, so the limit has to end it, between the checks at 0.9
        // and 1.1 s.
        e.AddComponent<AutoDestroy>().Seconds = 1f;
        host.RunSeconds(0.9f);
        Assert.False(e.Object.IsDestroyed);
        host.RunSeconds(0.2f);
        Assert.True(e.Object.IsDestroyed);
    }
}
