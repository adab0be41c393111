using System.Diagnostics;

namespace MetroStriker.Bench;

/// <summary>
/// How cost grows with the crowd: the level-7 fight with 1x, 2x, 4x and 8x its traffic,
/// pedestrians and enemies, and the city with 160 to 1280 chasing agents. Each point is
/// warmed up and measured on its own.
/// </summary>
public static class ScaleBench
{
    private const int Frames = 1200;

    public static void Run()
    {
        Report.Line("scale: the level-7 fight with k x (18 cars, 40 pedestrians, 10 enemies)");
        var fight = new List<double>();
        foreach (int k in new[] { 1, 2, 4, 8 })
        {
            using var f = new Fight(enemies: 10 * k, crowd: k);
            Warmup.Run(f.Frame);
            var ms = new double[Frames];
            var sw = new Stopwatch();
            for (int i = 0; i < Frames; i++)
            {
                f.Prepare();
                sw.Restart();
                f.Step();
                ms[i] = sw.Elapsed.TotalMilliseconds;
            }
            var s = Stats.Of(ms);
            fight.Add(s.Median);
            Report.Line($"  {k}x: {f.Engine.AllObjects().Count(),6} objects, {f.Living,3} enemies fighting   frame {s}   {s.Median / fight[0]:0.00}x the 1x cost");
        }
        Report.AtMost("fight at 8x over 1x (linear growth: at most 8)", fight[^1] / fight[0], 8, "x", "0.00");

        Report.Line("scale: chasing agents in the city (no traffic, no pedestrians)");
        var chase = new List<double>();
        var counts = new[] { 160, 320, 640, 1280 };
        foreach (int n in counts)
        {
            using var run = new CityBench.Run(0, 0, n);
            Warmup.Run(run.Frame);
            var (ms, _) = run.Measure(Frames, warm: false);
            chase.Add(ms.Median);
            Report.Line($"  {n,4} chasers: frame {ms}   {ms.Median / chase[0]:0.00}x the cost of 160");
        }
        Report.AtMost("1280 chasers over 160 (linear growth: at most 8)", chase[^1] / chase[0], 8, "x", "0.00");
        Report.AtMost("1280 chasers, frame median", chase[^1], 1.5, "ms");
    }
}
