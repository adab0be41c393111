using System.Diagnostics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>Runs an engine in a Raylib window through its host port: drawing, input and sound.</summary>
public static class DesktopHost
{
    /// <summary>True when a window can be opened (an X11 or Wayland display is set).</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    // The window opened ahead by the entry point, until the run takes it: the process's own, set
    // once before any engine exists and taken once, so the boot's reset leaves it alone.
    [ProcessWideCache] private static WindowThread? early;

    /// <summary>
    /// Starts opening the window on a thread of its own, while the game boots: the window opens with
    /// what <paramref name="request"/> returns (read at once on the calling thread: the run's size,
    /// flags and quality, and the per-user data folder where the display's renderer is remembered,
    /// or none; null for runs without a window). <see cref="Run"/> then runs the frames in it.
    /// Without a display, nothing.
    /// </summary>
    public static void OpenWindowEarly(Func<(HostRunOptions Options, string? DataDir)?> request)
    {
        if (!OperatingSystem.IsLinux() || !DisplayAvailable || early != null) return;
        early = WindowThread.Start(() => request() is { } r ? new WindowRequest(r.Options, r.DataDir) : null);
    }

    /// <summary>Low detail asked for explicitly: true for "low", false for "high", null for "auto" (the renderer decides).</summary>
    public static bool? LowDetailWanted(string quality) => quality.Trim().ToLowerInvariant() switch
    {
        "low" => true,
        "high" => false,
        _ => null,
    };

    /// <summary>True for low detail: asked for, or "auto" on a software renderer.</summary>
    public static bool LowDetail(string quality, string? renderer) => LowDetailWanted(quality) ?? GlRenderer.IsSoftware(renderer);

    /// <summary>
    /// Runs until the window closes, the engine asks to quit or the frame count is reached. Exit
    /// codes: 0 done, 2 no display or window, 3 the renderer could not start, 4 the screenshot was not written.
    /// </summary>
    public static int Run(HostPort port, HostRunOptions options)
    {
        double entered = ProcessClock.SinceStart();
        if (!DisplayAvailable)
        {
            // Opening a window without a display crashes inside the native library.
            Console.Error.WriteLine("No display: set DISPLAY (or run under xvfb-run), or use --headless.");
            return 2;
        }
        // A display that does not answer, or a context that cannot be made, crashes it too: the
        // window thread asks first or watches the opening. Elsewhere than on Linux the window stays
        // on the calling thread, which some systems' window libraries require.
        if (!OperatingSystem.IsLinux()) return WindowThread.RunHere(new WindowRequest(options, null), w => RunInWindow(port, options, w, entered));
        var window = Interlocked.Exchange(ref early, null) ?? WindowThread.Start(() => new WindowRequest(options, null));
        return window.Run(() => RunInWindow(port, options, window, entered));
    }

