using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Combat;

/// <summary>Spins the hammer about its own axis while enabled (the throw's spin).</summary>
public class HammerSpin : Component
{
    public Vector3 Axis = Vector3.UnitX;
    public float DegreesPerSecond = 900f;

    protected override void OnFrame() => Transform.Rotate(Axis, DegreesPerSecond * Clock.Delta, Space.Self);
}
