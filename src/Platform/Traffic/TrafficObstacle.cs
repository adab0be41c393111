using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Traffic;

/// <summary>Marks an object that traffic brakes for (the hero, a wreck on the road).</summary>
public sealed class TrafficObstacle : Component
{
    public float Radius = 0.5f;
    public TrafficKind Kind = TrafficKind.Other;

    protected internal override void OnEnabled() => Object.Engine!.GetSystem<TrafficSystem>().Add(this);
    protected internal override void OnDisabled() => Object.Engine?.GetSystem<TrafficSystem>().Remove(this);
}
