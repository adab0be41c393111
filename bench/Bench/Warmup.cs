using System.Diagnostics;

namespace MetroStriker.Bench;

/// <summary>
/// Runs a frame function until the JIT has settled: at least <see cref="MinSeconds"/> of work
/// and two consecutive windows whose median frame times agree within 5 %. Tiered compilation
/// recompiles hot methods in the background for a few seconds after they first run; figures
/// taken before that are slower than the code really is.
/// </summary>
public static class Warmup
{
    public const double MinSeconds = 3.0;
    public const double MaxSeconds = 30.0;
    public const double Agreement = 0.05;

    /// <summary>Warms up; returns the frames run and the seconds spent.</summary>
    public static (int Frames, double Seconds, bool Settled) Run(Action frame, int window = 120)
    {
        var total = Stopwatch.StartNew();
        var sw = new Stopwatch();
        var times = new double[window];
        double previous = double.NaN;
        int frames = 0;
        while (true)
        {
            for (int i = 0; i < window; i++)
            {
                sw.Restart();
                frame();
                times[i] = sw.Elapsed.TotalMilliseconds;
            }
            frames += window;
            double median = Stats.Of(times).Median;
            bool agree = !double.IsNaN(previous) && Math.Abs(median - previous) <= Agreement * Math.Max(previous, 1e-6);
            double elapsed = total.Elapsed.TotalSeconds;
            if (agree && elapsed >= MinSeconds) return (frames, elapsed, true);
            if (elapsed >= MaxSeconds) return (frames, elapsed, false);
            previous = median;
        }
    }

    public static void Print((int Frames, double Seconds, bool Settled) w) =>
        Report.Line($"  warm-up: {w.Frames} frames in {w.Seconds:0.0} s{(w.Settled ? ", settled" : ", NOT settled (windows still disagree after the cap)")}");
}
