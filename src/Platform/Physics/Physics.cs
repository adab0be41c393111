/*
 * Static shorthand that forwards each query or setting to the PhysicsWorld of the current engine.
 * It keeps no state of its own, so results and changes belong to whichever engine is current at
 * the call.
 */
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>The physics queries and settings of the engine running on this thread.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up on each access instead of cached, since a stored world could outlive a switch of
    /// engine.
    /// </summary>
    public static PhysicsWorld World => Engine.Current.GetSystem<PhysicsWorld>();

    public static Vector3 Gravity { get => World.Gravity; set => World.Gravity = value; }

    /// <summary>
    /// The default mask -1 has all 32 bits set, like LayerMask.Everything. A bare layer index is
    /// not a mask: 3 selects layers 0 and 1, while layer 3 alone is 8.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>
    /// Runs the same query as the overload above and drops the hit details.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.RaycastAll(origin, direction, maxDistance, layerMask, triggers);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = -1, TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 centre, float radius, int layerMask = -1,
        TriggerInteraction triggers = TriggerInteraction.UseGlobal) =>
        World.OverlapSphere(centre, radius, layerMask, triggers);

    /// <summary>
    /// Takes two layer indices, not masks, unlike the queries above; ignore is true unless given.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World.IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World.GetIgnoreLayerCollision(layerA, layerB);
}
