using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace MetroStriker.Platform.Core;

/// <summary>
/// Puts a used copy's components back to the state a fresh copy of the same template has:
/// copied fields are copied again from the template (references into the tree remapped),
/// run-time fields go back to what a new instance starts with, except those marked
/// <see cref="KeptWhenReusedAttribute"/>. The copies are compiled once per type, so a reset
/// allocates nothing for fields that hold values, objects, transforms or components.
/// </summary>
internal static class ObjectReset
{
    private delegate void Resetter(Component dst, Component src, Component fresh, CopyMap map);

    [ProcessWideCache] private static readonly ConcurrentDictionary<Type, Resetter> resetters = new();
    [ProcessWideCache] private static readonly ConcurrentDictionary<Type, Component> freshOnes = new();

    /// <summary>
    /// Readies the resets of <paramref name="types"/> ahead (a pool does this when it opens, not in
    /// play): the fresh instances here, the compiling on a worker thread, so that it does not
    /// lengthen the scene's start. A reset needed before its compiling is done compiles it itself.
    /// </summary>
    public static void Prepare(IEnumerable<Type> types)
    {
        List<Type>? toCompile = null;
        foreach (var type in types)
        {
            freshOnes.GetOrAdd(type, static t => (Component)Activator.CreateInstance(t)!);
            if (!resetters.ContainsKey(type) && !(toCompile ??= new()).Contains(type)) toCompile.Add(type);
        }
        if (toCompile != null)
            Task.Run(() => { foreach (var t in toCompile) resetters.GetOrAdd(t, Build); });
    }

    public static void Reset(Component dst, Component src, CopyMap map)
    {
        var type = dst.GetType();
        var fresh = freshOnes.GetOrAdd(type, static t => (Component)Activator.CreateInstance(t)!);
        resetters.GetOrAdd(type, Build)(dst, src, fresh, map);
    }

