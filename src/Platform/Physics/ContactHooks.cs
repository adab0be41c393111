using System.Collections.Concurrent;
using System.Reflection;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>Which contact and trigger calls a component type overrides, so the world skips the rest.</summary>
internal static class ContactHooks
{
    public const int Begin = 1, Stay = 2, End = 4, Enter = 8, TriggerStay = 16, Exit = 32;
    public const int TriggerCalls = Enter | TriggerStay | Exit;

    [Core.ProcessWideCache] private static readonly ConcurrentDictionary<Type, int> cache = new();

    public static int Of(Type t) => cache.GetOrAdd(t, static t =>
        (Overrides(t, "OnContactBegin", typeof(Contact)) ? Begin : 0)
        | (Overrides(t, "OnContactStay", typeof(Contact)) ? Stay : 0)
        | (Overrides(t, "OnContactEnd", typeof(Contact)) ? End : 0)
        | (Overrides(t, "OnTriggerEnter", typeof(Collider)) ? Enter : 0)
        | (Overrides(t, "OnTriggerStay", typeof(Collider)) ? TriggerStay : 0)
        | (Overrides(t, "OnTriggerExit", typeof(Collider)) ? Exit : 0));

    /// <summary>The bit of a contact phase (0 begin, 1 stay, 2 end), or of a trigger phase.</summary>
    public static int Bit(int phase, bool trigger) => (trigger ? Enter : Begin) << phase;

    /// <summary>The calls that the object's live components take, together.</summary>
    public static int LiveBits(SceneObject o)
    {
        int bits = 0;
        var comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.ContactHookBits != 0 && c.IsActiveAndEnabled) bits |= c.ContactHookBits;
        }
        return bits;
    }

    private static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { arg });
        return m != null && m.DeclaringType != typeof(Component);
    }
}
