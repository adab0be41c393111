using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// The colliders that take trigger calls (some live component on their object or their body's
/// object overrides one). A trigger that takes none itself meets only these: its pairs with the
/// rest give no call to anyone, and searching the tree for them (coins on the ground, kill zones)
/// cost more than all else after the step. A collider that starts to take calls while inside a
/// trigger has its overlaps as they were at the last search put in then, so that it hears them
/// stay or end, and enter only where they begin.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly IndexedList<Collider> triggerTakers = new();
    private readonly List<Collider> takerChecks = new();
    private readonly List<Collider> newTakers = new();
    private readonly HashSet<long> addedKeys = new();

    protected override void Attached() => Engine.WatchTriggerTakers = true;

    /// <summary>Brings the takers up to date with the colliders and components that changed; the new ones go to <see cref="newTakers"/>.</summary>
    private void UpdateTakers()
    {
        newTakers.Clear();
        var edits = Engine.TriggerTakerEdits;
        if (edits.Count == 0 && takerChecks.Count == 0) return;
        for (int i = 0; i < edits.Count; i++)
        {
            var comps = edits[i].components;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is Collider c) takerChecks.Add(c);
                else if (comps[k] is PhysicsBody b) takerChecks.AddRange(b.attachedColliders);
            }
        }
        edits.Clear();
        for (int i = 0; i < takerChecks.Count; i++)
        {
            var c = takerChecks[i];
            bool takes = c.registered && c.shape != null && !c.parked && WantedBy(c, ContactHooks.TriggerCalls);
            if (!takes) triggerTakers.Remove(c);
            else if (triggerTakers.Add(c)) newTakers.Add(c);
        }
        takerChecks.Clear();
    }

    /// <summary>
    /// Before the step moves anything: colliders that began to take trigger calls since the last
    /// search, and were in the world at it, get the overlaps they had then (not searched for, as
    /// nobody took them), so that the search after the step sees them stay or end.
    /// </summary>
    private void CatchUpNewTakers() => AddOverlapsOfNewTakers(staying: false, inWorldBefore: StepCount);

    /// <summary>
    /// During delivery a component that takes trigger calls came: the overlaps of its colliders,
    /// as they are at this step, are put in as staying, to be heard in this delivery already.
    /// </summary>
    private void TakersCameDuringDelivery() => AddOverlapsOfNewTakers(staying: true, inWorldBefore: StepCount - 1);

    /// <summary>The overlaps of the new takers whose shapes were in the world before the step count <paramref name="inWorldBefore"/>.</summary>
    private void AddOverlapsOfNewTakers(bool staying, long inWorldBefore)
    {
        UpdateTakers();
        if (newTakers.Count == 0) return;
        var set = triggerOverlaps;
        addedKeys.Clear();
        int before = set.Current.Count;
        foreach (var c in newTakers)
            if (c.shapeSince < inWorldBefore) OverlapsOfNewTaker(c, staying);
        if (set.Current.Count != before) set.Resort();
    }

    /// <summary>The overlaps of a collider that now takes trigger calls, where the last search has none.</summary>
    private void OverlapsOfNewTaker(Collider c, bool staying)
    {
        var cs = c.shape;
        if (cs == null || !cs.Live) return;
        if (c.IsTrigger)
        {
            proxyHits.Clear();
            QueryTree(cs.WorldBoundingBox, proxyHits);
            foreach (var p in proxyHits)
                if (p is ColliderShape os && os.Live) AddIfOverlapping(c, cs, os.Collider, os, staying);
            return;
        }
        var box = cs.WorldBoundingBox;
        for (int i = 0; i < triggers.Count; i++)
        {
            var trig = triggers[i];
            var ts = trig.shape;
            if (ts == null || !ts.Live || JBoundingBox.Disjoint(ts.WorldBoundingBox, box)) continue;
            AddIfOverlapping(trig, ts, c, cs, staying);
        }
    }

    private void AddIfOverlapping(Collider trig, ColliderShape ts, Collider other, ColliderShape os, bool staying)
    {
        if (!MayPair(trig, ts, other, os)) return;
        // A pair of two triggers is kept under the lower id's name, as the search keeps it.
        if (os.IsTrigger && other.id < trig.id) (trig, ts, other, os) = (other, os, trig, ts);
        long key = ContactPair.MakeKey(trig.id, other.id);
        var set = triggerOverlaps;
        if (set.HasCurrent(key) || !addedKeys.Add(key) || !ShapesOverlap(ts, os)) return;
        var pair = TriggerPair.Overlapping(key, trig, other);
        if (staying) set.AddStaying(pair);
        else set.AddCurrent(pair);
    }

    /// <summary>The pairs of a trigger that takes no trigger calls: only with the colliders that do.</summary>
    private void TakeTakerHits(Collider trig, ColliderShape ts, OverlapSet set)
    {
        var box = ts.WorldBoundingBox;
        for (int i = 0; i < triggerTakers.Count; i++)
        {
            var other = triggerTakers[i];
            var os = other.shape;
            if (os == null || !os.Live) continue;
            if (os.IsTrigger && other.id < trig.id) continue;   // that trigger's own search finds it
            if (!MayPair(trig, ts, other, os)) continue;
            if (JBoundingBox.Disjoint(os.WorldBoundingBox, box)) continue;
            if (ShapesOverlap(ts, os)) set.Add(TriggerPair.Overlapping(ContactPair.MakeKey(trig.id, other.id), trig, other));
        }
    }
}
