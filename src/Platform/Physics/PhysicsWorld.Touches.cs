/*
 * Reports contacts for kinematic bodies by searching for overlaps instead of relying on the
 * solver. TouchesChanged keeps the list of bodies to search, and FindKinematicTouches records
 * their pairs in touchOverlaps between BeginSearch and Compare. DispatchTouches then reads the
 * begins, stays and ends of that set, so the search has to be complete before it runs.
 * DeliverTouch turns each change into one contact per side.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly OverlapSet touchOverlaps = new();
    private readonly IndexedList<PhysicsBody> touchBodies = new();

    /// <summary>A body in the world started or stopped asking for touches.</summary>
    internal void TouchesChanged(PhysicsBody b)
    {
        // Membership ignores the kinematic state, so a listed body may be dynamic; the search
        // tests for that itself.
        if (b.KinematicTouches && b.rb != null) touchBodies.Add(b);
        else touchBodies.Remove(b);
    }

    /// <summary>
    /// Kinematic bodies that ask for touches (a weapon held in a hand) meet other kinematic
    /// bodies and static colliders, which the solver never pairs: their overlaps are found here
    /// and delivered as contact begin, stay and end, after the solver's own contacts.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindKinematicTouches()
    {
        var set = touchOverlaps;
        set.BeginSearch();
        const int calls = ContactHooks.Begin | ContactHooks.Stay | ContactHooks.End;
        for (int k = 0; k < touchBodies.Count; k++)
        {
            var b = touchBodies[k];
            if (!b.IsKinematic || b.rb == null) continue;
            foreach (var c in b.attachedColliders)
            {
                var cs = c.shape;
                if (cs == null || !cs.Live || cs.IsTrigger) continue;
                proxyHits.Clear();
                QueryTree(cs.WorldBoundingBox, proxyHits);
                foreach (var p in proxyHits)
                {
                    if (p is not ColliderShape os || os == cs || !os.Live || os.IsTrigger) continue;
                    var other = os.Collider;
                    var ob = other.attached;
                    if (ob == b) continue;
                    if (ob != null && !ob.IsKinematic) continue;             // dynamic bodies make real contacts
                    // When both bodies ask, ids 3 and 7 meet twice: the search from 7 skips 3, and
                    // the search from 3 keeps the pair.
                    if (ob != null && ob.KinematicTouches && other.id < c.id) continue;   // found once from the lower id
                    if (!LayersCollide(cs.Layer, os.Layer)) continue;
                    long key = ContactPair.MakeKey(c.id, other.id);
                    // With no taker on either side the exact shape test is not run here; the pair
                    // goes in open, on its box hit alone.
                    if (!WantedBy(c, calls) && !WantedBy(other, calls)) set.Add(TriggerPair.Open(key, c, cs, other, os));
                    else if (ShapesOverlap(cs, os)) set.Add(TriggerPair.Overlapping(key, c, other));
                }
            }
        }
        set.Compare();
    }

    private void DispatchTouches()
    {
        foreach (var c in touchOverlaps.Begins) DeliverTouch(c, (int)Phase.Begin);
        foreach (var c in touchOverlaps.Stays) DeliverTouch(c, (int)Phase.Stay);
        foreach (var c in touchOverlaps.Ends) DeliverTouch(c, (int)Phase.End);
    }

    private void DeliverTouch((int Now, int Before) change, int phase)
    {
        ref var tp = ref touchOverlaps.Pair(change, phase);
        var c1 = tp.Trigger;
        var c2 = tp.Other;
        int bit = ContactHooks.Bit(phase, false);
        if (!WantedBy(c1, bit) && !WantedBy(c2, bit)) return;
        if (!touchOverlaps.Happens(change, phase)) return;
        if (!Alive(c1) || !Alive(c2)) return;
        var a = c1.Transform.Position;
        var b = c2.Transform.Position;
        var mid = (a + b) * 0.5f;
        var d = b - a;
        // Centres within about 1e-6 of each other give no usable direction, and normalizing zero
        // would yield NaN, so up is used.
        var normal = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
        var rel = VelocityOf(c1) - VelocityOf(c2);
        // Each side gets the normal pointing towards itself: with c1 at x = 0 and c2 at x = 2, c1
        // gets -X and c2 gets +X, both at x = 1.
        Send(c1, new Contact(c1, c2, -normal, rel, 1, mid, default, default, default), phase);
        // The first call runs component code, which may have ended either collider.
        if (!Alive(c1) || !Alive(c2)) return;
        Send(c2, new Contact(c2, c1, normal, -rel, 1, mid, default, default, default), phase);
    }
}
