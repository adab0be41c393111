/*
 * Checks how movement stored in clips reaches the scene object. Without a component that overrides
 * OnRootMotion, the animator moves and turns the object itself; with one, it hands over the
 * displacement and leaves the object where it is. Most tests share a controller that blends idle,
 * walk and run by "Forward", set the parameter, run a known time and compare distance with speed
 * times time.
 */
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Animation;

public class AnimatorRootMotionTests
{
    /// <summary>Takes the root motion as the hero's motor does, summing what it is handed.</summary>
    private sealed class Receiver : Component
    {
        /// <summary>
        /// Sums each frame's displacement, so the total can be compared with the distance the
        /// object would have covered.
        /// </summary>
        public Vector3 Total;
        public int Calls;
        protected override void OnRootMotion()
        {
            Total += GetComponent<Animator>()!.DeltaPosition;
            Calls++;
        }
    }

    /// <summary>
    /// Children sit at 0, 0.5 and 1 on "Forward". Their pitches of 0, 20 and 40 degrees let the arm
    /// reveal the blend weights, and their unequal lengths make the speed blend non-linear.
    /// </summary>
    private static AnimatorController Locomotion()
    {
        var c = new AnimatorController("Legs");
        c.AddFloat("Forward");
        var idle = AnimatorRig.Hold("Idle", 0);
        var walk = AnimatorRig.Hold("Walk", 20, 1.1f).WithRootMotion(new Vector3(0, 0, 1.5f));
        var run = AnimatorRig.Hold("Run", 40, 0.7f).WithRootMotion(new Vector3(0, 0, 5f));
        c.AddState("Grounded", new BlendTree1D("Move", "Forward").Add(0, idle).Add(0.5f, walk).Add(1, run));
        return c;
    }

    [Fact]
    public void WithoutReceiver_TheAnimatorMovesTheObjectAlongItsFacing()
    {
        using var rig = new AnimatorRig(Locomotion(), 1f / 50f);
        // A 90 degree yaw turns the clip's local +z into world +x, so 2 s at 1.5 m/s gives x = 3
        // and z = 0.
        rig.Body.Transform.Rotation = Transform.Euler(0, 90, 0);   // facing +x
        rig.Animator.SetFloat("Forward", 0.5f);
        rig.Seconds(2f);
        var p = rig.Body.Transform.Position;
        Assert.Equal(3f, p.X, 1);
        Assert.Equal(0f, p.Z, 2);
        Assert.False(rig.Animator.HandedOverRootMotion);

        // With root motion off, the walk goes on for another second but the object must stay at x
        // = 3.
        rig.Animator.ApplyRootMotion = false;
        rig.Seconds(1f);
        Assert.Equal(3f, rig.Body.Transform.Position.X, 1);
    }

    [Fact]
    public void WithReceiver_TheObjectStays_AndTheReceiverSeesTheDisplacement()
    {
        Receiver? r = null;
        // The callback runs while the scene loads inside the rig's constructor, so r is set before
        // the first frame.
        using var rig = new AnimatorRig(Locomotion(), 1f / 50f, o => r = o.AddComponent<Receiver>());
        rig.Animator.SetFloat("Forward", 1f);
        rig.Seconds(1f);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.Equal(5f, r!.Total.Z, 1);
        // One call per frame: 1 s at 50 frames a second.
        Assert.Equal(50, r.Calls);
        Assert.True(rig.Animator.HandedOverRootMotion);
        Assert.Equal(5f, rig.Animator.Velocity.Z, 2);
    }

    [Fact]
    public void AtTimeScaleZero_TheDisplacementIsZero()
    {
        Receiver? r = null;
        using var rig = new AnimatorRig(Locomotion(), 1f / 50f, o => r = o.AddComponent<Receiver>());
        rig.Animator.SetFloat("Forward", 1f);
        rig.Seconds(0.2f);
        rig.Host.Engine.Time.Scale = 0f;
        // Taken after some real movement, so an unchanged total shows that motion stopped and not
        // that it never began.
        var before = r!.Total;
        int calls = r.Calls;
        rig.Seconds(0.5f);
        Assert.Equal(before, r.Total);
        Assert.Equal(Vector3.Zero, rig.Animator.DeltaPosition);
        Assert.Equal(Vector3.Zero, rig.Animator.Velocity);
        Assert.True(r.Calls > calls);                      // still handed over, with nothing to move
    }

    // Children play in step, so between two of them the distance per pass blends and the
    // pass length blends: at 0.75, (0.5·1.65 m + 0.5·3.5 m) per 0.9 s.
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.7857f, 10f)]
    [InlineData(0.5f, 1.5f, 20f)]
    [InlineData(0.75f, 2.8611f, 30f)]
    [InlineData(1f, 5f, 40f)]
    [InlineData(1.6f, 5f, 40f)]
    public void BlendTree_ForwardHalfWalks_OneRuns(float forward, float speed, float pitch)
    {
        // At 0.25 idle and walk weigh half each: 0.5·1.65 m per 0.5·1 + 0.5·1.1 = 1.05 s gives
        // 0.7857 m/s, and the pitch is halfway, 10. At 1.6 the value lies past the last child, so
        // plain run plays.
        using var rig = new AnimatorRig(Locomotion(), 1f / 50f);
        rig.Animator.SetFloat("Forward", forward);
        rig.Seconds(1f);
        Assert.Equal(speed, rig.Body.Transform.Position.Z, 2);
        Assert.Equal(pitch, rig.ArmPitch, 1);
    }

    [Fact]
    public void TurnRate_TurnsTheObject()
    {
        var c = new AnimatorController("Turn");
        // The turn rate is in degrees per second: -90 for 1 s swings forward from +z to -x.
        c.AddState("TurnLeft", AnimatorRig.Hold("Turn", 0).WithRootMotion(Vector3.Zero, -90f));
        using var rig = new AnimatorRig(c, 1f / 50f);
        rig.Seconds(1f);
        var f = rig.Body.Transform.Forward;
        Assert.Equal(-1f, f.X, 2);
        Assert.Equal(0f, f.Z, 2);
    }

    [Fact]
    public void StateWithoutRootMotion_PosesButDoesNotMove()
    {
        var c = new AnimatorController("Still");
        var s = c.AddState("Walk", AnimatorRig.Hold("Walk", 20).WithRootMotion(new Vector3(0, 0, 2)));
        // The clip still carries 2 m/s; the flag on the state alone keeps it from moving the
        // object.
        s.RootMotion = false;
        using var rig = new AnimatorRig(c, 1f / 50f);
        rig.Seconds(1f);
        Assert.Equal(Vector3.Zero, rig.Body.Transform.Position);
        Assert.Equal(20f, rig.ArmPitch, 1);
    }
}
