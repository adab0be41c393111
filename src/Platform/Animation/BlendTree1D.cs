namespace MetroStriker.Platform.Animation;

/// <summary>
/// Blends child motions by one float parameter: each child sits at a threshold and the two
/// around the parameter's value share the weight. Children play in step (same normalised time),
/// so a walk and a run cross-fade without their feet going out of phase. Children may be trees.
/// </summary>
public sealed class BlendTree1D : Motion
{
    private readonly List<(float Threshold, Motion Motion)> children = new();

    public BlendTree1D(string name, string parameter)
    {
        Name = name;
        Parameter = parameter;
    }

    public override string Name { get; }
    public string Parameter { get; }
    public IReadOnlyList<(float Threshold, Motion Motion)> Children => children;

    /// <summary>Adds a child at a threshold; children are kept sorted by threshold.</summary>
    public BlendTree1D Add(float threshold, Motion motion)
    {
        ArgumentNullException.ThrowIfNull(motion);
        int i = 0;
        while (i < children.Count && children[i].Threshold <= threshold) i++;
        children.Insert(i, (threshold, motion));
        return this;
    }
}
