/*
 * Checks what decides how the window opens: RendererMemory and OpeningGuard are called directly,
 * then the whole game runs as a child process under xvfb-run. The memory tests work on the
 * renderers file in a temporary folder. The direct test writes and damages that file itself, while
 * the full run seeds it from a shell inside the virtual display, since the display's number is
 * known only there. xUnit makes a new instance for each case, so a case starts with an empty
 * folder and Dispose removes it.
 */
using System.Diagnostics;
using MetroStriker.Platform.Desktop;

namespace MetroStriker.Tests.Platform.Desktop;

/// <summary>How the window is opened: the renderer remembered per display, and the window library's failures read from its log.</summary>
public sealed class WindowOpeningTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ms-opening-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void RendererMemory_RemembersPerDisplay_NewestFirst_AndSkipsDamagedLines()
    {
        Assert.Null(RendererMemory.Recall(dir, ":0"));
        RendererMemory.Remember(dir, ":0", "llvmpipe (LLVM 15.0.6, 256 bits)");
        // A tab parts display from renderer and a newline ends an entry, so both must turn into
        // spaces when stored, or this name would split its own entry.
        RendererMemory.Remember(dir, ":1", "Some\tGraphics\nCard");
        // The second name for :0 replaces the first and moves to the front, so the file ends with
        // two lines, not three.
        RendererMemory.Remember(dir, ":0", "Another Card");
        Assert.Equal("Another Card", RendererMemory.Recall(dir, ":0"));
        Assert.Equal("Some Graphics Card", RendererMemory.Recall(dir, ":1"));
        var path = Path.Combine(dir, RendererMemory.FileName);
        Assert.Equal([":0\tAnother Card", ":1\tSome Graphics Card"], File.ReadAllLines(path));

        // Four lines: one without a tab, one with an empty display, one with an empty renderer,
        // and a good one ending in CRLF. The good one must still be found, without the carriage
        // return in its name.
        File.WriteAllText(path, "no tab here\n\t:2 has no key\n:3\t\n:4\tllvmpipe\r\n");
        Assert.Null(RendererMemory.Recall(dir, ":3"));
        Assert.Equal("llvmpipe", RendererMemory.Recall(dir, ":4"));
        File.WriteAllBytes(path, [0xFF, 0xFE, 0xFD]);   // not text: as if nothing were remembered
        Assert.Null(RendererMemory.Recall(dir, ":4"));
        // Remembering has to work over the unreadable bytes too, or one damaged file would turn
        // the memory off for good.
        RendererMemory.Remember(dir, ":4", "llvmpipe");
        Assert.Equal("llvmpipe", RendererMemory.Recall(dir, ":4"));
    }

    /// <summary>
    /// The error number alone does not decide: 65544 ends the window when a context fails but not
    /// when an icon does, and 65542 leads to two different reasons. A report with no description,
    /// or with a number that does not parse, gives null.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "The display :7 cannot make an OpenGL 3.3 core context, which the window needs (GLX: Failed to create context: GLXBadFBConfig).")]
    [InlineData("GLFW: Error: 65544 Description: GLX: Failed to create context: BadAlloc", "The display :7 cannot make an OpenGL 3.3 core context, which the window needs (GLX: Failed to create context: BadAlloc).")]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", "The display :7 has no OpenGL extension (GLX), so no window can be drawn.")]
    [InlineData("GLFW: Error: 65542 Description: GLX: No GLXFBConfigs returned", "The window cannot be opened on the display :7: GLX: No GLXFBConfigs returned")]
    [InlineData("GLFW: Error: 65545 Description: GLX: Failed to find a suitable GLXFBConfig", "The display :7 offers no frame buffer the window can use (GLX: Failed to find a suitable GLXFBConfig).")]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :7", "No display answers at DISPLAY=:7 (is the X server running, and may this user connect to it?).")]
    [InlineData("GLFW: Failed to initialize GLFW", "The window library could not start on the display :7.")]
    // Reports the library goes on from: the window opens.
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to set window icon", null)]
    [InlineData("GLFW: Error: 65548 Description: X11: The platform does not support setting the window position", null)]
    [InlineData("GLFW: Error: 65543", null)]
    [InlineData("GLFW: Error: many Description: GLX: Failed to create context", null)]
    [InlineData("AUDIO: Failed to initialize playback device", null)]
    public void OpeningGuard_TellsTheReasonOnlyForReportsThatEndTheWindow(string message, string? reason)
    {
        Assert.Equal(reason, OpeningGuard.Failure(message, ":7"));
        // The two methods must agree: IsFailure is true exactly for the messages that Failure has
        // a reason for.
        Assert.Equal(reason != null, OpeningGuard.IsFailure(message));
    }

    /// <summary>Runs the game under a virtual display of its own, after <paramref name="before"/> (a shell line that sees that display as $DISPLAY).</summary>
    private (int Code, string Output) RunUnderXvfb(string before)
    {
        var psi = new ProcessStartInfo("xvfb-run") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // The "sh" after the script becomes $0, so "$@" starts at dotnet. The && keeps the game
        // from starting when the seeding line fails.
        foreach (var a in new[] { "-a", "sh", "-c", before + " && exec \"$@\"", "sh", "dotnet", WindowRun.GameDll, "--frames", "2", "--hidden", "--log", "--data-dir", dir })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Standard error is drained in the background while standard output is read to its end;
        // read one after the other, a full error pipe could stall the child.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the game did not end");
        return (p.ExitCode, output + err.Result);
    }

    [XvfbTheory]
    [InlineData("", "low", false)]                                            // nothing remembered: the driver is asked
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "low", false)]            // remembered: taken without asking
    [InlineData("Some Graphics Card", "high", true)]                          // stale: followed this once, then corrected
    public void QualityAuto_FollowsTheRememberedRenderer_AndRemembersTheRealOne(string remembered, string quality, bool corrected)
    {
        var file = Path.Combine(dir, RendererMemory.FileName);
        // With nothing to remember, the shell's "true" keeps the "&& exec" valid. Otherwise printf
        // writes one entry, expanding \t and \n itself and taking the display from $DISPLAY.
        string seed = remembered.Length == 0 ? "true" : $"printf '%s\\t{remembered}\\n' \"$DISPLAY\" > '{file}'";
        var (code, output) = RunUnderXvfb(seed);
        if (output.Contains("xvfb-run: error:", StringComparison.Ordinal)) (code, output) = RunUnderXvfb(seed);
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains($"; quality {quality} (auto)", output);
        Assert.Equal(corrected, output.Contains($"had the renderer {remembered} when the game last ran", StringComparison.Ordinal));
        var lines = File.ReadAllLines(file);
        // One line must be left even after the stale case, so the real renderer replaces the wrong
        // entry rather than joining it. The exact name is compared, so the unseeded and stale
        // cases pass only where the virtual display's driver reports that very string.
        Assert.True(lines.Length == 1 && lines[0].StartsWith(':') && lines[0].EndsWith("\tllvmpipe (LLVM 15.0.6, 256 bits)", StringComparison.Ordinal), string.Join('\n', lines));
    }
}
