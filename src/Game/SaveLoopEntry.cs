using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Game;

/// <summary>
/// The "save-loop FILE" command, a check of the preference store against being killed: it raises
/// "Cash" by one and saves, over and over, printing "saved N" after each completed save, until it
/// is killed. A later start goes on from what the file holds.
/// </summary>
public static class SaveLoopEntry
{
    public static int Run(string[] args, TextWriter stdout)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: MetroStriker save-loop FILE");
            return 64;
        }
        var log = new LogBook(false, null);
        log.LineWritten += line => stdout.WriteLine("log: " + line);
        var store = new PreferenceStore(Path.GetFullPath(args[0]), log);
        stdout.WriteLine($"loaded {store.ReadInt("Cash")}");
        while (true)
        {
            int n = store.AddInt("Cash", 1);
            store.WriteInt("Tank1", n % 8);
            stdout.WriteLine($"saved {n}");
        }
    }
}
