/*
 * Checks the synthesized sounds by measuring their samples instead of listening to them. Recipes
 * lists the sounds by name with their allowed lengths, and Make turns a name into a newly built
 * clip. One test measures each clip as a whole, one looks at the seam of the two looping sounds,
 * and one looks at the ends of the others. A sound added to Recipes also needs an arm in Make, and
 * a looping one must be named in both tests that treat loops apart.
 */
using MetroStriker.Platform.Audio;

namespace MetroStriker.Tests.Platform.Audio;

public class SynthTests
{
    public static TheoryData<string, float, float> Recipes() => new()
    {
        // name, shortest and longest length in seconds
        { nameof(Synth.Whoosh), 0.3f, 1f },
        { nameof(Synth.HammerImpact), 0.3f, 1f },
        { nameof(Synth.MetalClang), 0.5f, 2f },
        { nameof(Synth.Punch), 0.1f, 0.5f },
        { nameof(Synth.Coin), 0.2f, 0.8f },
        { nameof(Synth.Explosion), 1f, 3f },
        { nameof(Synth.Gunshot), 0.15f, 0.6f },
        { nameof(Synth.Flame), 1f, 3f },
        { nameof(Synth.Laser), 0.2f, 0.8f },
        { nameof(Synth.ButtonClick), 0.03f, 0.2f },
        { nameof(Synth.SuccessJingle), 0.8f, 2f },
        { nameof(Synth.FailureSting), 0.8f, 2f },
        { nameof(Synth.HammerFlightLoop), 0.5f, 2f },
    };

    /// <summary>
    /// Builds the clip anew on each call, which the reproducibility check depends on. A name
    /// without an arm throws ArgumentException, so a forgotten entry fails its test.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        nameof(Synth.Whoosh) => Synth.Whoosh(),
        nameof(Synth.HammerImpact) => Synth.HammerImpact(),
        nameof(Synth.MetalClang) => Synth.MetalClang(),
        nameof(Synth.Punch) => Synth.Punch(),
        nameof(Synth.Coin) => Synth.Coin(),
        nameof(Synth.Explosion) => Synth.Explosion(),
        nameof(Synth.Gunshot) => Synth.Gunshot(),
        nameof(Synth.Flame) => Synth.Flame(),
        nameof(Synth.Laser) => Synth.Laser(),
        nameof(Synth.ButtonClick) => Synth.ButtonClick(),
        nameof(Synth.SuccessJingle) => Synth.SuccessJingle(),
        nameof(Synth.FailureSting) => Synth.FailureSting(),
        nameof(Synth.HammerFlightLoop) => Synth.HammerFlightLoop(),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void EachSoundIsAudibleBoundedAndReproducible(string name, float minSeconds, float maxSeconds)
    {
        var clip = Make(name);
        Assert.Equal(Synth.SampleRate, clip.SampleRate);
        Assert.InRange(clip.Length, minSeconds, maxSeconds);
        // sq gathers the squares for the RMS level and sum the plain values for the mean. A mean
        // away from zero is a constant offset, which wastes range and can click when the sound
        // starts or stops.
        double sq = 0, sum = 0;
        float peak = 0;
        foreach (var v in clip.Samples)
        {
            Assert.True(float.IsFinite(v));
            Assert.InRange(v, -1f, 1f);
            sq += v * v; sum += v;
            peak = MathF.Max(peak, MathF.Abs(v));
        }
        double rms = Math.Sqrt(sq / clip.Samples.Length);
        Assert.True(rms > 0.02, $"{name} is nearly silent (rms {rms:F4})");
        Assert.InRange(peak, 0.4f, 1f);
        Assert.True(Math.Abs(sum / clip.Samples.Length) < 0.01, $"{name} has an offset");
        // A second build must give the same samples, so a recipe that uses noise has to draw the
        // same noise each time.
        Assert.Equal(clip.Samples, Make(name).Samples);
    }

    [Theory]
    [InlineData(nameof(Synth.Flame))]
    [InlineData(nameof(Synth.HammerFlightLoop))]
    public void LoopsRunFromTheirEndIntoTheirStartWithoutAClick(string name)
    {
        var s = Make(name).Samples;
        // The step across the seam is like a step inside the clip, far below the jump
        // between two unrelated moments of the sound.
        float seam = MathF.Abs(s[0] - s[^1]);
        // mean becomes the average change between neighbouring samples, apart the average change
        // between samples half a clip apart.
        double mean = 0, apart = 0;
        for (int i = 1; i < s.Length; i++) mean += MathF.Abs(s[i] - s[i - 1]);
        mean /= s.Length - 1;
        for (int i = 0; i < s.Length / 2; i++) apart += MathF.Abs(s[i] - s[i + s.Length / 2]);
        apart /= s.Length / 2;
        // Guards the seam check. In plain noise neighbours differ about as much as distant
        // samples, so a seam below twice the inner step would prove nothing.
        Assert.True(apart > 3 * mean, $"the test needs a smooth sound: {apart} vs {mean}");
        Assert.True(seam < 2 * mean, $"seam {seam} vs mean inner step {mean}");
    }

    [Fact]
    public void OneShotsStartAndEndAtRest()
    {
        foreach (var (name, _, _) in Recipes().Select(r => ((string)r[0], 0, 0)))
        {
            // The two loops are left out: they must join end to start and need not be near zero
            // there.
            if (name is nameof(Synth.Flame) or nameof(Synth.HammerFlightLoop)) continue;
            var s = Make(name).Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, name);
        }
    }
}
