/*
 * Checks the level table and the scene content made from it. The first test reads the table alone,
 * the second compares a running game scene with it, and the third feeds BuildLevelGroup levels
 * with a wrong template name. Numbers count from 1 and indices from 0, so Level3 has index 2.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Content.Levels;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps these apart from others in
/// the same collection.
/// </summary>
[Collection("ProcessWide")]
public class LevelTableTests
{
    [Fact]
    public void Table_NumbersLevelsOneToEight_IndexesThemFromZero_AndKeepsRingTargetsToTheirPoints()
    {
        Assert.Equal(8, LevelTable.Count);
        for (int i = 0; i < LevelTable.Count; i++)
        {
            var level = LevelTable.ByIndex(i)!;
            Assert.Equal(i + 1, level.Number);
            Assert.Equal(i, level.Index);
            Assert.Equal("Level" + (i + 1), level.GroupName);
            // A spawn-point ring sets the kill target from its points; the table must say the same.
            foreach (var ring in level.Rules.OfType<SpawnPointRingRule>()) Assert.Equal(ring.Points, level.KillTarget);
        }
        // Valid indices are 0 to 7; one step outside either end gives null, not an exception.
        Assert.Null(LevelTable.ByIndex(-1));
        Assert.Null(LevelTable.ByIndex(8));
        Assert.Equal(8, LevelTable.All.Select(l => l.Name).Distinct().Count());
    }

    [Fact]
    public void GameScene_TakesTargetsStatementsAndGroupsFromTheTable()
    {
        using var run = new GameSceneRun(level: 2);
        Assert.Equal(LevelTable.KillTargets(), run.Gm.TotalKillsCount);
        Assert.Equal(LevelTable.All[2].Statement, run.Text("MissionStatement"));
        Assert.Equal("LEVEL 3", run.Text("BriefingLevel"));
        foreach (var level in LevelTable.All)
        {
            var group = run.Obj(level.GroupName)!;
            // Holds for the chosen level's group too: at this point of the run no group is
            // switched on.
            Assert.False(group.ActiveSelf);
            // One object per rule (a spawner, a ring of spawn points; night is the world's, not the group's), then one per placed enemy.
            int ruleObjects = level.Rules.Count(r => r is not NightRule);
            // For example, a night rule, one spawner and five placements give 1 + 5 = 6 children.
            Assert.Equal(ruleObjects + level.Placements.Count, group.Transform.ChildCount);
            for (int k = 0; k < level.Placements.Count; k++)
            {
                // Rule objects come first, so placement k is child ruleObjects + k, in table
                // order.
                var placed = group.Transform.GetChild(ruleObjects + k).Object;
                Assert.Equal(run.Engine.Templates.Load(level.Placements[k].Template)!.Name + "(Clone)", placed.Name);
            }
        }
    }

    [Theory]
    [InlineData("placement")]
    [InlineData("spawner")]
    [InlineData("ring")]
    public void AnUnknownTemplateName_FailsWhileTheGroupIsBuilt(string where)
    {
        using var run = new GameSceneRun(level: 0);
        var level = new LevelEntry(1, "TEST", "", 2, [], []);
        // Each case puts the misspelt name in a different place. The placement case has a valid
        // enemy first, so the second entry must be checked as well.
        level = where switch
        {
            "placement" => level with { Placements = [new EnemyPlacement(LevelTable.Alien, 0, 0), new EnemyPlacement("Alein", 3, 0)] },
            "spawner" => level with { Rules = [new TimedSpawnerRule("Alein", 0, 0, 4, 3, 6)] },
            _ => level with { Rules = [new SpawnPointRingRule("Alein", 0, 0, 2, 8)] },
        };
        var ex = Assert.Throws<InvalidOperationException>(() => GameScene.BuildLevelGroup(level, new SceneObject("Root"), null));
        // The message must name both the level and the quoted template, so a typo in the table can
        // be found from the error alone.
        Assert.Contains("level 1", ex.Message);
        Assert.Contains("'Alein'", ex.Message);
    }
}
