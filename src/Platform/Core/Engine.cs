/*
 * Holds one game's services, its systems and the registry of its objects. The constructor builds
 * the services in the order they depend on each other and makes the engine current on the calling
 * thread, which is how static code such as Clock reaches it. Registered objects are filed twice,
 * in their scene's list and in a list per tag, and the find methods walk those lists. Systems are
 * made on demand and kept sorted, which sets their order within each frame phase. Exceptions
 * caught around component calls end up in ReportException.
 */
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Input;

namespace MetroStriker.Platform.Core;

/// <summary>
/// One running game: clocks, scenes, objects, the frame loop and the engine's systems.
/// The engine that runs on the current thread is <see cref="Current"/>; hosts make it so.
/// </summary>
public sealed partial class Engine
{
    /// <summary>
    /// Each thread has its own slot, null until an engine is constructed, made current, or runs
    /// Frame or Quit on that thread.
    /// </summary>
    [ThreadStatic] private static Engine? current;

    /// <summary>
    /// A list may still hold destroyed objects until ApplyDestroyNow sweeps it, so readers must
    /// test the destroyed flag.
    /// </summary>
    private readonly Dictionary<string, List<SceneObject>> byTag = new();
    private readonly List<EngineSystem> systems = new();
    private readonly Dictionary<Type, EngineSystem> systemsByType = new();

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Time = new TimeState();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneList(this);
        Log = new LogBook(Options.LogToConsole, Options.LogFile);
        Rng = new Rng(Options.Seed);
        Input = new InputState();
        Folders = new DataFolders(Options.DataDir, Options.AssetsDir);
        // Needs Folders and Log from above, and must itself come before Platform and Reachability,
        // which read it.
        Settings = DeploymentSettings.Load(Folders.Assets, Options.SettingOverrides, Log);
        Platform = new PlatformQuery(Options.Platform ?? Settings.Get("PlatformProfile", "desktop"));
        Reachability = Reachability.FromSettings(Settings, Options.DefaultReachability);
        Links = new LinkOpener(Log, Options.OpenLinksForReal);
        Prefs = new PreferenceStore(Path.Combine(Folders.UserData, "preferences.json"), Log);
        Templates = new TemplateLibrary();
        // Set before the first systems are made, so code run while they attach can already use
        // Current.
        current = this;
        GetSystem<UI.UiSystem>();
        GetSystem<Rendering.RenderState>();
    }

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current => current ?? throw new InvalidOperationException("No engine is running on this thread.");
    public static Engine? CurrentOrNull => current;

    public void MakeCurrent() => current = this;

    /// <summary>Ends this thread's link to the engine (tests create many engines).</summary>
    public void Release()
    {
        // Releasing an older engine after a newer one became current leaves the newer one in
        // place.
        if (current == this) current = null;
    }

    public EngineOptions Options { get; }
    public TimeState Time { get; }
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public SceneList Scenes { get; }
    public LogBook Log { get; }
    public Rng Rng { get; }
    public InputState Input { get; }
    public DataFolders Folders { get; }
    public DeploymentSettings Settings { get; }
    public PlatformQuery Platform { get; }
    public Reachability Reachability { get; }
    /// <summary>The web download facility.</summary>
    public WebDownloads Web => GetSystem<WebDownloads>();
    /// <summary>The Android bridge (answers on the Android profile only).</summary>
    public AppBridge AppBridge => GetSystem<AppBridge>();
    public LinkOpener Links { get; }
    public PreferenceStore Prefs { get; }
    public TemplateLibrary Templates { get; }

    public bool QuitRequested { get; private set; }

    /// <summary>The window gained (true) or lost (false) the input focus.</summary>
    public event Action<bool>? FocusChanged;

    public bool HasFocus { get; private set; } = true;

    public void NotifyFocus(bool focused)
    {
        // Repeated reports raise no event, and since focus starts as true, neither does a first
        // report of true. The property changes before the event, so handlers read the new state.
        if (focused == HasFocus) return;
        HasFocus = focused;
        FocusChanged?.Invoke(focused);
    }
    internal bool InEndOfFrame { get; private set; }

    /// <summary>Errors thrown by components; the loop logs them and goes on unless told to rethrow.</summary>
    public bool RethrowExceptions { get; set; }

    public void RequestQuit()
    {
        // Only the first request is logged. This raises a flag and nothing more; Frame does not
        // read it.
        if (!QuitRequested) Log.Write("Application quit requested");
        QuitRequested = true;
    }

    // ---- systems ---------------------------------------------------------------------

    /// <summary>The engine's system of that type, created on first use.</summary>
    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = new T();
        made.Attach(this);
        systemsByType[typeof(T)] = made;
        systems.Add(made);
        // Sort is not stable, so systems with equal Order have no guaranteed order between them. A
        // phase already walking its snapshot array is not disturbed; the new system joins at the
        // next snapshot.
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return made;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => systems;

    // ---- registry --------------------------------------------------------------------

    internal void Register(SceneObject o, Scene? scene)
    {
        o.Engine = this;
        o.live = true;
        // Without an explicit scene the object goes where the scene list currently sends new
        // objects.
        var target = scene ?? Scenes.TargetForNewObjects;
        o.scene = target;
        target.objects.Add(o);
        AddTag(o, o.Tag);
    }

    internal void MoveScene(SceneObject o, Scene? to)
    {
        // Stops at a node already in the target scene, without visiting its children.
        if (to == null || o.scene == to) return;
        o.scene?.objects.Remove(o);
        o.scene = to;
        to.objects.Add(o);
        foreach (var c in o.Transform.ChildList) MoveScene(c.Object, to);
    }

    internal void MoveToSurvivors(SceneObject root)
    {
        // Detached first, because a subtree changes scene as a whole and the root must not stay
        // under a parent left behind.
        root.Transform.SetParent(null, true);
        MoveScene(root, Scenes.Survivors);
    }

    internal void Retag(SceneObject o, string oldTag, string newTag)
    {
        // The old tag must be the one the object was filed under, or its entry stays in that list.
        // Destruction also finds the list to sweep through the object's current tag.
        if (byTag.TryGetValue(oldTag, out var l)) l.Remove(o);
        AddTag(o, newTag);
    }

    private void AddTag(SceneObject o, string t)
    {
        if (!byTag.TryGetValue(t, out var l)) byTag[t] = l = new List<SceneObject>();
        l.Add(o);
    }

    private IEnumerable<Scene> SearchScenes()
    {
        // Loaded scenes come before survivors, so on a name clash FindByName returns the object in
        // a loaded scene.
        foreach (var s in Scenes.Loaded) yield return s;
        yield return Scenes.Survivors;
    }

    public SceneObject? FindByName(string name)
    {
        foreach (var s in SearchScenes())
            foreach (var o in s.objects)
                if (!o.destroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var l)) return null;
        // List order decides: the earliest filed wins, and a retagged object goes to the end of
        // its new list.
        foreach (var o in l) if (!o.destroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        // No match gives an empty list, not null; the list is the caller's own.
        var r = new List<SceneObject>();
        if (byTag.TryGetValue(tag, out var l))
            foreach (var o in l) if (!o.destroyed && o.ActiveInHierarchy) r.Add(o);
        return r;
    }

    /// <summary>Number of active objects with the tag (no allocation).</summary>
    public int CountWithTag(string tag)
    {
        // With three objects filed under a tag, one inactive and one destroyed but not yet swept,
        // the result is 1.
        int n = 0;
        if (byTag.TryGetValue(tag, out var l))
            foreach (var o in l) if (!o.destroyed && o.ActiveInHierarchy) n++;
        return n;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var s in SearchScenes())
            foreach (var o in s.objects)
            {
                if (o.destroyed || !o.ActiveInHierarchy) continue;
                // T may be an interface, as it is only tested by cast. The test reads the Enabled
                // flag, not liveEnabled, so a component whose enabled call is still to come is
                // found too.
                foreach (var c in o.components)
                    if (c is T t && !c.destroyed && c.Enabled) return t;
            }
        return null;
    }

    public List<T> FindAll<T>() where T : class
    {
        var list = new List<T>();
        foreach (var s in SearchScenes())
            foreach (var o in s.objects)
            {
                if (o.destroyed || !o.ActiveInHierarchy) continue;
                // Adds one entry per matching component, so an object carrying two matches appears
                // twice.
                foreach (var c in o.components)
                    if (c is T t && !c.destroyed && c.Enabled) list.Add(t);
            }
        return list;
    }

    /// <summary>Every live object of the loaded scenes and survivors, active or not.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        // Walks the live lists lazily: adding or removing objects during the walk makes the
        // enumerator throw. Quit copies to an array first for that reason.
        foreach (var s in SearchScenes())
            foreach (var o in s.objects)
                if (!o.destroyed) yield return o;
    }

    /// <summary>
    /// Systems hear of it in ascending Order.
    /// </summary>
    internal void NotifySceneLoaded(Scene s) { foreach (var sys in systems) sys.SceneLoaded(s); }
    internal void NotifySceneUnloaded(Scene s) { foreach (var sys in systems) sys.SceneUnloaded(s); }

    /// <summary>Exceptions that escaped a component into the log during this run.</summary>
    public int ExceptionsReported { get; private set; }

    /// <summary>The log line of the first escaped exception, or null.</summary>
    public string? FirstException { get; private set; }

    internal void ReportException(Exception ex, Component? where)
    {
        // A null component is written as "engine" with an empty object name.
        string line = $"Exception in {where?.GetType().Name ?? "engine"} on '{where?.Object?.Name}': {ex.GetType().Name}: {ex.Message}";
        ExceptionsReported++;
        // Keeps only the first exception, with its stack trace, since later ones are often its
        // consequences.
        FirstException ??= line + Environment.NewLine + ex.StackTrace;
        Log.Write(line);
        // Counting and logging are done by now, so a rethrown exception is recorded too. The
        // dispatch info keeps the original stack trace, and the throw leaves the catch block that
        // called here.
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex).Throw();
        else Log.Write(ex.StackTrace ?? "");
    }
}
