using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A collider's primitive placed in its body's space. It carries what the broad-phase
/// filter and the queries need, so they never look anything up while Jitter2 steps.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, in JVector translation, in JMatrix rotation, Collider collider)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
    }

    public readonly Collider Collider;
    public int Layer;
    public bool IsTrigger;
    /// <summary>Non-zero for bones of one rig that must not collide with each other.</summary>
    public int Group;
    /// <summary>False once the collider left the world (set on the main thread between steps).</summary>
    public bool Live = true;
}
