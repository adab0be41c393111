using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Game.Combat;

/// <summary>
/// The rope hook: holding "Fire1" charges the throw, letting go throws the hook end after a
/// 0.25 s wind-up, and holding "Fire1" again reels the hook end back with a pull that grows
/// with distance. Each component throws its hook once; it never clears <see cref="ropeThrown"/>.
/// </summary>
public class WeaponHandler : Component
{
    /// <summary>The most recently created hook component.</summary>
    public static WeaponHandler? instance;

    public static void ResetForBoot() => instance = null;

    /// <summary>The hook end: its body stays kinematic until the throw.</summary>
    public Transform? RopeObj;
    /// <summary>Its forward direction is the throw direction.</summary>
    public Transform? ShootPoint;

    public bool StartHookForce;
    public float forceToAdd;
    public bool ropeThrown;

    [NotCopied] private Player.MyThirdPersonCharacter? motor;

    protected override void OnCreated() => instance = this;

    protected override void OnFrame()
    {
        // A frozen game (a dialog or the loading overlay) takes no presses: a throw started
        // there flew as soon as the game ran again.
        if (Clock.Scale <= 0f) return;
        // A hero thrown down neither throws nor reels until he is up.
        motor ??= GetComponent<Player.MyThirdPersonCharacter>();
        if (motor != null && motor.Down) return;
        float dt = Clock.Delta;
        if (GameInput.Pressed("Fire1") && !ropeThrown) StartHookForce = true;
        if (GameInput.Released("Fire1") && !ropeThrown && StartHookForce)
        {
            StartHookForce = false;
            ropeThrown = true;
            Schedule(nameof(ThrowHook), 0.25f);
        }

        if (GameInput.Held("Fire1") && ropeThrown)
        {
            if (!RopeObj.Exists()) return;
            var d = Transform.Position - RopeObj!.Position;
            float m = d.Length();
            if (m > 3000f || m <= 0f) return;
            var body = RopeObj.Object.GetComponent<PhysicsBody>();
            if (body == null) return;
            var n = d / m;
            body.Velocity += n * (MathF.Min((m - 3f) * 0.5f, 20f) + 10f) * (dt * 1.2f);
        }
        else if (GameInput.Held("Fire1") && !ropeThrown && StartHookForce)
        {
            forceToAdd = Math.Clamp(forceToAdd + dt * 450f, 0f, 1000f);
        }
    }

    /// <summary>Lets the hook end fly: its body goes dynamic and gets the charged push along the shoot point.</summary>
    public void ThrowHook()
    {
        var body = RopeObj.Exists() ? RopeObj!.Object.GetComponent<PhysicsBody>() : null;
        if (body == null) return;
        body.IsKinematic = false;
        var forward = ShootPoint.Exists() ? ShootPoint!.Forward : Transform.Forward;
        body.AddForce(forward * (forceToAdd + 1000f), ForceMode.Force);
        forceToAdd = 0f;
    }
}
