namespace MetroStriker.Platform.Hosts;

/// <summary>How a host runs, whichever it is: window size and title, automation flags.</summary>
public sealed class HostRunOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Metro Striker";
    /// <summary>Quit after this many frames (0: run until the window closes; headless: 600).</summary>
    public int Frames { get; set; }
    /// <summary>Write the last frame to this PNG file (hosts that draw).</summary>
    public string? Screenshot { get; set; }
    public int TargetFps { get; set; } = 60;
    /// <summary>Hidden window (renders off-screen; for automated screenshots).</summary>
    public bool Hidden { get; set; }
    /// <summary>Print frame-time and draw-call figures at the end.</summary>
    public bool Stats { get; set; }
    /// <summary>Drawing detail: "auto" (low on a software renderer, else high), "low" or "high".</summary>
    public string Quality { get; set; } = "auto";
    /// <summary>
    /// The first scene being built on another thread while the window opens, or null when it is
    /// built already. A window host waits for it (and meets its exception) before the first frame.
    /// </summary>
    public Task? Loading { get; set; }
}
