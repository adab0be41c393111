/*
 * Exercises the animator's state graph: triggers, exit times, fades, any-state transitions, time
 * scaling, graph validation, and clips that drive properties or bone offsets. Each test builds a
 * small controller and, except for the validation test, hands it to a rig, which loads a scene and
 * steps frames by hand. Graphs must be complete before the rig is made, since a controller in use
 * is frozen. Clip lengths and run times are chosen so that the expected normalized time or pose
 * can be worked out on paper.
 */
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Animation;

public class AnimatorStateMachineTests
{
    [Fact]
    public void Trigger_FiresItsTransitionOnce_AndIsConsumed()
    {
        var c = new AnimatorController("Hits");
        c.AddTrigger("Hit");
        var idle = c.AddState("Idle", AnimatorRig.Hold("Idle", 0));
        var hit = c.AddState("Hit", AnimatorRig.Ramp("Hit", 60, 0.5f));
        idle.To(hit, 0.05f).When("Hit");
        // No condition here, so the exit time alone ends the hit: 1 is the clip's end, reached 0.5
        // s after entry.
        hit.To(idle, 0.05f, exitTime: 1f);
        using var rig = new AnimatorRig(c);
        var a = rig.Animator;

        a.SetTrigger("Hit");
        // For a trigger, GetBool tells whether it is set and still waiting to be consumed.
        Assert.True(a.GetBool("Hit"));
        rig.Host.Step();
        Assert.True(rig.State.IsName("Hit"));
        Assert.False(a.GetBool("Hit"));                   // consumed by the transition

        // Starts at one because the step above already entered "Hit"; the loop adds only changes
        // from another state into it, so a trigger that was not consumed would show as a second
        // entry.
        int entries = 1;
        bool wasHit = true;
        for (int i = 0; i < 120; i++)                      // 2 s: the hit plays once, then idles
        {
            rig.Host.Step();
            bool isHit = rig.State.IsName("Hit");
            if (isHit && !wasHit) entries++;
            wasHit = isHit;
        }
        Assert.Equal(1, entries);
        Assert.True(rig.State.IsName("Idle"));
    }

    [Fact]
    public void Trigger_SetWhereNoTransitionTestsIt_WaitsUntilOneDoes()
    {
        var c = new AnimatorController("Hits");
        c.AddTrigger("Hit");
        var idle = c.AddState("Idle", AnimatorRig.Hold("Idle", 0));
        var hit = c.AddState("Hit", AnimatorRig.Ramp("Hit", 60, 0.5f));
        // Zero-length fades switch states at once, so the timings below need no allowance for a
        // blend.
        idle.To(hit, 0f).When("Hit");
        hit.To(idle, 0f, exitTime: 1f);
        using var rig = new AnimatorRig(c);

        rig.Animator.SetTrigger("Hit");
        rig.Host.Step();
        rig.Animator.SetTrigger("Hit");                   // set during the hit: nothing in "Hit" reads it
        // At 0.3 s the 0.5 s hit is still playing. The next 0.3 s passes its end, returns to
        // "Idle" and lets the waiting trigger start a second hit.
        rig.Seconds(0.3f);
        Assert.True(rig.Animator.GetBool("Hit"));
        rig.Seconds(0.3f);                                 // back in Idle, the waiting trigger fires again
        Assert.True(rig.State.IsName("Hit"));
        Assert.False(rig.Animator.GetBool("Hit"));
    }

    [Fact]
    public void ExitTime_OnOneShot_WaitsForThatPoint()
    {
        var c = new AnimatorController("Exit");
        var swing = c.AddState("Swing", AnimatorRig.Ramp("Swing", 90, 1f));
        var rest = c.AddState("Rest", AnimatorRig.Hold("Rest", 0));
        // Exit time is a fraction of the clip, not seconds; with a 1 s clip the two happen to be
        // equal.
        swing.To(rest, 0f, exitTime: 0.9f);
        using var rig = new AnimatorRig(c, 1f / 50f);

        rig.Seconds(0.8f);
        Assert.True(rig.State.IsName("Swing"));
        Assert.InRange(rig.ArmPitch, 70f, 74f);           // the ramp is at 80 %
        // Brings the time to 0.94 s, just past the exit point at 0.9.
        rig.Seconds(0.14f);
        Assert.True(rig.State.IsName("Rest"));
    }

