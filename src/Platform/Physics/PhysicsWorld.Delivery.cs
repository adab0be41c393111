using System.Diagnostics;
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Dispatch passes these as plain integers 0, 1 and 2, so the order of the names must stay as
    /// it is.
    /// </summary>
    private enum Phase { Begin, Stay, End }

    /// <summary>
    /// Builds one manifold for the pair and sends it to both sides, with normal and relative
    /// velocity negated for the second.
    /// </summary>
    private void DeliverContact(ContactPair p, int phase)
    {
        var c1 = p.S1.Collider;
        var c2 = p.S2.Collider;
        int bit = ContactHooks.Bit(phase, false);
        if (!WantedBy(c1, bit) && !WantedBy(c2, bit)) return;
        if (!Alive(c1) || !Alive(c2)) return;

        Vector3 normal = default, p0 = default, p1 = default, p2 = default, p3 = default;
        int count = 0;
        // EndPair has set Ended and cleared Arbiter on a finished pair, so its end call skips the
        // manifold. ArbiterHolds also rules out a null arbiter, which the null-forgiving access
        // below relies on.
        if (!p.Ended && ArbiterHolds(p))
        {
            ref var data = ref p.Arbiter!.Handle.Data;
            uint mask = data.UsageMask;
            var b1 = p.S1.RigidBody.Position.ToNumerics();
            var b2 = p.S2.RigidBody.Position.ToNumerics();
            for (int slot = 0; slot < 4; slot++)
            {
                // Used slots can have gaps, while the points handed out are packed. A mask of
                // binary 0101 reads slots 0 and 2 into p0 and p1, and count ends at 2.
                if ((mask & (1u << slot)) == 0) continue;
                ref var cp = ref data.Contact0;
                switch (slot)
                {
                    case 1: cp = ref data.Contact1; break;
                    case 2: cp = ref data.Contact2; break;
                    case 3: cp = ref data.Contact3; break;
                }
                // Each relative position is an offset from its own body's position. Adding the two
                // gives one world point per body, and the contact point is halfway between them.
                var point = ((b1 + cp.RelativePosition1.ToNumerics()) + (b2 + cp.RelativePosition2.ToNumerics())) * 0.5f;
                // One normal serves the whole contact: that of the first used slot.
                if (count == 0) normal = cp.Normal.ToNumerics();
                switch (count)
                {
                    case 0: p0 = point; break;
                    case 1: p1 = point; break;
                    case 2: p2 = point; break;
                    default: p3 = point; break;
                }
                count++;
            }
        }
        if (count == 0)
        {
            // No manifold (the contact already ended): use the midpoint between the objects.
            var a = c1.Transform.Position;
            var b = c2.Transform.Position;
            p0 = (a + b) * 0.5f;
            var d = b - a;
            // Objects less than about 1e-6 apart give no usable direction, so up stands in and a
            // division by almost zero is avoided.
            normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
            count = 1;
        }
        // A begin reports the speed stored by BeginCollide during the step, because the bodies may
        // have other velocities by the time of delivery. Both forms are first minus second.
        var rel = phase == (int)Phase.Begin ? p.BeginVelocity : VelocityOf(c1) - VelocityOf(c2);

        // Jitter2's normal points from body 1 to body 2; each side gets the one pointing at itself.
        var first = new Contact(c1, c2, -normal, rel, count, p0, p1, p2, p3);
        Send(c1, first, phase);
        if (!Alive(c1) || !Alive(c2)) return;
        var second = new Contact(c2, c1, normal, -rel, count, p0, p1, p2, p3);
        Send(c2, second, phase);
    }

    /// <summary>
    /// A collider with no attached body counts as standing still.
    /// </summary>
    private static Vector3 VelocityOf(Collider c) => c.attached?.rb?.Velocity.ToNumerics() ?? Vector3.Zero;

    /// <summary>
    /// The body's object gets its own call only when it is a different object, so a collider
    /// sitting on its body's object is not called twice.
    /// </summary>
    private void Send(Collider self, in Contact contact, int phase)
    {
        CallContact(self.Object, contact, phase);
        var body = self.attached;
        if (body != null && body.Object != self.Object && Alive(self)) CallContact(body.Object, contact, phase);
    }

    private void CallContact(SceneObject o, in Contact contact, int phase)
    {
        // Only components whose type takes this call are called (the others' calls do nothing);
        // an object with none of them costs no call and no timing.
        int bit = ContactHooks.Bit(phase, false);
        var comps = o.components;
        int first = FirstTaking(comps, bit);
        if (first < 0) return;
        long start = Stopwatch.GetTimestamp();
        for (int i = first; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.ContactHookBits & bit) == 0 || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case (int)Phase.Begin: comp.OnContactBegin(contact); break;
                    case (int)Phase.Stay: comp.OnContactStay(contact); break;
                    default: comp.OnContactEnd(contact); break;
                }
            }
            catch (Exception ex) { Engine.ReportException(ex, comp); }
        }
        CallbackTicks += Stopwatch.GetTimestamp() - start;
    }

    private void DeliverTrigger((int Now, int Before) change, int phase)
    {
        // WantedBy comes before Happens so that a pair nobody listens to is dropped without asking
        // whether its shapes really overlap.
        ref var tp = ref triggerOverlaps.Pair(change, phase);
        var a = tp.Trigger;
        var b = tp.Other;
        int bit = ContactHooks.Bit(phase, true);
        if (!WantedBy(a, bit) && !WantedBy(b, bit)) return;
        if (!triggerOverlaps.Happens(change, phase)) return;
        if (!Alive(a) || !Alive(b)) return;
        SendTrigger(a, b, phase);
        if (!Alive(a) || !Alive(b)) return;
        SendTrigger(b, a, phase);
    }

    private void SendTrigger(Collider self, Collider other, int phase)
    {
        CallTrigger(self.Object, other, phase);
        var body = self.attached;
        if (body != null && body.Object != self.Object && Alive(self)) CallTrigger(body.Object, other, phase);
    }

    private void CallTrigger(SceneObject o, Collider other, int phase)
    {
        int bit = ContactHooks.Bit(phase, true);
        var comps = o.components;
        int first = FirstTaking(comps, bit);
        if (first < 0) return;
        long start = Stopwatch.GetTimestamp();
        for (int i = first; i < comps.Count; i++)
        {
            var comp = comps[i];
            if ((comp.ContactHookBits & bit) == 0 || !comp.IsActiveAndEnabled) continue;
            try
            {
                switch (phase)
                {
                    case (int)Phase.Begin: comp.OnTriggerEnter(other); break;
                    case (int)Phase.Stay: comp.OnTriggerStay(other); break;
                    default: comp.OnTriggerExit(other); break;
                }
            }
            catch (Exception ex) { Engine.ReportException(ex, comp); }
        }
        CallbackTicks += Stopwatch.GetTimestamp() - start;
    }

    /// <summary>The index of the first component whose type takes the call of <paramref name="bit"/>, or -1.</summary>
    private static int FirstTaking(List<Component> comps, int bit)
    {
        for (int i = 0; i < comps.Count; i++)
            if ((comps[i].ContactHookBits & bit) != 0) return i;
        return -1;
    }

    // Grows whenever a collider forgets what its objects take (it was attached or detached).
    private int hookResets;

    /// <summary>
    /// Some component on the collider's object or its body's object takes this call. What the two
    /// objects take is kept per collider until a component that takes such calls comes or goes
    /// (or the collider moves to another body), since most pairs want nothing and stay for many steps.
    /// </summary>
    private bool WantedBy(Collider c, int bit)
    {
        // hookStamp holds the edit count at which hookBits was worked out; while the two counts
        // match, the stored bits are used as they are. A caller may pass several bits at once, and
        // one match is enough.
        int edits = Engine.ContactHookEdits;
        if (c.hookStamp != edits)
        {
            int bits = ContactHooks.LiveBits(c.Object);
            var body = c.attached;
            if (body != null && body.Object != c.Object) bits |= ContactHooks.LiveBits(body.Object);
            c.hookBits = bits;
            c.hookStamp = edits;
        }
        return (c.hookBits & bit) != 0;
    }

    /// <summary>In the world and not about to be destroyed: such colliders still get calls.</summary>
    private bool Alive(Collider c)
    {
        if (!c.registered || !c.IsActiveAndEnabled) return false;
        // An object below one that is to be destroyed goes with it; with none queued, none does.
        if (!Engine.AnyDestroyQueued) return true;
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.Object.destroyQueued || t.Object.destroyed) return false;
        return true;
    }
}
