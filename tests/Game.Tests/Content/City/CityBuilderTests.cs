/*
 * Builds a whole city in a headless engine and checks the finished result: the object tree,
 * buildings, props, cars, start points, kill zones, coin template and lanes. Tests call Build,
 * which loads a one-off scene and returns the host with the city, and they read the city inside a
 * using block on that host. Describe flattens a tree to text so that two cities can be compared
 * line by line. Counts and distances are asserted on the default seed, so a change in the
 * builder's random choices can move them across a limit.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Content.City;

public class CityBuilderTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it, but only after it has finished
    /// reading the city.
    /// </summary>
    private static (HeadlessHost Host, Game.Content.City.City City) Build(int seed = CityBuilder.DefaultSeed)
    {
        var host = new HeadlessHost();
        Game.Content.City.City? city = null;
        // The callback only stores the city when the scene loads, so LoadNow must run before the
        // return, which relies on city being set.
        host.Engine.Scenes.Register("T", _ => city = CityBuilder.Build(seed: seed));
        host.Engine.Scenes.LoadNow("T");
        return (host, city!);
    }

    /// <summary>Every object of the tree as one line: path, tag, world position, scale and material colour.</summary>
    private static List<string> Describe(Transform t, string path = "")
    {
        var lines = new List<string>();
        // Visits a parent before its children and siblings in child order, so two lists are equal
        // only if the order of objects matches too.
        void Walk(Transform x, string p)
        {
            var o = x.Object;
            var view = o.GetComponent<MeshView>();
            var pos = x.Position;
            var s = x.LocalScale;
            // Three decimals hide float noise below the last digit. An object without a MeshView
            // leaves the colour part blank instead of failing.
            lines.Add($"{p}/{o.Name}|{o.Tag}|{pos.X:F3},{pos.Y:F3},{pos.Z:F3}|{s.X:F3},{s.Y:F3},{s.Z:F3}|{view?.Material.Color}");
            for (int i = 0; i < x.ChildCount; i++) Walk(x.GetChild(i), p + "/" + o.Name);
        }
        Walk(t, path);
        return lines;
    }

    [Fact]
    public void SameSeed_BuildsTheSameCity_OtherSeedDiffers()
    {
        var (h1, c1) = Build();
        var (h2, c2) = Build();
        var (h3, c3) = Build(seed: 7);
        using (h1) using (h2) using (h3)
        {
            var a = Describe(c1.Root.Transform);
            var b = Describe(c2.Root.Transform);
            Assert.Equal(a.Count, b.Count);
            Assert.Equal(a, b);
            Assert.Equal(c1.NavSurface.WalkableCount, c2.NavSurface.WalkableCount);
            // Writes each lane as its points and the ids of the lanes it leads to, car lanes
            // first, so both the shape and the links of the network must repeat.
            static IEnumerable<string> Lanes(Game.Content.City.City c) => c.CarLanes.Lanes.Concat(c.WalkLanes.Lanes)
                .Select(l => string.Join(";", l.Points.ToArray()) + "->" + string.Join(",", l.Next.Select(n => n.Id)));
            Assert.Equal(Lanes(c1), Lanes(c2));
            Assert.NotEqual(a, Describe(c3.Root.Transform));
        }
    }

    [Fact]
    public void City_HasGridBuildingsPropsAndCars_WithTheirTags()
    {
        var (host, city) = Build();
        using (host)
        {
            Assert.True(city.Layout.Blocks >= 6);
            Assert.True(city.Buildings.Count >= 60, $"{city.Buildings.Count} buildings");
            var heights = city.Buildings.Select(b => b.Transform.Find("Body")!.LocalScale.Y).ToList();
            // With a lowest body of 10, for example, the tallest must be over 25. The ratio keeps
            // the check independent of the absolute heights.
            Assert.True(heights.Max() > 2.5f * heights.Min(), "building heights vary");
            Assert.True(city.Buildings.Select(b => b.Transform.Find("Body")!.Object.GetComponent<MeshView>()!.Material).Distinct().Count() >= 5);
            Assert.All(city.Buildings, b => Assert.Equal("Env", b.Tag));
            Assert.All(city.Buildings, b => Assert.Contains(b.GetComponentsInChildren<MeshView>(), v => v.Material == CityPalette.Glass));

            foreach (var prop in new[] { "Bench", "Bin", "Hydrant", "Barrel", "Crate", "StreetLight", "Tree" })
            {
                var found = host.Engine.AllObjects().Where(o => o.Name == prop).ToList();
                // This has to come before the tag check, because Assert.All passes on an empty
                // list and would hide a prop that was never placed.
                Assert.True(found.Count > 0, $"no {prop}");
                Assert.All(found, o => Assert.Equal("Env", o.Tag));
            }

            Assert.True(city.TrafficCars.Count > 0 && city.ParkedCars.Count > 0);
            foreach (var car in city.TrafficCars.Concat(city.ParkedCars))
            {
                Assert.Equal("TrafficCar", car.Tag);
                // Looks at direct children only and keeps those with the part tag, so a part
                // nested deeper or tagged otherwise is missed by the counts below.
                var parts = Enumerable.Range(0, car.Transform.ChildCount).Select(i => car.Transform.GetChild(i).Object)
                    .Where(o => o.Tag == "Trafficcarparts").Select(o => o.Name).ToList();
                Assert.Equal(4, parts.Count(n => n.StartsWith("Wheel")));
                Assert.Equal(2, parts.Count(n => n.StartsWith("Door")));
                Assert.Equal(2, parts.Count(n => n.StartsWith("Bumper")));
            }

            int objects = host.Engine.AllObjects().Count();
            Assert.InRange(objects, 1000, 6000);
        }
    }

    [Fact]
    public void StartPoints_EightInLevelOrder_DistinctAndOnWalkableGround()
    {
        var (host, city) = Build();
        using (host)
        {
            Assert.Same(city.PlayerStartPoints, SceneObject.Find("PlayerStartPoints")!.Transform);
            Assert.Equal(8, city.PlayerStartPoints.ChildCount);
            // StartPoint takes indices 0 to 7 while the object names count from 1, so index 0 is
            // StartPoint1.
            var pts = Enumerable.Range(0, 8).Select(city.StartPoint).ToList();
            for (int i = 0; i < 8; i++)
            {
                Assert.Equal($"StartPoint{i + 1}", city.PlayerStartPoints.GetChild(i).Object.Name);
                Assert.True(city.NavSurface.IsWalkable(pts[i]), $"start {i + 1} at {pts[i]} is not walkable");
                // With j below i each pair is measured once, 28 pairs for eight points.
                for (int j = 0; j < i; j++)
                    Assert.True(Vector3.Distance(pts[i], pts[j]) > 25f, $"starts {j + 1} and {i + 1} are close");
            }
        }
    }

    [Fact]
    public void KillZones_CoverBelowAndBeyondEveryEdge_AsTriggers()
    {
        var (host, city) = Build();
        using (host)
        {
            Assert.Equal(5, city.KillZones.Count);
            Assert.All(city.KillZones, k => Assert.Equal("Respawn", k.Tag));
            var zones = city.Solids.Where(s => s.IsTrigger).ToList();
            // Equal counts mean that the city's solids hold no trigger besides the kill zones, so
            // the zones list can stand for them below.
            Assert.Equal(city.KillZones.Count, zones.Count);
            // Point-in-box test on the world axes: within half the size of the object's position
            // on all three. It takes each zone to be unrotated and centred on its object.
            bool Inside(Vector3 p) => zones.Any(z =>
            {
                var c = z.Object.Transform.Position;
                var h = z.Size / 2;
                return MathF.Abs(p.X - c.X) <= h.X && MathF.Abs(p.Y - c.Y) <= h.Y && MathF.Abs(p.Z - c.Z) <= h.Z;
            });
            Assert.True(Inside(new Vector3(0, -20, 0)));
            // The negative case: a point one unit above the plaza centre must be outside, or a
            // zone would reach into the playing area.
            Assert.False(Inside(city.PlazaCentre + Vector3.UnitY));
            // Measured from the layout's half extent, so the four points stay 60 beyond the edge
            // if the city changes size.
            float far = city.Layout.Half + 60f;
            foreach (var p in new[] { new Vector3(far, 5, 0), new Vector3(-far, 5, 0), new Vector3(0, 5, far), new Vector3(0, 5, -far) })
                Assert.True(Inside(p), $"{p} is not in a kill zone");
        }
    }

    [Fact]
    public void CoinTemplate_IsTaggedAndRegistered()
    {
        var (host, city) = Build();
        using (host)
        {
            Assert.Equal("ThisIsCoin", city.CoinTemplate.Root.Tag);
            // The library must return the very instance the city holds, so that loading by name
            // and using the property give the same coin.
            Assert.Same(city.CoinTemplate, host.Engine.Templates.Load("Coin"));
            var coin = city.CoinTemplate.Instantiate(city.PlazaCentre + Vector3.UnitY, Quaternion.Identity);
            Assert.Equal("ThisIsCoin", coin.Tag);
            Assert.NotNull(coin.GetComponentInChildren<MeshView>());
        }
    }

    [Fact]
    public void Lanes_HaveNoDeadEnds_AndCrossingsJoinBlocks()
    {
        var (host, city) = Build();
        using (host)
        {
            Assert.Empty(city.CarLanes.DeadEnds());
            Assert.Empty(city.WalkLanes.DeadEnds());
            // Car lanes run on the road, walk lanes on walkable ground away from buildings.
            foreach (var lane in city.WalkLanes.Lanes)
                for (float d = 0; d <= lane.Length; d += 0.5f)
                    Assert.True(city.NavSurface.IsWalkable(lane.PointAt(d)), $"{lane} at {d} is blocked");
            // The comparison is exact, with no tolerance, so car lane points must lie at height
            // zero precisely.
            foreach (var lane in city.CarLanes.Lanes)
                Assert.All(lane.Points.ToArray(), p => Assert.Equal(0f, p.Y));
        }
    }
}
