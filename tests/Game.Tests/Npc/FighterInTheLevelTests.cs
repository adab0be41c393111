/*
 * Checks, in the real scene at level index 1, what a street fighter's throw does to the hero and
 * to a brawler beside him. Both tests start from ThrownDown, which places the fighter, waits for
 * the throw and hands back a run that is still going. One test then tries the hero's inputs while
 * he is down and again once he is up; the other looks at the brawler's health and the kill count
 * after the blow.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Npc;

[Collection("ProcessWide")]
public class FighterInTheLevelTests
{
    /// <summary>Level 2's street fighter steps up in front of the hero and throws him down; the brawlers stay out of it unless <paramref name="beside"/> is given.</summary>
    private static (GameSceneRun Run, SceneObject Hero, FightingPed Fighter) ThrownDown(Action<GameSceneRun, SceneObject>? beside = null)
    {
        // Not disposed here, because the run goes back to the caller, who must dispose it.
        var run = new GameSceneRun(level: 1);
        run.Play();
        var hero = run.Obj("Player")!;
        // A given callback replaces the switching off of the brawlers, so it must itself turn off
        // those it does not want.
        if (beside != null) beside(run, hero);
        else foreach (var ai in SceneObject.FindAll<CharacterAI>()) ai.Object.SetActive(false);
        run.Host.RunSeconds(0.5f);
        var f = SceneObject.FindFirst<FightingPed>()!;
        var t = hero.Transform;
        // Agent and transform are moved to the same spot, 1.1 in front of the hero, so the two
        // agree on where the fighter stands; the half turn below makes him face the hero.
        f.navAgent!.Warp(t.Position + t.Forward * 1.1f);
        f.Transform.Position = t.Position + t.Forward * 1.1f;
        f.Transform.Rotation = t.Rotation * Transform.Euler(0, 180, 0);
        // Just 0.05 short of punchRate, so the throw comes well within the 3 s allowed.
        f.rate = f.punchRate - 0.05f;
        Assert.True(run.Host.RunUntil(() => f.Throws == 1, 3f), "the fighter throws the hero down");
        run.Host.Step(2);
        return (run, hero, f);
    }

    [Fact]
    public void ThrownDownHero_TakesNoAttackPowerModeRingsOrRope_UntilHeIsUp()
    {
        var (run, hero, f) = ThrownDown();
        using var _ = run;
        var anim = hero.GetComponent<Animator>()!;
        var melee = hero.GetComponent<MeleeWeaponHandler>()!;
        var hook = hero.GetComponent<RopeHookLoader>()!.Handler!;
        // The fighter's ragdoll double of the hero is active as long as he is down, so its
        // ActiveSelf serves as the sign for it.
        var dbl = f.Ragdollplayer!;
        Assert.True(dbl.ActiveSelf);

        foreach (var attack in new[] { "hit1", "hit2", "hit3", "hit4" })
        {
            run.Host.Press(attack);
            run.Host.Step();
            Assert.Equal(0, anim.GetInteger("Attack"));
        }
        run.Host.PressKey(Key.Q);
        run.Host.Step(3);
        Assert.False(melee.HammerMode, "no power mode while down");
        run.Host.PressKey(Key.R);
        // A throw may take some frames to show, so half a second is given, and both the flag and
        // the animator's state are checked.
        run.Host.RunSeconds(0.5f);
        Assert.False(melee.BothHandedRingsThrow || anim.GetCurrentStateInfo(0).IsName("TwoHandThrow"), "no ring throw while down");
        run.Host.Press("Fire1");
        run.Host.RunSeconds(0.5f);
        Assert.False(hook.ropeThrown, "no rope while down");
        // Without this the refusals above would prove nothing, as he might have got up in between.
        Assert.True(dbl.ActiveSelf, "still down through all of it");

        // Up again, he fights as before.
        Assert.True(run.Host.RunUntil(() => !dbl.ActiveSelf, FightingPed.DownTime));
        run.Host.Step(2);
        // The same input that gave 0 above must now give an attack, which shows that being down
        // was what held it back.
        run.Host.Press("hit1");
        run.Host.Step();
        Assert.NotEqual(0, anim.GetInteger("Attack"));
        // Leaves the attack time to finish before the rope is tried.
        run.Host.RunSeconds(2f);
        run.Host.Press("Fire1");
        run.Host.RunSeconds(0.5f);
        Assert.True(hero.GetComponent<RopeHookLoader>()!.Handler!.ropeThrown, "the rope throws once he is up");
    }

    /// <summary>
    /// A street fighter's blow into the ground shakes the brawlers beside the hero, but the fight is
    /// not the player's: it takes none of their health, so no kill is counted that he had no hand in.
    /// </summary>
    [Fact]
    public void FightersGroundBlow_BesideABrawler_TakesNoHealth_AndCountsNoKill()
    {
        // Filled in by the callback, which ThrownDown runs before the fighter is placed, so both
        // are set by the time it returns.
        CharacterAI alien = null!;
        MetroStriker.Game.Player.HealthManager health = null!;
        var (run, hero, f) = ThrownDown((run, hero) =>
        {
            var ais = SceneObject.FindAll<CharacterAI>().ToList();
            // All brawlers go off first and one comes back on, so no other can add a kill or take
            // the blow.
            foreach (var ai in ais) ai.Object.SetActive(false);
            alien = ais[0];
            alien.Object.SetActive(true);
            alien.agent?.Warp(hero.Transform.Position + hero.Transform.Right * 0.9f);
            alien.Transform.Position = hero.Transform.Position + hero.Transform.Right * 0.9f;
            health = alien.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
            health.hp = 40;   // one plain blast's damage would kill it
        });
        using var _ = run;
        run.Host.RunSeconds(1f);
        // The alien must have been caught by the shock; otherwise its untouched health would say
        // nothing.
        Assert.True(alien.KnockDowns > 0, "the blow's shock caught the alien");
        Assert.Equal(0, run.Gm.CountDeadAI);
        Assert.Equal(40, health.hp);
        Assert.False(alien.Object.IsDestroyed);
    }
}
