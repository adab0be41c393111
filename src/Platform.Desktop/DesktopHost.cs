using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Desktop;

/// <summary>Runs an engine in a Raylib window: drawing, input and sound.</summary>
public static class DesktopHost
{
    /// <summary>True when a window can be opened (an X11 or Wayland display is set).</summary>
    public static bool DisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Runs until the window closes or the engine asks to quit; returns the exit code.</summary>
    public static int Run(Engine engine, DesktopRunOptions options)
    {
        if (!DisplayAvailable)
        {
            Console.Error.WriteLine("No display: set DISPLAY (or run under xvfb-run), or use --headless.");
            return 2;
        }
        Console.Error.WriteLine("The desktop window is not built yet; use --headless.");
        return 3;
    }
}
