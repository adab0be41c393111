using System.Globalization;
using MetroStriker.Game.Content;
using MetroStriker.Game.Replays;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Game;

/// <summary>The app's boot: command line, engine, the host that runs it.</summary>
public static partial class Boot
{
    public const string Usage = """
        usage: MetroStriker [options]            play (a window; see the README for controls)
               MetroStriker config encrypt IN OUT | decrypt IN OUT | check FILE --kind local|account|global | check FILE --follow
        options:
          --scene NAME        start at this scene of the build list (default: build index 0)
          --frames N          quit after N frames
          --screenshot FILE   write the last frame as PNG
          --headless          no window: run frames at a fixed 1/60 s (smoke runs, benchmarks)
          --data-dir DIR      per-user data folder (preferences, cache, log)
          --platform P        desktop (default) or android
          --seed N            random seed (default 12345)
          --set KEY=VALUE     override a deployment setting
          --hidden            open the window hidden (automated screenshots)
          --stats             print frame and draw-call figures at the end
          --log               copy the log (game.log in the data folder) to standard error
          --record FILE       record the run's input into a replay file (frames become a fixed 1/60 s)
          --replay FILE       play a replay back (in the window, or as fast as it goes with --headless)
          --force             replay a file recorded by another build (its end may differ)
        exit status: 0 done, 2 no display or no OpenGL context, 3 an exception escaped into the log (headless) or
        the renderer could not start, 4 the screenshot was not written, 5 a replay did not reproduce
        its recorded end, 6 a replay was cut short, 64 a bad command line, 65 not a replay this build plays
        """;

