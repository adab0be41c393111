/*
 * Checks the effect templates by instantiating them in a small headless scene and stepping time.
 * One-shot effects must show particles and then destroy themselves within a limit, while lasting
 * ones must still be there after ten seconds. Further tests cover the aura that follows its
 * parent, the hammer's trail, the sounds logged in the audio history and the coin's pose and spin.
 * The last two look at sharing: templates and sounds are made once and handed out again as the
 * same instance.
 */
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Content.Sounds;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Content.Effects;

public class EffectTemplatesTests
{
    /// <summary>
    /// Loads a scene with one plain object so that effects have a current scene to be created in.
    /// The caller disposes the host.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.Engine.Scenes.Register("T", scene => _ = new SceneObject("Ground"));
        host.Engine.Scenes.LoadNow("T");
        return host;
    }

    public static TheoryData<string, float> OneShots() => new()
    {
        // name, seconds by which it must have removed itself
        { EffectTemplates.HitSpark, 0.6f },
        { EffectTemplates.MuzzleFlash, 0.3f },
        { EffectTemplates.Explosion, 4.5f },
        { EffectTemplates.Smoke, 6f },
        { EffectTemplates.CoinSparkle, 1.2f },
        { EffectTemplates.Confetti, 9f },
    };

    [Theory]
    [MemberData(nameof(OneShots))]
    public void OneShotEffectsShowParticlesThenRemoveThemselves(string name, float within)
    {
        using var host = Host();
        var fx = EffectTemplates.Get(name).Instantiate(new Vector3(0, 1, 0), Quaternion.Identity);
        // One step lets the emitters emit and register before they are read.
        host.Step();
        var emitters = fx.GetComponentsInChildren<ParticleEmitter>();
        Assert.NotEmpty(emitters);
        Assert.Contains(emitters, e => e.Count > 0);
        Assert.All(emitters, e => Assert.Contains(e, host.Engine.GetSystem<RenderState>().Emitters));
        // The limit is counted after that first step, so an effect has one frame more than the
        // table says.
        host.RunSeconds(within);
        Assert.True(fx.IsDestroyed, $"{name} still there after {within} s");
    }

    [Theory]
    [InlineData(EffectTemplates.HammerTrail)]
    [InlineData(EffectTemplates.RingTrail)]
    [InlineData(EffectTemplates.Flame)]
    [InlineData(EffectTemplates.Coin)]
    public void LastingEffectsStayUntilTheirOwnerRemovesThem(string name)
    {
        using var host = Host();
        var fx = EffectTemplates.Get(name).Instantiate();
        // Ten seconds is longer than the longest one-shot limit, 9 for confetti, so an effect with
        // a self-removal of that kind would be caught.
        host.RunSeconds(10f);
        Assert.False(fx.IsDestroyed);
    }

    [Fact]
    public void TheAuraFollowsTheHeroAndGoesAfterSixSecondsIfNobodyRemovesIt()
    {
        using var host = Host();
        var hero = new SceneObject("Player");
        var aura = EffectTemplates.Get(EffectTemplates.PowerAura).Instantiate(hero.Transform);
        aura.Transform.Position = hero.Transform.Position + new Vector3(0, 1.2f, 0);
        host.RunSeconds(1f);
        hero.Transform.Position = new Vector3(30, 0, 0);
        host.Step();
        var ring = aura.Transform.Find("Ring")!.Object.GetComponent<ParticleEmitter>()!;
        Assert.True(ring.Count > 20);
        // Particles emitted during the first second started around x = 0. After a single step all
        // must be within 2 of the hero's new x = 30, so living particles have to move along with
        // the aura.
        Assert.All(ring.Particles.ToArray(), p => Assert.InRange(p.Position.X, 28f, 32f));
        // 1 s, one step and 5.1 s add up to just over 6.1 s, past the six-second life.
        host.RunSeconds(5.1f);
        Assert.True(aura.IsDestroyed);
    }

    [Fact]
    public void AHammerTrailStreaksBehindTheFlyingHammer()
    {
        using var host = Host();
        var hammer = new SceneObject("Hammer");
        var trail = EffectTemplates.Get(EffectTemplates.HammerTrail).Instantiate(hammer.Transform);
        for (int i = 0; i < 20; i++)
        {
            // The hammer moves 0.3 per step and ends at z = 5.7.
            hammer.Transform.Position = new Vector3(0, 1, i * 0.3f);
            host.Step();
        }
        var line = trail.GetComponent<LineView>()!;
        Assert.True(line.Points.Count >= 5);
        // The newest point is last and sits exactly on the hammer, so the line must be updated
        // after the move within the same step.
        Assert.Equal(hammer.Transform.Position, line.Points[^1]);
        // The oldest point must trail by more than 2, here a z below 3.7.
        Assert.True(line.Points[0].Z < line.Points[^1].Z - 2f);
        Assert.True(trail.GetComponentInChildren<ParticleEmitter>()!.Count > 0);
    }

    [Fact]
    public void SoundsOfTheEffectsPlayWhenTheyAppear()
    {
        using var host = Host();
        EffectTemplates.Get(EffectTemplates.Explosion).Instantiate(new Vector3(5, 0, 5), Quaternion.Identity);
        EffectTemplates.Get(EffectTemplates.CoinSparkle).Instantiate();
        var history = host.Engine.GetSystem<AudioSystem>().History;
        Assert.Contains(history, e => e.Clip == GameSounds.Explosion && e.Position == new Vector3(5, 0, 5));
        Assert.Contains(history, e => e.Clip == GameSounds.Coin);
    }

    [Fact]
    public void TheCoinIsTaggedStandsUprightAtEitherDropScaleAndSpins()
    {
        using var host = Host();
        var template = EffectTemplates.Get(EffectTemplates.Coin);
        foreach (var setScale in new[] { false, true })
        {
            var coin = template.Instantiate();
            // An uneven root scale. The rim must still measure the same in world units below, so
            // the template has to cancel the scale, and without a step in between.
            if (setScale) coin.Transform.LocalScale = new Vector3(25, 25, 40);
            coin.Transform.EulerAngles = new Vector3(-90, 0, 0);
            Assert.Equal(EffectTemplates.CoinTag, coin.Tag);
            var rim = coin.Transform.FindDeep("Rim")!;
            // The disc's axis (its local y) lies flat, so the coin stands on its edge, 0.45 m across.
            Assert.Equal(0f, rim.Up.Y, 3);
            var s = rim.LossyScale;
            Assert.Equal(0.45f, s.X, 3);
            Assert.Equal(0.45f, s.Z, 3);
            Assert.Equal(0.06f, s.Y, 3);
            var before = rim.Up;
            var rootTurn = coin.Transform.Rotation;
            host.Step(10);
            // A dot product of 0.99 is about 8 degrees, so ten steps must turn the axis further
            // than that. The next check keeps the axis flat, which makes it a spin about the
            // vertical.
            Assert.True(Vector3.Dot(before, rim.Up) < 0.99f, "the coin spins");
            Assert.Equal(0f, rim.Up.Y, 3);
            // The absolute value is needed because a quaternion and its negative are the same
            // rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(rootTurn, coin.Transform.Rotation)) > 0.9999f, "the root, with the pickup volume, stays still");
        }
    }

    [Fact]
    public void TemplatesAreRegisteredByNameAndBuiltOnce()
    {
        using var host = Host();
        // A fresh library, so the names found in it can only come from the Register call.
        var lib = new TemplateLibrary();
        EffectTemplates.Register(lib);
        foreach (var name in EffectTemplates.Names)
        {
            var t = lib.Load(name);
            Assert.NotNull(t);
            Assert.Equal(name, t!.Name);
            Assert.Same(t, lib.Load(name));
        }
        Assert.Same(EffectTemplates.Get(EffectTemplates.Smoke), EffectTemplates.Get(EffectTemplates.Smoke));
        // Build must reject an unknown name with an exception instead of returning null.
        Assert.Throws<ArgumentException>(() => EffectTemplates.Build("Nope"));
    }

    [Fact]
    public void GameSoundsAreMadeOnceAndShared()
    {
        Assert.Same(GameSounds.Explosion, GameSounds.Explosion);
        Assert.Equal(13, GameSounds.All.Count);
        // Names must be unique, since a repeated one would make the distinct count smaller than
        // the total.
        Assert.Equal(GameSounds.All.Count, GameSounds.All.Select(c => c.Name).Distinct().Count());
        Assert.All(GameSounds.All, c => Assert.True(c.Samples.Length > 0));
    }
}
