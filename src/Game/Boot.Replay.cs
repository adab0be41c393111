using MetroStriker.Game.Replays;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game;

public static partial class Boot
{
    /// <summary>Exit status of a replay whose end state differs from the recording's.</summary>
    public const int ReplayDiffers = 5;
    /// <summary>Exit status of a replay cut short: it played what it holds but has no recorded end to compare.</summary>
    public const int ReplayEndedEarly = 6;
    /// <summary>Exit status of a file that is not a replay this build can play.</summary>
    public const int BadReplay = 65;

    /// <summary>Starts recording before the first scene loads; recorded runs go offline so the network cannot change them.</summary>
    private static ReplayWriter? StartRecording(Engine engine, BootOptions opts, string scene)
    {
        if (opts.RecordFile == null) return null;
        var writer = ReplayRuns.Record(engine, opts.RecordFile, scene);
        Console.WriteLine($"recording the run into {opts.RecordFile}");
        return writer;
    }

    /// <summary>Plays a replay back, headless as fast as it goes or in the window at real speed, and compares its end.</summary>
    private static int RunReplay(BootOptions opts, Func<HostPort, HostRunOptions, int>? windowHost)
    {
        Replay replay;
        try { replay = Replay.Read(opts.ReplayFile!); }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cannot replay: {ex.Message}");
            return BadReplay;
        }
        if (ReplayRuns.Mismatch(replay.Header) is { } why)
        {
            if (!opts.Force)
            {
                Console.Error.WriteLine($"cannot replay exactly: {why}. Add --force to replay it anyway.");
                return BadReplay;
            }
            Console.Error.WriteLine($"warning: {why}; replaying it anyway (--force), the end may differ.");
        }
        var dataDir = Path.Combine(Path.GetTempPath(), "metro-striker-replay-" + Guid.NewGuid().ToString("N"));
        var engine = ReplayRuns.Prepare(replay, dataDir, opts.Headless);
        if (engine.Scenes.IndexOf(replay.Header.Scene) < 0)
        {
            Console.Error.WriteLine($"cannot replay: the replay starts at scene '{replay.Header.Scene}', which this build lacks");
            return BadReplay;
        }
        engine.Scenes.LoadNow(replay.Header.Scene);
        Console.WriteLine($"replaying {replay.FrameCount} frames of {opts.ReplayFile} (recorded {replay.Header.Recorded}, scene {replay.Header.Scene}, level {replay.Header.Level + 1})");
        if (opts.Headless)
        {
            engine.RethrowExceptions = false;
            var host = new HeadlessHost(engine, replay.Header.FrameDelta);
            for (int i = 0; i < replay.FrameCount && !engine.QuitRequested; i++) host.Step();
            engine.Quit();
        }
        else
        {
            if (windowHost == null)
            {
                Console.Error.WriteLine("No window host: use --headless.");
                return 2;
            }
            opts.Run.Frames = replay.FrameCount;
            int code = windowHost(new HostPort(engine, Player.KeyBindings.Desktop), opts.Run);
            if (code != 0) { engine.Log.Close(); return code; }
        }
        var end = ReplayRuns.Fingerprint(engine);
        engine.Log.Close();
        if (replay.EndedEarly)
        {
            Console.WriteLine($"replay ended early: the file holds {replay.FrameCount} frames and no recorded end; played them all ({end})");
            return ReplayEndedEarly;
        }
        if (end == replay.Fingerprint)
        {
            Console.WriteLine($"replay reproduced the recorded end: {end}");
            return 0;
        }
        Console.WriteLine($"replay did not reproduce the recorded end:\n  recorded {replay.Fingerprint}\n  replayed {end}");
        return ReplayDiffers;
    }
}
