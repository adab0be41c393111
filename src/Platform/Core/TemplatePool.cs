using System.Numerics;

namespace MetroStriker.Platform.Core;

/// <summary>
/// Copies of one template made ahead, so that spawning one in play allocates nothing. While the
/// pool is open, instantiating its template takes an idle copy, and destroying a copy puts it
/// back (at the end of the frame, as a destroy would). A copy taken again is reset to exactly
/// what a new copy is: poses, active flags, tags, layers and every component's fields, and
/// its components get their created, enabled and first-frame calls again. Components that were
/// added to a copy at run time stay on it. Idle copies are inactive and read as destroyed. The
/// pool closes when its scene unloads; a copy whose tree was changed (a part destroyed or moved
/// away) is not reused but destroyed for good.
/// </summary>
public sealed class TemplatePool
{
    private sealed class Copy
    {
        public required SceneObject Root;
        public required CopyMap Map;
        public required string RootName;
        public required SceneObject[] Nodes;
        public required SceneObject[] Originals;
        public required Component[] Components;
        public required Component[] OriginalComponents;
    }

    private readonly Engine engine;
    private readonly Stack<Copy> idle = new();
    private readonly Dictionary<SceneObject, Copy> byRoot = new(ReferenceEqualityComparer.Instance);

    private TemplatePool(Engine engine, Template template, Scene scene)
    {
        this.engine = engine;
        Template = template;
        Scene = scene;
    }

    public Template Template { get; }
    /// <summary>The scene the copies belong to; the pool closes when it unloads.</summary>
    public Scene Scene { get; }
    public bool IsOpen { get; private set; } = true;
    public int Idle => idle.Count;
    /// <summary>Copies made by the pool (idle or out).</summary>
    public int Made => byRoot.Count;
    /// <summary>Copies taken that had to be made because none was idle.</summary>
    public int MadeInPlay { get; private set; }

    /// <summary>
    /// The pool of <paramref name="template"/> in the engine, opened in the scene being built
    /// (or the active one) with at least <paramref name="ready"/> idle copies, and
    /// <paramref name="later"/> more made after the scene has started, one copy a frame among
    /// all pools (so that they do not lengthen the scene's start).
    /// </summary>
    public static TemplatePool Open(Template template, int ready, int later = 0)
    {
        var engine = Engine.Current;
        if (!engine.pools.TryGetValue(template, out var pool) || !pool.IsOpen)
        {
            pool = new TemplatePool(engine, template, engine.Scenes.TargetForNewObjects);
            engine.pools[template] = pool;
            ObjectReset.Prepare(template.Root.GetComponentsInChildren<Component>(true).Select(c => c.GetType()));
        }
        while (pool.idle.Count < ready) pool.MakeAhead();
        if (later > 0)
        {
            pool.Later += later;
            engine.GetSystem<PoolFilling>().Add(pool);
        }
        return pool;
    }

    /// <summary>Copies still to be made after the start.</summary>
    public int Later { get; private set; }

    /// <summary>Makes one of the copies promised for later; false when none is left (or the pool closed).</summary>
    internal bool MakeLater()
    {
        if (!IsOpen || Later <= 0) return false;
        Later--;
        MakeAhead();
        return true;
    }

    private void MakeAhead()
    {
        var c = Make();
        foreach (var comp in c.Components)
        {
            comp.OnMadeAhead();
            engine.HoldCallRoom(comp);
        }
        idle.Push(c);
    }

    /// <summary>The open pool of the template in the running engine, or null.</summary>
    public static TemplatePool? Of(Template template) =>
        Engine.CurrentOrNull is { } e && e.pools.Count > 0 && e.pools.TryGetValue(template, out var p) && p.IsOpen ? p : null;

