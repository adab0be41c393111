using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Tween;

/// <summary>Runs the engine's tweens once per frame, after the every-frame calls.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<TweenMotion> active = new();

    public int Count => active.Count;

    internal TweenMotion Add(TweenMotion motion)
    {
        // One tween per object and property: a new request replaces the running one.
        foreach (var m in active)
            if (!m.IsDone && m.Target == motion.Target && m.Property == motion.Property) m.Stop();
        active.Add(motion);
        return motion;
    }

    public override void Update(float dt)
    {
        if (active.Count == 0) return;
        float real = Engine.Time.RealDelta;
        // Completions may start new tweens; those join at the end and run from the next frame.
        int n = active.Count;
        for (int i = 0; i < n; i++) active[i].Advance(dt, real, Engine);
        active.RemoveAll(static m => m.IsDone);
    }

    internal void StopAll(SceneObject target)
    {
        foreach (var m in active) if (m.Target == target) m.Stop();
    }

    internal bool IsTweening(SceneObject target)
    {
        foreach (var m in active) if (!m.IsDone && m.Target == target) return true;
        return false;
    }

    public override void ObjectDestroyed(SceneObject obj) => StopAll(obj);
}
