using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>A one-shot lift a loose piece gives itself when it is created: an explosion push centred on itself.</summary>
public class ApplyForce : Component
{
    public float ExplosionRadius = 20f;
    public float ExplosionForce = 1000f;

    /// <summary>The push is computed as if its centre lay this much lower.</summary>
    public const float UpwardsModifier = 3f;

    protected override void OnFirstFrame() =>
        GetComponent<PhysicsBody>()?.AddExplosionForce(ExplosionForce, Transform.Position, ExplosionRadius, UpwardsModifier);
}
