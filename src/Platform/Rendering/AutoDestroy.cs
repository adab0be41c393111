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
    [NotCopied] private ParticleEmitter[]? emitters;
    [NotCopied] private AudioSource[]? sounds;

    protected internal override void OnFirstFrame()
    {
        emitters = Object.GetComponentsInChildren<ParticleEmitter>(true).ToArray();
        sounds = Object.GetComponentsInChildren<AudioSource>(true).ToArray();
    }

    protected internal override void OnFrame()
    {
        age += Clock.Delta;
        if ((Seconds > 0f && age >= Seconds) || (WhenFinished && age > 0f && Over())) SceneObject.Destroy(Object);
    }

    private bool Over()
    {
        foreach (var e in emitters!) if (e.IsActiveAndEnabled && !e.IsFinished) return false;
        foreach (var s in sounds!) if (s.IsPlaying) return false;
        return true;
    }
}
