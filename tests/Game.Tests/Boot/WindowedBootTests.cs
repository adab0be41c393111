/*
 * Boots the app without --headless and passes a delegate in place of the window host, so each test
 * decides how the host treats options.Loading, the task that builds the first scene. One host
 * waits and compares threads, one waits on a build that throws, and one returns at once. Run
 * registers the test's build action as the scene Slow and releases the engine afterwards, also
 * when the boot throws.
 */
using MetroStriker.Game;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.BootRuns;

/// <summary>
/// A windowed boot hands its window host the first scene still being built on another thread:
/// the host finds it built once it waits, meets its exception there, and a host that gives up
/// without waiting does not cut the build short.
/// </summary>
[Collection("ProcessWide")]
public sealed class WindowedBootTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "ms-wboot-" + Guid.NewGuid().ToString("N"));

    private int Run(Func<HostPort, HostRunOptions, int> host, Action<Scene> build)
    {
        try { return Boot.Run(new[] { "--data-dir", dir, "--scene", "Slow" }, host, e => e.Scenes.Register("Slow", build)); }
        finally { Engine.CurrentOrNull?.Release(); }
    }

    private static void SlowBuild(Scene scene)
    {
        // The pause keeps the build going long enough for a host that does not wait to return
        // first.
        Thread.Sleep(100);
        _ = new SceneObject("Built");
    }

    [Fact]
    public void TheHost_FindsTheFirstSceneBuiltOnAnotherThread_OnceItWaits()
    {
        int hostThread = Environment.CurrentManagedThreadId, builderThread = 0;
        Task? loading = null;
        bool builtAfterWait = false;
        int code = Run((port, options) =>
        {
            loading = options.Loading;
            options.Loading?.GetAwaiter().GetResult();
            // The id stays 0 until the build action has run, so a nonzero value right after the
            // wait shows that the wait covered the build.
            builtAfterWait = builderThread != 0;
            return 0;
        }, scene =>
        {
            builderThread = Environment.CurrentManagedThreadId;
            SlowBuild(scene);
        });
        Assert.Equal(0, code);
        Assert.NotNull(loading);
        Assert.True(builtAfterWait);
        Assert.NotEqual(hostThread, builderThread);
    }

    [Fact]
    public void ABuildThatThrows_ReachesTheHostThroughItsWait()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => Run((port, options) =>
        {
            // GetAwaiter().GetResult() rethrows the build's own exception, whereas Wait() would
            // wrap it in an AggregateException and fail Assert.Throws, which wants the exact type.
            options.Loading!.GetAwaiter().GetResult();
            return 0;
        }, _ => throw new InvalidOperationException("the build broke")));
        Assert.Equal("the build broke", ex.Message);
    }

    [Fact]
    public void AHostThatGivesUpWithoutWaiting_LeavesTheBuildToFinish_BeforeTheLogCloses()
    {
        // The host returns 2 while the build still sleeps; the scene's line in the log shows that
        // Boot.Run let the build finish before it returned.
        Assert.Equal(2, Run((port, options) => 2, SlowBuild));
        Assert.Contains("Scene loaded: Slow", File.ReadAllText(Path.Combine(dir, Boot.LogFileName)));
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
