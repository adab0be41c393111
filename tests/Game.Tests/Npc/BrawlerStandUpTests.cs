using System.Numerics;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Content.Enemies;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Npc;

/// <summary>A brawler's get-up in the real game scene, where its smoke is a copy other spawns take again.</summary>
[Collection("ProcessWide")]
public class BrawlerStandUpTests
{
    /// <summary>
    /// The smoke of a brawler's last get-up has gone back and another spawn took the same copy
    /// (a death's smoke elsewhere): knocked down again, the brawler still makes a smoke of its own
    /// and stands up after its delay, instead of waiting for that other smoke to end.
    /// </summary>
    [Fact]
    public void KnockedDownAgain_WhileItsLastSmokesCopyServesAnotherSpawn_GetsUpOnTime()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Obj(MetroStriker.Game.Content.Levels.LevelTable.All[0].GroupName)!.SetActive(false);
        var hero = run.Obj("Player")!;
        run.Host.RunSeconds(0.5f);
        var alien = EnemyTemplates.Get(EnemyKind.Alien).Instantiate(hero.Transform.Position + hero.Transform.Forward * 25f, Quaternion.Identity);
        var ai = alien.GetComponentInChildren<CharacterAI>()!;
        run.Host.RunSeconds(1.5f);

        ai.getDamage();
        Assert.True(run.Host.RunUntil(() => ai.StandFx_Ref.Exists(), 3f), "the first get-up shows its smoke");
        var first = ai.StandFx_Ref!;
        Assert.True(run.Host.RunUntil(() => ai.followAgent, ai.StandDelay + 1f), "it gets up");
        Assert.True(run.Host.RunUntil(() => !first.Exists(), 12f), "its smoke ends");

        var other = EffectTemplates.Get(EffectTemplates.Smoke).Instantiate(hero.Transform.Position + new Vector3(-6, 0, 0), Quaternion.Identity);
        run.Host.Step();
        ai.getDamage();
        Assert.True(run.Host.RunUntil(() => ai.StandFx_Ref.Exists() && !ReferenceEquals(ai.StandFx_Ref, other), 3f),
            "the second get-up shows a smoke of its own");
        Assert.True(run.Host.RunUntil(() => ai.followAgent, ai.StandDelay + 1f), "it gets up after its delay again");
        Assert.True(other.Exists(), "the other smoke is left alone");
    }
}
