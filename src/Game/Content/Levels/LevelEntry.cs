namespace MetroStriker.Game.Content.Levels;

/// <summary>
/// One level of the game: its number as the player reads it (1..8), its name, the mission
/// statement, the kill target, where its enemies stand, its special rules and where its intro
/// films the opening shot (<see cref="IntroPlacement.UpTheStreet"/> unless given). Code picks a
/// level by <see cref="Index"/> (0..7, the value of <c>GlobalScripts.CurrLevelIndex</c>).
/// </summary>
public sealed record LevelEntry(
    int Number,
    string Name,
    string Statement,
    int KillTarget,
    IReadOnlyList<EnemyPlacement> Placements,
    IReadOnlyList<LevelRule> Rules,
    IntroPlacement? Intro = null)
{
    /// <summary>Where the intro's opening shot is filmed from.</summary>
    public IntroPlacement IntroShot => Intro ?? IntroPlacement.UpTheStreet;

    /// <summary>The level's index, 0..7.</summary>
    public int Index => Number - 1;

    /// <summary>Name of the level's enemy group in the game scene ("Level1".."Level8").</summary>
    public string GroupName => "Level" + Number;
}
