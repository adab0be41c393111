namespace MetroStriker.Platform.Core;

/// <summary>A loaded scene: the objects its builder made (and their later siblings).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> objects = new();

    internal Scene(string name, int buildIndex) { Name = name; BuildIndex = buildIndex; }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Every object of the scene, active or not, in creation order.</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    public IEnumerable<SceneObject> RootObjects => objects.Where(o => o.Parent == null && !o.destroyed);

    public override string ToString() => Name;
}

/// <summary>A scene operation a routine can wait on.</summary>
public sealed class SceneOperation : IRoutineAwaitable
{
    public bool IsDone { get; internal set; }
}
