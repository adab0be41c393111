/*
 * Tests the hero's movement on a HeroStage: from stick to move vector, animator parameters, root
 * motion, jumps and crouching, plus the coin and kill-zone triggers. A test either feeds the
 * host's input and lets the user control drive the motor, or disables that control and calls
 * Motor.Move itself, so that the motor has one driver. Jump results depend on how frames fall
 * against physics steps, so the number of frames stepped matters. Two tests check interpolation
 * helpers without a scene.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.Player;

/// <summary>
/// These tests share the static Clock and Preferences, and one sets the clock's scale to 0, so they
/// must not run beside others that use them.
/// </summary>
[Collection("ProcessWide")]
public class MotorTests
{
    [Theory]
    [InlineData(1f, 0f, false, 0.5f)]
    [InlineData(0f, 1f, false, 0.5f)]
    [InlineData(0.3f, 0.2f, true, 1f)]
    public void MoveVector_IsHalfForAFullStick_AndUnitAlongTheFlatCameraWithSprint(float h, float v, bool sprint, float length)
    {
        using var s = new HeroStage();
        var cam = s.Hero.Control.m_Cam!;
        // The camera is pitched by 60 degrees so that a move vector that was not flattened would
        // show up in Y and in the length.
        cam.EulerAngles = new Vector3(60, 30, 0);
        s.Host.SetAxis("Horizontal", h);
        s.Host.SetAxis("Vertical", v);
        s.Host.HoldButton("Sprint", sprint);
        s.Host.Step();
        var move = s.Hero.Control.m_Move;
        Assert.Equal(length, move.Length(), 3);
        Assert.Equal(0f, move.Y, 4);
        if (sprint)
        {
            var flat = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));
            // The stick points partly sideways at (0.3, 0.2), yet sprinting goes straight along
            // the camera's flat forward.
            Assert.True(Vector3.Distance(flat, move) < 1e-3f);
        }
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 1f)]
    public void ForwardParameter_FollowsTheMoveLength_CappedAtOne(float length, float cap)
    {
        using var s = new HeroStage();
        // Otherwise the control would call the motor too, with the empty stick.
        s.Hero.Control.Enabled = false;
        var peak = 0f;
        for (int i = 0; i < 60; i++)
        {
            s.Hero.Motor.Move(s.Hero.Player.Transform.Forward * length, false, false);
            s.Host.Step();
            peak = MathF.Max(peak, s.Hero.Animator.GetFloat("Forward"));
        }
        // The parameter may end up slightly short of its goal within 60 frames, but must not
        // overshoot: a length of 3 still gives 1.
        Assert.InRange(peak, cap - 0.05f, cap + 1e-3f);
        Assert.True(s.Hero.Player.Transform.Position.Z > 0.5f, "root motion moved the hero forward");
    }

    [Fact]
    public void SprintAfterWalkingTowardTheCamera_TurnsTheHeroRoundWithinHalfASecond()
    {
        using var s = new HeroStage();
        var cam = s.Hero.Control.m_Cam!;
        s.Host.SetAxis("Vertical", -1f);
        s.Host.RunSeconds(3f);
        var camForward = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));
        Assert.True(Vector3.Dot(s.Hero.Player.Transform.Forward, camForward) < -0.9f, "the hero walked toward the camera");

        // The stick stays pulled back. Sprint ignores it and follows the camera, which is what
        // forces the half turn.
        s.Host.HoldButton("Sprint");
        s.Host.RunSeconds(0.5f);
        // Read again, because the camera may have moved along with the hero.
        camForward = Vector3.Normalize(new Vector3(cam.Forward.X, 0, cam.Forward.Z));
        Assert.True(Vector3.Dot(s.Hero.Player.Transform.Forward, camForward) > 0.9f, "the sprinting hero turned round");
        var at = s.Hero.Player.Transform.Position;
        s.Host.RunSeconds(0.5f);
        Assert.True(Vector3.Distance(at, s.Hero.Player.Transform.Position) > 1f, "and runs away from the camera");
    }

    [Theory]
    [InlineData(0f, 0f, 0.5f, 0f)]
    [InlineData(10f, 20f, -1f, 10f)]
    [InlineData(10f, 20f, 2f, 20f)]
    [InlineData(10f, 20f, 0.25f, 12.5f)]
    public void Lerp_ClampsItsParameter(float a, float b, float t, float expected)
    {
        Assert.Equal(expected, Interpolation.Lerp(a, b, t), 4);
        // Skipped for a equal to b, where the range is zero and has no inverse. With 10, 20 and t
        // = 2 the value is 30, which clamps back to 1.
        if (a != b) Assert.Equal(Math.Clamp(t, 0f, 1f), Interpolation.InverseLerp(a, b, a + (b - a) * t), 4);
    }

    [Fact]
    public void LerpAngle_GoesTheShortWayAndClamps()
    {
        // The short way from 350 to 10 is +20, so the result is 370 and is not wrapped to 10;
        // halfway it is 360.
        Assert.Equal(370f, Interpolation.LerpAngle(350f, 10f, 1f), 3);
        Assert.Equal(360f, Interpolation.LerpAngle(350f, 10f, 0.5f), 3);
        Assert.Equal(350f, Interpolation.LerpAngle(350f, 10f, -3f), 3);
        Assert.Equal(370f, Interpolation.LerpAngle(350f, 10f, 4f), 3);
    }

    [Fact]
    public void Jump_TakesOffOnlyFromGroundedWithoutCrouch_AndPushesForwardOnceAfterTheDelay()
    {
        using var s = new HeroStage();
        var m = s.Hero.Motor;
        s.Host.HoldButton("Crouch");
        s.Host.Step(5);
        s.Host.Press("Jump");
        s.Host.Step(3);
        Assert.Equal(0, m.Jumps);
        s.Host.HoldButton("Crouch", false);
        // After standing for 30 frames the crouched press must be gone; the count of exactly 1
        // below would otherwise be too high.
        s.Host.Step(30);

        // The press is latched in the frame and reaches the motor in the next physics step.
        s.Host.Press("Jump");
        s.Host.Step(2);
        Assert.Equal(1, m.Jumps);
        Assert.False(m.m_IsGrounded);
        s.Host.Step();
        Assert.False(m.m_IsGrounded);
        // The ground check is cut short while the hero rises, so that the floor just left is not
        // taken for a landing.
        Assert.Equal(0.01f, m.m_GroundCheckDistance, 4);
        Assert.True(m.IsScheduled(nameof(MyThirdPersonCharacter.JumpforceAppliedHere)));
        var body = s.Hero.Body;
        // Only the part along the hero's forward counts, which leaves the upward speed of the jump
        // out.
        float forwardBefore = Vector3.Dot(body.Velocity, s.Hero.Player.Transform.Forward);
        s.Host.RunSeconds(m.m_ForceDealy + 0.03f);
        float forwardAfter = Vector3.Dot(body.Velocity, s.Hero.Player.Transform.Forward);
        // A force acting for one physics step changes the speed by force times step over mass. The
        // range below leaves some room but rules out a second push.
        float expected = m.m_JumpForce * Clock.FixedStep / body.Mass;
        Assert.InRange(forwardAfter - forwardBefore, expected * 0.8f, expected * 1.1f);
        Assert.False(m.IsScheduled(nameof(MyThirdPersonCharacter.JumpforceAppliedHere)));

        // A press in mid-air must not add a jump.
        s.Host.Press("Jump");
        s.Host.Step(2);
        Assert.Equal(1, m.Jumps);
        s.Host.RunUntil(() => body.Velocity.Y < 0, 3f);
        s.Host.Step();
        Assert.Equal(m.m_OrigGroundCheckDistance, m.m_GroundCheckDistance, 4);
    }

    [Fact]
    public void JumpPressedInAFrameWithoutAPhysicsStep_ReachesTheMotorOnce()
    {
        // Frames of 0.005 s are shorter than the physics step, so some frames run none.
        using var s = new HeroStage(frameDelta: 1f / 200f);
        s.Host.RunSeconds(1f);
        // Steps on until the next frame will not fill the accumulator, with a small margin for
        // rounding. The press then falls into a frame without physics, as the assertion on
        // LastFramePhysicsSteps confirms.
        for (int i = 0; i < 10 && s.Host.Engine.Time.Accumulator + 1f / 200f >= Clock.FixedStep - 1e-6; i++) s.Host.Step();
        s.Host.Press("Jump");
        s.Host.Step();
        Assert.Equal(0, s.Host.Engine.LastFramePhysicsSteps);
        Assert.Equal(0, s.Hero.Motor.Jumps);
        // Six frames add 0.03 s, enough for physics to run; exactly one jump means the press was
        // neither lost nor used twice.
        s.Host.Step(6);
        Assert.Equal(1, s.Hero.Motor.Jumps);
    }

    [Fact]
    public void Crouch_UnderALowCeiling_StaysUntilTheWayUpIsClear()
    {
        using var s = new HeroStage();
        s.Host.RunSeconds(0.6f);
        s.Host.HoldButton("Crouch");
        s.Host.Step(5);
        Assert.True(s.Hero.Motor.m_Crouching);
        // Centre 1.45 less half of 0.2 puts the underside at 1.35 m: above the crouched capsule of
        // 0.9, below the standing one of 1.8.
        var ceiling = HeroStage.Wall("Ceiling", new Vector3(0, 1.45f, 0), new Vector3(4, 0.2f, 4));
        s.Host.Step(2);
        Assert.Equal(0.9f, s.Hero.Player.GetComponent<CapsuleCollider>()!.Height, 3);
        s.Host.HoldButton("Crouch", false);
        s.Host.Step(5);
        Assert.True(s.Hero.Motor.m_Crouching);
        Assert.True(s.Hero.Animator.GetBool("Crouch"));
        SceneObject.Destroy(ceiling);
        s.Host.Step(5);
        Assert.False(s.Hero.Motor.m_Crouching);
        Assert.Equal(1.8f, s.Hero.Player.GetComponent<CapsuleCollider>()!.Height, 3);
    }

    [Fact]
    public void Paused_RootMotionHandOverLeavesTheVelocityAlone()
    {
        using var s = new HeroStage();
        s.Host.SetAxis("Vertical", 1);
        s.Host.Step(40);
        // No game time passes at scale 0, so a velocity worked out as root motion over time would
        // divide by zero. The value set by hand has to survive.
        Clock.Scale = 0;
        s.Hero.Body.Velocity = new Vector3(1, 0, 2);
        s.Host.Step(3);
        Assert.Equal(new Vector3(1, 0, 2), s.Hero.Body.Velocity);
    }

    [Fact]
    public void CoinsAndKillZones_PayAndKill_AndDoNothingAfterDeath()
    {
        SceneObject coin1 = null!, coin2 = null!, zone = null!;
        using var s = new HeroStage(() =>
        {
            SceneObject Trigger(string name, string tag, Vector3 at)
            {
                var o = new SceneObject(name) { Tag = tag };
                o.Transform.Position = at;
                var c = o.AddComponent<BoxCollider>();
                c.Size = new Vector3(1, 2, 1);
                c.IsTrigger = true;
                return o;
            }
            // The first coin lies where the hero starts and is taken at once; the other two
            // triggers are 30 m apart, so the hero meets them only when moved there.
            coin1 = Trigger("Coin1", "ThisIsCoin", new Vector3(0, 1, 0));
            coin2 = Trigger("Coin2", "ThisIsCoin", new Vector3(30, 1, 0));
            zone = Trigger("Zone", "Respawn", new Vector3(60, 1, 0));
        });
        s.Host.Step(2);
        Assert.False(coin1.Exists());
        Assert.Equal(75, Preferences.ReadInt("Cash"));
        Assert.Single(s.Hero.Player.Transform.Children, t => t.Object.Name.StartsWith("CoinPickUpFX"));

        s.Hero.Player.Transform.Position = new Vector3(60, 0, 0);
        s.Host.Step(3);
        Assert.True(s.Host.LogContains("player dead"));
        // Death only schedules the failure, but the motor and the user control are already gone.
        Assert.True(s.Manager.IsScheduled("OnFail"));
        Assert.Null(s.Hero.Player.GetComponent<MyThirdPersonCharacter>());
        Assert.Null(s.Hero.Player.GetComponent<MyThirdPersonUserControl>());

        // The dead hero is put on the second coin, which must stay and pay nothing.
        s.Hero.Player.Transform.Position = new Vector3(30, 0, 0);
        s.Host.Step(3);
        Assert.True(coin2.Exists());
        Assert.Equal(75, Preferences.ReadInt("Cash"));
    }
}
