/*
 * Plays levels with an autoplayer while recording the input, then runs the recording in a new
 * engine and compares the end fingerprints. RecordWin produces the file through PlayToWin, and
 * Replay reads it back and steps it to its last frame. Further tests feed the reader a truncated
 * file and a set of malformed ones, check the message for a foreign build, and look for the
 * password in a recording. Engine exceptions are rethrown in both kinds of run, so a script error
 * fails the test instead of changing the outcome unnoticed.
 */
using MetroStriker.Game;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Replays;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Replays;

/// <summary>
/// The tests set and read static state such as GlobalScripts.CurrLevelIndex and
/// GameManager.instance, so they share a collection: xUnit doesn't run tests of one collection in
/// parallel.
/// </summary>
[Collection("ProcessWide")]
public class ReplayTests
{
    private static string TempDir() => Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "ms-replay-" + Guid.NewGuid().ToString("N"))).FullName;

    /// <summary>A level played by the autoplayer through input alone, recorded; returns the recorded end fingerprint.</summary>
    private static (string File, string Fingerprint, bool Won) RecordWin(int level, string dir)
    {
        // Levels count from 0 in code and from 1 in file names: level 0 is written to
        // level1.replay.
        var file = Path.Combine(dir, $"level{level + 1}.replay");
        var engine = Boot.CreateEngine(new EngineOptions { DataDir = Path.Combine(dir, "rec") });
        engine.RethrowExceptions = true;
        engine.Prefs.WriteInt("CurrentMission", 2);
        engine.Prefs.WriteInt("Tank1", level + 1);
        GlobalScripts.CurrLevelIndex = level;
        // Recording starts before the scene loads and the first frame runs, the same point at
        // which Replay prepares its engine, so both runs pass through the same load and frames.
        using var writer = ReplayRuns.Record(engine, file, "GameScene");
        using var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow("GameScene");
        host.Step();
        bool won = PlayToWin(host);
        // These 30 frames belong to the recording as well. The fingerprint is taken straight after
        // them with no further step, so a replay of FrameCount frames stops at the same moment.
        host.Step(30);
        var fp = ReplayRuns.Fingerprint(engine);
        writer.End(fp);
        return (file, fp, won);
    }

    private static bool Shown(Engine e, string name) => e.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    private static bool PlayToWin(HeadlessHost host)
    {
        var e = host.Engine;
        Assert.True(host.TapWidget("PlayButton"));
        var ap = new AutoPlayer(host, e.FindWithTag("Player")!);
        var gm = GameManager.instance!;
        // The autoplayer acts before each check, and the loop ends on either dialog or at the
        // limit of 260. A timeout leaves done false, and it counts as not won just like the
        // FailedPanel.
        bool done = host.RunUntil(() => { ap.Drive(); return Shown(e, "SkipBtn") || Shown(e, "FailedPanel"); }, 260f);
        // Lets go of whatever the autoplayer still holds, so that the taps below start from
        // released input.
        host.ReleaseAll();
        if (!done || !Shown(e, "SkipBtn")) return false;
        host.Step();
        Assert.True(host.TapWidget("SkipBtn"));
        host.Step();
        Assert.True(host.TapWidget("LaterBtn"));
        host.Step();
        return Shown(e, "SuccessPanel") && gm.CountDeadAI >= gm.CurrentTarget;
    }

    /// <summary>Plays a replay headless to its end; the end fingerprint and whether the success dialog is up.</summary>
    private static (string Fingerprint, bool Success) Replay(string file)
    {
        var replay = MetroStriker.Platform.Input.Replay.Read(file);
        var engine = ReplayRuns.Prepare(replay, TempDir());
        engine.RethrowExceptions = true;
        // Steps must be as long as the recorded ones; the same inputs over frames of another
        // length would move the game differently.
        using var host = new HeadlessHost(engine, replay.Header.FrameDelta);
        engine.Scenes.LoadNow(replay.Header.Scene);
        host.Step(replay.FrameCount);
        return (ReplayRuns.Fingerprint(engine), Shown(engine, "SuccessPanel"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void TheAutoplayersWin_SavedAsAReplay_IsReproducedHeadless(int level)
    {
        var dir = TempDir();
        var (file, recorded, won) = RecordWin(level, dir);
        Assert.True(won, $"level {level + 1} was not won while recording");
        var (replayed, success) = Replay(file);
        Assert.Equal(recorded, replayed);
        Assert.True(success);
        if (level == 0)
        {
            // Exact every time, and small: a few KB per minute of play.
            Assert.Equal(recorded, Replay(file).Fingerprint);
            Assert.Equal(recorded, Replay(file).Fingerprint);
        }
    }

    [Fact]
    public void AReplayCutShort_PlaysToItsLastWholeFrame_AndSaysSo()
    {
        var dir = TempDir();
        var (file, _, _) = RecordWin(0, dir);
        var whole = MetroStriker.Platform.Input.Replay.Read(file);
        var bytes = File.ReadAllBytes(file);
        var cut = Path.Combine(dir, "cut.replay");
        // Half the bytes can't include the end mark written last by writer.End, so the reader has
        // to report EndedEarly.
        File.WriteAllBytes(cut, bytes[..(bytes.Length / 2)]);
        var part = MetroStriker.Platform.Input.Replay.Read(cut);
        Assert.True(part.EndedEarly);
        Assert.False(whole.EndedEarly);
        Assert.InRange(part.FrameCount, 1, whole.FrameCount - 1);
        // What survives must be a prefix of the whole recording: the same frame numbers in the
        // same order, with none invented at the cut.
        Assert.Equal(whole.Frames.Take(part.Frames.Count).Select(f => f.Frame), part.Frames.Select(f => f.Frame));
        var (fp, _) = Replay(cut);
        // The trailing space ends the number, so that frames=12 isn't satisfied by frames=120.
        Assert.Contains($"frames={part.FrameCount} ", fp);
    }

    [Fact]
    public void BadReplayFiles_AreRefusedWithAReason()
    {
        var dir = TempDir();
        // A valid start of a file, so that the cases built on it get past the header and fail in
        // their input lines.
        string header = ReplayWriter.Magic + " 1\n" + System.Text.Json.JsonSerializer.Serialize(new ReplayHeader { Build = "x" }) + "\n";
        // Make puts the bad file in place and Says is a part of the expected message. The
        // "missing" case creates nothing on purpose, and "huge" only sets a length one byte over
        // the limit instead of writing that much content.
        var cases = new (string Name, Action<string> Make, string Says)[]
        {
            ("missing", _ => { }, "no such replay"),
            ("folder", p => Directory.CreateDirectory(p), "folder"),
            ("empty", p => File.WriteAllText(p, ""), "not a replay"),
            ("text", p => File.WriteAllText(p, "hello\nworld\n"), "not a replay"),
            ("binary", p => File.WriteAllBytes(p, new byte[] { 0xff, 0xfe, 0x00, 0xc3, 0x28, 10, 10 }), "not a replay"),
            ("format", p => File.WriteAllText(p, ReplayWriter.Magic + " 99\n{}\n"), "format 99"),
            ("no header", p => File.WriteAllText(p, ReplayWriter.Magic + " 1\n"), "header"),
            ("bad header", p => File.WriteAllText(p, ReplayWriter.Magic + " 1\n{not json\n"), "bad header"),
            ("bad token", p => File.WriteAllText(p, header + "3 kF=1 q7\n"), "unknown input 'q7'"),
            ("frames back", p => File.WriteAllText(p, header + "5 kF=1\n4 kF=0\n"), "bad frame number"),
            ("huge", p => { using var f = File.Create(p); f.SetLength(MetroStriker.Platform.Input.Replay.MaxBytes + 1); }, "more than a replay"),
        };
        foreach (var (name, make, says) in cases)
        {
            var p = Path.Combine(dir, name.Replace(' ', '-') + ".replay");
            make(p);
            // Assert.Throws accepts exactly this type, so a FileNotFoundException for the missing
            // file, for example, would fail the test.
            var ex = Assert.Throws<InvalidDataException>(() => MetroStriker.Platform.Input.Replay.Read(p));
            Assert.True(ex.Message.Contains(says, StringComparison.OrdinalIgnoreCase), $"{name}: '{ex.Message}' does not say '{says}'");
        }
    }

    [Fact]
    public void AReplayFromAnotherBuild_IsNamedAsSuch()
    {
        Assert.Null(ReplayRuns.Mismatch(new ReplayHeader { Build = ReplayRuns.BuildVersion }));
        Assert.Contains("recorded by build 0.9+abc", ReplayRuns.Mismatch(new ReplayHeader { Build = "0.9+abc" }));
    }

    [Fact]
    public void TheSecretPassword_IsNeverWrittenIntoAReplay()
    {
        var dir = TempDir();
        var engine = Boot.CreateEngine(new EngineOptions { DataDir = dir });
        var pass = engine.Settings.Get("ConfigPassword");
        Assert.NotEqual("", pass);
        var file = Path.Combine(dir, "a.replay");
        // No frame is run and no end is written: the file holds just what opening and closing a
        // recording puts there, settings included. The value is then searched for in the raw text
        // and the key in the parsed header.
        using (ReplayRuns.Record(engine, file, "MainScene")) { }
        Assert.DoesNotContain(pass, File.ReadAllText(file));
        Assert.DoesNotContain("ConfigPassword", MetroStriker.Platform.Input.Replay.Read(file).Header.Settings.Keys);
    }
}
