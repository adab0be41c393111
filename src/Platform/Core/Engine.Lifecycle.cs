namespace MetroStriker.Platform.Core;

public sealed partial class Engine
{
    private readonly List<(SceneObject Obj, double Due, int Use)> delayedDestroys = new();
    internal readonly Dictionary<Template, TemplatePool> pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private readonly List<SceneObject> destroyBuffer = new();
    // Scene and tag lists that hold objects destroyed in this pass: swept once at its end.
    private readonly HashSet<Scene> sweptScenes = new();
    private readonly HashSet<List<SceneObject>> sweptTags = new();
    private static readonly Predicate<SceneObject> isDestroyed = static o => o.destroyed;

    private int deferLife;

    /// <summary>
    /// True while a scene is being built: objects and components are registered but get their
    /// created and enabled calls only when the builder is done, after every setting was made.
    /// </summary>
    public bool DeferringLife => deferLife > 0;

    /// <summary>Runs <paramref name="build"/> with life deferred, then brings what it made to life.</summary>
    public void BuildDeferred(Action build, Scene? scene = null)
    {
        deferLife++;
        try { build(); }
        finally
        {
            deferLife--;
            if (deferLife == 0) BringToLife(scene);
        }
    }

    private void BringToLife(Scene? only)
    {
        foreach (var s in only != null ? new[] { only } : Scenes.Loaded.Append(Scenes.Survivors).ToArray())
            foreach (var o in s.objects.ToArray())
                if (o.Parent == null && !o.destroyed) o.RefreshActive();
    }

    /// <summary>A component on an active object: created call (once), enabled call, first-frame queue.</summary>
    internal void GoLive(Component c)
    {
        if (c.destroyed || !c.Object.ActiveInHierarchy) return;
        if (!c.created)
        {
            c.created = true;
            try { c.OnCreated(); }
            catch (Exception ex) { ReportException(ex, c); }
            if (c.destroyed || !c.Object.ActiveInHierarchy) return;
        }
        OnComponentMayGoLive(c);
    }

    /// <summary>Grows whenever a component that takes contact or trigger calls starts or stops being live.</summary>
    internal int ContactHookEdits { get; private set; }

    /// <summary>
    /// The objects on which a component that takes trigger calls started or stopped being live
    /// since physics last looked (kept once a physics world watches, which takes them each step).
    /// </summary>
    internal readonly List<SceneObject> TriggerTakerEdits = new();
    internal bool WatchTriggerTakers;

    private void HookEdit(Component c)
    {
        ContactHookEdits++;
        if (WatchTriggerTakers && (c.ContactHookBits & Physics.ContactHooks.TriggerCalls) != 0) TriggerTakerEdits.Add(c.Object);
    }

    internal void OnComponentMayGoLive(Component c)
    {
        if (c.destroyed || !c.Object.ActiveInHierarchy) return;
        if (!c.created) { GoLive(c); return; }
        if (!c.Enabled || c.liveEnabled) return;
        c.liveEnabled = true;
        if (c.ContactHookBits != 0) HookEdit(c);
        try { c.OnEnabled(); }
        catch (Exception ex) { ReportException(ex, c); }
        if (!c.started && !c.startQueued && c.liveEnabled)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
    }

    internal void OnComponentMayGoDead(Component c)
    {
        if (!c.liveEnabled) return;
        c.liveEnabled = false;
        if (c.ContactHookBits != 0) HookEdit(c);
        try { c.OnDisabled(); }
        catch (Exception ex) { ReportException(ex, c); }
    }

    /// <summary>Some object waits for its destruction at the end of this frame.</summary>
    internal bool AnyDestroyQueued => destroyObjects.Count > 0;

