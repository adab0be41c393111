namespace MetroStriker.Game;

/// <summary>The app's entry: command line, boot, host.</summary>
public static partial class Boot
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Metro Striker");
        return 0;
    }
}
