/*
 * Checks when an audio source counts as playing and which events its audio system records for it.
 * Each test gets a fresh headless host from Scene, drives the source directly, advances time with
 * host.Step and then reads IsPlaying or audio.History. Most timings rest on the half-second Beep
 * clip and on frames of a sixtieth of a second, so changing either shifts the step counts. Each
 * host is disposed at the end of its test.
 */
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Platform.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Beep = new("Beep", new float[22050], 44100); // 0.5 s

    /// <summary>
    /// Registers and loads a one-object scene. The object is deactivated before the component is
    /// added and setUp runs last, so with startInactive the source is configured while still
    /// inactive. LoadNow runs the builder before it returns, which is why src can be returned as
    /// non-null.
    /// </summary>
    private static (HeadlessHost Host, AudioSource Source, AudioSystem Audio) Scene(Action<AudioSource> setUp, bool startInactive = false)
    {
        var host = new HeadlessHost();
        AudioSource? src = null;
        host.Engine.Scenes.Register("T", _ =>
        {
            var o = new SceneObject("Speaker");
            if (startInactive) o.SetActive(false);
            src = o.AddComponent<AudioSource>();
            src.Clip = Beep;
            setUp(src);
        });
        host.Engine.Scenes.LoadNow("T");
        return (host, src!, host.Engine.GetSystem<AudioSystem>());
    }

    [Fact]
    public void PlayOnEnable_StartsEachTimeTheSourceIsEnabled_AndDisablingStopsIt()
    {
        var (host, src, audio) = Scene(s => { s.PlayOnEnable = true; s.Loop = true; }, startInactive: true);
        using var _ = host;
        host.Step();
        Assert.False(src.IsPlaying);
        Assert.Empty(audio.History);

        src.Object.SetActive(true);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        Assert.False(src.IsPlaying);
        src.Enabled = true;
        // 300 frames are 5 s, ten lengths of the clip, so only looping can keep the source
        // playing. The passes add no events: the history below still holds just Play, Stop, Play.
        host.Step(300);
        Assert.True(src.IsPlaying); // looping

        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Stop, AudioEventKind.Play },
            audio.History.Select(e => e.Kind));
        Assert.All(audio.History, e => Assert.Same(src, e.Source));
        Assert.True(audio.History[0].Loop);
        Assert.Equal(2, audio.CountPlayed("Beep"));
    }

    [Fact]
    public void WithoutPlayOnEnable_NothingStartsUntilPlay_AndAOneShotClipEndsByItself()
    {
        var (host, src, audio) = Scene(_ => { });
        using var _ = host;
        host.Step(5);
        Assert.False(src.IsPlaying);
        Assert.Empty(audio.History);

        src.Play();
        host.Step(20);
        Assert.True(src.IsPlaying);
        host.Step(15); // 0.58 s after the start of a 0.5 s clip
        Assert.False(src.IsPlaying);

        // At pitch 2 the clip lasts 0.25 s. 14 frames (0.233 s) fall just short of that and 16
        // frames (0.267 s) just past it.
        src.Pitch = 2f;
        src.Play();
        host.Step(14);
        Assert.True(src.IsPlaying);
        host.Step(2);
        Assert.False(src.IsPlaying); // twice as fast: 0.25 s
    }

    [Fact]
    public void TurningLoopOffWhilePlaying_EndsTheSoundAfterThePassInProgress()
    {
        var (host, src, audio) = Scene(s => s.Loop = true);
        using var _ = host;
        src.Play();
        host.Step(42); // 0.7 s: in the second pass
        // Clearing Loop while playing records an Update event and lets the current pass finish.
        // The second pass runs from 0.5 s to 1.0 s, so the source still plays after 57 frames and
        // has ended after 62.
        src.Loop = false;
        Assert.Equal(AudioEventKind.Update, audio.History[^1].Kind);
        Assert.False(audio.History[^1].Loop);
        host.Step(15); // 0.95 s
        Assert.True(src.IsPlaying);
        host.Step(5); // 1.03 s
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void AFrozenGameDoesNotStopASound()
    {
        var (host, src, _) = Scene(_ => { });
        using var _ = host;
        Clock.Scale = 0f;
        src.Play();
        // 40 frames are 0.67 s of real time. The 0.5 s clip has run out by then although scaled
        // time stood still, so the end of a sound follows real time.
        host.Step(40);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void OneShotsAndPointSoundsAreRecorded_NothingPlaysFromAnInactiveSourceOrWithoutAClip()
    {
        var (host, src, audio) = Scene(s => s.Volume = 0.5f);
        using var _ = host;
        src.Transform.Position = new Vector3(1, 2, 3);
        src.PlayOneShot(Beep, 0.5f);
        AudioSource.PlayAtPoint(Beep, new Vector3(9, 0, 9), 0.8f);
        // A null clip is accepted and records nothing, here and in PlayOneShot, so the count stays
        // at two.
        AudioSource.PlayAtPoint(null, Vector3.Zero);
        src.PlayOneShot(null);

        Assert.Equal(2, audio.History.Count);
        var shot = audio.History[0];
        // The recorded volume is the source's volume times the one-shot's: 0.5 × 0.5 = 0.25. The
        // position is the source's own.
        Assert.Equal((AudioEventKind.OneShot, 0.25f, new Vector3(1, 2, 3)), (shot.Kind, shot.Volume, shot.Position));
        Assert.False(src.IsPlaying); // a one-shot is not the main clip
        var point = audio.History[1];
        Assert.Equal((AudioEventKind.OneShot, (AudioSource?)null, 0.8f, new Vector3(9, 0, 9)), (point.Kind, point.Source, point.Volume, point.Position));

        // None of the next three requests may record: two come from an inactive object and one
        // from a source without a clip.
        src.Object.SetActive(false);
        src.Play();
        src.PlayOneShot(Beep);
        src.Object.SetActive(true);
        src.Clip = null;
        src.Play();
        Assert.Equal(2, audio.History.Count);
    }

    [Fact]
    public void TheHostDrainsRequestsOnlyWhenADeviceIsAttached()
    {
        var (host, src, audio) = Scene(_ => { });
        using var _ = host;
        var drained = new List<AudioEvent>();
        // Played with no device attached, this request enters History but is never handed out by
        // Drain. After attaching, only the Stop and the one-shot are drained, once, while History
        // holds three events.
        src.Play();
        Assert.Equal(0, audio.Drain(drained));
        audio.DeviceAttached = true;
        src.Stop();
        src.PlayOneShot(Beep);
        Assert.Equal(2, audio.Drain(drained));
        Assert.Equal(0, audio.Drain(drained));
        Assert.Equal(3, audio.History.Count);
    }
}
