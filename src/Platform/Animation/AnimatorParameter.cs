namespace MetroStriker.Platform.Animation;

/// <summary>A named parameter of a controller, with its id (see <see cref="Animator.ParameterId"/>) and default.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, int index, float defaultValue)
    {
        Name = name;
        Id = Animator.ParameterId(name);
        Type = type;
        Index = index;
        DefaultValue = defaultValue;
    }

    public string Name { get; }
    public int Id { get; }
    public AnimatorParameterType Type { get; }
    /// <summary>Position in the controller's parameter list.</summary>
    public int Index { get; }
    /// <summary>Initial value (bools and triggers: non-zero is true; ints: truncated).</summary>
    public float DefaultValue { get; }

    public override string ToString() => $"{Type} {Name}";
}
