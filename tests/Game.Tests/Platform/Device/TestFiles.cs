using System.Diagnostics;

namespace MetroStriker.Tests.Platform.Device;

/// <summary>Odd entries of the file system for tests: FIFOs and links.</summary>
internal static class TestFiles
{
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0 && File.Exists(path), "mkfifo failed");
    }

    /// <summary>Runs <paramref name="action"/> on another thread; fails the test instead of hanging when it blocks.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action, Action? unblock = null)
    {
        var task = Task.Run(action);
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
        {
            unblock?.Invoke();
            Assert.Fail($"still running after {seconds} s (blocked)");
        }
        return task.Result;
    }

    /// <summary>Opens a FIFO for writing and closes it, so a reader blocked in opening it goes on.</summary>
    public static void Unblock(string fifo)
    {
        try { using var w = new FileStream(fifo, FileMode.Open, FileAccess.Write); } catch (IOException) { }
    }

    /// <summary>Opens a FIFO for reading and closes it, so a writer blocked in opening it goes on (and fails).</summary>
    public static void UnblockWriter(string fifo)
    {
        try { using var r = new FileStream(fifo, FileMode.Open, FileAccess.Read); } catch (IOException) { }
    }
}
