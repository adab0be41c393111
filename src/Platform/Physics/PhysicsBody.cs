using System.Numerics;
using Jitter2.Dynamics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A rigid body on a scene object. Dynamic bodies move under gravity, forces and contacts
/// and drive their transform each physics step; kinematic bodies follow their transform
/// (animation, parenting, code) and push dynamic ones. The colliders on this object and on
/// children without a body of their own make its shape.
/// </summary>
public sealed partial class PhysicsBody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool useGravity = true;
    private bool isKinematic;
    private BodyConstraints constraints;
    private float friction = 0.5f;
    private float bounciness;
    private bool continuousDetection;
    private Vector3 initialVelocity;
    private Vector3 initialAngularVelocity;
    private bool kinematicTouches;

    // A pooled copy keeps its Jitter2 body (parked while idle) and the engine's handles on it.
    [NotCopied, KeptWhenReused] internal RigidBody? rb;
    [NotCopied, KeptWhenReused] internal PhysicsWorld? world;
    [NotCopied, KeptWhenReused] internal int id;
    [NotCopied, KeptWhenReused] internal bool parked;
    [NotCopied] internal int lastVersion = -1;
    [NotCopied] internal bool massDirty;
    // Where the body stands in the world's list of kinematic bodies following their transforms, or -1.
    [NotCopied] internal int followIndex = -1;
    [NotCopied] internal bool registered;
    [NotCopied] internal int depth;
    [NotCopied] internal bool belowWritten;
    [NotCopied, KeptWhenReused] internal int group;
    [NotCopied] internal Vector3 pendingLinear;
    [NotCopied] internal Vector3 pendingAngular;
    [NotCopied] internal Vector3 pendingAngularImpulse;
    [NotCopied] internal bool hasPending;
    [NotCopied, KeptWhenReused] internal readonly List<Collider> attachedColliders = new();

    public float Mass
    {
        get => mass;
        set
        {
            value = MathF.Max(value, 1e-5f);
            if (mass == value) return;
            mass = value;
            if (rb != null) rb.SetMassInertia(mass);
        }
    }

    /// <summary>Linear drag: the velocity loses drag × 0.02 of itself each step.</summary>
    public float Drag { get => drag; set { drag = MathF.Max(0, value); ApplyDamping(); } }

    /// <summary>Angular drag: the spin loses angularDrag × 0.02 of itself each step.</summary>
    public float AngularDrag { get => angularDrag; set { angularDrag = MathF.Max(0, value); ApplyDamping(); } }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (rb != null) rb.AffectedByGravity = value; }
    }

    /// <summary>Kinematic bodies follow their transform; switching it off lets the body fall from rest.</summary>
    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (rb == null) return;
            rb.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            rb.Velocity = default;
            rb.AngularVelocity = default;
            pendingLinear = pendingAngular = pendingAngularImpulse = default;
            hasPending = false;
            rb.SetActivationState(true);
            lastVersion = -1;
            world?.MotionChanged(this);
        }
    }

    /// <summary>Axes the body may not move along or turn about (world axes).</summary>
    public BodyConstraints Constraints
    {
        get => constraints;
        set { constraints = value; if (rb != null) rb.AllowedMotion = ToMotionAxes(value); }
    }

    /// <summary>Friction of this body's surfaces; a contact uses the larger of the two sides.</summary>
    public float Friction { get => friction; set { friction = MathF.Max(0, value); if (rb != null) rb.Friction = friction; } }

    /// <summary>Restitution 0..1; a contact uses the larger of the two sides.</summary>
    public float Bounciness { get => bounciness; set { bounciness = Math.Clamp(value, 0, 1); if (rb != null) rb.Restitution = bounciness; } }

    /// <summary>Sweeps fast motion so thin walls are not tunnelled through.</summary>
    /// <summary>
    /// While kinematic, also report touches with other kinematic bodies and static colliders
    /// as contacts (a weapon held in a hand striking animated bodies or fixed targets).
    /// </summary>
    public bool KinematicTouches
    {
        get => kinematicTouches;
        set
        {
            if (kinematicTouches == value) return;
            kinematicTouches = value;
            if (rb != null) world?.TouchesChanged(this);
        }
    }

    public bool ContinuousDetection { get => continuousDetection; set { continuousDetection = value; if (rb != null) rb.EnableCcd = value; } }

    /// <summary>World velocity (m/s), changed at once. Kinematic bodies report the velocity of following their transform and ignore writes.</summary>
    public Vector3 Velocity
    {
        get => InWorld ? rb!.Velocity.ToNumerics() : initialVelocity;
        set
        {
            if (!InWorld) { initialVelocity = value; return; }
            if (rb!.MotionType == MotionType.Dynamic) rb.Velocity = value.ToJ();
        }
    }

    /// <summary>World angular velocity (rad/s), changed at once; kinematic bodies ignore writes.</summary>
    public Vector3 AngularVelocity
    {
        get => InWorld ? rb!.AngularVelocity.ToNumerics() : initialAngularVelocity;
        set
        {
            if (!InWorld) { initialAngularVelocity = value; return; }
            if (rb!.MotionType == MotionType.Dynamic) rb.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The body's position in the physics world (its object's position between steps).</summary>
    public Vector3 Position => InWorld ? rb!.Position.ToNumerics() : Transform.Position;
    public Quaternion Rotation => InWorld ? rb!.Orientation.ToNumerics() : Transform.Rotation;

    // A pooled copy's body taken again keeps its parked Jitter2 body until the next sync: until
    // then it reads and takes velocities as a new body does, before it is in the world.
    private bool InWorld => rb != null && !parked;

    /// <summary>True while the physics world lets this body rest without simulating it.</summary>
    public bool IsSleeping => InWorld && !rb!.IsActive;

    /// <summary>In the physics world: enabled on an active object.</summary>
    public bool IsInWorld => InWorld;

    public void WakeUp() => rb?.SetActivationState(true);

    // ---- lifecycle ---------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        world = Object.Engine!.GetSystem<PhysicsWorld>();
        world.AddBody(this);
    }

    protected internal override void OnDisabled() => world?.RemoveBody(this);

    /// <summary>A copy made ahead by a pool gets its Jitter2 body now, parked, rather than at its first use in play.</summary>
    protected internal override void OnMadeAhead()
    {
        world ??= Object.Engine!.GetSystem<PhysicsWorld>();
        world.ParkAhead(this);
    }

    /// <summary>A parked body leaves the Jitter2 world for good with its object.</summary>
    protected internal override void OnDestroyed()
    {
        if (parked) world?.DropParked(this);
    }

    /// <summary>Called by the world right after it made the Jitter2 body.</summary>
    internal void Configure(RigidBody body)
    {
        rb = body;
        body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = useGravity;
        body.AllowedMotion = ToMotionAxes(constraints);
        body.Friction = friction;
        body.Restitution = bounciness;
        body.EnableCcd = continuousDetection;
        ApplyDamping();
        body.SetMassInertia(mass);
        if (!isKinematic)
        {
            body.Velocity = initialVelocity.ToJ();
            body.AngularVelocity = initialAngularVelocity.ToJ();
        }
        initialVelocity = initialAngularVelocity = default;
    }

    private void ApplyDamping()
    {
        if (rb == null) return;
        rb.Damping = (Math.Clamp(drag * Clock.FixedStep, 0f, 1f), Math.Clamp(angularDrag * Clock.FixedStep, 0f, 1f));
    }

    internal static MotionAxes ToMotionAxes(BodyConstraints c)
    {
        var m = MotionAxes.All;
        if ((c & BodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & BodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & BodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & BodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & BodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & BodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }
}
