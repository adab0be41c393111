/*
 * Runs Boot.Run in this process, as a command line would, and checks the exit status, the error
 * output and the log files in a temporary data folder. The Run helper adds a scene called Boom
 * whose component throws on frame five, so a test can choose a failing or a normal run by scene
 * name. Console.Error and the current Engine belong to the whole process, so they are put back or
 * released after a run and the class stays in the ProcessWide collection.
 */
using MetroStriker.Game;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.BootRuns;

/// <summary>Headless runs of the app's own entry: exit status, the log file and its previous copy, refused options.</summary>
[Collection("ProcessWide")]
public sealed class CommandLineRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so tests do not share a folder, while two runs
    /// inside one test do; the check of the previous log depends on that.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ms-boot-" + Guid.NewGuid().ToString("N"));
    private string LogPath => Path.Combine(dir, Boot.LogFileName);

    private sealed class Thrower : Component
    {
        protected override void OnFrame()
        {
            // Frame 5 lies inside the 20 frames the tests ask for, so the run breaks off before it
            // could end normally.
            if (Clock.FrameCount == 5) throw new InvalidOperationException("boom at frame five");
        }
    }

    private int Run(string scene, int frames, TextWriter? err = null, params string[] extra)
    {
        var before = Console.Error;
        if (err != null) Console.SetError(err);
        try
        {
            return Boot.Run(new[] { "--headless", "--frames", frames.ToString(), "--data-dir", dir, "--scene", scene }.Concat(extra).ToArray(), null,
                e => e.Scenes.Register("Boom", _ => new SceneObject("Thrower").AddComponent<Thrower>()));
        }
        finally
        {
            // Restored in the finally block because a run that throws would otherwise leave later
            // tests writing into this test's StringWriter.
            Console.SetError(before);
            Engine.CurrentOrNull?.Release();
        }
    }

    [Fact]
    public void AHeadlessRunThatThrows_ExitsThree_PrintsTheException_AndTheLogHoldsIt()
    {
        var err = new StringWriter();
        Assert.Equal(3, Run("Boom", 20, err));
        Assert.Contains("boom at frame five", err.ToString());
        Assert.Contains("Thrower", err.ToString());
        var log = File.ReadAllText(LogPath);
        Assert.Contains("InvalidOperationException: boom at frame five", log);
    }

    [Fact]
    public void ANormalRun_ExitsZero_ItsLogHoldsTheSceneLoads_AndThePreviousLogIsKept()
    {
        // This failing run exists to leave a log behind; the second run must move it to the ".1"
        // name and start a fresh one.
        Assert.Equal(3, Run("Boom", 20));
        Assert.Equal(0, Run("MainScene", 30, null, "--set", "ConfigPassword=NeverInTheLog-7f3a"));
        var log = File.ReadAllText(LogPath);
        Assert.Contains("Scene loaded: MainScene", log);
        Assert.DoesNotContain("boom", log);
        // The value given with --set must not reach the log, so the marker is a text that nothing
        // else would write.
        Assert.DoesNotContain("NeverInTheLog-7f3a", log);
        Assert.Contains("boom at frame five", File.ReadAllText(LogPath + ".1"));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-2")]
    [InlineData("many")]
    public void FramesThatAreNotAPositiveCount_AreRefused(string frames)
    {
        var err = new StringWriter();
        var before = Console.Error;
        Console.SetError(err);
        try { Assert.Equal(64, Boot.Run(new[] { "--headless", "--frames", frames, "--data-dir", dir }, null)); }
        finally { Console.SetError(before); }
        Assert.Contains("--frames", err.ToString());
        Assert.False(File.Exists(LogPath), "a refused command line starts nothing");
    }

    public void Dispose()
    {
        // A refused command line may leave no folder at all; the resulting
        // DirectoryNotFoundException is an IOException and is swallowed here.
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
