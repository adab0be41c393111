using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>
/// The city blast: after its delay it collects everything within its radius, hurts brawlers,
/// damages traffic cars, calls the wanted hook, flings pedestrians as ragdolls, breaks fixed car
/// parts loose and pushes every caught body away, harder the closer; then removes its object.
/// </summary>
public class MyExplosion : Component
{
    public enum forceDirections { Forward = 0, Up = 1, Forward_Up = 2 }

    public Vector3 CenterOffset;
    public float ExplosionDelay;
    public float Radius = 5f;
    public LayerMask DetectLayer = LayerMask.Everything;
    public float pushForce = 5000f;
    public forceDirections forceDirection = forceDirections.Forward_Up;

    /// <summary>Torque given with each push.</summary>
    public const float Torque = 200f;
    /// <summary>Damage to brawlers and traffic cars.</summary>
    public const int Damage = 50;
    /// <summary>Seconds a broken-loose car part flies before it is removed.</summary>
    public const float PartLife = 5f;

    [NotCopied] private List<Collider>? caught;

    /// <summary>Colliders caught by the blast (for tests and the look); empty until it has gone off.</summary>
    public int Caught { get; private set; }

    protected override void OnFirstFrame() => Schedule(nameof(Exlode), ExplosionDelay);

    public void Exlode()
    {
        var centre = Transform.Position + CenterOffset;
        caught ??= new List<Collider>();
        Caught = Physics.World.OverlapSphere(centre, Radius, caught, DetectLayer);
        int dir = (int)forceDirection;
        for (int i = 0; i < caught.Count; i++)
        {
            var col = caught[i];
            if (!col.Exists()) continue;
            var o = col.Object;
            var ot = o.Transform;
            float falloff = BlastPush.Falloff(ot.Position, centre, Radius);
            BlastPush.TurnTowards(Transform, ot.Position);

            var hit = o.GetComponent<HitBox>();
            if (hit?.AI != null) hit.AI.getDamage(Damage);
            if (o.Tag == "TrafficCar") o.GetComponent<DamageManager>()?.ApplyDamage(Damage);
            o.GetComponent<WantedCaller>()?.CallWanted();
            if (o.Tag == "Pedsrag") o.GetComponent<PedestrianController>()?.startragdoll(Transform, falloff);

            var own = o.GetComponent<PhysicsBody>();
            if (own != null && own.IsKinematic && o.Tag == "Trafficcarparts") BreakLoose(o, own, falloff, dir);

            var body = col.AttachedBody;
            if (body != null) BlastPush.Push(body, Transform, ot, dir, falloff, pushForce, Torque);
        }
        caught.Clear();
        SceneObject.Destroy(Object);
    }

    /// <summary>
    /// A fixed car part: a flying copy takes its place for 5 s, the part itself is hidden. The part's
    /// body may be switched off (the part is then a shape of its car's body); the copy's is switched on.
    /// </summary>
    private void BreakLoose(SceneObject part, PhysicsBody partBody, float falloff, int dir)
    {
        var t = part.Transform;
        var copy = SceneObject.Instantiate(part, t.Position, t.Rotation);
        var body = copy.GetComponent<PhysicsBody>();
        if (body != null)
        {
            body.Enabled = true;
            body.IsKinematic = false;
            BlastPush.Push(body, Transform, copy.Transform, dir, falloff, pushForce, Torque);
        }
        SceneObject.Destroy(copy, PartLife);
        part.SetActive(false);
    }
}
