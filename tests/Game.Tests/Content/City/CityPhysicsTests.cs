using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.Content.City;

public class CityPhysicsTests
{
    private sealed class KillZoneProbe : Component
    {
        public string? Entered;
        protected override void OnTriggerEnter(Collider other) { if (other.Object.CompareTag("Respawn")) Entered = other.Object.Name; }
    }

    [Fact]
    public void Scenery_IsSolid_CarsAreKinematic_WithTheirPartsAsShapes_AndFallingOffTheMapHitsAKillZone()
    {
        using var host = new HeadlessHost(frameDelta: Clock.FixedStep);
        Game.Content.City.City city = null!;
        host.Engine.Scenes.Register("T", _ => city = CityBuilder.Build(options: new CityOptions { TrafficCars = 4, DriveTraffic = false }));
        host.Engine.Scenes.LoadNow("T");
        host.Step(1);

        // A ray down onto the plaza stops on its paving; one along a street into a block stops on a building.
        Assert.True(Physics.Raycast(city.PlazaCentre + new Vector3(0, 30, 0), -Vector3.UnitY, out var ground, 60f));
        Assert.InRange(ground.Point.Y, 0.1f, 0.25f);
        var building = city.Buildings[0].Transform.Find("Body")!;
        var side = building.Position with { Y = 3f } - new Vector3(0, 0, 40f);
        Assert.True(Physics.Raycast(side, Vector3.UnitZ, out var wall, 80f));
        Assert.Equal("Env", wall.Collider.Object.Tag);
        Assert.True(wall.Distance < 40f);

        foreach (var car in city.TrafficCars)
        {
            Assert.True(car.GetComponent<PhysicsBody>()!.IsKinematic);
            // Fixed parts are shapes of the car's one body; their own bodies wait, switched off, for a blast.
            var parts = car.GetComponentsInChildren<PhysicsBody>(true).Where(b => b.Object != car).ToList();
            Assert.Equal(8, parts.Count);
            Assert.All(parts, p =>
            {
                Assert.True(p.IsKinematic);
                Assert.False(p.IsInWorld);
                Assert.Equal("Trafficcarparts", p.Object.Tag);
                Assert.Same(car.GetComponent<PhysicsBody>(), p.GetComponent<BoxCollider>()!.AttachedBody);
            });
        }

        // A box dropped past the ground's east edge falls into the kill zone below the map.
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(city.Layout.Half + 45f, 10f, 0);
        probe.AddComponent<BoxCollider>();
        probe.AddComponent<PhysicsBody>();
        var seen = probe.AddComponent<KillZoneProbe>();
        Assert.True(host.RunUntil(() => seen.Entered != null, 5f));
        Assert.Equal("KillZone_Below", seen.Entered);
        Assert.True(probe.Transform.Position.Y < -10f);
    }
}
