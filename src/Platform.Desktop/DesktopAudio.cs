using System.Numerics;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Hosts;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Plays the engine's sound requests on the default sound device. Each clip is loaded once
/// from its samples; overlapping plays of one clip use aliases of it. Where no device can be
/// opened everything stays silent (and nothing is loaded: an alias of an unloaded sound crashes).
/// </summary>
internal sealed unsafe class DesktopAudio : IDisposable
{
    private const int MaxVoicesPerClip = 8;

    private sealed class Voices
    {
        public required Sound Main;
        public readonly List<Sound> Aliases = new();
    }

    private readonly HostPort port;
    private readonly Dictionary<int, Voices> clips = new();
    private readonly Dictionary<AudioSource, (Sound Sound, bool Loop)> playing = new();
    private readonly List<AudioEvent> events = new();
    private readonly List<AudioSource> finished = new();
    private Vector3? listener;

    /// <summary>Opens the default sound device (any thread, before the window's first frame); true when it is ready.</summary>
    public static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Plays through the device <see cref="OpenDevice"/> opened (<paramref name="deviceReady"/>: what it answered).</summary>
    public DesktopAudio(HostPort port, bool deviceReady)
    {
        this.port = port;
        Ready = deviceReady;
        port.SoundDeviceAttached = Ready;
        if (!Ready) port.Log("No sound device: the game runs silent");
    }

    public bool Ready { get; }

    /// <summary>Sounds started so far (plays, one-shots and loop restarts) and voices loaded (clips and their aliases).</summary>
    public int Started { get; private set; }
    public int VoicesLoaded { get; private set; }

    public string Report() => Ready ? $"sound: {Started} sounds started, {VoicesLoaded} voices loaded" : "sound: no device (silent)";

    /// <summary>Plays and stops what the frame asked for; restarts looping sounds that ended.</summary>
    public void Update(Vector3? listener)
    {
        this.listener = listener;
        if (!Ready) return;
        events.Clear();
        port.DrainSounds(events);
        foreach (var e in events)
        {
            try { Handle(e); }
            catch (Exception ex) { port.Log($"Sound '{e.Clip?.Name}' failed: {ex.Message}"); }
        }
        finished.Clear();
        foreach (var (src, (snd, loop)) in playing)
        {
            if (Raylib.IsSoundPlaying(snd)) continue;
            if (loop && src.IsActiveAndEnabled) { Raylib.PlaySound(snd); Started++; }
            else finished.Add(src);
        }
        foreach (var s in finished) playing.Remove(s);
    }

    private void Handle(AudioEvent e)
    {
        switch (e.Kind)
        {
            case AudioEventKind.Stop:
                if (e.Source != null && playing.Remove(e.Source, out var p)) Raylib.StopSound(p.Sound);
                break;
            case AudioEventKind.Play:
                if (e.Clip == null) return;
                if (e.Source != null && playing.Remove(e.Source, out var old)) Raylib.StopSound(old.Sound);
                var s = Voice(e.Clip);
                if (s is not { } snd) return;
                Start(snd, e);
                if (e.Source != null) playing[e.Source] = (snd, e.Loop);
                break;
            case AudioEventKind.OneShot:
                if (e.Clip != null && Voice(e.Clip) is { } one) Start(one, e);
                break;
            case AudioEventKind.Update:
                // A playing source changed its loop flag or volume: the loop ends after this pass when turned off.
                if (e.Source != null && playing.TryGetValue(e.Source, out var cur))
                {
                    playing[e.Source] = (cur.Sound, e.Loop);
                    Raylib.SetSoundVolume(cur.Sound, Math.Clamp(e.Volume * Attenuation(e.Position), 0f, 1f));
                }
                break;
        }
    }

    private void Start(Sound snd, AudioEvent e)
    {
        Raylib.SetSoundVolume(snd, Math.Clamp(e.Volume * Attenuation(e.Position), 0f, 1f));
        Raylib.PlaySound(snd);
        Started++;
    }

    /// <summary>Softer with distance from the listener (the drawing camera; full volume without one).</summary>
    private float Attenuation(Vector3 position)
    {
        if (listener is not { } ear) return 1f;
        float d = Vector3.Distance(ear, position);
        return 1f / (1f + MathF.Max(0f, d - 10f) / 30f);
    }

    /// <summary>A voice of the clip that is not playing now (the clip itself, or an alias of it).</summary>
    private Sound? Voice(AudioClip clip)
    {
        if (!clips.TryGetValue(clip.Id, out var v))
        {
            if (clip.Samples.Length == 0) return null;
            Sound main;
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                main = Raylib.LoadSoundFromWave(wave);
            }
            if (!Raylib.IsSoundValid(main)) return null;
            clips[clip.Id] = v = new Voices { Main = main };
            VoicesLoaded++;
        }
        if (!Raylib.IsSoundPlaying(v.Main)) return v.Main;
        foreach (var a in v.Aliases) if (!Raylib.IsSoundPlaying(a)) return a;
        if (v.Aliases.Count >= MaxVoicesPerClip) return v.Aliases[0];
        var alias = Raylib.LoadSoundAlias(v.Main);
        v.Aliases.Add(alias);
        VoicesLoaded++;
        return alias;
    }

    public void Dispose()
    {
        if (Ready)
        {
            foreach (var v in clips.Values)
            {
                foreach (var a in v.Aliases) Raylib.UnloadSoundAlias(a);
                Raylib.UnloadSound(v.Main);
            }
            clips.Clear();
            port.SoundDeviceAttached = false;
        }
        Raylib.CloseAudioDevice();
    }
}
