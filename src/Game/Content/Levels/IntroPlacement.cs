namespace MetroStriker.Game.Content.Levels;

/// <summary>
/// Where a level's intro films its opening shot (the crossroads): the point it looks at, as
/// (x, z) in the hero's start frame from the arena centre and a height, and the side the camera
/// stands on, as a heading in degrees from the hero's facing (0: between the hero's start and the
/// point, looking up the street the hero faces). The scene turns the camera further round only
/// when a building would still stand in the way.
/// </summary>
public sealed record IntroPlacement(float X = 0, float Z = 0, float Height = 4, float Yaw = 0)
{
    /// <summary>Looking up the hero's street at the arena from above the hero's start.</summary>
    public static readonly IntroPlacement UpTheStreet = new();
}
