using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Cameras;

/// <summary>
/// Keeps its object behind and above a target at a distance and height, easing toward that
/// place and turning to look at the target. Moves after all updates.
/// </summary>
public sealed class SmoothFollowCamera : Component
{
    public Transform? Target;
    public float Distance = 10f;
    public float Height = 5f;
    public float HeightDamping = 2f;
    public float RotationDamping = 3f;
    public float PositionDamping = 6f;

    protected internal override void OnAfterUpdates()
    {
        if (!Target.Exists()) return;
        float dt = Clock.Delta;
        if (dt <= 0) return;
        var t = Target!;
        var tp = t.Position;
        float wantYaw = t.EulerAngles.Y;
        float wantHeight = tp.Y + Height;
        var my = Transform.Position;
        float yaw = LerpAngle(Transform.EulerAngles.Y, wantYaw, 1 - MathF.Exp(-RotationDamping * dt));
        float h = my.Y + (wantHeight - my.Y) * (1 - MathF.Exp(-HeightDamping * dt));
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Transform.Deg2Rad)) * Distance;
        var want = new Vector3(tp.X + back.X, h, tp.Z + back.Z);
        Transform.Position = Vector3.Lerp(my, want, 1 - MathF.Exp(-PositionDamping * dt));
        Transform.LookAt(tp);
    }

    /// <summary>Jumps straight to the follow place (no easing).</summary>
    public void Snap()
    {
        if (!Target.Exists()) return;
        var tp = Target!.Position;
        var back = Vector3.Transform(-Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Target.EulerAngles.Y * Transform.Deg2Rad)) * Distance;
        Transform.Position = new Vector3(tp.X + back.X, tp.Y + Height, tp.Z + back.Z);
        Transform.LookAt(tp);
    }

    private static float LerpAngle(float a, float b, float t)
    {
        float d = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + d * t;
    }
}
