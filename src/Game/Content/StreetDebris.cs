using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Keeps what blasts leave flying within bounds: at most <see cref="MaxRagdolls"/> live ragdoll
/// copies and <see cref="MaxParts"/> flying pieces; one more removes the oldest of its kind.
/// </summary>
public sealed class StreetDebris : EngineSystem
{
    public int MaxRagdolls = 16;
    public int MaxParts = 32;

    private readonly Queue<SceneObject> ragdolls = new(32);
    private readonly Queue<SceneObject> parts = new(64);

    public int LiveRagdolls => CountLive(ragdolls);
    public int LiveParts => CountLive(parts);
    /// <summary>Pieces removed early to keep within the caps.</summary>
    public int Evicted { get; private set; }

    public void Add(SceneObject o, DebrisKind kind)
    {
        var q = kind == DebrisKind.Ragdoll ? ragdolls : parts;
        int cap = kind == DebrisKind.Ragdoll ? MaxRagdolls : MaxParts;
        Prune(q);
        while (q.Count >= cap)
        {
            var oldest = q.Dequeue();
            if (!oldest.Exists()) continue;
            SceneObject.Destroy(oldest);
            Evicted++;
        }
        q.Enqueue(o);
    }

    /// <summary>Drops the already removed from the front (objects are removed oldest first anyway).</summary>
    private static void Prune(Queue<SceneObject> q)
    {
        while (q.Count > 0 && (!q.Peek().Exists() || q.Peek().Engine == null)) q.Dequeue();
    }

    private static int CountLive(Queue<SceneObject> q)
    {
        int n = 0;
        foreach (var o in q) if (o.Exists()) n++;
        return n;
    }

    public override void SceneUnloaded(Scene scene)
    {
        ragdolls.Clear();
        parts.Clear();
    }
}

public enum DebrisKind { Ragdoll, Part }

/// <summary>
/// On ragdoll copies and loose pieces: counts its object against the street's caps once it is
/// live and free (a fixed car part, still kinematic, does not count until a blast copies it loose).
/// A ragdoll copy that was never launched (a walker caught twice before its launch keeps only its
/// last copy) is removed a second later instead of standing there for good.
/// </summary>
public sealed class Debris : Component
{
    public DebrisKind Kind;
    /// <summary>Seconds an unlaunched ragdoll copy may stand.</summary>
    public const float UnlaunchedLife = 1f;

    protected override void OnFirstFrame()
    {
        var body = GetComponent<Platform.Physics.PhysicsBody>();
        if (Kind == DebrisKind.Part && (body == null || body.IsKinematic)) return;
        Object.Engine!.GetSystem<StreetDebris>().Add(Object, Kind);
        if (Kind == DebrisKind.Ragdoll) Schedule(nameof(RemoveIfNotLaunched), UnlaunchedLife);
    }

    public void RemoveIfNotLaunched()
    {
        var sw = GetComponent<Platform.Traffic.RagdollSwitch>();
        if (sw != null && !sw.IsRagdolled) SceneObject.Destroy(Object);
    }
}
