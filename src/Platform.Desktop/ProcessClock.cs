using System.Diagnostics;

namespace MetroStriker.Platform.Desktop;

/// <summary>Seconds since this process was started (as the system recorded it), for the start-up figures of <c>--stats</c>.</summary>
internal static class ProcessClock
{
    private static readonly Lazy<DateTime> StartUtc = new(ReadStartUtc);

    public static double SinceStart() => (DateTime.UtcNow - StartUtc.Value).TotalSeconds;

    private static DateTime ReadStartUtc()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return DateTime.UtcNow;
        }
    }
}
