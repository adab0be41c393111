using System.Numerics;
using Jitter2.Collision.Shapes;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest physics body on its own
/// object or up the tree (several colliders make a compound); with no body it is static.
/// A trigger volume reports overlaps and never pushes anything. Its pose relative to the
/// body is taken when the shape is built (on enable and on any change of its settings).
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;
    private Vector3 center;

    // A pooled copy keeps its shape on its parked body.
    [NotCopied, KeptWhenReused] internal int id;
    [NotCopied, KeptWhenReused] internal ColliderShape? shape;
    [NotCopied, KeptWhenReused] internal PhysicsBody? attached;
    [NotCopied, KeptWhenReused] internal Jitter2.Dynamics.RigidBody? staticBody;
    [NotCopied, KeptWhenReused] internal bool parked;
    // The shape taken off its body when the collider last left the world (disabled, or its
    // object inactive): used again when the collider comes back with the same primitive.
    [NotCopied, KeptWhenReused] internal ColliderShape? spare;
    [NotCopied] internal bool shapeDirty;
    [NotCopied] internal bool registered;
    [NotCopied] internal int lastVersion = -1;
    [NotCopied, KeptWhenReused] internal Vector3 lastScale;
    [NotCopied, KeptWhenReused] internal PhysicsWorld? world;
    // The contact and trigger calls taken on this collider's object and its body's object, as of
    // the engine's ContactHookEdits value in hookStamp (-1: not known).
    [NotCopied] internal int hookBits;
    [NotCopied] internal int hookStamp = -1;
    // The world's step count when the shape came into the world (attached or unparked).
    [NotCopied] internal long shapeSince;

    /// <summary>A trigger volume: overlaps give trigger calls and never a collision response.</summary>
    public bool IsTrigger { get => isTrigger; set { if (isTrigger != value) { isTrigger = value; Changed(); } } }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center { get => center; set { if (center != value) { center = value; Changed(); } } }

    /// <summary>The physics body this collider belongs to, or null when static or not in the world.</summary>
    public PhysicsBody? AttachedBody
    {
        get
        {
            world?.SyncIfIdle();
            return shape != null ? attached : null;
        }
    }

    /// <summary>In the world: enabled on an active object and registered with the physics world.</summary>
    public bool IsInWorld => registered && IsActiveAndEnabled;

    /// <summary>The shape's primitive for the given lossy scale of the object, centred on the origin, axis along local Y where it has one.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale, out Quaternion axisRotation);

    /// <summary>The settings <see cref="CreatePrimitive"/> reads besides the scale: equal keys and scales make equal primitives.</summary>
    internal abstract Vector4 PrimitiveKey { get; }

    /// <summary>A setting changed: the shape is rebuilt before the next step or query.</summary>
    protected void Changed()
    {
        if (!registered) return;
        shapeDirty = true;
        world?.MarkColliderDirty(this);
    }

    protected internal override void OnEnabled()
    {
        world = Object.Engine!.GetSystem<PhysicsWorld>();
        world.AddCollider(this);
    }

    protected internal override void OnDisabled() => world?.RemoveCollider(this);

    internal static float Abs(float v) => MathF.Max(MathF.Abs(v), 1e-4f);
}
