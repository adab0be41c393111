namespace MetroStriker.Game.Content.Levels;

/// <summary>
/// The eight levels, in order. Everything per level (menu names, mission statements, kill
/// targets, enemy groups) is derived from this table.
/// </summary>
public static class LevelTable
{
    public const string Alien = "Alien", Gangster = "Gangster", Zombie = "Zombie", Shooter = "Shooter";
    /// <summary>A street fighter: not counted as a kill, it throws the hero down and is knocked down by the hammer.</summary>
    public const string Fighter = "StreetFighter";

    /// <summary>The spawner's alien, built small since spawns are scaled 5 to 19.</summary>
    public const string SpawnedAlien = "SpawnedAlien";

    // Intro: where the opening shot looks (levels 1 and 2 start by the open plaza; the others on a
    // pavement beside a building, so the shot looks up the middle of the street instead).
    public static readonly IReadOnlyList<LevelEntry> All = new LevelEntry[]
    {
        new(1, "HARBOUR DOCKS", "Fight with Two Aliens using your super skills.", 2,
            [new(Alien, -3, 0), new(Alien, 3, 2)], []),
        new(2, "MARKET STREET", "Fight with One Gangster & One Alien using your super skills.", 2,
            [new(Gangster, -3, 0), new(Alien, 3, 2), new(Fighter, 2, 12)], []),
        new(3, "OLD TOWN", "Fight with One Alien, One Gangster & One Shooter using your super skills.", 3,
            [new(Alien, -3, 0), new(Gangster, 3, 1), new(Shooter, 6, 9)], [], Intro: new(X: 8)),
        new(4, "CENTRAL PLAZA", "Fight with Three Aliens using your super skills.", 3,
            [], [new TimedSpawnerRule(SpawnedAlien, 0, 4, Period: 4f, Population: 3, Radius: 6)], Intro: new(X: -8)),
        new(5, "RAIL YARDS", "Fight with One Aliens, One Zombie & Two Shooters using your super skills.", 4,
            [new(Alien, -3, 0), new(Zombie, 3, 1), new(Shooter, -7, 9), new(Shooter, 7, 10), new(Fighter, -2, 14)], [], Intro: new(X: -8)),
        new(6, "NEON DISTRICT", "Fight with Two Aliens, One Gangsters & Two Shooters using your super skills.", 5,
            [new(Alien, -4, 0), new(Alien, 0, 3), new(Gangster, 4, 1), new(Shooter, -7, 10), new(Shooter, 7, 9)], [new NightRule()], Intro: new(X: 8)),
        // The level played when none was chosen: zombies from six spawn points, with shooters for the arrow;
        // the level with the most enemies, so the street around it is busiest.
        new(7, "SKYLINE HEIGHTS", "Fight with Aliens, Zombies, Gangsters & Shooters using your super skills.", 6,
            [new(Shooter, -8, 14), new(Shooter, 9, 16), new(Alien, -2, 1), new(Gangster, 2, 1)],
            [new SpawnPointRingRule(Zombie, 0, 3, Points: 6, Radius: 8), new StreetLifeRule(Walkers: 10, Barrels: 4, Cars: 2, Reach: 40)], Intro: new(X: 8)),
        new(8, "CITY HALL", "Fight with two enemies using your super skills.", 2,
            [new(Gangster, -3, 0), new(Zombie, 3, 2), new(Fighter, 3, 12)], [new NightRule()], Intro: new(X: 8)),
    };

    public static int Count => All.Count;

    /// <summary>The level of an index 0..7, or null for an index outside the table.</summary>
    public static LevelEntry? ByIndex(int index) => index >= 0 && index < All.Count ? All[index] : null;

    /// <summary>Names by level index, for the menu.</summary>
    public static string[] Names() => All.Select(l => l.Name).ToArray();

    /// <summary>Mission statements by level index.</summary>
    public static string[] Statements() => All.Select(l => l.Statement).ToArray();

    /// <summary>Kill targets by level index (a fresh array: the game scene's controller may change its entries).</summary>
    public static int[] KillTargets() => All.Select(l => l.KillTarget).ToArray();
}
