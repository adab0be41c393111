using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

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
