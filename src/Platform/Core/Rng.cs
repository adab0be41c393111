namespace MetroStriker.Platform.Core;

/// <summary>Seeded random source: integer ranges exclude the maximum, float ranges include it.</summary>
public sealed class Rng
{
    private Random random;

    public Rng(int seed) { random = new Random(seed); Seed = seed; }

    public int Seed { get; private set; }

    public void Reseed(int seed) { random = new Random(seed); Seed = seed; }

    /// <summary>Integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return FromSample(min, max, random.Next(0, SampleMax + 1));
    }

    /// <summary>Largest raw sample of a float range; it maps to the range's maximum.</summary>
    public const int SampleMax = (1 << 24) - 1;

    /// <summary>Maps a raw sample 0..<see cref="SampleMax"/> onto [min, max], both ends reachable.</summary>
    public static float FromSample(float min, float max, int sample) =>
        sample >= SampleMax ? max : (float)(min + (max - min) * (sample / (double)SampleMax));

    /// <summary>Float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    public System.Numerics.Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    /// <summary>The engine's random source, for game code.</summary>
    public static Rng Shared => Engine.Current.Rng;
}
