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
        // NextDouble is [0,1): stretch by one ulp of the step so that max can come out.
        double u = random.Next(0, 1 << 24) / (double)((1 << 24) - 1);
        return (float)(min + (max - min) * u);
    }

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
