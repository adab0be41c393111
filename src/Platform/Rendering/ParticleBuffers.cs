using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Particle buffers of emitters that are gone, kept by size for the next ones: the sparks,
/// smoke and flashes spawned all through a fight take a kept buffer instead of allocating
/// their own.
/// </summary>
internal sealed class ParticleBuffers : EngineSystem
{
    /// <summary>Most buffers kept of one size; more go to the collector.</summary>
    public const int MaxKeptPerSize = 64;

    private readonly Dictionary<int, Stack<Particle[]>> free = new();

    public Particle[] Take(int size) =>
        free.TryGetValue(size, out var kept) && kept.Count > 0 ? kept.Pop() : new Particle[size];

    public void Give(Particle[] buffer)
    {
        if (buffer.Length == 0) return;
        if (!free.TryGetValue(buffer.Length, out var kept)) free[buffer.Length] = kept = new Stack<Particle[]>();
        if (kept.Count < MaxKeptPerSize) kept.Push(buffer);
    }

    /// <summary>Makes sure at least <paramref name="count"/> buffers of <paramref name="size"/> are kept.</summary>
    public void Prebuild(int size, int count)
    {
        if (!free.TryGetValue(size, out var kept)) free[size] = kept = new Stack<Particle[]>();
        while (kept.Count < Math.Min(count, MaxKeptPerSize)) kept.Push(new Particle[size]);
    }

    /// <summary>Buffers kept now, of every size.</summary>
    public int Kept
    {
        get
        {
            int n = 0;
            foreach (var s in free.Values) n += s.Count;
            return n;
        }
    }
}
