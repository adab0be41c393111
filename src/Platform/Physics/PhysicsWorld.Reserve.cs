using System.Reflection;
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
        var bodies = new List<RigidBody>(islands);
        for (int i = 0; i < islands; i++) bodies.Add(world.CreateRigidBody());
        foreach (var b in bodies) world.Remove(b);
    }

    /// <summary>Contacts and connections a body made ahead for a pool has room for.</summary>
    public const int TouchesAhead = 4;

    // Jitter2 gives a body its sets of contacts and of connected bodies empty and grows them at
    // its first touches, with no call to size them: they are reached by name, and left alone
    // should a later version name them otherwise.
    [ProcessWideCache] private static readonly FieldInfo? ContactsField = typeof(RigidBody).GetField("InternalContacts", BindingFlags.Instance | BindingFlags.NonPublic);
    [ProcessWideCache] private static readonly FieldInfo? ConnectionsField = typeof(RigidBody).GetField("InternalConnections", BindingFlags.Instance | BindingFlags.NonPublic);

    /// <summary>Whether bodies made ahead get their room (Jitter2 still has the two sets by those names).</summary>
    public static bool SizesTouchesAhead => ContactsField?.FieldType == typeof(HashSet<Arbiter>) && ConnectionsField?.FieldType == typeof(List<RigidBody>);

    /// <summary>A body made ahead for a pool gets room for its first touches now, not at its first use in play.</summary>
    private static void RoomForTouches(RigidBody rb)
    {
        if (ContactsField?.GetValue(rb) is HashSet<Arbiter> contacts) contacts.EnsureCapacity(TouchesAhead);
        if (ConnectionsField?.GetValue(rb) is List<RigidBody> connections && connections.Capacity < TouchesAhead) connections.Capacity = TouchesAhead;
    }
}
