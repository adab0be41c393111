using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// The fighting pedestrian's controller. Parameters: "speed" (float, the agent's speed over its
/// top speed: stance at 0, walk at 0.5, run at 1), "canPunch" (bool), "yaw" (float), "hitnumber"
/// (int: 1 kick, 2 top punch, 3 ground attack). States: "Firststate" (ready, moving by "speed"),
/// "Kick", "Toppunch", "kbgroundattack"; the blows land at normalised time 0.48, 0.68 and 0.4 of
/// their states and return to "Firststate". Bools "GetUpFromBack" and "GetUpFromBelly" get it up
/// after a knock-down ("GetUpFromBack", "GetUpFromBelly" states).
/// </summary>
public static class StreetFighterAnimations
{
    public static readonly MoveStyle Style = new()
    {
        Name = "Fighter",
        Posture = new Pose().Chest(0, 10).Head(0, -10),
        Idle = Guard,
        Walk = new GaitShape { Length = 1f, Speed = 1.5f, Stride = 20f, ArmSwing = 4f, Elbow = 10f, Twist = 3f,
            Arms = new Pose().ArmL(45, 15).ElbowL(100).ArmR(35, 15).ElbowR(110) },
        Height = 1.02f, Breath = 0.8f,
    };

    /// <summary>Bouncing fighting stance: left foot forward, fists up.</summary>
    public static Pose Guard => new Pose().Squat(18, 32, 1.02f, 10).LegL(10).LegR(-10).FlatFeet()
        .ArmL(50, 15).ElbowL(105, 10).ArmR(38, 18).ElbowR(115, 12).Spine(4, 20);

    private static readonly Lazy<AnimatorController> shared = new(Build);
    public static AnimatorController Controller => shared.Value;

    private static AnimatorController Build()
    {
        var s = Style;
        var c = new AnimatorController("StreetFighter");
        c.AddFloat("speed");
        c.AddBool("canPunch");
        c.AddFloat("yaw");
        c.AddInt("hitnumber");
        var ready = c.AddState("Firststate", new BlendTree1D("Fighter Moving", "speed")
            .Add(0f, ClipKit.Keyed("Fighter Stance", 0.8f, true, s.Posture,
                (0f, Guard), (0.5f, Guard.With(new Pose().KneeL(7).KneeR(7).ArmL(4).ArmR(4).Shift(0, -0.025f)))))
            .Add(0.5f, Moves.Walk(s)).Add(1f, Moves.Run(s)));
        var blows = new[] { ("Kick", Kick()), ("Toppunch", TopPunch()), ("kbgroundattack", GroundAttack()) };
        for (int i = 0; i < blows.Length; i++)
        {
            var st = c.AddState(blows[i].Item1, blows[i].Item2);
            ready.To(st, 0.08f).WhenEquals("hitnumber", i + 1);
            st.To(ready, 0.2f, exitTime: 0.95f);
        }
        // Knocked down and switched back from the ragdoll: up from the back or the belly, back to the ready state.
        c.AddBool("GetUpFromBack");
        c.AddBool("GetUpFromBelly");
        var back = c.AddState("GetUpFromBack", Moves.GetUpFromBack(s));
        var belly = c.AddState("GetUpFromBelly", Moves.GetUpFromBelly(s));
        c.FromAnyState(back, 0.2f).When("GetUpFromBack");
        c.FromAnyState(belly, 0.2f).When("GetUpFromBelly");
        back.To(ready, 0.25f, exitTime: 1f).WhenNot("GetUpFromBack");
        belly.To(ready, 0.25f, exitTime: 1f).WhenNot("GetUpFromBelly");
        c.Freeze();
        return c;
    }

    /// <summary>A spinning roundhouse with the right leg, landing at 0.48.</summary>
    public static AnimationClip Kick() => ClipKit.Keyed("Fighter Kick", 1f, false, Style.Posture,
        (0f, Guard),
        (0.28f, Guard.With(new Pose().Spine(-10, -30).LegR(55, 35).KneeR(110).Shift(0, 0.02f))),
        (0.48f, Guard.With(new Pose().Spine(-22, -55).Chest(0, -10).LegR(80, 70).KneeR(5).FootR(-30).ArmR(10, 40).ElbowR(-60).Shift(-0.05f, 0.03f))),
        (0.64f, Guard.With(new Pose().Spine(-12, -30).LegR(50, 30).KneeR(100))),
        (1f, Guard));

    /// <summary>A rising overhand right punch to the head, landing at 0.68.</summary>
    public static AnimationClip TopPunch() => ClipKit.Keyed("Fighter Top Punch", 1f, false, Style.Posture,
        (0f, Guard),
        (0.42f, Guard.With(new Pose().Spine(0, 25).ArmR(20, 40).ElbowR(10).Shift(0, -0.04f))),
        (0.68f, Guard.With(new Pose().Spine(10, -35).Chest(0, -10).ArmR(108, -15).ElbowR(-105).HandR(10).LegR(-10).Shift(0, 0.03f, 0.08f))),
        (0.84f, Guard.With(new Pose().Spine(8, -25).ArmR(70, 0).ElbowR(-60))),
        (1f, Guard));

    /// <summary>A leap and a two-fisted punch into the ground that shakes the hero off his feet, landing at 0.4.</summary>
    public static AnimationClip GroundAttack() => ClipKit.Keyed("Fighter Ground Attack", 1.4f, false, Style.Posture,
        (0f, Guard),
        (0.12f, new Pose().Squat(55, 95, Style.Height).Spine(30).ArmL(-30, 20).ArmR(-30, 20).ElbowL(20).ElbowR(20)),
        (0.26f, new Pose().LegL(40).KneeL(70).LegR(30).KneeR(60).Spine(-10).Chest(-10).ArmL(185, 5).ArmR(185, 5).ElbowL(25).ElbowR(25).Shift(0, 0.25f, 0.1f)),
        (0.4f, new Pose().Squat(80, 130, Style.Height).Spine(55).Head(-30).ArmL(80, -5).ArmR(80, -5).ElbowL(0).ElbowR(0).HandL(10).HandR(10).Shift(0, 0, 0.15f)),
        (0.65f, new Pose().Squat(75, 120, Style.Height).Spine(50).Head(-30).ArmL(75, -5).ArmR(75, -5).ElbowL(5).ElbowR(5).Shift(0, 0, 0.15f)),
        (1f, Guard));
}
