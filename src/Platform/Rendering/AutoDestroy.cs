using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Removes a one-shot effect when it is over: once every particle emitter in its tree has
/// finished and no sound of it still plays, or after <see cref="Seconds"/> of game time at
/// the latest.
/// </summary>
public sealed class AutoDestroy : Component
{
    /// <summary>Longest life in seconds; 0 or less for no limit.</summary>
    public float Seconds = 5f;
    /// <summary>Also ends as soon as the emitters and sounds are done.</summary>
    public bool WhenFinished = true;

    [NotCopied] private float age;
    // Filled at the first frame; a pooled copy taken again fills the lists it already has.
    [NotCopied] private readonly List<ParticleEmitter> emitters = new();
    [NotCopied] private readonly List<AudioSource> sounds = new();

    protected internal override void OnFirstFrame()
    {
        Object.GetComponentsInChildren(emitters, true);
        Object.GetComponentsInChildren(sounds, true);
    }

    protected internal override void OnFrame()
    {
        age += Clock.Delta;
        if ((Seconds > 0f && age >= Seconds) || (WhenFinished && age > 0f && Over())) SceneObject.Destroy(Object);
    }

    private bool Over()
    {
        foreach (var e in emitters) if (e.IsActiveAndEnabled && !e.IsFinished) return false;
        foreach (var s in sounds) if (s.IsPlaying) return false;
        return true;
    }
}
