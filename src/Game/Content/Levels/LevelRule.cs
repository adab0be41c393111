namespace MetroStriker.Game.Content.Levels;

/// <summary>A level's special rule beyond its placed enemies; each kind has its builder in the game scene.</summary>
public abstract record LevelRule;

/// <summary>
/// A timed spawner at (x, z) from the arena centre: one enemy from <paramref name="Template"/>
/// every <paramref name="Period"/> s while fewer than <paramref name="Population"/> enemies are about.
/// </summary>
public sealed record TimedSpawnerRule(string Template, float X, float Z, float Period, int Population, int Radius) : LevelRule;

/// <summary>
/// A ring of <paramref name="Points"/> spawn points of <paramref name="Radius"/> m around (x, z):
/// one enemy from <paramref name="Template"/> at each, the kill target set to their number, and
/// the direction arrow kept on a living shooter.
/// </summary>
public sealed record SpawnPointRingRule(string Template, float X, float Z, int Points, float Radius) : LevelRule;

/// <summary>The level is played at night: a dark sky, flickering street lights and blinking roof lamps around the fight.</summary>
public sealed record NightRule : LevelRule;

/// <summary>
/// Street life round the arena while the level is played: <paramref name="Walkers"/> extra walkers on
/// the sidewalks within <paramref name="Reach"/> m, <paramref name="Barrels"/> explosive barrels in pairs
/// and <paramref name="Cars"/> parked cars beside them, all within reach of the fight.
/// </summary>
public sealed record StreetLifeRule(int Walkers, int Barrels, int Cars, float Reach) : LevelRule;
