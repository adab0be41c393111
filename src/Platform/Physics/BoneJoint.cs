using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A joint declared on a bone that has a physics body, linking it to <see cref="ConnectedBody"/>
/// (the parent bone's body; none pins it to the world). <see cref="Anchor"/> and
/// <see cref="Axis"/> are in this bone's local space; the joint is made at the pose the
/// two bodies have when both are first in the world, and its limits count from that pose.
/// </summary>
public abstract class BoneJoint : Component
{
    private PhysicsBody? connectedBody;
    private Vector3 anchor;
    private Vector3 axis = Vector3.UnitY;

    // A pooled copy keeps its Jitter2 constraints, switched off while it is idle.
    [NotCopied, KeptWhenReused] private PhysicsWorld? world;
    [NotCopied, KeptWhenReused] private RigidBody? builtSelf, builtOther;

    public PhysicsBody? ConnectedBody { get => connectedBody; set { connectedBody = value; Rebuild(); } }
    public Vector3 Anchor { get => anchor; set { anchor = value; Rebuild(); } }
    public Vector3 Axis { get => axis; set { axis = value; Rebuild(); } }

    /// <summary>True while the joint holds in the physics world.</summary>
    public bool IsBuilt => builtSelf != null && IsValid;

    protected abstract bool IsValid { get; }
    private protected abstract void Build(World w, RigidBody parent, RigidBody self, Vector3 anchorWorld, Vector3 axisWorld);
    private protected abstract void Remove(World w);
    /// <summary>Switches the built constraints on or off without removing them.</summary>
    private protected abstract void SetBuiltEnabled(bool on);

    protected internal override void OnEnabled()
    {
        world = Object.Engine!.GetSystem<PhysicsWorld>();
        world.AddJoint(this);
    }

    protected internal override void OnDisabled()
    {
        if (world == null) return;
        if (Object.IsPooledAway && IsBuilt) world.ParkJoint(this);
        else world.RemoveJoint(this);
    }

    internal void Park() => SetBuiltEnabled(false);

    /// <summary>For a joint built ahead by the world: the world it was built in.</summary>
    internal void BuiltIn(PhysicsWorld w) => world = w;

    private void Rebuild()
    {
        if (world == null) return;
        world.RemoveJoint(this);
        if (IsActiveAndEnabled) world.AddJoint(this);
    }

    internal void EnsureBuilt(World w)
    {
        var self = GetComponent<PhysicsBody>()?.rb;
        var other = connectedBody != null ? connectedBody.rb : w.NullBody;
        if (builtSelf != null && IsValid && builtSelf == self && builtOther == other)
        {
            SetBuiltEnabled(true);   // back from a pool's rest (already on otherwise)
            return;
        }
        Release(w);
        if (self == null || other == null || self == other) return;
        var t = Transform;
        var anchorWorld = t.TransformPoint(anchor);
        var axisWorld = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(t.TransformDirection(axis)) : Vector3.UnitY;
        Build(w, other, self, anchorWorld, axisWorld);
        builtSelf = self;
        builtOther = other;
    }

    internal void Release(World w)
    {
        if (builtSelf != null && IsValid) Remove(w);
        builtSelf = builtOther = null;
    }
}
