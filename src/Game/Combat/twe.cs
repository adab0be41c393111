#pragma warning disable CS8981 // the scene content names this component in lower case
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Combat;

/// <summary>
/// Moves its object in a straight line toward a fixed point at constant speed; within 1 of the
/// point it switches itself off. The direction is taken once, so a step that carries it past
/// the point keeps it going.
/// </summary>
public class twe : Component
{
    public Vector3 target;
    public float speed;
    [NotCopied] public Vector3 dirNormalized;

    protected override void OnFirstFrame()
    {
        var d = target - Transform.Position;
        dirNormalized = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
    }

    protected override void OnFrame()
    {
        if (Vector3.Distance(target, Transform.Position) <= 1f)
        {
            Enabled = false;
            return;
        }
        Transform.Position += dirNormalized * speed * Clock.Delta;
    }
}
