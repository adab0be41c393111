using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Traffic;

/// <summary>
/// Drives a traffic car from its traffic AI: installs the two callbacks, then moves the car's
/// body each frame with a simple bicycle model (throttle accelerates, brake and rolling drag
/// slow down, steering turns the front wheels). A kinematic physics body on the car follows.
/// </summary>
public sealed class TrafficCarDriver : Component
{
    public float MaxAcceleration = 4.5f;
    public float BrakeDeceleration = 9f;
    public float RollingDrag = 0.08f;
    public float MaxSteerAngle = 35f;
    public float Wheelbase = 2.7f;
    public float TopSpeed = 16f;

    [NotCopied] private float steering, brake, throttle;
    [NotCopied] private float speed;
    [NotCopied] private TrafficAI? ai;

    public float CurrentSpeed => speed;

    protected internal override void OnFirstFrame()
    {
        ai = GetComponent<TrafficAI>();
        if (ai == null) return;
        ai.MaxSteerAngle = MaxSteerAngle;
        ai.Wheelbase = Wheelbase;
        ai.SetCallbacks(OnAIUpdate, UpdateSpeed);
    }

    public void OnAIUpdate(float steer, float brakeValue, float throttleValue, bool isUpSideDown)
    {
        steering = steer;
        brake = brakeValue;
        throttle = throttleValue;
    }

    public void UpdateSpeed(out float carSpeed) => carSpeed = speed;

    protected internal override void OnFrame()
    {
        float dt = Clock.Delta;
        if (dt <= 0) return;
        float accel = throttle * MaxAcceleration - brake * BrakeDeceleration - RollingDrag * speed;
        speed = Math.Clamp(speed + accel * dt, 0f, TopSpeed);
        var t = Transform;
        float yawRate = speed * MathF.Tan(steering * MaxSteerAngle * Core.Transform.Deg2Rad) / Wheelbase;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * dt) * t.Rotation;
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        t.SetPositionAndRotation(t.Position + fwd * (speed * dt), rot);
    }
}
