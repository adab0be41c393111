using System.Globalization;

namespace MetroStriker.Platform.Desktop;

/// <summary>The desktop host's own counters: frame times, work times, draw calls, start-up time.</summary>
internal sealed class FrameStats
{
    private readonly List<float> frameMs = new(4096);
    private readonly List<float> workMs = new(4096);
    private long drawCallSum;
    private int drawCallMax;

    public double FirstFrameSeconds { get; set; } = double.NaN;
    public int LastFps { get; set; }

    public void Add(float frameSeconds, float workSeconds, int drawCalls)
    {
        frameMs.Add(frameSeconds * 1000f);
        workMs.Add(workSeconds * 1000f);
        drawCallSum += drawCalls;
        drawCallMax = Math.Max(drawCallMax, drawCalls);
    }

    private static (float Avg, float P99) Summary(List<float> values, int skip)
    {
        var v = values.Skip(skip).ToArray();
        if (v.Length == 0) return (0, 0);
        Array.Sort(v);
        return (v.Average(), v[Math.Min(v.Length - 1, (int)Math.Ceiling(v.Length * 0.99) - 1)]);
    }

    /// <summary>A few lines for the console; the first frames (start-up) are left out of the averages.</summary>
    public string Report()
    {
        int skip = Math.Min(frameMs.Count / 10, 10);
        var f = Summary(frameMs, skip);
        var w = Summary(workMs, skip);
        var ci = CultureInfo.InvariantCulture;
        int n = frameMs.Count;
        return string.Join('\n',
            string.Format(ci, "frames: {0}  start to first frame: {1:0.000} s", n, FirstFrameSeconds),
            string.Format(ci, "frame: avg {0:0.00} ms  p99 {1:0.00} ms  fps {2}", f.Avg, f.P99, LastFps),
            string.Format(ci, "work (input, frame, drawing, before the swap): avg {0:0.00} ms  p99 {1:0.00} ms", w.Avg, w.P99),
            string.Format(ci, "draw calls: avg {0:0.0}  max {1}", n > 0 ? drawCallSum / (double)n : 0, drawCallMax));
    }
}
