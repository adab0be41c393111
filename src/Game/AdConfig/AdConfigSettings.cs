using MetroStriker.Platform.Device;

namespace MetroStriker.Game.AdConfig;

/// <summary>The deployment settings the ad configuration reads. The password is never logged.</summary>
public static class AdConfigSettings
{
    /// <summary>Key of the configuration password, the same for all three documents.</summary>
    public const string ConfigPasswordKey = "ConfigPassword";

    /// <summary>The configuration password, or null when the settings carry none.</summary>
    public static string? ConfigPassword(DeploymentSettings settings)
    {
        var p = settings.Get(ConfigPasswordKey);
        return p.Length == 0 ? null : p;
    }
}
