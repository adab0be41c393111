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

    // With the object's use count when it came: a pooled copy taken again is a new piece.
    private readonly Queue<(SceneObject Object, int Use)> ragdolls = new(32);
    private readonly Queue<(SceneObject Object, int Use)> parts = new(64);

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
            if (!Live(oldest)) continue;
            SceneObject.Destroy(oldest.Object);
            Evicted++;
        }
        q.Enqueue((o, o.Uses));
    }

    /// <summary>Drops the already removed from the front (objects are removed oldest first anyway).</summary>
    private static void Prune(Queue<(SceneObject Object, int Use)> q)
    {
        while (q.Count > 0 && !Live(q.Peek())) q.Dequeue();
    }

    private static bool Live((SceneObject Object, int Use) e) => e.Object.Exists() && e.Object.Engine != null && e.Object.Uses == e.Use;

    private static int CountLive(Queue<(SceneObject Object, int Use)> q)
    {
        int n = 0;
        foreach (var e in q) if (Live(e)) n++;
        return n;
    }

    public override void SceneUnloaded(Scene scene)
    {
        ragdolls.Clear();
        parts.Clear();
    }
}
