using MetroStriker.Platform.Hosts;
using Raylib_cs;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// The thread that owns the window: it opens the window as soon as it is started (while the game
/// boots on the main thread), then runs the frames the host hands it. Every call into the window
/// library happens on this thread.
/// </summary>
internal sealed class WindowThread
{
    private readonly TaskCompletionSource<WindowRequest?> request = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<DisplayProbe> probe = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource settled = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<Func<int>> job = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TaskCompletionSource<int> result = new(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>Why no window was opened, once it is settled; null when it is open.</summary>
    public string? Why { get; private set; }
    /// <summary>What the window was opened with (the request's size, flags and quality).</summary>
    public WindowRequest Request { get; private set; } = new(new HostRunOptions(), null);
    /// <summary>The display probe, asked on a thread of its own just before the window opens; its connection is closed after the first frame.</summary>
    public Task<DisplayProbe> Probe => probe.Task;
    /// <summary>The display the window opens on (its renderer is remembered by this name).</summary>
    public static string? DisplayName => Environment.GetEnvironmentVariable("DISPLAY");
    /// <summary>The renderer remembered for this display before the window opened (Quality=auto), or null.</summary>
    public string? Remembered { get; private set; }
    /// <summary>The renderer the quality was chosen for: remembered, or asked of the driver.</summary>
    public string? ChosenFor { get; private set; }
    /// <summary>Low detail (no multisampling): chosen before the window opened.</summary>
    public bool Low { get; private set; }
    /// <summary>Seconds from process start to the window being open.</summary>
    public double OpenedAt { get; private set; }
    /// <summary>The sound device being opened: whether it opened.</summary>
    public Task<bool> SoundDevice { get; private set; } = Task.FromResult(false);

    /// <summary>
    /// Starts the thread and reads <paramref name="request"/> for it on the calling thread (null: no
    /// window is wanted after all). The sound device and the key table are made ready on other
    /// threads while the window opens.
    /// </summary>
    public static WindowThread Start(Func<WindowRequest?> request)
    {
        var w = new WindowThread();
        // Scenes loaded by the frames build deep object trees: a main thread's stack, not a worker's.
        new Thread(w.Body, 16 * 1024 * 1024) { IsBackground = true, Name = "Window" }.Start();
        try { w.request.SetResult(request()); }
        catch (Exception ex) { w.request.SetException(ex); }
        w.SoundDevice = Task.Factory.StartNew(DesktopAudio.OpenDevice, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _ = Task.Run(DesktopInput.Prepare);
        return w;
    }

    /// <summary>
    /// Opens the window on the calling thread and runs <paramref name="frames"/> there, for systems
    /// whose window library must stay on the main thread (the opening is not guarded there).
    /// </summary>
    public static int RunHere(WindowRequest request, Func<WindowThread, int> frames)
    {
        var w = new WindowThread();
        w.request.SetResult(request);
        w.SoundDevice = Task.Factory.StartNew(DesktopAudio.OpenDevice, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        _ = Task.Run(DesktopInput.Prepare);
        if (!w.Open())
        {
            Console.Error.WriteLine(w.Why);
            return 2;
        }
        return frames(w);
    }

    /// <summary>
    /// Runs <paramref name="frames"/> on the window thread once the window is open and returns its
    /// result (its exception is thrown here); 2 with the reason on standard error when no window opened.
    /// </summary>
    public int Run(Func<int> frames)
    {
        settled.Task.GetAwaiter().GetResult();
        if (Why != null)
        {
            Console.Error.WriteLine(Why);
            return 2;
        }
        job.SetResult(frames);
        return result.Task.GetAwaiter().GetResult();
    }

    private void AskDisplay(bool withContext)
    {
        try { probe.SetResult(DisplayProbe.Ask(withContext)); }
        catch (Exception ex) { probe.SetException(ex); }
    }

    private void Fail(string why)
    {
        Why = why;
        settled.TrySetResult();
    }

    private void Body()
    {
        try
        {
            if (!Open()) return;
        }
        catch (Exception ex)
        {
            Fail($"The window could not be opened: {ex.Message}");
            return;
        }
        settled.TrySetResult();
        var frames = job.Task.GetAwaiter().GetResult();
        try { result.SetResult(frames()); }
        catch (Exception ex) { result.SetException(ex); }
    }

    private bool Open()
    {
        if (DisplayProbe.WithoutAsking() is { } missing)
        {
            Fail(missing);
            return false;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);   // loads the window library while the request is read
        if (request.Task.GetAwaiter().GetResult() is not { } r)
        {
            Fail("No window was asked for.");
            return false;
        }
        Request = r;
        var options = r.Options;
        // For Quality=auto the renderer decides the multisampling, which the window takes as it
        // opens: the one this display had last time when it is remembered, else the probe's answer.
        // The probe runs in any case: it starts the OpenGL driver on its own thread while the window
        // library starts on this one (its own display connection, its input method), so the window
        // finds the driver loaded. When nothing waits for its answer, the display, its OpenGL
        // extension and the context are checked by the window's opening itself, which the guard watches.
        bool auto = DesktopHost.LowDetailWanted(options.Quality) == null;
        Remembered = auto ? RendererMemory.Recall(r.DataDir, DisplayName) : null;
        // Started only now: the driver loads under the process's library-loading lock, which the
        // request and the memory above would otherwise wait for. Running beside the window's
        // opening, the probe makes no context of its own.
        bool answerNeeded = auto && Remembered == null || !OpeningGuard.Works;
        new Thread(() => AskDisplay(withContext: answerNeeded), 256 * 1024) { IsBackground = true, Name = "Display probe" }.Start();
        ChosenFor = Remembered;
        if (answerNeeded)
        {
            var answer = Probe.GetAwaiter().GetResult();
            if (answer.Why is { } why)
            {
                Fail(why);
                return false;
            }
            ChosenFor = answer.Renderer;
        }
        Low = DesktopHost.LowDetail(options.Quality, ChosenFor);

        // Multisampling costs a software renderer about a third of its frame rate: high detail only.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (Low ? 0 : ConfigFlags.Msaa4xHint);
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        OpeningGuard.InitWindow(Math.Max(64, options.Width), Math.Max(64, options.Height), options.Title, DisplayName, Fail);
        if (!Raylib.IsWindowReady())
        {
            Fail("The window could not be opened.");
            return false;
        }
        OpenedAt = ProcessClock.SinceStart();
        return true;
    }
}

/// <summary>The window to open: size, title and flags and quality (in <see cref="Options"/>), and the per-user data folder (renderers remembered there).</summary>
internal sealed record WindowRequest(HostRunOptions Options, string? DataDir);
