/*
 * Runs the Effects showcase scene for ten seconds and samples it each second, checking that
 * particles stay plentiful, emitters do not pile up, and the follow camera keeps its distance.
 */
using MetroStriker.Game.Content;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Content.Effects;

public class EffectsSceneTests
{
    [Fact]
    public void TheShowcaseRunsForTenSecondsWithEffectsLiveAndWithoutPilingUp()
    {
        using var host = new HeadlessHost();
        BuildList.Register(host.Engine);
        host.Engine.Scenes.LoadNow("Effects");
        var render = host.Engine.GetSystem<RenderState>();
        int most = 0;
        for (int s = 0; s < 10; s++)
        {
            host.RunSeconds(1f);
            // Keeps the peak of the ten samples, so a rise that later falls back still counts
            // against the upper limit.
            most = Math.Max(most, render.Emitters.Count);
            Assert.True(render.Emitters.Sum(e => e.Count) > 50, $"{s}: {render.Emitters.Count} emitters, {render.Emitters.Sum(e => e.Count)} particles: {string.Join(",", render.Emitters.Select(e => e.Object.Name + ":" + e.Count))}");
        }
        Assert.InRange(most, 10, 60); // replayed one-shots remove themselves
        Assert.Contains(render.Lines, l => l.Points.Count > 3);
        Assert.Equal(10, render.Labels.Count);

        var cam = host.Engine.FindFirst<SmoothFollowCamera>()!;
        // Height is left out because the camera's distance is compared on the ground plane only,
        // to two decimals.
        var flat = new Vector2(cam.Transform.Position.X - cam.target!.Position.X, cam.Transform.Position.Z - cam.target.Position.Z);
        Assert.Equal(cam.distance, flat.Length(), 2);
    }
}
