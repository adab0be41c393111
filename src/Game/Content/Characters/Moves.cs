using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// The clips every humanoid kind shares, shaped by its <see cref="MoveStyle"/>: idle, walk, run,
/// turning steps, crouch and crouch-walk, jump rise and fall, landing, hit, death, and the two
/// get-ups. Clip names are the style's name and the move ("Zombie Walk").
/// </summary>
public static class Moves
{
    public static AnimationClip Idle(MoveStyle s) => ClipKit.Held(s.Name + " Idle", s.Posture.With(s.Idle), s.Breath);

    public static AnimationClip Walk(MoveStyle s) => ClipKit.Gait(s.Name + " Walk", s.Walk, s.Posture);

    public static AnimationClip Run(MoveStyle s) => ClipKit.Gait(s.Name + " Run", s.Run, s.Posture);

    /// <summary>Small steps on the spot while the root turns (positive: right).</summary>
    public static AnimationClip Turn(MoveStyle s, float degreesPerSecond)
    {
        var g = new GaitShape
        {
            Length = 0.9f, Speed = 0f, Turn = degreesPerSecond, Stride = 8f, Knee = 30f, ArmSwing = 5f, Elbow = 12f,
            Bounce = 0.015f, Lean = 2f, Twist = 8f * MathF.Sign(degreesPerSecond), Arms = s.Idle,
        };
        return ClipKit.Gait(s.Name + (degreesPerSecond < 0 ? " Turn Left" : " Turn Right"), g, s.Posture);
    }

    public static Pose CrouchPose(MoveStyle s) =>
        new Pose().Squat(70, 110, s.Height).Spine(28).Chest(6).Head(-28).ArmL(28, 10).ArmR(28, 10).ElbowL(45).ElbowR(45);

    public static AnimationClip Crouch(MoveStyle s) => ClipKit.Held(s.Name + " Crouch", s.Posture.With(CrouchPose(s)), 2.4f, 2.5f);

    public static AnimationClip CrouchWalk(MoveStyle s)
    {
        var g = new GaitShape
        {
            Length = 1.2f, Speed = 1.1f, Stride = 20f, Knee = 30f, KneeBase = 40f, HipFlex = 55f, Drop = Pose.Drop(60, 96, s.Height),
            ArmSwing = 10f, Elbow = 40f, Bounce = 0.02f, Lean = 26f, Twist = 4f, Arms = new Pose().ArmL(25, 8).ArmR(25, 8),
        };
        return ClipKit.Gait(s.Name + " Crouch Walk", g, s.Posture);
    }

    /// <summary>Rising after take-off: the leading knee drawn up (the left one, or the right when <paramref name="rightLead"/>).</summary>
    public static AnimationClip JumpRise(MoveStyle s, bool rightLead = false) => ClipKit.Keyed(s.Name + (rightLead ? " Jump Rise Right" : " Jump Rise"), 0.6f, true, s.Posture,
        (0f, Lead(new Pose().LegL(55).KneeL(85).LegR(15).KneeR(35).FootR(-20).ArmL(70, 30).ArmR(55, 35).ElbowL(30).ElbowR(30).Spine(6).Head(-8), rightLead)),
        (0.5f, Lead(new Pose().LegL(60).KneeL(90).LegR(18).KneeR(40).FootR(-22).ArmL(76, 34).ArmR(60, 38).ElbowL(26).ElbowR(26).Spine(7).Head(-9), rightLead)));

    /// <summary>Falling: legs reaching for the ground, arms out for balance.</summary>
    public static AnimationClip JumpFall(MoveStyle s, bool rightLead = false) => ClipKit.Keyed(s.Name + (rightLead ? " Jump Fall Right" : " Jump Fall"), 0.5f, true, s.Posture,
        (0f, Lead(new Pose().LegL(25).KneeL(30).LegR(8).KneeR(18).ArmL(35, 65).ArmR(35, 65).ElbowL(15).ElbowR(15).Spine(-4).Head(6), rightLead)),
        (0.5f, Lead(new Pose().LegL(28).KneeL(34).LegR(6).KneeR(14).ArmL(38, 72).ArmR(38, 72).ElbowL(12).ElbowR(12).Spine(-5).Head(7), rightLead)));

