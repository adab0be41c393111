/*
 * Moves an object at a steady speed and checks the points that MotionTrail puts into the LineView
 * on the same object, then lets it rest and switches the trail off.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Rendering;

public class MotionTrailTests
{
    [Fact]
    public void TheLineHoldsTheRecentPathOldestFirstAndEndsAtTheObject()
    {
        using var host = new HeadlessHost();
        MotionTrail trail = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            var o = new SceneObject("Hammer");
            trail = o.AddComponent<MotionTrail>();
            trail.Lifetime = 0.25f;
            trail.MinDistance = 0.05f;
        });
        host.Engine.Scenes.LoadNow("T");
        var line = trail.GetComponent<LineView>()!;

        for (int i = 1; i <= 60; i++)
        {
            trail.Transform.Position = new Vector3(0, 0, i * 0.2f); // 12 m/s
            host.Step();
        }
        var pts = line.Points;
        Assert.Equal(12f, pts[^1].Z, 3);
        // Each step covers 0.2 m, more than MinDistance, so each adds a point; 0.25 s at 60 steps
        // a second keeps about 15.
        Assert.True(pts.Count is >= 14 and <= 17, $"{pts.Count} points");
        // 0.25 s at 12 m/s is 3 m, so the tail is near 12 - 3 = 9.
        Assert.InRange(pts[0].Z, 8.8f, 9.2f); // 0.25 s behind
        for (int i = 1; i < pts.Count; i++) Assert.True(pts[i].Z > pts[i - 1].Z);

        host.RunSeconds(0.5f); // standing still: the tail catches up
        Assert.Single(line.Points);

        trail.Enabled = false;
        Assert.Empty(line.Points);
    }
}
