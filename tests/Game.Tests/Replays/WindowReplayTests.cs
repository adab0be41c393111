/*
 * Runs the game as separate processes: once in a window, with xdotool typing while the input is
 * recorded, and then headless from the recording. Each test writes a shell script that starts the
 * game in the background, waits for its window, sends input and waits for the game to exit. Run
 * executes the script and the headless replays, returning exit code and output. TypedWindow
 * decides whether the machine can do this, and the two attributes turn its answer into a skip
 * reason.
 */
using System.Diagnostics;
using MetroStriker.Tests.Platform.Desktop;

namespace MetroStriker.Tests.Replays;

/// <summary>A play of level 1 in the real window, typed by xdotool, recorded, then replayed headless.</summary>
[Collection("ProcessWide")]
public class WindowReplayTests
{
    /// <summary>
    /// Shell lines shared by both tests. The first loop polls up to 300 times with 0.1 s between
    /// tries, so about 30 s, for the window to exist. Each key is held for a set time, from 0.15 s
    /// to 1.2 s, so that press and release fall into different frames.
    /// </summary>
    private const string Keys = """
        for i in $(seq 1 300); do xdotool search --name "Metro Striker" >/dev/null 2>&1 && break; sleep 0.1; done
        w=$(xdotool search --name "Metro Striker" | head -1)
        xdotool windowfocus "$w" 2>/dev/null
        xdotool mousemove --window "$w" 900 300 2>/dev/null
        sleep 0.5
        xdotool keydown w; sleep 1.2; xdotool keyup w
        xdotool keydown k; sleep 0.15; xdotool keyup k; sleep 0.5
        xdotool keydown d; sleep 0.6; xdotool keyup d
        xdotool keydown space; sleep 0.15; xdotool keyup space; sleep 0.4
        xdotool keydown j; sleep 0.15; xdotool keyup j
        """;

    [TypedWindowFact]
    public void APlayRecordedInTheWindow_ReplaysHeadlessToTheSameEnd_EveryTime()
    {
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "ms-window-replay-" + Guid.NewGuid().ToString("N"))).FullName;
        var rec = Path.Combine(dir, "level1.replay");
        var script = Path.Combine(dir, "play.sh");
        // The game runs in the background while the same script types. Ending with wait on its pid
        // makes the script's exit code that of the game, which is what the check of code relies
        // on. The quotes keep paths with spaces whole.
        File.WriteAllText(script,
            $"dotnet '{WindowRun.GameDll}' --scene GameScene --set StartLevel=1 --set StartState=playing --record '{rec}' --frames 420 --data-dir '{dir}/data' &\n" +
            "pid=$!\n" + Keys + "\nwait $pid\n");
        var (code, output) = Run(WindowRun.Launcher!.Concat(new[] { "sh", script }).ToArray(), TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"the recorded window run failed ({code}):\n{output}");
        var replay = MetroStriker.Platform.Input.Replay.Read(rec);
        Assert.False(replay.EndedEarly);
        Assert.Contains(replay.Frames, f => f.Tokens.Contains("kW=1"));

        // Three separate processes must each exit with 0 and print the recorded fingerprint, so a
        // replay that matches just by luck is likely to show.
        for (int run = 0; run < 3; run++)
        {
            var (rc, text) = Run(new[] { "dotnet", WindowRun.GameDll, "--headless", "--replay", rec }, TimeSpan.FromMinutes(2));
            Assert.True(rc == 0, $"replay {run + 1} did not reproduce the window run ({rc}):\n{text}");
            Assert.Contains("replay reproduced the recorded end: " + replay.Fingerprint, text);
        }
    }

    // xdotool's "key" and "click" send the press and the release back to back, so both land in one poll of the window.
    [TypedWindowTheory]
    [InlineData("key --clearmodifiers j", "kJ=1")]
    [InlineData("click 1", "m0=1")]
    public void PressesFasterThanAFrame_AreAllSeen(string tap, string token)
    {
        var dir = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "ms-window-taps-" + Guid.NewGuid().ToString("N"))).FullName;
        var rec = Path.Combine(dir, "taps.replay");
        var script = Path.Combine(dir, "taps.sh");
        // Keys is cut off before its first key press, leaving the wait for the window, the focus
        // and the mouse position. The five taps are then the only presses the script sends.
        File.WriteAllText(script,
            $"dotnet '{WindowRun.GameDll}' --scene GameScene --set StartLevel=1 --set StartState=playing --record '{rec}' --frames 300 --data-dir '{dir}/data' &\n" +
            "pid=$!\n" + Keys[..Keys.IndexOf("xdotool keydown w", StringComparison.Ordinal)] +
            // The taps start once frames are running (the recording has made its first mark of quiet frames).
            $"\nfor i in $(seq 1 300); do grep -q '^\\. [0-9]' '{rec}' 2>/dev/null && break; sleep 0.1; done" +
            $"\nfor t in 1 2 3 4 5; do xdotool {tap}; sleep 0.4; done\nwait $pid\n");
        var (code, output) = Run(WindowRun.Launcher!.Concat(new[] { "sh", script }).ToArray(), TimeSpan.FromMinutes(4));
        Assert.True(code == 0, $"the recorded window run failed ({code}):\n{output}");
        var replay = MetroStriker.Platform.Input.Replay.Read(rec);
        // Five taps must give exactly five frames with the press token: a lost tap lowers the
        // count, and so do two taps merged into one frame.
        Assert.Equal(5, replay.Frames.Count(f => f.Tokens.Contains(token)));
    }

    private static (int, string) Run(string[] command, TimeSpan timeout)
    {
        // ArgumentList passes each argument as it is, without shell quoting, and redirecting
        // output requires UseShellExecute to be off.
        var psi = new ProcessStartInfo { FileName = command[0], RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are drained while the process runs. Waiting first could hang, because a child
        // blocks once it fills a pipe nobody reads.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        // The command may be a launcher around sh around the game, so a timeout has to kill the
        // whole tree or the game would live on.
        if (!p.WaitForExit(timeout)) { p.Kill(entireProcessTree: true); throw new TimeoutException(string.Join(' ', command)); }
        p.WaitForExit();
        return (p.ExitCode, o.Result + e.Result);
    }
}

/// <summary>A fact that types into the real window: skipped, saying why, without a display or without xdotool.</summary>
public sealed class TypedWindowFactAttribute : FactAttribute
{
    /// <summary>
    /// xUnit runs the test when Skip is null, so a null from WhyNot means that nothing is lacking.
    /// </summary>
    public TypedWindowFactAttribute() => Skip = TypedWindow.WhyNot;
}

/// <summary>A theory that types into the real window: skipped, saying why, without a display or without xdotool.</summary>
public sealed class TypedWindowTheoryAttribute : TheoryAttribute
{
    public TypedWindowTheoryAttribute() => Skip = TypedWindow.WhyNot;
}

internal static class TypedWindow
{
    /// <summary>
    /// The display is checked first, so a machine without both is told about the display. The tool
    /// is searched for as a file in each PATH folder; an unset PATH counts as empty and empty
    /// entries are passed over.
    /// </summary>
    public static string? WhyNot =>
        WindowRun.Launcher == null ? "No display: neither DISPLAY nor WAYLAND_DISPLAY is set and xvfb-run is not on PATH (install xvfb)."
        : !(Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool")))
            ? "xdotool is not installed (it types the play into the window): install xdotool to run this test." : null;
}
