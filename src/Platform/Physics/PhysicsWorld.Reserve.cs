using Jitter2.Dynamics;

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
}
