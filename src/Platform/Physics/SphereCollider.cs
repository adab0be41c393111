using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MetroStriker.Platform.Physics;

/// <summary>A sphere collider; its radius is scaled by the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }

    internal override Vector4 PrimitiveKey => new(radius, 0f, 0f, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        axisRotation = Quaternion.Identity;
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        return new SphereShape(Abs(radius * s));
    }
}
