/*
 * Plays the hero in the real scene of level 0 and presses power, throw and ring buttons at awkward
 * moments: mid-smash, in the air, during a combo, while crouched. Animator states tell which
 * action was taken, while the melee handler's flags and the shown buttons tell whether the
 * controls came back. Several tests end in one shared check that goes through a full aim and
 * throw, so a control that is visible but dead still fails.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Animation;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Player;

/// <summary>Power mode, the ring throw and the catch in the real game scene: a press never locks the controls or fires late.</summary>
[Collection("ProcessWide")]
public class HeroButtonsTests
{
    private static Animator Anim(GameSceneRun run) => run.Obj("Player")!.GetComponent<Animator>()!;
    private static MeleeWeaponHandler Melee(GameSceneRun run) => run.Obj("Player")!.GetComponent<MeleeWeaponHandler>()!;
    private static bool In(GameSceneRun run, string state) => Anim(run).GetCurrentStateInfo(0).IsName(state);

    /// <summary>The controls are usable: the attack buttons are back, power mode takes the aim and the throw flies.</summary>
    private static void AssertControlsUsable(GameSceneRun run)
    {
        // Power mode must already be over here; otherwise the click below would not be a fresh
        // entry into it.
        Assert.False(Melee(run).HammerMode);
        Assert.True(run.Shown("hit2") && run.Shown("hit1") && run.Shown("PowerBtn"), "the attack buttons are back");
        run.Click("PowerBtn");
        Assert.True(run.Host.RunUntil(() => In(run, "Throw Mode"), 1f), "power mode takes the aim");
        Assert.True(run.Shown("HammerBtn"));
        // Lets the aim run for half a second, so that the throw is pressed from an aim under way
        // and not on its first frame.
        run.Host.RunSeconds(0.5f);
        run.Click("HammerBtn");
        Assert.True(run.Host.RunUntil(() => Melee(run).HammerThrown, 1.5f), "the hammer flies");
    }

    [Fact]
    public void PowerPressedMidSmash_LeavesTheControlsUsableASecondLater()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Host.Press("hit2");
        Assert.True(run.Host.RunUntil(() => In(run, "Melee 1") || In(run, "Melee 2") || In(run, "Melee 3"), 1f));
        // Three frames into the blow, the power press lands while the smash is still playing.
        run.Host.Step(3);
        run.Click("PowerBtn");
        run.Host.RunSeconds(1f);
        AssertControlsUsable(run);
    }

    [Fact]
    public void HammerSmash_ItsOverheadBlowThrowsASparkAtTheHammer()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var melee = Melee(run);
        // Stays false until a press yields "Melee 3". If the three blows are equally likely, 40
        // misses in a row have a chance of about (2/3)^40, or one in ten million, so the limit
        // hardly ever fails by bad luck.
        bool overhead = false;
        // Each press picks one of the three smash blows at random; press until the overhead one plays.
        for (int tries = 0; tries < 40 && !overhead; tries++)
        {
            run.Host.Press("hit2");
            Assert.True(run.Host.RunUntil(() => In(run, "Melee 1") || In(run, "Melee 2") || In(run, "Melee 3"), 1f));
            overhead = In(run, "Melee 3");
            // Waits for the blow to end, so that the next pass does not read the old state as its
            // new pick. After the overhead blow there is no wait, because the spark has to be
            // caught while it is active.
            if (!overhead) run.Host.RunUntil(() => In(run, "Grounded") && !Anim(run).IsInTransition(0), 3f);
        }
        Assert.True(overhead, "the overhead blow never came");
        // Existence is tested first, so the active state is read only from a spark object that is
        // there.
        Assert.True(run.Host.RunUntil(() => melee.HPAFx.Exists() && melee.HPAFx!.ActiveInHierarchy, 2f), "a spark was thrown");
        Assert.True(Vector3.Distance(melee.HPAFx!.Transform.Position, melee.Hammer!.Position) < 2f, "at the hammer");
    }

    [Fact]
    public void PowerPressedMidJump_LeavesTheControlsUsableASecondLater()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Host.RunSeconds(0.5f);
        run.Host.Press("Jump");
        Assert.True(run.Host.RunUntil(() => In(run, "Airborne"), 1f));
        run.Click("PowerBtn");
        run.Host.RunSeconds(1f);
        // An aim that starts after the landing would be the late firing this test rules out.
        Assert.False(In(run, "Throw Mode"));
        // The shared check needs the hero settled on the ground, since a power press in the air is
        // not taken.
        run.Host.RunUntil(() => In(run, "Grounded") && !Anim(run).IsInTransition(0), 2f);
        AssertControlsUsable(run);
    }

    [Fact]
    public void PowerModeWhoseAimTheAnimatorNeverTakes_EndsAndBringsTheControlsBack()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Host.RunSeconds(0.5f);
        // Power mode entered directly (as the HUD control would) while a combo plays: the aim pulse is missed.
        Anim(run).Play("Combo 1");
        Melee(run).HammerThrowSetting(true);
        // Read without stepping a frame: the attack buttons go at once. This proves that power
        // mode did take the controls, so their later return means something.
        Assert.False(run.Shown("hit2"));
        run.Host.RunSeconds(1f);
        run.Host.RunUntil(() => In(run, "Grounded") && !Anim(run).IsInTransition(0), 2f);
        AssertControlsUsable(run);
    }

    [Fact]
    public void AThrowPressedInAPowerModeTheJumpTookAway_DoesNotThrowAtTheNextAim()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Host.RunSeconds(0.5f);
        // Power pressed as the hero takes off: the jump wins, and the throw pressed in the air is never taken.
        run.Host.Press("Jump");
        // One frame between the presses lets the jump be handled before the power key.
        run.Host.Step();
        run.Host.PressKey(MetroStriker.Game.Player.HeroButtons.PowerKey);
        run.Host.Step();
        // Guards the setup: the throw key below only tests a leftover press if power mode is on
        // and offers its throw button.
        Assert.True(Melee(run).HammerMode && run.Shown("HammerBtn"));
        run.Host.PressKey(MetroStriker.Game.Player.HeroButtons.ThrowKey);
        run.Host.Step();
        Assert.True(run.Host.RunUntil(() => !Melee(run).HammerMode, 1f), "the untaken power mode ends");
        Assert.False(Melee(run).HammerThrown);
        run.Host.RunUntil(() => In(run, "Grounded") && !Anim(run).IsInTransition(0), 3f);

        run.Click("PowerBtn");
        Assert.True(run.Host.RunUntil(() => In(run, "Throw Mode"), 1f), "power mode takes the aim");
        // Nothing is pressed during this second, so a hammer in flight could only come from the
        // throw pressed in the earlier power mode.
        run.Host.RunSeconds(1f);
        Assert.False(Melee(run).HammerThrown, "the hammer flew at the aim without a throw press");
        // The aim is still held after a second, whereas the untaken power mode above had to end
        // within that time.
        Assert.True(In(run, "Throw Mode"));
    }

    [Fact]
    public void RingPressWhileCrouched_DoesNotFireAfterStandingUp()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Host.HoldButton("Crouch");
        // Waits until the crouch is fully blended in, so the ring press cannot slip through during
        // the transition.
        Assert.True(run.Host.RunUntil(() => In(run, "Crouching") && !Anim(run).IsInTransition(0), 2f));
        run.Click("RingBtn");
        run.Host.RunSeconds(0.5f);
        run.Host.HoldButton("Crouch", false);
        // Here running out of time is the good result: the whole two seconds after standing up are
        // watched for a late throw.
        bool thrown = run.Host.RunUntil(() => In(run, "TwoHandThrow"), 2f);
        Assert.False(thrown, "the ring press fired after standing up");
        Assert.False(Melee(run).BothHandedRingsThrow);
        // Standing, the same button throws at once.
        run.Click("RingBtn");
        // Shows that the button itself works, so the missing throw above was due to the crouch.
        Assert.True(run.Host.RunUntil(() => In(run, "TwoHandThrow"), 0.5f));
    }
}
