using System.Numerics;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Combat;

/// <summary>
/// The hook end of the hero's rope. Until the throw it waits in the hand with its collider off;
/// once its body flies, the first brawler, pedestrian, gunman or loose prop it strikes is held:
/// a brawler or pedestrian goes limp and stays down, and the held part is pulled after the hook
/// end every physics step, so reeling the rope in drags it to the hero. Scenery is not held.
/// The rope is drawn from the hand to the hook end while it is out.
/// </summary>
public class RopeHook : Component
{
    /// <summary>Where the rope starts and the hook end waits before the throw.</summary>
    public Transform? Hand;
    /// <summary>How hard a held body is pulled onto the hook end (per second of distance).</summary>
    public float HoldPull = 12f;
    /// <summary>Fastest speed the pull gives a held body (m/s).</summary>
    public float HoldMaxSpeed = 30f;
    /// <summary>Sag of the rope's middle, as a fraction of its length, and at most <see cref="MaxSag"/> metres.</summary>
    public float Sag = 0.02f;
    public float MaxSag = 0.3f;

    [NotCopied] private PhysicsBody? body;
    [NotCopied] private Collider? hookCollider;
    [NotCopied] private LineView? line;
    [NotCopied] private bool flying;
    [NotCopied] private Transform? held;
    [NotCopied] private PhysicsBody? heldBody;
    [NotCopied] private CharacterAI? heldBrawler;
    [NotCopied] private RagdollSwitch? heldWalker;
    [NotCopied] private Vector3 heldGrip;

    /// <summary>What the hook end holds (null while it holds nothing).</summary>
    public Transform? Held => held.Exists() ? held : null;

    /// <summary>The hook end has left the hand.</summary>
    public bool Flying => flying;

    protected override void OnCreated()
    {
        body = GetComponent<PhysicsBody>();
        hookCollider = GetComponent<Collider>();
        line = GetComponent<LineView>();
        if (hookCollider != null) hookCollider.Enabled = false;
        if (line != null) line.Enabled = false;
    }

    protected override void OnPhysicsStep()
    {
        if (body == null) return;
        if (body.IsKinematic)
        {
            if (Hand.Exists()) Transform.SetPositionAndRotation(Hand!.Position, Hand.Rotation);
            return;
        }
        if (!flying)
        {
            flying = true;
            if (hookCollider != null) hookCollider.Enabled = true;
            if (line != null) line.Enabled = true;
        }
        Hold();
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (!flying || Held != null) return;
        var other = contact.Other;
        if (other.GetComponentInParent<MyThirdPersonCharacter>() != null) return;

        var hitBox = other.GetComponent<HitBox>();
        var walker = other.GetComponentInParent<RagdollSwitch>();
        if (hitBox?.AI != null)
        {
            heldBrawler = hitBox.AI;
            heldBrawler.getDamage();            // knocked down: the body goes limp
            Grip(other.Transform, contact.Body);
        }
        else if (walker != null)
        {
            heldWalker = walker;
            walker.SetRagdolled(true);
            Grip(other.Transform, contact.Body);
        }
        else if (other.Tag == "Shooter")
        {
            Grip(other.Transform, null);
        }
        else if (contact.Body != null && !contact.Body.IsKinematic && other.Tag != "TrafficCar")
        {
            Grip(contact.Body.Transform, contact.Body);
        }
        else return;                             // scenery: the hook end bounces off

        if (body != null) body.Velocity *= 0.2f;
    }

    private void Grip(Transform what, PhysicsBody? whatBody)
    {
        held = what;
        heldBody = whatBody;
        heldGrip = what.InverseTransformPoint(Transform.Position);
    }

    /// <summary>Keeps the held thing down and pulls it after the hook end.</summary>
    private void Hold()
    {
        if (!held.Exists()) { held = null; return; }
        if (heldBrawler.Exists() && heldBrawler!.m_animator != null && heldBrawler.m_animator.Enabled) heldBrawler.getDamage();
        if (heldWalker.Exists() && !heldWalker!.IsRagdolled) heldWalker.SetRagdolled(true);

        var to = Transform.Position - held!.TransformPoint(heldGrip);
        if (heldBody.Exists() && !heldBody!.IsKinematic)
        {
            var v = body!.Velocity + to * HoldPull;
            if (v.Length() > HoldMaxSpeed) v = Vector3.Normalize(v) * HoldMaxSpeed;
            heldBody.Velocity = v;
        }
        else if (heldBody == null)
        {
            // A thing without a body of its own (a gunman) slides along the ground after the hook end.
            to.Y = 0;
            float step = MathF.Min(to.Length(), HoldMaxSpeed * Clock.FixedStep);
            if (step > 1e-4f) held.Position += Vector3.Normalize(to) * step;
        }
    }

    /// <summary>Lets go of what is held; a pedestrian gets up again.</summary>
    public void Release()
    {
        if (heldWalker.Exists()) heldWalker!.SetRagdolled(false);
        held = null;
        heldBody = null;
        heldBrawler = null;
        heldWalker = null;
    }

    protected override void OnDestroyed() => Release();

    protected override void OnAfterUpdates()
    {
        if (Hand != null && !Hand.Exists())
        {
            SceneObject.Destroy(Object);         // the hand that held the rope is gone
            return;
        }
        if (line == null || !flying || !Hand.Exists()) return;
        var a = Hand!.Position;
        var b = Transform.Position;
        var pts = line.Points;
        const int n = 9;
        while (pts.Count < n) pts.Add(default);
        float sag = MathF.Min(Vector3.Distance(a, b) * Sag, MaxSag);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)(n - 1);
            pts[i] = Vector3.Lerp(a, b, t) - new Vector3(0, sag * 4f * t * (1 - t), 0);
        }
    }
}
