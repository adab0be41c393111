using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// The hero's controller. Parameters: "Forward", "Turn", "Jump", "JumpLeg" (floats), "Crouch",
/// "OnGround" (bools), "Attack" (int), triggers "Catch", "die", "Throw" (leave the aim for the
/// throw), "RingThrow" and "Victory". States: "Grounded" (idle, turning steps, walk at Forward
/// 0.5, run at 1), "Crouching", "Airborne" (rise and fall by "Jump", leading leg by "JumpLeg"), "Landing", "Melee 1".."Melee 3"
/// ("Attack" 1..3), "Combo 1".."Combo 3" ("Attack" 4..6), "Throw Mode" ("Attack" 7), "Hammer Throw",
/// "TwoHandThrow", "Catch", "Death", "Victory".
/// </summary>
public static class HeroAnimations
{
    private static readonly Lazy<AnimatorController> shared = new(Build);

    /// <summary>The one shared controller (built and frozen on first use).</summary>
    public static AnimatorController Controller => shared.Value;

    public static readonly MoveStyle Style = new()
    {
        Name = "Hero",
        Posture = new Pose().Chest(-3),
        // The hammer hangs from the right fist, held a little away from the leg.
        Idle = new Pose().ArmL(0, 9).ElbowL(12).ArmR(6, 13).ElbowR(14).LegL(0, 4).LegR(0, 4).FlatFeet(),
        Height = 1.04f,
    };

    /// <summary>Fists up, weight low: the stance combos start and end in.</summary>
    public static Pose Guard => new Pose().Squat(14, 24, Style.Height).ArmL(45, 20).ElbowL(110, 10).ArmR(40, 25).ElbowR(95, 10).HandR(20).Chest(0, 12).Head(0, -8);

    private static AnimatorController Build()
    {
        var s = Style;
        var c = new AnimatorController("Hero");
        c.AddFloat("Forward");
        c.AddFloat("Turn");
        c.AddFloat("Jump");
        c.AddFloat("JumpLeg");
        c.AddBool("Crouch");
        c.AddBool("OnGround", true);
        c.AddInt("Attack");
        c.AddTrigger("Catch");
        c.AddTrigger("die");
        c.AddTrigger("Throw");
        c.AddTrigger("RingThrow");
        c.AddTrigger("Victory");

        var grounded = c.AddState("Grounded", Moves.Locomotion(s, "Forward", "Turn"));
        var crouching = c.AddState("Crouching", new BlendTree1D("Hero Crouching", "Forward").Add(0, Moves.Crouch(s)).Add(1, Moves.CrouchWalk(s)));
        var airborne = c.AddState("Airborne", Moves.Airborne(s, "Jump", "JumpLeg"));
        var landing = c.AddState("Landing", Moves.Landing(s));

        grounded.To(crouching, 0.2f).When("Crouch");
        crouching.To(grounded, 0.2f).WhenNot("Crouch");
        grounded.To(airborne, 0.12f).WhenNot("OnGround");
        crouching.To(airborne, 0.12f).WhenNot("OnGround");
        airborne.To(landing, 0.06f).When("OnGround");
        // A short landing: the motor only jumps again from "Grounded".
        landing.To(grounded, 0.15f, exitTime: 0.55f);

        var melee = new[] { MeleeForehand(), MeleeBackhand(), MeleeOverhead() };
        for (int i = 0; i < 3; i++)
        {
            var m = c.AddState($"Melee {i + 1}", melee[i]);
            grounded.To(m, 0.08f).WhenEquals("Attack", i + 1);
            m.To(grounded, 0.2f, exitTime: 0.92f);
        }
        var combos = new[] { ComboPunches(), ComboKick(), ComboUppercutSweep() };
        for (int i = 0; i < 3; i++)
        {
            var m = c.AddState($"Combo {i + 1}", combos[i]);
            grounded.To(m, 0.08f).WhenEquals("Attack", i + 4);
            m.To(grounded, 0.2f, exitTime: 0.92f);
        }

        var aim = c.AddState("Throw Mode", ThrowReady());
        var hammerThrow = c.AddState("Hammer Throw", HammerThrow());
        var ringThrow = c.AddState("TwoHandThrow", TwoHandThrow());
        var catchState = c.AddState("Catch", Catch());
        var death = c.AddState("Death", Moves.Death(s));
        var victory = c.AddState("Victory", Moves.Victory(s));

        grounded.To(aim, 0.15f).WhenEquals("Attack", 7);
        crouching.To(aim, 0.15f).WhenEquals("Attack", 7);
        aim.To(hammerThrow, 0.06f).When("Throw");
        hammerThrow.To(grounded, 0.25f, exitTime: 0.95f);
        grounded.To(ringThrow, 0.1f).When("RingThrow");
        ringThrow.To(grounded, 0.25f, exitTime: 0.95f);
        foreach (var from in new[] { grounded, aim, hammerThrow, ringThrow })
            from.To(catchState, 0.06f).When("Catch");
        catchState.To(grounded, 0.2f, exitTime: 0.9f);
        c.FromAnyState(death, 0.2f).When("die");
        c.FromAnyState(victory, 0.3f).When("Victory");
        return Freeze(c);
    }

