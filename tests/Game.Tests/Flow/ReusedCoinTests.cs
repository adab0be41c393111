using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Flow;

/// <summary>The game scene's dropped coin taken again from its pool, in the real scene.</summary>
[Collection("ProcessWide")]
public class ReusedCoinTests
{
    /// <summary>
    /// Coins dropped at the hero's feet one after another (a brawler felled where he stands): each
    /// one, the same copy taken again, is picked up, pays once and plays its sparkle.
    /// </summary>
    [Fact]
    public void CoinsDroppedOnTheHero_OneAfterAnother_AreEachPickedUpOnce()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Obj(MetroStriker.Game.Content.Levels.LevelTable.All[0].GroupName)!.SetActive(false);
        var hero = run.Obj("Player")!;
        run.Host.RunSeconds(3f);   // the copies made after the start are all there
        SceneObject? last = null;
        for (int i = 0; i < 4; i++)
        {
            int cash = run.Pref("Cash");
            var coin = run.Gm.CoinObj!.Instantiate(hero.Transform);
            coin.Transform.SetParent(null, true);
            coin.Transform.LocalScale = new System.Numerics.Vector3(25, 25, 40);
            coin.Transform.EulerAngles = new System.Numerics.Vector3(-90, 0, 0);
            if (i > 0) Assert.Same(last, coin);
            last = coin;
            Assert.True(run.Host.RunUntil(() => !coin.Exists(), 2f), $"coin {i + 1} is picked up");
            run.Host.Step();
            Assert.Equal(cash + 75, run.Pref("Cash"));
            Assert.True(Sparkles(hero) > 0, $"coin {i + 1} plays its sparkle");
            // The sparkle ends before the next coin falls, so each coin's own is seen.
            Assert.True(run.Host.RunUntil(() => Sparkles(hero) == 0, 5f), $"coin {i + 1}'s sparkle ends");
        }
    }

    private static int Sparkles(SceneObject hero)
    {
        int n = 0;
        for (int i = 0; i < hero.Transform.ChildCount; i++)
            if (hero.Transform.GetChild(i).Object is { ActiveInHierarchy: true } c && c.Name.StartsWith("CoinSparkle")) n++;
        return n;
    }
}
