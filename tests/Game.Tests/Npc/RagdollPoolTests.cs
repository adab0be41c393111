/*
 * Sends one pooled ragdoll through a launch and recovery, takes it again, and holds it against a
 * newly made copy in state and in motion. Compare walks the two object trees side by side and adds
 * each mismatch to a shared list; Differ judges a pair of field values by their type, and Path
 * turns object references into names relative to each copy's own root, so that matching parts
 * count as equal. The list must be empty after three frames, and then both copies are launched
 * alike and their spines compared.
 */
using System.Collections;
using System.Reflection;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Tests.Npc;

/// <summary>A ragdoll copy taken from its pool after a whole launch must be a new copy in every respect.</summary>
public class RagdollPoolTests
{
    // Ids handed out by the physics world and transform edit counts: they name or date a
    // thing, and a second copy has other ones by nature.
    private static readonly HashSet<string> Identity = new()
    {
        "PhysicsBody.id", "Collider.id", "PhysicsBody.group", "RagdollBones.group",
        "PhysicsBody.lastVersion", "Collider.lastVersion", "PhysicsBody.followIndex",
        // Scratch buffers filled in full before each read: a reused copy keeps the ones it grew.
        "RagdollSwitch.boneWorldPos", "RagdollSwitch.boneWorldRot",
    };

