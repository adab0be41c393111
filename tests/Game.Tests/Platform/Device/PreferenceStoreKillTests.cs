/*
 * Starts the game's save-loop command on one preferences file, kills it at a random moment and
 * checks both files, over and over. A round goes on from the files the last kill left, so the
 * count in Cash carries on from round to round. The child's "loaded" and "saved" lines tell which
 * saves were complete, and the files are compared with them.
 */
using System.Diagnostics;
using System.Text.Json;
using MetroStriker.Tests.Platform.Desktop;

namespace MetroStriker.Tests.Platform.Device;

/// <summary>A real process that saves in a loop, killed at random moments, many times over.</summary>
public sealed class PreferenceStoreKillTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ms-prefs-kill-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void KilledWhileSaving_BothFilesStillParse_AndNoCompletedSaveIsLost()
    {
        var file = Path.Combine(dir, "preferences.json");
        // The fixed seed repeats the delays, but where a kill lands in a save still depends on the
        // machine's timing.
        var rng = new Random(16);
        int lastCompleted = 0, kills = 0;
        var watch = Stopwatch.StartNew();
        // Both conditions must be met: at least 25 kills and at least two seconds.
        while (kills < 25 || watch.Elapsed < TimeSpan.FromSeconds(2))
        {
            int before = File.Exists(file) ? Load(file) : 0;
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(WindowRun.GameDll);
            psi.ArgumentList.Add("save-loop");
            psi.ArgumentList.Add(file);
            using var child = Process.Start(psi)!;
            var lines = new List<string>();
            var firstSave = new TaskCompletionSource();
            child.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null) return;
                // Output arrives on another thread, so the list is locked here and where it is
                // copied.
                lock (lines) lines.Add(e.Data);
                if (e.Data.StartsWith("saved ", StringComparison.Ordinal)) firstSave.TrySetResult();
            };
            child.BeginOutputReadLine();
            // Waiting for one complete save keeps start-up time out of the random delay and gives
            // Max below at least one line to work on.
            Assert.True(firstSave.Task.Wait(TimeSpan.FromSeconds(20)), "the save loop did not start: " + string.Join(" | ", lines));
            Thread.Sleep(rng.Next(0, 30));
            child.Kill();
            // Without a time limit this also waits for the redirected output to end, so no printed
            // line is missed.
            child.WaitForExit();
            kills++;

            // Every line was printed after its save had completed.
            string[] seen;
            lock (lines) seen = lines.ToArray();
            Assert.Equal($"loaded {before}", seen[0]);
            Assert.DoesNotContain(seen, l => l.StartsWith("log: ", StringComparison.Ordinal));
            lastCompleted = seen.Where(l => l.StartsWith("saved ", StringComparison.Ordinal)).Max(l => int.Parse(l[6..]));

            int main = Load(file), backup = Load(file + ".bak");
            // The kill can land after a save reached the disk but before its line was printed. If
            // "saved 40" was the last line, the file may hold 40 or 41, but never 39.
            Assert.InRange(main, lastCompleted, lastCompleted + 1);
            // The backup trails the main file, so with 40 printed last it may be as old as 38 but
            // no newer than the main file.
            Assert.InRange(backup, lastCompleted - 2, main);
        }
        Assert.True(lastCompleted > kills, $"only {lastCompleted} saves in {kills} runs");
    }

    /// <summary>The "Cash" of a file that must parse as an object of integers.</summary>
    private static int Load(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // A torn file already throws in Parse; this also refuses a file that parses but holds a
        // value that is not a 32-bit integer.
        foreach (var p in doc.RootElement.EnumerateObject()) Assert.True(p.Value.TryGetInt32(out _), $"{path}: {p.Name} = {p.Value}");
        return doc.RootElement.GetProperty("Cash").GetInt32();
    }
}
