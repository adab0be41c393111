using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>What a ray or shape cast hit: point, surface normal (facing the caster), distance along the cast, and the collider.</summary>
public readonly struct RayHit
{
    internal RayHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public Collider Collider { get; }

    /// <summary>The collider's physics body, or null for a static collider.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;
    public SceneObject Object => Collider.Object;
    public Transform Transform => Collider.Object.Transform;

    public override string ToString() => $"Hit '{Object.Name}' at {Point}, distance {Distance}";
}
