using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// A walker that a car or a flying car part runs into at speed goes flying as its ragdoll copy,
/// launched the way it was struck.
/// </summary>
public sealed class HitByTraffic : Component
{
    /// <summary>Closing speed (m/s) above which a hit throws the walker.</summary>
    public float MinSpeed = 2.5f;

    [NotCopied] private bool thrown;
    [NotCopied] private Transform? knock;

    protected override void OnEnabled() => thrown = false;

    protected override void OnContactBegin(Contact contact)
    {
        if (thrown) return;
        var tag = contact.Other.Tag;
        if (tag != "TrafficCar" && tag != "Trafficcarparts") return;
        var rel = contact.RelativeVelocity;
        if (rel.Length() < MinSpeed) return;
        var controller = GetComponent<PedestrianController>();
        if (controller == null) return;
        // The way the walker is struck: along the striker's motion relative to it, kept level.
        var dir = new Vector3(rel.X, 0, rel.Z);
        if (Vector3.Dot(dir, Transform.Position - contact.Other.Transform.Position) < 0) dir = -dir;
        if (dir.LengthSquared() < 1e-4f) return;
        if (knock == null)
        {
            knock = new SceneObject("KnockDirection", Transform).Transform;
        }
        knock.Rotation = Transform.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        thrown = true;
        controller.startragdoll(knock, 1f);
    }
}