    /// <summary>A copy from the pool (made if none is idle) at the pose given, live from now on, as a new copy would be.</summary>
    public SceneObject Take(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        Copy? c = null;
        while (idle.Count > 0 && c == null)
        {
            c = idle.Pop();
            if (!Intact(c)) { Discard(c); c = null; }
        }
        if (c == null)
        {
            c = Make();
            MadeInPlay++;
        }
        Reset(c);
        var t = c.Root.Transform;
        if (parent != null) t.SetParent(parent, false);
        var proto = Template.Root.Transform;
        if (parent != null && (position.HasValue || rotation.HasValue))
        {
            t.Rotation = rotation ?? proto.Rotation;
            t.Position = position ?? proto.Position;
        }
        else
        {
            t.LocalRotation = rotation ?? proto.LocalRotation;
            t.LocalPosition = position ?? proto.LocalPosition;
        }
        foreach (var n in c.Nodes) n.pooledIdle = false;
        c.Root.SetActive(Template.Root.ActiveSelf);
        return c.Root;
    }

    /// <summary>Puts a copy back (the engine calls this where it would destroy it). False when it is not one of this pool's.</summary>
    internal bool Return(SceneObject root)
    {
        if (!IsOpen || !byRoot.TryGetValue(root, out var c) || root.pooledIdle) return false;
        root.destroyQueued = false;
        foreach (var n in c.Nodes) n.pooling = true;
        root.SetActive(false);
        if (root.Transform.Parent != null) root.Transform.SetParent(null, false);
        foreach (var n in c.Nodes)
        {
            n.pooledIdle = true;
            n.pooling = false;
            n.destroyQueued = false;
            foreach (var comp in n.components) engine.Scheduler.RemoveOwner(comp);
        }
        // Late destroys meant for this use of any node are dropped.
        foreach (var n in c.Nodes) n.Uses++;
        engine.NotifyPooled(c.Nodes);
        idle.Push(c);
        return true;
    }

    /// <summary>
    /// A node of a copy in use is destroyed (a blast's charge once it has gone off, a flying
    /// wheel): it is put away with the copy instead, hidden and read as destroyed, as the whole
    /// copy is when it goes back, so that the copy stays whole and is taken again as a new one.
    /// Objects put under the copy in play are destroyed as usual. False when
    /// <paramref name="part"/> is not such a node.
    /// </summary>
    internal static bool PutPartAway(SceneObject part)
    {
        if (part.Transform.Parent == null) return false;
        var top = part.Transform;
        while (top.Parent != null) top = top.Parent;
        var root = top.Object;
        var pool = root.pool;
        if (pool == null || !pool.IsOpen || root.pooledIdle || !pool.byRoot.TryGetValue(root, out var c)) return false;
        if (Array.IndexOf(c.Nodes, part) < 0) return false;

        var nodes = pool.partNodes;
        nodes.Clear();
        CollectNodes(part.Transform, c, nodes, pool.engine);
        part.destroyQueued = false;
        foreach (var n in nodes) n.pooling = true;
        part.SetActive(false);
        foreach (var n in nodes)
        {
            n.pooledIdle = true;
            n.pooling = false;
            n.destroyQueued = false;
            n.Uses++;
            foreach (var comp in n.components) pool.engine.Scheduler.RemoveOwner(comp);
        }
        pool.engine.NotifyPooled(nodes);
        nodes.Clear();
        // Out of its parent's children, as a destroyed object is; it goes back when the copy is taken again.
        part.partAway = true;
        part.Transform.Parent!.ChildList.Remove(part.Transform);
        return true;
    }

    private readonly List<SceneObject> partNodes = new();