    /// <summary>Jumping by a float (vertical speed, falling at −4, rising at +4), each with the leading leg chosen by <paramref name="legParameter"/> (−1 left, +1 right).</summary>
    public static BlendTree1D Airborne(MoveStyle s, string jumpParameter, string legParameter) =>
        new BlendTree1D(s.Name + " Airborne", jumpParameter)
            .Add(-4f, new BlendTree1D(s.Name + " Falling", legParameter).Add(-1f, JumpFall(s)).Add(1f, JumpFall(s, rightLead: true)))
            .Add(4f, new BlendTree1D(s.Name + " Rising", legParameter).Add(-1f, JumpRise(s)).Add(1f, JumpRise(s, rightLead: true)));

    private static Pose Lead(Pose p, bool right) => right ? p.Mirrored() : p;

    public static AnimationClip Landing(MoveStyle s) => ClipKit.Keyed(s.Name + " Landing", 0.45f, false, s.Posture,
        (0f, new Pose().Squat(62, 100, s.Height).Spine(24).Head(-18).ArmL(40, 35).ArmR(40, 35).ElbowL(30).ElbowR(30)),
        (0.35f, new Pose().Squat(45, 75, s.Height).Spine(14).Head(-8).ArmL(20, 20).ArmR(20, 20).ElbowL(25).ElbowR(25)),
        (1f, s.Idle.Copy()));

    /// <summary>A flinch: the chest thrown back, head snapped, arms up a little.</summary>
    public static AnimationClip Hit(MoveStyle s, Pose? stance = null) => ClipKit.Keyed(s.Name + " Hit", 0.45f, false, s.Posture,
        (0f, (stance ?? s.Idle).Copy()),
        (0.2f, (stance ?? s.Idle).With(new Pose().Spine(-14, -10).Chest(-8).Head(-20, 12).ArmL(25, 25).ArmR(15, 20).ElbowL(40).KneeL(15).KneeR(15).Shift(0, -0.02f, -0.04f))),
        (1f, (stance ?? s.Idle).Copy()));

    /// <summary>Knocked back: stagger, knees give, the body falls on its back and lies still.</summary>
    public static AnimationClip Death(MoveStyle s) => ClipKit.Keyed(s.Name + " Death", 1.7f, false, s.Posture,
        (0f, s.Idle.Copy()),
        (0.18f, new Pose().Spine(-18).Chest(-10).Head(-25).ArmL(30, 40).ArmR(30, 40).ElbowL(30).ElbowR(30).KneeL(15).KneeR(10).Shift(0, -0.03f, -0.05f)),
        (0.5f, new Pose().Hips(-40).Spine(-10).Head(-15).LegL(45).KneeL(80).LegR(30).KneeR(60).ArmL(50, 60).ArmR(40, 70).ElbowL(20).Shift(0, -0.36f * s.Height, -0.2f)),
        (0.78f, Lying(s).With(new Pose().Hips(6).Shift(0, 0.04f))),
        (1f, Lying(s)));

    /// <summary>Flat on the back, legs along +z, arms out.</summary>
    public static Pose Lying(MoveStyle s) =>
        new Pose().Hips(-88).Shift(0, -0.86f * s.Height, -0.35f).LegL(4, 10).LegR(2, 8).KneeL(4).KneeR(6)
            .ArmL(10, 70).ArmR(15, 60).ElbowL(20).ElbowR(15).Head(-8, 25).FootL(20).FootR(15);

    /// <summary>Flat on the belly, face turned aside.</summary>
    public static Pose LyingOnBelly(MoveStyle s) =>
        new Pose().Hips(88).Shift(0, -0.86f * s.Height, 0.35f).LegL(-4, 10).LegR(-2, 8).KneeL(8).KneeR(12)
            .ArmL(120, 40).ArmR(110, 40).ElbowL(60).ElbowR(50).Head(-55, 40).FootL(-40).FootR(-40);

