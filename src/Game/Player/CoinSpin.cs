using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Player;

/// <summary>Turns a coin about the vertical axis and bobs it up and down.</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 120f;
    public float Bob = 0.15f;
    [NotCopied] private float baseY;
    [NotCopied] private float phase;

    protected override void OnFirstFrame() => baseY = Transform.LocalPosition.Y;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        phase += dt;
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * dt, Space.World);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = baseY + Bob * MathF.Sin(phase * 3f) };
    }
}
