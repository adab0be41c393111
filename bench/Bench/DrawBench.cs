using System.Diagnostics;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Bench;

/// <summary>
/// What a host draws of level 7 from the hero's camera at street level, headless: batches and
/// merged static chunks in view (each costs at least one draw call), and the time the batcher
/// takes to cull and sort a frame.
/// </summary>
public static class DrawBench
{
    public static void Run()
    {
        // The batcher's code is warmed up like every other figure's, until the JIT has settled, on
        // a fight of its own; a fresh fight is measured, from the same moments as ever.
        using var fight = Fight.Warmed(alongside: warm =>
        {
            var warmPort = new HostPort(warm.Engine);
            var warmBatcher = new ViewBatcher();
            var warmCamera = warmPort.DrawingCamera ?? throw new InvalidOperationException("no camera");
            warm.Step();
            return () => warmBatcher.Prepare(warmPort, ViewFrustum.Of(warmPort.DrawingCamera ?? warmCamera, 1280, 720));
        }, ahead: 0);
        var port = new HostPort(fight.Engine);
        var batcher = new ViewBatcher();
        var camera = port.DrawingCamera ?? throw new InvalidOperationException("no camera");
        fight.Step();
        var sw = new Stopwatch();
        var ms = new List<double>();

        int drawn = 0, statics = 0, staticParts = 0;
        long movingTriangles = 0, staticTriangles = 0;
        var shapes = new Dictionary<int, int>();
        for (int i = 0; i < 600; i++)
        {
            fight.Frame();
            camera = port.DrawingCamera ?? camera;
            var view = ViewFrustum.Of(camera, 1280, 720);
            sw.Restart();
            batcher.Prepare(port, view);
            ms.Add(sw.Elapsed.TotalMilliseconds);

            if (i < 599) continue;
            for (int b = 0; b < batcher.Count; b++)
            {
                var batch = batcher[b];
                if (batch.NearCount > 0) drawn += batch.Shape.Parts;
                if (batch.FarCount > 0) drawn += batch.Shape.FarParts;
                movingTriangles += (long)batch.NearCount * MeshData.For(batch.Mesh).TriangleCount
                    + (long)batch.FarCount * (MeshData.FarVersion(batch.Mesh)?.TriangleCount ?? 0);
            }
            for (int c = 0; c < batcher.Statics.Count; c++)
            {
                var chunk = batcher.Statics[c];
                if (!chunk.InView || chunk.Drawn is not { } merged) continue;
                statics++;
                staticParts += batcher.Shape(merged).Parts;
                staticTriangles += MeshData.For(merged).TriangleCount;
            }
        }
        var s = Stats.Of(ms.Skip(120).ToList());
        Report.Line($"draws: level 7 from the hero's camera; {batcher.Count} batches, {batcher.Statics.Count} static chunks ({batcher.Statics.ViewCount} static views merged), {statics} chunks in view");
        Report.Info("3D draw calls of batches in view", drawn, "", "0");
        Report.Info("3D draw calls of static chunks in view", staticParts, "", "0");
        // The interface's draw calls come on top (the window's --stats counts them all).
        Report.AtMost("3D draw calls from street level, with the sky", drawn + staticParts + 1, 60, "", "0");
        // Triangles cost a software renderer most of its frame, on and off the screen.
        Report.Info("triangles drawn, moving views", movingTriangles, "", "0");
        Report.Info("triangles drawn, static chunks", staticTriangles, "", "0");
        Report.AtMost("culling and sorting per frame, median", s.Median, 0.3, "ms");
        Report.Info("culling and sorting per frame, p99", s.P99, "ms");

    }
}
