/*
 * Holds a bone to its parent with one Jitter2 HingeJoint, which carries both the pivot and the
 * angle limit. BoneJoint decides when: EnsureBuilt calls Build once both bodies exist, parking and
 * reuse go through SetBuiltEnabled, and Release calls Remove.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>A hinge (knee, elbow): the bone turns only about <see cref="BoneJoint.Axis"/> through the anchor, between <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees.</summary>
public sealed class BoneHinge : BoneJoint
{
    private float minAngle = -90f;
    private float maxAngle;
    [NotCopied, KeptWhenReused] private HingeJoint? hinge;
    [NotCopied, KeptWhenReused] private bool off;

    /// <summary>
    /// Unlike Anchor and Axis, a new limit does not rebuild the joint; the next Build reads it.
    /// </summary>
    public float MinAngle { get => minAngle; set => minAngle = Math.Clamp(value, -180f, 180f); }
    public float MaxAngle { get => maxAngle; set => maxAngle = Math.Clamp(value, -180f, 180f); }

    protected override bool IsValid => hinge != null && hinge.HingeAngle.IsValid;

    private protected override void Build(World w, RigidBody parent, RigidBody self, Vector3 anchorWorld, Vector3 axisWorld)
    {
        // Sorting the two keeps the range ordered: MinAngle 10 with MaxAngle -90 gives -90 to 10.
        var limit = AngularLimit.FromDegree(MathF.Min(minAngle, maxAngle), MathF.Max(minAngle, maxAngle));
        hinge = new HingeJoint(w, parent, self, anchorWorld.ToJ(), axisWorld.ToJ(), limit, JointDrive.None);
    }

    private protected override void SetBuiltEnabled(bool on)
    {
        if (hinge == null || off == !on) return;
        if (on) hinge.Enable(); else hinge.Disable();
        off = !on;
    }

    private protected override void Remove(World w)
    {
        hinge?.Remove();
        hinge = null;
    }
}
