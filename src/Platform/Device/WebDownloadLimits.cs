using System.Globalization;

namespace MetroStriker.Platform.Device;

/// <summary>
/// The bounds of one download: time to connect, a deadline for the whole download (every
/// hop, headers and body), the most bytes taken, and the most redirects followed.
/// </summary>
public sealed record WebDownloadLimits
{
    public const string ConnectTimeoutKey = "DownloadConnectTimeout";
    public const string DeadlineKey = "DownloadDeadline";
    public const string MaxBytesKey = "DownloadMaxBytes";

    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);
    public TimeSpan Deadline { get; init; } = TimeSpan.FromSeconds(20);
    public long MaxBytes { get; init; } = 8 * 1024 * 1024;
    public int MaxRedirects { get; init; } = 5;

    public static readonly WebDownloadLimits Default = new();

    /// <summary>
    /// The limits with the deployment settings' overrides: "DownloadConnectTimeout" and
    /// "DownloadDeadline" in seconds, "DownloadMaxBytes" in bytes. Values that are not
    /// positive numbers keep the default.
    /// </summary>
    public static WebDownloadLimits FromSettings(DeploymentSettings settings)
    {
        var d = Default;
        return d with
        {
            ConnectTimeout = Seconds(settings.Get(ConnectTimeoutKey)) ?? d.ConnectTimeout,
            Deadline = Seconds(settings.Get(DeadlineKey)) ?? d.Deadline,
            MaxBytes = long.TryParse(settings.Get(MaxBytesKey), NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b > 0
                ? b : d.MaxBytes,
        };
    }

    private static TimeSpan? Seconds(string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 && s < 86400
            ? TimeSpan.FromSeconds(s) : null;
}
