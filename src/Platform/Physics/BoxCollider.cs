using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MetroStriker.Platform.Physics;

/// <summary>A box collider of full size <see cref="Size"/> in local space, scaled by the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    public Vector3 Size { get => size; set { if (size != value) { size = value; Changed(); } } }

    internal override Vector4 PrimitiveKey => new(size, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        return new BoxShape(Abs(size.X * scale.X), Abs(size.Y * scale.Y), Abs(size.Z * scale.Z));
    }
}