    /// <summary>
    /// Runs the app: the config tool, or an engine booted from the command line and run by the
    /// headless host or by <paramref name="windowHost"/> (the entry point names the window host;
    /// without one a windowed run is refused). <paramref name="prepare"/> sees the engine before
    /// the first scene loads (tests add scenes there).
    /// </summary>
    public static int Run(string[] args, Func<HostPort, HostRunOptions, int>? windowHost, Action<Engine>? prepare = null)
    {
        if (args.Length > 0 && args[0] == "config") return RunConfigTool(args[1..]);
        if (args.Length > 0 && args[0] == "save-loop") return SaveLoopEntry.Run(args[1..], Console.Out);
        BootOptions opts;
        try { opts = BootOptions.Parse(args); }
        catch (ArgumentException ex)
        {
            Console.Error.WriteLine(ex.Message);
            Console.Error.WriteLine(Usage);
            return 64;
        }
        if (opts.Help) { Console.WriteLine(Usage); return 0; }
        if (opts.ReplayFile != null) return RunReplay(opts, windowHost);

        // A window opening at the splash: its two pictures are painted meanwhile, on other threads.
        if (!opts.Headless && windowHost != null && (opts.Scene ?? BuildList.Splash) == BuildList.Splash) Content.Art.SplashArt.PaintAhead();
        if (!opts.Headless && windowHost != null) StartJitProfile(opts.Engine.DataDir ?? Platform.Device.DataFolders.DefaultUserData());
        opts.Engine.LogFile ??= Path.Combine(opts.Engine.DataDir ?? Platform.Device.DataFolders.DefaultUserData(), LogFileName);
        var engine = CreateEngine(opts.Engine, opts.Headless);
        prepare?.Invoke(engine);
        if (engine.Settings.Problem != null && !opts.Engine.LogToConsole) Console.Error.WriteLine(engine.Settings.Problem);
        if (opts.Scene != null && engine.Scenes.IndexOf(opts.Scene) < 0)
        {
            Console.Error.WriteLine($"unknown scene '{opts.Scene}'; the build list is: {string.Join(", ", Enumerable.Range(0, engine.Scenes.BuildCount).Select(engine.Scenes.NameAt))}");
            return 64;
        }
        // Developer setting for quick looks: start the game scene on a given level (1..8).
        if (engine.Settings.GetInt("StartLevel", 0) is var startLevel and >= 1 and <= 8)
            Flow.GlobalScripts.CurrLevelIndex = startLevel - 1;
        var firstScene = opts.Scene ?? engine.Scenes.NameAt(0);
        using var recorder = StartRecording(engine, opts, firstScene);
        // A window takes a while to open: the first scene is built on another thread meanwhile.
        if (opts.Headless || windowHost == null) engine.Scenes.LoadNow(firstScene);
        else opts.Run.Loading = Task.Factory.StartNew(() =>
        {
            engine.MakeCurrent();
            engine.Scenes.LoadNow(firstScene);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        int code;
        if (opts.Headless)
        {
            var host = new HeadlessHost(engine);
            engine.RethrowExceptions = false;
            int frames = opts.Run.Frames > 0 ? opts.Run.Frames : 600;
            for (int i = 0; i < frames && !engine.QuitRequested; i++) host.Step();
            engine.Quit();
            Console.WriteLine($"headless run: {engine.Time.FrameCount} frames, scene {engine.Scenes.ActiveName}");
            code = 0;
            if (engine.ExceptionsReported > 0)
            {
                Console.Error.WriteLine($"headless run failed: {engine.ExceptionsReported} exception(s) escaped into the log ({opts.Engine.LogFile}); the first:");
                Console.Error.WriteLine(engine.FirstException);
                code = 3;
            }
        }
        else
        {
            if (windowHost == null) Console.Error.WriteLine("No window host: use --headless.");
            opts.Run.Quality = engine.Settings.Get("Quality", "auto");
            code = windowHost != null ? windowHost(new HostPort(engine, Player.KeyBindings.Desktop), opts.Run) : 2;
            // A host that gave up before its first frame (no window) leaves the build to end here.
            opts.Run.Loading?.GetAwaiter().GetResult();
        }
        recorder?.End(ReplayRuns.Fingerprint(engine));
        engine.Log.Close();
        return code;
    }

    /// <summary>
    /// The window a windowed run will open (size, flags and quality, read from the command line and
    /// the settings as the run reads them) and the per-user data folder (none for a replay), so that
    /// the entry point can open it while the game boots; null for runs without a window and command
    /// lines that are refused.
    /// </summary>
    public static (HostRunOptions Options, string? DataDir)? WindowAhead(string[] args)
    {
        if (args.Length > 0 && args[0] is "config" or "save-loop") return null;
        BootOptions opts;
        try { opts = BootOptions.Parse(args); }
        catch (ArgumentException) { return null; }
        if (opts.Headless || opts.Help) return null;
        // A replay keeps the default quality and leaves the data folder alone (see RunReplay); a
        // play run takes the settings' quality.
        if (opts.ReplayFile != null) return (opts.Run, null);
        var assets = opts.Engine.AssetsDir ?? Path.Combine(AppContext.BaseDirectory, "assets");
        opts.Run.Quality = Platform.Device.DeploymentSettings.Load(assets, opts.Engine.SettingOverrides, null).Get("Quality", "auto");
        return (opts.Run, opts.Engine.DataDir ?? Platform.Device.DataFolders.DefaultUserData());
    }

    /// <summary>The start-up's record of compiled methods in the per-user data folder.</summary>
    public const string JitProfileName = "startup.jitprofile";

    /// <summary>
    /// Records which methods the start-up compiles; the next start compiles them ahead, on other
    /// processor cores, from that record (the runtime's multi-core start-up compilation).
    /// </summary>
    private static void StartJitProfile(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(JitProfileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The log file's name in the per-user data folder.</summary>
    public const string LogFileName = "game.log";

    /// <summary>Makes an engine like a fresh app start: process-wide values reset, build list registered.</summary>
    public static Engine CreateEngine(EngineOptions options, bool headless = true)
    {
        ResetProcessWide();
        var engine = new Engine(options);
        BuildList.Register(engine);
        Content.Effects.EffectTemplates.Register(engine.Templates);
        Content.AdTemplates.Register(engine.Templates);
        engine.GetSystem<Ads.AdMonitor>();
        if (engine.Settings.Has(Flow.ScriptedTaps.SettingKey)) engine.GetSystem<Flow.ScriptedTaps>();
        return engine;
    }

    /// <summary>Every process-wide value of the game back to its app-start value, listed in one place.</summary>
    public static void ResetProcessWide()
    {
        ProcessWide.ResetAll();
    }

    private static int RunConfigTool(string[] args)
    {
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        return ConfigToolEntry.Run(args, Console.Out, Console.Error, assets);
    }
}

/// <summary>Parsed command line of the game.</summary>
public sealed class BootOptions
{
    public EngineOptions Engine { get; } = new() { LogToConsole = false };
    public HostRunOptions Run { get; } = new();
    public string? Scene { get; private set; }
    public bool Headless { get; private set; }
    public bool Help { get; private set; }
    public string? RecordFile { get; private set; }
    public string? ReplayFile { get; private set; }
    public bool Force { get; private set; }

    public static BootOptions Parse(string[] args)
    {
        var o = new BootOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{a} needs a value");
            int NextInt(int min)
            {
                var v = Next();
                return int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= min
                    ? n : throw new ArgumentException($"{a} needs a whole number of at least {min}, not '{v}'");
            }
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--frames": o.Run.Frames = NextInt(1); break;
                case "--screenshot": o.Run.Screenshot = Path.GetFullPath(Next()); break;
                case "--headless": o.Headless = true; break;
                case "--data-dir": o.Engine.DataDir = Path.GetFullPath(Next()); break;
                case "--platform":
                    var p = Next().ToLowerInvariant();
                    if (p != "desktop" && p != "android") throw new ArgumentException("--platform is desktop or android");
                    o.Engine.Platform = p;
                    break;
                case "--seed": o.Engine.Seed = NextInt(0); break;
                case "--set":
                    var kv = Next();
                    int eq = kv.IndexOf('=');
                    if (eq <= 0) throw new ArgumentException("--set needs KEY=VALUE");
                    o.Engine.SettingOverrides[kv[..eq].Trim()] = kv[(eq + 1)..].Trim();
                    break;
                case "--hidden": o.Run.Hidden = true; break;
                case "--stats": o.Run.Stats = true; break;
                case "--log": o.Engine.LogToConsole = true; break;
                case "--record": o.RecordFile = Path.GetFullPath(Next()); break;
                case "--replay": o.ReplayFile = Path.GetFullPath(Next()); break;
                case "--force": o.Force = true; break;
                case "--help": case "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option '{a}'");
            }
        }
        if (o.RecordFile != null && o.ReplayFile != null) throw new ArgumentException("--record and --replay do not go together");
        if (o.RecordFile != null) o.Engine.SettingOverrides["Reachability"] = "offline";
        o.Engine.OpenLinksForReal = !o.Headless;
        if (!o.Headless) o.Engine.DefaultReachability = Platform.Device.ReachabilityMode.Auto;
        return o;
    }
}
