namespace MetroStriker.Platform.Animation;

/// <summary>A state of a controller: what it plays, how fast, whether it loops, and its way out.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> transitions = new();
    internal MotionPlan? Plan;

    internal AnimatorState(AnimatorController controller, string name, Motion? motion, int index)
    {
        Controller = controller;
        Name = name;
        NameHash = Animator.ParameterId(name);
        Motion = motion;
        Index = index;
        Loop = motion is AnimationClip c ? c.Loop : motion != null;
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int NameHash { get; }
    public int Index { get; }
    /// <summary>The clip or blend tree; null plays nothing (bones rest, properties hold).</summary>
    public Motion? Motion { get; }
    /// <summary>Playback speed of this state, times the animator's speed.</summary>
    public float Speed { get; set; } = 1f;
    public bool Loop { get; set; }
    /// <summary>Off: the state's clips move the bones but give no root motion.</summary>
    public bool RootMotion { get; set; } = true;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>Adds a transition from this state; checked in the order added, after any-state ones.</summary>
    public AnimatorTransition To(AnimatorState destination, float duration = 0.15f, float? exitTime = null)
    {
        Controller.ThrowIfFrozen();
        var t = new AnimatorTransition(Controller, this, destination, duration, exitTime);
        transitions.Add(t);
        return t;
    }

    public override string ToString() => $"State {Name}";
}