    [Fact]
    public void ExitTime_OnLoop_WaitsForTheNextPassOfTheExitPoint()
    {
        var c = new AnimatorController("Loop");
        c.AddBool("Go");
        var loop = c.AddState("Loop", AnimatorRig.Hold("Loop", 10, 1f));
        var next = c.AddState("Next", AnimatorRig.Hold("Next", 40));
        // Condition and exit point must both be met. "Go" turns true at 1.7, after the pass at
        // 1.5, so the earliest exit is at 2.5 and not at once.
        loop.To(next, 0f, exitTime: 0.5f).When("Go");
        using var rig = new AnimatorRig(c, 1f / 50f);

        rig.Seconds(1.7f);                                 // nt 1.7: past this pass's 0.5
        rig.Animator.SetBool("Go", true);
        rig.Seconds(0.7f);                                 // nt 2.4
        Assert.True(rig.State.IsName("Loop"));
        rig.Seconds(0.14f);                                // crosses 2.5
        Assert.True(rig.State.IsName("Next"));
    }

    [Fact]
    public void NormalizedTime_GrowsPastOneOnLoops_OneShotHoldsItsLastPose()
    {
        var c = new AnimatorController("Times");
        c.AddBool("Once");
        var loop = c.AddState("Walk", AnimatorRig.Ramp("Walk", 50, 0.5f, loop: true));
        var once = c.AddState("Land", AnimatorRig.Ramp("Land", 50, 0.5f, loop: false));
        loop.To(once, 0f).When("Once");
        using var rig = new AnimatorRig(c, 1f / 50f);

        // 1.3 s of a 0.5 s clip is 2.6 passes. The whole passes stay in NormalizedTime while the
        // pose uses the fraction: 0.6 × 50 = 30 degrees.
        rig.Seconds(1.3f);
        Assert.True(rig.State.Loop);
        Assert.Equal(2.6f, rig.State.NormalizedTime, 2);
        Assert.InRange(rig.ArmPitch, 28f, 32f);           // 0.6 into the pass

        rig.Animator.SetBool("Once", true);
        // About two lengths of the one-shot: its normalized time keeps growing to roughly 2,
        // though the pose stops at the clip's last value.
        rig.Seconds(1.02f);
        Assert.True(rig.State.IsName("Land"));
        Assert.InRange(rig.State.NormalizedTime, 1.9f, 2.1f);
        Assert.Equal(50f, rig.ArmPitch, 1);               // clamped at the end
    }

    [Fact]
    public void NameTest_MatchesOnlyTheCurrentState()
    {
        var c = new AnimatorController("Names");
        c.AddInt("Attack");
        var grounded = c.AddState("Grounded", AnimatorRig.Hold("Idle", 0));
        var melee = c.AddState("Melee 1", AnimatorRig.Ramp("Swing", 90, 0.6f));
        grounded.To(melee, 0.1f).WhenEquals("Attack", 1);
        melee.To(grounded, 0.1f, exitTime: 0.95f);
        using var rig = new AnimatorRig(c);

        rig.Host.Step();
        var s = rig.State;
        Assert.True(s.IsName("Grounded"));
        // A state also answers to its name prefixed with the layer's, but not to a part of the
        // name or to another case.
        Assert.True(s.IsName("Base Layer.Grounded"));
        Assert.False(s.IsName("Melee 1"));
        Assert.False(s.IsName("grounded"));
        Assert.False(s.IsName("Ground"));
        // State names and parameter names are hashed alike, so ParameterId gives the value to
        // compare with NameHash.
        Assert.Equal(Animator.ParameterId("Grounded"), s.NameHash);

        rig.Animator.SetInteger("Attack", 1);
        // One frame is enough to start the 0.1 s fade but not to finish it, so both ends can be
        // checked while it runs.
        rig.Host.Step();
        s = rig.State;
        Assert.True(s.IsName("Melee 1"));                  // the state being faded into
        Assert.False(s.IsName("Grounded"));
        Assert.True(rig.Animator.IsInTransition(0));
        Assert.Equal("Grounded", rig.Animator.PreviousStateName);
    }

