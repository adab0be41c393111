using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Traffic;

/// <summary>
/// Runs the traffic AIs once per frame. Every participant (followers and marked obstacles) is
/// put in a spatial hash first, so that each follower only looks at what is near its path.
/// </summary>
public sealed class TrafficSystem : EngineSystem
{
    private const float Cell = 8f;
    private const int Buckets = 4096;

    private readonly List<TrafficAI> followers = new();
    private readonly List<TrafficObstacle> obstacles = new();
    private readonly int[] heads = new int[Buckets];
    private Entry[] entries = new Entry[256];
    private int[] nexts = new int[256];
    private int count;

    private struct Entry
    {
        public Vector3 Position;
        public float Radius;
        public TrafficKind Kind;
        public object Owner;
        public TrafficAI? Follower;
    }

    public IReadOnlyList<TrafficAI> Followers => followers;

    /// <summary>An object with this tag counts as an obstacle even without a <see cref="TrafficObstacle"/> (the hero).</summary>
    public string? AvoidTag { get; set; } = "Player";
    public float AvoidTagRadius { get; set; } = 0.5f;

    private int nextId;

    internal void Add(TrafficAI a)
    {
        if (a.id == 0) a.id = ++nextId;
        if (!followers.Contains(a)) followers.Add(a);
    }
    internal void Remove(TrafficAI a) => followers.Remove(a);
    internal void Add(TrafficObstacle o) { if (!obstacles.Contains(o)) obstacles.Add(o); }
    internal void Remove(TrafficObstacle o) => obstacles.Remove(o);

    private TrafficAI?[] junctionOwner = new TrafficAI?[64];

    /// <summary>The follower that holds a junction this frame (driving across it, or about to), or null.</summary>
    internal TrafficAI? JunctionOwner(int junction) => junction < junctionOwner.Length ? junctionOwner[junction] : null;

    /// <summary>Takes a free junction for a follower about to cross it.</summary>
    internal void Claim(int junction, TrafficAI follower)
    {
        if (junction >= junctionOwner.Length) Array.Resize(ref junctionOwner, junction * 2 + 1);
        junctionOwner[junction] ??= follower;
    }

    public override void Update(float dt)
    {
        if (dt <= 0 || followers.Count == 0) return;
        Rebuild();
        // A junction stays held by its follower until that one has left it; claims carry over
        // frames, so the order in which followers are stepped does not let two cross at once.
        for (int j = 0; j < junctionOwner.Length; j++)
        {
            var o = junctionOwner[j];
            if (o != null && (!o.IsActiveAndEnabled || !o.Holds(j))) junctionOwner[j] = null;
        }
        foreach (var f in followers)
            if (f.lane != null && f.lane.IsConnector && f.lane.Junction >= 0) Claim(f.lane.Junction, f);
        for (int i = 0; i < followers.Count; i++)
        {
            var f = followers[i];
            try { f.Step(this, dt); }
            catch (Exception ex) when (!Engine.RethrowExceptions) { Engine.Log.Write($"Exception in TrafficAI on '{f.Name}': {ex.Message}"); }
        }
    }

    private bool built;

    /// <summary>
    /// Adds to <paramref name="into"/> the followers of <paramref name="kind"/> that stood within
    /// <paramref name="radius"/> (across the ground) of <paramref name="p"/> at the last traffic
    /// update: a look at the grid cells around, not at every follower. Before the first update
    /// every follower of the kind is added.
    /// </summary>
    public void FollowersNear(Vector3 p, float radius, TrafficKind kind, List<TrafficAI> into)
    {
        if (!built)
        {
            foreach (var f in followers) if (f.Kind == kind) into.Add(f);
            return;
        }
        int x0 = (int)MathF.Floor((p.X - radius) / Cell), x1 = (int)MathF.Floor((p.X + radius) / Cell);
        int z0 = (int)MathF.Floor((p.Z - radius) / Cell), z1 = (int)MathF.Floor((p.Z + radius) / Cell);
        float r2 = radius * radius;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
                for (int i = heads[Bucket(cx, cz)]; i >= 0; i = nexts[i])
                {
                    ref var e = ref entries[i];
                    if (e.Follower == null || e.Kind != kind) continue;
                    float dx = e.Position.X - p.X, dz = e.Position.Z - p.Z;
                    // Two cells may share a bucket: a follower is added once, from its own cell.
                    if (dx * dx + dz * dz > r2 || (int)MathF.Floor(e.Position.X / Cell) != cx || (int)MathF.Floor(e.Position.Z / Cell) != cz) continue;
                    into.Add(e.Follower);
                }
    }

