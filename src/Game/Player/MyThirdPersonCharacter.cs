using System.Numerics;
using MetroStriker.Game.Combat;
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Player;

/// <summary>
/// Moves the hero: turns toward the requested move, feeds the animator, takes the ground
/// velocity from the animation's root motion, jumps in two stages, adds extra gravity in the
/// air, crouches under low ceilings, starts at the level's start point and carries out death.
/// </summary>
public class MyThirdPersonCharacter : Component
{
    public float m_MovingTurnSpeed = 360;
    public float m_StationaryTurnSpeed = 180;
    public float m_JumpPower = 12f;
    public float m_JumpForce = 199999f;
    public float m_ForceDealy = 0.2f;
    public float m_GravityMultiplier = 2f;
    public float m_RunCycleLegOffset = 0.2f;
    public float m_MoveSpeedMultiplier = 1f;
    public float m_AnimSpeedMultiplier = 1f;
    /// <summary>
    /// Ray length of the ground probe, which starts 0.1 above the pivot: 0.1 reaches exactly to the
    /// pivot, while the 0.01 used when rising ends 0.09 above it. It changes at run time, so the
    /// configured value is kept in m_OrigGroundCheckDistance.
    /// </summary>
    public float m_GroundCheckDistance = 0.1f;
    public LayerMask HeadLayer = Layers.Head;
    public LayerMask GroundLayer = Layers.Ground;
    public SceneObject? PlayerPositionParent;

    [NotCopied] private PhysicsBody? m_Rigidbody;
    [NotCopied] private Animator? m_Animator;
    [NotCopied] private CapsuleCollider? m_Capsule;
    public bool m_IsGrounded;
    public Vector3 m_GroundNormal = Vector3.UnitY;
    public float m_OrigGroundCheckDistance;
    /// <summary>
    /// Signed angle to the requested move in radians: 0 ahead, about 1.57 to the right, and also 0
    /// for no move.
    /// </summary>
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public float m_CapsuleHeight;
    public Vector3 m_CapsuleCenter;
    public bool m_Crouching;
    private const float k_Half = 0.5f;

    /// <summary>
    /// Thrown down: his double lies in his place until he is back. While down he takes no
    /// orders: no step, attack, power mode, throw or rope.
    /// </summary>
    public bool Down { get; set; }

    /// <summary>Take-offs so far (for tests and the jump's forward force).</summary>
    public int Jumps { get; private set; }

    protected override void OnCreated()
    {
        var parent = PlayerPositionParent;
        int index = GlobalScripts.CurrLevelIndex;
        if (parent.Exists() && index >= 0 && index < parent!.Transform.ChildCount)
            Transform.Position = parent.Transform.GetChild(index).Position;
    }

    protected override void OnFirstFrame()
    {
        m_Animator = GetComponent<Animator>();
        m_Rigidbody = GetComponent<PhysicsBody>();
        m_Capsule = GetComponent<CapsuleCollider>();
        if (m_Capsule != null)
        {
            m_CapsuleHeight = m_Capsule.Height;
            m_CapsuleCenter = m_Capsule.Center;
        }
        // Keeps the position freezes already set and freezes rotation, so collisions cannot tip
        // the hero over; turning goes through Transform instead.
        if (m_Rigidbody != null)
            m_Rigidbody.Constraints = (m_Rigidbody.Constraints & BodyConstraints.FreezePosition) | BodyConstraints.FreezeRotation;
        m_OrigGroundCheckDistance = m_GroundCheckDistance;
    }

    /// <summary>One physics step of movement: a world-space move (length = speed fraction), crouch and jump.</summary>
    public void Move(Vector3 move, bool crouch, bool jump)
    {
        // Only longer moves are shortened, so a move of length 0.5 keeps its speed and a zero move
        // is not normalized, which would give NaN.
        if (move.Length() > 1f) move = Vector3.Normalize(move);
        move = Transform.InverseTransformDirection(move);
        CheckGroundStatus();
        move -= Vector3.Dot(move, m_GroundNormal) * m_GroundNormal;
        m_TurnAmount = MathF.Atan2(move.X, move.Z);
        m_ForwardAmount = move.Z;

        ApplyExtraTurnRotation();

        if (m_IsGrounded) HandleGroundedMovement(crouch, jump);
        else HandleAirborneMovement();

        ScaleCapsuleForCrouching(crouch);
        PreventStandingInLowHeadroom();
        UpdateAnimator(move);
    }

    private void ApplyExtraTurnRotation()
    {
        // Behind the hero the forward amount is negative: the stationary rate applies, never less.
        float turnSpeed = Interpolation.Lerp(m_StationaryTurnSpeed, m_MovingTurnSpeed, m_ForwardAmount);
        // A move straight to the right has forward 0 and turn 1.57, so with the default rates the
        // hero turns at 1.57 × 180, about 283 degrees a second; the turn dies out as the angle
        // nears zero.
        Transform.Rotate(new Vector3(0, m_TurnAmount * turnSpeed * Clock.Delta, 0));
    }

    private void HandleGroundedMovement(bool crouch, bool jump)
    {
        if (!jump || crouch || m_Animator == null || m_Rigidbody == null) return;
        // In any other state the jump is lost, not kept, because the caller clears its latch after
        // each Move.
        if (!m_Animator.GetCurrentStateInfo(0).IsName("Grounded")) return;
        var cam = GetComponent<MeleeWeaponHandler>()?.PlayerCam;
        if (cam.Exists()) Transform.Rotation = cam!.Transform.Rotation;
        var v = m_Rigidbody.Velocity;
        m_Rigidbody.Velocity = new Vector3(v.X, m_JumpPower, v.Z);
        Jumps++;
        Schedule(nameof(JumpforceAppliedHere), m_ForceDealy);
        m_IsGrounded = false;
        m_Animator.ApplyRootMotion = false;
        m_GroundCheckDistance = 0.1f;
    }

