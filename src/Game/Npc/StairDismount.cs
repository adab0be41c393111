using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Npc;

/// <summary>
/// Launches a ragdoll: switches it limp, pushes its spine along a direction for a quarter of a
/// second, and 4 s later switches it back; copies tagged "Pedsrag" are then removed, a fighter
/// walks on. Links every body part to itself through a <see cref="RagdollPartScript"/>.
/// </summary>
public class StairDismount : Component
{
    public float impactEndTime;
    [NotCopied] public PhysicsBody? impactTarget;
    public Vector3 impact;
    public PhysicsBody? spineobj;

    /// <summary>Seconds the push lasts, and from the launch to the recovery.</summary>
    public const float PushTime = 0.25f, RecoverAfter = 4f;

    protected override void OnFirstFrame() => Link(Transform);

    /// <summary>A copy made ahead by a pool gets its links now rather than in play.</summary>
    protected override void OnMadeAhead() => Link(Transform);

    /// <summary>Every body part in the tree points to this launcher (a pooled copy keeps the links of its first use).</summary>
    private void Link(Transform t)
    {
        var o = t.Object;
        if (o.GetComponent<PhysicsBody>() != null)
        {
            var part = o.GetComponent<RagdollPartScript>() ?? o.AddComponent<RagdollPartScript>();
            part.mainScript = this;
        }
        for (int i = 0; i < t.ChildCount; i++) Link(t.GetChild(i));
    }

    /// <summary>Goes limp and pushes the spine along the forward axis of <paramref name="getdirection"/> by <paramref name="impactforce"/> (a velocity change) over 0.25 s.</summary>
    public void do_Ragdoll(Transform getdirection, float impactforce) => do_Ragdoll(getdirection.Forward, impactforce);

    /// <summary>Goes limp and pushes the spine along <paramref name="forward"/> (a unit vector) by <paramref name="impactforce"/>.</summary>
    public void do_Ragdoll(Vector3 forward, float impactforce)
    {
        var sw = GetComponent<RagdollSwitch>();
        if (sw != null) sw.Ragdolled = true;
        impactTarget = spineobj;
        impact = forward * impactforce;
        impactEndTime = Clock.Time + PushTime;
        Schedule(nameof(gettonormal), RecoverAfter);
    }

    /// <summary>
    /// The push is spread over the physics steps of the push time, so that the spine gains
    /// <see cref="impact"/> in all, whatever the frame rate (a full push every frame would add
    /// up to hundreds of metres per second and send the body through the walls).
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (Clock.Time < impactEndTime && impactTarget != null)
            impactTarget.AddForce(impact * (Clock.FixedStep / PushTime), ForceMode.VelocityChange);
    }

    public void gettonormal()
    {
        var sw = GetComponent<RagdollSwitch>();
        if (sw != null) sw.Ragdolled = false;
        var agent = GetComponent<NavigationAgent>();
        if (agent != null)
        {
            agent.Resume();
            var fighter = GetComponent<FightingPed>();
            if (fighter != null) fighter.Enabled = true;
        }
        if (Tag == "Pedsrag") SceneObject.Destroy(Object);
    }
}
