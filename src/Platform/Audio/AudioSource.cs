using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Audio;

/// <summary>
/// Plays clips from its object: a main clip (optionally looping, optionally started when the
/// source is enabled) and one-shots. Disabling the source stops its main clip. Playback runs
/// on real time: a frozen game does not stop a sound.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public float Pitch = 1f;
    /// <summary>Starts the main clip whenever the source becomes enabled.</summary>
    public bool PlayOnEnable;

    private bool loop;
    private float volume = 1f;

    [NotCopied] private double startedAt = double.NegativeInfinity;
    [NotCopied] private double endsAt = double.NegativeInfinity;
    [NotCopied] private bool playing;

    /// <summary>Repeats the main clip until stopped. Turned off while playing, the current pass ends the sound.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (loop == value) return;
            loop = value;
            if (!playing || Clip == null) return;
            if (!value)
            {
                // The sound ends at the end of the pass now playing.
                double len = PassLength, now = Now;
                double passes = Math.Ceiling(Math.Max(0, now - startedAt) / len);
                endsAt = startedAt + Math.Max(1, passes) * len;
            }
            PostUpdate();
        }
    }

    /// <summary>Volume 0..1 of the main clip and the base of one-shots.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (volume == value) return;
            volume = value;
            if (playing) PostUpdate();
        }
    }

    /// <summary>Whether the main clip is playing (a looping clip until stopped).</summary>
    public bool IsPlaying
    {
        get
        {
            if (!playing || Clip == null) return false;
            if (loop) return true;
            return Now < endsAt;
        }
    }

    /// <summary>Starts the main clip from its beginning (restarts it when already playing).</summary>
    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        var e = Object.Engine!;
        startedAt = e.Time.RealNow;
        endsAt = startedAt + PassLength;
        playing = true;
        e.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.Play, this, Clip, volume, loop, Transform.Position));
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
        Object.Engine!.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.OneShot, this, clip, volume * volumeScale, false, Transform.Position));
    }

    /// <summary>Plays a clip once at a point in the world.</summary>
    public static void PlayAtPoint(AudioClip? clip, System.Numerics.Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        Engine.Current.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.OneShot, null, clip, volume, false, position));
    }

    private double Now => Object.Engine?.Time.RealNow ?? 0;
    private double PassLength => Math.Max(1e-6, Clip!.Length / Math.Max(0.01, Pitch));

    private void PostUpdate() =>
        Object.Engine?.GetSystem<AudioSystem>().Post(new AudioEvent(AudioEventKind.Update, this, Clip, volume, loop, Transform.Position));

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();
    protected internal override void OnDestroyed() => Stop();
}
