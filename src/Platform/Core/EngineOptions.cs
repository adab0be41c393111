namespace MetroStriker.Platform.Core;

/// <summary>How an engine is set up by its host.</summary>
public sealed class EngineOptions
{
    /// <summary>Per-user data folder; null means the XDG data home (or the platform's equivalent).</summary>
    public string? DataDir { get; set; }

    /// <summary>Packaged assets folder; null means "assets" next to the executable.</summary>
    public string? AssetsDir { get; set; }

    /// <summary>"desktop" or "android"; null takes the deployment setting.</summary>
    public string? Platform { get; set; }

    /// <summary>
    /// Reachability when no setting names one: offline, so tests and headless runs never reach
    /// the network unless they ask; the window host plays with the machine's own.
    /// </summary>
    public Device.ReachabilityMode DefaultReachability { get; set; } = Device.ReachabilityMode.Offline;

    public int Seed { get; set; } = 12345;

    /// <summary>Log lines also go to standard error.</summary>
    public bool LogToConsole { get; set; }

    /// <summary>The log file (the previous one is kept as FILE.1); null writes none.</summary>
    public string? LogFile { get; set; }

    /// <summary>Overrides of deployment settings (from the command line).</summary>
    public Dictionary<string, string> SettingOverrides { get; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>When false, links are written to the log instead of being opened (tests, headless).</summary>
    public bool OpenLinksForReal { get; set; }
}
