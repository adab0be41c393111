/*
 * Runs pedestrians in a headless host and measures how they move. One test follows a single city
 * pedestrian and compares each frame's movement with the animator's root motion and with the lane
 * the pedestrian's TrafficAI is on. The other leaves the AI out and feeds a Locomotion by hand,
 * one call before each step, to check the damping, the turn rate and the stop.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Tests.Platform.Traffic;

public class PedestrianWalkTests
{
    [Fact]
    public void Pedestrian_WalksABlockOfSidewalk_ByRootMotion_NotByJumps()
    {
        using var host = new HeadlessHost();
        Game.Content.City.City city = null!;
        host.Engine.Scenes.Register("T", _ => city = CityBuilder.Build(options: new CityOptions { TrafficCars = 0, Pedestrians = 1 }));
        host.Engine.Scenes.LoadNow("T");
        var ped = city.Pedestrians[0];
        var ai = ped.GetComponent<TrafficAI>()!;
        var animator = ped.GetComponent<Animator>()!;
        host.Step(1);
        var start = ped.Transform.Position;
        float walked = 0, worstOff = 0, worstMismatch = 0;
        var lanes = new HashSet<Lane>();
        // 2400 frames at 60 a second make 40 s, long enough to reach a corner and change lanes.
        for (int f = 0; f < 60 * 40; f++)
        {
            var before = ped.Transform.Position;
            host.Step();
            var after = ped.Transform.Position;
            var moved = new Vector2(after.X - before.X, after.Z - before.Z);
            // Every step on the ground is the animator's root motion of that frame.
            var root = new Vector2(animator.DeltaPosition.X, animator.DeltaPosition.Z);
            worstMismatch = MathF.Max(worstMismatch, Vector2.Distance(moved, root));
            // Allows 20 % over walking speed: at 1.5 m/s that is 0.03 m in a frame, so a snap to a
            // new place fails at once.
            Assert.True(moved.Length() < PedestrianKit.WalkSpeed * 1.2f / 60f, $"jumped {moved.Length()} m in a frame");
            walked += moved.Length();
            // Project hands back the squared distance, hence the root before it is compared in
            // metres.
            ai.CurrentLane!.Project(after, out float d2);
            worstOff = MathF.Max(worstOff, MathF.Sqrt(d2));
            lanes.Add(ai.CurrentLane);
        }
        Assert.True(worstMismatch < 1e-4f, $"moved other than by root motion ({worstMismatch})");
        Assert.True(walked > 45f, $"walked only {walked:0.0} m");   // 40 s at 1.5 m/s, slower at the corners
        Assert.True(lanes.Count >= 2, "turned a corner onto the next lane");
        Assert.True(worstOff < 0.6f, $"strayed {worstOff:0.00} m from the lane");
        Assert.True(Vector3.Distance(start, ped.Transform.Position) > 10f);
    }

    [Fact]
    public void Locomotion_FeedsDampedSpeedAndDirection_AndRootMotionTurnsRight()
    {
        using var host = new HeadlessHost();
        Animator animator = null!;
        host.Engine.Scenes.Register("T", _ => animator = PedestrianKit.Build("P", null, PedestrianKit.Shirts[0], PedestrianKit.Trousers[0]).GetComponent<Animator>()!);
        host.Engine.Scenes.LoadNow("T");
        var loco = new Locomotion(animator);
        var t = animator.Transform;
        // Do comes before each step, so the animator sees fresh input in that frame. After three
        // frames the speed must have left 0 but still be short of 1.
        for (int f = 0; f < 3; f++) { loco.Do(1f, 45f); host.Step(); }
        Assert.InRange(animator.GetFloat("Speed"), 0.05f, 0.9f);     // damped: on its way to 1
        for (int f = 0; f < 120; f++) { loco.Do(1f, 45f); host.Step(); }
        Assert.Equal(1f, animator.GetFloat("Speed"), 2);
        Assert.Equal(45f, animator.GetFloat("Direction"), 1);
        // Turning right at full direction: the heading swings clockwise seen from above (+z towards +x),
        // by the clip's turn rate.
        var yaw0 = t.Forward;
        loco.Do(1f, 45f);
        host.Step(1);
        // For two level unit vectors the cross product's Y is the sine of the turn, positive from
        // +z towards +x. Asin below turns it back into radians, to compare with one sixtieth of
        // the yearly-free rate TurnRate gives per second.
        var turn = Vector3.Cross(yaw0, t.Forward).Y;
        Assert.True(turn > 0, "turned right");
        Assert.Equal(PedestrianKit.TurnRate / 60f * Transform.Deg2Rad, MathF.Asin(turn), 3);
        loco.Do(0f, 0f);
        host.Step(120);
        // Zero is fed for another 60 frames so the damped speed has faded before the position is
        // taken; leftover walking would break the 0.01 m limit.
        for (int f = 0; f < 60; f++) { loco.Do(0f, 0f); host.Step(); }
        var at = t.Position;
        loco.Do(0f, 0f);
        host.Step(10);
        Assert.True(Vector3.Distance(at, t.Position) < 0.01f, "stands still at speed 0");
    }
}
