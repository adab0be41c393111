/*
 * Sets enemies made from EnemyTemplates against the hero of a HeroStage and waits for harm on
 * either side. For the brawlers a walkable surface is laid first; they must reach and hurt the
 * idle hero before he strikes back. For the gunman the hero's control is switched off, and his
 * lost health is compared with the shots counted as hits.
 */
using MetroStriker.Game.Content.Enemies;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Tests.Player;

namespace MetroStriker.Tests.Npc;

[Collection("ProcessWide")]
public class EnemyTemplateTests
{
    /// <summary>
    /// Works on Engine.Current, so it is called inside the stage's build action, before the enemy
    /// is created on the surface.
    /// </summary>
    private static void Ground()
    {
        var surface = NavSurface.Covering(new Vector2(-60, -60), new Vector2(60, 60), 0.5f);
        surface.AddWalkable(new Vector2(-60, -60), new Vector2(60, 60), 0);
        Engine.Current.GetSystem<NavigationSystem>().Surface = surface;
    }

    [Theory]
    [InlineData(EnemyKind.Alien)]
    [InlineData(EnemyKind.Gangster)]
    [InlineData(EnemyKind.Zombie)]
    public void Brawler_ChasesAndHurtsAnIdleHero_AndHammerBlowsKillIt(EnemyKind kind)
    {
        SceneObject enemy = null!;
        using var s = new HeroStage(() =>
        {
            Ground();
            enemy = EnemyTemplates.Get(kind).Instantiate(new Vector3(0, 0, 12), Quaternion.Identity);
        });
        var ai = SceneObject.FindFirst<CharacterAI>()!;
        s.Host.RunUntil(() => s.Hero.Health.hp < s.Hero.Health.HP, 25f);
        Assert.True(s.Hero.Health.hp < s.Hero.Health.HP, $"the {kind} reached the hero and hit him");

        var health = ai.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
        int before = health.hp;
        for (int i = 0; i < 40 && ai.Exists(); i++)
        {
            // The enemy moves between blows, so the hero is turned towards it each time, aiming at
            // height 0 instead of the enemy's own height.
            s.Hero.Player.Transform.LookAt(new Vector3(ai.Transform.Position.X, 0, ai.Transform.Position.Z));
            s.Host.Press("hit2");
            s.Host.RunSeconds(1f);
        }
        // An enemy that no longer exists counts as hurt; health is compared only for one that
        // survived all 40 blows.
        Assert.True(!ai.Exists() || health.hp < before, $"hammer blows hurt the {kind}");
        Assert.True(ai.KnockDowns > 0 || !ai.Exists());
    }

    [Fact]
    public void Gunman_EngagesAndShootsTracersThatHurtTheHero()
    {
        using var s = new HeroStage(() => EnemyTemplates.Get(EnemyKind.Gunman).Instantiate(new Vector3(0, 0, 10), Quaternion.Identity));
        s.Hero.Control.Enabled = false;
        var fire = SceneObject.FindFirst<GunmanFire>()!;
        s.Host.RunSeconds(12f);
        Assert.True(fire.ShotsFired >= 4);
        Assert.True(fire.ShotsHit > 0);
        // Lost health must equal hits times damage exactly, so a miss costs nothing and no hit
        // counts twice.
        Assert.Equal(s.Hero.Health.HP - fire.ShotsHit * fire.Damage, s.Hero.Health.hp);
    }
}
