using System.Numerics;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Npc;

/// <summary>
/// A street fighter: walks up to the hero and, in reach, throws a kick, a top punch or a ground
/// attack at a fixed rhythm. Each blow costs the hero 20 hit points; a blow that lands while the
/// hero stands in the fighter's trigger volume throws him down: his ragdoll double is launched
/// along the fighter's facing, a ragdoll camera shows it, and 7 s later the hero is back where
/// the double lies.
/// </summary>
public class FightingPed : Component
{
    [NotCopied] public Animator? animator;
    public NavigationAgent? navAgent;
    public float distance;
    public Transform? Target;
    public bool dead;
    public float YPrevAngle;
    public float m_Yaw;
    public bool punch;
    public bool canPunch;
    public float punchRate = 3f;
    public float rate;
    public BoxCollider? HandCollider;
    public int temphitnumber;
    public Template? GroundImact;
    public SceneObject? targethulk;
    public SceneObject? Ragdollplayer;
    public SceneObject? ragdollcam;
    public Transform? PunchImpactPosition;
    public bool checkplayerinrange;
    public bool effectonetime;

    /// <summary>Hit points each blow takes.</summary>
    public const int BlowDamage = 20;
    /// <summary>Seconds from a throw to the hero's return.</summary>
    public const float DownTime = 7f;

    private static readonly string[] BlowStates = { "Kick", "Toppunch", "kbgroundattack" };
    private static readonly float[] ImpactAfter = { 0.48f, 0.68f, 0.4f };

    /// <summary>Blows dealt and heroes thrown so far (for tests and the look).</summary>
    public int Blows { get; private set; }
    public int Throws { get; private set; }

