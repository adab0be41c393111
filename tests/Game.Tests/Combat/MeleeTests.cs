/*
 * Takes the hero's melee attacks and the whole cycle of the thrown hammer through a HeroStage:
 * aim, throw, flight, pull and catch. ThrowAt brings a test to the moment the hammer leaves the
 * hand, and from there the tests wait on flags such as StartPulling and HammerThrown, which turns
 * false once the hammer is back. They also check what a throw changes around it: Clock.Scale, the
 * camera target, the touch controls, the rings and the looping sound. Clock.Scale is shared by the
 * whole process, hence the ProcessWide collection.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Tests.Player;

namespace MetroStriker.Tests.Combat;

[Collection("ProcessWide")]
public class MeleeTests
{
    /// <summary>
    /// With TotalHitType 3, hit2 gives a value from 1 to 3 and the other buttons give fixed values
    /// above that range: hit1 gives 4, hit4 gives 5 and hit3 gives 6. With TotalHitType 0, hit2
    /// must still give 1. Only hit2 shows the sword.
    /// </summary>
    [Theory]
    [InlineData("hit2", 3, 1, 3, true)]
    [InlineData("hit1", 3, 4, 4, false)]
    [InlineData("hit3", 3, 6, 6, false)]
    [InlineData("hit4", 3, 5, 5, false)]
    [InlineData("hit2", 0, 1, 1, true)]
    public void AttackButtons_PulseTheAttackValue(string button, int totalHitType, int min, int max, bool sword)
    {
        using var s = new HeroStage();
        s.Host.RunSeconds(0.6f);
        var melee = s.Hero.Melee;
        melee.TotalHitType = totalHitType;
        s.Host.Press(button);
        s.Host.Step();
        Assert.InRange(s.AnimatorInt("Attack"), min, max);
        Assert.Equal(sword, melee.Sword!.Object.ActiveSelf);
        // The value is a pulse: it must be back at 0 within a quarter of a second, or the animator
        // could start the same attack again.
        s.Host.RunSeconds(0.24f);
        Assert.Equal(0, s.AnimatorInt("Attack"));
    }

    [Fact]
    public void DuringAnAttackState_NoInput_AndTheHammerColliderIsLiveOnlyInAttackAndThrowStates()
    {
        using var s = new HeroStage();
        var gate = s.Hero.Hammer.GetComponent<CapsuleCollider>()!;
        s.Host.RunSeconds(0.6f);
        Assert.False(gate.Enabled);
        // Play enters the state without a button, so the test sees the collider follow the
        // animator state and not the input.
        s.Hero.Animator.Play("Melee 2");
        s.Host.Step();
        Assert.True(gate.Enabled);
        s.Host.Press("hit3");
        s.Host.Step();
        // The press during the attack must be dropped, so the value stays 0 instead of becoming
        // the 6 that hit3 gives otherwise.
        Assert.Equal(0, s.AnimatorInt("Attack"));
        s.Hero.Animator.Play("Catch");
        s.Host.Step();
        Assert.False(gate.Enabled);
    }

    /// <summary>
    /// Leads the hero through aiming to the throw and returns when HammerThrown is set. The wall is
    /// 0.5 deep and centred 0.25 behind wallDistance, so its face stands exactly at that distance.
    /// It is returned so that a test can take it away again.
    /// </summary>
    private static SceneObject ThrowAt(HeroStage s, float wallDistance)
    {
        var wall = HeroStage.Wall("Wall", new Vector3(0, 1.5f, wallDistance + 0.25f), new Vector3(6, 3, 0.5f));
        var aim = new SceneObject("Aim", s.Hero.Player);
        // The aim point is a child of the hero at a height of 1.2, so it moves with him and looks
        // at the middle part of a wall that is 3 high.
        aim.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        s.Hero.Melee.InDirectionOf = aim.Transform;
        s.Host.RunSeconds(0.6f);
        s.Hero.Melee.HammerThrowSetting(true);
        s.Host.RunUntil(() => s.Hero.Animator.GetCurrentStateInfo(0).IsName("Throw Mode"), 2f);
        s.Hero.Animator.SetTrigger("Throw");
        Assert.True(s.Host.RunUntil(() => s.Hero.Melee.HammerThrown, 2f));
        return wall;
    }

    [Fact]
    public void ThrowAtAFarWall_SlowsTimeAndFollowsTheHammer_UntilTheReset()
    {
        using var s = new HeroStage();
        ThrowAt(s, 10f);
        var melee = s.Hero.Melee;
        // The distance is measured ahead of the throw. About 10 is far enough for slow motion,
        // while the wall at 3 in the next test is not.
        Assert.InRange(melee.LastSlowMoDistance!.Value, 8f, 10.5f);
        Assert.Equal(0.2f, Clock.Scale, 4);
        Assert.Same(s.Hero.Hammer.Transform, s.Hero.Rig.Target);
        // Still slow after 2.9 s and normal after 3.1 s, which puts the reset at about three
        // seconds after the throw.
        s.Host.RunSeconds(2.9f);
        Assert.Equal(0.2f, Clock.Scale, 4);
        s.Host.RunSeconds(0.2f);
        Assert.Equal(1f, Clock.Scale, 4);
        Assert.Same(s.Hero.Player.Transform, s.Hero.Rig.Target);
    }

    [Fact]
    public void ThrowAtANearWall_KeepsFullSpeed_ButStillSchedulesTheReset()
    {
        using var s = new HeroStage();
        ThrowAt(s, 3f);
        Assert.InRange(s.Hero.Melee.LastSlowMoDistance!.Value, 1f, 4f);
        Assert.Equal(1f, Clock.Scale, 4);
        // The reset is scheduled even though nothing was slowed, so ResetSlowMo has to be harmless
        // when time already runs at full speed.
        Assert.True(s.Hero.Melee.IsScheduled(nameof(MeleeWeaponHandler.ResetSlowMo)));
        Assert.Same(s.Hero.Player.Transform, s.Hero.Rig.Target);
    }

    [Fact]
    public void StuckHammer_IsPulledOut_CaughtOnce_AndTheCycleEndsInTheHand()
    {
        using var s = new HeroStage();
        var melee = s.Hero.Melee;
        // The clip's name is what CountPlayed looks for below; its content does not matter.
        melee.BackToHand = new AudioClip("catch", new float[100]);
        var controls = new SceneObject("Joystick");
        melee.ControlsBtn = new[] { controls };
        var giver = s.Hero.Hammer.GetComponent<damageGiver>()!;
        ThrowAt(s, 8f);
        Assert.False(controls.ActiveSelf);
        Assert.True(s.Host.RunUntil(() => giver.CalledAlready, 3f), "the hammer sticks in the wall");
        // The pull may have begun by the time this is read, and it frees the hammer again, so
        // either state is accepted.
        Assert.True(s.Hero.Hammer.GetComponent<PhysicsBody>()!.IsKinematic || melee.StartPulling);
        Assert.True(s.Host.RunUntil(() => !melee.HammerThrown, 20f), "the recall brings the hammer back");
        var audio = s.Host.Engine.GetSystem<AudioSystem>();
        Assert.Equal(1, audio.CountPlayed("catch"));
        Assert.Same(s.Hero.HandParent, s.Hero.Hammer.Transform.Parent);
        // Back in the hand means the same parent, the stored rest pose and a kinematic body; if
        // one were missing, the hammer would hang wrongly or fall out of the hand.
        Assert.True(Vector3.Distance(s.Hero.RestPose.Position, s.Hero.Hammer.Transform.Position) < 1e-3f);
        Assert.True(s.Hero.Hammer.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.False(melee.HammerMode);
        Assert.True(controls.ActiveSelf);
    }

    [Fact]
    public void ACatchTheHeroCannotTakeWhileCrouched_IsDropped_NotPlayedWhenHeStandsUp()
    {
        using var s = new HeroStage();
        var melee = s.Hero.Melee;
        ThrowAt(s, 8f);
        // Crouched for the whole return: no transition of the crouch takes the catch.
        s.Host.HoldButton("Crouch");
        s.Hero.Animator.Play("Crouching");
        Assert.True(s.Host.RunUntil(() => melee.called, 10f), "the catch cue came");
        Assert.True(s.Host.RunUntil(() => !melee.HammerThrown, 20f), "the hammer is back in the hand");
        s.Host.HoldButton("Crouch", false);
        // Here running into the 2 s limit is the good result: a catch trigger left pending during
        // the crouch would fire as soon as the hero stands up.
        bool caught = s.Host.RunUntil(() => s.Hero.Animator.GetCurrentStateInfo(0).IsName("Catch"), 2f);
        Assert.False(caught, "the catch played after the hero stood up");
        Assert.True(s.Hero.Animator.GetCurrentStateInfo(0).IsName("Grounded"));
    }

    [Theory]
    [InlineData(1f, 0f, false)]    // the hero walks across the hammer's way back
    [InlineData(0f, -1f, false)]   // the hero walks away from it
    [InlineData(0f, 0f, false)]    // he stands where he threw it
    [InlineData(0f, 0f, true)]     // he jumps again and again
    [InlineData(1f, 0f, true)]
    public void AThrownHammer_ComesBackToAMovingHero_InsteadOfCirclingHim(float horizontal, float vertical, bool jumping)
    {
        using var s = new HeroStage();
        var melee = s.Hero.Melee;
        ThrowAt(s, 40f);   // nothing near: the hammer flies free
        s.Host.SetAxis("Horizontal", horizontal);
        s.Host.SetAxis("Vertical", vertical);
        Assert.True(s.Host.RunUntil(() => melee.StartPulling, 5f));
        int frames = 0;
        bool back = s.Host.RunUntil(() =>
        {
            // The counter moves only in the jumping cases because of the short-circuit, so Jump is
            // pressed at the first check and at every ninetieth after it.
            if (jumping && frames++ % 90 == 0) s.Host.Press("Jump");
            return !melee.HammerThrown;
        }, 6f);
        var hammer = s.Hero.Hammer.Transform.Position;
        Assert.True(back, $"the hammer is still out after 6 s, {Vector3.Distance(hammer, s.Hero.RestPose.Position):0.0} m from the hand");
        Assert.Same(s.Hero.HandParent, s.Hero.Hammer.Transform.Parent);
        Assert.False(melee.HammerMode);
    }

    [Theory]
    [InlineData(10f)]   // dies in the slow motion, the camera on the hammer
    [InlineData(40f)]   // dies while the hammer flies back, its flight loop playing
    public void TheHeroDyingWhileTheHammerIsOut_LeavesNoSlowMotion_NoCameraOnTheHammer_NoFlightLoop(float wallDistance)
    {
        using var s = new HeroStage();
        var wall = ThrowAt(s, wallDistance);
        var loop = s.Hero.Hammer.GetComponent<AudioSource>()!;
        // The two cases die at different stages. At 40 the test first waits for the way back, when
        // the loop plays; at 10 it only confirms that time is slowed.
        if (wallDistance > 20f)
        {
            Assert.True(s.Host.RunUntil(() => loop.IsPlaying, 3f), "the flight loop plays on the way back");
            wall.SetActive(false);   // the hammer comes down on the plain floor, where it does not stick
        }
        else Assert.Equal(0.2f, Clock.Scale, 4);

        s.Hero.Player.SendMessage("OnDeath");
        // 1.5 s is shorter than the roughly three seconds of the normal reset, so a normal clock
        // and camera at this point come from the death and not from the timer.
        s.Host.RunSeconds(1.5f);

        Assert.Equal(1f, Clock.Scale, 4);
        Assert.Same(s.Hero.Player.Transform, s.Hero.Rig.Target);
        Assert.False(loop.IsPlaying, "the hammer's flight loop still plays after the hero died");
        Assert.False(s.Hero.Hammer.GetComponent<MetroStriker.Platform.Tween.RotationTween>()!.Enabled, "the dropped hammer still spins");
    }

    [Fact]
    public void TheHammersFlightLoop_WaitsWhileTheGameIsFrozen_AndPlaysOnAfterwards()
    {
        using var s = new HeroStage();
        ThrowAt(s, 40f);
        var loop = s.Hero.Hammer.GetComponent<AudioSource>()!;
        Assert.True(s.Host.RunUntil(() => loop.IsPlaying, 3f), "the flight loop plays on the way back");
        Clock.Scale = 0f;                              // the pause dialog
        // Frames go on being stepped while the scale is 0, which gives the loop the chance to
        // notice the freeze and fall silent.
        s.Host.RunSeconds(2f);
        Assert.False(loop.IsPlaying, "the frozen hammer's flight loop plays under the pause dialog");
        Clock.Scale = 1f;
        s.Host.Step();
        // The hammer may reach the hand in this very frame, and then silence is right too.
        Assert.True(loop.IsPlaying || !s.Hero.Melee.HammerThrown);
        Assert.True(s.Host.RunUntil(() => !s.Hero.Melee.HammerThrown, 6f), "the hammer comes back after the pause");
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void TheHeroDyingWhileHeAims_TakesTheReticle_TheThrowButton_AndThePowerRingsAway()
    {
        using var s = new HeroStage();
        var melee = s.Hero.Melee;
        melee.Cursor = new SceneObject("Cursor");
        melee.HammerBtn = new SceneObject("HammerBtn");
        s.Host.RunSeconds(0.6f);
        melee.HammerThrowSetting(true);
        Assert.True(s.Host.RunUntil(() => s.Hero.Animator.GetCurrentStateInfo(0).IsName("Throw Mode"), 2f));
        // Shown first, because the checks after the death would pass for no reason if these
        // objects had never been switched on.
        Assert.True(melee.Cursor.ActiveSelf && melee.HammerBtn.ActiveSelf && s.Hero.PowerModeRings.ActiveSelf);

        s.Hero.Player.SendMessage("OnDeath");
        s.Host.Step(2);

        Assert.False(melee.Cursor.ActiveSelf, "the reticle stays over the dying hero");
        Assert.False(melee.HammerBtn.ActiveSelf, "a throw button that can do nothing stays on screen");
        Assert.False(s.Hero.PowerModeRings.ActiveSelf, "the power rings stay round the dead hero");
    }

    [Fact]
    public void HammerBeyondTheLongestPull_IsLeftWhereItIs_AndTheCycleStaysOpen()
    {
        using var s = new HeroStage();
        var melee = s.Hero.Melee;
        ThrowAt(s, 8f);
        // Lowered only after the throw, so the flight is an ordinary one and just the pull finds
        // the hammer, about 8 away, out of range.
        melee.MaxDistToPull = 2f;
        s.Host.RunUntil(() => melee.StartPulling, 10f);
        s.Host.RunSeconds(1f);
        Assert.True(s.Host.LogContains("Distance Too Far : "));
        // The cycle stays open: both flags remain true, so code that waits for HammerThrown to
        // turn false gets no answer in this case.
        Assert.True(melee.HammerThrown);
        Assert.True(melee.HammerMode);
    }

    [Fact]
    public void RingThrow_GivesNoCatch_AndTheHandRingsReturnPairByPairFromThePull()
    {
        using var s = new HeroStage();
        var melee = s.Hero.Melee;
        melee.BackToHand = new AudioClip("catch", new float[100]);
        var aim = new SceneObject("Aim", s.Hero.Player);
        aim.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        melee.InDirectionOf = aim.Transform;
        s.Host.RunSeconds(0.6f);
        // The ring throw is started by its animator trigger alone, without HammerThrowSetting, and
        // sets HammerThrown just as the hammer throw does.
        s.Hero.Animator.SetTrigger("RingThrow");
        Assert.True(s.Host.RunUntil(() => melee.HammerThrown, 2f));
        Assert.True(melee.BothHandedRingsThrow);
        Assert.True(s.Host.RunUntil(() => melee.StartPulling, 5f));
        // A ring counts as shown when its parent object is active, since the parent is what gets
        // switched.
        int Shown() => melee.LeftHandRing.Count(r => r.Parent!.ActiveSelf);
        Assert.Equal(0, Shown());
        var start = Clock.RealTime;
        s.Host.RunUntil(() => Shown() == 5, 5f);
        // One left ring returns per OffRingDelay counted from the pull, so the fifth appears after
        // five delays. The margins allow for the frame step on both sides.
        Assert.InRange(Clock.RealTime - start, 5 * melee.OffRingDelay - 0.03f, 5 * melee.OffRingDelay + 0.05f);
        s.Host.RunUntil(() => !melee.HammerThrown, 20f);
        // The clip was assigned above, so a count of 0 means that the ring throw skipped the
        // catch, not that there was no sound to play.
        Assert.Equal(0, s.Host.Engine.GetSystem<AudioSystem>().CountPlayed("catch"));
        Assert.False(melee.BothHandedRingsThrow);
    }
}
