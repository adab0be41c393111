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
    /// <summary>Seconds from process start to: the host's entry, the window open, shader, sound and the rest ready.</summary>
    public double HostEntered { get; set; }
    public double WindowOpen { get; set; }
    public double HostReady { get; set; }
    public int LastFps { get; set; }

    public void Add(float frameSeconds, float workSeconds, float drawSeconds, long allocatedBytes, int drawCalls)
    {
        frameMs.Add(frameSeconds * 1000f);
        workMs.Add(workSeconds * 1000f);
        drawMs.Add(drawSeconds * 1000f);
        allocated.Add(allocatedBytes);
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
        var d = Summary(drawMs, skip);
        var a = Summary(allocated, skip);
        var ci = CultureInfo.InvariantCulture;
        int n = frameMs.Count;
        return string.Join('\n',
            string.Format(ci, "frames: {0}  start to first frame: {1:0.000} s (host entered {2:0.000} s, window open {3:0.000} s, host ready {4:0.000} s)",
                n, FirstFrameSeconds, HostEntered, WindowOpen, HostReady),
            string.Format(ci, "frame: avg {0:0.00} ms  p99 {1:0.00} ms  fps {2}", f.Avg, f.P99, LastFps),
            string.Format(ci, "work (input, frame, drawing, before the swap): avg {0:0.00} ms  p99 {1:0.00} ms", w.Avg, w.P99),
            string.Format(ci, "of which drawing: avg {0:0.00} ms  p99 {1:0.00} ms", d.Avg, d.P99),
            string.Format(ci, "managed allocation per frame: avg {0:0} B  p99 {1:0} B", a.Avg, a.P99),
            string.Format(ci, "draw calls: avg {0:0.0}  max {1}", n > 0 ? drawCallSum / (double)n : 0, drawCallMax));
    }
}
