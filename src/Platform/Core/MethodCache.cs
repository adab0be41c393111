/*
 * Resolves a component's methods by name through reflection and keeps each result, per type and
 * name, as an Entry of delegates. Lookup fills the entry; the other entry points read it and
 * differ in which shapes of method they accept and in what they do with a routine. A name without
 * a match is cached too, as an entry of nulls, so asking again does not repeat the search.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MetroStriker.Platform.Core;

/// <summary>
/// Calls of a component's own methods by name (scheduled calls, messages, routines).
/// Each name is looked up once per type and turned into a delegate.
/// </summary>
internal static class MethodCache
{
    private sealed record Entry(Action<Component>? NoArg, MethodInfo? OneArg, Func<Component, IEnumerator>? Routine, Delegate? OneArgTyped);

    [ProcessWideCache] private static readonly ConcurrentDictionary<(Type, string), Entry> cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static Entry Lookup(Type type, string name) => cache.GetOrAdd((type, name), static key =>
    {
        var (t, n) = key;
        Action<Component>? noArg = null;
        MethodInfo? oneArg = null;
        Func<Component, IEnumerator>? routine = null;
        // Walks from the type up through its bases and keeps the first match of each shape, so a
        // derived method wins over its base's. Going level by level also finds private methods of
        // base classes, which GetMethods on the derived type alone leaves out.
        for (var tt = t; tt != null && tt != typeof(object); tt = tt.BaseType)
        {
            foreach (var m in tt.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != n || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0 && m.ReturnType == typeof(void) && noArg == null)
                    noArg = (Action<Component>)typeof(MethodCache).GetMethod(nameof(MakeAction), BindingFlags.NonPublic | BindingFlags.Static)!
                        .MakeGenericMethod(tt).Invoke(null, new object[] { m })!;
                else if (ps.Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType) && routine == null)
                    routine = c => (IEnumerator)m.Invoke(c, null)!;
                else if (ps.Length == 1 && oneArg == null)
                    oneArg = m;
            }
        }
        // A one-argument method also gets a typed delegate, so a message with an argument of
        // exactly its parameter's type is neither boxed nor sent through reflection.
        Delegate? typed = null;
        if (oneArg != null && oneArg.ReturnType == typeof(void) && oneArg.DeclaringType != null)
        {
            var pt = oneArg.GetParameters()[0].ParameterType;
            // By-ref, pointer and ref-struct parameters cannot be passed through this generic
            // delegate, so such a method is left with OneArg alone.
            if (!pt.IsByRef && !pt.IsPointer && !pt.IsByRefLike && !pt.ContainsGenericParameters)
                typed = (Delegate)typeof(MethodCache).GetMethod(nameof(MakeAction1), BindingFlags.NonPublic | BindingFlags.Static)!
                    .MakeGenericMethod(oneArg.DeclaringType, pt).Invoke(null, new object[] { oneArg })!;
        }
        return new Entry(noArg, oneArg, routine, typed);
    });

    private static Action<Component, TArg> MakeAction1<T, TArg>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T, TArg>>();
        return (c, a) => d((T)c, a);
    }

    /// <summary>
    /// The delegate needs the declaring type T, while callers hold a Component; the wrapper's cast
    /// bridges the two without a reflection call each time.
    /// </summary>
    private static Action<Component> MakeAction<T>(MethodInfo m) where T : Component
    {
        var d = m.CreateDelegate<Action<T>>();
        return c => d((T)c);
    }

    /// <summary>Invokes a no-argument method; false when there is none.</summary>
    public static bool Invoke(Component c, string name)
    {
        var e = Lookup(c.GetType(), name);
        if (e.NoArg != null) { e.NoArg(c); return true; }
        // Calling an iterator method runs none of its body, so the enumerator has to be handed to
        // StartRoutine to do anything.
        if (e.Routine != null) { c.StartRoutine(e.Routine(c), name); return true; }
        return false;
    }

    /// <summary>A message: zero- or one-argument method; silently nothing when absent.</summary>
    public static void InvokeMessage(Component c, string name, object? arg)
    {
        var e = Lookup(c.GetType(), name);
        try
        {
            if (e.NoArg != null) e.NoArg(c);
            else if (e.OneArg != null)
            {
                var pt = e.OneArg.GetParameters()[0].ParameterType;
                // An argument that does not fit is dropped without a call. Null fits only
                // parameters that are not value types, so null sent to an int or int? parameter
                // does nothing.
                if (arg == null ? !pt.IsValueType : pt.IsInstanceOfType(arg)) e.OneArg.Invoke(c, new[] { arg });
            }
        }
        catch (TargetInvocationException ex) when (ex.InnerException != null)
        {
            // Reflection wraps what the method threw. Rethrowing the inner exception with its
            // stack trace makes this path fail as the delegate path does.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(ex.InnerException).Throw();
        }
    }

    /// <summary>A message with a typed argument: unboxed when the method takes exactly that type.</summary>
    public static void InvokeMessage<T>(Component c, string name, T arg)
    {
        var e = Lookup(c.GetType(), name);
        // T is the caller's static type. An int matches only an int parameter here, while a string
        // also matches an object parameter, since Action is contravariant for reference types; the
        // rest goes through the boxed overload.
        if (e.NoArg != null) e.NoArg(c);
        else if (e.OneArgTyped is Action<Component, T> typed) typed(c, arg);
        else if (e.OneArg != null) InvokeMessage(c, name, (object?)arg);
    }

    public static IEnumerator? InvokeRoutine(Component c, string name)
    {
        var e = Lookup(c.GetType(), name);
        return e.Routine?.Invoke(c);
    }

    /// <summary>
    /// Agrees with Invoke: a method that takes an argument does not count, because Invoke has none
    /// to give.
    /// </summary>
    public static bool Has(Type t, string name)
    {
        var e = Lookup(t, name);
        return e.NoArg != null || e.Routine != null;
    }
}
