using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// A touch between two colliders, seen from one side: the other object, its collider and
/// body, the contact points, the normal (pointing from the other object towards this one)
/// and the relative velocity (this side's velocity minus the other's; at the first contact
/// it is taken before the collision response).
/// </summary>
public readonly struct Contact
{
    private readonly Vector3 p0, p1, p2, p3;

    internal Contact(Collider thisCollider, Collider other, Vector3 normal, Vector3 relativeVelocity,
        int pointCount, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        PointCount = pointCount;
        this.p0 = p0; this.p1 = p1; this.p2 = p2; this.p3 = p3;
    }

    /// <summary>The collider of this side.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's object (the collider's object).</summary>
    public SceneObject Other => Collider.Object;

    /// <summary>The other side's physics body, or null for a static collider.</summary>
    public PhysicsBody? Body => Collider.AttachedBody;

    public Transform Transform => Collider.Object.Transform;

    /// <summary>The first contact point, in world space.</summary>
    public Vector3 Point => p0;

    public Vector3 Normal { get; }
    public Vector3 RelativeVelocity { get; }

    /// <summary>Number of contact points (1..4).</summary>
    public int PointCount { get; }

    public Vector3 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => p0,
        1 when PointCount > 1 => p1,
        2 when PointCount > 2 => p2,
        3 when PointCount > 3 => p3,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    public override string ToString() => $"Contact with '{Other.Name}' at {Point}";
}
