using System.Globalization;

namespace MetroStriker.Platform.Desktop;

/// <summary>The desktop host's own counters: frame times, work times, draw calls, start-up time.</summary>
internal sealed class FrameStats
{
    private readonly List<float> frameMs = new(4096);
    private readonly List<float> workMs = new(4096);
    private readonly List<float> drawMs = new(4096);
    private readonly List<float> allocated = new(4096);
    private long drawCallSum;
    private int drawCallMax;

    public double FirstFrameSeconds { get; set; } = double.NaN;
    /// <summary>The monotonic clock (<see cref="System.Diagnostics.Stopwatch"/> ticks, shared by every process) when the first frame was swapped to the screen.</summary>
    public long FirstFramePresented { get; set; }
    /// <summary>Seconds from process start to: the host's entry, the window open, shader, sound and the rest ready.</summary>
    public double HostEntered { get; set; }
    public double WindowOpen { get; set; }
    public double HostReady { get; set; }
    public int LastFps { get; set; }
    /// <summary>Seconds from the end of the first frame to the end of the last.</summary>
    public double RunSeconds { get; set; }
    public string Quality { get; set; } = "";
    public string? Renderer { get; set; }

    private readonly List<int> drawCalls = new(4096);
    private (long Steps, long Step, long Solver, long Calls) physicsFrom, physicsTo;

    /// <summary>The physics counters after each frame: the report covers the frames after the start-up ones.</summary>
    public void AddPhysics((long Steps, long StepTicks, long SolverTicks, long CallbackTicks) counters)
    {
        if (frameMs.Count <= SkippedFrames(frameMs.Count)) physicsFrom = counters;
        physicsTo = counters;
    }

    private static int SkippedFrames(int n) => Math.Min(n / 10, 10);

    private string PhysicsLine(CultureInfo ci)
    {
        long steps = physicsTo.Steps - physicsFrom.Steps;
        if (steps <= 0) return "physics: no steps";
        double perStep = 1e6 / System.Diagnostics.Stopwatch.Frequency / steps;
        double own = (physicsTo.Step - physicsFrom.Step - (physicsTo.Calls - physicsFrom.Calls)) * perStep;
        double solver = (physicsTo.Solver - physicsFrom.Solver) * perStep;
        return string.Format(ci, "physics: {0} steps, {1:0.0} us a step, of which Jitter2's own step {2:0.0} us: {3:0.00} x its own step (the components' contact calls left out)",
            steps, own, solver, solver > 0 ? own / solver : 0);
    }

    private int MedianDrawCalls()
    {
        if (drawCalls.Count == 0) return 0;
        var v = drawCalls.ToArray();
        Array.Sort(v);
        return v[v.Length / 2];
    }

    public void Add(float frameSeconds, float workSeconds, float drawSeconds, long allocatedBytes, int drawCalls)
    {
        frameMs.Add(frameSeconds * 1000f);
        workMs.Add(workSeconds * 1000f);
        drawMs.Add(drawSeconds * 1000f);
        allocated.Add(allocatedBytes);
        drawCallSum += drawCalls;
        this.drawCalls.Add(drawCalls);
        drawCallMax = Math.Max(drawCallMax, drawCalls);
    }

    private static (float Avg, float P99, float Median) Summary(List<float> values, int skip)
    {
        var v = values.Skip(skip).ToArray();
        if (v.Length == 0) return (0, 0, 0);
        Array.Sort(v);
        return (v.Average(), v[Math.Min(v.Length - 1, (int)Math.Ceiling(v.Length * 0.99) - 1)], v[v.Length / 2]);
    }

    /// <summary>A few lines for the console; the first frames (start-up) are left out of the averages.</summary>
    public string Report()
    {
        int skip = SkippedFrames(frameMs.Count);
        var f = Summary(frameMs, skip);
        var w = Summary(workMs, skip);
        var d = Summary(drawMs, skip);
        var a = Summary(allocated, skip);
        var ci = CultureInfo.InvariantCulture;
        int n = frameMs.Count;
        return string.Join('\n',
            string.Format(ci, "frames: {0}  start to first frame: {1:0.000} s (host entered {2:0.000} s, window open {3:0.000} s, host ready {4:0.000} s)",
                n, FirstFrameSeconds, HostEntered, WindowOpen, HostReady),
            string.Format(ci, "first frame presented at {0} (monotonic clock, {1} ticks per second)", FirstFramePresented, System.Diagnostics.Stopwatch.Frequency),
            string.Format(ci, "renderer: {0}; quality {1}", Renderer ?? "unknown", Quality),
            string.Format(ci, "frame (swap to swap): median {0:0.00} ms  p99 {1:0.00} ms  avg {2:0.00} ms  frames per second over the run {3:0.0}",
                f.Median, f.P99, f.Avg, RunSeconds > 0 ? (n - 1) / RunSeconds : 0),
            string.Format(ci, "work (input, frame, drawing, before the swap): median {0:0.00} ms  p99 {1:0.00} ms", w.Median, w.P99),
            string.Format(ci, "of which drawing: median {0:0.00} ms  p99 {1:0.00} ms", d.Median, d.P99),
            string.Format(ci, "managed allocation per frame: avg {0:0} B  p99 {1:0} B  median {2:0} B", a.Avg, a.P99, a.Median),
            string.Format(ci, "draw calls: avg {0:0.0}  max {1}  median {2}", n > 0 ? drawCallSum / (double)n : 0, drawCallMax, MedianDrawCalls()),
            PhysicsLine(ci));
    }
}
