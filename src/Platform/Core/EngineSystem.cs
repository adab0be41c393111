namespace MetroStriker.Platform.Core;

/// <summary>
/// A part of the engine that takes part in the frame (physics, animation, UI, audio...).
/// Systems run in <see cref="Order"/> within each phase.
/// </summary>
public abstract class EngineSystem
{
    public Engine Engine { get; private set; } = null!;

    internal void Attach(Engine engine) { Engine = engine; Attached(); }

    public virtual int Order => 0;

    protected virtual void Attached() { }

    /// <summary>After input is sampled, before first-frame calls (pointer events, widgets).</summary>
    public virtual void FrameStart() { }
    /// <summary>One physics step of <paramref name="dt"/> after the components' physics-step calls.</summary>
    public virtual void PhysicsStep(float dt) { }
    /// <summary>After every-frame calls, before scheduled calls and routines.</summary>
    public virtual void Update(float dt) { }
    /// <summary>Animators and root motion.</summary>
    public virtual void AnimationUpdate(float dt) { }
    /// <summary>After the components' after-all-updates calls, before drawing.</summary>
    public virtual void LateUpdate(float dt) { }
    /// <summary>After destruction at the end of the frame.</summary>
    public virtual void FrameEnd() { }

    public virtual void SceneLoaded(Scene scene) { }
    public virtual void SceneUnloaded(Scene scene) { }
    /// <summary>An object is leaving the world (destroyed).</summary>
    public virtual void ObjectDestroyed(SceneObject obj) { }
    /// <summary>A pooled copy's object went back to its pool: for the world it is gone as if destroyed.</summary>
    public virtual void ObjectReturnedToPool(SceneObject obj) => ObjectDestroyed(obj);
}
