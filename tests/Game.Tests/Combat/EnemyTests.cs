/*
 * Follows melee brawlers and a gunman through being hit, falling, standing up, attacking and
 * dying. A HeroStage supplies the hero, the manager and the host, and its callback places the
 * enemy before play starts. The tests call getDamage or EnemyHealth directly, step the clock, and
 * read counters such as KnockDowns, Swings and the manager's CountDeadAI. Time matters throughout:
 * cool-downs, the swing clock and the removal of bodies are checked just before and just after
 * they are due.
 */
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;
using MetroStriker.Tests.Player;

namespace MetroStriker.Tests.Combat;

[Collection("ProcessWide")]
public class EnemyTests
{
    [Fact]
    public void HitDuringTheCoolDown_DoesNothing_AfterItKnocksDownAgainEvenWhileDown()
    {
        TestBrawler b = null!;
        using var s = new HeroStage(() => b = TestBrawler.Make(new Vector3(0, 0, 12)));
        s.Host.Step(5);
        b.AI.getDamage(10);
        Assert.Equal(1, b.AI.KnockDowns);
        Assert.Equal(90, b.Health.hp);
        Assert.False(b.AI.followAgent);
        Assert.False(b.AI.m_animator!.Enabled);
        // At 1.5 s after the first hit the brawler still ignores damage; at 2.1 s a hit counts
        // again and takes 90 to 80.
        s.Host.RunSeconds(1.5f);
        b.AI.getDamage(10);
        Assert.Equal(1, b.AI.KnockDowns);
        Assert.Equal(90, b.Health.hp);
        s.Host.RunSeconds(0.6f);
        // No frame is stepped between standing up and the hit, so the second knock-down cannot
        // depend on the brawler having got back to the chase.
        b.AI.StandUp();
        b.AI.getDamage(10);
        Assert.Equal(2, b.AI.KnockDowns);
        Assert.Equal(80, b.Health.hp);
    }

    [Fact]
    public void DownBrawler_StandsUpAfterTheBodyRests_AndChasesAgain()
    {
        TestBrawler b = null!;
        using var s = new HeroStage(() => b = TestBrawler.Make(new Vector3(0, 0, 12)));
        s.Host.RunSeconds(1.2f);
        b.AI.getDamage(10);
        s.Host.RunSeconds(1.5f);
        Assert.True(b.AI.followAgent);
        Assert.True(b.AI.m_animator!.Enabled);
        s.Host.RunSeconds(3f);
        Assert.True(b.AI.Transform.Position.Z < 11f, "it walks toward the hero");
    }

    [Fact]
    public void FirstSwing_ComesAfterStandingInReachLongerThanHitAfter_AndLeavingKeepsTheClock()
    {
        TestBrawler b = null!;
        using var s = new HeroStage(() => b = TestBrawler.Make(new Vector3(0, 0, 1.5f)));
        // The hero's control and the brawler's agent are both switched off, so the distance
        // between them changes only when the test moves the hero.
        s.Hero.Control.Enabled = false;
        s.Host.Step(2);
        b.AI.agent!.Enabled = false;
        s.Host.RunSeconds(0.6f);
        Assert.Equal(0, b.AI.Swings);
        float clock = b.AI.attcktime;
        Assert.InRange(clock, 0.5f, 0.7f);
        // At z -10 the hero is 11.5 away and out of reach. The clock must hold its value of about
        // 0.6 s, neither running on nor going back to zero.
        s.Hero.Player.Transform.Position = new Vector3(0, 0, -10);
        s.Host.RunSeconds(1f);
        Assert.Equal(clock, b.AI.attcktime, 4);
        s.Hero.Player.Transform.Position = Vector3.Zero;
        // The clock goes on from 0.6 to about 0.9 s, still too early, and the next 0.3 s brings it
        // to about 1.2 s and the swing. Had it been reset on leaving, it would stand at 0.6 s and
        // no swing would come.
        s.Host.RunSeconds(0.3f);
        Assert.Equal(0, b.AI.Swings);
        s.Host.RunSeconds(0.3f);
        Assert.Equal(1, b.AI.Swings);
        Assert.True(b.Hand.GetComponent<CapsuleCollider>()!.Enabled);
        // The hand's collider is live only for the swing; left on, it could hurt the hero by mere
        // contact.
        s.Host.RunSeconds(0.65f);
        Assert.False(b.Hand.GetComponent<CapsuleCollider>()!.Enabled);
        Assert.Equal(-1, b.AI.m_animator!.GetInteger("Attack"));
    }

