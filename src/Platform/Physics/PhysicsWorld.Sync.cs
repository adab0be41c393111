using System.Numerics;
using Jitter2.Dynamics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Syncs now unless contact calls are being delivered (then the next step does).</summary>
    internal void SyncIfIdle()
    {
        if (!dispatching && !world.IsDisposed) EnsureSynced();
    }

    /// <summary>
    /// Brings the Jitter2 world in line with what changed since the last sync: colliders and
    /// bodies that came or went, shapes to rebuild, and the colliders below a body that came or
    /// went (they may belong to another body now). Nothing else is visited.
    /// </summary>
    internal void EnsureSynced()
    {
        if (!collidersDirty && !bodiesDirty && !jointsDirty) return;
        collidersDirty = bodiesDirty = jointsDirty = false;
        bool removals = removedColliders.Count > 0 || removedBodies.Count > 0;

        foreach (var c in removedColliders)
            if (!c.registered && !Parkable(c)) Detach(c);
        removedColliders.Clear();

        foreach (var b in removedBodies)
            if (!b.registered && b.rb != null)
            {
                if (b.Object.IsPooledAway && !b.Object.destroyed) { Park(b); continue; }
                DestroyBody(b);
                changedSubtrees.Add(b.Transform);
            }
        removedBodies.Clear();

        if (parkAhead.Count > 0) BuildParkedAhead();

        foreach (var b in addedBodies)
            if (b.registered && b.rb == null)
            {
                CreateBody(b);
                changedSubtrees.Add(b.Transform);
            }
            else if (b.registered && b.parked)
            {
                Unpark(b);
                changedSubtrees.Add(b.Transform);
            }
        addedBodies.Clear();

        // Colliders that came back without their parked body: rebuilt as new ones.
        foreach (var c in unparking)
            if (c.parked)
            {
                c.parked = false;
                Detach(c);
                if (c.registered) MarkColliderDirty(c);
            }
        unparking.Clear();

        foreach (var t in changedSubtrees) RecheckSubtree(t);
        changedSubtrees.Clear();

        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (c.registered && (c.shape == null || c.shapeDirty)) Reattach(c);
        }
        dirtyColliders.Clear();

        foreach (var b in massChanged)
        {
            if (b.massDirty && b.rb != null) b.rb.SetMassInertia(b.Mass);
            b.massDirty = false;
        }
        massChanged.Clear();

        foreach (var j in joints) j.EnsureBuilt(world);
        if (removals) PurgePairs();
    }

    /// <summary>Every collider on this object and below it goes to the body that owns it now.</summary>
    private void RecheckSubtree(Transform t)
    {
        var comps = t.Object.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && c.registered) Reattach(c);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) RecheckSubtree(children[i]);
    }

    /// <summary>Rebuilds the collider's shape on the body that owns it, unless it is already there and current.</summary>
    private void Reattach(Collider c)
    {
        var owner = FindOwner(c);
        if (c.shape != null && !c.shapeDirty && owner == c.attached) return;
        if (c.shape != null) HoldTouches(c);
        Detach(c);
        Attach(c, owner);
    }

    private void MarkMass(PhysicsBody b)
    {
        if (b.massDirty) return;
        b.massDirty = true;
        massChanged.Add(b);
    }

    private static PhysicsBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PhysicsBody b && b.registered && b.rb != null) return b;
        }
        return null;
    }

    private void CreateBody(PhysicsBody b)
    {
        var rb = world.CreateRigidBody();
        RoomForTouches(rb);
        RoomForIsland(rb);
        rb.Tag = b;
        var t = b.Transform;
        rb.Position = t.Position.ToJ();
        rb.Orientation = t.Rotation.ToJ();
        rb.BeginCollide += onBegin;
        rb.EndCollide += onEnd;
        Enlist(b, rb, t);
    }

    /// <summary>A body made or taken again is set up from its component and joins the lists the step walks.</summary>
    private void Enlist(PhysicsBody b, RigidBody rb, Transform t)
    {
        b.Configure(rb);
        b.lastVersion = t.Version;
        MarkMass(b);
        TouchesChanged(b);
        if (b.IsKinematic) kinematicBodies.Add(b);
        else
        {
            dynamicBodies.Add(b);
            Watch(t);
            if (b.hasPending) pendingForces.Add(b);
        }
    }

    /// <summary>Where parked bodies wait, static, far below the world, touching nothing that moves.</summary>
    internal static readonly Vector3 ParkingSpot = new(0, -100000f, 0);

    /// <summary>A collider of a copy going back to its pool, on a body that goes too: its shape stays on the body.</summary>
    private static bool Parkable(Collider c) =>
        c.shape != null && !c.shapeDirty && c.staticBody == null && c.Object.IsPooledAway
        && c.attached is { rb: not null, registered: false } b && b.Object.IsPooledAway;

    /// <summary>
    /// A body of a pooled copy that went back keeps its Jitter2 body, shapes and joints: static at
    /// the parking spot, its shapes out of every query and contact, until the copy is taken again.
    /// </summary>
    private void Park(PhysicsBody b)
    {
        var rb = b.rb!;
        for (int i = b.attachedColliders.Count - 1; i >= 0; i--)
        {
            var c = b.attachedColliders[i];
            if (c.registered || !Parkable(c)) { Detach(c); continue; }
            c.parked = true;
            if (c.IsTrigger) triggers.Remove(c);
            takerChecks.Add(c);
        }
        rb.MotionType = MotionType.Static;
        rb.Position = ParkingSpot.ToJ();
        touchBodies.Remove(b);
        kinematicBodies.Remove(b);
        dynamicBodies.Remove(b);
        ContactsMayVanish();
        b.parked = true;
        b.lastVersion = -1;
        b.pendingLinear = b.pendingAngular = b.pendingAngularImpulse = default;
        b.hasPending = false;
    }

    /// <summary>
    /// Bodies of copies that pools made ahead, still idle: each gets its Jitter2 body with the
    /// shapes of the colliders it owns, then the joints between them are built, and all is
    /// parked as if the copy had been used once, so that its first use makes nothing new.
    /// </summary>
    private void BuildParkedAhead()
    {
        foreach (var b in parkAhead)
        {
            if (b.rb != null || b.registered || b.IsDestroyed || !b.Object.IsPooledAway) continue;
            if (b.id == 0) b.id = ++nextId;
            CreateBody(b);
            AttachOwned(b, b.Transform);
            // Its mass now, before it turns static.
            b.rb!.SetMassInertia(b.Mass);
            b.massDirty = false;
        }
        foreach (var b in parkAhead)
        {
            if (b.rb == null || b.registered || b.parked) continue;
            var comps = b.Object.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is BoneJoint j && !j.IsDestroyed)
                {
                    j.BuiltIn(this);
                    j.EnsureBuilt(world);
                    j.Park();
                }
        }
        foreach (var b in parkAhead)
            if (b.rb != null && !b.registered && !b.parked) Park(b);
        parkAhead.Clear();
    }

    /// <summary>The colliders of an idle copy that belong to <paramref name="b"/> (none nearer below it has a body), shaped on it.</summary>
    private void AttachOwned(PhysicsBody b, Transform t)
    {
        var comps = t.Object.Components;
        if (t != b.Transform)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is PhysicsBody) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c && !c.IsDestroyed && c.shape == null && !c.registered)
            {
                if (c.id == 0) c.id = ++nextId;
                c.world = this;
                Attach(c, b);
            }
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) AttachOwned(b, children[i]);
    }

    /// <summary>A parked body's copy was taken again: the body comes back where its object is, set up as a new one is.</summary>
    private void Unpark(PhysicsBody b)
    {
        var rb = b.rb!;
        b.parked = false;
        var t = b.Transform;
        PlaceBody(rb, t.Position.ToJ(), t.Rotation.ToJ());
        foreach (var c in b.attachedColliders)
        {
            if (!c.parked) continue;
            c.parked = false;
            c.shape!.Live = true;
            c.shape.Group = b.group;
            c.lastVersion = c.Transform.Version;
            if (c.IsTrigger) triggers.Add(c);
            c.shapeSince = StepCount;
            takerChecks.Add(c);
        }
        Enlist(b, rb, t);
        rb.SetActivationState(true);
    }

    private void DestroyBody(PhysicsBody b)
    {
        b.parked = false;
        for (int i = b.attachedColliders.Count - 1; i >= 0; i--) Detach(b.attachedColliders[i]);
        world.Remove(b.rb!);
        b.rb = null;
        touchBodies.Remove(b);
        kinematicBodies.Remove(b);
        dynamicBodies.Remove(b);
        ContactsMayVanish();
        b.lastVersion = -1;
        b.pendingLinear = b.pendingAngular = b.pendingAngularImpulse = default;
        b.hasPending = false;
    }

    /// <summary>Builds the collider's shape and adds it to its body, or to a static body of its own.</summary>
    private void Attach(Collider c, PhysicsBody? owner)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var key = c.PrimitiveKey;
        // A collider that comes back unchanged (a fist's collider switched on for each blow)
        // takes its last shape again rather than a new one.
        var spare = c.spare;
        c.spare = null;
        if (spare != null && (spare.PrimitiveKey != key || spare.Scale != scale)) spare = null;
        Quaternion axisRotation = spare?.AxisRotation ?? default;
        var primitive = spare?.OriginalShape ?? c.CreatePrimitive(scale, out axisRotation);
        var centre = t.TransformPoint(c.Center);
        var rotation = t.Rotation * axisRotation;

        RigidBody rb;
        Vector3 basePos;
        Quaternion baseRot;
        if (owner != null)
        {
            rb = owner.rb!;
            basePos = owner.Transform.Position;
            baseRot = owner.Transform.Rotation;
        }
        else
        {
            basePos = t.Position;
            baseRot = t.Rotation;
            rb = world.CreateRigidBody();
            RoomForTouches(rb, connections: false);
            rb.Tag = c;
            rb.Position = basePos.ToJ();
            rb.Orientation = baseRot.ToJ();
            rb.Friction = StaticFriction;
            rb.MotionType = MotionType.Static;
            c.staticBody = rb;
            staticColliders.Add(c);
            Watch(t);
        }

        var inverse = Quaternion.Conjugate(baseRot);
        var offset = Vector3.Transform(centre - basePos, inverse);
        var relative = Quaternion.Normalize(inverse * rotation);
        ColliderShape shape;
        if (spare != null)
        {
            shape = spare;
            shape.Translation = offset.ToJ();
            shape.Transformation = relative.ToJMatrix();
            shape.Live = true;
        }
        else shape = new ColliderShape(primitive, offset.ToJ(), relative.ToJMatrix(), c, key, scale, axisRotation);
        shape.Layer = LayerOf(c.Object);
        shape.IsTrigger = c.IsTrigger;
        shape.Group = owner?.group ?? 0;
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById[shape.ShapeId] = shape;
        c.shape = shape;
        c.attached = owner;
        c.hookStamp = -1;
        hookResets++;
        c.shapeDirty = false;
        c.lastVersion = t.Version;
        c.lastScale = scale;
        if (owner != null)
        {
            owner.attachedColliders.Add(c);
            MarkMass(owner);
            rb.SetActivationState(true);   // a sleeping body must see its new shape's contacts
        }
        if (c.IsTrigger) triggers.Add(c);
        c.shapeSince = StepCount;
        takerChecks.Add(c);
    }

    private void Detach(Collider c)
    {
        c.parked = false;
        var shape = c.shape;
        if (shape == null) return;
        shape.Live = false;
        shapesById.Remove(shape.ShapeId);
        ContactsMayVanish();
        if (c.staticBody != null)
        {
            world.Remove(c.staticBody);
            c.staticBody = null;
            staticColliders.Remove(c);
        }
        else if (c.attached != null)
        {
            if (c.attached.rb != null)
            {
                c.attached.rb.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                MarkMass(c.attached);
                c.spare = shape;
            }
            c.attached.attachedColliders.Remove(c);
        }
        if (shape.IsTrigger) triggers.Remove(c);
        c.shape = null;
        c.attached = null;
        c.hookStamp = -1;
        hookResets++;
        takerChecks.Add(c);
    }

    /// <summary>A static collider's transform moved: move its body; a changed scale rebuilds the shape at the next sync.</summary>
    private void FollowStatic(Collider c)
    {
        var t = c.Transform;
        if (t.LossyScale != c.lastScale)
        {
            MarkColliderDirty(c);
            c.lastVersion = t.Version;
            return;
        }
        PlaceFollowing(c.staticBody!, t.Position.ToJ(), t.Rotation.ToJ());
        c.lastVersion = t.Version;
    }
}
