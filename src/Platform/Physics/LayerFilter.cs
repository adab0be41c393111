using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// Broad-phase pair filter: trigger volumes never make contacts (their overlaps are
/// found by the world after each step), bones of one rig skip each other, and the layer
/// collision matrix decides the rest. Runs on Jitter2's worker threads; it only reads.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    private readonly uint[] matrix;

    public LayerFilter(uint[] matrix) { this.matrix = matrix; }

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.IsTrigger || b.IsTrigger) return false;
        if (a.Group != 0 && a.Group == b.Group) return false;
        return (matrix[a.Layer] & (1u << b.Layer)) != 0;
    }

    /// <summary>
    /// The broad phase's own pair test: pairs that cannot collide (bones of one rig, layers the
    /// matrix keeps apart, two bodies neither of which is dynamic) are not kept as potential
    /// pairs at all, so a crowd of animated rigs does not fill the pair set that every step
    /// walks. The world finds the pairs again when a group, a layer or the matrix changes, and
    /// a body's own pairs when it turns dynamic.
    /// </summary>
    public bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (!World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        if (a.Group != 0 && a.Group == b.Group) return false;
        if (!IsDynamic(a) && !IsDynamic(b)) return false;
        return (matrix[a.Layer] & (1u << b.Layer)) != 0;
    }

    private static bool IsDynamic(ColliderShape s) => s.RigidBody is { } rb && rb.MotionType == MotionType.Dynamic;
}
