using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Tween;

/// <summary>Spins its object about an axis while enabled (a thrown hammer's spin); disabling it stops the spin where it is.</summary>
public sealed class RotationTween : Component
{
    public Vector3 Axis = Vector3.UnitX;
    public float DegreesPerSecond = 720f;
    /// <summary>Self: the axis turns with the object; World: a fixed world axis.</summary>
    public Space Space = Space.Self;
    public bool IgnoreTimeScale;

    protected internal override void OnFrame()
    {
        if (Axis.LengthSquared() < 1e-12f) return;
        float dt = IgnoreTimeScale ? Object.Engine!.Time.RealDelta : Clock.Delta;
        if (dt <= 0f) return;
        Transform.Rotate(Axis, DegreesPerSecond * dt, Space);
    }
}
