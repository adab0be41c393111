using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.RegularExpressions;

namespace MetroStriker.Bench;

/// <summary>
/// Start-up in a window: the time from starting a fresh process to its first frame on the screen,
/// for a bare window opened with the game's flags, size and title (MetroStriker.BareWindow), for
/// the game at its splash and for the game started at the game scene, all three with one data
/// folder, as a player's later starts have; and, for information, the game's first start at the
/// splash, with an empty data folder each time. Each is started several times in turn; the first
/// round warms the disk cache (and fills the data folder) and is not counted. Every program prints
/// the monotonic clock at its first swap, and the benchmark subtracts the clock read just before
/// it started the process, so the runtime's own start is counted too. Needs a display (run under
/// xvfb-run -a where there is none).
/// </summary>
public static partial class StartupBench
{
    public const int Rounds = 9;
    public const double SplashRatioBudget = 1.4;
    public const double GameSceneBudget = 0.35;

    public static void Run()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Report.Line("startup: skipped, no display (DISPLAY is not set); run the benchmark under xvfb-run -a");
            return;
        }
        string game = Program("GameOutput", "MetroStriker");
        string bare = Program("BareWindowOutput", "MetroStriker.BareWindow");
        foreach (var exe in new[] { game, bare })
        {
            if (File.Exists(exe)) continue;
            Report.Line($"startup: skipped, {exe} is not built (build bench/Bench in the same configuration)");
            return;
        }
        var data = Directory.CreateTempSubdirectory("metro-striker-startup-");
        try
        {
            string[] Game(string scene) => ["--scene", scene, "--frames", "1", "--stats", "--data-dir", data.FullName];
            // The first run learns the quality the game picks here, so the bare window asks for the same multisampling.
            var first = Start(game, Game("SplashScene"));
            if (first.Failure != null)
            {
                Report.Line($"startup: skipped, the game did not open its window: {first.Failure}");
                return;
            }
            bool msaa = first.Output.Contains("; quality high", StringComparison.Ordinal);
            string[] bareArgs = msaa ? ["--msaa"] : [];

            var bareS = new List<double>();
            var splashS = new List<double>();
            var sceneS = new List<double>();
            // A first start: an empty data folder each time (no start-up record, no remembered renderer).
            var firstS = new List<double>();
            for (int round = 0; round < Rounds; round++)
            {
                // Rotate the order so no program always follows the same one.
                for (int k = 0; k < 4; k++)
                {
                    var (list, exe, args) = ((round + k) % 4) switch
                    {
                        0 => (bareS, bare, bareArgs),
                        1 => (splashS, game, Game("SplashScene")),
                        2 => (sceneS, game, Game("GameScene")),
                        _ => (firstS, game, ["--scene", "SplashScene", "--frames", "1", "--stats", "--data-dir", data.CreateSubdirectory($"first-{round}").FullName]),
                    };
                    var r = Start(exe, args);
                    if (r.Failure != null)
                    {
                        Report.Line($"startup: stopped, {Path.GetFileName(exe)} {string.Join(' ', args)} failed: {r.Failure}");
                        return;
                    }
                    if (round > 0) list.Add(r.Seconds);
                }
            }
            var b = Stats.Of(bareS);
            var s = Stats.Of(splashS);
            var g = Stats.Of(sceneS);
            Report.Line($"startup: process start to first frame on the screen, {Rounds - 1} runs each, quality {(msaa ? "high (4x multisampling)" : "low (no multisampling)")}");
            Report.Info("bare window, median", b.Median, "s");
            Report.Info("game at the splash, median", s.Median, "s");
            Report.Info("game at the splash, max", s.Max, "s");
            Report.AtMost("game's splash over the bare window (medians)", s.Median / b.Median, SplashRatioBudget, "x", "0.00");
            Report.AtMost("game scene ready after start, median", g.Median, GameSceneBudget, "s");
            Report.Info("game scene ready after start, max", g.Max, "s");
            Report.Info("first start at the splash (empty data folder), median", Stats.Of(firstS).Median, "s");
        }
        finally
        {
            try { data.Delete(true); } catch (IOException) { }
        }
    }

    /// <summary>A program in the build output folder this benchmark was built with.</summary>
    private static string Program(string folderKey, string name)
    {
        var folder = typeof(StartupBench).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == folderKey)?.Value ?? AppContext.BaseDirectory;
        return Path.GetFullPath(Path.Combine(folder, OperatingSystem.IsWindows() ? name + ".exe" : name));
    }

    private readonly record struct Result(double Seconds, string Output, string? Failure);

    /// <summary>Starts a program, waits for it to end, and reads the monotonic clock of its first frame from its output.</summary>
    private static Result Start(string exe, string[] args)
    {
        var info = new ProcessStartInfo(exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        long started = Stopwatch.GetTimestamp();
        using var p = Process.Start(info) ?? throw new InvalidOperationException($"{exe} did not start");
        var errors = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            return new(0, output, "it ran for over a minute");
        }
        string err = errors.Result;
        if (p.ExitCode != 0) return new(0, output, $"exit status {p.ExitCode}: {LastLine(err)}");
        var m = Presented().Match(output);
        if (!m.Success) return new(0, output, "it printed no first-frame time");
        long at = long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return new((at - started) / (double)Stopwatch.Frequency, output, null);
    }

    private static string LastLine(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "";

    [GeneratedRegex(@"first frame presented at (\d+)")]
    private static partial Regex Presented();
}
