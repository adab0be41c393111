using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using MetroStriker.Game;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests;

/// <summary>
/// Every mutable static of the game and the platform is put back by the boot's reset list, or is
/// marked as a cache every engine may share. A new static that is neither fails here.
/// </summary>
[Collection("ProcessWide")]
public class ProcessWideStaticsTests
{
    private static readonly Assembly[] Assemblies =
    {
        typeof(Boot).Assembly, typeof(Engine).Assembly, typeof(MetroStriker.Platform.Desktop.DesktopHost).Assembly,
    };

    [Fact]
    public void EveryMutableStatic_IsResetAtBoot_OrMarkedAsASharedCache()
    {
        var fields = Assemblies.SelectMany(MutableStatics).ToList();
        Assert.Contains(fields, f => f.Name == "CurrLevelIndex");
        Assert.Contains(fields, f => f.Name == "city");
        Assert.Empty(NotReset(fields, Boot.ResetProcessWide));
    }

    [Fact]
    public void AStaticThatTheResetForgets_IsReported()
    {
        var fields = MutableStatics(typeof(ProcessWideStaticsTests).Assembly).Where(f => f.DeclaringType == typeof(Fixture)).ToList();
        Assert.Equal(
            new[] { "Fixture.forgotten", "Fixture.forgottenList", "Fixture.unmarkedTable" },
            NotReset(fields, Fixture.Reset).OrderBy(s => s, StringComparer.Ordinal));
    }

    private static class Fixture
    {
        public static int counter = 3;
        public static string? name;
        public static int forgotten;
        public static List<int> forgottenList = new();
        public static readonly List<int> unmarkedTable = new();
        [ProcessWideCache] public static readonly Dictionary<int, int> cache = new();
        public static readonly int[] constants = { 1, 2 };

        public static void Reset()
        {
            counter = 3;
            name = null;
        }
    }

    /// <summary>
    /// Static fields that hold state: not constants, not thread-bound, not marked as a shared cache;
    /// read-only ones count when they hold a mutable collection. Compiler-made backing fields of
    /// static properties count; compiler-made types (lambda closures) do not.
    /// </summary>
    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes())
        {
            if (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral || f.IsDefined(typeof(ThreadStaticAttribute)) || f.IsDefined(typeof(ProcessWideCacheAttribute))) continue;
                if (f.IsInitOnly && !IsMutableCollection(f.FieldType)) continue;
                yield return f;
            }
        }
    }

    /// <summary>A collection type that can be changed in place (a list, a dictionary; not an array of constants).</summary>
    private static bool IsMutableCollection(Type t) =>
        !t.IsArray && t.GetInterfaces().Append(t).Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));

    /// <summary>
    /// Puts each field to a value unlike its value after <paramref name="reset"/>, runs the reset
    /// again and names the fields it did not put back (read-only collections cannot be put back by
    /// assignment: they must be marked as shared caches, or not be static).
    /// </summary>
    private static List<string> NotReset(IEnumerable<FieldInfo> fields, Action reset)
    {
        reset();
        var fresh = fields.Select(f => (Field: f, Value: Snapshot(f.GetValue(null)))).ToList();
        var missed = new List<string>();
        try
        {
            foreach (var (f, value) in fresh)
            {
                if (f.IsInitOnly) { missed.Add(Name(f)); continue; }
                f.SetValue(null, Dirty(f, f.GetValue(null)));
            }
            reset();
            foreach (var (f, value) in fresh)
                if (!f.IsInitOnly && !Same(value, Snapshot(f.GetValue(null)))) missed.Add(Name(f));
        }
        finally { reset(); }
        return missed;
    }

    private static string Name(FieldInfo f) => f.DeclaringType!.Name + "." + f.Name;

    /// <summary>A value's comparable form: collections by their elements, everything else itself.</summary>
    private static object? Snapshot(object? v) => v is IEnumerable e and not string ? e.Cast<object?>().ToList() : v;

    private static bool Same(object? a, object? b) => a is List<object?> la && b is List<object?> lb ? la.SequenceEqual(lb) : Equals(a, b);

    private static object? Dirty(FieldInfo f, object? v)
    {
        var t = f.FieldType;
        return v switch
        {
            bool b => !b,
            int i => i + 1,
            long l => l + 1,
            float x => x + 1,
            double d => d + 1,
            string s => s + "#",
            null when t == typeof(string) => "#",
            Vector3 p => p + Vector3.One,
            Quaternion q => Quaternion.Normalize(new Quaternion(q.X + 1, q.Y, q.Z, q.W)),
            Enum e => Enum.ToObject(t, Convert.ToInt64(e) + 1),
            IList list when !t.IsArray => WithOneMore(list),
            not null when !t.IsValueType => null,
            null when typeof(Delegate).IsAssignableFrom(t) => Expression.Lambda(t, Expression.Default(t.GetMethod("Invoke")!.ReturnType),
                t.GetMethod("Invoke")!.GetParameters().Select(p => Expression.Parameter(p.ParameterType))).Compile(),
            null when !t.IsAbstract && !t.IsInterface => RuntimeHelpers.GetUninitializedObject(t),
            _ => throw new InvalidOperationException($"{Name(f)}: this test cannot change a {t.Name}; teach it how"),
        };
    }

    private static IList WithOneMore(IList list)
    {
        var copy = (IList)Activator.CreateInstance(list.GetType())!;
        foreach (var x in list) copy.Add(x);
        var element = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
        copy.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
        return copy;
    }
}
