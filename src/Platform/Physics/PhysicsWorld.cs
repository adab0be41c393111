using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// The physics of one engine, on a Jitter2 world: one Jitter2 step per 0.02 s physics step
/// of the frame. Bodies, colliders and joints register themselves when enabled; the world
/// builds their Jitter2 counterparts before the next step or query, moves kinematic bodies
/// after their transforms, writes dynamic bodies back to theirs, and delivers contact and
/// trigger calls after each step.
/// </summary>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable, ITransformWatcher
{
    /// <summary>A kinematic body whose transform jumps further than this in one step is moved there, not swept.</summary>
    public const float TeleportDistance = 2f;

    private readonly World world;
    private readonly uint[] layerMatrix = new uint[LayerMask.LayerCount];
    private readonly IndexedList<PhysicsBody> bodies = new();
    private readonly KinematicFollowers kinematicBodies = new();
    private readonly IndexedList<PhysicsBody> dynamicBodies = new();
    private readonly IndexedList<Collider> colliders = new();
    private readonly IndexedList<Collider> staticColliders = new();
    private readonly IndexedList<Collider> triggers = new();
    private readonly List<BoneJoint> joints = new();
    private readonly List<PhysicsBody> addedBodies = new();
    private readonly List<PhysicsBody> removedBodies = new();
    private readonly List<Collider> removedColliders = new();
    private readonly List<Collider> unparking = new();
    private readonly List<PhysicsBody> parkAhead = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Transform> changedSubtrees = new();
    private readonly List<PhysicsBody> massChanged = new();
    private readonly List<Transform> movedTransforms = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly List<PhysicsBody> moving = new();
    private readonly List<PhysicsBody> pendingForces = new();
    private int seenLayerEdits = -1;
    private readonly Func<Jitter2.Collision.IDynamicTreeProxy, Jitter2.Collision.IDynamicTreeProxy, bool> pairFilter;
    private bool collidersDirty, bodiesDirty, jointsDirty;
    private bool dispatching;
    private int nextId;
    private int nextGroup;

    public PhysicsWorld()
    {
        Array.Fill(layerMatrix, uint.MaxValue);
        var filter = new LayerFilter(layerMatrix);
        world = new World
        {
            Gravity = new Vector3(0, -9.81f, 0).ToJ(),
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = filter,
        };
        pairFilter = filter.KeepsPair;
        world.DynamicTree.Filter = pairFilter;
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        InitQueries();
    }

    /// <summary>Jitter2 keeps its buffers in unmanaged memory; they go with the world.</summary>
    ~PhysicsWorld() => FreeWorld();

    /// <summary>Frees the Jitter2 world (an engine's physics is unusable afterwards).</summary>
    public void Dispose()
    {
        FreeWorld();
        GC.SuppressFinalize(this);
    }

    private void FreeWorld()
    {
        if (!world.IsDisposed) world.Dispose();
    }

    public bool IsDisposed => world.IsDisposed;

    public override int Order => -100;

    /// <summary>Gravity of the world (m/s²).</summary>
    public Vector3 Gravity { get => world.Gravity.ToNumerics(); set => world.Gravity = value.ToJ(); }

    /// <summary>Steps on Jitter2's worker threads (results stay reproducible; off by default).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Jitter2 substeps inside each 0.02 s step.</summary>
    public int Substeps { get => world.SubstepCount; set => world.SubstepCount = Math.Max(1, value); }

    /// <summary>Whether queries report trigger volumes when asked to use the global setting.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Friction of static colliders.</summary>
    public float StaticFriction { get; set; } = 0.5f;

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Time spent in whole physics steps so far (sync, Jitter2, write-back, calls), in <see cref="System.Diagnostics.Stopwatch"/> ticks.</summary>
    public long StepTicks { get; private set; }

    /// <summary>Of <see cref="StepTicks"/>, the time spent inside Jitter2's own step (less our contact event handlers it calls).</summary>
    public long SolverTicks { get; private set; }

    /// <summary>Of <see cref="StepTicks"/>, the time spent in components' own contact and trigger calls (game code).</summary>
    public long CallbackTicks { get; private set; }

    public int BodyCount => bodies.Count;
    /// <summary>Bodies in the Jitter2 world, static collider bodies and parked bodies of pooled copies included.</summary>
    public int JitterBodyCount => world.RigidBodies.Count;
    public int ColliderCount => colliders.Count;

    // ---- layer collision matrix ----------------------------------------------------------

    /// <summary>Stops (or restores) collisions between two layers; trigger volumes follow the same matrix.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        if (GetIgnoreLayerCollision(layerA, layerB) == ignore) return;
        if (ignore)
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
        else
        {
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        RebuildPairs();
    }

    /// <summary>Times the broad phase's potential pairs were rebuilt after a group, layer or matrix change.</summary>
    public int PairRebuilds { get; private set; }

    /// <summary>The broad phase finds its potential pairs again under the current groups, layers and matrix.</summary>
    private void RebuildPairs()
    {
        if (world.IsDisposed) return;
        PairRebuilds++;
        world.DynamicTree.Filter = pairFilter;   // setting the filter rebuilds the pair set
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA); CheckLayer(layerB);
        return (layerMatrix[layerA] & (1u << layerB)) == 0;
    }

    internal bool LayersCollide(int a, int b) => (layerMatrix[a] & (1u << b)) != 0;

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0..31.");
    }

    internal static int LayerOf(SceneObject o) => (uint)o.Layer < LayerMask.LayerCount ? o.Layer : 0;

    // ---- registration (called by components) ---------------------------------------------

    /// <summary>A pooled copy went back: its bodies leave the Jitter2 world now, so that it is taken again without them.</summary>
    public override void ObjectReturnedToPool(SceneObject obj) => SyncIfIdle();

    /// <summary>The body got a force or torque for the next step.</summary>
    internal void ForcesPending(PhysicsBody b) => pendingForces.Add(b);

    internal void AddBody(PhysicsBody b)
    {
        if (b.registered) return;
        b.registered = true;
        if (b.id == 0) b.id = ++nextId;
        bodies.Add(b);
        addedBodies.Add(b);
        bodiesDirty = true;
    }

    internal void RemoveBody(PhysicsBody b)
    {
        if (!b.registered) return;
        b.registered = false;
        bodies.Remove(b);
        removedBodies.Add(b);
        bodiesDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.registered) return;
        c.registered = true;
        if (c.id == 0) c.id = ++nextId;
        colliders.Add(c);
        if (c.parked)
        {
            // Its shape waits on a parked body: the body takes it back when it returns.
            unparking.Add(c);
            collidersDirty = true;
            return;
        }
        MarkColliderDirty(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.registered) return;
        c.registered = false;
        colliders.Remove(c);
        if (c.shape != null) c.shape.Live = false;
        removedColliders.Add(c);
        collidersDirty = true;
    }

    /// <summary>The collider's shape is rebuilt at the next sync.</summary>
    internal void MarkColliderDirty(Collider c)
    {
        c.shapeDirty = true;
        dirtyColliders.Add(c);
        collidersDirty = true;
    }

    /// <summary>A body switched between kinematic and dynamic.</summary>
    internal void MotionChanged(PhysicsBody b)
    {
        if (b.rb == null) return;
        if (b.IsKinematic)
        {
            dynamicBodies.Remove(b);
            kinematicBodies.Add(b);
        }
        else
        {
            kinematicBodies.Remove(b);
            dynamicBodies.Add(b);
            Watch(b.Transform);
            // The broad phase kept no pairs of this body with other non-dynamic ones: its shapes
            // look for their neighbours again.
            var tree = world.DynamicTree;
            foreach (var c in b.attachedColliders)
            {
                var shape = c.shape;
                if (shape == null || !shape.Live || shape.RigidBody != b.rb) continue;
                tree.RemoveProxy(shape);
                tree.AddProxy(shape, b.rb.IsActive);
            }
        }
        ContactsMayVanish();
    }

    /// <summary>Moves of this transform (or its ancestors) are seen at the next step.</summary>
    private void Watch(Transform t)
    {
        t.Watcher = this;
        movedTransforms.Add(t);
    }

    void ITransformWatcher.TransformMoved(Transform t) => movedTransforms.Add(t);

    internal void AddJoint(BoneJoint j)
    {
        if (!joints.Contains(j)) joints.Add(j);
        jointsDirty = true;
    }

    /// <summary>A joint of a copy going back to its pool: its constraints stay built, switched off.</summary>
    internal void ParkJoint(BoneJoint j)
    {
        joints.Remove(j);
        j.Park();
    }

    /// <summary>A body of a copy made ahead by a pool: built at the next sync with its shapes and joints, and parked.</summary>
    internal void ParkAhead(PhysicsBody b)
    {
        if (b.rb != null) return;
        parkAhead.Add(b);
        bodiesDirty = true;
    }

    /// <summary>A parked body is destroyed: it leaves the Jitter2 world at the next sync.</summary>
    internal void DropParked(PhysicsBody b)
    {
        removedBodies.Add(b);
        bodiesDirty = true;
    }

    internal void RemoveJoint(BoneJoint j)
    {
        joints.Remove(j);
        j.Release(world);
    }

    /// <summary>A fresh id for a set of bodies whose colliders ignore each other.</summary>
    internal int NewGroup() => ++nextGroup;

    internal void SetGroup(PhysicsBody b, int group)
    {
        b.group = group;
        bool freed = false;
        foreach (var c in b.attachedColliders)
            if (c.shape != null)
            {
                // Shapes leaving a group may now meet shapes the broad phase left out.
                freed |= c.shape.Group != 0 && c.shape.Group != group;
                c.shape.Group = group;
            }
        if (freed) RebuildPairs();
    }
}
