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

    internal void Add(NavigationAgent a) { if (!agents.Contains(a)) agents.Add(a); }
    internal void Remove(NavigationAgent a) => agents.Remove(a);

    public override void SceneUnloaded(Scene scene)
    {
        if (scene != SurfaceScene) return;
        Surface = null;
        SurfaceScene = null;
    }

    public override void Update(float dt)
    {
        if (dt <= 0) return;
        int plans = 0;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            a.sincePlan += dt;
            if (!a.hasDestination || !a.pathDirty || plans >= MaxPlansPerFrame) continue;
            // A first path, or one after a warp, is found at once; a moving goal waits for the interval.
            bool first = a.corners.Count == 0;
            if (first || a.sincePlan >= ReplanInterval || Vector3.DistanceSquared(a.Destination, a.plannedFor) > 25f)
            {
                a.Plan(Surface);
                plans++;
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

    /// <summary>
    /// Agents closer than their radii allow are pushed apart, each by half the overlap, as a
    /// displacement the next step applies where the ground allows.
    /// </summary>
    private void Separate()
    {
        for (int i = 0; i < agents.Count; i++) agents[i].separation = Vector3.Zero;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            var pa = a.Transform.Position;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                var d = NavigationAgent.Flat(pa - b.Transform.Position);
                float min = a.Radius + b.Radius + 0.2f;
                float len2 = d.LengthSquared();
                if (len2 >= min * min) continue;
                float len = MathF.Sqrt(len2);
                var dir = len > 1e-4f ? d / len : new Vector3(1, 0, 0);
                var push = dir * ((min - len) * 0.5f);
                a.separation += push;
                b.separation -= push;
            }
        }
    }
}
