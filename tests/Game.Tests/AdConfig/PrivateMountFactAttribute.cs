using System.Diagnostics;

namespace MetroStriker.Tests.AdConfig;

/// <summary>
/// A fact that needs a small file system of its own: a tmpfs mounted in a private mount namespace
/// (through unshare, as root or in a user namespace), gone when the process ends. Skipped, saying
/// why, where neither is allowed.
/// </summary>
public sealed class PrivateMountFactAttribute : FactAttribute
{
    /// <summary>The unshare command line that gives a private mount namespace here, or null.</summary>
    public static string[]? Prefix { get; } = Probe();

    public PrivateMountFactAttribute()
    {
        if (Prefix == null) Skip = "No private mount namespace: unshare -m (root) and unshare -rm (user namespaces) both failed here.";
    }

    private static string[]? Probe()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var prefix in new[] { new[] { "unshare", "-m" }, new[] { "unshare", "-rm" } })
        {
            try
            {
                var psi = new ProcessStartInfo(prefix[0]) { UseShellExecute = false, RedirectStandardError = true };
                foreach (var a in prefix.Skip(1).Concat(["sh", "-c", "mount -t tmpfs -o size=64k tmpfs /mnt || mount -t tmpfs -o size=64k tmpfs /tmp"])) psi.ArgumentList.Add(a);
                using var p = Process.Start(psi)!;
                p.StandardError.ReadToEnd();
                if (p.WaitForExit(10_000) && p.ExitCode == 0) return prefix;
            }
            catch (System.ComponentModel.Win32Exception) { return null; }
        }
        return null;
    }
}
