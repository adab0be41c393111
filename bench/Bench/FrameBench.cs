using System.Diagnostics;
using MetroStriker.Game;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Bench;

/// <summary>
/// The game scene's simulation per frame (components, physics, animation, navigation, traffic)
/// on the largest level (level 7: ten enemies) while the fight is on, headless at 60 frames per second.
/// </summary>
public static class FrameBench
{
    public static void Run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "ms-bench-" + Guid.NewGuid().ToString("N"));
        var engine = Boot.CreateEngine(new EngineOptions { DataDir = dir });
        engine.Prefs.WriteInt("CurrentMission", 2);
        GlobalScripts.CurrLevelIndex = 6;
        using var host = new HeadlessHost(engine);
        var build = Stopwatch.StartNew();
        engine.Scenes.LoadNow("GameScene");
        build.Stop();
        host.Step();
        host.ClickButton("PlayButton");
        var health = engine.FindByName("Player")?.GetComponent<MetroStriker.Game.Player.HealthManager>();
        if (health != null) health.hp = health.HP = 1_000_000;   // keep the fight going for the whole run
        host.Step(300);

        const int frames = 1800;
        var ms = new double[frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            ms[i] = sw.Elapsed.TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(ms);
        Console.WriteLine($"game scene built in {build.Elapsed.TotalMilliseconds:0} ms ({engine.AllObjects().Count()} objects)");
        Console.WriteLine($"simulation per frame, median: {ms[frames / 2]:0.00} ms (budget 3 ms)");
        Console.WriteLine($"simulation per frame, p99:    {ms[(int)(frames * 0.99)]:0.00} ms (budget 6 ms)");
        Console.WriteLine($"allocated per frame:          {bytes / frames} B (budget 1024 B)");
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
