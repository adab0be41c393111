using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Audio;

/// <summary>
/// Plays clips from its object: a main clip (optionally looping, optionally started when the
/// source is enabled) and one-shots. Disabling the source stops its main clip.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    /// <summary>Starts the main clip whenever the source becomes enabled.</summary>
    public bool PlayOnEnable;

    [NotCopied] private double startedAt = double.NegativeInfinity;
    [NotCopied] private bool playing;

    /// <summary>Whether the main clip is playing (a looping clip until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (Loop) return true;
            var e = Object.Engine;
            return e != null && e.Time.RealNow - startedAt < Clip.Length / MathF.Max(0.01f, Pitch);
        }
    }

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        var e = Object.Engine!;
        startedAt = e.Time.RealNow;
        playing = true;
        e.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.Play, this, Clip, Volume, Loop, Transform.Position));
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Object.Engine?.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.Stop, this, Clip, 0, false, Transform.Position));
    }

    /// <summary>Plays a clip once over whatever plays already.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsActiveAndEnabled) return;
        Object.Engine!.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.OneShot, this, clip, Volume * volumeScale, false, Transform.Position));
    }

    /// <summary>Plays a clip once at a point in the world.</summary>
    public static void PlayAtPoint(AudioClip? clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        Engine.Current.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.OneShot, null, clip, volume, false, position));
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
    protected internal override void OnDestroyed() => Stop();
}
