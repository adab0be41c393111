using System.Diagnostics;

namespace MetroStriker.Platform.Desktop;

/// <summary>Seconds since this process was started (as the system recorded it), for the start-up figures of <c>--stats</c>.</summary>
internal static class ProcessClock
{
    private static DateTime? startUtc;

    public static double SinceStart()
    {
        startUtc ??= StartUtc();
        return (DateTime.UtcNow - startUtc.Value).TotalSeconds;
    }

    private static DateTime StartUtc()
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
