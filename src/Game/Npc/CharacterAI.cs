/*
 * Drives one brawler through a per-frame update that branches on followAgent, the flag for being
 * on its feet. Standing, the navigation agent leads this object and the separate animated body is
 * copied onto it; knocked down, the roles swap and this object trails the body's pelvis. The
 * damage methods cause that switch, and once the pelvis has slowed the update schedules StandUp,
 * which switches back. Swings and the hit cool-down likewise end in methods that Schedule calls
 * later by name. OnDeath removes both objects, the body last.
 */
using System.Numerics;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>
/// A brawler (alien, gangster, zombie): chases the hero over the navigation surface, swings
/// when close, falls as a ragdoll when hit, gets up once the body has come to rest, and on
/// death drops a coin, reports the kill and is removed. Lives on the AI object; the animated
/// body is a separate object pinned to it while on its feet.
/// </summary>
public class CharacterAI : Component
{
    public int forwardHash;
    public int turnHash;
    public Transform? Target;
    public Animator? m_animator;
    public Transform? ThisRagdol;
    public Transform? Pelvis;
    public float maxMovementSpeed = 3.5f;
    public float animationDampTime = 0.15f;
    public float AlertArea = 30f;
    public float HitAfter = 1.5f;
    [NotCopied] public NavigationAgent? agent;
    /// <summary>
    /// Whether the agent is sent to the hero's position each frame; cleared by a knock-down and by
    /// the ending.
    /// </summary>
    public bool follow;
    /// <summary>
    /// True on its feet, false while the ragdoll lies free; only KnockDown clears it and StandUp
    /// restores it.
    /// </summary>
    public bool followAgent;
    public Vector3 iniPoint;
    /// <summary>
    /// Seconds spent within reach since the last swing. It pauses rather than resets when the hero
    /// steps away, so a returning brawler may swing sooner.
    /// </summary>
    public float attcktime;
    public bool damageTook;
    public Transform? Hand;
    /// <summary>
    /// Copied to the agent on the first frame, where it also serves as the swing reach.
    /// </summary>
    public float Stopping_Distance = 2f;
    public Template? StandFx;
    public Vector3 StandOffset;
    public SceneObject? StandFx_Ref;
    /// <summary>
    /// Use count of the smoke copy when it was taken, compared later to tell whether that copy is
    /// still this brawler's.
    /// </summary>
    [NotCopied] private int standFxUse;
    public float StandDelay = 2f;

    /// <summary>Knock-downs so far (for tests and effects).</summary>
    public int KnockDowns { get; private set; }
    public int Swings { get; private set; }

    protected override void OnCreated()
    {
        Target = SceneObject.FindWithTag("Player")?.Transform;
    }

    protected override void OnFirstFrame()
    {
        forwardHash = Animator.ParameterId("Forward");
        turnHash = Animator.ParameterId("Turn");
        agent = GetComponent<NavigationAgent>();
        followAgent = true;
        Schedule(nameof(CallIni), 1f);
        if (agent != null) agent.StoppingDistance = Stopping_Distance;
        // Replaces whatever range was configured, so the chase starts from practically anywhere in
        // the level.
        AlertArea = 1000f;
        Transform.SetParent(null, true);
    }

    /// <summary>
    /// Records the height this object keeps while it trails a fallen body, so the pelvis sinking to
    /// the ground does not pull it down.
    /// </summary>
    public void CallIni()
    {
        iniPoint = Transform.Position;
    }

