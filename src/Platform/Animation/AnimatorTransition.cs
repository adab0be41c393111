namespace MetroStriker.Platform.Animation;

/// <summary>
/// A way from a state (or from any state) to another, taken when every condition holds and,
/// with an exit time, once the source has played that far (in normalised time; on a looping
/// source, each time a cycle passes that point). The pose cross-fades over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();
    private readonly AnimatorController controller;

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to, float duration, float? exitTime)
    {
        ArgumentNullException.ThrowIfNull(to);
        if (to.Controller != controller || (from != null && from.Controller != controller))
            throw new ArgumentException("A transition joins states of one controller.");
        ArgumentOutOfRangeException.ThrowIfNegative(duration);
        this.controller = controller;
        From = from;
        To = to;
        Duration = duration;
        ExitTime = exitTime;
    }

    /// <summary>The source state; null for an any-state transition.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public float Duration { get; }
    public float? ExitTime { get; }
    /// <summary>Any-state transitions only: may restart the state the animator is already in.</summary>
    public bool CanTransitionToSelf { get; set; }
    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }
    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Adds a condition on a parameter of the controller (an unknown name throws).</summary>
    public AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        controller.ThrowIfFrozen();
        var p = controller.Parameter(parameter) ?? throw new ArgumentException($"No parameter '{parameter}' in controller '{controller.Name}'.");
        bool numeric = p.Type is AnimatorParameterType.Float or AnimatorParameterType.Int;
        bool ok = mode switch
        {
            ConditionMode.If or ConditionMode.IfNot => !numeric,
            ConditionMode.Greater or ConditionMode.Less => numeric,
            _ => p.Type == AnimatorParameterType.Int,
        };
        if (!ok) throw new ArgumentException($"Condition {mode} does not apply to {p}.");
        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }

    /// <summary>Bool true or trigger set.</summary>
    public AnimatorTransition When(string parameter) => When(parameter, ConditionMode.If);
    public AnimatorTransition WhenNot(string parameter) => When(parameter, ConditionMode.IfNot);
    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, ConditionMode.Equals, value);
    public AnimatorTransition WhenGreater(string parameter, float value) => When(parameter, ConditionMode.Greater, value);
    public AnimatorTransition WhenLess(string parameter, float value) => When(parameter, ConditionMode.Less, value);

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}";
}
