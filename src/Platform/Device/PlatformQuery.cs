namespace MetroStriker.Platform.Device;

/// <summary>Which platform the game believes it runs on: desktop, unless the profile says Android.</summary>
public sealed class PlatformQuery
{
    public PlatformQuery(string profile)
    {
        IsAndroid = profile.Trim().Equals("android", StringComparison.OrdinalIgnoreCase);
    }

    public bool IsAndroid { get; }
    public bool IsDesktop => !IsAndroid;
    public string Name => IsAndroid ? "Android" : "Desktop";
}
