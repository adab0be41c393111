using System.Diagnostics;

namespace MetroStriker.Bench;

/// <summary>
/// How cost grows with the crowd: the level-7 fight with 1x, 2x, 4x and 8x its traffic,
/// pedestrians and enemies, and the city with 160 to 1280 chasing agents. Each point is warmed
/// up on its own; the four fights, and the four cities, are then measured in turns.
/// </summary>
public static class ScaleBench
{
    private const int Frames = 1200;

    public static void Run()
    {
        Report.Line("scale: the level-7 fight with k x (18 cars, 40 pedestrians, 10 enemies); the four fights are measured in turns");
        var sizes = new[] { 1, 2, 4, 8 };
        var fights = new List<Fight>();
        try
        {
            // Each fight keeps its own game state (ProcessStatics), so all four can be alive at once
            // and a busy moment of the machine falls on all of them alike.
            foreach (int k in sizes) fights.Add(Fight.Warmed(enemies: 10 * k, crowd: k, print: false));
            var times = sizes.Select(_ => new List<double>()).ToArray();
            var stopped = new bool[sizes.Length];
            var sw = new Stopwatch();
            for (int round = 0; round < 4; round++)
                for (int p = 0; p < fights.Count; p++)
                {
                    var f = fights[p];
                    for (int i = 0; i < Frames / 4; i++)
                    {
                        stopped[p] |= !f.Going;
                        f.Prepare();
                        sw.Restart();
                        f.Step();
                        times[p].Add(sw.Elapsed.TotalMilliseconds);
                    }
                }
            var fight = new List<double>();
            for (int p = 0; p < fights.Count; p++)
            {
                var f = fights[p];
                var s = Stats.Of(times[p]);
                fight.Add(s.Median);
                f.Activate();
                Report.Line($"  {sizes[p]}x: {f.Engine.AllObjects().Count(),6} objects, {f.Living,3} enemies fighting, {f.Kills,3} kills   frame {s}   {s.Median / fight[0]:0.00}x the 1x cost{(stopped[p] ? "   (WARNING: the fight stopped)" : "")}");
            }
            Report.AtMost("fight at 8x over 1x (linear: 8, with 25 % for noise)", fight[^1] / fight[0], 10, "x", "0.00");
        }
        finally
        {
            foreach (var f in fights) f.Dispose();
        }

        Report.Line("scale: chasing agents in the city (no traffic, no pedestrians); the four cities are measured in turns");
        var counts = new[] { 160, 320, 640, 1280 };
        var runs = counts.Select(n => new CityBench.Run(0, 0, n)).ToArray();
        try
        {
            foreach (var r in runs) Warmup.Run(r.Frame);
            var samples = counts.Select(_ => new List<double>()).ToArray();
            for (int round = 0; round < 4; round++)
                for (int p = 0; p < runs.Length; p++)
                {
                    var (ms, _) = runs[p].Measure(Frames / 4, warm: false);
                    samples[p].Add(ms.Median);
                }
            var chase = samples.Select(x => Stats.Of(x).Median).ToArray();
            for (int p = 0; p < counts.Length; p++)
                Report.Line($"  {counts[p],4} chasers: frame median {chase[p]:0.000} ms (median of 4 turns of {Frames / 4} frames)   {chase[p] / chase[0]:0.00}x the cost of 160");
            Report.AtMost("1280 chasers over 160 (linear: 8, with 25 % for noise)", chase[^1] / chase[0], 10, "x", "0.00");
            Report.AtMost("1280 chasers, frame median", chase[^1], 1.5, "ms");
        }
        finally
        {
            foreach (var r in runs) r.Dispose();
        }
    }
}