    /// <summary>The jump's forward push, m_ForceDealy after take-off.</summary>
    public void JumpforceAppliedHere()
    {
        m_Rigidbody?.AddForce(Transform.Forward * m_JumpForce, ForceMode.Force);
    }

    private void HandleAirborneMovement()
    {
        if (m_Rigidbody == null) return;
        var g = Physics.Gravity;
        // Only the difference from normal gravity is added: multiplier 2 adds one more g,
        // multiplier 1 adds nothing.
        m_Rigidbody.AddForce(g * m_GravityMultiplier - g, ForceMode.Force);
        m_GroundCheckDistance = m_Rigidbody.Velocity.Y < 0 ? m_OrigGroundCheckDistance : 0.01f;
    }

    private void ScaleCapsuleForCrouching(bool crouch)
    {
        if (m_Capsule == null) return;
        if (m_IsGrounded && crouch)
        {
            // Without this return each step with crouch held would halve the capsule again.
            // Halving the center too keeps the bottom in place: height 1.6 at center 0.8 becomes
            // 0.8 at 0.4, both starting at 0.
            if (m_Crouching) return;
            m_Capsule.Height /= 2f;
            m_Capsule.Center /= 2f;
            m_Crouching = true;
        }
        else
        {
            if (HeadBlocked())
            {
                // Under a low ceiling the capsule keeps its present size until a later step finds
                // room.
                m_Crouching = true;
                return;
            }
            m_Capsule.Height = m_CapsuleHeight;
            m_Capsule.Center = m_CapsuleCenter;
            m_Crouching = false;
        }
    }

    private void PreventStandingInLowHeadroom()
    {
        if (!m_Crouching && HeadBlocked()) m_Crouching = true;
    }

    /// <summary>Sphere cast upward from the body over the standing height, against the head layers.</summary>
    private bool HeadBlocked()
    {
        if (m_Capsule == null) return false;
        float r = m_Capsule.Radius * k_Half;
        var origin = (m_Rigidbody?.Position ?? Transform.Position) + Vector3.UnitY * r;
        // Uses the recorded standing height, since a halved capsule would test too short a space.
        // With radius 0.3 and height 1.6, r is 0.15 and the sphere's center travels from 0.15 to
        // 1.6 above the body's position.
        return Physics.SphereCast(origin, r, Vector3.UnitY, out _, m_CapsuleHeight - r, HeadLayer, TriggerInteraction.Ignore);
    }

    private void CheckGroundStatus()
    {
        var origin = Transform.Position + Vector3.UnitY * 0.1f;
        if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, m_GroundCheckDistance, GroundLayer, TriggerInteraction.Ignore))
        {
            m_GroundNormal = hit.Normal;
            m_IsGrounded = true;
            if (m_Animator != null) m_Animator.ApplyRootMotion = true;
        }
        else
        {
            m_IsGrounded = false;
            m_GroundNormal = Vector3.UnitY;
            if (m_Animator != null) m_Animator.ApplyRootMotion = false;
        }
    }

    private void UpdateAnimator(Vector3 move)
    {
        var a = m_Animator;
        if (a == null) return;
        a.SetFloat("Forward", m_ForwardAmount, 0.1f, Clock.Delta);
        a.SetFloat("Turn", m_TurnAmount, 0.1f, Clock.Delta);
        a.SetBool("Crouch", m_Crouching);
        a.SetBool("OnGround", m_IsGrounded);
        if (!m_IsGrounded && m_Rigidbody != null) a.SetFloat("Jump", m_Rigidbody.Velocity.Y);
        // Frac drops whole loops: time 2.45 plus offset 0.2 gives 0.65, in the second half, so the
        // sign is negative. JumpLeg is written only on the ground, so the leg chosen before
        // take-off lasts through the flight.
        float runCycle = Frac(a.GetCurrentStateInfo(0).NormalizedTime + m_RunCycleLegOffset);
        float jumpLeg = (runCycle < k_Half ? 1 : -1) * m_ForwardAmount;
        if (m_IsGrounded) a.SetFloat("JumpLeg", jumpLeg);
        a.Speed = m_IsGrounded && move.Length() > 0 ? m_AnimSpeedMultiplier : 1f;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>The animator's root motion drives the body's ground velocity.</summary>
    protected override void OnRootMotion()
    {
        if (m_Animator == null || m_Rigidbody == null) return;
        float dt = Clock.Delta;
        if (!m_IsGrounded || dt <= 0) return;
        // Displacement over time gives velocity: 0.1 in 0.02 s is 5 a second. Y stays the body's
        // own, so gravity's pull is not overwritten.
        var v = m_Animator.DeltaPosition * m_MoveSpeedMultiplier / dt;
        v.Y = m_Rigidbody.Velocity.Y;
        m_Rigidbody.Velocity = v;
    }

    /// <summary>
    /// Reached by name through SendMessage when the hero enters a "Respawn" trigger, so a rename
    /// has to change that string too.
    /// </summary>
    public void OnDeath()
    {
        Log.Write("player dead");
        m_Animator?.SetTrigger("die");
        GameManager.instance?.OnFailAfter(1);
        // Switched off at once so no further input or move reaches them in this frame.
        var control = GetComponent<MyThirdPersonUserControl>();
        var melee = GetComponent<MeleeWeaponHandler>();
        foreach (var c in new Component?[] { control, this, melee })
        {
            if (c == null) continue;
            c.Enabled = false;
            Destroy(c);
        }
    }
}
