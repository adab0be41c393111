/*
 * Checks a city walker from steering to being thrown: traffic AI values turned into locomotion,
 * the ragdoll launch, recovery, car hits and flight from an alarm. Street loads a scene with a
 * floor and one walker, lets a test add objects while it is built, and takes a first step. For a
 * launch, startragdoll makes the copy at once, and a scheduled call a little later hides the
 * walker and throws the copy through its StairDismount, so tests must step between the two. Tests
 * that move objects by hand switch the walker's TrafficAI off first so that it does not interfere.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Tests.Npc;

public class PedestrianTests
{
    /// <summary>A floor and one city walker of kind (0, 0) standing at the origin facing +z, with its traffic AI but no lanes.</summary>
    private sealed class Street : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Filled by the scene callback, so it is null until LoadNow has run in the constructor.
        /// </summary>
        public SceneObject Walker = null!;
        public PedestrianController Controller => Walker.GetComponent<PedestrianController>()!;

        /// <summary>
        /// The extra setup runs inside the scene callback after the walker exists, so its objects
        /// take part from the first step. Tests that reason in physics steps pass Clock.FixedStep
        /// as the frame length.
        /// </summary>
        public Street(Action? more = null, float frameDelta = 1f / 60f)
        {
            Host = new HeadlessHost(frameDelta: frameDelta);
            Host.Engine.Scenes.Register("T", _ =>
            {
                var floor = new SceneObject("Floor");
                // The box is 1 m thick and centred at -0.5, which puts its top at y = 0 where the
                // walker stands.
                floor.Transform.Position = new Vector3(0, -0.5f, 0);
                floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
                Walker = CityBuilder.Walker("Walker", null, 0, 0, physics: true);
                Walker.AddComponent<TrafficAI>();
                more?.Invoke();
            });
            Host.Engine.Scenes.LoadNow("T");
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The columns are steering, brake, throttle, then the expected speed and direction. Speed is
    /// throttle minus brake held between 0 and 1: 0.8 - 0.3 gives 0.5. Direction is steering times
    /// 45: -0.5 gives -22.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.8f, 0.3f, 0f, 0f)]    // brake above throttle: 0, never negative
    [InlineData(0f, 0.3f, 0.8f, 0.5f, 0f)]
    [InlineData(1f, 0f, 1.6f, 1f, 45f)]     // steering 1 reaches the locomotion as 45; speed capped at 1
    [InlineData(-0.5f, 0f, 0.4f, 0.4f, -22.5f)]
    public void TrafficHandOver_BecomesSpeedAndDirection(float steering, float brake, float throttle, float speed, float direction)
    {
        using var s = new Street();
        var ai = s.Walker.GetComponent<TrafficAI>()!;
        ai.Enabled = false;   // the test hands the values over itself
        var c = s.Controller;
        // Upside down is true in every row and must not change the result.
        c.OnAIUpdate(steering, brake, throttle, isUpSideDown: true);
        Assert.Equal(speed, c.speed, 4);
        // The controller keeps the steering unscaled; the factor 45 shows up only in the
        // locomotion, which is written during the next step.
        Assert.Equal(steering, c.direction, 4);
        s.Host.Step();
        Assert.Equal(speed, c.locomotion!.Speed, 4);
        Assert.Equal(direction, c.locomotion.Direction, 4);
    }

    [Fact]
    public void Controller_InstallsCallbacks_FreezesRotation_AndReportsWorldZSpeed()
    {
        // One frame per physics step, so each move below is seen by exactly one step and the
        // velocity comes out even.
        using var s = new Street(frameDelta: Clock.FixedStep);
        var ai = s.Walker.GetComponent<TrafficAI>()!;
        Assert.NotNull(ai.UpdateCallback);
        Assert.NotNull(ai.SpeedQuery);
        Assert.Equal(BodyConstraints.FreezeRotation, s.Controller.body!.Constraints);

        ai.Enabled = false;
        // Moved along x, then along z: the query reads the world z velocity only.
        for (int i = 0; i < 30; i++) { s.Walker.Transform.Position += new Vector3(0.05f, 0, 0); s.Host.Step(); }
        // 0.05 m in a step of 0.02 s is 2.5 m/s, which shows the body really moves while the query
        // below still reports 0.
        Assert.True(s.Controller.body!.Velocity.X > 2f, "moving sideways");
        ai.SpeedQuery!(out float sideways);
        Assert.Equal(0f, sideways, 2);
        for (int i = 0; i < 30; i++) { s.Walker.Transform.Position += new Vector3(0, 0, -0.05f); s.Host.Step(); }
        ai.SpeedQuery!(out float along);
        // The sign is kept: -0.05 m per 0.02 s reads as -2.5, not as a speed of 2.5.
        Assert.Equal(-2.5f, along, 2);
    }

    [Fact]
    public void StartRagdoll_LaunchesTheCopyAlongTheDirection_HidesTheWalker_AndRemovesTheCopyFourSecondsOn()
    {
        SceneObject blast = null!;
        using var s = new Street(() =>
        {
            blast = new SceneObject("Blast");
            blast.Transform.Rotation = Transform.Euler(0, 90, 0);   // facing +x
        });
        s.Controller.startragdoll(blast.Transform, 0.2f);
        var copy = s.Controller.tempPedsRagdoll!;
        Assert.Equal("Pedsrag", copy.Tag);
        Assert.True(s.Walker.ActiveSelf, "the walker is hidden only by the scheduled half");
        // Gives the scheduled half time to run; before this the copy exists but has not been
        // launched.
        s.Host.Step(2);
        Assert.False(s.Walker.ActiveSelf);
        Assert.False(s.Walker.IsDestroyed);
        var dismount = copy.GetComponent<StairDismount>()!;
        Assert.True(copy.GetComponent<RagdollSwitch>()!.IsRagdolled);
        // A yaw of 90 degrees turns forward from +z to +x, so the whole force must sit in x.
        Assert.Equal(new Vector3(PedestrianController.LaunchForce, 0, 0).X, dismount.impact.X, 3);
        Assert.Equal(0f, dismount.impact.Z, 3);
        // Every body part points back to the launcher.
        var parts = copy.GetComponentsInChildren<PhysicsBody>(true);
        // Assert.All passes on an empty list, so the parts have to be shown to exist first.
        Assert.NotEmpty(parts);
        Assert.All(parts, b => Assert.Same(dismount, b.Object.GetComponent<RagdollPartScript>()?.mainScript));

        var spine = dismount.spineobj!;
        s.Host.Step(30);
        Assert.True(spine.Position.X > 2f, $"the spine flew to x = {spine.Position.X:0.0}");
        // Collisions and joints may bend the flight; a sideways drift below 30% of the distance
        // still counts as along x.
        Assert.True(MathF.Abs(spine.Position.Z) < spine.Position.X * 0.3f);
        s.Host.Step(60);
        // 92 steps, about 1.5 s, have passed since the launch was asked for, so 3.2 s more reaches
        // past the 4 s mark.
        Assert.True(s.Host.RunUntil(() => copy.IsDestroyed, 3.2f), "the copy is removed 4 s after the launch");
    }

    [Fact]
    public void TwoStartRagdollsBeforeTheScheduledCall_LaunchOnlyTheLastCopy_WithTheLastDirection()
    {
        SceneObject east = null!, north = null!;
        using var s = new Street(() =>
        {
            east = new SceneObject("East");
            east.Transform.Rotation = Transform.Euler(0, 90, 0);
            // Left unrotated, it faces +z, at a right angle to the other source, so the impact
            // tells which call won.
            north = new SceneObject("North");
        });
        s.Controller.startragdoll(east.Transform, 1f);
        var first = s.Controller.tempPedsRagdoll!;
        // Replaces tempPedsRagdoll and the direction before the scheduled call has run; that call
        // reads only the latest pair.
        s.Controller.startragdoll(north.Transform, 1f);
        var second = s.Controller.tempPedsRagdoll!;
        Assert.NotSame(first, second);
        s.Host.Step(3);
        Assert.False(first.GetComponent<RagdollSwitch>()!.IsRagdolled, "the first copy is never launched");
        Assert.True(second.GetComponent<RagdollSwitch>()!.IsRagdolled);
        var impact = second.GetComponent<StairDismount>()!.impact;
        Assert.Equal(PedestrianController.LaunchForce, impact.Z, 3);
        Assert.Equal(0f, impact.X, 3);
    }

    [Fact]
    public void RecoveryOfAFighter_ResumesItsAgent_AndSwitchesItsFightingBackOn_WithoutRemovingIt()
    {
        SceneObject fighter = null!;
        using var s = new Street(() =>
        {
            fighter = new SceneObject("Fighter") { Tag = "Untagged" };
            fighter.AddComponent<RagdollSwitch>();
            fighter.AddComponent<NavigationAgent>();
            // Switched off here, and the agent stopped below, so that only the recovery can
            // account for both running again.
            fighter.AddComponent<FightingPed>().Enabled = false;
            fighter.AddComponent<StairDismount>();
        });
        var agent = fighter.GetComponent<NavigationAgent>()!;
        agent.Stop();
        var dismount = fighter.GetComponent<StairDismount>()!;
        dismount.do_Ragdoll(fighter.Transform, 4f);
        Assert.True(fighter.GetComponent<RagdollSwitch>()!.IsRagdolled);
        // 246 steps of 1/60 s are 4.1 s, just past the recovery at 4 s.
        s.Host.Step(246);
        Assert.False(fighter.GetComponent<RagdollSwitch>()!.IsRagdolled);
        Assert.False(agent.IsStopped);
        Assert.True(fighter.GetComponent<FightingPed>()!.Enabled);
        // Unlike a walker's launched copy, tagged Pedsrag and removed at this moment, the fighter
        // must outlive its recovery.
        Assert.False(fighter.IsDestroyed);
    }

    [Fact]
    public void CarRunningIntoAWalker_ThrowsItsRagdollTheWayTheCarDrives_ASlowOneDoesNot()
    {
        SceneObject fast = null!, slow = null!, other = null!;
        using var s = new Street(() =>
        {
            fast = CityBuilder.Car("Fast", null, CityPalette.CarPaints[0], physics: true);
            fast.Transform.Position = new Vector3(-6, 0, 0);
            fast.Transform.Rotation = Transform.Euler(0, 90, 0);   // driving along +x
            var box = fast.AddComponent<BoxCollider>();
            box.Size = CityBuilder.CarBodySize;
            box.Center = CityBuilder.CarBodyCentre;
            fast.AddComponent<TrafficAI>();   // a follower of the traffic, moved here by the test
            other = CityBuilder.Walker("Other", null, 2, 1, physics: true);
            // The slow pair stands 20 m to the side, so neither car can meet the other's walker.
            other.Transform.Position = new Vector3(0, 0, 20);
            slow = CityBuilder.Car("Slow", null, CityPalette.CarPaints[1], physics: true);
            slow.Transform.Position = new Vector3(-6, 0, 20);
            slow.Transform.Rotation = Transform.Euler(0, 90, 0);
            var box2 = slow.AddComponent<BoxCollider>();
            box2.Size = CityBuilder.CarBodySize;
            box2.Center = CityBuilder.CarBodyCentre;
            slow.AddComponent<TrafficAI>();
        });
        // Keeps the walker at the origin, in the path of the fast car.
        s.Walker.GetComponent<TrafficAI>()!.Enabled = false;
        // At most 60 frames take the fast car from x = -6 to 4, well past the walker; the loop
        // ends early once the walker is hidden.
        for (int i = 0; i < 60 && s.Walker.ActiveSelf; i++)
        {
            fast.Transform.Position += new Vector3(10f / 60f, 0, 0);   // 10 m/s
            slow.Transform.Position += new Vector3(1f / 60f, 0, 0);    // 1 m/s, pushing at walking pace
            s.Host.Step();
        }
        Assert.False(s.Walker.ActiveSelf, "the fast car threw the walker");
        var impact = s.Controller.tempPedsRagdoll!.GetComponent<StairDismount>()!.impact;
        Assert.True(impact.X > PedestrianController.LaunchForce * 0.9f, $"launched along the car's way: {impact}");
        // The slow car has covered 1 m at most so far. It is driven on until its centre is beyond
        // the other walker at x = 0, otherwise the check below would pass without any contact.
        while (slow.Transform.Position.X < 1f) { slow.Transform.Position += new Vector3(1f / 60f, 0, 0); s.Host.Step(); }
        Assert.True(other.ActiveSelf, "a car at walking pace does not throw anyone");
    }

    [Fact]
    public void Alarm_SendsAWalkerRunningAway_OffItsLane_AndBackToItsLaneOnceItIsOver()
    {
        using var s = new Street(frameDelta: Clock.FixedStep);
        var ai = s.Walker.GetComponent<TrafficAI>()!;
        var flee = s.Walker.GetComponent<FleeFromFight>()!;
        var source = new Vector3(0, 0, -3);   // behind it
        s.Host.Engine.GetSystem<StreetAlarm>().Raise(source, 12f, 3f);
        s.Host.Step(25);
        Assert.True(flee.Fleeing);
        // The traffic AI has to be off while fleeing, or it would go on steering the walker too.
        Assert.False(ai.Enabled);
        float before = Vector3.Distance(s.Walker.Transform.Position, source);
        s.Host.Step(50);
        // Measured over 50 steps, 1 s, after the first half second, so the time taken to notice
        // and turn is not counted.
        float after = Vector3.Distance(s.Walker.Transform.Position, source);
        Assert.True(after > before + 1.5f, $"runs away: {before:0.0} m, then {after:0.0} m");
        // 1.5 s of the alarm's 3 s are already gone, which leaves as much again as slack.
        Assert.True(s.Host.RunUntil(() => !flee.Fleeing, 3f), "the alarm is over after 3 s");
        Assert.True(ai.Enabled, "back to its traffic AI");
    }
}
