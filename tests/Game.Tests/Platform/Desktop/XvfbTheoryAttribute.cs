namespace MetroStriker.Tests.Platform.Desktop;

/// <summary>A theory that starts virtual displays of its own (with chosen server options): skipped, saying why, without xvfb-run.</summary>
public sealed class XvfbTheoryAttribute : TheoryAttribute
{
    public static bool HasXvfbRun { get; } = OperatingSystem.IsLinux() &&
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xvfb-run")));

    public XvfbTheoryAttribute()
    {
        if (!HasXvfbRun) Skip = "xvfb-run is not on PATH (install xvfb to run this test).";
    }
}
