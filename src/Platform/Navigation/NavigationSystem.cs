using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Navigation;

/// <summary>
/// Steps the engine's navigation agents every frame over the walkable surface: plans the paths
/// that are due (a few per frame, so many chasers do not search in the same frame), pushes agents
/// apart and moves them. Without a surface agents walk straight over open ground.
/// </summary>
public sealed class NavigationSystem : EngineSystem
{
    private readonly List<NavigationAgent> agents = new();

    /// <summary>The walkable surface of the loaded city, or null for open ground.</summary>
    public NavSurface? Surface { get; set; }

    /// <summary>The scene that owns <see cref="Surface"/>; unloading it drops the surface.</summary>
    public Scene? SurfaceScene { get; set; }

    /// <summary>Most path searches per frame; the others wait for the next frames.</summary>
    public int MaxPlansPerFrame { get; set; } = 6;

    /// <summary>A moving destination is searched again after this many seconds at the earliest.</summary>
    public float ReplanInterval { get; set; } = 0.3f;

    public IReadOnlyList<NavigationAgent> Agents => agents;

    // The next agent to be offered a path search: the searches of a frame go round the list,
    // so with more requests than searches per frame every agent is served in turn.
    private int planCursor;

    internal void Add(NavigationAgent a)
    {
        if (a.systemIndex >= 0) return;
        a.systemIndex = agents.Count;
        agents.Add(a);
    }

    /// <summary>O(1): the last agent takes the removed one's place.</summary>
    internal void Remove(NavigationAgent a)
    {
        int i = a.systemIndex;
        if (i < 0) return;
        int last = agents.Count - 1;
        var moved = agents[last];
        agents[i] = moved;
        moved.systemIndex = i;
        agents.RemoveAt(last);
        a.systemIndex = -1;
        if (planCursor > agents.Count) planCursor = 0;
    }

    public override void SceneUnloaded(Scene scene)
    {
        if (scene != SurfaceScene) return;
        Surface = null;
        SurfaceScene = null;
    }

    public override void Update(float dt)
    {
        if (dt <= 0) return;
        int n = agents.Count;
        for (int i = 0; i < n; i++) agents[i].sincePlan += dt;
        int plans = 0;
        int start = n == 0 ? 0 : planCursor % n;
        for (int k = 0; k < n; k++)
        {
            int i = (start + k) % n;
            var a = agents[i];
            if (!a.hasDestination || !a.pathDirty) continue;
            // A first path, or one after a warp, is found at once; a moving goal waits for the interval.
            bool first = a.corners.Count == 0;
            if (first || a.sincePlan >= ReplanInterval || Vector3.DistanceSquared(a.Destination, a.plannedFor) > 25f)
            {
                if (plans >= MaxPlansPerFrame)
                {
                    // Out of searches: the next frame starts with this agent.
                    planCursor = i;
                    break;
                }
                a.Plan(Surface);
                plans++;
                planCursor = i + 1;
            }
            else if (a.corners.Count > 0)
            {
                // Until the next search, the last corner follows the moving goal when it can be seen.
                int last = a.corners.Count - 1;
                if (Surface == null || Surface.LineWalkable(a.corners[Math.Max(0, last - 1)], a.Destination)) a.corners[last] = a.Destination;
            }
        }
        Separate();
        for (int i = 0; i < agents.Count; i++) agents[i].Step(Surface, dt);
    }

    /// <summary>Most overlapping neighbours one agent is pushed by in a frame.</summary>
    public const int MaxNeighbours = 16;

    /// <summary>Most others looked at for one agent in a frame.</summary>
    public const int MaxScanned = 64;

    /// <summary>Separation cells: each is at least as wide as the largest push distance.</summary>
    private float cellSize;
    private int[] bucketStart = Array.Empty<int>();
    private int[] bucketItems = Array.Empty<int>();
    private int[] agentBucket = Array.Empty<int>();
    private Vector3[] positions = Array.Empty<Vector3>();
    private float[] radii = Array.Empty<float>();
    private readonly int[] near = new int[9];
    private static readonly int[] CellOrder = { 0, 0, -1, 0, 1, 0, 0, -1, 0, 1, -1, -1, 1, -1, -1, 1, 1, 1 };

