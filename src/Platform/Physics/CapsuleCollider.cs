/*
 * Turns a radius, a height and an axis into a Jitter2 capsule or sphere at the object's scale.
 * Setting a new value calls Changed, which marks a registered collider for rebuilding;
 * CreatePrimitive builds the shape along Y and returns the turn to the chosen axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A capsule collider: total <see cref="Height"/> (end to end, caps included) along
/// <see cref="Direction"/>, and <see cref="Radius"/>; a height below two radii makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis direction = CapsuleAxis.Y;

    public float Radius { get => radius; set { if (radius != value) { radius = value; Changed(); } } }
    public float Height { get => height; set { if (height != value) { height = value; Changed(); } } }
    public CapsuleAxis Direction { get => direction; set { if (direction != value) { direction = value; Changed(); } } }

    /// <summary>
    /// Must cover each setting CreatePrimitive reads, or different capsules would compare as equal.
    /// </summary>
    internal override Vector4 PrimitiveKey => new(radius, height, (float)direction, 0f);

    internal override RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation)
    {
        var s = new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z));
        float along, across;
        switch (direction)
        {
            case CapsuleAxis.X:
                along = s.X; across = MathF.Max(s.Y, s.Z);
                // Takes Y to -X; the capsule is symmetric, so the sign does not matter.
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                break;
            case CapsuleAxis.Z:
                along = s.Z; across = MathF.Max(s.X, s.Y);
                axisRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
                break;
            default:
                along = s.Y; across = MathF.Max(s.X, s.Z);
                axisRotation = Quaternion.Identity;
                break;
        }
        float r = Abs(radius * across);
        // Height includes both caps, so they come off here: the defaults at scale (1, 2, 3) give r
        // = 1.5 and 4 - 3 = 1.
        float cylinder = height * along - 2f * r;
        if (cylinder <= 1e-4f) return new SphereShape(r);
        return new CapsuleShape(r, cylinder);
    }
}
