/*
 * Compares the briefing text of the game scene with a fixed sentence for each level index from 0
 * to 7, and checks that an index outside that range does no harm. Each case starts its own
 * GameSceneRun at the level.
 */
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class MissionStatementTests
{
    /// <summary>
    /// The sentences are matched letter for letter, uneven plurals such as "One Aliens" included.
    /// </summary>
    [Theory]
    [InlineData(0, "Fight with Two Aliens using your super skills.")]
    [InlineData(1, "Fight with One Gangster & One Alien using your super skills.")]
    [InlineData(2, "Fight with One Alien, One Gangster & One Shooter using your super skills.")]
    [InlineData(3, "Fight with Three Aliens using your super skills.")]
    [InlineData(4, "Fight with One Aliens, One Zombie & Two Shooters using your super skills.")]
    [InlineData(5, "Fight with Two Aliens, One Gangsters & Two Shooters using your super skills.")]
    [InlineData(6, "Fight with Aliens, Zombies, Gangsters & Shooters using your super skills.")]
    [InlineData(7, "Fight with two enemies using your super skills.")]
    public void BriefingShowsTheLevelsStatementExactly(int level, string statement)
    {
        using var run = new GameSceneRun(level: level);
        Assert.Equal(statement, run.Text("MissionStatement"));
        Assert.Equal($"0/{run.Gm.CurrentTarget}", run.Text("EnemyCount"));
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void AnIndexOutsideTheTable_LeavesTheScenesText(int level)
    {
        using var run = new GameSceneRun(level: level);
        // Both neighbours of the range, 8 and -1, leave the text empty, and play still starts at
        // normal speed.
        Assert.Equal("", run.Text("MissionStatement"));
        run.Play();
        Assert.Equal(1f, Clock.Scale);
    }
}
