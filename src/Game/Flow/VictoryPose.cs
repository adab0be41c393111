using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Flow;

/// <summary>Starts the victory animation of the pose it sits on.</summary>
public sealed class VictoryPose : Component
{
    protected override void OnFirstFrame() => GetComponent<Animator>()?.SetTrigger("Victory");
}
