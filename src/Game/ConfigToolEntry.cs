namespace MetroStriker.Game;

/// <summary>The "config" command of the game's command line (the configuration authors' tool).</summary>
public static class ConfigToolEntry
{
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, string assetsDir) =>
        AdConfig.ConfigTool.Run(args, stdout, stderr, assetsDir);
}
