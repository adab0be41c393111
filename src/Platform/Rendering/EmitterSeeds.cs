using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Seeds of the emitters' private random sources, counted per engine from its seed, so the
/// same scene run twice sprays the same particles and effects never draw on the game's own
/// random sequence.
/// </summary>
internal sealed class EmitterSeeds : EngineSystem
{
    private int count;

    /// <summary>The next source: <paramref name="reuse"/> reseeded when given (a pooled emitter's), else a new one.</summary>
    public Rng Next(Rng? reuse = null)
    {
        int seed = unchecked(Engine.Rng.Seed * 7919 + ++count);
        if (reuse == null) return new Rng(seed);
        reuse.Reseed(seed);
        return reuse;
    }
}