    private static AnimatorController Freeze(AnimatorController c) { c.Freeze(); return c; }

    private static Pose Stance => new Pose().LegL(12, 6).LegR(-8, 6).KneeL(12).KneeR(10).FlatFeet();

    /// <summary>Melee 1: wind up to the right, sweep the hammer across the front, follow through.</summary>
    public static AnimationClip MeleeForehand() => ClipKit.Keyed("Hero Melee Forehand", 0.75f, false, Style.Posture,
        (0f, Guard),
        (0.22f, Stance.Spine(5, 35).Chest(0, 20).ArmR(30, 70).ElbowR(70).HandR(10).ArmL(50, 10).ElbowL(90).Head(0, -25)),
        (0.42f, Stance.Spine(12, -35).Chest(0, -25).ArmR(88, 15).ElbowR(8).HandR(65).ArmL(20, 30).ElbowL(60).Head(0, 15).Shift(0, -0.03f, 0.05f)),
        (0.6f, Stance.Spine(10, -50).Chest(0, -20).ArmR(70, -25).ElbowR(20).HandR(55).ArmL(15, 35).ElbowL(50).Head(0, 20)),
        (1f, Guard));

    /// <summary>Melee 2: carry the hammer across the body, then lash it back out to the right.</summary>
    public static AnimationClip MeleeBackhand() => ClipKit.Keyed("Hero Melee Backhand", 0.7f, false, Style.Posture,
        (0f, Guard),
        (0.25f, Stance.Spine(5, -40).Chest(0, -20).ArmR(70, -45).ElbowR(100).HandR(30).ArmL(30, 20).ElbowL(80).Head(0, 15)),
        (0.45f, Stance.Spine(10, 35).Chest(0, 25).ArmR(85, 75).ElbowR(5).HandR(60).ArmL(40, 15).ElbowL(90).Head(0, -15).Shift(0.03f, -0.03f)),
        (0.62f, Stance.Spine(8, 45).Chest(0, 25).ArmR(65, 95).ElbowR(15).HandR(40).ArmL(35, 15).ElbowL(90).Head(0, -20)),
        (1f, Guard));

    /// <summary>Melee 3: hammer high over the head, then smashed down in front with a deep bend.</summary>
    public static AnimationClip MeleeOverhead() => ClipKit.Keyed("Hero Melee Overhead", 0.9f, false, Style.Posture,
        (0f, Guard),
        (0.3f, new Pose().Squat(8, 14, Style.Height).Spine(-14).Chest(-8).Head(-12).ArmR(195, 10).ElbowR(50).HandR(-20).ArmL(150, 15).ElbowL(60).FootL(-10).FootR(-10)),
        (0.48f, new Pose().Squat(45, 75, Style.Height).Spine(32).Chest(8).Head(-25).ArmR(75, 5).ElbowR(0).HandR(45).ArmL(70, 10).ElbowL(10)),
        (0.7f, new Pose().Squat(45, 75, Style.Height).Spine(30).Chest(6).Head(-22).ArmR(70, 5).ElbowR(5).HandR(45).ArmL(60, 15).ElbowL(20)),
        (1f, Guard));

    /// <summary>Combo 1: left jab, right cross with the hammer fist, left hook.</summary>
    public static AnimationClip ComboPunches() => ClipKit.Keyed("Hero Combo Punches", 1.1f, false, Style.Posture,
        (0f, Guard),
        (0.16f, Guard.With(new Pose().Chest(0, 20).ArmL(45, -10).ElbowL(-105).Shift(0, 0, 0.04f))),
        (0.3f, Guard),
        (0.46f, Guard.With(new Pose().Spine(8, -30).Chest(0, -12).ArmR(45, -20).ElbowR(-90).HandR(40).Shift(0, 0, 0.06f))),
        (0.62f, Guard),
        (0.8f, Guard.With(new Pose().Spine(5, 40).Chest(0, 15).ArmL(45, 50).ElbowL(-30, 70))),
        (1f, Guard));

    /// <summary>Combo 2: chambered front kick with the right leg, snapped out and back.</summary>
    public static AnimationClip ComboKick() => ClipKit.Keyed("Hero Combo Kick", 0.95f, false, Style.Posture,
        (0f, Guard),
        (0.28f, Guard.With(new Pose().LegR(75).KneeR(100).Spine(-10).FootR(-10))),
        (0.44f, Guard.With(new Pose().LegR(88).KneeR(-20).FootR(-35).Spine(-18).Head(-8).Shift(0, 0.02f, -0.04f))),
        (0.62f, Guard.With(new Pose().LegR(70).KneeR(95).Spine(-8))),
        (1f, Guard));

