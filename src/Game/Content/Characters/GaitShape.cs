namespace MetroStriker.Game.Content.Characters;

/// <summary>Shape of a procedural gait: one cycle is two steps.</summary>
public sealed class GaitShape
{
    /// <summary>Seconds per cycle at speed 1.</summary>
    public float Length = 1.1f;
    /// <summary>Root speed forward (m/s); negative walks backwards.</summary>
    public float Speed = 1.5f;
    /// <summary>Root turn (degrees per second, positive turns right).</summary>
    public float Turn;
    /// <summary>Upper-leg swing either side of straight (degrees).</summary>
    public float Stride = 24f;
    /// <summary>Extra knee bend of the swinging leg, and the bend both knees keep.</summary>
    public float Knee = 35f, KneeBase = 6f;
    /// <summary>Arm swing either side of hanging, and elbow bend.</summary>
    public float ArmSwing = 18f, Elbow = 15f;
    /// <summary>Vertical bob of the hips (metres) and forward lean of the spine (degrees).</summary>
    public float Bounce = 0.03f, Lean = 3f;
    /// <summary>Counter-twist of hips and chest (degrees).</summary>
    public float Twist = 5f;
    /// <summary>Hips lowered (metres), for crouching gaits.</summary>
    public float Drop;
    /// <summary>Legs kept flexed at the hip (degrees forward), for crouching gaits.</summary>
    public float HipFlex;
    /// <summary>Lean into the turn (degrees, positive leans right).</summary>
    public float Bank;
    /// <summary>Arms held out of the swing (e.g. a zombie's arms forward): added to every key.</summary>
    public Pose? Arms;

    /// <summary>The same gait curving at <paramref name="turn"/> degrees per second, leaning <paramref name="bank"/> degrees into it.</summary>
    public GaitShape Curving(float turn, float bank)
    {
        var g = (GaitShape)MemberwiseClone();
        g.Turn = turn;
        g.Bank = bank;
        return g;
    }
}
