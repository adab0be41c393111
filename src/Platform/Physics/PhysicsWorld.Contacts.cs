using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> onBegin;
    private readonly Action<Arbiter> onEnd;
    private readonly Dictionary<Arbiter, ContactPair> pairsByArbiter = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, ContactPair> pairsByKey = new();
    private readonly List<ContactPair> contactPairs = new();
    private readonly List<ContactPair> endedPairs = new();
    private readonly Stack<ContactPair> pairPool = new();
    private bool contactOrderDirty;

    private readonly OverlapSet triggerOverlaps = new();
    private readonly List<IDynamicTreeProxy> proxyHits = new(256);

    private static readonly Predicate<ContactPair> isEnded = static p => p.Ended || p.Dropped;

    /// <summary>Number of collider pairs in contact after the last step.</summary>
    public int ContactCount => contactPairs.Count;

    // ---- Jitter2 events, raised on this thread during the step ------------------------------

    // Time spent in the two handlers below during the current Jitter2 step.
    private long eventTicks;

    private void OnBeginCollide(Arbiter arb)
    {
        long start = Stopwatch.GetTimestamp();
        BeginCollide(arb);
        eventTicks += Stopwatch.GetTimestamp() - start;
    }

    private void BeginCollide(Arbiter arb)
    {
        ref var data = ref arb.Handle.Data;
        var key = data.Key;
        if (!shapesById.TryGetValue(key.Key1, out var sa) || !shapesById.TryGetValue(key.Key2, out var sb)) return;
        if (sa.RigidBody != arb.Body1) (sa, sb) = (sb, sa);
        long pairKey = ContactPair.MakeKey(sa.Collider.id, sb.Collider.id);

        if (pairsByKey.TryGetValue(pairKey, out var existing))
        {
            if (existing.Arbiter == arb && existing.S1 == sa && existing.S2 == sb) return;   // the other body's copy of this event
            // Jitter2 dropped the old arbiter without an end (a motion type change, a rebuilt
            // shape) and the colliders still touch: the same touch goes on with the new one.
            if (existing.Arbiter != null && pairsByArbiter.TryGetValue(existing.Arbiter, out var mapped) && mapped == existing)
                pairsByArbiter.Remove(existing.Arbiter);
            EndStaleOwner(arb, existing);
            existing.Grace = 0;
            existing.Arbiter = arb;
            existing.S1 = sa;
            existing.S2 = sb;
            pairsByArbiter[arb] = existing;
            return;
        }
        EndStaleOwner(arb, null);

        var pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
        pair.Arbiter = arb;
        pair.S1 = sa;
        pair.S2 = sb;
        pair.Key = pairKey;
        pair.BeginVelocity = (arb.Body1.Velocity - arb.Body2.Velocity).ToNumerics();
        pair.IsNew = true;
        pair.JustBegun = pair.Ended = pair.Dropped = false;
        pair.Grace = 0;
        pair.StayEdits = -1;
        pairsByArbiter.Add(arb, pair);
        pairsByKey.Add(pairKey, pair);
        contactPairs.Add(pair);
        contactOrderDirty = true;
    }

    /// <summary>A recycled arbiter still mapped to another pair: that pair's touch ended unseen.</summary>
    private void EndStaleOwner(Arbiter arb, ContactPair? keep)
    {
        if (!pairsByArbiter.TryGetValue(arb, out var stale) || stale == keep) return;
        pairsByArbiter.Remove(arb);
        EndPair(stale);
    }

    private void OnEndCollide(Arbiter arb)
    {
        long start = Stopwatch.GetTimestamp();
        if (pairsByArbiter.Remove(arb, out var pair)) EndPair(pair);
        eventTicks += Stopwatch.GetTimestamp() - start;
    }

    private void EndPair(ContactPair pair)
    {
        if (pair.Ended || pair.Dropped) return;
        pairsByKey.Remove(pair.Key);
        pair.Ended = true;
        pair.Arbiter = null;
        endedPairs.Add(pair);
    }

    /// <summary>Forgets pairs whose colliders left the world; they produce no further calls.</summary>
    private void PurgePairs()
    {
        bool any = false;
        foreach (var p in contactPairs)
            if (!p.S1.Collider.registered || !p.S2.Collider.registered)
            {
                if (p.Arbiter != null && pairsByArbiter.TryGetValue(p.Arbiter, out var mapped) && mapped == p) pairsByArbiter.Remove(p.Arbiter);
                pairsByKey.Remove(p.Key);
                // An ended pair goes back to the pool once its end is delivered; a dropped one now.
                if (!p.Ended) pairPool.Push(p);
                p.Dropped = true;
                any = true;
            }
        if (any) contactPairs.RemoveAll(isEnded);
        var triggerPairs = triggerOverlaps.Current;
        for (int i = 0; i < triggerPairs.Count; i++)
        {
            var tp = triggerPairs[i];
            if (tp.Trigger.shape == null || tp.Other.shape == null) triggerOverlaps.Forget(i);
        }
    }

    // Steps left in which touches may have vanished without an end: only then are all pairs looked at.
    private int vanishChecks;

    /// <summary>A body changed motion type, lost a shape or left: Jitter2 may drop its arbiters unseen.</summary>
    private void ContactsMayVanish() => vanishChecks = Math.Max(vanishChecks, 2);

    /// <summary>The collider's shape is being rebuilt: its touches wait a few steps to be found again.</summary>
    private void HoldTouches(Collider c)
    {
        vanishChecks = Math.Max(vanishChecks, 5);   // the grace of 3 steps runs out, then one more look
        foreach (var p in contactPairs)
            if (p.S1.Collider == c || p.S2.Collider == c) p.Grace = 3;
    }

    /// <summary>
    /// Jitter2 drops arbiters without an end event when a body changes motion type or
    /// loses a shape; such touches end here.
    /// </summary>
    private void EndVanishedContacts()
    {
        if (vanishChecks == 0) return;
        vanishChecks--;
        for (int i = 0; i < contactPairs.Count; i++)
        {
            var p = contactPairs[i];
            if (p.Ended || p.Dropped || ArbiterHolds(p)) continue;
            if (p.Grace > 0) { p.Grace--; continue; }
            if (p.Arbiter != null && pairsByArbiter.TryGetValue(p.Arbiter, out var mapped) && mapped == p) pairsByArbiter.Remove(p.Arbiter);
            EndPair(p);
        }
    }

    /// <summary>The pair's arbiter is still the live one between its two bodies.</summary>
    private static bool ArbiterHolds(ContactPair p)
    {
        var arb = p.Arbiter;
        var rb1 = p.S1.RigidBody;
        return arb != null && !arb.Handle.IsZero && rb1 != null && arb.Body1 == rb1 && rb1.Contacts.Contains(arb);
    }

    // ---- trigger overlaps -----------------------------------------------------------------

    /// <summary>
    /// Every trigger volume's overlaps at the end of the step that some component on either side
    /// takes calls for, in key order: a trigger that takes none meets only the colliders that do
    /// (see <see cref="TakeTakerHits"/>), one that takes them searches the tree.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindTriggerOverlaps()
    {
        UpdateTakers();   // shapes made since the step began: nothing to catch up for them
        var set = triggerOverlaps;
        set.BeginSearch();
        smallStill.Clear();
        foreach (var trig in triggers)
        {
            var ts = trig.shape;
            if (ts == null || !ts.Live) continue;
            if (!WantedBy(trig, ContactHooks.TriggerCalls))
            {
                TakeTakerHits(trig, ts, set);
                continue;
            }
            var box = ts.WorldBoundingBox;
            if (trig.attached == null && Spans(box) <= GroupSpan)
            {
                smallStill.Add(trig);
                continue;
            }
            proxyHits.Clear();
            QueryTree(box, proxyHits);
            TakeTriggerHits(trig, ts, proxyHits, set);
        }
        SearchSmallStill(set);
        set.Compare();
    }

    // Small triggers with no body that take trigger calls lie in clusters where a fight is, in
    // the crowded part of the tree: those within a few metres of each other are searched in one
    // walk of the tree, each taking the hits that meet its own box.
    private const float GroupSpan = 4f;
    private readonly List<Collider> smallStill = new();
    private readonly List<Collider> groupMembers = new();
    private readonly List<IDynamicTreeProxy> groupHits = new(64);
    private readonly List<IDynamicTreeProxy> memberHits = new(32);
    private JBoundingBox[] groupBoxes = new JBoundingBox[64];

    private static float Spans(in JBoundingBox b) =>
        MathF.Max(b.Max.X - b.Min.X, MathF.Max(b.Max.Y - b.Min.Y, b.Max.Z - b.Min.Z));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SearchSmallStill(OverlapSet set)
    {
        while (smallStill.Count > 0)
        {
            var seed = smallStill[^1];
            smallStill.RemoveAt(smallStill.Count - 1);
            groupMembers.Clear();
            groupMembers.Add(seed);
            var union = seed.shape!.WorldBoundingBox;
            for (int i = smallStill.Count - 1; i >= 0; i--)
            {
                var merged = JBoundingBox.CreateMerged(union, smallStill[i].shape!.WorldBoundingBox);
                if (Spans(merged) > GroupSpan) continue;
                union = merged;
                groupMembers.Add(smallStill[i]);
                smallStill.RemoveAt(i);
            }
            proxyHits.Clear();
            QueryTree(union, proxyHits);
            if (groupMembers.Count == 1)
            {
                TakeTriggerHits(seed, seed.shape!, proxyHits, set);
                continue;
            }
            // Only what belongs to a body can pair with a trigger that has none.
            groupHits.Clear();
            foreach (var p in proxyHits)
                if (p is ColliderShape os && os.Collider.attached != null) groupHits.Add(p);
            if (groupBoxes.Length < groupHits.Count) groupBoxes = new JBoundingBox[groupHits.Count * 2];
            for (int k = 0; k < groupHits.Count; k++) groupBoxes[k] = groupHits[k].WorldBoundingBox;
            foreach (var trig in groupMembers)
            {
                var ts = trig.shape!;
                var box = ts.WorldBoundingBox;
                memberHits.Clear();
                for (int k = 0; k < groupHits.Count; k++)
                    if (!JBoundingBox.Disjoint(groupBoxes[k], box)) memberHits.Add(groupHits[k]);
                TakeTriggerHits(trig, ts, memberHits, set);
            }
        }
    }

    /// <summary>The pairs a trigger that takes trigger calls makes with the proxies whose bounds meet its own.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TakeTriggerHits(Collider trig, ColliderShape ts, List<IDynamicTreeProxy> hits, OverlapSet set)
    {
        foreach (var p in hits)
        {
            if (p is not ColliderShape os || !os.Live) continue;
            var other = os.Collider;
            if (os.IsTrigger && other.id < trig.id) continue;   // trigger pairs are found once, from the lower id
            if (!MayPair(trig, ts, other, os)) continue;
            if (ShapesOverlap(ts, os)) set.Add(TriggerPair.Overlapping(ContactPair.MakeKey(trig.id, other.id), trig, other));
        }
    }

    /// <summary>
    /// A trigger and a collider can overlap as a pair: not the same shape, not both without a
    /// body, not on one body, on layers that meet.
    /// </summary>
    private bool MayPair(Collider trig, ColliderShape ts, Collider other, ColliderShape os)
    {
        if (os == ts) return false;
        if (trig.attached == null && other.attached == null) return false;
        if (trig.attached != null && trig.attached == other.attached) return false;
        return LayersCollide(ts.Layer, os.Layer);
    }

    /// <summary>
    /// The proxies whose bounds meet a box, as the tree's own query finds them, with its stack
    /// on this thread's stack rather than in a shared list: the searches after each step walk
    /// a hundred nodes or so each where a fight crowds the tree.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void QueryTree(in JBoundingBox box, List<IDynamicTreeProxy> hits)
    {
        var tree = world.DynamicTree;
        int root = tree.Root;
        if (root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var q = new TreeBox(box);
        Span<int> stack = stackalloc int[128];
        int sp = 0;
        if (!TreeBox.Disjoint(nodes[root].ExpandedBox, q)) stack[sp++] = root;
        while (sp > 0)
        {
            ref readonly var node = ref nodes[stack[--sp]];
            var proxy = node.Proxy;
            if (proxy != null)
            {
                if (!JBoundingBox.Disjoint(proxy.WorldBoundingBox, box)) hits.Add(proxy);
                continue;
            }
            if (sp + 2 > stack.Length)
            {
                // Deeper than any tree of this world's size: the tree's own query takes it.
                hits.Clear();
                tree.Query(hits, box);
                return;
            }
            int l = node.Left, r = node.Right;
            if (!TreeBox.Disjoint(nodes[r].ExpandedBox, q)) stack[sp++] = r;
            if (!TreeBox.Disjoint(nodes[l].ExpandedBox, q)) stack[sp++] = l;
        }
    }

    private static bool ShapesOverlap(ColliderShape a, ColliderShape b)
    {
        var ra = a.RigidBody;
        var rb = b.RigidBody;
        return ShapeOverlap.Test(a, ra.Orientation, ra.Position, b, rb.Orientation, rb.Position);
    }

    // ---- delivery -------------------------------------------------------------------------

    private readonly List<ContactPair> mergedPairs = new();

    /// <summary>
    /// Puts the pairs in key order. Those that were here at the last delivery are in order already
    /// (only removals came since); the new ones, added at the end as they began, are sorted among
    /// themselves and merged in: linear in the pairs, not a sort of them all.
    /// </summary>
    private void SortContactPairs()
    {
        int n = contactPairs.Count, k = n;
        while (k > 0 && contactPairs[k - 1].IsNew) k--;
        for (int i = 1; i < k; i++)
            if (contactPairs[i - 1].Key > contactPairs[i].Key)
            {
                contactPairs.Sort(ContactPair.ByKey);   // not the usual shape: sort it all
                return;
            }
        if (k == n) return;
        // Sorted as a span with the comparison itself: a list's range sort through a comparer
        // makes a new delegate every call.
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(contactPairs).Slice(k, n - k).Sort(ContactPair.ByKey);
        if (k == 0 || contactPairs[k - 1].Key < contactPairs[k].Key) return;
        mergedPairs.Clear();
        int a = 0, b = k;
        while (a < k && b < n) mergedPairs.Add(contactPairs[a].Key < contactPairs[b].Key ? contactPairs[a++] : contactPairs[b++]);
        while (a < k) mergedPairs.Add(contactPairs[a++]);
        while (b < n) mergedPairs.Add(contactPairs[b++]);
        for (int i = 0; i < n; i++) contactPairs[i] = mergedPairs[i];
        mergedPairs.Clear();
    }

    /// <summary>Contact begin, stay, end; then trigger enter, stay, exit; each in key order.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Dispatch()
    {
        dispatching = true;
        try
        {
            EndVanishedContacts();
            contactPairs.RemoveAll(isEnded);
            if (contactOrderDirty)
            {
                SortContactPairs();
                contactOrderDirty = false;
            }
            int n = contactPairs.Count;
            for (int i = 0; i < n; i++)
            {
                var p = contactPairs[i];
                if (!p.IsNew) continue;
                p.IsNew = false;
                p.JustBegun = true;
                DeliverContact(p, 0);
            }
            int edits = Engine.ContactHookEdits;
            for (int i = 0; i < n; i++)
            {
                var p = contactPairs[i];
                if (p.JustBegun) { p.JustBegun = false; continue; }
                // Most pairs stay for many steps with nobody taking their stay calls: the pair
                // keeps that answer until a component that takes such calls comes or goes, or a
                // collider moves to another body, rather than asking both colliders each step.
                if (p.StayEdits != edits || p.StayResets != hookResets)
                {
                    int bit = ContactHooks.Bit((int)Phase.Stay, false);
                    p.TakesStay = WantedBy(p.S1.Collider, bit) || WantedBy(p.S2.Collider, bit);
                    p.StayEdits = edits;
                    p.StayResets = hookResets;
                }
                if (p.TakesStay) DeliverContact(p, 1);
            }
            if (endedPairs.Count > 0)
            {
                endedPairs.Sort(ContactPair.ByKey);
                foreach (var p in endedPairs)
                {
                    if (p.IsNew) DeliverContact(p, 0);
                    DeliverContact(p, 2);
                    p.IsNew = p.JustBegun = false;
                    pairPool.Push(p);
                }
                endedPairs.Clear();
            }

            // A component that takes trigger calls may have come with a call delivered so far.
            if (Engine.TriggerTakerEdits.Count > 0) TakersCameDuringDelivery();
            foreach (var c in triggerOverlaps.Begins) DeliverTrigger(c, 0);
            if (Engine.TriggerTakerEdits.Count > 0) TakersCameDuringDelivery();
            foreach (var c in triggerOverlaps.Stays) DeliverTrigger(c, 1);
            foreach (var c in triggerOverlaps.Ends) DeliverTrigger(c, 2);
        }
        finally
        {
            dispatching = false;
        }
    }
}
