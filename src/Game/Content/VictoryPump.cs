using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>Pumps its object up and down (the raised hammer of the stand-in victory pose).</summary>
public sealed class VictoryPump : Component
{
    public float Height = 0.3f;
    public float Speed = 5f;

    [NotCopied] private Vector3 rest;

    protected override void OnFirstFrame() => rest = Transform.LocalPosition;

    protected override void OnFrame() =>
        Transform.LocalPosition = rest + new Vector3(0, Height * MathF.Abs(MathF.Sin(Clock.Time * Speed)), 0);
}
