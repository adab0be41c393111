using MetroStriker.Platform.Desktop;

namespace MetroStriker.Game;

/// <summary>The entry point: the boot, with the desktop window as the host of windowed runs.</summary>
public static class Program
{
    public static int Main(string[] args) => Boot.Run(args, DesktopHost.Run);
}
