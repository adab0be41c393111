/*
 * Keeps an ordered list of named scene builders and the scenes made from them. Load, LoadAdditive
 * and UnloadAsync only queue a request and hand back an operation that a routine can wait on.
 * ApplyPending later carries out the queued unloads, then the loads, and marks each operation
 * done. LoadNow does the building itself and can also be called directly, without the queue.
 */
namespace MetroStriker.Platform.Core;

/// <summary>
/// The build list and the loaded scenes. A load replaces every scene but the objects marked
/// to survive; it happens at the end of the frame that asked for it.
/// </summary>
public sealed class SceneList
{
    private readonly Engine engine;
    private readonly List<(string Name, Action<Scene> Build)> build = new();
    private readonly List<Scene> loaded = new();
    private readonly List<(string Name, bool Additive, SceneOperation Op)> pendingLoads = new();
    private readonly List<(Scene Scene, SceneOperation Op)> pendingUnloads = new();

    internal SceneList(Engine engine)
    {
        this.engine = engine;
        Survivors = new Scene("Survivors", -1);
    }

    /// <summary>Pseudo-scene of the objects that survive loads.</summary>
    public Scene Survivors { get; }

    /// <summary>
    /// Set by a full load, or by an additive one when no scene is active; when the active scene is
    /// destroyed, the first one still loaded takes over.
    /// </summary>
    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public IReadOnlyList<Scene> Loaded => loaded;
    public int BuildCount => build.Count;
    public string NameAt(int index) => build[index].Name;

    /// <summary>The scene whose builder is running, where new objects go.</summary>
    internal Scene? Building { get; private set; }

    /// <summary>
    /// Reading this can change state: with no scene building or active, it adds an "Untitled" scene
    /// with index -1 and makes it active, without running a builder or sending a loaded notice.
    /// </summary>
    internal Scene TargetForNewObjects
    {
        get
        {
            if (Building != null) return Building;
            if (Active != null) return Active;
            var s = new Scene("Untitled", -1);
            loaded.Add(s);
            Active = s;
            return s;
        }
    }

    /// <summary>Adds a scene to the end of the build list.</summary>
    public void Register(string name, Action<Scene> builder)
    {
        // Names must be unique because requests are queued by name and resolved through IndexOf,
        // which returns the first match.
        if (IndexOf(name) >= 0) throw new ArgumentException($"Scene '{name}' is already in the build list.");
        build.Add((name, builder));
    }

    public int IndexOf(string name) => build.FindIndex(b => b.Name == name);

    public SceneOperation Load(string name) => Request(name, false);

    public SceneOperation Load(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= build.Count)
        {
            Log.Write($"Scene with build index {buildIndex} is not in the build list");
            // The operation is already done, so a routine waiting on it carries on instead of
            // hanging.
            return new SceneOperation { IsDone = true };
        }
        return Request(build[buildIndex].Name, false);
    }

    public SceneOperation LoadAdditive(string name) => Request(name, true);

    public SceneOperation UnloadAsync(string name)
    {
        var op = new SceneOperation();
        var scene = loaded.FirstOrDefault(s => s.Name == name);
        if (scene == null) { op.IsDone = true; return op; }
        pendingUnloads.Add((scene, op));
        return op;
    }

    /// <summary>
    /// Already true while the scene's builder runs, since LoadNow lists the scene before building
    /// it.
    /// </summary>
    public bool IsLoaded(string name) => loaded.Any(s => s.Name == name && s.IsLoaded);

    private SceneOperation Request(string name, bool additive)
    {
        var op = new SceneOperation();
        if (IndexOf(name) < 0)
        {
            Log.Write($"Scene '{name}' couldn't be loaded because it is not in the build list");
            op.IsDone = true;
            return op;
        }
        pendingLoads.Add((name, additive, op));
        return op;
    }

    public bool HasPending => pendingLoads.Count > 0 || pendingUnloads.Count > 0;

    /// <summary>Carries out requested unloads and loads (end of frame).</summary>
    internal void ApplyPending()
    {
        if (pendingUnloads.Count > 0)
        {
            // Copying and clearing first lets code run by the unloads queue new requests without
            // disturbing this loop.
            var unloads = pendingUnloads.ToArray();
            pendingUnloads.Clear();
            foreach (var (scene, op) in unloads)
            {
                DestroyScene(scene);
                op.IsDone = true;
            }
        }
        if (pendingLoads.Count == 0) return;
        var loads = pendingLoads.ToArray();
        pendingLoads.Clear();
        // A full load supersedes everything requested before it in the same frame.
        int lastFull = Array.FindLastIndex(loads, l => !l.Additive);
        // For additive A, full B, additive C, lastFull is 1: A is marked done without being built,
        // B replaces what is loaded, and C joins it. With no full load lastFull is -1 and nothing
        // is skipped.
        for (int i = 0; i < loads.Length; i++)
        {
            var (name, additive, op) = loads[i];
            if (i < lastFull) { op.IsDone = true; continue; }
            if (!additive)
            {
                foreach (var s in loaded.ToArray()) DestroyScene(s);
                engine.ApplyDestroyNow();
            }
            LoadNow(name, additive);
            op.IsDone = true;
        }
    }

    /// <summary>Builds a scene at once (used at boot).</summary>
    public Scene LoadNow(string name, bool additive = false)
    {
        int index = IndexOf(name);
        if (index < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        if (!additive)
        {
            // Iterates over a copy because DestroyScene removes from the list. Survivors is not in
            // that list, so its objects stay.
            foreach (var s in loaded.ToArray()) DestroyScene(s);
            engine.ApplyDestroyNow();
        }
        var scene = new Scene(name, index);
        loaded.Add(scene);
        if (!additive || Active == null) Active = scene;
        // Restored in the finally block, so a load made from inside a builder, or a builder that
        // throws, leaves the outer target for new objects intact.
        var previous = Building;
        Building = scene;
        try { engine.BuildDeferred(() => build[index].Build(scene), scene); }
        finally { Building = previous; }
        Log.Write($"Scene loaded: {name}");
        engine.NotifySceneLoaded(scene);
        return scene;
    }

    private void DestroyScene(Scene scene)
    {
        engine.ClosePools(scene);
        // Only roots are queued, as destroying an object takes its children along.
        foreach (var o in scene.objects.ToArray())
            if (o.Parent == null) engine.QueueDestroy(o, 0f);
        engine.ApplyDestroyNow();
        scene.IsLoaded = false;
        loaded.Remove(scene);
        if (Active == scene) Active = loaded.Count > 0 ? loaded[0] : null;
        // Sent last, so listeners find the scene already off the list and Active updated.
        engine.NotifySceneUnloaded(scene);
    }
}
