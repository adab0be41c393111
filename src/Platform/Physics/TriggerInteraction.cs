namespace MetroStriker.Platform.Physics;

/// <summary>Whether a query reports trigger volumes.</summary>
public enum TriggerInteraction
{
    /// <summary>Use <see cref="PhysicsWorld.QueriesHitTriggers"/>.</summary>
    UseGlobal,
    Ignore,
    Collide,
}
