using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// Walks a city pedestrian along the sidewalk lanes: takes the traffic AI's steering, brake and
/// throttle, and walks through the locomotion (speed = throttle − brake, direction = steering × 45).
/// </summary>
public sealed class CityWalker : Component
{
    [NotCopied] private Animator? animator;
    [NotCopied] private Locomotion? locomotion;
    [NotCopied] private float speed;
    [NotCopied] private float direction;

    public float WalkValue => speed;

    protected override void OnFirstFrame()
    {
        animator = GetComponent<Animator>();
        if (animator != null) locomotion = new Locomotion(animator);
        GetComponent<TrafficAI>()?.SetCallbacks(OnAIUpdate, UpdateSpeed);
    }

    private void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        speed = Math.Clamp(throttle - brake, 0f, 1f);
        direction = steering;
    }

    /// <summary>The walking speed along the heading, from the animator's root motion.</summary>
    private void UpdateSpeed(out float walkerSpeed) =>
        walkerSpeed = animator != null ? System.Numerics.Vector3.Dot(animator.Velocity, Transform.Forward) : 0f;

    protected override void OnFrame()
    {
        locomotion?.Do(speed, direction * 45f);
        // Feet on the ground: up and down the curbs at the crossings.
        var surface = Object.Engine!.GetSystem<NavigationSystem>().Surface;
        if (surface != null)
        {
            var p = Transform.Position;
            float y = surface.HeightAt(p);
            if (MathF.Abs(p.Y - y) > 1e-4f) Transform.Position = p with { Y = y };
        }
    }
}