    public static AnimationClip GetUpFromBack(MoveStyle s) => ClipKit.Keyed(s.Name + " Get Up From Back", 2.2f, false, s.Posture,
        (0f, Lying(s)),
        (0.22f, new Pose().Hips(-70).Shift(0, -0.82f * s.Height, -0.3f).Spine(30).Chest(15).Head(10).LegL(10).LegR(8).KneeL(20).KneeR(15)
            .ArmL(-40, 25).ArmR(-40, 25).ElbowL(10).ElbowR(10)),
        (0.45f, new Pose().Hips(-35).Shift(0, -0.68f * s.Height, -0.2f).Spine(40).Chest(15).Head(10).LegL(100).KneeL(150).LegR(80).KneeR(140)
            .ArmL(-30, 20).ArmR(40, 10).ElbowL(5).ElbowR(50)),
        (0.7f, new Pose().Squat(85, 140, s.Height).Spine(40).Head(-25).ArmL(60, 10).ArmR(60, 10).ElbowL(30).ElbowR(30)),
        (0.88f, new Pose().Squat(40, 70, s.Height).Spine(15).Head(-8).ArmL(20, 10).ArmR(20, 10).ElbowL(20).ElbowR(20)),
        (1f, s.Idle.Copy()));

    public static AnimationClip GetUpFromBelly(MoveStyle s) => ClipKit.Keyed(s.Name + " Get Up From Belly", 2.2f, false, s.Posture,
        (0f, LyingOnBelly(s)),
        (0.25f, new Pose().Hips(75).Shift(0, -0.8f * s.Height, 0.3f).Spine(-25).Head(-30).LegL(-5).LegR(-5).KneeL(10).KneeR(10)
            .ArmL(90, 15).ArmR(90, 15).ElbowL(5).ElbowR(5).FootL(-40).FootR(-40)),
        (0.5f, new Pose().Hips(50).Shift(0, -0.5f * s.Height, 0.1f).Spine(-10).Head(-35).LegL(55).KneeL(90).LegR(40).KneeR(95)
            .ArmL(75, 12).ArmR(75, 12).ElbowL(5).ElbowR(5).FootL(-40).FootR(-40)),
        (0.72f, new Pose().Squat(80, 130, s.Height).Spine(45).Head(-25).ArmL(40, 12).ArmR(40, 12).ElbowL(20).ElbowR(20)),
        (0.88f, new Pose().Squat(40, 70, s.Height).Spine(15).Head(-8).ArmL(20, 10).ArmR(20, 10).ElbowL(20).ElbowR(20)),
        (1f, s.Idle.Copy()));

    /// <summary>Arms up and a hop: a cheer.</summary>
    public static AnimationClip Victory(MoveStyle s, Pose? raised = null) => ClipKit.Keyed(s.Name + " Victory", 1.4f, true, s.Posture,
        (0f, (raised ?? new Pose().ArmR(175, 12).ElbowR(8).ArmL(12, 40).ElbowL(105, 30)).With(new Pose().Chest(-8).Head(-10))),
        (0.5f, (raised ?? new Pose().ArmR(160, 18).ElbowR(25).ArmL(12, 40).ElbowL(105, 30)).With(new Pose().Chest(-4).Head(-6).Squat(20, 35, s.Height))));

    /// <summary>
    /// Locomotion blended by a float: 0 idle, the walk at <paramref name="walkAt"/>, the run at
    /// <paramref name="runAt"/>. With a <paramref name="turn"/> parameter (−1..1) each of them
    /// turns: steps on the spot when idle, curving and leaning into the turn when moving.
    /// </summary>
    public static BlendTree1D Locomotion(MoveStyle s, string forward, string? turn, float walkAt = 0.5f, float runAt = 1f)
    {
        Motion rest = Idle(s), walk = Walk(s), run = Run(s);
        if (turn != null)
        {
            rest = new BlendTree1D(s.Name + " Turning", turn).Add(-1f, Turn(s, -90f)).Add(0f, rest).Add(1f, Turn(s, 90f));
            walk = new BlendTree1D(s.Name + " Walk Turning", turn)
                .Add(-1f, ClipKit.Gait(s.Name + " Walk Left", s.Walk.Curving(-90f, -5f), s.Posture)).Add(0f, walk)
                .Add(1f, ClipKit.Gait(s.Name + " Walk Right", s.Walk.Curving(90f, 5f), s.Posture));
            run = new BlendTree1D(s.Name + " Run Turning", turn)
                .Add(-1f, ClipKit.Gait(s.Name + " Run Left", s.Run.Curving(-120f, -10f), s.Posture)).Add(0f, run)
                .Add(1f, ClipKit.Gait(s.Name + " Run Right", s.Run.Curving(120f, 10f), s.Posture));
        }
        return new BlendTree1D(s.Name + " Locomotion", forward).Add(0f, rest).Add(walkAt, walk).Add(runAt, run);
    }
}