    internal void QueueDestroy(SceneObject o, float delay)
    {
        if (o.destroyed || o.pooledIdle) return;
        if (delay > 0f)
        {
            delayedDestroys.Add((o, Time.Now + delay, o.Uses));
            return;
        }
        if (o.destroyQueued) return;
        o.destroyQueued = true;
        destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.destroyed || c.destroyQueued) return;
        c.destroyQueued = true;
        destroyComponents.Add(c);
    }

    private void RunDelayedDestroys()
    {
        if (delayedDestroys.Count == 0) return;
        double now = Time.Now;
        for (int i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, due, use) = delayedDestroys[i];
            // Gone, or a pooled copy that went back since (the destroy was for that earlier use).
            if (o.destroyed || o.pooledIdle || o.Uses != use) { delayedDestroys.RemoveAt(i); continue; }
            if (due <= now + 1e-9)
            {
                delayedDestroys.RemoveAt(i);
                QueueDestroy(o, 0f);
            }
        }
    }

    /// <summary>Destroys everything queued so far (end of frame, or before a scene load).</summary>
    internal void ApplyDestroyNow()
    {
        while (destroyComponents.Count > 0 || destroyObjects.Count > 0)
        {
            // Copies of the queues (reused, not allocated): the calls made here may queue more.
            if (destroyComponents.Count > 0)
            {
                var comps = ScratchLists<Component>.Rent(destroyComponents);
                destroyComponents.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
                ScratchLists<Component>.Return(comps);
            }
            if (destroyObjects.Count > 0)
            {
                var objs = ScratchLists<SceneObject>.Rent(destroyObjects);
                destroyObjects.Clear();
                foreach (var o in objs) DestroyObjectNow(o);
                ScratchLists<SceneObject>.Return(objs);
            }
        }
        // One sweep of each list that lost objects, rather than a search and shift per object
        // (the finds skip destroyed objects meanwhile).
        foreach (var s in sweptScenes) s.objects.RemoveAll(isDestroyed);
        foreach (var l in sweptTags) l.RemoveAll(isDestroyed);
        sweptScenes.Clear();
        sweptTags.Clear();
    }

    /// <summary>A pooled copy went back: its nodes leave the world for the systems as a destroyed object would.</summary>
    internal void NotifyPooled(IReadOnlyList<SceneObject> nodes)
    {
        for (int i = 0; i < nodes.Count; i++)
            foreach (var sys in systems) sys.ObjectReturnedToPool(nodes[i]);
    }

    /// <summary>The scene is going: its pools close, so that their copies are destroyed with it.</summary>
    internal void ClosePools(Scene scene)
    {
        foreach (var p in pools.Values) if (p.Scene == scene) p.Close();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        OnComponentMayGoDead(c);
        c.StopAllRoutines();
        c.destroyed = true;
        ReleaseCallRoom(c);
        Scheduler.RemoveOwner(c);
        if (c.created)
        {
            try { c.OnDestroyed(); }
            catch (Exception ex) { ReportException(ex, c); }
        }
        c.Object.components.Remove(c);
        listsDirty = true;
    }

    private void DestroyObjectNow(SceneObject root)
    {
        // A node of a copy that went back to its pool earlier in this frame reads as destroyed already.
        if (root.destroyed || root.pooledIdle) return;
        if (root.pool != null && root.pool.Return(root)) return;
        if (TemplatePool.PutPartAway(root)) return;
        destroyBuffer.Clear();
        root.MarkDestroyedTree(destroyBuffer);
        var tree = ScratchLists<SceneObject>.Rent(destroyBuffer);
        // Disabled calls first (children see a consistent world), then destroyed calls.
        foreach (var o in tree)
        {
            var comps = ScratchLists<Component>.Rent(o.components);
            foreach (var c in comps)
            {
                OnComponentMayGoDead(c);
                c.StopAllRoutines();
            }
            ScratchLists<Component>.Return(comps);
        }
        foreach (var o in tree)
        {
            var comps = ScratchLists<Component>.Rent(o.components);
            foreach (var c in comps)
            {
                if (c.destroyed) continue;
                c.destroyed = true;
                ReleaseCallRoom(c);
                Scheduler.RemoveOwner(c);
                if (c.created)
                {
                    try { c.OnDestroyed(); }
                    catch (Exception ex) { ReportException(ex, c); }
                }
            }
            ScratchLists<Component>.Return(comps);
            foreach (var sys in systems) sys.ObjectDestroyed(o);
        }
        foreach (var o in tree)
        {
            o.destroyed = true;
            if (o.scene != null) sweptScenes.Add(o.scene);
            if (byTag.TryGetValue(o.Tag, out var l)) sweptTags.Add(l);
        }
        ScratchLists<SceneObject>.Return(tree);
        root.Transform.Parent?.ChildList.Remove(root.Transform);
        listsDirty = true;
    }
}
