using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// A walker that a driving car or a flying car part runs into at speed goes flying as its ragdoll
/// copy, launched the way it was struck. Cars are looked for a few times a second among the
/// traffic's followers near it (car and walker are both kinematic, so physics reports no contact between
/// them); flying parts are real bodies and report their contact.
/// </summary>
public sealed class HitByTraffic : Component
{
    /// <summary>Closing speed (m/s) above which a hit throws the walker.</summary>
    public float MinSpeed = 2.5f;
    /// <summary>Seconds between looks for cars.</summary>
    public float LookEvery = 0.1f;
    /// <summary>Half the width and length of a car's body, metres, plus the walker's own radius.</summary>
    public Vector2 CarHalfSize = new(0.93f + 0.3f, 2.15f + 0.3f);

    [NotCopied] private bool thrown;
    [NotCopied] private float nextLook;
    [NotCopied] private Transform? knock;
    [NotCopied] private List<TrafficAI>? near;

    protected override void OnEnabled() => thrown = false;

    protected override void OnFirstFrame()
    {
        nextLook = Clock.Time + (Object.GetHashCode() & 255) / 255f * LookEvery;
        // Made now rather than at the hit, so that a throw in play allocates nothing.
        knock ??= new SceneObject("KnockDirection", Transform).Transform;
        // Room for the cars that can be near at once, so that the first look near traffic does not grow it.
        near ??= new List<TrafficAI>(8);
    }

    protected override void OnFrame()
    {
        if (thrown || Clock.Time < nextLook) return;
        nextLook = Clock.Time + LookEvery;
        var p = Transform.Position;
        // Cars near the walker at the last traffic update (a frame ago: the margin covers what
        // a car drives in a frame).
        near ??= new List<TrafficAI>();
        near.Clear();
        Object.Engine!.GetSystem<TrafficSystem>().FollowersNear(p, 4f + 2f, TrafficKind.Car, near);
        for (int i = 0; i < near.Count; i++)
        {
            var car = near[i];
            if (!car.IsActiveAndEnabled || car.Speed < MinSpeed) continue;
            var ct = car.Transform;
            var d = p - ct.Position;
            if (d.X * d.X + d.Z * d.Z > 16f) continue;
            // In the car's own axes, ahead of its middle by what it covers before the next look.
            float side = Vector3.Dot(d, ct.Right), along = Vector3.Dot(d, ct.Forward);
            if (MathF.Abs(side) > CarHalfSize.X || along < -CarHalfSize.Y || along > CarHalfSize.Y + car.Speed * LookEvery) continue;
            if (MathF.Abs(d.Y) > 1.5f) continue;
            Throw(ct.Forward);
            return;
        }
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (thrown || contact.Other.Tag != "Trafficcarparts") return;
        var rel = contact.RelativeVelocity;
        if (rel.Length() < MinSpeed) return;
        // Along the part's motion relative to the walker, away from the part.
        var dir = new Vector3(rel.X, 0, rel.Z);
        if (Vector3.Dot(dir, Transform.Position - contact.Other.Transform.Position) < 0) dir = -dir;
        Throw(dir);
    }

    private void Throw(Vector3 way)
    {
        way.Y = 0;
        var controller = GetComponent<PedestrianController>();
        if (controller == null || way.LengthSquared() < 1e-6f) return;
        knock ??= new SceneObject("KnockDirection", Transform).Transform;
        knock.Rotation = Transform.LookRotation(Vector3.Normalize(way), Vector3.UnitY);
        thrown = true;
        controller.startragdoll(knock, 1f);
    }
}
