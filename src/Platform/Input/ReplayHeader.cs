namespace MetroStriker.Platform.Input;

/// <summary>How a recorded run started: the build, the seed and frame length, settings, the first scene and level, the saved values.</summary>
public sealed class ReplayHeader
{
    /// <summary>Version of the replay format this build writes and reads.</summary>
    public const int CurrentFormat = 1;

    public int Format { get; set; } = CurrentFormat;
    public string Build { get; set; } = "";
    public int Seed { get; set; }
    public float FrameDelta { get; set; } = 1f / 60f;
    public string Platform { get; set; } = "desktop";
    public string Scene { get; set; } = "";
    public int Level { get; set; }
    public Dictionary<string, string> Settings { get; set; } = new(StringComparer.OrdinalIgnoreCase);
    public Dictionary<string, int> Prefs { get; set; } = new();
    public string Recorded { get; set; } = "";
}
