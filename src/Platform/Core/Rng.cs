namespace MetroStriker.Platform.Core;

/// <summary>Seeded random source: integer ranges exclude the maximum, float ranges include it.</summary>
/// <remarks>
/// The numbers are those of a seeded <see cref="Random"/> (the subtractive generator it uses for a
/// seed), drawn from a table of this object's own, so that reseeding allocates nothing.
/// </remarks>
public sealed class Rng
{
    private const int Seed0 = 161803398;
    private readonly int[] table = new int[56];
    private int next, nextP;

    public Rng(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        var t = table;
        int mj = Seed0 - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        t[55] = mj;
        int mk = 1, ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            t[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = t[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                t[i] -= t[1 + n];
                if (t[i] < 0) t[i] += int.MaxValue;
            }
        next = 0;
        nextP = 21;
    }

    private int Sample()
    {
        if (++next >= 56) next = 1;
        if (++nextP >= 56) nextP = 1;
        int v = table[next] - table[nextP];
        if (v == int.MaxValue) v--;
        if (v < 0) v += int.MaxValue;
        table[next] = v;
        return v;
    }

    /// <summary>Integer in [min, max); min when max ≤ min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        long range = (long)max - min;
        if (range <= int.MaxValue) return (int)(Sample() * (1.0 / int.MaxValue) * range) + min;
        // A range wider than int: a sample of more bits, as the generator makes it.
        int s = Sample();
        if (Sample() % 2 == 0) s = -s;
        double d = (s + (int.MaxValue - 1.0)) / (2.0 * int.MaxValue - 1);
        return (int)((long)(d * range) + min);
    }

    /// <summary>Float in [min, max], both ends included.</summary>
    public float Range(float min, float max)
    {
        if (max <= min) return min;
        return FromSample(min, max, Range(0, SampleMax + 1));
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
