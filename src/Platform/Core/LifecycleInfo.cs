/*
 * Works out by reflection, once per component type, which of four parameterless hooks it
 * overrides, and keeps the flags in a process-wide cache, so a later Of is only a dictionary
 * lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace MetroStriker.Platform.Core;

/// <summary>Which lifecycle methods a component type overrides, so the loop only calls those.</summary>
internal sealed class LifecycleInfo
{
    [ProcessWideCache] private static readonly ConcurrentDictionary<Type, LifecycleInfo> cache = new();

    public bool Frame, PhysicsStep, AfterUpdates, RootMotion;

    public static LifecycleInfo Of(Type t) => cache.GetOrAdd(t, Build);

    private static LifecycleInfo Build(Type t) => new()
    {
        Frame = Overrides(t, "OnFrame"),
        PhysicsStep = Overrides(t, "OnPhysicsStep"),
        AfterUpdates = Overrides(t, "OnAfterUpdates"),
        RootMotion = Overrides(t, "OnRootMotion"),
    };

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An override inherited from a class between Component and the type counts; a same-named
        // method hidden with new does not, as its base definition is not on Component.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
