using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Tween;

/// <summary>
/// The tween facility: requests that move an object over time. Each returns the running
/// <see cref="TweenMotion"/>, whose delay, ease, clock and completion can be chained:
/// <c>Tweens.MoveLocal(obj, place, 1f).WithEase(Ease.InOutBack).IgnoringTimeScale().OnComplete(this, "Done")</c>.
/// </summary>
public static class Tweens
{
    /// <summary>Moves the object to a position in its parent's coordinates.</summary>
    public static TweenMotion MoveLocal(SceneObject target, Vector3 localPosition, float duration) =>
        Start(target, TweenProperty.LocalPosition, localPosition, duration);

    /// <summary>The whole request in one call: local target, duration, delay, ease, clock and a completion by name on <paramref name="owner"/>.</summary>
    public static TweenMotion MoveLocal(Component owner, Vector3 localPosition, float duration, float delay, Ease ease,
        bool ignoreTimeScale, string? onComplete = null)
    {
        var m = Start(owner.Object, TweenProperty.LocalPosition, localPosition, duration)
            .WithDelay(delay).WithEase(ease).IgnoringTimeScale(ignoreTimeScale);
        if (onComplete != null) m.OnComplete(owner, onComplete);
        return m;
    }

    /// <summary>Moves the object to a world position.</summary>
    public static TweenMotion Move(SceneObject target, Vector3 position, float duration) =>
        Start(target, TweenProperty.Position, position, duration);

    public static TweenMotion ScaleTo(SceneObject target, Vector3 localScale, float duration) =>
        Start(target, TweenProperty.LocalScale, localScale, duration);

    /// <summary>Stops every tween of the object, without completions.</summary>
    public static void Stop(SceneObject target) => System(target).StopAll(target);

    public static bool IsTweening(SceneObject target) => System(target).IsTweening(target);

    private static TweenMotion Start(SceneObject target, TweenProperty property, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return System(target).Add(new TweenMotion(target, property, to, duration));
    }

    private static TweenSystem System(SceneObject target) =>
        (target.Engine ?? Engine.Current).GetSystem<TweenSystem>();
}
