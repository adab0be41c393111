using System.Numerics;

namespace MetroStriker.Platform.Core;

/// <summary>
/// A named thing in a scene: tag, layer, active flag, transform, components, parent and
/// children. Prototype objects (the trees of templates) are kept out of every scene and
/// never get lifecycle calls.
/// </summary>
public sealed partial class SceneObject
{
    private string tag = "Untagged";
    private bool activeSelf = true;
    private bool activeInHierarchy;
    internal readonly List<Component> components = new();
    internal bool destroyed;
    internal bool destroyQueued;
    internal bool live;          // registered with an engine's scene
    internal bool isPrototype;
    internal Scene? scene;
    internal bool pooledIdle;    // resting in a template pool: reads as destroyed
    internal bool pooling;       // being put back into its pool (its components are being disabled)
    internal bool partAway;      // a node of a pooled copy destroyed in use: kept, out of its parent, until the copy is taken again
    internal TemplatePool? pool;

    /// <summary>Creates an object in the scene being built (or the active scene), optionally under a parent.</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        if (parent != null && parent.Object.isPrototype)
        {
            isPrototype = true;
            Transform.SetParent(parent, false);
            return;
        }
        var engine = Engine.CurrentOrNull ?? throw new InvalidOperationException("Scene objects need a running engine; build templates with Template.");
        Engine = engine;
        engine.Register(this, parent?.Object.scene);
        if (parent != null) Transform.SetParent(parent, false);
        else RefreshActive();
    }

    public SceneObject(string name, SceneObject parent) : this(name, parent.Transform) { }

    private SceneObject(string name, bool prototype)
    {
        Name = name;
        Transform = new Transform(this);
        isPrototype = prototype;
    }

    /// <summary>A root object for a template tree: outside every scene, never live.</summary>
    public static SceneObject CreatePrototype(string name) => new(name, true);

    internal static SceneObject CreateDetached(string name, bool prototype) => new(name, prototype);

    public string Name { get; set; }
    public Transform Transform { get; }
    private int layer;

    public int Layer
    {
        get => layer;
        set
        {
            if (layer == value) return;
            layer = value;
            Interlocked.Increment(ref LayerEdits);
        }
    }

    /// <summary>Grows whenever any object's layer changes (in any engine): physics re-reads layers only then.</summary>
    [ProcessWideCache] internal static int LayerEdits;
    public Engine? Engine { get; internal set; }
    public Scene? Scene => scene;
    public bool IsPrototype => isPrototype;

    /// <summary>True once destroyed: such an object no longer exists for the game.</summary>
    public bool IsDestroyed => destroyed || pooledIdle;

    /// <summary>Going back to its template pool, or resting there: engine parts keep what they can for its next use.</summary>
    public bool IsPooledAway => pooling || pooledIdle;

    /// <summary>Times a pooled copy went back to its pool: a reference taken before then is to an earlier use.</summary>
    public int Uses { get; internal set; }

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            if (live && !destroyed) Engine!.Retag(this, tag, value);
            tag = value;
        }
    }

    public bool CompareTag(string t) => tag == t;

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        RefreshActive();
    }

    public SceneObject? Parent => Transform.Parent?.Object;
    public IReadOnlyList<Component> Components => components;

    // ---- components ------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)Activator.CreateInstance(type)!);

    internal Component AddComponent(Component c, bool goLive = true)
    {
        if (destroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        c.Object = this;
        components.Add(c);
        if (goLive && activeInHierarchy) Engine!.GoLive(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (!c.destroyed && c is T t) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components) if (!c.destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        return list;
    }

    /// <summary>First component of the type on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || activeInHierarchy || isPrototype)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.ChildList)
        {
            var found = child.Object.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>As <see cref="GetComponentsInChildren{T}(bool)"/>, into a list of the caller's (emptied first).</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (includeInactive || activeInHierarchy || isPrototype)
            foreach (var c in components) if (!c.destroyed && c is T t) list.Add(t);
        foreach (var child in Transform.ChildList) child.Object.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of the type on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- messages --------------------------------------------------------------------

    /// <summary>Calls the method of that name on every component of this object; no receiver is required.</summary>
    public void SendMessage(string method, object? argument = null)
    {
        if (destroyed) return;
        var receivers = RentReceivers();
        try
        {
            for (int i = 0; i < receivers.Count; i++)
                if (!receivers[i].destroyed) MethodCache.InvokeMessage(receivers[i], method, argument);
        }
        finally { ReturnReceivers(receivers); }
    }

    /// <summary>A message with an argument that is passed without boxing to methods taking exactly <typeparamref name="T"/>.</summary>
    public void SendMessage<T>(string method, T argument)
    {
        if (destroyed) return;
        var receivers = RentReceivers();
        try
        {
            for (int i = 0; i < receivers.Count; i++)
                if (!receivers[i].destroyed) MethodCache.InvokeMessage(receivers[i], method, argument);
        }
        finally { ReturnReceivers(receivers); }
    }

    // The receivers of a message are the components at the time it is sent (a receiver may add
    // or destroy components); the copies are reused, one per nesting level of messages.
    private List<Component> RentReceivers() => ScratchLists<Component>.Rent(components);

    private static void ReturnReceivers(List<Component> list) => ScratchLists<Component>.Return(list);

    // ---- life ------------------------------------------------------------------------

    /// <summary>Keeps the root of this object alive across scene loads.</summary>
    public void SurviveSceneLoads()
    {
        var root = Transform.Root.Object;
        root.Engine?.MoveToSurvivors(root);
    }

    /// <summary>Destroys the object (with its children and components) at the end of this frame, or after a delay.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f)
    {
        if (obj == null || obj.destroyed || obj.pooledIdle || obj.Engine == null) return;
        obj.Engine.QueueDestroy(obj, delay);
    }

    public static void Destroy(Component? component)
    {
        if (component == null || component.destroyed) return;
        component.Object.Engine?.QueueDestroy(component);
    }

    /// <summary>Copies a live object (or a prototype) with its children and components.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        ObjectCopier.Copy(original, null, null, parent);

    public static SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        ObjectCopier.Copy(original, position, rotation, parent);

    // ---- finding ---------------------------------------------------------------------

    /// <summary>An active object of that name in the loaded scenes, or null.</summary>
    public static SceneObject? Find(string name) => Engine.Current.FindByName(name);
    public static SceneObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static List<SceneObject> FindAllWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
    public static int CountWithTag(string tag) => Engine.Current.CountWithTag(tag);

    /// <summary>First enabled component of the type on an active object in the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class => Engine.Current.FindFirst<T>();
    public static List<T> FindAll<T>() where T : class => Engine.Current.FindAll<T>();

    // ---- activation bookkeeping --------------------------------------------------------

    internal void OnParentChanged(bool wasActive)
    {
        if (isPrototype || !live) return;
        if (Parent != null && Parent.scene != scene && Parent.scene != null) Engine!.MoveScene(this, Parent.scene);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        if (Engine != null && Engine.DeferringLife) return;
        bool now = live && !destroyed && !isPrototype && activeSelf && (Parent?.activeInHierarchy ?? true);
        if (now == activeInHierarchy) return;
        activeInHierarchy = now;
        var engine = Engine!;
        // The components and children as they are now (a call may add or move some); the
        // snapshots are reused, one per level of the tree.
        var comps = RentReceivers();
        try
        {
            if (now)
            {
                for (int i = 0; i < comps.Count; i++)
                    if (!comps[i].destroyed && activeInHierarchy) engine.GoLive(comps[i]);
            }
            else
            {
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.destroyed) continue;
                    engine.OnComponentMayGoDead(c);
                    c.StopAllRoutines();
                }
            }
        }
        finally { ReturnReceivers(comps); }
        var kids = Transform.ChildList;
        if (kids.Count == 0) return;
        var snapshot = RentChildren(kids);
        try
        {
            for (int i = 0; i < snapshot.Count; i++) snapshot[i].Object.RefreshActive();
        }
        finally { ReturnChildren(snapshot); }
    }

    private static List<Transform> RentChildren(List<Transform> children) => ScratchLists<Transform>.Rent(children);

    private static void ReturnChildren(List<Transform> list) => ScratchLists<Transform>.Return(list);

    internal void MarkDestroyedTree(List<SceneObject> into)
    {
        into.Add(this);
        foreach (var child in Transform.ChildList) child.Object.MarkDestroyedTree(into);
    }

    public override string ToString() => Name;
}

/// <summary>Existence tests that treat null and destroyed alike.</summary>
public static class Existence
{
    public static bool Exists(this SceneObject? o) => o != null && !o.destroyed && !o.pooledIdle;
    public static bool Exists(this Component? c) => c != null && !c.destroyed && !c.Object.destroyed && !c.Object.pooledIdle;
    public static bool Exists(this Transform? t) => t != null && !t.Object.destroyed && !t.Object.pooledIdle;

    /// <summary>
    /// The object is there and still in the use it was in when <paramref name="use"/> (its
    /// <see cref="SceneObject.Uses"/>) was read: a pooled copy that went back and was taken again
    /// by someone else is, for whoever kept the old reference, gone as a destroyed one is.
    /// </summary>
    public static bool ExistsInUse(this SceneObject? o, int use) => o.Exists() && o!.Uses == use;
}
