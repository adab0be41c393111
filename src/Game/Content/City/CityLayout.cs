using System.Numerics;

namespace MetroStriker.Game.Content.City;

/// <summary>
/// Dimensions of the street grid: square blocks (sidewalk ring included) with streets of two
/// lanes each way between them and around the edge. Block (0,0) is at the −x/−z corner.
/// </summary>
public sealed record CityLayout
{
    public int Blocks { get; init; } = 6;
    public float BlockSize { get; init; } = 40f;
    public float StreetWidth { get; init; } = 14f;
    public float SidewalkWidth { get; init; } = 3f;
    public float LaneWidth { get; init; } = 3.5f;
    public float CurbHeight { get; init; } = 0.15f;
    /// <summary>Blocks that hold the park, the plaza and the parking lot instead of buildings.</summary>
    public (int X, int Z) Park { get; init; } = (2, 2);
    public (int X, int Z) Plaza { get; init; } = (3, 3);
    public (int X, int Z) ParkingLot { get; init; } = (4, 1);

    public float Pitch => BlockSize + StreetWidth;
    public float Extent => Blocks * BlockSize + (Blocks + 1) * StreetWidth;
    public float Half => Extent / 2f;

    /// <summary>Centre line of street i (0..Blocks), on x for the streets along z and on z for those along x.</summary>
    public float StreetCentre(int i) => -Half + StreetWidth / 2f + i * Pitch;

    public float BlockMin(int j) => -Half + StreetWidth + j * Pitch;
    public float BlockMax(int j) => BlockMin(j) + BlockSize;
    public float BlockCentre(int j) => BlockMin(j) + BlockSize / 2f;

    public Vector3 BlockCentre(int x, int z) => new(BlockCentre(x), CurbHeight, BlockCentre(z));
}
