/*
 * Loads the City scene as the build list registers it and runs it for 15 simulated seconds,
 * checking that followers move and that the camera goes from street level up to an overview.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Tests.Content.City;

public class CitySceneTests
{
    [Fact]
    public void CityScene_FromTheBuildList_HasItsCamera_Traffic_AndWalkers_Moving()
    {
        using var host = new HeadlessHost();
        BuildList.Register(host.Engine);
        host.Engine.Scenes.LoadNow("City");
        var cam = SceneCamera.Main!;
        Assert.NotNull(cam.Object.GetComponent<CityFlyThrough>());
        var traffic = host.Engine.GetSystem<TrafficSystem>();
        Assert.Equal(40 + 150, traffic.Followers.Count);
        var before = traffic.Followers.Select(f => f.Transform.Position).ToList();
        var camStart = cam.Transform.Position;
        host.RunSeconds(3f);
        // Pairs each follower with its old position by index, so the list must keep its order
        // during the run.
        int moved = traffic.Followers.Where((f, i) => Vector3.Distance(f.Transform.Position, before[i]) > 1f).Count();
        // Neither 40 nor 150 alone can exceed 150, so both groups must have movers, while up to 39
        // followers may stand still.
        Assert.True(moved > 150, $"only {moved} of {traffic.Followers.Count} moved");
        Assert.InRange(cam.Transform.Position.Y, 2f, 3.5f);   // street level first
        Assert.True(Vector3.Distance(camStart, cam.Transform.Position) > 5f);
        host.RunSeconds(12f);
        Assert.True(cam.Transform.Position.Y > 100f, "then up to the overview");
    }
}
