using MetroStriker.Platform.Desktop;

namespace MetroStriker.Game;

/// <summary>The entry point: the boot, with the desktop window as the host of windowed runs.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // A windowed run asks whether a window can be had while the game loads.
        if (args.Length == 0 || (args[0] is not ("config" or "save-loop") && !args.Contains("--headless")))
            DesktopHost.ProbeWindowEarly();
        return Boot.Run(args, DesktopHost.Run);
    }
}
