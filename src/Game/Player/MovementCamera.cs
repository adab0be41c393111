using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Player;

/// <summary>A camera circling the point where its target stood at the start, 20 × <see cref="speedMove"/> degrees a second.</summary>
public class MovementCamera : Component
{
    public SceneObject? target;
    public float speedMove = 1f;
    [NotCopied] public System.Numerics.Vector3 point;

    protected override void OnFirstFrame()
    {
        if (target.Exists()) point = target!.Transform.Position;
    }

    protected override void OnFrame() =>
        Transform.RotateAround(point, System.Numerics.Vector3.UnitY, Clock.Delta * 20f * speedMove);
}
