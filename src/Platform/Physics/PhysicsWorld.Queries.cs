/*
 * Answers ray, sphere-sweep and sphere-overlap questions about the colliders in the physics world
 * by searching Jitter2's dynamic tree. A query checks its arguments, then calls BeginQuery, which
 * brings the world up to date and stores the layer mask and trigger choice in fields. The filter
 * delegates built by InitQueries read those fields while the tree is walked, so InitQueries has to
 * run before the first cast. The scratch lists and settings are shared by the queries, so one must
 * finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Filters are made once and read the current query's settings from these fields
    // (queries run on the main thread and do not nest).
    private int queryMask;
    private bool queryTriggers;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.RayCastFilterPost rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    /// <summary>
    /// Scratch for RaycastAll: rayPostAll fills it during the tree walk, and it is emptied again
    /// once the hits are copied out.
    /// </summary>
    private readonly List<RayHit> allHits = new();
    private readonly List<IDynamicTreeProxy> overlapHits = new();
    /// <summary>
    /// The ray being cast by RaycastAll, kept here because rayPostAll sees only the tree's result
    /// and needs both to work out the hit point.
    /// </summary>
    private Vector3 allOrigin, allDirection;

    /// <summary>
    /// Nearest first, with equal distances settled by collider id. List.Sort is not stable, so
    /// without the second key tied hits could come out in any order: ids 7 and 3, both at distance
    /// 2, come out as 3, then 7.
    /// </summary>
    private static readonly Comparison<RayHit> byDistance = static (a, b) =>
    {
        int c = a.Distance.CompareTo(b.Distance);
        return c != 0 ? c : a.Collider.id.CompareTo(b.Collider.id);
    };

    private static readonly Comparison<Collider> byId = static (a, b) => a.id.CompareTo(b.id);

    private void InitQueries()
    {
        rayPre = Accept;
        sweepPre = Accept;
        // A zero normal at distance zero is how a start inside the shape shows up. Turning it down
        // here lets the search go on to colliders further along.
        rayPost = static r => !(r.Lambda <= 0f && IsZero(r.Normal));
        sweepPost = static r => !(r.Lambda <= 0f && IsZero(r.Normal));
        // Records each hit and then refuses it. An accepted hit would become the nearest so far
        // and cut off those behind it, so returning false keeps the ray at full length.
        rayPostAll = r =>
        {
            if (r.Lambda <= 0f && IsZero(r.Normal)) return false;
            if (r.Entity is ColliderShape s)
                allHits.Add(new RayHit(allOrigin + allDirection * r.Lambda, r.Normal.ToNumerics(), r.Lambda, s.Collider));
            return false;
        };
    }

    /// <summary>
    /// Cheap test made before any exact shape work. A mask of -1 has all bits set, so it shuts out
    /// no layer.
    /// </summary>
    private bool Accept(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && s.Live && s.Collider.registered
        && (queryMask & LayerMask.Bit(s.Layer)) != 0
        && (queryTriggers || !s.IsTrigger);

    private static bool IsZero(in JVector v) => v.X == 0f && v.Y == 0f && v.Z == 0f;

    private bool BeginQuery(int layerMask, TriggerInteraction triggers)
    {
        if (world.IsDisposed) return false;
        // During delivery of contact and trigger calls the sync is skipped, so a query made from
        // such a call sees the world as it was last synced.
        if (!dispatching) EnsureSynced();
        queryMask = layerMask;
        // Any value other than Ignore or Collide, UseGlobal included, falls back to the world-wide
        // QueriesHitTriggers setting.
        queryTriggers = triggers switch
        {
            TriggerInteraction.Ignore => false,
            TriggerInteraction.Collide => true,
            _ => QueriesHitTriggers,
        };
        return true;
    }

    /// <summary>
    /// The nearest collider along a ray within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>. Colliders that contain the origin are not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        // Written as negated comparisons so that NaN fails too; a plain "len <= 1e-12f" would let
        // it through.
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is a distance in world units. A direction of (0, 0, 5)
        // becomes (0, 0, 1), so a lambda of 3 means a hit 3 units away, and maxDistance doesn't
        // scale with the length passed in.
        var dir = direction / len;
        if (!BeginQuery(layerMask, triggers)) return false;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPost, out proxy, out normal, out lambda)
            : world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        hit = new RayHit(origin + dir * lambda, normal.ToNumerics(), lambda, s.Collider);
        return true;
    }

    /// <summary>Every collider along a ray, nearest first.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var list = new List<RayHit>();
        RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Every collider along a ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        results.Clear();
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f)) return 0;
        var dir = direction / len;
        if (!BeginQuery(layerMask, triggers)) return 0;
        allHits.Clear();
        allOrigin = origin;
        allDirection = dir;
        if (float.IsPositiveInfinity(maxDistance))
            world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, rayPostAll, out _, out _, out _);
        else
            world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, rayPostAll, out _, out _, out _);
        // The tree reports hits in the order it visits its nodes, not by distance, so they are
        // sorted here.
        allHits.Sort(byDistance);
        results.AddRange(allHits);
        allHits.Clear();
        return results.Count;
    }

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along
    /// <paramref name="direction"/>; the hit's distance is how far the centre travelled.
    /// Colliders the sphere overlaps at the start are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        hit = default;
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || !(radius > 0f)) return false;
        var dir = direction / len;
        if (!BeginQuery(layerMask, triggers)) return false;
        IDynamicTreeProxy? proxy;
        JVector pointA, pointB, normal;
        float lambda;
        var o = origin.ToJ();
        var d = dir.ToJ();
        bool found = float.IsPositiveInfinity(maxDistance)
            ? world.DynamicTree.SweepCastSphere(radius, o, d, sweepPre, sweepPost, out proxy, out pointA, out pointB, out normal, out lambda)
            : world.DynamicTree.SweepCastSphere(radius, o, d, maxDistance, sweepPre, sweepPost, out proxy, out pointA, out pointB, out normal, out lambda);
        if (!found || proxy is not ColliderShape s) return false;
        // Flipped to point from the collider back towards the sphere, then scaled to unit length
        // unless it is too short to normalize.
        var n = -normal.ToNumerics();
        if (n.LengthSquared() > 1e-12f) n = Vector3.Normalize(n);
        hit = new RayHit(pointB.ToNumerics(), n, lambda, s.Collider);
        return true;
    }

    /// <summary>Colliders whose shape overlaps the sphere, ordered by when they entered the world.</summary>
    public Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        OverlapSphere(centre, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Colliders whose shape overlaps the sphere into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, int layerMask = -1,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal)
    {
        results.Clear();
        // A radius of zero is allowed here, unlike in SphereCast; negative and NaN radii find
        // nothing.
        if (!(radius >= 0f)) return 0;
        if (!BeginQuery(layerMask, triggers)) return 0;
        overlapHits.Clear();
        var r = new Vector3(radius);
        // First pass by bounding box: a cube around the sphere, so a hit near a corner may still
        // miss the sphere. The exact test below settles it.
        world.DynamicTree.Query(overlapHits, JitterConvert.Box(centre - r, centre + r));
        var c = centre.ToJ();
        foreach (var p in overlapHits)
        {
            // This tree query is given no filter, so the mask, trigger and liveness rules are
            // applied by hand. Passing also proves the proxy is a ColliderShape, which the cast
            // below relies on.
            if (!Accept(p)) continue;
            var s = (ColliderShape)p;
            var body = s.RigidBody;
            if (ShapeOverlap.Sphere(c, radius, s, body.Orientation, body.Position)) results.Add(s.Collider);
        }
        overlapHits.Clear();
        results.Sort(byId);
        return results.Count;
    }
}
