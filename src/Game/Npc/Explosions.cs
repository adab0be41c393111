using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>
/// The plain blast: after its delay it knocks brawlers down (hurting them unless told not to) and
/// pushes every caught physics body away from its centre, logging what it hits; then removes its object.
/// </summary>
public class Explosions : Component
{
    /// <summary>
    /// Cast to int for BlastPush.Push, so the numbers matter as well as the names.
    /// </summary>
    public enum forceDirections { Forward = 0, Up = 1, Forward_Up = 2 }

    public Vector3 CenterOffset;
    public float ExplosionDelay;
    public float Radius = 3f;
    public LayerMask DetectLayer = LayerMask.Everything;
    public float pushForce = 2000f;
    public forceDirections forceDirection = forceDirections.Forward_Up;

    public const float Torque = 100f;
    public const int Damage = 50;

    /// <summary>
    /// Whether the brawlers it catches lose <see cref="Damage"/> hit points. A street fighter's blow
    /// into the ground only knocks them down: that fight is not the player's, so none of its
    /// deaths may count toward his kill target.
    /// </summary>
    public bool HurtsBrawlers = true;

    [NotCopied] private List<Collider>? caught;

    protected override void OnFirstFrame() => Schedule(nameof(Exlode), ExplosionDelay);

    public void Exlode()
    {
        var centre = Transform.Position + CenterOffset;
        caught ??= new List<Collider>();
        Physics.World.OverlapSphere(centre, Radius, caught, DetectLayer);
        for (int i = 0; i < caught.Count; i++)
        {
            var col = caught[i];
            if (!col.Exists()) continue;
            var body = col.AttachedBody;
            if (body == null) continue;
            var o = col.Object;
            Log.Write("explosion: " + o.Name + " " + o.Transform.Root.Object.Name);
            var hit = o.GetComponent<HitBox>();
            var ai = hit?.AI;
            if (ai.Exists() && ai!.m_animator.Exists())
            {
                Log.Write("disable Anim: " + o.Name);
                ai.m_animator!.Enabled = false;
                if (HurtsBrawlers) ai.getDamage(Damage);
                else ai.getDamage();
            }
            var ot = o.Transform;
            float falloff = BlastPush.Falloff(ot.Position, centre, Radius);
            BlastPush.TurnTowards(Transform, ot.Position);
            BlastPush.Push(body, Transform, ot, (int)forceDirection, falloff, pushForce, Torque);
        }
        caught.Clear();
        SceneObject.Destroy(Object);
    }
}
