using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Player;

/// <summary>Turns a coin about the vertical axis and bobs it up and down (on top of any other move, such as its rise).</summary>
public sealed class CoinSpin : Component
{
    public float DegreesPerSecond = 120f;
    public float Bob = 0.15f;
    [NotCopied] private float lastBob;
    [NotCopied] private float phase;

    protected override void OnFrame()
    {
        float dt = Clock.Delta;
        phase += dt;
        Transform.Rotate(Vector3.UnitY, DegreesPerSecond * dt, Space.World);
        float bob = Bob * MathF.Sin(phase * 3f);
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = p.Y + bob - lastBob };
        lastBob = bob;
    }
}
