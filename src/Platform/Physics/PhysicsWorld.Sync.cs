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

    /// <summary>Brings the Jitter2 world in line with the registered bodies, colliders and joints.</summary>
    internal void EnsureSynced()
    {
        if (!collidersDirty && !bodiesDirty && !jointsDirty) return;
        bool bodiesChanged = bodiesDirty;
        collidersDirty = bodiesDirty = jointsDirty = false;

        foreach (var c in removedColliders)
            if (!c.registered) Detach(c);
        removedColliders.Clear();

        foreach (var b in removedBodies)
            if (!b.registered && b.rb != null) DestroyBody(b);
        removedBodies.Clear();

        foreach (var b in bodies)
            if (b.rb == null) CreateBody(b);

        foreach (var c in colliders)
        {
            if (!bodiesChanged && c.shape != null && !c.shapeDirty) continue;
            var owner = FindOwner(c);
            if (c.shape != null && !c.shapeDirty && owner == c.attached) continue;
            Detach(c);
            Attach(c, owner);
        }

        foreach (var b in bodies)
            if (b.massDirty && b.rb != null)
            {
                b.rb.SetMassInertia(b.Mass);
                b.massDirty = false;
            }

        foreach (var j in joints) j.EnsureBuilt(world);
        PurgePairs();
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
        rb.Tag = b;
        var t = b.Transform;
        rb.Position = t.Position.ToJ();
        rb.Orientation = t.Rotation.ToJ();
        b.Configure(rb);
        rb.BeginCollide += onBegin;
        rb.EndCollide += onEnd;
        b.lastVersion = t.Version;
        b.massDirty = true;
    }

    private void DestroyBody(PhysicsBody b)
    {
        for (int i = b.attachedColliders.Count - 1; i >= 0; i--) Detach(b.attachedColliders[i]);
        world.Remove(b.rb!);
        b.rb = null;
        b.lastVersion = -1;
        b.pendingLinear = b.pendingAngular = b.pendingAngularImpulse = default;
        b.hasPending = false;
    }

    /// <summary>Builds the collider's shape and adds it to its body, or to a static body of its own.</summary>
    private void Attach(Collider c, PhysicsBody? owner)
    {
        var t = c.Transform;
        var scale = t.LossyScale;
        var primitive = c.CreatePrimitive(scale, out var axisRotation);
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
            rb.Tag = c;
            rb.Position = basePos.ToJ();
            rb.Orientation = baseRot.ToJ();
            rb.Friction = StaticFriction;
            rb.MotionType = MotionType.Static;
            c.staticBody = rb;
            staticColliders.Add(c);
        }

        var inverse = Quaternion.Conjugate(baseRot);
        var offset = Vector3.Transform(centre - basePos, inverse);
        var relative = Quaternion.Normalize(inverse * rotation);
        var shape = new ColliderShape(primitive, offset.ToJ(), relative.ToJMatrix(), c)
        {
            Layer = LayerOf(c.Object),
            IsTrigger = c.IsTrigger,
            Group = owner?.group ?? 0,
        };
        rb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        shapesById[shape.ShapeId] = shape;
        c.shape = shape;
        c.attached = owner;
        c.shapeDirty = false;
        c.lastVersion = t.Version;
        c.lastScale = scale;
        if (owner != null)
        {
            owner.attachedColliders.Add(c);
            owner.massDirty = true;
        }
        if (c.IsTrigger) triggers.Add(c);
    }

    private void Detach(Collider c)
    {
        var shape = c.shape;
        if (shape == null) return;
        shape.Live = false;
        shapesById.Remove(shape.ShapeId);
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
                c.attached.massDirty = true;
            }
            c.attached.attachedColliders.Remove(c);
        }
        if (shape.IsTrigger) triggers.Remove(c);
        c.shape = null;
        c.attached = null;
    }

    /// <summary>A static collider's transform moved: move its body; a changed scale rebuilds the shape at the next sync.</summary>
    private void FollowStatic(Collider c)
    {
        var t = c.Transform;
        if (t.LossyScale != c.lastScale)
        {
            c.shapeDirty = true;
            collidersDirty = true;
            c.lastVersion = t.Version;
            return;
        }
        var rb = c.staticBody!;
        rb.Position = t.Position.ToJ();
        rb.Orientation = t.Rotation.ToJ();
        c.lastVersion = t.Version;
    }
}