    [Fact]
    public void LastHit_CountsOneKillBeforeTheReport_DropsTheCoin_ThenStillKnocksDown()
    {
        TestBrawler b = null!;
        using var s = new HeroStage(() => b = TestBrawler.Make(new Vector3(0, 0, 12), hp: 10));
        var coin = new Template("Coin");
        coin.Root.Tag = "ThisIsCoin";
        s.Manager.CoinObj = coin;
        s.Host.Step(3);
        b.AI.getDamage(10);
        // Read before any frame is stepped: the kill is counted and shown within the getDamage
        // call itself, and the knock-down still follows in that call.
        Assert.Equal(1, s.Manager.CountDeadAI);
        Assert.Equal("1/5", s.Manager.EnemyCount!.Text);
        Assert.Equal(1, b.AI.KnockDowns);
        Assert.False(b.AI.agent!.Enabled);
        s.Host.Step();
        Assert.False(b.AI.Object.Exists());
        var c = SceneObject.FindWithTag("ThisIsCoin")!;
        Assert.Null(c.Parent);
        Assert.Equal(new Vector3(25, 25, 40), c.Transform.LocalScale);
        // The body outlives the AI object, which is gone after one frame, and is removed by itself
        // about three seconds later.
        Assert.True(b.Body.Exists());
        s.Host.RunSeconds(3.1f);
        Assert.False(b.Body.Exists());
    }

    [Fact]
    public void Shooter_LosesExactlyDmgPerTouch_ReportsOnce_KeepsTurningWhileDead_NotEngagedAtTwenty()
    {
        SceneObject shooter = null!, weapon = null!;
        using var s = new HeroStage(() =>
        {
            shooter = new SceneObject("Gunman") { Tag = "Shooter" };
            // The hero starts 20 away, which is just too far. Moving him to (5, 0, 1) makes the
            // distance the root of 25 + 361, about 19.6, and the gunman engages.
            shooter.Transform.Position = new Vector3(0, 0, 20);
            var ctl = new AnimatorController("Gunman");
            ctl.AddBool("Shoot"); ctl.AddTrigger("Hit"); ctl.AddTrigger("Dead");
            ctl.AddState("Idle", new AnimationClip("Idle", 1f, true));
            var anim = shooter.AddComponent<Animator>();
            anim.Controller = ctl;
            weapon = new SceneObject("Gun", shooter);
            var es = shooter.AddComponent<EnemyShoot>();
            es.anim = anim;
            es.shoot = weapon;
            var hs = shooter.AddComponent<ShooterHealth>();
            hs.HP = 50;
            hs.dmg = 20;
        });
        s.Hero.Control.Enabled = false;
        var es = shooter.GetComponent<EnemyShoot>()!;
        var health = shooter.GetComponent<ShooterHealth>()!;
        s.Host.Step(3);
        Assert.False(es.Engaged);
        s.Hero.Player.Transform.Position = new Vector3(5, 0, 1);
        s.Host.Step(2);
        Assert.True(es.Engaged);
        Assert.True(es.anim!.GetBool("Shoot"));

        // Two touches take 50 to 10. The third takes more than is left, and the kill is counted at
        // once.
        health.EnemyHealth();
        health.EnemyHealth();
        Assert.Equal(10, health.hp);
        health.EnemyHealth();
        Assert.Equal(1, s.Manager.CountDeadAI);
        s.Host.Step();
        // The health component goes first while the gunman himself stays for about five seconds,
        // so a later touch finds nothing that could report a second kill.
        Assert.Null(shooter.GetComponent<ShooterHealth>());
        Assert.False(weapon.Exists());
        s.Hero.Player.Transform.Position = new Vector3(-6, 0, 15);
        s.Host.Step(2);
        // From the gunman at (0, 0, 20) to the hero at (-6, 0, 15) is (-6, 0, -5); a dead gunman
        // must still turn that way.
        var look = Vector3.Normalize(new Vector3(-6, 0, -5));
        Assert.True(Vector3.Distance(look, shooter.Transform.Forward) < 1e-2f);
        s.Host.RunSeconds(5.1f);
        Assert.False(shooter.Exists());
        Assert.Equal(1, s.Manager.CountDeadAI);
    }
}
