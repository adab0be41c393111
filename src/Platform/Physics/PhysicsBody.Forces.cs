using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsBody
{
    /// <summary>
    /// Adds a force (world axes) taking effect at the next physics step. In the continuous
    /// mode the velocity changes by F·0.02/m in that one step.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(force)) return;
        pendingLinear += mode switch
        {
            ForceMode.Force => force * (Clock.FixedStep / mass),
            ForceMode.Impulse => force / mass,
            ForceMode.Acceleration => force * Clock.FixedStep,
            _ => force,
        };
        hasPending = true;
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world axes) taking effect at the next physics step; mass modes use the body's inertia.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        pendingAngular += mode switch
        {
            ForceMode.Force => ApplyInverseInertia(torque) * Clock.FixedStep,
            ForceMode.Impulse => ApplyInverseInertia(torque),
            ForceMode.Acceleration => torque * Clock.FixedStep,
            _ => torque,
        };
        hasPending = true;
    }

    /// <summary>Adds a torque given in the body's own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>Adds a force applied at a world point: it also turns the body about its origin.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(point - Position, force), mode);
    }

    /// <summary>
    /// Pushes the body away from <paramref name="centre"/> with <paramref name="strength"/>
    /// falling off linearly to nothing at <paramref name="radius"/> (no falloff when the radius
    /// is 0). The push is computed as if the centre lay <paramref name="upwardsModifier"/>
    /// lower, which lifts the body.
    /// </summary>
    public void AddExplosionForce(float strength, Vector3 centre, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        var from = centre - Vector3.UnitY * upwardsModifier;
        var d = Position - from;
        float dist = d.Length();
        if (radius > 0 && dist > radius) return;
        float falloff = radius > 0 ? 1f - dist / radius : 1f;
        var dir = dist > 1e-6f ? d / dist : Vector3.UnitY;
        AddForce(dir * (strength * falloff), mode);
    }

    /// <summary>Inverse inertia in world axes times a vector.</summary>
    private Vector3 ApplyInverseInertia(Vector3 v)
    {
        if (rb == null) return v / mass;
        var q = rb.Orientation.ToNumerics();
        var local = Vector3.Transform(v, Quaternion.Conjugate(q));
        var inv = rb.InverseInertia;
        return Vector3.Transform(JitterConvert.Mul(inv, local), q);
    }

    /// <summary>Applies the velocity changes gathered since the last step (called by the world before it steps).</summary>
    internal void FlushPending()
    {
        if (!hasPending || rb == null) return;
        if (pendingLinear != Vector3.Zero) rb.Velocity = (rb.Velocity.ToNumerics() + pendingLinear).ToJ();
        if (pendingAngular != Vector3.Zero) rb.AngularVelocity = (rb.AngularVelocity.ToNumerics() + pendingAngular).ToJ();
        pendingLinear = pendingAngular = default;
        hasPending = false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
