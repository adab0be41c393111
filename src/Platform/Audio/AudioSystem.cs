using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Audio;

/// <summary>Play starts a source's main clip, Stop ends it, OneShot plays a clip once over it,
/// Update changes the loop flag or volume of the source's playing main clip.</summary>
public enum AudioEventKind { Play, Stop, OneShot, Update }

/// <summary>A request to the sound device: play, stop or a one-shot of a clip.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, AudioSource? Source, AudioClip? Clip, float Volume, bool Loop, Vector3 Position);

/// <summary>
/// Sound requests of one engine. The desktop host drains <see cref="Pending"/> each frame and
/// plays them where a sound device exists; every request is also kept in <see cref="History"/>
/// (the most recent ones), so headless tests can see what played.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly List<AudioEvent> pending = new();
    private readonly List<AudioEvent> history = new();

    public IReadOnlyList<AudioEvent> History => history;

    /// <summary>When false (headless) requests are only recorded.</summary>
    public bool DeviceAttached { get; set; }

    internal void Post(AudioEvent e)
    {
        if (history.Count > 4096) history.RemoveRange(0, 1024);
        history.Add(e);
        if (DeviceAttached) pending.Add(e);
    }

    /// <summary>Takes the requests made since the last call (for the host).</summary>
    public int Drain(List<AudioEvent> into)
    {
        into.AddRange(pending);
        int n = pending.Count;
        pending.Clear();
        return n;
    }

    /// <summary>How many times a clip of that name was started (main plays and one-shots).</summary>
    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (var e in history)
            if (e.Kind is AudioEventKind.Play or AudioEventKind.OneShot && e.Clip?.Name == clipName) n++;
        return n;
    }

    public void ClearHistory() => history.Clear();
}
