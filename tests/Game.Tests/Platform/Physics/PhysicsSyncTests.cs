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

    /// <summary>
    /// A fist's collider on an arm's body, switched off and on again (as for each blow), with its
    /// settings, place or scale changed while off or not: it is found as it is now, not as it was.
    /// A ray from x = 5 along -X meets the sphere's near side.
    /// </summary>
    [Theory]
    [InlineData("unchanged", 3.8f)]
    [InlineData("radius", 3.6f)]
    [InlineData("moved", 2.8f)]
    [InlineData("scaled", 3.6f)]
    [InlineData("trigger", 3.8f)]
    public void AColliderSwitchedOffAndOn_IsFoundAsItIsNow(string change, float distance)
    {
        SceneObject fist = null!;
        SphereCollider sphere = null!;
        using var stage = new PhysicsStage(() =>
        {
            var arm = new SceneObject("Arm");
            arm.Transform.Position = new Vector3(0, 5, 0);
            var body = arm.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            fist = new SceneObject("Fist", arm);
            fist.Transform.LocalPosition = new Vector3(1, 0, 0);
            sphere = fist.AddComponent<SphereCollider>();
            sphere.Radius = 0.2f;
        });
        var world = stage.World;
        var from = new Vector3(5, 5, 0);
        stage.Steps(1);
        Assert.True(world.Raycast(from, -Vector3.UnitX, out var first, 10f));
        Assert.Equal(3.8f, first.Distance, 3);

        for (int blow = 0; blow < 2; blow++)
        {
            sphere.Enabled = false;
            stage.Steps(1);
            Assert.False(world.Raycast(from, -Vector3.UnitX, out _, 10f));
            if (blow == 1)
                switch (change)
                {
                    case "radius": sphere.Radius = 0.4f; break;
                    case "moved": fist.Transform.LocalPosition = new Vector3(2, 0, 0); break;
                    case "scaled": fist.Transform.LocalScale = new Vector3(2, 2, 2); break;
                    case "trigger": sphere.IsTrigger = true; break;
                }
            sphere.Enabled = true;
            stage.Steps(1);
            bool hit = world.Raycast(from, -Vector3.UnitX, out var h, 10f, -1, TriggerInteraction.Collide);
            Assert.True(hit, $"blow {blow}: the fist is found again");
            Assert.Equal(blow == 1 ? distance : 3.8f, h.Distance, 3);
            Assert.Same(sphere, h.Collider);
            // A trigger is passed by a ray that ignores triggers; a solid fist is not.
            Assert.Equal(!(blow == 1 && change == "trigger"), world.Raycast(from, -Vector3.UnitX, out _, 10f, -1, TriggerInteraction.Ignore));
        }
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
    /// <summary>
    /// A static platform lowered a few millimetres a step (inside its broad-phase margin) with a
    /// box asleep on it: the box wakes and rides it down, and a ray finds the platform's top
    /// where it is. Then the platform turns a degree a step: the ray finds the turned platform.
    /// </summary>
    [Fact]
    public void AStaticColliderMovedALittleEachStep_WakesWhatRestsOnIt_AndIsFoundWhereItIs()
    {
        SceneObject platform = null!, box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            platform = PhysicsStage.StaticBox("Platform", new Vector3(0, 1.9f, 0), new Vector3(4, 0.2f, 0.6f));
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 2.5f, 0), size: new Vector3(0.4f, 0.4f, 0.4f));
        });
        stage.Seconds(3f);
        Assert.True(box.GetComponent<PhysicsBody>()!.IsSleeping);
        for (int i = 0; i < 100; i++)
        {
            platform.Transform.Position -= new Vector3(0, 0.005f, 0);
            stage.Steps(1);
        }
        Assert.Equal(1.4f, platform.Transform.Position.Y, 3);
        Assert.InRange(box.Transform.Position.Y, 1.7f - 0.03f, 1.7f + 0.01f);
        Assert.True(Physics.Raycast(new Vector3(1.5f, 5, 0), Vector3.UnitY * -1, out var hit, 10f));
        Assert.Equal(1.5f, hit.Point.Y, 2);

        // Turned 90 degrees about y a degree a step: the ends now lie along z.
        for (int i = 0; i < 90; i++)
        {
            platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (i + 1) * MathF.PI / 180f);
            stage.Steps(1);
        }
        Assert.True(Physics.Raycast(new Vector3(0.1f, 5, 1.8f), Vector3.UnitY * -1, out hit, 10f));
        Assert.Equal("Platform", hit.Collider.Object.Name);
        Assert.Equal(1.5f, hit.Point.Y, 2);
        Assert.True(Physics.Raycast(new Vector3(1.8f, 5, 0.1f), Vector3.UnitY * -1, out hit, 10f));
        Assert.Equal("Floor", hit.Collider.Object.Name);
    }

    /// <summary>
    /// A static square platform turned a quarter round about y has the same bounds as before,
    /// so the broad phase need not see it move; what sleeps on it wakes all the same.
    /// </summary>
    [Fact]
    public void AStaticColliderTurnedWithinItsBounds_WakesWhatRestsOnIt()
    {
        SceneObject platform = null!, box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            platform = PhysicsStage.StaticBox("Platform", new Vector3(0, 1.9f, 0), new Vector3(2, 0.2f, 2));
            box = PhysicsStage.DynamicBox("Box", new Vector3(0.5f, 2.3f, 0), size: new Vector3(0.4f, 0.4f, 0.4f));
        });
        stage.Seconds(3f);
        var body = box.GetComponent<PhysicsBody>()!;
        Assert.True(body.IsSleeping);
        platform.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        stage.Steps(1);
        Assert.False(body.IsSleeping, "the box on the turned platform woke");
        stage.Seconds(3f);
        Assert.InRange(box.Transform.Position.Y, 2.19f, 2.21f);
    }

    /// <summary>
    /// An awake body standing on the floor, turned by code a little every step as a walking
    /// character is: it keeps standing and keeps one touch with the floor (the touch neither
    /// ends nor begins again), and it faces where it was turned.
    /// </summary>
    [Fact]
    public void AnAwakeBodyTurnedByCodeEachStep_KeepsStandingOnItsOneTouch()
    {
        SceneObject walker = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            walker = PhysicsStage.DynamicBox("Walker", new Vector3(0, 0.9f, 0), mass: 70f, size: new Vector3(0.5f, 1.8f, 0.5f));
            walker.GetComponent<PhysicsBody>()!.Constraints = BodyConstraints.FreezeRotation;
            walker.AddComponent<CallLog>();
        });
        var body = walker.GetComponent<PhysicsBody>()!;
        var log = walker.GetComponent<CallLog>()!;
        stage.Seconds(0.5f);
        float yaw = 0;
        for (int i = 0; i < 150; i++)
        {
            yaw += 2f * MathF.PI / 180f;
            body.Velocity = new Vector3(MathF.Sin(yaw), body.Velocity.Y, MathF.Cos(yaw));
            walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
            stage.Steps(1);
            Assert.InRange(walker.Transform.Position.Y, 0.88f, 0.92f);
        }
        Assert.Single(log.Lines, l => l == "Walker:begin:Floor");
        Assert.DoesNotContain("Walker:end:Floor", log.Lines);
        var facing = Vector3.Transform(Vector3.UnitZ, walker.Transform.Rotation);
        Assert.Equal(MathF.Sin(yaw), facing.X, 3);
        Assert.Equal(MathF.Cos(yaw), facing.Z, 3);
    }
}
