using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Traffic;

/// <summary>
/// Feeds a walking speed and a turning direction to an animator's locomotion parameters each
/// frame, damped so that gaits blend; the animator's root motion then walks and turns the
/// character. Speed is 0 (stand) .. 1 (full walk); direction is in degrees, negative to the left.
/// </summary>
public sealed class Locomotion
{
    private readonly int speedId;
    private readonly int directionId;

    public Locomotion(Animator animator, string speedParameter = "Speed", string directionParameter = "Direction")
    {
        Animator = animator;
        speedId = Animator.ParameterId(speedParameter);
        directionId = Animator.ParameterId(directionParameter);
    }

    public Animator Animator { get; }
    public float SpeedDampTime { get; set; } = 0.1f;
    public float DirectionDampTime { get; set; } = 0.15f;

    /// <summary>The values asked for last.</summary>
    public float Speed { get; private set; }
    public float Direction { get; private set; }

    /// <summary>Call once per frame with the wanted speed and direction.</summary>
    public void Do(float speed, float direction)
    {
        Speed = speed;
        Direction = direction;
        if (Animator.IsDestroyed) return;
        float dt = Clock.Delta;
        Animator.SetFloat(speedId, speed, SpeedDampTime, dt);
        Animator.SetFloat(directionId, direction, DirectionDampTime, dt);
    }
}
