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

    public Rng Next() => new(unchecked(Engine.Rng.Seed * 7919 + ++count));
}