    [Fact]
    public void ReusedRagdoll_AfterALaunch_MatchesAFreshCopy_FieldByField()
    {
        // Steps of 1/60 s, so the 20 frames run after the last launch are a third of a second.
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        Template template = null!;
        SceneObject east = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            var floor = new SceneObject("Floor");
            // The box is 1 high and centred at -0.5, which puts the floor's top at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            east = new SceneObject("East");
            east.Transform.Rotation = Transform.Euler(0, 90, 0);
            template = PedestrianRagdolls.Get(0, 0);
            // Just one idle copy: the first Instantiate takes it, and once it is back the next
            // takes the same one and leaves none for the copy after.
            TemplatePool.Open(template, 1);
        });
        // Runs the builder above, so template, east and the pool are set only from here on.
        host.Engine.Scenes.LoadNow("T");
        var pool = TemplatePool.Of(template)!;

        var used = template.Instantiate(new Vector3(3, 0, 0), Quaternion.Identity);
        host.Step();
        used.GetComponent<StairDismount>()!.do_Ragdoll(east.Transform, PedestrianController.LaunchForce);
        // A pooled copy reads as destroyed once it has gone back; the extra second is slack over
        // RecoverAfter.
        Assert.True(host.RunUntil(() => used.IsDestroyed, StairDismount.RecoverAfter + 1f), "recovered and put back");
        host.Step();
        Assert.Equal(1, pool.Idle);

        // Place and turn differ from the first use, so a pose left over from it would show.
        var at = new Vector3(-4, 0, 2);
        var turn = Transform.Euler(0, 30, 0);
        var again = template.Instantiate(at, turn);
        // The rest has meaning only if this really is the launched copy.
        Assert.Same(used, again);
        var fresh = template.Instantiate(at, turn);   // none idle: a new copy, on the same spot (kinematic bones do not touch)
        Assert.NotSame(again, fresh);
        var diffs = new List<string>();
        // Several frames are compared because a leftover may show only after the components have
        // run for a while.
        for (int frame = 0; frame < 3; frame++)
        {
            host.Step();
            Compare(again, fresh, again, fresh, diffs, $"frame {frame}: ");
        }
        Assert.True(diffs.Count == 0, string.Join("\n", diffs.Take(30)));

        // And it launches as a new one does (apart, so that the two do not meet).
        fresh.Transform.Position = at + new Vector3(20, 0, 0);
        host.Step();
        again.GetComponent<StairDismount>()!.do_Ragdoll(east.Transform, PedestrianController.LaunchForce);
        fresh.GetComponent<StairDismount>()!.do_Ragdoll(east.Transform, PedestrianController.LaunchForce);
        host.Step(20);
        var a = again.GetComponent<StairDismount>()!.spineobj!.Position;
        // Takes off the 20 the fresh copy was moved by, so a spine at x = 17 counts as -3 and can
        // be set against the reused one.
        var b = fresh.GetComponent<StairDismount>()!.spineobj!.Position - new Vector3(20, 0, 0);
        Assert.True(Vector3.Distance(a, b) < 0.05f, $"reused spine at {a}, fresh at {b}");
    }

    /// <summary>Every object, pose and component field of two copies alike (ids and <paramref name="alsoSkip"/>, "Type.field", aside).</summary>
    internal static void Compare(SceneObject x, SceneObject y, SceneObject rootX, SceneObject rootY, List<string> diffs, string at, ISet<string>? alsoSkip = null)
    {
        string where = at + x.Name;
        if (x.Name != y.Name || x.Tag != y.Tag || x.Layer != y.Layer || x.ActiveSelf != y.ActiveSelf)
            diffs.Add($"{where}: object {x.Name}/{x.Tag}/{x.Layer}/{x.ActiveSelf} vs {y.Name}/{y.Tag}/{y.Layer}/{y.ActiveSelf}");
        // Poses are in world space. They may differ by 0.001 in place, and a dot product of
        // 0.99999 allows about half a degree of turn.
        var px = x.Transform.Position;
        var py = y.Transform.Position;
        if (Vector3.Distance(px, py) > 1e-3f || Quaternion.Dot(x.Transform.Rotation, y.Transform.Rotation) < 0.99999f)
            diffs.Add($"{where}: pose {px} {x.Transform.Rotation} vs {py} {y.Transform.Rotation}");
        // Components are paired by index, so with unequal counts the pairs would mean nothing;
        // this object's children are then left out too.
        if (x.Components.Count != y.Components.Count) { diffs.Add($"{where}: {x.Components.Count} vs {y.Components.Count} components"); return; }
        for (int i = 0; i < x.Components.Count; i++)
        {
            var cx = x.Components[i];
            var cy = y.Components[i];
            if (cx.GetType() != cy.GetType()) { diffs.Add($"{where}: component {cx.GetType().Name} vs {cy.GetType().Name}"); continue; }
            if (cx.Enabled != cy.Enabled || cx.IsActiveAndEnabled != cy.IsActiveAndEnabled) diffs.Add($"{where}.{cx.GetType().Name}: enabled differs");
            // Goes up the base classes one at a time, stopping before Component: reflection on a
            // derived type does not return a base's private fields, and DeclaredOnly keeps a field
            // from being listed twice.
            for (var t = cx.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // The key is the declaring class, not the component's own type, so a field
                    // from a base class is skipped under the base's name.
                    if (typeof(Delegate).IsAssignableFrom(f.FieldType) || Identity.Contains($"{t.Name}.{f.Name}") || alsoSkip?.Contains($"{t.Name}.{f.Name}") == true) continue;
                    var why = Differ(f.GetValue(cx), f.GetValue(cy), rootX, rootY);
                    if (why != null) diffs.Add($"{where}.{t.Name}.{f.Name}: {why}");
                }
        }
        // Walks only as many children as both have; a difference in number is reported below.
        for (int i = 0; i < Math.Min(x.Transform.ChildCount, y.Transform.ChildCount); i++)
            Compare(x.Transform.GetChild(i).Object, y.Transform.GetChild(i).Object, rootX, rootY, diffs, at, alsoSkip);
        if (x.Transform.ChildCount != y.Transform.ChildCount) diffs.Add($"{where}: {x.Transform.ChildCount} vs {y.Transform.ChildCount} children");
    }

    /// <summary>
    /// Returns null when the values are alike, otherwise a text saying how they differ. The value a
    /// belongs to the copy under rootX and b to the one under rootY, and b is cast to a's type, so
    /// both must hold the same kind of value.
    /// </summary>
    private static string? Differ(object? a, object? b, SceneObject rootX, SceneObject rootY)
    {
        if (a == null || b == null) return a == null && b == null ? null : $"{a ?? "null"} vs {b ?? "null"}";
        switch (a)
        {
            // Two copies never share their parts, so references are alike when they lead to the
            // same place in each tree.
            case SceneObject oa: return Path(oa, rootX) == Path((SceneObject)b, rootY) ? null : $"{Path(oa, rootX)} vs {Path((SceneObject)b, rootY)}";
            case Transform ta: return Differ(ta.Object, ((Transform)b).Object, rootX, rootY);
            case Component ca: return Path(ca.Object, rootX) == Path(((Component)b).Object, rootY) && a.GetType() == b.GetType() ? null : $"{ca} vs {b}";
            case Vector3 va: return Vector3.Distance(va, (Vector3)b) <= 1e-3f ? null : $"{va} vs {b}";
            // Abs is used because q and -q are the same turn. The plain equality lets two all-zero
            // quaternions match, whose dot product is 0.
            case Quaternion qa: return MathF.Abs(Quaternion.Dot(qa, (Quaternion)b)) > 0.99999f || qa == (Quaternion)b ? null : $"{qa} vs {b}";
            // The tolerance grows with the value but not below 0.0001: at 500 it is 0.05, at 0.2
            // still 0.0001.
            case float fa: return MathF.Abs(fa - (float)b) <= 1e-4f * MathF.Max(1f, MathF.Abs(fa)) ? null : $"{fa} vs {b}";
            case string sa: return sa == (string)b ? null : $"{sa} vs {b}";
            // Arrays and lists go item by item in order, nested ones too, and the first difference
            // ends the search.
            case IList la:
            {
                var lb = (IList)b;
                if (la.Count != lb.Count) return $"{la.Count} vs {lb.Count} items";
                for (int i = 0; i < la.Count; i++)
                {
                    var why = Differ(la[i], lb[i], rootX, rootY);
                    if (why != null) return $"[{i}] {why}";
                }
                return null;
            }
        }
        var type = a.GetType();
        // Other value types, such as int, bool, enums and structs without a case above, must be
        // exactly equal.
        if (type.IsValueType || type.IsEnum) return a.Equals(b) ? null : $"{a} vs {b}";
        // Physics handles are the world's own objects for each copy: both there is all that can match.
        if (type.Assembly != typeof(Component).Assembly && type.Assembly != typeof(StairDismount).Assembly && type.Namespace?.StartsWith("Jitter2") == true) return null;
        // Passed by type name without a look inside, so a difference within a shape does not show
        // here.
        if (type.Name == "ColliderShape") return null;
        // Any other class must be the very same object in both copies. One that each copy makes
        // for itself is reported unless its field is in a skip list.
        return ReferenceEquals(a, b) ? null : $"{a} vs {b} ({type.Name})";
    }

    private static string Path(SceneObject o, SceneObject root)
    {
        var parts = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            // Names were gathered from the bottom up. Enumerable.Reverse is called by name because
            // List's own Reverse works in place and returns nothing.
            if (t.Object == root) return string.Join("/", Enumerable.Reverse(parts)) + "@copy";
            parts.Add(t.Object.Name);
        }
        // The walk met no root, so o lies outside the copy and is known by its name alone.
        return o.Name + "@outside";
    }
}
