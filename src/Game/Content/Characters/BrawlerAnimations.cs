/*
 * Defines how the three melee kinds stand, move and strike, and turns each into an animator
 * controller. A MoveStyle feeds both the locomotion and the kind's two swing clips, and Build
 * joins them in one state graph, so game code can drive any of the kinds with the same parameters.
 * Each controller is built on first use, then frozen and shared by the characters of its kind.
 */
using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// Controllers of the melee enemies (aliens, gangsters, zombies). Parameters: "Forward" and
/// "Turn" (floats, walk at 0.5, run at 1), "Attack" (int: −1 none, 0 first swing, 1 second swing).
/// States: "Locomotion", "Swing 1", "Swing 2" (each back to "Locomotion" when played out).
/// </summary>
public static class BrawlerAnimations
{
    /// <summary>
    /// Length and Speed together set the ground covered per cycle: the walk makes 1.3 s × 1.3 m/s,
    /// about 1.7 m, the run 0.8 × 4.2, about 3.4 m. Changing Speed alone alters that distance but
    /// not the leg swing.
    /// </summary>
    public static readonly MoveStyle Alien = new()
    {
        Name = "Alien",
        Posture = new Pose().Head(-6).Chest(-4),
        Idle = new Pose().ArmL(5, 14).ArmR(5, 14).ElbowL(25).ElbowR(25).HandL(20).HandR(20),
        Walk = new GaitShape { Length = 1.3f, Speed = 1.3f, Stride = 20f, Knee = 40f, ArmSwing = 10f, Elbow = 30f, Bounce = 0.045f, Lean = -2f, Twist = 3f },
        Run = new GaitShape { Length = 0.8f, Speed = 4.2f, Stride = 36f, Knee = 80f, KneeBase = 10f, ArmSwing = 14f, Elbow = 40f, Bounce = 0.08f, Lean = 10f, Twist = 4f,
            Arms = new Pose().ArmL(0, 35).ArmR(0, 35) },
        Height = 1.05f, Breath = 2.2f,
    };

    /// <summary>
    /// Sets no Run, so MoveStyle's own default applies; gait values left out of Walk, such as Knee
    /// 35 and Lean 3, come from GaitShape.
    /// </summary>
    public static readonly MoveStyle Gangster = new()
    {
        Name = "Gangster",
        Posture = new Pose().Chest(-4).Head(-4),
        Idle = new Pose().ArmL(4, 10).ArmR(4, 10).ElbowL(22).ElbowR(22).LegL(0, 7).LegR(0, 7).FlatFeet(),
        Walk = new GaitShape { Length = 1.15f, Speed = 1.45f, Stride = 22f, ArmSwing = 14f, Elbow = 20f, Twist = 9f, Bounce = 0.025f },
        Height = 1f,
    };

    /// <summary>
    /// The left and right arm angles differ on purpose in Idle and both gaits, and Posture tilts
    /// spine and head sideways, which keeps the body lopsided in motion.
    /// </summary>
    public static readonly MoveStyle Zombie = new()
    {
        Name = "Zombie",
        Posture = new Pose().Spine(22, 0, 6).Chest(10).Head(10, 0, 18),
        Idle = new Pose().ArmL(70, 8).ArmR(55, 12).ElbowL(10).ElbowR(25).HandL(-15).HandR(-25).Squat(10, 22).LegL(0, 4),
        Walk = new GaitShape { Length = 1.7f, Speed = 0.8f, Stride = 16f, Knee = 20f, KneeBase = 14f, ArmSwing = 4f, Elbow = 8f, Bounce = 0.05f, Lean = 6f, Twist = 10f,
            Arms = new Pose().ArmL(75, 6).ArmR(62, 10).HandL(-15).HandR(-25) },
        Run = new GaitShape { Length = 1.0f, Speed = 2.6f, Stride = 28f, Knee = 45f, KneeBase = 18f, ArmSwing = 8f, Elbow = 15f, Bounce = 0.07f, Lean = 12f, Twist = 12f,
            Arms = new Pose().ArmL(85, 10).ArmR(80, 10).HandL(-15).HandR(-15) },
        Height = 0.98f, Breath = 3.6f,
    };

