/*
 * Pairs originals with their copies by reference identity, so a reference into the copied tree
 * moves to the copy while one pointing outside it comes back unchanged.
 */
namespace MetroStriker.Platform.Core;

/// <summary>Original-to-copy map of one object copy, for remapping references.</summary>
public sealed class CopyMap
{
    internal readonly Dictionary<SceneObject, SceneObject> objects = new(ReferenceEqualityComparer.Instance);
    internal readonly Dictionary<Component, Component> components = new(ReferenceEqualityComparer.Instance);

    public SceneObject? Map(SceneObject? o) => o != null && objects.TryGetValue(o, out var c) ? c : o;
    /// <summary>
    /// Transforms have no entries of their own; the lookup goes through their object.
    /// </summary>
    public Transform? Map(Transform? t) => t == null ? null : Map(t.Object)!.Transform;
    public T? Map<T>(T? c) where T : Component => c != null && components.TryGetValue(c, out var m) ? (T)m : c;
    internal Component? MapAny(Component? c) => c != null && components.TryGetValue(c, out var m) ? m : c;
    public bool Contains(SceneObject o) => objects.ContainsKey(o);
}
