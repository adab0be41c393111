/*
 * Checks the ray, sphere-cast and sphere-overlap queries of the static Physics class against small
 * scenes whose answers can be worked out by hand. A test builds its scene in the callback handed
 * to PhysicsStage, then calls Physics without naming a stage or world, so the stage variable has
 * to live until the test ends. Corridor is the scene shared by the first ray and sphere-cast
 * tests; the others build their own. Tests that move, push or settle something run Steps or
 * Seconds before they look at the outcome.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a box takes them as they are, while a query needs them shifted, so
    /// Near becomes 1 &lt;&lt; 3 = 8 and Far 1 &lt;&lt; 5 = 32. Neither is 0, which keeps the zone
    /// out of both masks.
    /// </summary>
    private const int Near = 3, Far = 5;

    /// <summary>Two walls in front of the origin along +z: "Near" (layer 3, face at z = 4) and "Far" (layer 5, face at z = 9.5), and a trigger between.</summary>
    private static PhysicsStage Corridor() => new(() =>
    {
        PhysicsStage.StaticBox("Near", new Vector3(0, 0, 4.5f), new Vector3(2, 2, 1), Near);
        PhysicsStage.StaticBox("Far", new Vector3(0, 0, 10), new Vector3(2, 2, 1), Far);
        // Its near face is at 2 - 0.5 = 1.5, in front of both walls, so a query that collides with
        // triggers meets it first and one that ignores them must look through it.
        var zone = PhysicsStage.StaticBox("Zone", new Vector3(0, 0, 2), new Vector3(2, 2, 1));
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
    });

    /// <summary>
    /// A mask of -1 has its bits all set and so admits every layer. In the last row the mask alone
    /// rules out the zone, although triggers are allowed.
    /// </summary>
    [Theory]
    [InlineData(-1, TriggerInteraction.Ignore, "Near", 4f)]
    [InlineData(1 << Far, TriggerInteraction.Ignore, "Far", 9.5f)]
    [InlineData(-1, TriggerInteraction.Collide, "Zone", 1.5f)]
    [InlineData(1 << Near, TriggerInteraction.Collide, "Near", 4f)]   // the trigger is on layer 0
    public void Raycast_HitsTheNearestColliderOnTheMasksLayers(int mask, TriggerInteraction triggers, string expected, float distance)
    {
        using var stage = Corridor();
        // The direction is 7 long on purpose: the distance must still come back in metres (4, not
        // 4 / 7), so callers need not normalise.
        Assert.True(Physics.Raycast(new Vector3(0.3f, 0.2f, 0), Vector3.UnitZ * 7, out var hit, 100, mask, triggers));
        Assert.Equal(expected, hit.Object.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(0.3f, 0.2f, distance), hit.Point);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.999f, $"normal faces the ray: {hit.Normal}");
        // These walls are colliders without a PhysicsBody, so a hit can have an object and no
        // body.
        Assert.Null(hit.Body);
    }

    [Fact]
    public void Raycast_RespectsMaxDistance_AndSkipsTheColliderItStartsIn()
    {
        using var stage = Corridor();
        // The two limits, 3.9 and 4.1, bracket the face at z = 4.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 3.9f, -1, TriggerInteraction.Ignore));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4.1f, -1, TriggerInteraction.Ignore));
        // Starts at the centre of Near, which fills z = 4 to 5. That wall is passed over, and
        // Far's face is 9.5 - 4.5 = 5 away.
        Assert.True(Physics.Raycast(new Vector3(0, 0, 4.5f), Vector3.UnitZ, out var hit, 100, -1, TriggerInteraction.Ignore));
        Assert.Equal("Far", hit.Object.Name);
        Assert.Equal(5f, hit.Distance, 3);
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHit_NearestFirst()
    {
        using var stage = Corridor();
        var hits = Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, -1, TriggerInteraction.Collide);
        Assert.Equal(new[] { "Zone", "Near", "Far" }, hits.Select(h => h.Object.Name));
        // Rounded first, because comparing sequences of floats this way allows no tolerance.
        Assert.Equal(new[] { 1.5f, 4f, 9.5f }, hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new[] { "Near" }, Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 50, 1 << Near).Select(h => h.Object.Name));
    }

    [Fact]
    public void SphereCast_ReportsHowFarTheCentreTravelled()
    {
        using var stage = Corridor();
        Assert.True(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out var hit, 20, -1, TriggerInteraction.Ignore));
        Assert.Equal("Near", hit.Object.Name);
        // The centre stops one radius before the face, 4 - 0.5 = 3.5, while the hit point lies on
        // the face itself at z = 4. Distance is therefore not the distance from the origin to
        // Point.
        Assert.Equal(3.5f, hit.Distance, 3);
        Assert.Equal(4f, hit.Point.Z, 2);
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.UnitZ) > 0.99f, $"{hit.Normal}");

        // Passing beside the wall within a radius still hits; further out it misses.
        Assert.True(Physics.SphereCast(new Vector3(1.4f, 0, 0), 0.5f, Vector3.UnitZ, out hit, 20, 1 << Near));
        // The wall ends at x = 1. From x = 1.4 the sphere reaches in to 0.9 and touches it; from
        // 1.6 it reaches only to 1.1.
        Assert.False(Physics.SphereCast(new Vector3(1.6f, 0, 0), 0.5f, Vector3.UnitZ, out _, 20, 1 << Near));
        // The limit applies to the centre's travel: 3.4 is just short of the 3.5 needed.
        Assert.False(Physics.SphereCast(new Vector3(0, 0.5f, 0), 0.5f, Vector3.UnitZ, out _, 3.4f, -1, TriggerInteraction.Ignore));
    }

    [Fact]
    public void OverlapSphere_FindsShapesThatOverlap_EvenWhenTheirObjectLiesOutside_InAStableOrder()
    {
        using var stage = new PhysicsStage(() =>
        {
            // A long bar whose centre is 6 m away but whose end reaches into the sphere.
            PhysicsStage.StaticBox("Bar", new Vector3(6, 0, 0), new Vector3(10, 0.5f, 0.5f));
            PhysicsStage.StaticBox("Near", new Vector3(0, 0, 1.5f), Vector3.One, 4);
            // Fills z = 2.7 to 3.7, wholly outside the 2 m sphere, so it must be missing from the
            // results below.
            PhysicsStage.StaticBox("Away", new Vector3(0, 0, 3.2f), Vector3.One);
            var zone = PhysicsStage.StaticBox("Zone", new Vector3(0, 0, -1.5f), Vector3.One);
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            PhysicsStage.DynamicSphere("Ball", new Vector3(-1.5f, 0, 0), 0.5f);
            // Lowered out of the sphere's reach, or it would show up in the expected lists.
            PhysicsStage.Floor().Transform.Position = new Vector3(0, -5, 0);
        });
        stage.Steps(1);
        string[] Names(Collider[] cs) => cs.Select(c => c.Object.Name).ToArray();

        // The comparison includes order, and the order expected is the one in which the objects
        // were created above.
        Assert.Equal(new[] { "Bar", "Near", "Zone", "Ball" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, -1, TriggerInteraction.Collide)));
        Assert.Equal(new[] { "Bar", "Near", "Ball" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, -1, TriggerInteraction.Ignore)));
        Assert.Equal(new[] { "Near" }, Names(Physics.OverlapSphere(Vector3.Zero, 2f, 1 << 4)));
        Assert.NotNull(Physics.OverlapSphere(Vector3.Zero, 2f).Single(c => c.Object.Name == "Ball").AttachedBody);
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 3, 0), 1f));
    }

    [Fact]
    public void Queries_SeeBodiesWhereTheyAreNow_AndColliderChanges()
    {
        SceneObject box = null!;
        // Without gravity the box stays on the ray's line while the stage steps.
        using var stage = new PhysicsStage(() => box = PhysicsStage.DynamicBox("Box", new Vector3(0, 0, 5), 1, gravity: false));
        stage.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Same(box.GetComponent<PhysicsBody>(), hit.Body);

        // No step follows the change: the very next query must use the new size, giving 5 - 1.5 =
        // 3.5. Switching the collider off below must show just as promptly.
        box.GetComponent<BoxCollider>()!.Size = new Vector3(1, 1, 3);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit));
        Assert.Equal(3.5f, hit.Distance, 3);

        box.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    /// <summary>
    /// Both rays start 5 m out, so the expected distance is 5 minus the shape's reach on that axis:
    /// the scaled sphere gives 5 - 0.75 = 4.25, the offset box 5 - 3 = 2. NaN stands for a ray that
    /// must miss.
    /// </summary>
    [Theory]
    [InlineData("box", 4f, 4f)]                  // 1 m box scaled by 2: faces at ±1
    [InlineData("sphere", 4.25f, 4.25f)]         // radius 0.5 scaled by 1.5
    [InlineData("capsuleX", 3.5f, 4.5f)]         // height 3 along x: the cap's tip at x = 1.5
    [InlineData("capsuleY", 4.5f, 3.5f)]         // height 3 along y
    [InlineData("offset", 2f, float.NaN)]        // a 1 m box centred 2.5 m along x: a ray down through the origin misses
    public void ColliderShapes_FollowTheirSettings_AxisAndTheObjectsScale(string kind, float fromSide, float fromAbove)
    {
        using var stage = new PhysicsStage(() =>
        {
            // The cases set only what they are about, so the numbers also rest on the collider
            // defaults: a 1 m box, a radius of 0.5 and a capsule standing along y.
            var o = new SceneObject("Thing");
            switch (kind)
            {
                case "box": o.Transform.LocalScale = new Vector3(2); o.AddComponent<BoxCollider>(); break;
                case "sphere": o.Transform.LocalScale = new Vector3(1.5f); o.AddComponent<SphereCollider>(); break;
                case "capsuleX":
                    var cx = o.AddComponent<CapsuleCollider>();
                    cx.Height = 3; cx.Direction = CapsuleAxis.X;
                    break;
                case "capsuleY": o.AddComponent<CapsuleCollider>().Height = 3; break;
                default: o.AddComponent<BoxCollider>().Center = new Vector3(2.5f, 0, 0); break;
            }
        });
        Assert.True(Physics.Raycast(new Vector3(5, 0, 0), -Vector3.UnitX, out var hit));
        Assert.Equal(fromSide, hit.Distance, 3);
        bool down = Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit);
        Assert.Equal(!float.IsNaN(fromAbove), down);
        if (down) Assert.Equal(fromAbove, hit.Distance, 3);
    }

    [Fact]
    public void Blast_CatchesSleepingBodiesThroughOverlapSphere_AndPushesThemAway()
    {
        var crates = new List<SceneObject>();
        SceneObject post = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            for (int i = 0; i < 3; i++) crates.Add(PhysicsStage.DynamicBox("Crate" + i, new Vector3(-2 + 2 * i, 0.5f, 2), 5f));
            post = PhysicsStage.StaticBox("Post", new Vector3(0, 1, -2), new Vector3(0.3f, 2, 0.3f));
        });
        stage.Seconds(3f);
        // Confirms that the crates really sleep; otherwise the blast would not show that sleeping
        // bodies are found and woken.
        Assert.All(crates, c => Assert.True(c.GetComponent<PhysicsBody>()!.IsSleeping));

        var centre = new Vector3(0, 0.5f, 0);
        var caught = Physics.OverlapSphere(centre, 4f);
        Assert.Equal(new[] { "Floor", "Crate0", "Crate1", "Crate2", "Post" }, caught.Select(c => c.Object.Name));
        foreach (var c in caught)
        {
            var body = c.AttachedBody;
            // The floor and the post are caught too but have no body to push.
            if (body == null) continue;
            body.AddExplosionForce(4000f, centre, 4f);
            body.AddRelativeTorque(c.Transform.Forward * 200f);
        }
        // Velocities are read after a step, when the force has acted on the bodies.
        stage.Steps(1);
        foreach (var crate in crates)
        {
            var v = crate.GetComponent<PhysicsBody>()!.Velocity;
            var away = Vector3.Normalize(crate.Transform.Position - centre);
            Assert.True(Vector3.Dot(v, away) > 3f, $"{crate.Name} pushed away: {v}");
        }
        stage.Seconds(1f);
        Assert.Equal(new Vector3(0, 1, -2), post.Transform.Position);
        // The crates started at z = 2, so this asks for at least half a metre of travel away from
        // the blast.
        Assert.All(crates, c => Assert.True(c.Transform.Position.Z > 2.5f));
    }

    [Fact]
    public void MovedStaticCollider_IsFoundAtItsNewPlaceAfterTheNextStep()
    {
        SceneObject door = null!;
        using var stage = new PhysicsStage(() => door = PhysicsStage.StaticBox("Door", new Vector3(0, 0, 5), Vector3.One));
        stage.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var before));
        Assert.Equal(4.5f, before.Distance, 3);
        door.Transform.Position = new Vector3(0, 0, 8);
        door.Transform.LocalScale = new Vector3(1, 1, 3);
        // Moving a collider that has no body reaches the world with a step, so one is needed
        // before the query. The new face is at 8 - 3 / 2 = 6.5.
        stage.Steps(1);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(6.5f, hit.Distance, 3);
    }
}
