using System.Diagnostics;

namespace MetroStriker.Tests.Platform.Desktop;

/// <summary>Runs the built game in its own process with a window (never in the test process: no display crashes it).</summary>
internal static class WindowRun
{
    /// <summary>The command prefix that gives the game a display: none when one is set, xvfb-run when not, null when neither.</summary>
    public static string[]? Launcher { get; } = FindLauncher();

    private static string[]? FindLauncher()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return Array.Empty<string>();
        return OnPath("xvfb-run") is { } xvfb ? new[] { xvfb, "-a" } : null;
    }

    private static string? OnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "MetroStriker.dll");

    /// <summary>Runs the game with the arguments; returns its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Game(TimeSpan timeout, params string[] args)
    {
        var launcher = Launcher ?? throw new InvalidOperationException("No display");
        var psi = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var command = new List<string>(launcher) { "dotnet", GameDll };
        command.AddRange(args);
        psi.FileName = command[0];
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not finish in {timeout.TotalSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
