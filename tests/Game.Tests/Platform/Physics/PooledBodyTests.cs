using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

/// <summary>A pooled copy keeps its Jitter2 body while it rests in the pool, and the body is a new one's when it comes back.</summary>
public class PooledBodyTests
{
    private static Template Crate()
    {
        var t = new Template("Crate");
        t.Root.AddComponent<BoxCollider>().Size = Vector3.One;
        t.Root.AddComponent<PhysicsBody>().Mass = 2f;
        return t;
    }

    [Fact]
    public void ParkedBody_IsKeptOutOfReach_AndComesBackFallingAsANewOne_AndLeavesWithItsScene()
    {
        var crate = Crate();
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            TemplatePool.Open(crate, 1);
        });
        var world = stage.World;
        stage.Steps(1);
        // The floor, Jitter2's own null body and the parked body of the copy made ahead.
        int ready = world.JitterBodyCount;
        Assert.Equal(3, ready);

        var first = crate.Instantiate(new Vector3(0, 3, 0), Quaternion.Identity);
        stage.Seconds(0.3f);
        var body = first.GetComponent<PhysicsBody>()!;
        Assert.True(body.Velocity.Y < -1f, "falling");
        int live = world.JitterBodyCount;
        Assert.Equal(ready, live);   // taken with the body it was made with
        var at = first.Transform.Position;
        Assert.Contains(first.GetComponent<BoxCollider>(), world.OverlapSphere(at, 0.3f));

        SceneObject.Destroy(first);
        stage.Steps(1);
        Assert.Equal(live, world.JitterBodyCount);   // kept, not removed
        Assert.Equal(0, world.BodyCount);
        Assert.DoesNotContain(first.GetComponent<BoxCollider>(), world.OverlapSphere(at, 2f));
        // Something falling where it was passes through nothing of it.
        var probe = PhysicsStage.DynamicBox("Probe", new Vector3(0, 1.2f, 0));
        stage.Seconds(0.5f);
        Assert.True(probe.Transform.Position.Y < 0.6f, $"the probe lies on the floor at {probe.Transform.Position.Y}");
        SceneObject.Destroy(probe);
        stage.Steps(1);

        // Taken again: the same Jitter2 body, at rest, falling from where it is put like a new crate.
        var again = crate.Instantiate(new Vector3(5, 3, 0), Quaternion.Identity);
        Assert.Same(first, again);
        var fresh = crate.Instantiate(new Vector3(-5, 3, 0), Quaternion.Identity);
        stage.Seconds(0.3f);
        var a = again.GetComponent<PhysicsBody>()!;
        var f = fresh.GetComponent<PhysicsBody>()!;
        Assert.Equal(f.Velocity.Y, a.Velocity.Y, 3);
        Assert.Equal(f.Transform.Position.Y, a.Transform.Position.Y, 3);
        Assert.Equal(5f, a.Transform.Position.X, 3);
        Assert.Equal(ready + 1, world.JitterBodyCount);   // the fresh one was made in play

        // The scene goes: the parked body goes with it.
        SceneObject.Destroy(again);
        stage.Steps(1);
        Assert.Equal(ready + 1, world.JitterBodyCount);
        stage.Engine.Scenes.Register("Empty", _ => { });
        stage.Engine.Scenes.LoadNow("Empty");
        stage.Steps(1);
        Assert.Equal(1, world.JitterBodyCount);   // Jitter2's own null body only
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CopyTakenAgain_ReadsAndTakesAVelocityBeforeItsFirstStep_AsANewOneDoes(bool pooled)
    {
        var crate = Crate();
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            if (pooled) TemplatePool.Open(crate, 1);
        });
        var first = crate.Instantiate(new Vector3(0, 3, 0), Quaternion.Identity);
        stage.Seconds(0.2f);
        SceneObject.Destroy(first);
        stage.Steps(1);

        // Launched in the frame it is spawned, before physics has seen it (as a blast's flung part is).
        var copy = crate.Instantiate(new Vector3(5, 2, 0), Quaternion.Identity);
        Assert.Equal(pooled, ReferenceEquals(first, copy));
        var body = copy.GetComponent<PhysicsBody>()!;
        Assert.False(body.IsInWorld);
        Assert.Equal(new Vector3(5, 2, 0), body.Position);
        body.Velocity = new Vector3(4, 0, 0);
        Assert.Equal(new Vector3(4, 0, 0), body.Velocity);
        stage.Seconds(0.25f);
        Assert.InRange(copy.Transform.Position.X, 5.9f, 6.1f);
    }

    [Fact]
    public void RoomReservedAhead_LeavesNothingInTheWorld_AndContactsGoOnAsBefore()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 2, 0));
        });
        var world = stage.World;
        stage.Steps(1);
        int bodies = world.JitterBodyCount;
        world.Reserve(contacts: 300, islands: 40);
        Assert.Equal(bodies, world.JitterBodyCount);
        stage.Seconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, world.ContactCount);
        // A newer Jitter2 that names its per-body or per-island sets otherwise would quietly lose
        // the room made for bodies and islands: this says so.
        Assert.True(PhysicsWorld.SizesTouchesAhead);
        Assert.True(PhysicsWorld.SizesIslandsAhead);
    }
}
