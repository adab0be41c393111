namespace MetroStriker.Game.Content.Characters;

/// <summary>How one kind of character carries itself: posture, idle arms, gaits and size.</summary>
public sealed class MoveStyle
{
    /// <summary>Prefix of the clip names ("Hero", "Zombie"...).</summary>
    public string Name = "Humanoid";
    /// <summary>Added to every pose of the kind (a hunch, a tilt of the head).</summary>
    public Pose Posture = new();
    /// <summary>Arms and stance of the idle, on top of the posture.</summary>
    public Pose Idle = new Pose().ArmL(0, 7).ArmR(0, 7).ElbowL(10).ElbowR(10);
    public GaitShape Walk = new();
    public GaitShape Run = new()
    {
        Length = 0.7f, Speed = 5f, Stride = 42f, Knee = 85f, KneeBase = 12f, ArmSwing = 38f, Elbow = 70f,
        Bounce = 0.06f, Lean = 12f, Twist = 8f,
    };
    /// <summary>Size of the rig (hips offsets scale with it).</summary>
    public float Height = 1f;
    /// <summary>Seconds of one idle breath.</summary>
    public float Breath = 3f;
}
