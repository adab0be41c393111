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
        MarkPending();
    }

    /// <summary>Adds a force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a torque (world axes) taking effect at the next physics step; mass modes use the body's inertia then.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: pendingAngularImpulse += torque * Clock.FixedStep; break;
            case ForceMode.Impulse: pendingAngularImpulse += torque; break;
            case ForceMode.Acceleration: pendingAngular += torque * Clock.FixedStep; break;
            default: pendingAngular += torque; break;
        }
        MarkPending();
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

    /// <summary>Forces wait for the next step: the world flushes the bodies that have some, not every body.</summary>
    private void MarkPending()
    {
        if (hasPending) return;
        hasPending = true;
        world?.ForcesPending(this);
    }

    /// <summary>Applies the velocity changes gathered since the last step (called by the world before it steps).</summary>
    internal void FlushPending()
    {
        if (!hasPending || rb == null) return;
        if (pendingLinear != Vector3.Zero)
        {
            ref var data = ref rb.Data;
            if (data.IsActive && rb.MotionType == Jitter2.Dynamics.MotionType.Dynamic
                && pendingLinear.LengthSquared() <= SmallVelocityChange * SmallVelocityChange)
            {
                // A small change to an awake body goes straight into its data. The property also
                // moves the body's shapes in the broad phase at once (a microsecond or more, each
                // step for a body pushed every step): only a change that could carry the shapes
                // past their margins in the step to come needs that, and the step moves them anyway.
                var v = data.Velocity.ToNumerics() + pendingLinear;
                if ((constraints & BodyConstraints.FreezePositionX) != 0) v.X = 0;
                if ((constraints & BodyConstraints.FreezePositionY) != 0) v.Y = 0;
                if ((constraints & BodyConstraints.FreezePositionZ) != 0) v.Z = 0;
                data.Velocity = v.ToJ();
            }
            else rb.Velocity = (rb.Velocity.ToNumerics() + pendingLinear).ToJ();
        }
        var spin = pendingAngular;
        if (pendingAngularImpulse != Vector3.Zero)
        {
            // Inverse inertia in world axes: R · I⁻¹ · Rᵀ.
            var q = rb.Orientation.ToNumerics();
            var local = Vector3.Transform(pendingAngularImpulse, Quaternion.Conjugate(q));
            spin += Vector3.Transform(JitterConvert.Mul(rb.InverseInertia, local), q);
        }
        if (spin != Vector3.Zero) rb.AngularVelocity = (rb.AngularVelocity.ToNumerics() + spin).ToJ();
        pendingLinear = pendingAngular = pendingAngularImpulse = default;
        hasPending = false;
    }

    /// <summary>
    /// A velocity change (m/s) that moves a body at most a quarter of the broad phase's fixed
    /// margin further in one step.
    /// </summary>
    private static readonly float SmallVelocityChange = Jitter2.Collision.DynamicTree.ExpandEps / 4f / Clock.FixedStep;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