    [Fact]
    public void CrossFade_BlendsThePoseOverItsDuration()
    {
        var c = new AnimatorController("Fade");
        c.AddBool("Up");
        var down = c.AddState("Down", AnimatorRig.Hold("Down", 0));
        var up = c.AddState("Up", AnimatorRig.Hold("Up", 80));
        down.To(up, 0.4f).When("Up");
        using var rig = new AnimatorRig(c, 1f / 50f);
        // Gives "Down" a frame of its own, so the fade starts from a pose already playing.
        rig.Host.Step();
        rig.Animator.SetBool("Up", true);

        // Smoothstep at 0.5 is 3·0.25 − 2·0.125 = 0.5, which puts the arm near 40 degrees; the
        // range allows for a frame's difference in when the fade starts.
        rig.Seconds(0.2f);                                 // half way: smoothstep gives half
        Assert.InRange(rig.ArmPitch, 30f, 50f);
        // The total of 0.44 s runs past the 0.4 s fade, leaving only the pose of "Up".
        rig.Seconds(0.24f);
        Assert.False(rig.Animator.IsInTransition(0));
        Assert.Equal(80f, rig.ArmPitch, 1);
    }

    [Fact]
    public void AnyState_InterruptsAFade_ButNotItsOwnStateUnlessAllowed()
    {
        var c = new AnimatorController("Any");
        c.AddTrigger("die");
        c.AddBool("Walk");
        var idle = c.AddState("Idle", AnimatorRig.Hold("Idle", 0));
        var walk = c.AddState("Walk", AnimatorRig.Hold("Walk", 30));
        var dead = c.AddState("Dead", AnimatorRig.Ramp("Dead", 90, 0.5f));
        // The long fade makes sure the transition is still running 0.1 s later, when "die" has to
        // break into it.
        idle.To(walk, 0.5f).When("Walk");
        c.FromAnyState(dead, 0.1f).When("die");
        using var rig = new AnimatorRig(c);

        rig.Animator.SetBool("Walk", true);
        rig.Seconds(0.1f);
        Assert.True(rig.Animator.IsInTransition(0));
        rig.Animator.SetTrigger("die");
        rig.Host.Step();
        Assert.True(rig.State.IsName("Dead"));
        rig.Seconds(0.3f);
        // About 0.6 by now. A restart would drop it to near zero, so a larger value after the next
        // step proves that "Dead" kept playing.
        float nt = rig.State.NormalizedTime;
        rig.Animator.SetTrigger("die");                   // already dead: the trigger waits, no restart
        rig.Host.Step();
        Assert.True(rig.State.NormalizedTime > nt);
        Assert.True(rig.Animator.GetBool("die"));
    }

    [Fact]
    public void Disabled_FreezesThePose_SpeedScalesTime()
    {
        var c = new AnimatorController("Freeze");
        c.AddState("Swing", AnimatorRig.Ramp("Swing", 100, 1f));
        using var rig = new AnimatorRig(c, 1f / 50f);
        rig.Seconds(0.3f);
        float pitch = rig.ArmPitch;
        float nt = rig.State.NormalizedTime;

        // Disabling stops the state's clock as well as the pose, so both must be unchanged after
        // 0.3 s.
        rig.Animator.Enabled = false;
        rig.Seconds(0.3f);
        Assert.Equal(pitch, rig.ArmPitch, 3);
        Assert.Equal(nt, rig.State.NormalizedTime, 4);

        // Set before enabling, so that the animator takes over without easing in from the frozen
        // pose.
        rig.Animator.EnableBlendTime = 0f;
        rig.Animator.Enabled = true;
        rig.Animator.Speed = 0.5f;
        // 0.4 s at half speed on a 1 s clip adds 0.2 to the normalized time.
        rig.Seconds(0.4f);
        Assert.Equal(nt + 0.2f, rig.State.NormalizedTime, 2);
    }