    /// <summary>Combo 3: rising hammer uppercut, then a low spinning sweep with the left leg.</summary>
    public static AnimationClip ComboUppercutSweep() => ClipKit.Keyed("Hero Combo Uppercut", 1.25f, false, Style.Posture,
        (0f, Guard),
        (0.12f, new Pose().Squat(40, 70, Style.Height).Spine(20, 25).ArmR(20, 20).ElbowR(60).HandR(10).ArmL(40, 20).ElbowL(100)),
        (0.3f, new Pose().Squat(5, 10, Style.Height).Spine(-12, -20).Chest(-8).Head(-15).ArmR(165, -10).ElbowR(35).HandR(-15).ArmL(30, 25).ElbowL(90).FootL(-20).FootR(-20)),
        (0.5f, new Pose().Squat(55, 90, Style.Height).Spine(30, 50).Chest(0, 20).ArmL(40, 60).ElbowL(20).ArmR(40, 60).ElbowR(40)),
        (0.7f, new Pose().Squat(55, 90, Style.Height).Spine(30, -60).Chest(0, -25).LegL(30, 70).KneeL(10).ArmL(60, 50).ArmR(30, 70).ElbowR(30)),
        (1f, Guard));

    /// <summary>"Throw Mode": hammer cocked back behind the head, left arm aiming forward.</summary>
    public static AnimationClip ThrowReady()
    {
        var aim = new Pose().LegL(18, 8).LegR(-14, 8).KneeL(20).KneeR(12).FlatFeet().Spine(0, 30).Chest(-4, 15).Head(0, -40)
            .ArmR(150, 35).ElbowR(95).HandR(-25).ArmL(88, -5, 0).ElbowL(8);
        return ClipKit.Keyed("Hero Throw Ready", 1.6f, true, Style.Posture,
            (0f, aim), (0.5f, aim.With(new Pose().ArmR(4, 0).ElbowR(6).Chest(-2).Shift(0, -0.01f))));
    }

    /// <summary>"Hammer Throw": from the aim, the arm whips over and lets go around 0.25..0.45.</summary>
    public static AnimationClip HammerThrow() => ClipKit.Keyed("Hero Hammer Throw", 0.85f, false, Style.Posture,
        (0f, new Pose().LegL(18, 8).LegR(-14, 8).KneeL(20).KneeR(12).FlatFeet().Spine(0, 30).Chest(-4, 15).Head(0, -40)
            .ArmR(158, 35).ElbowR(105).HandR(-30).ArmL(88, -5).ElbowL(8)),
        (0.28f, new Pose().LegL(35, 8).LegR(-20, 8).KneeL(35).KneeR(8).FlatFeet().Spine(18, -30).Chest(4, -15).Head(-5, 20)
            .ArmR(100, 5).ElbowR(0).HandR(70).ArmL(30, 30).ElbowL(50).Shift(0, -0.06f, 0.12f)),
        (0.5f, new Pose().LegL(35, 8).LegR(-20, 8).KneeL(35).KneeR(8).FlatFeet().Spine(22, -40).Chest(4, -15).Head(-5, 25)
            .ArmR(45, -30).ElbowR(10).HandR(40).ArmL(15, 35).ElbowL(40).Shift(0, -0.06f, 0.12f)),
        (1f, Style.Idle.Copy()));

    /// <summary>"TwoHandThrow": both hands gather at the chest and thrust the rings out together.</summary>
    public static AnimationClip TwoHandThrow() => ClipKit.Keyed("Hero Two Hand Throw", 0.9f, false, Style.Posture,
        (0f, Style.Idle.Copy()),
        (0.18f, new Pose().Squat(15, 25, Style.Height).Spine(-8).Chest(-6).ArmL(35, 35).ElbowL(125, 20).ArmR(35, 35).ElbowR(125, 20).HandL(-30).HandR(-30)),
        (0.32f, new Pose().Squat(25, 35, Style.Height).Spine(14).Chest(4).ArmL(88, 8).ElbowL(0).ArmR(88, 8).ElbowR(0).HandL(-55).HandR(-55).Shift(0, 0, 0.08f)),
        (0.55f, new Pose().Squat(25, 35, Style.Height).Spine(14).Chest(4).ArmL(84, 14).ElbowL(5).ArmR(84, 14).ElbowR(5).HandL(-50).HandR(-50).Shift(0, 0, 0.08f)),
        (1f, Style.Idle.Copy()));

    /// <summary>"Catch": right hand up to meet the returning hammer, the arm giving with the blow.</summary>
    public static AnimationClip Catch() => ClipKit.Keyed("Hero Catch", 0.65f, false, Style.Posture,
        (0f, new Pose().ArmR(130, 20).ElbowR(25).HandR(-20).ArmL(10, 20).ElbowL(20).Head(-15)),
        (0.25f, new Pose().Squat(20, 35, Style.Height).ArmR(165, 28).ElbowR(45).HandR(-40).ArmL(20, 30).ElbowL(30).Spine(-8).Head(-10).Shift(0, 0, -0.05f)),
        (1f, Style.Idle.Copy()));
}
