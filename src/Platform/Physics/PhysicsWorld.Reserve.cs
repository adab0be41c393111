using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Has Jitter2 keep room for <paramref name="contacts"/> touching pairs and
    /// <paramref name="islands"/> groups of bodies, made now (at a scene's build) rather than in
    /// the first frames that reach so many: Jitter2 recycles its contact objects and islands
    /// and keeps its tables at the largest size seen, so a fresh world allocates each time a
    /// fight or the traffic reaches a new high. Done through pairs and bodies made and removed
    /// at once: nothing of them is left in the world.
    /// </summary>
    public void Reserve(int contacts, int islands)
    {
        if (world.IsDisposed) return;
        var made = new List<Arbiter>(contacts);
        var none = world.NullBody;
        // Ids far above any shape's, so that no live pair is met.
        for (int i = 0; i < contacts; i++)
        {
            world.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, none, none, out var arbiter);
            made.Add(arbiter);
        }
        for (int i = made.Count - 1; i >= 0; i--) world.Remove(made[i]);
        // Each body takes an island from Jitter2's pool (or a new one), sized here, and gives it
        // back when removed. Its shape, far below the world and gone before any step, leaves the
        // broad-phase tree room for as many shapes to come and go at once.
        var bodies = new List<RigidBody>(islands);
        for (int i = 0; i < islands; i++)
        {
            var rb = world.CreateRigidBody();
            rb.Position = (ParkingSpot + new Vector3(3f * i, -50f, 0)).ToJ();
            rb.AddShape(new SphereShape(0.1f), MassInertiaUpdateMode.Preserve);
            RoomForIsland(rb);
            bodies.Add(rb);
        }
        foreach (var b in bodies) world.Remove(b);
    }

    /// <summary>Contacts and connections each body has room for when made (a walker's limb touches its joints' bodies and the street).</summary>
    public const int TouchesAhead = 8;

    /// <summary>
    /// Bodies an island has room for: Jitter2 merges the islands of bodies that touch or are
    /// joined, into the one with more bodies, and keeps each island's set at the largest size
    /// it reached. A freed walker's limbs and what they hit make one island of about twenty.
    /// </summary>
    public const int IslandRoom = 24;

    // Jitter2 gives a body its sets of contacts and of connected bodies empty and grows them at
    // its first touches, with no call to size them: they are reached by name, and left alone
    // should a later version name them otherwise.
    [ProcessWideCache] private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    [ProcessWideCache] private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    // The same for an island's set of bodies.
    [ProcessWideCache] private static readonly FieldInfo? IslandBodiesField = typeof(Island).GetField("InternalBodies", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Whether bodies get their room when made (Jitter2 still has the two sets by those names).</summary>
    public static bool SizesTouchesAhead => ContactsField?.FieldType == typeof(HashSet<Arbiter>) && ConnectionsField?.FieldType == typeof(List<RigidBody>);

    /// <summary>Whether islands get their room (Jitter2 still has their sets by that name).</summary>
    public static bool SizesIslandsAhead => IslandBodiesField?.FieldType == typeof(HashSet<RigidBody>);

    /// <summary>
    /// A body gets room for its first touches now, not when play first brings them. A static
    /// collider's body has contacts only: Jitter2 connects moving bodies alone.
    /// </summary>
    private static void RoomForTouches(RigidBody rb, bool connections = true)
    {
        if (ContactsField?.GetValue(rb) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(TouchesAhead);
        if (connections && ConnectionsField?.GetValue(rb) is List<RigidBody> list && list.Capacity < TouchesAhead) list.Capacity = TouchesAhead;
    }

    /// <summary>The island a body was given gets room for <see cref="IslandRoom"/> bodies; it keeps it when it goes back to Jitter2's pool.</summary>
    private static void RoomForIsland(RigidBody rb)
    {
        if (rb.Island is { } island && IslandBodiesField?.GetValue(island) is HashSet<RigidBody> set) set.EnsureCapacity(IslandRoom);
    }
}
