/*
 * Builds a copy in passes whose order matters: CloneTree makes the detached objects, then the
 * components are created, then their fields are filled, and then the root is placed. A live copy
 * is next registered with the engine, told through OnCopied and activated; under a prototype
 * parent it stays a prototype and is not registered. The CopyMap filled by the first two passes
 * lets the field pass turn references inside the tree into references inside the copy. Field plans
 * are cached per type, and CopyValue recurses through arrays, lists and records.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace MetroStriker.Platform.Core;

/// <summary>
/// Deep copies of object trees with their components. Fields are copied; references to
/// objects, transforms and components inside the tree are remapped into the copy, those
/// outside are kept; arrays, lists and plain records are copied, other objects are shared.
/// </summary>
internal static class ObjectCopier
{
    private enum Kind { Plain, Object, Transform, Component, Array, List, Record }

    private sealed record FieldPlan(FieldInfo Field, Kind Kind);

    [ProcessWideCache] private static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();
    [ProcessWideCache] private static readonly ConcurrentDictionary<Type, Kind> kinds = new();

    public static SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent) =>
        Copy(original, position, rotation, parent, out _);

    /// <summary>As <see cref="Copy(SceneObject, Vector3?, Quaternion?, Transform?)"/>, giving the original-to-copy map (a pool keeps it to reset the copy).</summary>
    public static SceneObject Copy(SceneObject original, Vector3? position, Quaternion? rotation, Transform? parent, out CopyMap map)
    {
        if (original.destroyed) throw new InvalidOperationException($"Cannot copy destroyed object '{original.Name}'.");
        var engine = Engine.Current;
        map = new CopyMap();
        var root = CloneTree(original, map, true);

        // Creates the components of the whole tree before any field is filled. Two components may
        // refer to each other, and one not yet in the map would be kept as a reference to the
        // original.
        foreach (var (src, dst) in map.objects)
            foreach (var c in src.components)
            {
                // A destroyed component gets no map entry, so a copied field that refers to it
                // goes on pointing at the original.
                if (c.destroyed) continue;
                var copy = (Component)Activator.CreateInstance(c.GetType())!;
                copy.Object = dst;
                copy.Enabled = c.Enabled;
                dst.components.Add(copy);
                map.components[c] = copy;
            }
        foreach (var (src, dst) in map.components) CopyFields(src, dst, map);

        // Place, then bring the copy into the world.
        var t = root.Transform;
        if (position.HasValue || rotation.HasValue)
        {
            // Whichever of position and rotation is null comes from the original's world pose.
            // Without a parent, local and world pose are the same, so the local setters are
            // enough.
            if (parent != null)
            {
                t.SetParent(parent, false);
                t.Rotation = rotation ?? original.Transform.Rotation;
                t.Position = position ?? original.Transform.Position;
            }
            else
            {
                t.LocalRotation = rotation ?? original.Transform.Rotation;
                t.LocalPosition = position ?? original.Transform.Position;
            }
        }
        else if (parent != null)
        {
            t.SetParent(parent, false);
        }
        else if (!original.isPrototype && original.Parent != null)
        {
            // A copy of a live child without a parent keeps its world pose.
            t.LocalPosition = original.Transform.Position;
            t.LocalRotation = original.Transform.Rotation;
            t.LocalScale = original.Transform.LossyScale;
        }

        var scene = parent?.Object.scene;
        var live = new List<SceneObject>();
        root.MarkDestroyedTree(live);
        root.isPrototype = parent?.Object.isPrototype ?? false;
        if (root.isPrototype)
        {
            foreach (var o in live) o.isPrototype = true;
            foreach (var (src, dst) in map.components) dst.OnCopied(src, map);
            return root;
        }
        foreach (var o in live)
        {
            // The clone tree was built detached (as prototypes); every node of a live copy goes live.
            o.isPrototype = false;
            engine.Register(o, scene);
        }
        foreach (var (src, dst) in map.components)
        {
            // One component that throws must not keep the others from being told or the tree from
            // being activated, so it is reported and the loop goes on. In the prototype branch
            // above, the exception reaches the caller.
            try { dst.OnCopied(src, map); }
            catch (Exception ex) { engine.ReportException(ex, dst); }
        }
        // Comes after registration and OnCopied, so whatever activation starts finds the fields
        // filled and the references remapped.
        root.RefreshActive();
        return root;
    }

    /// <summary>A field's value copied as a copy of its component would get it.</summary>
    internal static object? CopyFieldValue(object? v, FieldInfo f, CopyMap map) => CopyValue(v, KindOf(f.FieldType), map);

    /// <summary>
    /// Recurses depth first and enters each object in the map. Only the root is renamed: Crate with
    /// a child Lid becomes Crate(Clone) with a child Lid.
    /// </summary>
    private static SceneObject CloneTree(SceneObject src, CopyMap map, bool isRoot)
    {
        var dst = SceneObject.CreateDetached(isRoot ? src.Name + "(Clone)" : src.Name, true);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        map.objects[src] = dst;
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        foreach (var child in st.ChildList)
        {
            var cc = CloneTree(child.Object, map, false);
            cc.Transform.SetParent(dst.Transform, false);
        }
        return dst;
    }

    /// <summary>
    /// The plan is made from the type of src, so dst must be of that type too; both callers create
    /// it from the source's own type.
    /// </summary>
    private static void CopyFields(object src, object dst, CopyMap map)
    {
        foreach (var p in PlanOf(src.GetType()))
            p.Field.SetValue(dst, CopyValue(p.Field.GetValue(src), p.Kind, map));
    }

    /// <summary>
    /// Arrays, lists and records are not entered in the map, so two fields that share one list in
    /// the original get a list each in the copy.
    /// </summary>
    private static object? CopyValue(object? v, Kind kind, CopyMap map)
    {
        if (v == null) return null;
        switch (kind)
        {
            case Kind.Plain: return v;
            case Kind.Object: return map.Map((SceneObject)v);
            case Kind.Transform: return map.Map((Transform)v);
            case Kind.Component: return map.components.TryGetValue((Component)v, out var mc) ? mc : v;
            case Kind.Array:
            {
                var a = (Array)v;
                var et = a.GetType().GetElementType()!;
                var ek = KindOf(et);
                var copy = Array.CreateInstance(et, a.Length);
                for (int i = 0; i < a.Length; i++) copy.SetValue(CopyValue(a.GetValue(i), ek, map), i);
                return copy;
            }
            case Kind.List:
            {
                var list = (IList)v;
                var lt = v.GetType();
                var ek = KindOf(lt.GetGenericArguments()[0]);
                var copy = (IList)Activator.CreateInstance(lt)!;
                foreach (var e in list) copy.Add(CopyValue(e, ek, map));
                return copy;
            }
            case Kind.Record:
            {
                var actual = v.GetType();
                // The kind passed in comes from the declared type, but the value may be of a
                // derived class. If that class does not count as a record, the value is copied by
                // its own kind instead.
                if (KindOf(actual) != Kind.Record) return CopyValue(v, KindOf(actual), map);
                var copy = Activator.CreateInstance(actual)!;
                CopyFields(v, copy, map);
                return copy;
            }
        }
        return v;
    }

    /// <summary>
    /// Judges by the type it is given, for a field the declared one. Dictionaries, structs, arrays
    /// of several dimensions and fields typed as object or an interface all end as Plain, so
    /// references held in them are not remapped.
    /// </summary>
    private static Kind KindOf(Type t) => kinds.GetOrAdd(t, static t =>
    {
        if (t == typeof(SceneObject)) return Kind.Object;
        if (t == typeof(Transform)) return Kind.Transform;
        if (typeof(Component).IsAssignableFrom(t)) return Kind.Component;
        if (t.IsArray && t.GetArrayRank() == 1) return Kind.Array;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return Kind.List;
        if (t.IsClass && t.GetCustomAttribute<PlainRecordAttribute>() != null) return Kind.Record;
        return Kind.Plain;
    });

    private static FieldPlan[] PlanOf(Type type) => plans.GetOrAdd(type, static type =>
    {
        var list = new List<FieldPlan>();
        // Stops below Component, whose own state is not copied here; Copy sets Object and Enabled
        // itself. Reading each level with DeclaredOnly picks up the private fields of base
        // classes.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.GetCustomAttribute<NotCopiedAttribute>() != null) continue;
                // Delegates are left out, since a copied one would still call the original's
                // targets; the copy keeps what its constructor set.
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(new FieldPlan(f, KindOf(f.FieldType)));
            }
        return list.ToArray();
    });
}
