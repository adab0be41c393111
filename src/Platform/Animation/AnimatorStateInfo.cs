namespace MetroStriker.Platform.Animation;

/// <summary>
/// The base layer's current state as read at one moment: its name test and normalised time,
/// which counts whole passes (it keeps growing past 1 on looping states).
/// </summary>
public readonly struct AnimatorStateInfo
{
    private const string LayerPrefix = "Base Layer.";
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float length)
    {
        this.state = state;
        NormalizedTime = normalizedTime;
        Length = length;
    }

    public string Name => state?.Name ?? "";
    public int NameHash => state?.NameHash ?? 0;
    public float NormalizedTime { get; }
    /// <summary>Seconds of one pass of the state's motion at its current speed.</summary>
    public float Length { get; }
    public bool Loop => state?.Loop ?? false;

    /// <summary>True when the state is called <paramref name="name"/> (also written "Base Layer.name").</summary>
    public bool IsName(string? name)
    {
        if (state == null || name == null) return false;
        var own = state.Name;
        if (name == own) return true;
        return name.Length == LayerPrefix.Length + own.Length
            && name.StartsWith(LayerPrefix, StringComparison.Ordinal)
            && name.EndsWith(own, StringComparison.Ordinal);
    }

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
