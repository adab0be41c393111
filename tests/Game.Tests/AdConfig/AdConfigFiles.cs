namespace MetroStriker.Tests.AdConfig;

/// <summary>Where the configuration files of the build live, for the tests.</summary>
internal static class AdConfigFiles
{
    /// <summary>The assets folder copied next to the test binaries, as it ships next to the game.</summary>
    public static string ShippedAssets => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The plain source of the packaged document, in the source tree.</summary>
    public static string PlainSource => Path.Combine(RepoRoot(), "src", "Game", "AdConfig", "Data.plain.xml");

    public static string SourceAssets => Path.Combine(RepoRoot(), "src", "Game", "assets");

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "MetroStriker.sln"))) return dir.FullName;
        throw new InvalidOperationException("source tree not found above " + AppContext.BaseDirectory);
    }
}