    private static Resetter Build(Type type)
    {
        var dstP = Expression.Parameter(typeof(Component), "dst");
        var srcP = Expression.Parameter(typeof(Component), "src");
        var freshP = Expression.Parameter(typeof(Component), "fresh");
        var mapP = Expression.Parameter(typeof(CopyMap), "map");
        var dst = Expression.Variable(type, "d");
        var src = Expression.Variable(type, "s");
        var fresh = Expression.Variable(type, "f");
        var body = new List<Expression>
        {
            Expression.Assign(dst, Expression.Convert(dstP, type)),
            Expression.Assign(src, Expression.Convert(srcP, type)),
            Expression.Assign(fresh, Expression.Convert(freshP, type)),
        };
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.GetCustomAttribute<KeptWhenReusedAttribute>() != null) continue;
                var e = f.GetCustomAttribute<NotCopiedAttribute>() != null ? FromFresh(f, dst, fresh) : FromTemplate(f, dst, src, mapP);
                if (e != null) body.Add(e);
            }
        var block = Expression.Block(new[] { dst, src, fresh }, body);
        return Expression.Lambda<Resetter>(block, dstP, srcP, freshP, mapP).Compile();
    }

    /// <summary>A run-time field: back to a new instance's value. Lists it owns are emptied, not shared.</summary>
    private static Expression? FromFresh(FieldInfo f, ParameterExpression dst, ParameterExpression fresh)
    {
        var to = Expression.Field(dst, f);
        var from = Expression.Field(fresh, f);
        bool ownsList = typeof(IList).IsAssignableFrom(f.FieldType) && !f.FieldType.IsArray;
        if (ownsList)
        {
            // The component's own list (made by its constructor): empty it in place.
            return Expression.IfThen(Expression.NotEqual(to, Expression.Constant(null, f.FieldType)),
                Expression.Call(Expression.Convert(to, typeof(IList)), typeof(IList).GetMethod(nameof(IList.Clear))!));
        }
        if (f.IsInitOnly) return null;
        if (!f.FieldType.IsValueType && f.FieldType != typeof(string) && !f.FieldType.IsArray && !f.FieldType.IsInterface
            && f.FieldType != typeof(object) && !typeof(Component).IsAssignableFrom(f.FieldType)
            && f.FieldType != typeof(SceneObject) && f.FieldType != typeof(Transform))
        {
            // Another kind of object a constructor might have made for this instance alone: a
            // shared fresh one must not leak into the copy, so only null is taken over.
            return Expression.IfThen(Expression.Equal(from, Expression.Constant(null, f.FieldType)), Expression.Assign(to, from));
        }
        if (f.FieldType.IsArray)
        {
            // Only an empty array (shared by all) is taken over; a buffer the copy grew is kept
            // when the fresh value is empty too, as it holds nothing the copy reads before writing.
            return Expression.IfThen(Expression.Equal(from, Expression.Constant(null, f.FieldType)), Expression.Assign(to, from));
        }
        return Expression.Assign(to, from);
    }

    /// <summary>A copied field: copied again from the template's component, as the object copier does.</summary>
    private static Expression? FromTemplate(FieldInfo f, ParameterExpression dst, ParameterExpression src, ParameterExpression map)
    {
        var to = Expression.Field(dst, f);
        var from = Expression.Field(src, f);
        var ft = f.FieldType;
        Expression value;
        if (ft == typeof(SceneObject))
            value = Expression.Call(map, typeof(CopyMap).GetMethod(nameof(CopyMap.Map), new[] { typeof(SceneObject) })!, from);
        else if (ft == typeof(Transform))
            value = Expression.Call(map, typeof(CopyMap).GetMethod(nameof(CopyMap.Map), new[] { typeof(Transform) })!, from);
        else if (typeof(Component).IsAssignableFrom(ft))
            value = Expression.Convert(Expression.Call(map, typeof(CopyMap).GetMethod(nameof(CopyMap.MapAny), BindingFlags.Instance | BindingFlags.NonPublic)!, from), ft);
        else if (ft.IsArray && ft.GetArrayRank() == 1 && HoldsPlainValues(ft.GetElementType()!))
        {
            var keep = typeof(ObjectReset).GetMethod(nameof(SameOrCopy), BindingFlags.Static | BindingFlags.NonPublic)!.MakeGenericMethod(ft.GetElementType()!);
            value = Expression.Call(keep, to, from);
        }
        else if (ft.IsArray || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>)) || ft.GetCustomAttribute<PlainRecordAttribute>() != null)
        {
            // Containers and records: copied as a fresh copy would have them (this allocates;
            // the pooled kinds keep such settings out of their run-time state).
            var copy = typeof(ObjectReset).GetMethod(nameof(CopyContainer), BindingFlags.Static | BindingFlags.NonPublic)!;
            value = Expression.Convert(Expression.Call(copy, Expression.Convert(from, typeof(object)), Expression.Constant(f), map), ft);
        }
        else value = from;
        if (f.IsInitOnly)
        {
            if (ft.IsValueType) return null;
            var set = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), new[] { typeof(object), typeof(object) })!;
            return Expression.Call(Expression.Constant(f), set, Expression.Convert(dst, typeof(object)), Expression.Convert(value, typeof(object)));
        }
        return Expression.Assign(to, value);
    }

    private static bool HoldsPlainValues(Type element) =>
        (bool)typeof(System.Runtime.CompilerServices.RuntimeHelpers).GetMethod(nameof(System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(element).Invoke(null, null)! == false;

    /// <summary>
    /// An array of plain values (colour or size keys): the copy keeps its own when it still holds
    /// what the template's does, else it gets a fresh copy of the template's, as a new copy would.
    /// Nothing is written into an array the copy holds, since others may hold it too.
    /// </summary>
    private static T[]? SameOrCopy<T>(T[]? mine, T[]? template)
    {
        if (template == null) return null;
        if (mine != null && mine != template && mine.AsSpan().SequenceEqual(template)) return mine;
        return (T[])template.Clone();
    }

    private static object? CopyContainer(object? v, FieldInfo f, CopyMap map) => ObjectCopier.CopyFieldValue(v, f, map);
}
