using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>Turns its object about the vertical axis while on.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45f;
    public bool On;

    public void Toggle() => On = !On;

    protected override void OnFrame()
    {
        if (On) Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Clock.Delta, Space.World);
    }
}