    /// <summary>
    /// Lazy runs the build once, at the first read of Value, even when several threads ask
    /// together; later reads return the same controller.
    /// </summary>
    private static readonly Lazy<AnimatorController> alien = new(() => Build(Alien, AlienSwings()));
    private static readonly Lazy<AnimatorController> gangster = new(() => Build(Gangster, GangsterSwings()));
    private static readonly Lazy<AnimatorController> zombie = new(() => Build(Zombie, ZombieSwings()));

    public static AnimatorController AlienController => alien.Value;
    public static AnimatorController GangsterController => gangster.Value;
    public static AnimatorController ZombieController => zombie.Value;

    /// <summary>
    /// The order of the tuple matters: First answers to "Attack" 0 and Second to 1.
    /// </summary>
    private static AnimatorController Build(MoveStyle s, (AnimationClip First, AnimationClip Second) swings)
    {
        var c = new AnimatorController(s.Name);
        c.AddFloat("Forward");
        c.AddFloat("Turn");
        // Rests at -1 because 0 already selects a swing; a default of 0 would start one at once.
        c.AddInt("Attack", -1);
        var move = c.AddState("Locomotion", Moves.Locomotion(s, "Forward", "Turn"));
        var first = c.AddState("Swing 1", swings.First);
        var second = c.AddState("Swing 2", swings.Second);
        // Swings start only from "Locomotion", so a change of "Attack" during a swing waits for
        // the return. The int is not consumed like a trigger: if it still holds 0 or 1 then, the
        // swing plays again, so the caller has to set it back to -1.
        move.To(first, 0.1f).WhenEquals("Attack", 0);
        move.To(second, 0.1f).WhenEquals("Attack", 1);
        first.To(move, 0.2f, exitTime: 0.95f);
        second.To(move, 0.2f, exitTime: 0.95f);
        c.Freeze();
        return c;
    }

    /// <summary>A right hook swung round from the shoulder, and a two-fisted hammer blow from overhead.</summary>
    private static (AnimationClip, AnimationClip) GangsterSwings()
    {
        var s = Gangster;
        // Shared base of the three middle hook keys, which add only what differs; With therefore
        // has to leave guard itself unchanged.
        var guard = new Pose().LegL(14, 7).LegR(-8, 7).KneeL(14).KneeR(10).FlatFeet().ArmL(50, 15).ElbowL(100).ArmR(40, 20).ElbowR(100);
        // Key times are fractions of the length: the arm whips round between 0.3 and 0.5, or 0.17
        // s of 0.85 s. Idle at both ends lets the clip blend with standing.
        var hook = ClipKit.Keyed("Gangster Hook", 0.85f, false, s.Posture,
            (0f, s.Idle.Copy()),
            (0.3f, guard.With(new Pose().Spine(0, 35).Chest(0, 10).ArmR(30, 70).ElbowR(40))),
            (0.5f, guard.With(new Pose().Spine(10, -40).Chest(0, -15).ArmR(85, 10).ElbowR(55, 30).Shift(0, -0.03f, 0.06f))),
            (0.7f, guard.With(new Pose().Spine(8, -45).ArmR(60, -10).ElbowR(60))),
            (1f, s.Idle.Copy()));
        // The raised arms fall between 0.35 and 0.52, about 0.18 s, and the low pose is nearly
        // held until 0.75 before the slower rise.
        var smash = ClipKit.Keyed("Gangster Smash", 1.05f, false, s.Posture,
            (0f, s.Idle.Copy()),
            (0.35f, new Pose().Spine(-12).Chest(-6).Head(-15).ArmL(185, -10).ArmR(185, -10).ElbowL(40).ElbowR(40).FootL(-10).FootR(-10)),
            (0.52f, new Pose().Squat(35, 60, s.Height).Spine(35).Head(-20).ArmL(70, -12).ArmR(70, -12).ElbowL(10).ElbowR(10)),
            (0.75f, new Pose().Squat(30, 50, s.Height).Spine(30).Head(-18).ArmL(55, -8).ArmR(55, -8).ElbowL(20).ElbowR(20)),
            (1f, s.Idle.Copy()));
        return (hook, smash);
    }

