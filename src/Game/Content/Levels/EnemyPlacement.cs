namespace MetroStriker.Game.Content.Levels;

/// <summary>An enemy from the named template at (x, z) metres from the arena centre, in the hero's start frame.</summary>
public sealed record EnemyPlacement(string Template, float X, float Z);