    /// <summary>The copy's nodes from <paramref name="t"/> down; anything else found there is destroyed.</summary>
    private static void CollectNodes(Transform t, Copy c, List<SceneObject> into, Engine engine)
    {
        if (Array.IndexOf(c.Nodes, t.Object) < 0)
        {
            engine.QueueDestroy(t.Object, 0f);
            return;
        }
        into.Add(t.Object);
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++) CollectNodes(children[i], c, into, engine);
    }

    /// <summary>The scene is going: copies are destroyed with it from now on.</summary>
    internal void Close()
    {
        IsOpen = false;
        idle.Clear();
        foreach (var c in byRoot.Values)
            foreach (var n in c.Nodes) n.pooledIdle = false;
        byRoot.Clear();
    }

    private Copy Make()
    {
        var root = ObjectCopier.Copy(Template.Root, null, null, null, out var map);
        root.SetActive(false);
        if (root.scene != Scene) engine.MoveScene(root, Scene);   // made later, while another scene is the target
        var nodes = new List<SceneObject>();
        var originals = new List<SceneObject>();
        foreach (var (src, dst) in map.objects) { originals.Add(src); nodes.Add(dst); }
        var comps = new List<Component>();
        var originalComps = new List<Component>();
        foreach (var (src, dst) in map.components) { originalComps.Add(src); comps.Add(dst); }
        var c = new Copy
        {
            Root = root, Map = map, RootName = root.Name,
            Nodes = nodes.ToArray(), Originals = originals.ToArray(),
            Components = comps.ToArray(), OriginalComponents = originalComps.ToArray(),
        };
        byRoot[root] = c;
        root.pool = this;
        foreach (var n in c.Nodes) n.pooledIdle = true;
        return c;
    }

    /// <summary>Every node and component still there, every node under the parent it was copied under.</summary>
    private static bool Intact(Copy c)
    {
        for (int i = 0; i < c.Nodes.Length; i++)
        {
            var n = c.Nodes[i];
            if (n.destroyed) return false;
            var parent = c.Originals[i].Parent;
            if (parent == null ? i != 0 && n.Parent != null : n.Parent != c.Map.Map(parent)) return false;
        }
        if (c.Root.Parent != null) return false;
        foreach (var comp in c.Components) if (comp.destroyed) return false;
        return true;
    }

    private void Discard(Copy c)
    {
        byRoot.Remove(c.Root);
        c.Root.pool = null;
        foreach (var n in c.Nodes) n.pooledIdle = false;
        if (!c.Root.destroyed) engine.QueueDestroy(c.Root, 0f);
        foreach (var n in c.Nodes)
            if (n.partAway)
            {
                n.partAway = false;
                if (!n.destroyed) engine.QueueDestroy(n, 0f);
            }
    }

    private static void Reset(Copy c)
    {
        c.Root.Name = c.RootName;
        for (int i = 0; i < c.Nodes.Length; i++)
        {
            var n = c.Nodes[i];
            var o = c.Originals[i];
            if (n.partAway)
            {
                // Nodes are in tree order, so the parent and the siblings before are back already.
                n.partAway = false;
                n.Transform.BackAmongSiblings(o.Transform.SiblingIndex);
            }
            if (i > 0) n.Name = o.Name;
            n.Tag = o.Tag;
            n.Layer = o.Layer;
            // The root stays inactive until it is placed; the others take the template's flag.
            if (n != c.Root) n.SetActive(o.ActiveSelf);
            var t = n.Transform;
            var ot = o.Transform;
            t.LocalScale = ot.LocalScale;
            t.LocalRotation = ot.LocalRotation;
            t.LocalPosition = ot.LocalPosition;
        }
        for (int i = 0; i < c.Components.Length; i++)
        {
            var d = c.Components[i];
            var s = c.OriginalComponents[i];
            d.SetEnabledQuietly(s.Enabled);
            ObjectReset.Reset(d, s, c.Map);
            d.created = false;
            d.started = false;
        }
        for (int i = 0; i < c.Components.Length; i++) c.Components[i].OnCopied(c.OriginalComponents[i], c.Map);
        for (int i = 0; i < c.Components.Length; i++) c.Components[i].OnReused();
        // Components added at run time get their calls again too.
        foreach (var n in c.Nodes)
            foreach (var comp in n.components)
            {
                comp.created = false;
                comp.started = false;
            }
    }
}
