namespace MetroStriker.Game;

/// <summary>The "config" command of the game's command line (the configuration authors' tool).</summary>
public static class ConfigToolEntry
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string assetsDir)
    {
        stderr.WriteLine("the config tool is not available in this build");
        return 70;
    }
}
