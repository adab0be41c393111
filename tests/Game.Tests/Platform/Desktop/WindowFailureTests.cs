using System.Diagnostics;

namespace MetroStriker.Tests.Platform.Desktop;

/// <summary>A window that cannot open ends the game with status 2 and a reason, never a crash of the process.</summary>
public sealed class WindowFailureTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ms-nowindow-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Runs the game's window for a few frames with <paramref name="args"/> and <paramref name="env"/>, through <paramref name="launcher"/> if given.</summary>
    private (int Code, string Output) RunGame(string[] launcher, string[] args, params (string Key, string? Value)[] env)
    {
        var psi = new ProcessStartInfo(launcher.Length > 0 ? launcher[0] : "dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in launcher.Skip(1)) psi.ArgumentList.Add(a);
        if (launcher.Length > 0) psi.ArgumentList.Add("dotnet");
        foreach (var a in new[] { WindowRun.GameDll, "--frames", "3", "--hidden", "--data-dir", dir }.Concat(args)) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not end");
        return (p.ExitCode, output + err.Result);
    }

    private static int FreeDisplayNumber() =>
        Enumerable.Range(150, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));

    // Quality=auto on a display whose renderer is not remembered asks the display and its driver
    // before the window opens; a set quality, or a remembered renderer, leaves the display and the
    // context to the window's own opening, which must fail just as plainly.
    public static TheoryData<string> HowTheWindowIsAskedFor => new() { "auto", "low", "high" };

    [Theory]
    [MemberData(nameof(HowTheWindowIsAskedFor))]
    public void DisplaySetButNotThere_ExitsWithStatus2AndSaysWhy(string quality)
    {
        int n = FreeDisplayNumber();
        var (code, output) = RunGame([], ["--set", $"Quality={quality}"], ("DISPLAY", $":{n}"), ("WAYLAND_DISPLAY", null));
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains($"No display answers at DISPLAY=:{n}", output);
    }

    public static TheoryData<string, string, string, string, string> NoContext
    {
        get
        {
            var cases = new TheoryData<string, string, string, string, string>();
            foreach (var how in new[] { "auto", "low", "high", "remembered" })
            {
                cases.Add("a display without OpenGL", how, "-extension GLX", "", "has no OpenGL extension (GLX)");
                cases.Add("a driver that offers only OpenGL 2.1", how, "", "2.1", "cannot make an OpenGL 3.3 core context");
            }
            return cases;
        }
    }

    [XvfbTheory]
    [MemberData(nameof(NoContext))]
    public void DisplayWithoutTheNeededContext_ExitsWithStatus2AndSaysWhy(string name, string how, string serverArgs, string glVersion, string why)
    {
        string[] launcher = serverArgs.Length > 0 ? ["xvfb-run", "-a", "-s", serverArgs] : ["xvfb-run", "-a"];
        // "remembered": Quality=auto, with a renderer remembered for the display the run gets.
        if (how == "remembered")
            launcher = [.. launcher, "sh", "-c", $"printf '%s\tllvmpipe (LLVM 15.0.6, 256 bits)\n' \"$DISPLAY\" > '{dir}/renderers.txt' && exec \"$@\"", "sh"];
        string[] args = ["--set", $"Quality={(how == "remembered" ? "auto" : how)}"];
        var env = ("MESA_GL_VERSION_OVERRIDE", glVersion.Length > 0 ? glVersion : (string?)null);
        var (code, output) = RunGame(launcher, args, env);
        // xvfb-run itself can fail around the game when several start at once (its own status, its
        // own "xvfb-run: error:" line): that run says nothing about the game, so it is run again.
        if (output.Contains("xvfb-run: error:", StringComparison.Ordinal)) (code, output) = RunGame(launcher, args, env);
        Assert.True(code == 2, $"{name}, quality {how}: exit {code}: {output}");
        Assert.Contains(why, output);
    }
}
