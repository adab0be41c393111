using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Npc;

/// <summary>On a blast: the street around it is alarmed, so walkers run from it.</summary>
public sealed class BlastAlarm : Component
{
    public float Reach = 22f;
    public float Seconds = 6f;

    protected override void OnFirstFrame() => Object.Engine!.GetSystem<StreetAlarm>().Raise(Transform.Position, Reach, Seconds);
}