    /// <summary>
    /// Agents closer than their radii allow are pushed apart, each by half the overlap, as a
    /// displacement the next step applies where the ground allows. Agents are sorted into a
    /// grid of cells as wide as the largest push distance, so each agent is only compared with
    /// those in its own and the eight cells around it: linear in the number of agents.
    /// </summary>
    private void Separate()
    {
        int n = agents.Count;
        if (positions.Length < n)
        {
            int cap = Math.Max(16, positions.Length * 2);
            while (cap < n) cap *= 2;
            positions = new Vector3[cap];
            radii = new float[cap];
            agentBucket = new int[cap];
            bucketItems = new int[cap];
            bucketStart = new int[cap * 2 + 1];
        }
        float maxRadius = 0;
        for (int i = 0; i < n; i++)
        {
            var a = agents[i];
            a.separation = Vector3.Zero;
            positions[i] = a.Transform.Position;
            radii[i] = a.Radius;
            if (a.Radius > maxRadius) maxRadius = a.Radius;
        }
        if (n < 2) return;
        cellSize = MathF.Max(2f * maxRadius + 0.2f, 0.5f);

        // Counting sort of the agents into a hash table of cells (twice as many buckets as agents).
        int buckets = bucketStart.Length - 1;
        Array.Clear(bucketStart, 0, buckets + 1);
        for (int i = 0; i < n; i++)
        {
            int b = Bucket(Cell(positions[i].X), Cell(positions[i].Z), buckets);
            agentBucket[i] = b;
            bucketStart[b + 1]++;
        }
        for (int b = 0; b < buckets; b++) bucketStart[b + 1] += bucketStart[b];
        for (int i = 0; i < n; i++) bucketItems[bucketStart[agentBucket[i]]++] = i;
        for (int b = buckets; b > 0; b--) bucketStart[b] = bucketStart[b - 1];
        bucketStart[0] = 0;

        for (int i = 0; i < n; i++)
        {
            var pa = positions[i];
            int cx = Cell(pa.X), cz = Cell(pa.Z);
            // The buckets of the 3 x 3 cells around, each once (two cells may share a bucket).
            // The agent's own cell first: the closest others are looked at before any cap.
            int count = 0;
            for (int c = 0; c < 9; c++)
            {
                int b = Bucket(cx + CellOrder[c * 2], cz + CellOrder[c * 2 + 1], buckets);
                bool seen = false;
                for (int k = 0; k < count; k++) if (near[k] == b) { seen = true; break; }
                if (!seen) near[count++] = b;
            }
            // Each agent takes half of each overlap from its side; in a crowd packed tighter
            // than the radii allow, at most MaxNeighbours overlaps (of MaxScanned others) push
            // it, so that the cost per agent stays bounded however many press together.
            var push = Vector3.Zero;
            int looked = 0, scanned = 0;
            for (int k = 0; k < count && looked < MaxNeighbours && scanned < MaxScanned; k++)
            {
                int end = bucketStart[near[k] + 1];
                for (int s = bucketStart[near[k]]; s < end && looked < MaxNeighbours && scanned < MaxScanned; s++)
                {
                    int j = bucketItems[s];
                    if (j == i) continue;
                    scanned++;
                    var d = NavigationAgent.Flat(pa - positions[j]);
                    float min = radii[i] + radii[j] + 0.2f;
                    float len2 = d.LengthSquared();
                    if (len2 >= min * min) continue;
                    looked++;
                    float len = MathF.Sqrt(len2);
                    var dir = len > 1e-4f ? d / len : (j > i ? new Vector3(1, 0, 0) : new Vector3(-1, 0, 0));
                    push += dir * ((min - len) * 0.5f);
                }
            }
            agents[i].separation = push;
        }
    }

    private int Cell(float v) => (int)MathF.Floor(v / cellSize);

    private static int Bucket(int cx, int cz, int buckets)
    {
        uint h = unchecked((uint)cx * 73856093u ^ (uint)cz * 19349663u);
        return (int)(h % (uint)buckets);
    }
}