    protected override void OnFirstFrame()
    {
        dead = false;
        checkplayerinrange = true;
        effectonetime = true;
        animator = GetComponent<Animator>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.Tag == "Player") checkplayerinrange = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Tag == "Player") checkplayerinrange = false;
    }

    protected override void OnFrame()
    {
        if (!Target.Exists()) return;
        // Once the won level's ending has begun the hero is his victory pose: nobody to fight.
        if (Flow.GameManager.instance?.Ending == true)
        {
            StandDown();
            return;
        }
        float dt = Clock.Delta;
        distance = Vector3.Distance(Target!.Position, Transform.Position);
        if (navAgent != null && !navAgent.Enabled) navAgent.Enabled = true;
        if (navAgent != null)
        {
            navAgent.SetDestination(Target.Position);
            animator?.SetFloat("speed", navAgent.Speed != 0 ? navAgent.Velocity.Length() / navAgent.Speed : 0f);
        }
        if (!dead)
        {
            float reach = navAgent?.StoppingDistance ?? 0f;
            if (distance <= reach)
            {
                TurnTowardsTarget(dt);
                canPunch = true;
            }
            else canPunch = false;
            animator?.SetBool("canPunch", canPunch);
            m_Yaw = DeltaAngle(YPrevAngle, Heading);
            animator?.SetFloat("yaw", m_Yaw);

            if (canPunch)
            {
                if (rate > punchRate)
                {
                    effectonetime = true;
                    rate = 0;
                    punch = true;
                    if (HandCollider != null) HandCollider.Enabled = true;
                }
                else
                {
                    rate += dt;
                    TestImpact();
                }
            }
            else punch = false;

            if (punch && animator != null && animator.GetCurrentStateInfo(0).IsName("Firststate"))
            {
                temphitnumber = Object.Engine!.Rng.Range(1, 4);
                animator.SetInteger("hitnumber", temphitnumber);
                Schedule(nameof(numbertozero), 0.4f);
                HitTarget();
                punch = false;
            }
        }
        YPrevAngle = Heading;
    }

    /// <summary>The blow's impact point: effect, throw (when the hero is in the volume) and his return.</summary>
    private void TestImpact()
    {
        if (temphitnumber < 1 || temphitnumber > 3 || animator == null) return;
        var state = animator.GetCurrentStateInfo(0);
        if (!state.IsName(BlowStates[temphitnumber - 1]) || state.NormalizedTime <= ImpactAfter[temphitnumber - 1] || !effectonetime) return;
        effectonetime = false;
        if (GroundImact != null)
        {
            var at = (PunchImpactPosition ?? Transform).Position + new Vector3(0, 0.7f, 0);
            SceneObject.Destroy(GroundImact.Instantiate(at, Quaternion.Identity), 2f);
        }
        applyragdollonplayer();
        Schedule(nameof(backrealplayer), DownTime);
    }

    /// <summary>
    /// A blow's damage. The hero's hit points are the ones his health bar shows, so a hero target
    /// takes it on his health (and dies the hero's death); anything else on its damage receiver.
    /// </summary>
    private void HitTarget()
    {
        Blows++;
        var health = Target!.Object.GetComponent<HealthManager>();
        if (health != null)
        {
            health.OnHit(BlowDamage);
            if (health.HealthBar != null && health.HP != 0) health.HealthBar.FillAmount = Math.Max(0f, health.hp / (float)health.HP);
            return;
        }
        Target.Object.GetComponent<DamageManager>()?.ApplyDamage(BlowDamage);
    }

    public void numbertozero() => animator?.SetInteger("hitnumber", 0);

    /// <summary>Throws the hero down: his double takes his place and is launched along the fighter's facing.</summary>
    public void applyragdollonplayer()
    {
        if (!checkplayerinrange) return;
        Throws++;
        Ragdollplayer?.SetActive(true);
        if (!Target!.Object.ActiveSelf) Target.Object.SetActive(true);
        targethulk?.SetActive(false);
        if (Ragdollplayer != null) Ragdollplayer.Transform.SetPositionAndRotation(Target.Position, Transform.Euler(Target.EulerAngles));
        ragdollcam?.SetActive(true);
        punchRate = 10f;
        Ragdollplayer?.GetComponent<StairDismount>()?.do_Ragdoll(Transform, 4f);
        checkplayerinrange = false;
    }

    /// <summary>Stops where it stands (out of the victory pose's room); a hero it had thrown down stays hidden, his double and its camera go.</summary>
    private void StandDown()
    {
        if (navAgent != null && navAgent.Enabled) navAgent.Enabled = false;
        if (Target.Exists()) VictoryRoom.Clear(Transform, Target!.Position);
        animator?.SetFloat("speed", 0f);
        animator?.SetBool("canPunch", false);
        if (HandCollider != null) HandCollider.Enabled = false;
        if (Ragdollplayer != null && Ragdollplayer.ActiveSelf) Ragdollplayer.SetActive(false);
        if (ragdollcam != null && ragdollcam.ActiveSelf) ragdollcam.SetActive(false);
    }

    /// <summary>Puts the hero back where his double lies (not once the ending has taken his place).</summary>
    public void backrealplayer()
    {
        if (Flow.GameManager.instance?.Ending == true)
        {
            StandDown();
            return;
        }
        if (Target.Exists() && Ragdollplayer != null)
            Target!.SetPositionAndRotation(Ragdollplayer.Transform.Position, Transform.Euler(Ragdollplayer.Transform.EulerAngles));
        Ragdollplayer?.SetActive(false);
        ragdollcam?.SetActive(false);
        if (Target.Exists()) Target!.Object.SetActive(true);
        targethulk?.SetActive(true);
        punchRate = 7f;
        rate = 0;
    }

    private float Heading => Transform.EulerAngles.Y;

    /// <summary>Turns about the vertical axis towards the target, the shorter way, by 6 × frame time.</summary>
    private void TurnTowardsTarget(float dt)
    {
        var to = Target!.Position - Transform.Position;
        if (to.X * to.X + to.Z * to.Z < 1e-8f) return;
        float wanted = MathF.Atan2(to.X, to.Z) * (180f / MathF.PI);
        var e = Transform.EulerAngles;
        float t = Math.Clamp(6f * dt, 0f, 1f);
        e.Y = e.Y + DeltaAngle(e.Y, wanted) * t;
        Transform.EulerAngles = e;
    }

    /// <summary>The signed shortest difference from <paramref name="from"/> to <paramref name="to"/>, degrees in −180..180.</summary>
    public static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }
}
