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
            state = NarrowPhase.Overlap(shapeA!, shapeB!, orientationA, orientationB, positionA, positionB) ? (sbyte)1 : (sbyte)0;
            shapeA = shapeB = null;
        }
        return state == 1;
    }

    /// <summary>
    /// Sorts by key: an insertion sort for the few pairs of a step (found nearly in order), else
    /// the keys copied into <paramref name="keys"/> (grown when short) and sorted with the pairs
    /// beside them, which compares plain numbers rather than calling a comparison for each.
    /// </summary>
    public static void SortByKey(Span<TriggerPair> pairs, ref long[] keys)
    {
        if (pairs.Length > 32)
        {
            if (keys.Length < pairs.Length) keys = new long[pairs.Length * 2];
            var k = keys.AsSpan(0, pairs.Length);
            bool sorted = true;
            for (int i = 0; i < k.Length; i++)
            {
                k[i] = pairs[i].Key;
                if (i > 0 && k[i - 1] > k[i]) sorted = false;
            }
            if (!sorted) k.Sort(pairs);
            return;
        }
        for (int i = 1; i < pairs.Length; i++)
        {
            if (pairs[i - 1].Key <= pairs[i].Key) continue;
            var p = pairs[i];
            int j = i - 1;
            while (j >= 0 && pairs[j].Key > p.Key)
            {
                pairs[j + 1] = pairs[j];
                j--;
            }
            pairs[j + 1] = p;
        }
    }
}
