/*
 * Joins two bodies with three Jitter2 constraints: a ball socket pins the anchor, a cone bounds
 * the swing and a twist angle bounds the turn about the axis. BoneJoint drives them as one unit
 * through Build, SetBuiltEnabled and Remove. The limits are read only in Build.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A ball-and-socket joint: the bone turns freely about <see cref="BoneJoint.Anchor"/>, its
/// <see cref="BoneJoint.Axis"/> swinging at most <see cref="SwingLimit"/> degrees off the
/// joint's starting direction and twisting about it between <see cref="TwistMin"/> and <see cref="TwistMax"/>.
/// </summary>
public sealed class BoneSocket : BoneJoint
{
    private float swingLimit = 45f;
    private float twistMin = -30f;
    private float twistMax = 30f;

    [NotCopied, KeptWhenReused] private BallSocket? socket;
    [NotCopied, KeptWhenReused] private ConeLimit? cone;
    [NotCopied, KeptWhenReused] private TwistAngle? twist;

    public float SwingLimit { get => swingLimit; set => swingLimit = Math.Clamp(value, 0f, 180f); }
    public float TwistMin { get => twistMin; set => twistMin = Math.Clamp(value, -180f, 180f); }
    public float TwistMax { get => twistMax; set => twistMax = Math.Clamp(value, -180f, 180f); }

    /// <summary>
    /// The socket answers for all three when BoneJoint chooses between reusing and rebuilding.
    /// </summary>
    protected override bool IsValid => socket != null && socket.IsValid;

    private protected override void Build(World w, RigidBody parent, RigidBody self, Vector3 anchorWorld, Vector3 axisWorld)
    {
        socket = w.CreateConstraint<BallSocket>(parent, self);
        socket.Initialize(anchorWorld.ToJ());
        cone = w.CreateConstraint<ConeLimit>(parent, self);
        cone.Initialize(axisWorld.ToJ(), AngularLimit.FromDegree(0f, swingLimit));
        twist = w.CreateConstraint<TwistAngle>(parent, self);
        // Both bodies get the same world axis, so twist counts from the pose at building. TwistMin
        // 40 with TwistMax -10 is sorted to -10 to 40.
        twist.Initialize(axisWorld.ToJ(), axisWorld.ToJ(), AngularLimit.FromDegree(MathF.Min(twistMin, twistMax), MathF.Max(twistMin, twistMax)));
    }

    private protected override void SetBuiltEnabled(bool on)
    {
        // EnsureBuilt also asks for on when the joint is already on, so only a changed state is
        // written.
        if (socket != null && socket.IsEnabled != on) socket.IsEnabled = on;
        if (cone != null && cone.IsEnabled != on) cone.IsEnabled = on;
        if (twist != null && twist.IsEnabled != on) twist.IsEnabled = on;
    }

    private protected override void Remove(World w)
    {
        // Each constraint is checked by itself, since IsValid looks at the socket only.
        if (twist != null && twist.IsValid) w.Remove(twist);
        if (cone != null && cone.IsValid) w.Remove(cone);
        if (socket != null && socket.IsValid) w.Remove(socket);
        socket = null; cone = null; twist = null;
    }
}