    private void Rebuild()
    {
        built = true;
        Array.Fill(heads, -1);
        count = 0;
        int need = followers.Count + obstacles.Count + 1;
        if (entries.Length < need)
        {
            entries = new Entry[need * 2];
            nexts = new int[need * 2];
        }
        foreach (var f in followers)
            Insert(new Entry { Position = f.Transform.Position, Radius = MathF.Max(f.HalfWidth, f.HalfLength), Kind = f.Kind, Owner = f, Follower = f });
        foreach (var o in obstacles)
            Insert(new Entry { Position = o.Transform.Position, Radius = o.Radius, Kind = o.Kind, Owner = o });
        var tagged = AvoidTag != null ? Engine.FindWithTag(AvoidTag) : null;
        if (tagged != null && tagged.GetComponent<TrafficObstacle>() == null)
            Insert(new Entry { Position = tagged.Transform.Position, Radius = AvoidTagRadius, Kind = TrafficKind.Other, Owner = tagged });
    }

    private void Insert(Entry e)
    {
        int b = Bucket((int)MathF.Floor(e.Position.X / Cell), (int)MathF.Floor(e.Position.Z / Cell));
        entries[count] = e;
        nexts[count] = heads[b];
        heads[b] = count;
        count++;
    }

    private static int Bucket(int cx, int cz) => (int)((uint)(cx * 73856093 ^ cz * 19349663) % Buckets);

    /// <summary>
    /// Distance from the front of <paramref name="self"/> to the nearest thing it brakes for in the
    /// strip ahead of it (as wide as it is, plus the thing's radius), within <paramref name="range"/>.
    /// </summary>
    internal float NearestAhead(TrafficAI self, Vector3 pos, Vector3 fwd, Vector3 right, float range, out object? found)
    {
        found = null;
        float best = float.PositiveInfinity;
        var end = pos + fwd * (range + self.HalfLength);
        int x0 = (int)MathF.Floor((MathF.Min(pos.X, end.X) - 3f) / Cell), x1 = (int)MathF.Floor((MathF.Max(pos.X, end.X) + 3f) / Cell);
        int z0 = (int)MathF.Floor((MathF.Min(pos.Z, end.Z) - 3f) / Cell), z1 = (int)MathF.Floor((MathF.Max(pos.Z, end.Z) + 3f) / Cell);
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
                for (int i = heads[Bucket(cx, cz)]; i >= 0; i = nexts[i])
                {
                    ref var e = ref entries[i];
                    if (e.Owner == self || (e.Kind & self.BrakesFor) == 0) continue;
                    var rel = e.Position - pos;
                    if (MathF.Abs(rel.Y) > 2.5f) continue;
                    float z = Vector3.Dot(rel, fwd);
                    if (z <= 0) continue;
                    float x = Vector3.Dot(rel, right);
                    float reach = e.Follower != null ? e.Follower.HalfWidth : e.Radius;
                    if (MathF.Abs(x) > self.HalfWidth + reach) continue;
                    // Two followers waiting for each other: the one with the lower id goes first.
                    if (e.Follower != null && e.Follower.blocker == self && self.id < e.Follower.id) continue;
                    float back = e.Follower != null ? e.Follower.HalfLength * 0.5f + e.Follower.HalfWidth * 0.5f : e.Radius;
                    float d = z - self.HalfLength - back;
                    if (d < best && z < range + self.HalfLength + back) { best = MathF.Max(0f, d); found = e.Owner; }
                }
        return best;
    }
}
