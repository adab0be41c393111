using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

/// <summary>
/// The physics world mirrors only what changed each step: these are the changes it must not
/// miss (a layer changed late, a static collider moved through its parent, a body added over
/// or removed from colliders below it, a resting body moved by code).
/// </summary>
public class PhysicsSyncTests
{
    [Fact]
    public void ALayerChangedInTheAir_TakesEffectAtTheNextStep()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 3, 0));
        });
        stage.World.IgnoreLayerCollision(9, 0);
        stage.Steps(5);
        box.Layer = 9;   // before it reaches the floor (a touch that already exists goes on)
        stage.Seconds(1.5f);
        Assert.True(box.Transform.Position.Y < -1f, $"box at {box.Transform.Position} should have fallen through the floor");
    }

    /// <summary>
    /// Two boxes that ignore each other rest inside one another on the floor; collisions
    /// between them are then allowed again (by the matrix or by a layer change). Neither moves,
    /// so only a fresh look at their pairs makes them touch and push apart.
    /// </summary>
    [Theory]
    [InlineData("matrix")]
    [InlineData("layer")]
    public void BoxesThatIgnoredEachOther_TouchOnceTheyMayCollide(string how)
    {
        SceneObject a = null!, b = null!;
        CallLog log = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            a = PhysicsStage.DynamicBox("A", new Vector3(0, 0.5f, 0));
            b = PhysicsStage.DynamicBox("B", new Vector3(0.8f, 0.5f, 0));
            a.Layer = 9;
            b.Layer = how == "layer" ? 11 : 10;
            log = a.AddComponent<CallLog>();
        });
        var world = stage.World;
        world.IgnoreLayerCollision(9, 11);
        if (how == "matrix") world.IgnoreLayerCollision(9, 10);
        stage.Seconds(1f);
        Assert.DoesNotContain("A:begin:B", log.Lines);
        Assert.InRange(b.Transform.Position.X - a.Transform.Position.X, 0.79f, 0.81f);

        if (how == "matrix") world.IgnoreLayerCollision(9, 10, false);
        else b.Layer = 10;
        stage.Seconds(1f);
        Assert.Contains("A:begin:B", log.Lines);
        Assert.True(b.Transform.Position.X - a.Transform.Position.X > 0.82f, "the boxes push apart");
    }

    /// <summary>
    /// A kinematic box overlaps another kinematic box and a static one: neither pair can collide
    /// while both sides are not dynamic. Switched dynamic (without gravity, so that it does not
    /// move by itself), the box must meet both at once.
    /// </summary>
    [Fact]
    public void AKinematicBodyTurnedDynamic_MeetsWhatItAlreadyOverlaps()
    {
        SceneObject held = null!;
        CallLog log = null!;
        using var stage = new PhysicsStage(() =>
        {
            held = PhysicsStage.DynamicBox("Held", new Vector3(0, 2, 0), gravity: false);
            held.GetComponent<PhysicsBody>()!.IsKinematic = true;
            log = held.AddComponent<CallLog>();
            PhysicsStage.StaticBox("Wall", new Vector3(-0.8f, 2, 0), Vector3.One);
            var other = PhysicsStage.DynamicBox("Other", new Vector3(0.8f, 2, 0), gravity: false);
            other.GetComponent<PhysicsBody>()!.IsKinematic = true;
        });
        stage.Seconds(0.5f);
        Assert.Empty(log.Lines);
        held.GetComponent<PhysicsBody>()!.IsKinematic = false;
        stage.Steps(2);
        Assert.Contains("Held:begin:Wall", log.Lines);
        Assert.Contains("Held:begin:Other", log.Lines);
    }

    [Fact]
    public void AStaticColliderUnderAMovedParent_IsWhereItsParentTookIt()
    {
        SceneObject holder = null!, box = null!;
        using var stage = new PhysicsStage(() =>
        {
            holder = new SceneObject("Holder");
            var shelf = new SceneObject("Shelf", holder);
            shelf.Transform.LocalPosition = new Vector3(0, 1, 0);
            shelf.AddComponent<BoxCollider>().Size = new Vector3(2, 0.2f, 2);
        });
        stage.Steps(2);
        holder.Transform.Position = new Vector3(10, 0, 0);   // the shelf goes with it; its old place is empty
        stage.Steps(1);
        box = PhysicsStage.DynamicBox("Box", new Vector3(10, 2, 0));
        var stray = PhysicsStage.DynamicBox("Stray", new Vector3(0, 2, 0));
        stage.Seconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 1.5f, 1.65f);
        Assert.True(stray.Transform.Position.Y < 0f, $"nothing should hold the stray box at {stray.Transform.Position}");
    }

    [Fact]
    public void ABodyAddedOverAStaticCollider_CarriesIt_AndRemovedLeavesItStatic()
    {
        SceneObject crate = null!, lid = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            crate = new SceneObject("Crate");
            crate.Transform.Position = new Vector3(0, 3, 0);
            lid = new SceneObject("Lid", crate);
            lid.AddComponent<BoxCollider>().Size = Vector3.One;
        });
        stage.Seconds(0.5f);
        Assert.Equal(3f, lid.Transform.Position.Y, 3);          // static: it hangs in the air
        var body = crate.AddComponent<PhysicsBody>();
        stage.Seconds(1.5f);
        Assert.InRange(lid.Transform.Position.Y, 0.47f, 0.51f);  // the new body owns the child collider and fell
        SceneObject.Destroy(body);
        stage.Steps(1);
        crate.Transform.Position = new Vector3(0, 3, 0);
        stage.Steps(1);
        var onTop = PhysicsStage.DynamicBox("OnTop", new Vector3(0, 5, 0));
        stage.Seconds(1.5f);
        Assert.Equal(3f, lid.Transform.Position.Y, 3);          // static again where it was put
        Assert.InRange(onTop.Transform.Position.Y, 3.95f, 4.02f);
    }

    [Fact]
    public void ARestingBodyMovedByCode_GoesThere_AndFallsFromThere()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 0.5f, 0));
        });
        stage.Seconds(3f);
        Assert.True(box.GetComponent<PhysicsBody>()!.IsSleeping);
        box.Transform.Position = new Vector3(4, 3, 0);
        stage.Steps(1);
        Assert.True(box.Transform.Position.Y is > 2.9f and <= 3f && box.Transform.Position.X == 4f, $"box at {box.Transform.Position}");
        stage.Seconds(1.5f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.Equal(4f, box.Transform.Position.X, 2);
    }
}
