using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A trigger volume (or a touching kinematic collider) and a collider whose bounds met it in one
/// step. Whether the shapes themselves overlap is known, or, when no component took the pair's
/// calls at the search, left open with the two shapes' poses of that step, so that it is
/// worked out exactly as the search would have only if a call comes to need it.
/// </summary>
internal struct TriggerPair
{
    public long Key;
    public Collider Trigger;
    public Collider Other;
    private ColliderShape? shapeA, shapeB;
    private JVector positionA, positionB;
    private JQuaternion orientationA, orientationB;
    /// <summary>1 the shapes overlap, 0 they do not, -1 not worked out yet.</summary>
    private sbyte state;

    /// <summary>A pair whose shapes overlap.</summary>
    public static TriggerPair Overlapping(long key, Collider trigger, Collider other) =>
        new() { Key = key, Trigger = trigger, Other = other, state = 1 };

    /// <summary>A pair whose overlap is worked out later from the shapes' poses now.</summary>
    public static TriggerPair Open(long key, Collider trigger, ColliderShape a, Collider other, ColliderShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        return new()
        {
            Key = key, Trigger = trigger, Other = other, state = -1,
            shapeA = a, shapeB = b,
            positionA = ra.Position, positionB = rb.Position,
            orientationA = ra.Orientation, orientationB = rb.Orientation,
        };
    }

    /// <summary>Known not to overlap: such a pair counts as absent.</summary>
    public readonly bool Apart => state == 0;

    public readonly bool Known => state >= 0;

    /// <summary>Whether the shapes overlapped at the step of the search.</summary>
    public bool Overlaps()
    {
        if (state < 0)
        {
            state = ShapeOverlap.Test(shapeA!, orientationA, positionA, shapeB!, orientationB, positionB) ? (sbyte)1 : (sbyte)0;
            shapeA = shapeB = null;
        }
        return state == 1;
    }

    /// <summary>Counts from now on as known apart (a collider of the pair left the world).</summary>
    public void Forget() => state = 0;
}
