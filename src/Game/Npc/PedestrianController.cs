using System.Numerics;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// A walking pedestrian steered by the traffic AI: turns its steering, brake and throttle into
/// walking through the locomotion component, reports its speed, and when a blast reaches it is
/// swapped for its ragdoll copy, which is flung along the blast's facing.
/// </summary>
public class PedestrianController : Component
{
    [NotCopied] public Animator? animator;
    public float speed;
    public float direction;
    [NotCopied] public Locomotion? locomotion;
    [NotCopied] public PhysicsBody? body;
    public Template? PedsRagdoll;
    [NotCopied] public SceneObject? tempPedsRagdoll;
    [NotCopied] public Transform? getdirection;
    // The launch direction as it was when the walker was caught: a blast turns to face each one it
    // catches in turn, so its later pose points at the last one only.
    [NotCopied] private Vector3 launchForward;

    /// <summary>Launch force of the ragdoll copy, whatever the caller asks for.</summary>
    public const float LaunchForce = 25f;

    /// <summary>Rotation frozen on all three axes, position free.</summary>
    private const BodyConstraints Upright = BodyConstraints.FreezeRotation;

    public float pedspeed { set => speed = value; }

    protected override void OnFirstFrame()
    {
        body = GetComponent<PhysicsBody>();
        animator = GetComponent<Animator>();
        if (animator != null) locomotion = new Locomotion(animator);
        GetComponent<TrafficAI>()?.SetCallbacks(OnAIUpdate, UpdateSpeed);
    }

    /// <summary>The traffic AI's per-update hand-over; the upside-down flag is ignored.</summary>
    public void OnAIUpdate(float steering, float brake, float throttle, bool isUpSideDown)
    {
        speed = Math.Clamp(throttle - brake, 0f, 1f);
        direction = steering;
    }

    /// <summary>The traffic AI's speed query: the body's velocity along the world z axis.</summary>
    public void UpdateSpeed(out float carSpeed) => carSpeed = body != null ? body.Velocity.Z : 0f;

    protected override void OnFrame()
    {
        if (animator == null) return;
        if (body != null && body.Constraints != Upright) body.Constraints = Upright;
        locomotion?.Do(speed, direction * 45f);
    }

    /// <summary>Replaces the pedestrian by its ragdoll copy, launched along the forward axis of <paramref name="getsdirection"/>.</summary>
    public void startragdoll(Transform getsdirection, float getsforce)
    {
        getdirection = getsdirection;
        launchForward = getsdirection.Forward;
        if (PedsRagdoll != null) tempPedsRagdoll = PedsRagdoll.Instantiate(Transform.Position, Transform.Rotation);
        Schedule(nameof(delayragdoll), 0f);
    }

    /// <summary>Second half of <see cref="startragdoll"/>, a frame later: launch the copy, hide the walker.</summary>
    public void delayragdoll()
    {
        var dismount = tempPedsRagdoll.Exists() ? tempPedsRagdoll!.GetComponent<StairDismount>() : null;
        if (dismount != null && getdirection != null) dismount.do_Ragdoll(launchForward, LaunchForce);
        Object.SetActive(false);
    }
}
