using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A collider's primitive placed in its body's space. It carries what the broad-phase
/// filter and the queries need, so they never look anything up while Jitter2 steps.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(RigidBodyShape primitive, in JVector translation, in JMatrix rotation, Collider collider,
        Vector4 primitiveKey, Vector3 scale, Quaternion axisRotation)
        : base(primitive, translation, rotation)
    {
        Collider = collider;
        PrimitiveKey = primitiveKey;
        Scale = scale;
        AxisRotation = axisRotation;
    }

    public readonly Collider Collider;
    /// <summary>What the primitive was made from: the collider's settings and the object's lossy scale.</summary>
    public readonly Vector4 PrimitiveKey;
    public readonly Vector3 Scale;
    /// <summary>The turn that lays the primitive's axis along the collider's direction.</summary>
    public readonly Quaternion AxisRotation;
    public int Layer;
    public bool IsTrigger;
    /// <summary>Non-zero for bones of one rig that must not collide with each other.</summary>
    public int Group;
    /// <summary>False once the collider left the world (set on the main thread between steps).</summary>
    public bool Live = true;
}
