/*
 * Checks how physics bodies move and how they stay in step with their scene objects' transforms. A
 * test builds its scene in the callback given to PhysicsStage, keeps the objects it needs in
 * captured locals, then advances time by steps, seconds or engine frames and compares poses and
 * velocities. The callback has run by the time the constructor returns, so the locals are usable
 * from then on. Changes to forces, kinematic transforms and the like are made between steps, and
 * most assertions read what the following step made of them. The stage is disposed when its scope
 * ends.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

/// <summary>
/// The expected numbers rest on a fixed step of 0.02 s, on a floor whose top is at y = 0, and on a
/// default box of 1 m, whose centre therefore rests near 0.5. A change to any of these shifts the
/// ranges below.
/// </summary>
public class PhysicsBodyTests
{
    /// <summary>
    /// Force and Impulse are divided by mass, VelocityChange and Acceleration are not; Force and
    /// Acceleration are also multiplied by the step. So an impulse of 10 on 2 kg gives 5 m/s, while
    /// an acceleration of 50 gives 50 × 0.02 = 1 m/s whatever the mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f, 50f, 1f)]            // 50 × 0.02 / 1
    [InlineData(ForceMode.Force, 2f, 50f, 0.5f)]
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 4f, 3f, 3f)]
    [InlineData(ForceMode.Acceleration, 4f, 50f, 1f)]
    public void AddForce_ForOneStep_ChangesVelocityOnceByTheModesAmount(ForceMode mode, float mass, float amount, float expected)
    {
        PhysicsBody body = null!;
        // Gravity is off so that the force under test is the only thing that changes the velocity.
        using var stage = new PhysicsStage(() =>
            body = PhysicsStage.DynamicBox("Box", new Vector3(0, 10, 0), mass, gravity: false).GetComponent<PhysicsBody>()!);
        stage.Steps(1);

        body.AddForce(new Vector3(amount, 0, 0), mode);
        Assert.Equal(0f, body.Velocity.X);            // takes effect at the step, not before
        stage.Steps(1);
        Assert.Equal(expected, body.Velocity.X, 5);
        stage.Steps(3);
        Assert.Equal(expected, body.Velocity.X, 5);   // held for one step only
        // Four steps have moved the body: the one that took the force, which already moves it at
        // the new speed, and the three after it. At 1 m/s that is 4 × 0.02 = 0.08 m.
        Assert.Equal(expected * 4 * Clock.FixedStep, body.Transform.Position.X, 4);
    }

    [Fact]
    public void DroppedBox_ComesToRestOnStaticFloor()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 3, 0));
        });
        stage.Seconds(0.3f);
        // At 9.8 m/s² a body drops about 0.44 m in 0.3 s, to roughly 2.56, so 2.7 leaves some
        // slack.
        Assert.True(box.Transform.Position.Y < 2.7f, "the box falls");
        stage.Seconds(3f);
        var body = box.GetComponent<PhysicsBody>()!;
        // The range lets the box sink up to 3 cm into the floor but hover no more than 1 cm above
        // it.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        Assert.True(body.Velocity.Length() < 0.05f, $"at rest, velocity {body.Velocity}");
        Assert.Equal(body.Position, box.Transform.Position);
    }

    [Fact]
    public void KinematicBox_DoesNotFall_UntilSwitchedToDynamic()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 3, 0));
            // Set while the scene is still being built, before any step, so gravity has no chance
            // to act on the box first.
            box.GetComponent<PhysicsBody>()!.IsKinematic = true;
        });
        stage.Seconds(1f);
        Assert.Equal(3f, box.Transform.Position.Y, 5);

        box.GetComponent<PhysicsBody>()!.IsKinematic = false;
        stage.Seconds(0.5f);
        // Half a second of free fall from rest is about 1.2 m, which puts the box near 1.8.
        Assert.True(box.Transform.Position.Y < 2f, $"falls once dynamic, y = {box.Transform.Position.Y}");
        stage.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void KinematicBody_FollowsItsTransform_AndPushesDynamicBodies()
    {
        SceneObject pusher = null!, ball = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            pusher = PhysicsStage.DynamicBox("Pusher", new Vector3(-2, 0.5f, 0));
            pusher.GetComponent<PhysicsBody>()!.IsKinematic = true;
            ball = PhysicsStage.DynamicBox("Ball", new Vector3(0, 0.5f, 0));
        });
        // The wait lets the ball fall asleep, so the push below also has to wake it.
        stage.Seconds(3f);
        Assert.True(ball.GetComponent<PhysicsBody>()!.IsSleeping, "the pushed box has gone to sleep");
        // The pusher covers 100 × 0.04 = 4 m, from x = -2 to 2. The two 1 m boxes meet once its
        // centre reaches -1, after about 25 steps, and the remaining steps push.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);   // 2 m/s
            stage.Steps(1);
        }
        var body = pusher.GetComponent<PhysicsBody>()!;
        Assert.Equal(pusher.Transform.Position.X, body.Position.X, 3);
        // Nothing sets this velocity: it comes from the transform's move over the step, 0.04 /
        // 0.02 = 2 m/s.
        Assert.Equal(2f, body.Velocity.X, 2);
        // Touching 1 m boxes have centres 1 m apart; 0.9 tolerates 10 cm of overlap but fails if
        // the pusher passes through.
        Assert.True(ball.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"pushed ahead: ball {ball.Transform.Position.X}, pusher {pusher.Transform.Position.X}");
    }

    /// <summary>An impulse given to a body that is not in the world yet (its object inactive) takes effect at its first step in it.</summary>
    [Fact]
    public void ImpulseGivenBeforeTheBodyJoins_TakesEffectWhenItJoins()
    {
        SceneObject box = null!, other = null!;
        using var stage = new PhysicsStage(() =>
        {
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 5, 0), gravity: false);
            other = PhysicsStage.DynamicBox("Other", new Vector3(5, 5, 0), gravity: false);
            // Deactivated inside the callback, so the body has not been in a single step when it
            // gets its impulse.
            box.SetActive(false);
        });
        stage.Steps(2);
        box.GetComponent<PhysicsBody>()!.AddForce(new Vector3(3, 0, 0), ForceMode.VelocityChange);
        // The second body is in the world and acts as the control: its impulse must be used up at
        // once while the first body's waits.
        other.GetComponent<PhysicsBody>()!.AddForce(new Vector3(0, 0, 2), ForceMode.VelocityChange);
        stage.Steps(3);
        Assert.Equal(2f, other.GetComponent<PhysicsBody>()!.Velocity.Z, 3);
        box.SetActive(true);
        stage.Steps(1);
        Assert.Equal(3f, box.GetComponent<PhysicsBody>()!.Velocity.X, 3);
        stage.Steps(5);
        // Six steps have passed since the body joined; an impulse applied again at each would have
        // brought X to 18.
        Assert.Equal(3f, box.GetComponent<PhysicsBody>()!.Velocity.X, 3);   // once, not at every step
    }

    /// <summary>
    /// Kinematic bodies come and go while others follow their transforms: one destroyed, one
    /// switched to dynamic and back, one switched off and on. Every kinematic one left keeps
    /// following its own transform, the one turned dynamic falls, and each moves with its own.
    /// </summary>
    [Fact]
    public void KinematicBodies_KeepFollowingTheirOwnTransforms_AsOthersComeAndGo()
    {
        var movers = new SceneObject[5];
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            for (int i = 0; i < movers.Length; i++)
            {
                // Placed 3 m apart, the 1 m boxes cannot touch, so no mover disturbs another.
                movers[i] = PhysicsStage.DynamicBox("Mover" + i, new Vector3(i * 3, 2, 0));
                movers[i].GetComponent<PhysicsBody>()!.IsKinematic = true;
            }
        });
        // Gives each mover its own speed, so a body that follows the wrong transform shows up:
        // mover 2 goes 0.03 m a step, which is 1.5 m/s. Movers that are destroyed or currently
        // dynamic are left alone.
        void Walk(int steps)
        {
            for (int s = 0; s < steps; s++)
            {
                // Exists() has to come first, since the destroyed mover stays in the array and
                // must not be asked for its component.
                for (int i = 0; i < movers.Length; i++)
                    if (movers[i].Exists() && movers[i].GetComponent<PhysicsBody>()!.IsKinematic)
                        movers[i].Transform.Position += new Vector3(0, 0, 0.01f * (i + 1));
                stage.Steps(1);
            }
        }
        // Call this straight after Walk: the expected velocity holds only if the last step
        // followed a move.
        void AssertFollowing(params int[] which)
        {
            foreach (int i in which)
            {
                var body = movers[i].GetComponent<PhysicsBody>()!;
                Assert.Equal(movers[i].Transform.Position.Z, body.Position.Z, 3);
                Assert.Equal(0.5f * (i + 1), body.Velocity.Z, 2);
            }
        }
        Walk(10);
        AssertFollowing(0, 1, 2, 3, 4);

        // The first mover goes while the later ones stay, and their array indices do not change,
        // so the speeds expected of them remain valid.
        Component.Destroy(movers[0]);
        Walk(5);
        AssertFollowing(1, 2, 3, 4);
        movers[4].GetComponent<PhysicsBody>()!.IsKinematic = false;
        movers[2].SetActive(false);
        Walk(20);
        AssertFollowing(1, 3);
        // Twenty steps are 0.4 s, a fall of about 0.8 m from y = 2.
        Assert.True(movers[4].Transform.Position.Y < 1.5f, $"the body turned dynamic falls: y = {movers[4].Transform.Position.Y}");

        movers[2].SetActive(true);
        // Turned kinematic in mid-air, this mover has to follow from wherever it has fallen to;
        // only Z is compared, so its height does not matter.
        movers[4].GetComponent<PhysicsBody>()!.IsKinematic = true;
        Walk(20);
        AssertFollowing(1, 2, 3, 4);
    }

    /// <summary>
    /// The unfrozen case is the control: it proves the blow is strong enough to tip the capsule,
    /// without which the frozen case would show nothing.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FrozenRotation_CapsuleHitOffCentre_DoesNotTipOver(bool frozen)
    {
        SceneObject hero = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            hero = new SceneObject("Hero");
            hero.Transform.Position = new Vector3(0, 1, 0);
            hero.AddComponent<CapsuleCollider>();
            var b = hero.AddComponent<PhysicsBody>();
            b.Mass = 70;
            if (frozen) b.Constraints = BodyConstraints.FreezeRotation;
        });
        stage.Seconds(0.5f);
        // Applied 0.9 m above the centre, the impulse both turns and pushes; its linear part alone
        // gives 300 / 70, about 4.3 m/s.
        hero.GetComponent<PhysicsBody>()!.AddForceAtPosition(new Vector3(300, 0, 0), new Vector3(0, 1.9f, 0), ForceMode.Impulse);
        stage.Seconds(2f);

        // Tilt is the angle between the capsule's up axis and world up. Rounding can take the dot
        // product of two unit vectors just past 1, where Acos returns NaN, hence the clamp.
        float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(hero.Transform.Up, Vector3.UnitY), -1, 1)) * Transform.Rad2Deg;
        if (frozen)
        {
            Assert.True(tilt < 0.5f, $"upright, tilt {tilt}°");
            Assert.True(hero.Transform.Position.X > 0.5f, "the hit still moves it");
            Assert.InRange(hero.Transform.Position.Y, 0.95f, 1.05f);
        }
        else Assert.True(tilt > 30f, $"a free capsule tips, tilt {tilt}°");
    }

    [Fact]
    public void Torque_InWorldAndOwnAxes_AndInertia()
    {
        PhysicsBody body = null!;
        using var stage = new PhysicsStage(() =>
        {
            var o = PhysicsStage.DynamicBox("Box", new Vector3(0, 5, 0), 6f, gravity: false);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);   // own Y is world -X
            body = o.GetComponent<PhysicsBody>()!;
            // With angular drag left on, the spin would already be damped in the step that is
            // measured.
            body.AngularDrag = 0;
        });
        stage.Steps(1);
        // VelocityChange leaves inertia out, so this part checks only the turn from own axes to
        // world axes: +2 about own Y becomes -2 about world X.
        body.AddRelativeTorque(new Vector3(0, 2, 0), ForceMode.VelocityChange);
        stage.Steps(1);
        Assert.Equal(-2f, body.AngularVelocity.X, 3);
        Assert.Equal(0f, body.AngularVelocity.Y, 3);

        // Clears the first spin so that the second torque starts from rest.
        body.AngularVelocity = Vector3.Zero;
        // A 1 m cube of 6 kg has I = m/6 = 1 about each axis: a torque impulse of 3 spins it at 3 rad/s.
        body.AddTorque(new Vector3(0, 3, 0), ForceMode.Impulse);
        stage.Steps(1);
        Assert.Equal(3f, body.AngularVelocity.Y, 2);
    }

    /// <summary>
    /// The force is strength × (1 - distance / radius): at 5 m of 20 that is 1000 × 0.75 = 750. The
    /// upward modifier lowers the blast centre before distance and direction are taken, so a body
    /// at the centre with 3 is 3 m above it and gets 850 straight up.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, 1000f, 20f, 0f, 750f, 0f)]     // 5 m out of 20: 3/4 of the force, outwards
    [InlineData(0f, 0f, 0f, 1000f, 20f, 3f, 0f, 850f)]     // at the centre, lowered by 3: lifted with 17/20
    [InlineData(0f, 25f, 0f, 1000f, 20f, 0f, 0f, 0f)]      // beyond the radius: nothing
    public void ExplosionPush_FallsOffWithDistance_AndLiftsWithUpwardModifier(
        float x, float z, float cy, float strength, float radius, float up, float expectX, float expectY)
    {
        PhysicsBody body = null!;
        using var stage = new PhysicsStage(() =>
            body = PhysicsStage.DynamicBox("Crate", new Vector3(x, 10, z), 1f, gravity: false).GetComponent<PhysicsBody>()!);
        stage.Steps(1);
        body.AddExplosionForce(strength, new Vector3(x, 10 + cy, 0), radius, up);
        stage.Steps(1);
        var v = body.Velocity / Clock.FixedStep;   // continuous force on mass 1: Δv = F·dt
        Assert.Equal(expectY, v.Y, 1);
        // The crate is offset from the blast along Z only, so the outward push expected in expectX
        // is read from Z.
        Assert.Equal(expectX, v.Z, 1);
    }

    [Fact]
    public void MovingADynamicBodysTransform_TeleportsTheBody()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 0.5f, 0));
        });
        stage.Seconds(1f);
        box.Transform.Position = new Vector3(10, 4, 0);
        stage.Steps(1);
        var p = box.GetComponent<PhysicsBody>()!.Position;
        Assert.Equal(10f, p.X, 3);
        // One step of gravity has already acted after the teleport, about 4 mm, so the height is a
        // little under 4.
        Assert.InRange(p.Y, 3.9f, 4f);
        stage.Seconds(2f);
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.51f);
        // X still at 10 shows that the fall ran from the new place, with no pull back towards the
        // old one.
        Assert.Equal(10f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void TimeScale_ZeroStopsEveryBody_PointTwoStepsOncePerTenthOfARealSecond()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() => box = PhysicsStage.DynamicBox("Box", new Vector3(0, 50, 0)));
        stage.Steps(5);
        var world = stage.World;

        stage.Engine.Time.Scale = 0f;
        long before = world.StepCount;
        var y = box.Transform.Position.Y;
        // Sixty frames make one real second, which at normal scale would run about 50 steps.
        for (int i = 0; i < 60; i++) stage.Engine.Frame(1 / 60f);
        Assert.Equal(before, world.StepCount);
        // Compared without tolerance: at scale zero the shown transform must not drift either.
        Assert.Equal(y, box.Transform.Position.Y);

        stage.Engine.Time.Scale = 0.2f;
        for (int i = 0; i < 10; i++)
        {
            // 0.1 s of real time at scale 0.2 is 0.02 s of game time, exactly one fixed step.
            stage.Engine.Frame(0.1f);
            Assert.Equal(1, stage.Engine.LastFramePhysicsSteps);
        }
        Assert.Equal(before + 10, world.StepCount);
        Assert.True(box.Transform.Position.Y < y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SameSceneBuiltTwice_GivesIdenticalPoses(bool multiThreaded)
    {
        // Builds, runs and disposes a whole stage, so the two runs share no world.
        Vector3[] Run()
        {
            var boxes = new List<SceneObject>();
            using var stage = new PhysicsStage(() =>
            {
                PhysicsStage.Floor();
                for (int i = 0; i < 40; i++)
                {
                    // Neighbours are closer than their 1 m size, so the boxes collide and pile up;
                    // in such a pile a small difference in solving order would grow into visibly
                    // different poses.
                    var b = PhysicsStage.DynamicBox("B" + i, new Vector3((i % 4) * 0.9f, 1 + i * 0.8f, (i % 3) * 0.7f));
                    b.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
                    boxes.Add(b);
                }
            });
            stage.World.MultiThreaded = multiThreaded;
            stage.Seconds(4f);
            // ToArray reads the poses before the stage is disposed on return. Rotation is recorded
            // as the direction of each box's X axis.
            return boxes.SelectMany(b => new[] { b.Transform.Position, Vector3.Transform(Vector3.UnitX, b.Transform.Rotation) }).ToArray();
        }
        // Equality is exact, and both runs use the same threading setting; single- and
        // multi-threaded results are not compared with each other.
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void DeactivatedObject_LeavesTheWorld_AndReturnsWhenActivated()
    {
        SceneObject wall = null!, box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            wall = PhysicsStage.StaticBox("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1));
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 0.5f, -3));
        });
        stage.Steps(2);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("Wall", hit.Object.Name);

        var parked = box.Transform.Position;
        wall.SetActive(false);
        box.SetActive(false);
        // No step lies between the deactivation and these rays, so leaving the world must show in
        // queries at once.
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _));
        Assert.False(Physics.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitZ, out _));
        stage.Steps(10);
        Assert.Equal(parked, box.Transform.Position);

        wall.SetActive(true);
        box.SetActive(true);
        stage.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out hit));
        // The wall is 1 m deep and centred at z = 5, so its near face is at 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        // The counts, one body and the colliders of floor, wall and box, catch an object that came
        // back twice.
        Assert.True(stage.World.BodyCount == 1 && stage.World.ColliderCount == 3);
    }

    /// <summary>
    /// A kinematic body left standing comes to rest, then follows its transform again in the
    /// very step after a move, whether its own transform moved or its parent carried it; one
    /// that keeps moving meanwhile follows throughout.
    /// </summary>
    [Fact]
    public void KinematicBodiesAtRest_FollowAgainAtTheirTransformsNextMove()
    {
        SceneObject carrier = null!, rider = null!, walker = null!;
        using var stage = new PhysicsStage(() =>
        {
            carrier = new SceneObject("Carrier");
            rider = PhysicsStage.DynamicBox("Rider", new Vector3(0, 5, 0), gravity: false);
            rider.Transform.SetParent(carrier.Transform);
            rider.GetComponent<PhysicsBody>()!.IsKinematic = true;
            walker = PhysicsStage.DynamicBox("Walker", new Vector3(5, 5, 0), gravity: false);
            walker.GetComponent<PhysicsBody>()!.IsKinematic = true;
        });
        var body = rider.GetComponent<PhysicsBody>()!;
        var walking = walker.GetComponent<PhysicsBody>()!;
        stage.Steps(1);
        // Performs one move and one step while the walker goes on at 0.02 / 0.02 = 1 m/s, so each
        // call also checks that a resting neighbour does not stop it from following.
        void Step(Action move)
        {
            move();
            walker.Transform.Position += new Vector3(0, 0, 0.02f);
            stage.Steps(1);
            Assert.Equal(1f, walking.Velocity.Z, 3);
        }

        // Steps without a move let the rider come to rest, the state from which it must be picked
        // up again.
        for (int i = 0; i < 10; i++) Step(() => { });
        Assert.Equal(Vector3.Zero, body.Velocity);

        Step(() => rider.Transform.Position += new Vector3(0, 0, 0.1f));
        // 0.1 m within one step is 5 m/s; a rider noticed a step late would still read zero here.
        Assert.Equal(5f, body.Velocity.Z, 3);
        Assert.Equal(0.1f, body.Position.Z, 3);

        for (int i = 0; i < 5; i++) Step(() => { });
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Only the parent moves here, and the rider's local pose stays the same, so the change has
        // to be noticed through the hierarchy.
        Step(() => carrier.Transform.Position += new Vector3(0.2f, 0, 0));
        Assert.Equal(10f, body.Velocity.X, 3);
        Assert.Equal(0.2f, body.Position.X, 3);
        Step(() => carrier.Transform.Rotate(Vector3.UnitY, 90f));
        Assert.True(body.AngularVelocity.Length() > 1f, $"the carried body turns: {body.AngularVelocity}");
    }

    /// <summary>
    /// Falling bodies below a parent that the game moves, turns and re-parents between steps,
    /// one body below the other and a plain child below that: after each step the transforms are
    /// where their bodies are; the game's moves of the parent carry all below it along, seen in
    /// their versions whether or not they were read since the step; local poses read back agree
    /// with the world poses.
    /// </summary>
    [Fact]
    public void BodiesBelowAMovedParent_FollowItBetweenSteps_AndKeepTrueLocalPoses()
    {
        SceneObject root = null!, a = null!, b = null!, c = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            root = new SceneObject("Root");
            root.Transform.Position = new Vector3(0, 4, 0);
            root.Transform.LocalScale = new Vector3(1.5f);
            // Boxes are placed in world space and then parented; SetParent keeps the world pose,
            // so the root's scale of 1.5 does not shift them.
            a = PhysicsStage.DynamicBox("A", new Vector3(0, 4, 0));
            a.Transform.SetParent(root.Transform);
            b = PhysicsStage.DynamicBox("B", new Vector3(2, 6, 0), size: new Vector3(0.5f));
            b.Transform.SetParent(a.Transform);
            c = new SceneObject("C", b.Transform);
            c.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        });
        // The fixed seed repeats the same sequence of moves on each run, so a failure can be
        // reproduced.
        var rng = new Random(3);
        var below = new[] { a.Transform, b.Transform, c.Transform };
        for (int step = 0; step < 80; step++)
        {
            stage.Steps(1);
            Near(a.GetComponent<PhysicsBody>()!.Position, a.Transform.Position, 1e-3f);
            Near(b.GetComponent<PhysicsBody>()!.Position, b.Transform.Position, 1e-3f);
            Near(b.Transform.TransformPoint(new Vector3(0, 0.5f, 0)), c.Transform.Position, 1e-3f);

            // Versions are read in only about half the rounds, so the parent's move is exercised
            // both with and without a read since the step.
            bool readVersions = rng.Next(2) == 0;
            var versions = readVersions ? below.Select(t => t.Version).ToArray() : null;
            var worlds = below.Select(t => t.LocalToWorld).ToArray();
            var rootBefore = root.Transform.LocalToWorld;
            // The first two cases move the root and go on to the carry check below; the other two
            // leave the root where it is, check their own result and continue with the next step.
            switch (rng.Next(4))
            {
                case 0:
                    root.Transform.LocalPosition += new Vector3(0.1f, 0, -0.05f);
                    break;
                case 1:
                    root.Transform.Rotate(Vector3.UnitY, 7f);
                    break;
                case 2:
                    // Read back: the local pose puts the body where its world pose is.
                    Near(a.Transform.Position, root.Transform.TransformPoint(a.Transform.LocalPosition), 1e-3f);
                    Near(b.Transform.Position, a.Transform.TransformPoint(b.Transform.LocalPosition), 1e-3f);
                    continue;
                default:
                    // Out from under the parent and back, the world pose kept both ways.
                    b.Transform.SetParent(null);
                    b.Transform.SetParent(a.Transform);
                    for (int i = 0; i < below.Length; i++) Near(worlds[i].Translation, below[i].Position, 1e-3f);
                    continue;
            }
            // The root's motion as one matrix: undo takes a world pose into the root's old space,
            // and the new root matrix brings it back out. A shift of the root by (0.1, 0, -0.05)
            // thus shifts everything below it by the same amount. The root's scale is not zero, so
            // the inverse exists.
            Matrix4x4.Invert(rootBefore, out var undo);
            var carry = undo * root.Transform.LocalToWorld;
            for (int i = 0; i < below.Length; i++)
            {
                Near((worlds[i] * carry).Translation, below[i].Position, 1e-3f);
                // C has no body and its own local pose did not change, yet its version must change
                // too, as its world pose did.
                if (versions != null) Assert.NotEqual(versions[i], below[i].Version);
            }
        }
        // The root is only shifted in X and Z and turned about Y, so the lost height comes from
        // falling alone.
        Assert.True(a.Transform.Position.Y < 1.5f, $"the bodies fell: y = {a.Transform.Position.Y}");
    }

    /// <summary>
    /// Compares by distance, not axis by axis. A NaN position fails, since a comparison with NaN is
    /// false.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
