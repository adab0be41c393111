using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Characters;

/// <summary>
/// The walking pedestrian's controller. Parameters: "Speed" (float: idle at 0, the walk at 1
/// (1.4 m/s), a run at 2), "Direction" (float, −45..45 degrees of steering: turning in place when
/// slow), bools "GetUpFromBack" and "GetUpFromBelly". States: "Locomotion", "GetUpFromBack",
/// "GetUpFromBelly". A get-up starts when its bool is set (from any state) and ends, back in
/// "Locomotion", once played out and the bool is cleared again.
/// </summary>
public static class PedestrianAnimations
{
    public static readonly MoveStyle Style = new()
    {
        Name = "Pedestrian",
        Walk = new GaitShape { Length = 1.1f, Speed = 1.4f },
        Run = new GaitShape { Length = 0.72f, Speed = 3.5f, Stride = 36f, Knee = 75f, KneeBase = 10f, ArmSwing = 30f, Elbow = 60f, Bounce = 0.05f, Lean = 9f, Twist = 7f },
    };

    private static readonly Lazy<AnimatorController> shared = new(Build);
    public static AnimatorController Controller => shared.Value;

    private static AnimatorController Build()
    {
        var s = Style;
        var c = new AnimatorController("Pedestrian");
        c.AddFloat("Speed");
        c.AddFloat("Direction");
        c.AddBool("GetUpFromBack");
        c.AddBool("GetUpFromBelly");
        var idle = new BlendTree1D("Pedestrian Turning", "Direction").Add(-45f, Moves.Turn(s, -90f)).Add(0f, Moves.Idle(s)).Add(45f, Moves.Turn(s, 90f));
        var move = c.AddState("Locomotion", new BlendTree1D("Pedestrian Locomotion", "Speed").Add(0f, idle).Add(1f, Moves.Walk(s)).Add(2f, Moves.Run(s)));
        var back = c.AddState("GetUpFromBack", Moves.GetUpFromBack(s));
        var belly = c.AddState("GetUpFromBelly", Moves.GetUpFromBelly(s));
        c.FromAnyState(back, 0.2f).When("GetUpFromBack");
        c.FromAnyState(belly, 0.2f).When("GetUpFromBelly");
        back.To(move, 0.25f, exitTime: 1f).WhenNot("GetUpFromBack");
        belly.To(move, 0.25f, exitTime: 1f).WhenNot("GetUpFromBelly");
        c.Freeze();
        return c;
    }
}
