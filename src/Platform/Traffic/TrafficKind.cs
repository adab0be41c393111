namespace MetroStriker.Platform.Traffic;

/// <summary>What a traffic participant is, so that followers can choose what they brake for.</summary>
[Flags]
public enum TrafficKind
{
    None = 0,
    Car = 1,
    Pedestrian = 2,
    /// <summary>Anything else on the road: the hero, a dropped crate, a wreck.</summary>
    Other = 4,
    All = Car | Pedestrian | Other,
}
