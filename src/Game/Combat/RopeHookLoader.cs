using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Combat;

/// <summary>
/// Gives the hero a rope hook: a <see cref="WeaponHandler"/> with a hook end waiting in the hand.
/// A hook throws once in its life, so when the thrown hook end has been reeled back to the hand
/// (or has fallen out of the city) it is put away, letting go of what it holds, and a fresh hook
/// takes its place.
/// </summary>
public class RopeHookLoader : Component
{
    /// <summary>The hook end: a kinematic body with a collider, a rope line and a <see cref="RopeHook"/>.</summary>
    public Template? HookEnd;
    public Transform? Hand;
    public Transform? ShootPoint;
    /// <summary>A thrown hook end this close to the hand counts as reeled in.</summary>
    public float CatchDistance = 1.6f;
    /// <summary>Seconds after the throw before a hook end near the hand counts as back.</summary>
    public float CatchAfter = 0.5f;
    /// <summary>A hook end below this height is lost.</summary>
    public float LostBelow = -30f;

    [NotCopied] private WeaponHandler? handler;
    [NotCopied] private float flyingSince = -1f;

    /// <summary>The hook in use.</summary>
    public WeaponHandler? Handler => handler.Exists() ? handler : null;

    /// <summary>Hooks given so far.</summary>
    public int HooksGiven { get; private set; }

    protected override void OnFirstFrame() => Arm();

    protected override void OnFrame()
    {
        if (!handler.Exists()) { Arm(); return; }
        if (!handler!.ropeThrown) return;
        var end = handler.RopeObj;
        var body = end.Exists() ? end!.Object.GetComponent<PhysicsBody>() : null;
        if (end == null || body == null) { Rearm(); return; }
        if (body.IsKinematic) return;            // still winding up
        if (flyingSince < 0f) flyingSince = Clock.Time;
        bool back = Hand.Exists() && Clock.Time - flyingSince >= CatchAfter &&
                    System.Numerics.Vector3.Distance(end.Position, Hand!.Position) <= CatchDistance;
        if (back || end.Position.Y < LostBelow) Rearm();
    }

    /// <summary>The hero's death ("OnDeath" on the player object): the hook is put away for good.</summary>
    public void OnDeath()
    {
        PutAway();
        Enabled = false;
        Destroy(this);
    }

    /// <summary>The won level's ending hides the hero: a thrown hook is put away with him.</summary>
    public void OnVictoryPose() => PutAway();

    protected override void OnDestroyed() => PutAway();

    private void Rearm()
    {
        PutAway();
        Arm();
    }

    private void PutAway()
    {
        if (handler.Exists())
        {
            var end = handler!.RopeObj;
            if (end.Exists())
            {
                end!.Object.GetComponent<RopeHook>()?.Release();
                SceneObject.Destroy(end.Object);
            }
            Destroy(handler);
        }
        handler = null;
    }

    private void Arm()
    {
        flyingSince = -1f;
        if (HookEnd == null) return;
        var at = Hand.Exists() ? Hand!.Position : Transform.Position;
        var end = HookEnd.Instantiate(at, Hand.Exists() ? Hand!.Rotation : Transform.Rotation);
        var hook = end.GetComponent<RopeHook>();
        if (hook != null) hook.Hand = Hand;
        handler = Object.AddComponent<WeaponHandler>();
        handler.RopeObj = end.Transform;
        handler.ShootPoint = ShootPoint;
        HooksGiven++;
    }
}
