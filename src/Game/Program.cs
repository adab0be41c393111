using MetroStriker.Platform.Desktop;

namespace MetroStriker.Game;

/// <summary>The entry point: the boot, with the desktop window as the host of windowed runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A windowed run opens its window on a thread of its own while the game boots.
        if (args.Length == 0 || (args[0] is not ("config" or "save-loop") && !args.Contains("--headless")))
            DesktopHost.OpenWindowEarly(() => Boot.WindowAhead(args));
        return Boot.Run(args, DesktopHost.Run);
    }
}
