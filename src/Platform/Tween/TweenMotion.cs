using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Tween;

/// <summary>What a motion tween moves.</summary>
public enum TweenProperty { LocalPosition, Position, LocalScale }

/// <summary>
/// One running tween: moves a property of an object from where it is when the tween starts
/// (after its delay) to a target value over a duration, shaped by an ease. Settings are
/// chained right after the request, before the next frame runs it. It ends early, without
/// its completion, when its object is destroyed or deactivated, or when stopped.
/// </summary>
public sealed class TweenMotion : IRoutineAwaitable
{
    private Vector3 from;
    private float elapsed;
    private bool started;
    private Component? callbackTarget;
    private string? callbackName;
    private Action? callback;

    internal TweenMotion(SceneObject target, TweenProperty property, Vector3 to, float duration)
    {
        Target = target;
        Property = property;
        To = to;
        Duration = MathF.Max(0f, duration);
    }

    public SceneObject Target { get; }
    public TweenProperty Property { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    /// <summary>Runs on the real-time clock, so it moves while the game is frozen.</summary>
    public bool IgnoresTimeScale { get; private set; }

    /// <summary>Finished or stopped.</summary>
    public bool IsDone { get; private set; }
    /// <summary>Reached its target and gave its completion.</summary>
    public bool Completed { get; private set; }

    public TweenMotion WithDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public TweenMotion WithEase(Ease ease) { Ease = ease; return this; }
    public TweenMotion IgnoringTimeScale(bool ignore = true) { IgnoresTimeScale = ignore; return this; }

    /// <summary>Calls the method of that name (no arguments) on <paramref name="component"/> when the tween completes.</summary>
    public TweenMotion OnComplete(Component component, string method)
    {
        callbackTarget = component;
        callbackName = method;
        return this;
    }

    public TweenMotion OnComplete(Action action) { callback = action; return this; }

    /// <summary>Ends the tween where it is, without its completion.</summary>
    public void Stop() => IsDone = true;

    /// <summary>Advances by the frame's scaled and real deltas; false once done.</summary>
    internal bool Advance(float scaledDelta, float realDelta, Engine engine)
    {
        if (IsDone) return false;
        if (Target.IsDestroyed || !Target.ActiveInHierarchy) { IsDone = true; return false; }
        elapsed += IgnoresTimeScale ? realDelta : scaledDelta;
        if (elapsed < Delay) return true;
        if (!started)
        {
            from = Read();
            started = true;
        }
        float t = Duration <= 0f ? 1f : (elapsed - Delay) / Duration;
        if (t < 1f)
        {
            Write(Vector3.Lerp(from, To, Easing.Evaluate(Ease, t)));
            return true;
        }
        Write(To);
        IsDone = true;
        Completed = true;
        Finish(engine);
        return false;
    }

    private void Finish(Engine engine)
    {
        try
        {
            callback?.Invoke();
            if (callbackName != null && callbackTarget.Exists())
            {
                if (!MethodCache.Invoke(callbackTarget!, callbackName))
                    engine.Log.Write($"Tween completion '{callbackName}' not found on {callbackTarget!.GetType().Name}");
            }
        }
        catch (Exception ex) { engine.ReportException(ex, callbackTarget); }
    }

    private Vector3 Read() => Property switch
    {
        TweenProperty.Position => Target.Transform.Position,
        TweenProperty.LocalScale => Target.Transform.LocalScale,
        _ => Target.Transform.LocalPosition,
    };

    private void Write(Vector3 v)
    {
        var t = Target.Transform;
        switch (Property)
        {
            case TweenProperty.Position: t.Position = v; break;
            case TweenProperty.LocalScale: t.LocalScale = v; break;
            default: t.LocalPosition = v; break;
        }
    }
}