    /// <summary>A whipping side slap with the long left arm, and a lunging two-handed shove.</summary>
    private static (AnimationClip, AnimationClip) AlienSwings()
    {
        var s = Alien;
        // The spine yaws from -40 to 40 degrees while the left arm crosses from 95 out to -30, all
        // within 0.15 s, so body and arm swing the same way.
        var slap = ClipKit.Keyed("Alien Slap", 0.75f, false, s.Posture,
            (0f, s.Idle.Copy()),
            (0.3f, new Pose().Spine(0, -40).ArmL(40, 95).ElbowL(30).HandL(-30).ArmR(30, 20).ElbowR(40).LegR(10).KneeR(10)),
            (0.5f, new Pose().Spine(10, 40).ArmL(90, -30).ElbowL(5).HandL(20).ArmR(20, 30).ElbowR(40).Head(0, 15).Shift(0, -0.02f, 0.05f)),
            (1f, s.Idle.Copy()));
        var shove = ClipKit.Keyed("Alien Shove", 0.9f, false, s.Posture,
            (0f, s.Idle.Copy()),
            (0.3f, new Pose().Squat(25, 45, s.Height).Spine(-6).ArmL(40, 10).ArmR(40, 10).ElbowL(120).ElbowR(120).HandL(-40).HandR(-40)),
            (0.5f, new Pose().LegL(35, 6).KneeL(35).LegR(-20, 6).KneeR(5).FlatFeet().Spine(25).ArmL(85, -5).ArmR(85, -5).ElbowL(0).ElbowR(0).HandL(-60).HandR(-60).Shift(0, -0.08f, 0.15f)),
            (1f, s.Idle.Copy()));
        return (slap, shove);
    }

    /// <summary>A clawing downward swipe, and a lurching two-armed grab that bites.</summary>
    private static (AnimationClip, AnimationClip) ZombieSwings()
    {
        var s = Zombie;
        // The hunch in Posture is added to each key: the wind-up's spine pitch of -10 still leans
        // 12 degrees forward (22 - 10), and the strike reaches 47 (22 + 25).
        var claw = ClipKit.Keyed("Zombie Claw", 1.0f, false, s.Posture,
            (0f, s.Idle.Copy()),
            (0.35f, new Pose().Spine(-10, 20).ArmR(170, 25).ElbowR(40).HandR(-30).ArmL(60, 10).ElbowL(10).Squat(10, 20, s.Height)),
            (0.55f, new Pose().Spine(25, -25).ArmR(45, -15).ElbowR(10).HandR(30).ArmL(50, 15).ElbowL(20).Squat(25, 45, s.Height)),
            (1f, s.Idle.Copy()));
        // Legs and hip shift are equal at 0.5 and 0.7, so the lunge holds for 0.24 s while only
        // the upper body closes in: elbows go from 60 to 75 and the head from 25 to 35 for the
        // bite.
        var grab = ClipKit.Keyed("Zombie Grab", 1.2f, false, s.Posture,
            (0f, s.Idle.Copy()),
            (0.3f, new Pose().Spine(-8).ArmL(110, 30).ArmR(110, 30).ElbowL(10).ElbowR(10).Head(-10)),
            (0.5f, new Pose().LegL(30, 5).KneeL(30).LegR(-15, 5).KneeR(10).FlatFeet().Spine(20).ArmL(85, -10).ArmR(85, -10).ElbowL(60).ElbowR(60).Head(25).Shift(0, -0.07f, 0.15f)),
            (0.7f, new Pose().LegL(30, 5).KneeL(30).LegR(-15, 5).KneeR(10).FlatFeet().Spine(25).ArmL(80, -12).ArmR(80, -12).ElbowL(75).ElbowR(75).Head(35).Shift(0, -0.07f, 0.15f)),
            (1f, s.Idle.Copy()));
        return (claw, grab);
    }
}