    private static int RunInWindow(HostPort port, HostRunOptions options, WindowThread window, double entered)
    {
        bool low = window.Low;
        Raylib.SetExitKey(KeyboardKey.Null);      // Escape is the game's back key
        Raylib.SetWindowMinSize(320, 180);
        // The frame pacing starts after the first frame: the first one is shown at once.
        Raylib.SetTargetFPS(0);

        string renderer = GlRenderer.OfCurrentContext() ?? window.ChosenFor ?? "unknown";
        var stats = new FrameStats { HostEntered = entered, WindowOpen = window.OpenedAt, Quality = low ? "low" : "high", Renderer = renderer };
        SceneRenderer scene;
        try { scene = new SceneRenderer(port); }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"The renderer could not start: {ex.Message}");
            Raylib.CloseWindow();
            return 3;
        }
        scene.LowDetail = low;
        var ui = new UiRenderer(port, scene.Gpu);
        var input = new DesktopInput(port);
        // The first scene may still be building on another thread; the engine is touched only after it.
        options.Loading?.GetAwaiter().GetResult();
        port.Log($"Renderer: {renderer}; quality {(low ? "low" : "high")} ({window.Request.Options.Quality})");
        if (window.Remembered is { } remembered && GlRenderer.IsSoftware(remembered) != GlRenderer.IsSoftware(renderer))
            port.Log($"This display had the renderer {remembered} when the game last ran: Quality=auto follows {renderer} from the next start");
        var audio = new DesktopAudio(port, window.SoundDevice.GetAwaiter().GetResult());
        var errors = new DrawErrors(port);
        stats.HostReady = ProcessClock.SinceStart();

        var drawTime = new Stopwatch();
        int lastDrawCalls = 0;
        void Draw()
        {
            drawTime.Start();
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            scene.DrawCalls = 0;
            bool hidden = false;
            try
            {
                ui.Prepare();
                hidden = ui.HidesWindow(w, h);
            }
            catch (Exception ex) { errors.Report("Laying out the interface", ex); }
            try { scene.Draw(w, h, hidden); }
            catch (Exception ex) { errors.Report("Drawing the scene", ex); }
            try { ui.Draw(); }
            catch (Exception ex) { errors.Report("Drawing the interface", ex); }
            lastDrawCalls = scene.DrawCalls + ui.DrawCalls;
            port.ReportDrawCalls(lastDrawCalls);
            drawTime.Stop();
        }

        var work = new Stopwatch();
        var sinceSwap = Stopwatch.StartNew();   // the whole frame: from one buffer swap to the next
        var run = Stopwatch.StartNew();
        int frame = 0;
        bool drawn = false, screenshotFailed = false;
        Action drawOnce = () => { Draw(); drawn = true; };
        while (true)
        {
            if (Raylib.WindowShouldClose()) break;
            work.Restart();
            drawTime.Reset();
            long allocBefore = GC.GetAllocatedBytesForCurrentThread();
            input.Poll();
            float dt = frame == 0 ? 1f / Math.Max(1, options.TargetFps > 0 ? options.TargetFps : 60) : Raylib.GetFrameTime();
            bool last = options.Frames > 0 && frame + 1 >= options.Frames;

            Raylib.BeginDrawing();
            drawn = false;
            try { port.Frame(dt, drawOnce); }
            catch (Exception ex) { errors.Report("The frame", ex); }
            if (!drawn) Draw();
            try { audio.Update(scene.CameraPosition); }
            catch (Exception ex) { errors.Report("Sound", ex); }
            last |= port.QuitRequested;
            if (last && options.Screenshot != null && !Screenshot(options.Screenshot, port)) screenshotFailed = true;
            float workSeconds = (float)work.Elapsed.TotalSeconds;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            Raylib.EndDrawing();
            // EndDrawing ends with the swap, which waits for the renderer to finish the frame.
            float frameSeconds = (float)sinceSwap.Elapsed.TotalSeconds;
            sinceSwap.Restart();

            if (frame == 0)
            {
                stats.FirstFramePresented = Stopwatch.GetTimestamp();
                stats.FirstFrameSeconds = ProcessClock.SinceStart();
                Raylib.SetTargetFPS(Math.Max(0, options.TargetFps));
                if (window.Probe.IsCompletedSuccessfully) window.Probe.Result.Close();
                // The renderer is remembered for the display's next start, where it changed.
                var dataDir = window.Request.DataDir;
                if (renderer != "unknown" && RendererMemory.Recall(dataDir, WindowThread.DisplayName) != renderer)
                    RendererMemory.Remember(dataDir, WindowThread.DisplayName, renderer);
                run.Restart();
            }
            else stats.RunSeconds = run.Elapsed.TotalSeconds;
            stats.LastFps = Raylib.GetFPS();
            stats.Add(frameSeconds, workSeconds, (float)drawTime.Elapsed.TotalSeconds, allocated, lastDrawCalls);
            stats.AddPhysics(port.PhysicsCounters);
            frame++;
            if (last) break;
        }

        port.Quit();
        input.Close();
        string soundReport = audio.Report();
        audio.Dispose();
        scene.Unload();
        Raylib.CloseWindow();
        if (options.Stats) Console.WriteLine(stats.Report() + "\n" + soundReport);
        return screenshotFailed ? 4 : 0;
    }

    /// <summary>Writes what has been drawn so far this frame to a PNG file (any folder); false when it could not.</summary>
    private static bool Screenshot(string path, HostPort port)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            if (!ok) Console.Error.WriteLine($"The screenshot could not be written to {full}");
            else port.Log($"Screenshot written to {full}");
            return ok;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"The screenshot failed: {ex.Message}");
            return false;
        }
    }

    /// <summary>Logs an error of the frame, drawing or sound once per kind and place, so a broken frame does not flood the log.</summary>
    private sealed class DrawErrors(HostPort port)
    {
        private readonly HashSet<string> seen = new();

        public void Report(string where, Exception ex)
        {
            if (seen.Add(where + ex.GetType().FullName + ex.Message))
                port.Log($"{where} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
        }
    }
}