    protected override void OnAfterUpdates()
    {
        if (!Target.Exists()) return;
        float distance = Vector3.Distance(Target!.Position, Transform.Position);
        float dt = Clock.Delta;
        // A brawler lying down skips this and finishes getting up first; it stands down on the
        // frame after StandUp.
        if (followAgent && GameManager.instance?.Ending == true)
        {
            StandDown(dt);
            return;
        }

        if (m_animator != null && agent != null && ThisRagdol != null && maxMovementSpeed != 0)
        {
            var desired = agent.DesiredVelocity;
            // Splits the wanted velocity along the body's own axes as a share of top speed: with a
            // maximum of 3.5, 1.75 straight ahead gives Forward 0.5 and Turn 0.
            m_animator.SetFloat(forwardHash, Vector3.Dot(ThisRagdol.Forward, desired) / maxMovementSpeed, animationDampTime, dt);
            m_animator.SetFloat(turnHash, Vector3.Dot(ThisRagdol.Right, desired) / maxMovementSpeed, animationDampTime, dt);
        }

        if (follow && agent != null && agent.Enabled) agent.SetDestination(Target.Position);

        if (followAgent)
        {
            if (ThisRagdol.Exists()) ThisRagdol!.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            if (distance < AlertArea)
            {
                float reach = agent?.StoppingDistance ?? Stopping_Distance;
                if (distance <= reach)
                {
                    if (attcktime > HitAfter) Swing();
                    else attcktime += dt;
                }
                // Takes effect on the next frame, since the destination was already handled above.
                follow = true;
            }
        }
        else
        {
            if (Pelvis.Exists())
            {
                var p = Pelvis!.Position;
                Transform.Position = new Vector3(p.X, iniPoint.Y, p.Z);
                var body = Pelvis.Object.GetComponent<PhysicsBody>();
                // A pelvis without a physics body counts as at rest.
                float speed = body?.Velocity.Length() ?? 0f;
                // The smoke is pooled: a copy taken again by another brawler is not this one's any more.
                if (speed < 2f && !StandFx_Ref.ExistsInUse(standFxUse))
                {
                    Schedule(nameof(StandUp), StandDelay);
                    if (StandFx != null)
                    {
                        StandFx_Ref = StandFx.Instantiate(p + StandOffset, Quaternion.Identity);
                        standFxUse = StandFx_Ref.Uses;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Once the won level's ending has begun the hero is his victory pose: a brawler still on its
    /// feet stops where it is (out of the pose's room) and stands idle, instead of walking into the
    /// pose and swinging at it.
    /// </summary>
    private void StandDown(float dt)
    {
        follow = false;
        // Switched off before the move below, so the agent no longer steers this object.
        if (agent != null && agent.Enabled) agent.Enabled = false;
        SetHand(false);
        if (Target.Exists()) VictoryRoom.Clear(Transform, Target!.Position);
        if (ThisRagdol.Exists()) ThisRagdol!.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        if (m_animator == null) return;
        m_animator.SetFloat(forwardHash, 0f, animationDampTime, dt);
        m_animator.SetFloat(turnHash, 0f, animationDampTime, dt);
        m_animator.SetInteger("Attack", -1);
    }

    private void Swing()
    {
        Swings++;
        // The upper bound is exclusive, so this picks attack 0 or 1; -1 means no attack.
        m_animator?.SetInteger("Attack", Rng.Shared.Range(0, 2));
        SetHand(true);
        // The hand collider stays on for about 0.6 s: 0.3 s until the animation value resets, then
        // 0.3 s more until resetCol.
        Schedule(nameof(ResetAttackAnim), 0.3f);
        attcktime = 0;
    }

    private void SetHand(bool on)
    {
        var col = Hand?.Object.GetComponent<CapsuleCollider>();
        if (col != null) col.Enabled = on;
    }

    public void ResetAttackAnim()
    {
        m_animator?.SetInteger("Attack", -1);
        Schedule(nameof(resetCol), 0.3f);
    }

    public void resetCol() => SetHand(false);

    public void getDamage(int Damage, Template? fx, Vector3 pos, Quaternion rot)
    {
        // Hits within two seconds of the last counted one are dropped whole, with neither damage
        // nor knock-down.
        if (damageTook) return;
        GetComponent<HealthManager>()?.OnHit(Damage, fx, pos, rot);
        KnockDown();
        damageTook = true;
        Schedule(nameof(ResetDamageTook), 2f);
    }

    public void getDamage(int Damage)
    {
        if (damageTook) return;
        GetComponent<HealthManager>()?.OnHit(Damage);
        KnockDown();
        damageTook = true;
        Schedule(nameof(ResetDamageTook), 2f);
    }

    /// <summary>Knock-down only: no health change and no cool-down.</summary>
    public void getDamage() => KnockDown();

    private void KnockDown()
    {
        KnockDowns++;
        // Switching the animator off is what lets an AnimatorRagdoll listening to it free the
        // bones.
        if (m_animator != null) m_animator.Enabled = false;
        follow = false;
        followAgent = false;
        if (agent != null) agent.Enabled = false;
    }

    public void StandUp()
    {
        followAgent = true;
        if (agent != null) agent.Enabled = true;
        if (m_animator != null) m_animator.Enabled = true;
        follow = true;
    }

    public void ResetDamageTook() => damageTook = false;

    public void OnDeath()
    {
        var gm = GameManager.instance;
        var coinTemplate = gm?.CoinObj;
        if (coinTemplate != null)
        {
            var coin = coinTemplate.Instantiate(Transform);
            // Detached before this object is destroyed, so the coin outlives it; the scale and
            // angles set next are then world values.
            coin.Transform.SetParent(null, true);
            coin.Transform.LocalScale = new Vector3(25, 25, 40);
            coin.Transform.EulerAngles = new Vector3(-90, 0, 0);
        }
        if (gm != null)
        {
            // Raised before the call, so OnDeadAI already sees this kill counted.
            gm.CountDeadAI++;
            gm.OnDeadAI();
        }
        if (m_animator != null) m_animator.Enabled = false;
        SceneObject.Destroy(Object);
        var bodyObject = ThisRagdol?.Object;
        bodyObject?.GetComponent<OnDeathCharacterAi>()?.OnDeathEffect(2f);
        // The body is a separate object and needs its own removal, delayed so the fallen ragdoll
        // stays visible for three seconds.
        SceneObject.Destroy(bodyObject, 3f);
    }
}
