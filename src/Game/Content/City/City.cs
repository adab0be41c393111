using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// A box-shaped piece of the city for physics: its object, the box size in the object's own axes
/// and its centre there, whether it is a trigger volume (kill zones) rather than a solid, and
/// whether it blocks walking.
/// </summary>
public readonly record struct CitySolid(SceneObject Object, Vector3 Size, Vector3 Centre, bool IsTrigger, bool BlocksWalking);

/// <summary>What <see cref="CityBuilder.Build"/> made, with the references the game and the traffic need.</summary>
public sealed class City
{
    public required int Seed { get; init; }
    public required CityLayout Layout { get; init; }
    public required SceneObject Root { get; init; }
    /// <summary>Parent of the hero's start points, one child per level in level order.</summary>
    public required Transform PlayerStartPoints { get; init; }
    public required LaneNetwork CarLanes { get; init; }
    public required LaneNetwork WalkLanes { get; init; }
    public required NavSurface NavSurface { get; init; }
    public required Vector3 BoundsMin { get; init; }
    public required Vector3 BoundsMax { get; init; }
    /// <summary>The coin, tagged "ThisIsCoin", kept out of the scene.</summary>
    public required Template CoinTemplate { get; init; }
    public required IReadOnlyList<SceneObject> Buildings { get; init; }
    public required IReadOnlyList<SceneObject> TrafficCars { get; init; }
    public required IReadOnlyList<SceneObject> ParkedCars { get; init; }
    public required IReadOnlyList<SceneObject> KillZones { get; init; }
    public required IReadOnlyList<SceneObject> Pedestrians { get; init; }
    public required IReadOnlyList<CitySolid> Solids { get; init; }
    /// <summary>Open ground for fights: the plaza's centre.</summary>
    public required Vector3 PlazaCentre { get; init; }
    public required Vector3 ParkCentre { get; init; }

    public Vector3 StartPoint(int level) => PlayerStartPoints.GetChild(level).Position;
}
