using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Numerics;
using Jitter2.Dynamics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>One 0.02 s step: sync, move kinematic bodies, apply forces, step Jitter2, write back, deliver calls.</summary>
    // The step's own loops (this one, the write-back, the searches after the step, delivery) are
    // compiled fully optimized from their first call. Tiered up from the counts of the first
    // seconds, they came out a fifth slower on average, and their speed varied by a third from
    // one run of the game to the next.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override void PhysicsStep(float dt)
    {
        if (world.IsDisposed) return;
        long start = Stopwatch.GetTimestamp();
        // Jitter2's workers sleep once idle for a few microseconds, and waking them costs more
        // than a tenth of a millisecond: they are woken now, to come up while the sync runs.
        if (MultiThreaded) Jitter2.Parallelization.ThreadPool.Instance.ResumeWorkers();
        EnsureSynced();
        CatchUpNewTakers();

        if (seenLayerEdits != SceneObject.LayerEdits)
        {
            // Some object changed its layer: shapes take their objects' layers again.
            seenLayerEdits = SceneObject.LayerEdits;
            bool changed = false;
            foreach (var c in colliders)
            {
                if (c.shape == null) continue;
                int layer = LayerOf(c.Object);
                if (c.shape.Layer == layer) continue;
                c.shape.Layer = layer;
                changed = true;
            }
            // Pairs the old layers kept out of the broad phase may meet now.
            if (changed) RebuildPairs();
        }

        float invDt = 1f / dt;
        for (int i = 0; i < kinematicBodies.Count; i++)
        {
            ref var k = ref kinematicBodies[i];
            // At rest where its transform is: nothing to do until the transform moves.
            if (k.Still && k.Transform.Version == k.LastVersion) continue;
            FollowTransform(ref k, invDt);
        }

        // Transforms of dynamic bodies and static colliders that changed since the last step.
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            var t = movedTransforms[i];
            t.TakeMoveNotice();
            var comps = t.Object.Components;
            bool watched = false;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is PhysicsBody b)
                {
                    var rb = b.rb;
                    if (rb == null || rb.MotionType == MotionType.Kinematic) continue;
                    watched = true;
                    if (t.Version == b.lastVersion) continue;
                    // Someone moved the object: the body goes there and keeps its velocity.
                    PlaceFollowing(rb, t.Position.ToJ(), t.Rotation.ToJ());
                    b.lastVersion = t.Version;
                }
                else if (comps[k] is Collider c && c.staticBody != null)
                {
                    watched = true;
                    if (t.Version != c.lastVersion) FollowStatic(c);
                }
            }
            // Nothing here mirrors the transform any more (a body turned kinematic, a static
            // collider left): its moves need not be seen (the watch is set again when needed).
            if (!watched) t.Watcher = null;
        }
        movedTransforms.Clear();

        // Forces reach the dynamic bodies in the world; a body not in it yet keeps its own until it
        // joins (it is listed again then).
        for (int i = 0; i < pendingForces.Count; i++)
        {
            var b = pendingForces[i];
            if (dynamicBodies.Contains(b)) b.FlushPending();
        }
        pendingForces.Clear();
        EnsureSynced();   // rebuilds rescaled static shapes

        long solveStart = Stopwatch.GetTimestamp();
        eventTicks = 0;
        world.Step(dt, MultiThreaded);
        // Our contact event handlers run inside Jitter2's step but are the platform's work.
        SolverTicks += Stopwatch.GetTimestamp() - solveStart - eventTicks;
        StepCount++;

        WriteBack();
        FindTriggerOverlaps();
        FindKinematicTouches();
        Dispatch();
        dispatching = true;
        try { DispatchTouches(); }
        finally
        {
            dispatching = false;
            StepTicks += Stopwatch.GetTimestamp() - start;
        }
    }

    /// <summary>
    /// Gives a kinematic body the velocity that brings it to its transform's pose by the end of
    /// the step (<paramref name="invDt"/> is one over the step's length). A fight follows 150 bones
    /// or so each step: the work is kept to one division.
    /// </summary>
    private static void FollowTransform(ref KinematicFollowers.Entry k, float invDt)
    {
        var t = k.Transform;
        var target = t.Position;
        var targetRot = t.Rotation;
        ref var data = ref k.Data.Data;
        var delta = target - JitterConvert.AsNumerics(ref data.Position);
        k.LastVersion = t.Version;
        k.Still = false;

        float d2 = delta.LengthSquared();
        if (d2 > TeleportDistance * TeleportDistance)
        {
            var rb = k.Body.rb!;
            PlaceBody(rb, target.ToJ(), targetRot.ToJ());
            SetVelocities(k.Body, ref rb.Data, Vector3.Zero, Vector3.Zero);
            return;
        }

        // The turn still to make, dq = (axis sin(angle/2), cos(angle/2)), the short way round.
        var dq = targetRot * Quaternion.Conjugate(JitterConvert.AsNumerics(ref data.Orientation));
        if (dq.W < 0) dq = -dq;
        var axis = new Vector3(dq.X, dq.Y, dq.Z);
        float s2 = axis.LengthSquared(), c = dq.W;
        if (d2 < 1e-12f && s2 < 2.5e-13f * c * c)   // no move, and a turn under 1e-6 rad
        {
            SetVelocities(k.Body, ref data, Vector3.Zero, Vector3.Zero);
            k.Still = true;
            return;
        }
        // Angular velocity = axis * angle / (sin(angle/2) dt), angle = 2 atan(sin/cos). For the small
        // turns of one step, atan(x)/x by its series in x^2 (error under 1e-9 for x < 0.1), not atan2.
        Vector3 w;
        if (s2 < 0.01f * c * c)
        {
            float invC = 1f / c;
            float x2 = s2 * invC * invC;
            float atanOverX = 1f - x2 * (1f / 3f - x2 * (1f / 5f - x2 * (1f / 7f)));
            w = axis * (2f * atanOverX * invC * invDt);
        }
        else
        {
            float sinHalf = MathF.Sqrt(s2);
            w = sinHalf > 1e-9f ? axis * (2f * MathF.Atan2(sinHalf, c) / sinHalf * invDt) : Vector3.Zero;
        }
        SetVelocities(k.Body, ref data, delta * invDt, w);
    }

    /// <summary>
    /// Puts a body at a pose, writing only what changed. Each of Jitter2's pose setters takes the
    /// body's shapes out of the broad-phase tree and puts them back in, so a change of both is
    /// written as the raw position and then the orientation through its setter: one re-insertion,
    /// which updates bounds, contacts and wake-up for the whole new pose.
    /// </summary>
    private static void PlaceBody(RigidBody rb, in Jitter2.LinearMath.JVector p, in Jitter2.LinearMath.JQuaternion q)
    {
        bool moved = rb.Position != p, turned = rb.Orientation != q;
        if (moved && turned)
        {
            rb.Data.Position = p;
            rb.Orientation = q;
        }
        else if (moved) rb.Position = p;
        else if (turned) rb.Orientation = q;
    }

    /// <summary>
    /// Puts a body that follows its transform at the transform's pose. A small move of an awake
    /// dynamic body or of a static body, one whose shapes stay inside their broad-phase margins,
    /// is written into the body's data with the shapes' bounds: the tree stays valid without
    /// taking the shapes out and in again, which cost about a microsecond for each turn of the
    /// hero or of a gunman facing him, and the body keeps its contacts as if it had moved there
    /// itself. Anything else goes through Jitter2's pose setters (<see cref="PlaceBody"/>).
    /// </summary>
    private void PlaceFollowing(RigidBody rb, in Jitter2.LinearMath.JVector p, in Jitter2.LinearMath.JQuaternion q)
    {
        ref var data = ref rb.Data;
        bool moved = data.Position != p, turned = data.Orientation != q;
        if (!moved && !turned) return;
        bool inMargin = rb.MotionType == MotionType.Static || (rb.MotionType == MotionType.Dynamic && data.IsActive);
        if (inMargin)
        {
            var oldP = data.Position;
            var oldQ = data.Orientation;
            data.Position = p;
            data.Orientation = q;
            var nodes = world.DynamicTree.Nodes;
            var shapes = rb.Shapes;
            for (int i = 0; i < shapes.Count && inMargin; i++)
            {
                var s = shapes[i];
                s.UpdateWorldBoundingBox(0f);
                var box = s.WorldBoundingBox;
                int node = ((Jitter2.Collision.IDynamicTreeProxy)s).NodePtr;
                inMargin = (uint)node < (uint)nodes.Length && nodes[node].ExpandedBox.Contains(box);
            }
            if (!inMargin)
            {
                // Out of a margin: put the old pose back (and its bounds), then move it the full way.
                data.Position = oldP;
                data.Orientation = oldQ;
                for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
            }
        }
        if (!inMargin)
        {
            PlaceBody(rb, p, q);
            return;
        }
        if (rb.MotionType == MotionType.Static)
        {
            // A static body that moves wakes what rests on it, as the setters do.
            foreach (var arb in rb.Contacts)
            {
                var other = arb.Body1 == rb ? arb.Body2 : arb.Body1;
                if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
            }
        }
    }

    private static void SetVelocities(PhysicsBody b, ref RigidBodyData data, Vector3 v, Vector3 w)
    {
        if (data.IsActive)
        {
            // Awake already: the velocities go straight into the body's data (the properties'
            // wake-up and checks cost as much as the rest of following the transform).
            JitterConvert.AsNumerics(ref data.Velocity) = v;
            JitterConvert.AsNumerics(ref data.AngularVelocity) = w;
            return;
        }
        // Writing a velocity wakes the body, so only write changes. Waking moves the body's data
        // in Jitter2's buffers: what follows reads it through the body, not the old reference.
        var rb = b.rb!;
        if (rb.Velocity.ToNumerics() != v) rb.Velocity = v.ToJ();
        if (rb.AngularVelocity.ToNumerics() != w) rb.AngularVelocity = w.ToJ();
    }

    private int writePass;
    private PhysicsBody[] byDepth = new PhysicsBody[64];
    private int[] depthStarts = new int[16];

    /// <summary>Dynamic bodies that moved write their pose to their transforms, parents before children.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void WriteBack()
    {
        moving.Clear();
        int pass = ++writePass;
        for (int i = 0; i < dynamicBodies.Count; i++)
        {
            var b = dynamicBodies[i];
            var rb = b.rb;
            if (rb == null || rb.MotionType != MotionType.Dynamic || !rb.IsActive) continue;
            // Held: the written transforms are not reported back as moved, their bodies are where
            // they are. (Other watched transforms below them still are.)
            b.Transform.HoldMoveNotice();
            b.Transform.WritePass = pass;
            moving.Add(b);
        }
        if (moving.Count == 0) return;
        // One walk up from each: its depth, and whether a moving body lies above it. A body below
        // another moving body is marked changed by that body's write already (its whole subtree
        // is): its own write need not mark its subtree again.
        int maxDepth = 0;
        foreach (var b in moving)
        {
            int d = 0;
            bool below = false;
            for (var p = b.Transform.Parent; p != null; p = p.Parent)
            {
                d++;
                if (p.WritePass == pass) below = true;
            }
            b.depth = d;
            b.belowWritten = below;
            if (d > maxDepth) maxDepth = d;
        }
        if (maxDepth == 0)
        {
            // No moving body lies below another: each is written on its own, in one pass.
            foreach (var b in moving) Write(b, pass);
            return;
        }
        // Parents first: the bodies in order of depth (a counting sort; the depths are small).
        if (depthStarts.Length < maxDepth + 2) depthStarts = new int[maxDepth + 2];
        if (byDepth.Length < moving.Count) byDepth = new PhysicsBody[moving.Count * 2];
        var starts = depthStarts.AsSpan(0, maxDepth + 2);
        starts.Clear();
        foreach (var b in moving) starts[b.depth + 1]++;
        for (int d = 1; d < starts.Length; d++) starts[d] += starts[d - 1];
        foreach (var b in moving) byDepth[starts[b.depth]++] = b;
        for (int i = 0; i < moving.Count; i++)
        {
            Write(byDepth[i], pass);
            byDepth[i] = null!;
        }
    }

    private static void Write(PhysicsBody b, int pass)
    {
        var t = b.Transform;
        var rb = b.rb!;
        t.SetWorldPose(rb.Position.ToNumerics(), rb.Orientation.ToNumerics(), b.belowWritten, pass);
        b.lastVersion = t.Version;
        t.TakeMoveNotice();
    }
}
