using System.Collections;
using System.Numerics;

namespace MetroStriker.Platform.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls the virtual lifecycle methods:
/// created, enabled, first frame, every frame, every physics step, after all updates,
/// disabled, destroyed, contacts and triggers. Disabled components and components on
/// inactive objects get no lifecycle calls.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;
    internal bool created;
    internal bool started;
    internal bool startQueued;
    internal bool inCallLists;   // in the engine's per-frame call lists (kept when a pooled copy is reused)
    internal bool callRoomHeld;  // a copy made ahead, not in those lists yet: they keep room for it
    internal bool liveEnabled;
    internal bool destroyed;
    internal bool destroyQueued;
    internal List<Routine>? routines;

    /// <summary>The object this component sits on.</summary>
    public SceneObject Object { get; internal set; } = null!;

    public Transform Transform => Object.Transform;
    public string Name => Object.Name;
    public string Tag => Object.Tag;

    /// <summary>True once destroyed; a destroyed component gets no calls and reads as gone.</summary>
    public bool IsDestroyed => destroyed;

    /// <summary>Enabled flag of the component itself; lifecycle calls also need an active object.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (destroyed) return;
            if (value) Object.Engine?.OnComponentMayGoLive(this);
            else Object.Engine?.OnComponentMayGoDead(this);
        }
    }

    /// <summary>Enabled, on an active live object, not destroyed.</summary>
    public bool IsActiveAndEnabled => liveEnabled && !destroyed;

    // ---- lifecycle, overridden by behaviours -------------------------------------------

    /// <summary>Once, when the object is first active in a scene (also for disabled components).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Each time the component becomes enabled on an active object.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the first every-frame call.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void OnFrame() { }
    /// <summary>Every 0.02 s physics step of the scaled clock.</summary>
    protected internal virtual void OnPhysicsStep() { }
    /// <summary>Every frame after all every-frame calls and the animators.</summary>
    protected internal virtual void OnAfterUpdates() { }
    /// <summary>Each time the component stops being enabled on an active object.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Once, when destroyed (only if it was created).</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>When the app quits.</summary>
    protected internal virtual void OnAppQuit() { }

    /// <summary>Root-motion receiver: when a component overrides this, the animator does not move the object itself.</summary>
    protected internal virtual void OnRootMotion() { }

    /// <summary>True when this component's type overrides <see cref="OnRootMotion"/>.</summary>
    public bool ReceivesRootMotion => LifecycleInfo.Of(GetType()).RootMotion;

    /// <summary>
    /// Called on a pooled copy that is taken again, after its fields were reset from the
    /// template: puts back what the component keeps outside its fields (parameter values of a
    /// bound rig, say) as a new copy would have it.
    /// </summary>
    protected internal virtual void OnReused() { }

    /// <summary>
    /// Called once on each copy a pool makes ahead, while it is still idle: builds what its first
    /// use would otherwise build in play (bindings, links), in the same way.
    /// </summary>
    protected internal virtual void OnMadeAhead() { }

    /// <summary>Sets the enabled flag of a component on an inactive object, without calls.</summary>
    internal void SetEnabledQuietly(bool value) => enabled = value;

    /// <summary>Called on the copy after a template or object copy, with the original.</summary>
    protected internal virtual void OnCopied(Component original, CopyMap map) { }

    // ---- helpers that read like the rest of the game code -------------------------------

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => Object.AddComponent<T>();

    /// <summary>Destroys this component alone, at the end of the frame.</summary>
    public static void Destroy(Component component) => component.Object.Engine?.QueueDestroy(component);

    public static void Destroy(SceneObject? obj, float delay = 0f) => SceneObject.Destroy(obj, delay);

    public static SceneObject Instantiate(Template template) => template.Instantiate();
    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation) =>
        template.Instantiate(position, rotation);
    public static SceneObject Instantiate(Template template, Transform parent) => template.Instantiate(parent);

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
