using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Platform.Cameras;

/// <summary>
/// Keeps its object <see cref="distance"/> behind a target (along the target's facing, measured
/// flat) and <see cref="height"/> above it, looking at it. The height and the turn around the
/// target ease toward their wanted values, so the camera swings smoothly after a turning
/// target; the distance holds at once. Runs after all updates, on the scaled clock unless told
/// otherwise. Target, distance and height may change at any time (cut-scenes retarget it).
/// </summary>
public sealed class SmoothFollowCamera : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    /// <summary>Easing rate (per second) of the height; 0 or less holds the wanted height at once.</summary>
    public float damping = 2f;
    /// <summary>Easing rate (per second) of the turn around the target; 0 or less turns at once.</summary>
    public float rotationDamping = 3f;
    /// <summary>Follows on real time, also while the game is frozen.</summary>
    public bool ignoreTimeScale;
    /// <summary>What the camera may not see through: it is pulled in to stand in front of it (nothing: never).</summary>
    public LayerMask pullInMask = LayerMask.Nothing;

    public Transform? Target { get => target; set => target = value; }
    public float Distance { get => distance; set => distance = value; }
    public float Height { get => height; set => height = value; }

    /// <summary>Puts the camera at its wanted place now, without easing (the first shot of a scene).</summary>
    public void Snap() => Place(1f, 1f);

    protected internal override void OnAfterUpdates()
    {
        float dt = ignoreTimeScale ? Object.Engine!.Time.RealDelta : Clock.Delta;
        if (dt <= 0f) return;
        Place(Blend(rotationDamping, dt), Blend(damping, dt));
    }

    private static float Blend(float rate, float dt) => rate <= 0f ? 1f : 1f - MathF.Exp(-rate * dt);

    private void Place(float turnBlend, float heightBlend)
    {
        if (!target.Exists()) return;
        var aim = target!.Position;
        var me = Transform;

        float wantedYaw = YawOf(target.Forward, me.Forward);
        float yaw = Interpolation.LerpAngle(YawOf(me.Forward, Vector3.UnitZ), wantedYaw, turnBlend);
        float y = me.Position.Y + (aim.Y + height - me.Position.Y) * heightBlend;

        float rad = yaw * Transform.Deg2Rad;
        var back = new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * distance;
        var pos = aim - back;
        pos.Y = y;
        me.Position = CameraPullIn.InFrontOfBlockers(aim, pos, pullInMask);
        me.LookAt(aim);
    }

    /// <summary>Heading in degrees of a direction seen from above (0 along +z, 90 along +x); the fallback for a vertical one.</summary>
    private static float YawOf(Vector3 dir, Vector3 fallback)
    {
        if (dir.X * dir.X + dir.Z * dir.Z < 1e-8f) dir = fallback;
        return MathF.Atan2(dir.X, dir.Z) * Transform.Rad2Deg;
    }
}