    /// <summary>
    /// Mistakes visible in a single call throw at that call: an unknown parameter, a condition mode
    /// that doesn't fit its type, a name already taken, a target from another controller. A
    /// transition with no way to fire can be judged only at Freeze, because When may still be
    /// chained after To.
    /// </summary>
    [Fact]
    public void Controller_RejectsBrokenGraphs()
    {
        var c = new AnimatorController("Bad");
        c.AddFloat("Forward");
        var a = c.AddState("A");
        var b = c.AddState("B");
        Assert.Throws<ArgumentException>(() => a.To(b).When("Missing"));
        Assert.Throws<ArgumentException>(() => a.To(b).When("Forward", ConditionMode.If));
        Assert.Throws<ArgumentException>(() => c.AddState("A"));
        Assert.Throws<ArgumentException>(() => c.AddTrigger("Forward"));
        Assert.Throws<ArgumentException>(() => a.To(new AnimatorController("Other").AddState("X")));
        a.To(b);                                           // neither condition nor exit time
        Assert.Throws<InvalidOperationException>(() => c.Freeze());
    }

    [Fact]
    public void PropertyClip_FadesAnImageAlpha_OnTriggers()
    {
        var c = new AnimatorController("Splash");
        c.AddTrigger("fadeout");
        c.AddTrigger("fadein");
        // Given an object, returns the setter that the clip calls with each value, or null if the
        // object has no image to drive.
        Func<SceneObject, Action<float>?> alpha = o => o.GetComponent<MetroStriker.Platform.UI.UiImage>() is { } img
            ? v => img.Color = img.Color.WithAlpha(v)
            : null;
        // A state without a clip writes nothing, so the image keeps its own alpha until a trigger
        // fires.
        var shown = c.AddState("Shown");
        var fadeOut = c.AddState("FadeOut", new AnimationClip("FadeOut", 1f, loop: false).Property("alpha", alpha, t => 1f - t));
        var fadeIn = c.AddState("FadeIn", new AnimationClip("FadeIn", 1f, loop: false).Property("alpha", alpha, t => t));
        c.FromAnyState(fadeOut, 0f).When("fadeout");
        c.FromAnyState(fadeIn, 0f).When("fadein");
        MetroStriker.Platform.UI.UiImage? image = null;
        using var rig = new AnimatorRig(c, 1f / 50f, o => image = o.AddComponent<MetroStriker.Platform.UI.UiImage>());

        rig.Seconds(0.5f);
        Assert.Equal(1f, image!.Color.A);                  // no clip drives alpha yet: untouched
        rig.Animator.SetTrigger("fadeout");
        // Halfway through the 1 s clip alpha is 1 − 0.5 = 0.5; the range allows a few frames
        // either way. The later 0.6 s passes the end, where the one-shot holds exactly 0.
        rig.Seconds(0.5f);
        Assert.InRange(image.Color.A, 0.45f, 0.56f);
        rig.Seconds(0.6f);
        Assert.Equal(0f, image.Color.A);
        rig.Animator.SetTrigger("fadein");
        rig.Seconds(1.1f);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void Clips_PoseTheAnimatorsOwnObject_AndMoveBonesByOffsetsFromRest()
    {
        // A lamp that swings on its own object and flickers its light when told "On".
        var c = new AnimatorController("Lamp");
        c.AddTrigger("On");
        Func<SceneObject, Action<float>?> intensity = o => o.GetComponent<MetroStriker.Platform.Rendering.PointLight>() is { } l
            ? v => l.Intensity = v
            : null;
        // The path "." means the animator's own object. The swing is 10·sin(2πt) degrees about z,
        // so it peaks a quarter of the way through the 1 s loop.
        var steady = c.AddState("Steady", new AnimationClip("Steady", 1f).Property("intensity", intensity, _ => 1f)
            .Euler(".", t => new Vector3(0, 0, 10f * MathF.Sin(t * MathF.PI * 2f))));
        // Intensity is 0.1 for the first half of the 0.4 s clip and 0.6 for the second, while the
        // arm sinks by up to 0.2.
        var flicker = c.AddState("Flicker", new AnimationClip("Flicker", 0.4f, loop: false).Property("intensity", intensity, t => t < 0.5f ? 0.1f : 0.6f)
            .Offset("Arm", t => new Vector3(0, -0.2f * t, 0)));
        steady.To(flicker, 0f).When("On");
        flicker.To(steady, 0f, exitTime: 1f);
        MetroStriker.Platform.Rendering.PointLight? lamp = null;
        using var rig = new AnimatorRig(c, 1f / 50f, o => lamp = o.AddComponent<MetroStriker.Platform.Rendering.PointLight>());
        var rest = rig.Arm.LocalPosition;

        rig.Seconds(0.26f);                                // a quarter swing
        // For a rotation about z alone, the quaternion's z is the sine of half the angle, so twice
        // the arcsine gives the angle back.
        Assert.Equal(10f, 2f * MathF.Asin(rig.Body.Transform.LocalRotation.Z) * Transform.Rad2Deg, 0);
        Assert.Equal(1f, lamp!.Intensity);
        rig.Animator.SetTrigger("On");
        rig.Seconds(0.1f);
        Assert.Equal(0.1f, lamp.Intensity, 3);
        // 0.3 s into 0.4 s is t = 0.75: intensity 0.6, and an arm offset of −0.2 × 0.75 = −0.15.
        rig.Seconds(0.2f);
        Assert.Equal(0.6f, lamp.Intensity, 3);
        Assert.InRange(rig.Arm.LocalPosition.Y, rest.Y - 0.16f, rest.Y - 0.12f);   // offset from rest, not from the origin
        // Past the flicker's end the graph is back in "Steady", which doesn't drive the arm, so
        // the arm must return to its exact rest position.
        rig.Seconds(0.2f);
        Assert.True(rig.State.IsName("Steady"));
        Assert.Equal(1f, lamp.Intensity);
        Assert.Equal(rest, rig.Arm.LocalPosition);
    }

    [Fact]
    public void CopyOfALiveAnimatedObject_KeepsTheOriginalsRestPose()
    {
        var c = new AnimatorController("Bob");
        c.AddState("Bob", new AnimationClip("Bob", 1f).Offset("Arm", t => new Vector3(0, 0.3f, 0)).Euler("Arm", _ => new Vector3(40, 0, 0)));
        using var rig = new AnimatorRig(c);
        // The original must already be animated before it is copied; otherwise rest and pose would
        // be the same and the test would prove nothing.
        rig.Host.Step(3);
        var rest = new Vector3(0.3f, 1.4f, 0);              // where the rig builds the arm
        Assert.True(Vector3.Distance(rig.Arm.LocalPosition, rest + new Vector3(0, 0.3f, 0)) < 1e-5f);

        var copy = SceneObject.Instantiate(rig.Body);     // its arm is copied in the raised pose
        var animator = copy.GetComponent<Animator>()!;
        // The copy must take its rest from the original's animator, not from the bones it was
        // copied with. Otherwise the 0.3 offset would be added to 1.7 and lift the arm to 2.0.
        Assert.True(animator.TryGetRestPose("Arm", out var p, out var q));
        Assert.True(Vector3.Distance(rest, p) < 1e-5f, $"rest {p}");
        // The arm is pitched 40 degrees when copied, yet its rest rotation is still the unrotated
        // one it was built with.
        Assert.Equal(Quaternion.Identity, q);
        rig.Host.Step(2);
        Assert.True(Vector3.Distance(rig.Arm.LocalPosition, copy.Transform.Find("Arm")!.LocalPosition) < 1e-5f);   // not raised twice
    }

    [Fact]
    public void Rebind_FindsABoneAddedLater_AndTheOthersKeepTheirRest()
    {
        var c = new AnimatorController("Grow");
        // The clip names "Hand" before any such bone exists; the first frames run without it and
        // move only the arm.
        c.AddState("Reach", new AnimationClip("Reach", 1f).Offset("Arm", _ => new Vector3(0, 0.3f, 0)).Euler("Hand", _ => new Vector3(0, 0, 30)));
        using var rig = new AnimatorRig(c);
        rig.Host.Step(2);
        var hand = new SceneObject("Hand", rig.Arm).Transform;
        hand.LocalPosition = new Vector3(0, -0.3f, 0);
        // Looks the clip's bones up again, which is what lets the new hand be driven. The arm is
        // raised at this moment, so taking its rest anew would put it at 2.0 instead of 1.4 + 0.3
        // = 1.7.
        rig.Animator.Rebind();
        rig.Host.Step(2);
        Assert.Equal(1.7f, rig.Arm.LocalPosition.Y, 4);                 // raised once, from its first rest
        Assert.Equal(30f, 2f * MathF.Asin(hand.LocalRotation.Z) * Transform.Rad2Deg, 1);
        // The clip only rotates the hand, so the position it was given before the rebind must
        // survive.
        Assert.Equal(-0.3f, hand.LocalPosition.Y, 4);
    }
}
