/*
 * Plays a street fighter against the hero in a stepped simulation and checks its punch clock, the
 * throw that swaps the hero's look for a double, damage to a target without health, and recovery
 * from a knock-down. Each test opens a Bout, which builds the stage, wires the fighter to hero,
 * double and camera, and takes one step. The test then changes fields and advances time through
 * Stage.Host, so waits are counted in simulated seconds. Disposing the Bout disposes the stage.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Tests.Player;

namespace MetroStriker.Tests.Npc;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the scene
/// setup goes through the static Engine.Current.
/// </summary>
[Collection("ProcessWide")]
public class FightingPedTests
{
    /// <summary>The hero standing still at the origin, a street fighter <paramref name="distance"/> m ahead facing him, the double and its camera wired.</summary>
    private sealed class Bout : IDisposable
    {
        public readonly HeroStage Stage;
        public FightingPed Fighter = null!;
        /// <summary>
        /// Both come from BuildDouble and are switched on by a throw; a blow that throws no one
        /// leaves the double inactive.
        /// </summary>
        public SceneObject Double = null!, Camera = null!;

        public Bout(float distance)
        {
            Stage = new HeroStage(() =>
            {
                // The surface is set while the stage builds its scene, so it is in place before
                // the fighter and its agent are instantiated below.
                var surface = NavSurface.Covering(new Vector2(-50, -50), new Vector2(50, 50), 0.5f);
                surface.AddWalkable(new Vector2(-50, -50), new Vector2(50, 50), 0);
                Engine.Current.GetSystem<NavigationSystem>().Surface = surface;
            });
            Stage.Hero.Control.Enabled = false;
            var t = StreetFighters.BuildFighter();
            // The half turn makes the fighter face -z, towards the origin, so a push along its
            // facing lowers z.
            var o = t.Instantiate(new Vector3(0, 0, distance), Transform.Euler(0, 180, 0));
            Fighter = o.GetComponent<FightingPed>()!;
            (Double, Camera) = StreetFighters.BuildDouble(Stage.Hero.Player);
            StreetFighters.Wire(Fighter, Stage.Hero.Player, Double, Camera);
            Stage.Host.Step();
        }

        public void Dispose() => Stage.Dispose();
    }

    [Fact]
    public void FirstBlow_ComesAfterMoreThanPunchRateInReach_CostsTheHeroTwentyOnHisBar_AndLeavesTheHandOn()
    {
        using var b = new Bout(1.1f);
        var f = b.Fighter;
        f.navAgent!.Speed = 0f;   // stays where it stands
        var health = b.Stage.Hero.Health;
        int start = health.hp;
        // Stops 0.2 s short of the rate: the hero is in reach, yet neither a blow nor the hand
        // collider may have appeared.
        b.Stage.Host.RunSeconds(f.punchRate - 0.2f);
        Assert.True(f.canPunch);
        Assert.Equal(0, f.Blows);
        Assert.False(f.HandCollider!.Enabled);
        // Out of reach the clock stops, and keeps its value.
        b.Stage.Hero.Player.Transform.Position = new Vector3(0, 0, -6);
        // Two steps let the fighter notice that the hero is gone before the stopped clock is
        // sampled.
        b.Stage.Host.Step(2);
        float clock = f.rate;
        b.Stage.Host.RunSeconds(1f);
        Assert.False(f.canPunch);
        Assert.Equal(clock, f.rate, 4);
        b.Stage.Hero.Player.Transform.Position = Vector3.Zero;
        // Only about 0.2 s was left on the clock, so 0.6 s is enough if the value was kept; a
        // clock restarted from zero would need the whole punchRate.
        Assert.True(b.Stage.Host.RunUntil(() => f.Blows == 1, 0.6f), "the first blow once the clock has passed the rate");
        Assert.Equal(start - FightingPed.BlowDamage, health.hp);
        Assert.True(b.Stage.Hero.Player.ActiveSelf);
        // A struck hero alarms the street round him: walkers there run.
        var street = b.Stage.Host.Engine.GetSystem<StreetAlarm>();
        Assert.True(b.Stage.Host.RunUntil(() => street.Covering(new Vector3(5, 0, 5), out _), 0.6f));
        // The alarm is local: (5, 0, 5) lies about 7 m from the hero and is covered, a point 40 m
        // off is not.
        Assert.False(street.Covering(new Vector3(40, 0, 0), out _));
        Assert.True(f.HandCollider.Enabled);
        b.Stage.Host.RunSeconds(1.5f);
        Assert.True(f.HandCollider.Enabled, "never switched off again");
    }

    [Fact]
    public void BlowLandingOnTheHeroInTheVolume_ThrowsHisDouble_AndSevenSecondsLaterPutsHimWhereItLies()
    {
        using var b = new Bout(1.1f);
        var f = b.Fighter;
        var player = b.Stage.Hero.Player;
        var look = player.Transform.Find("Look")!.Object;
        Assert.True(b.Stage.Host.RunUntil(() => f.Throws == 1, 6f), "a blow lands and throws the hero");
        float thrownAt = Clock.Time;
        Assert.True(b.Double.ActiveSelf);
        Assert.True(b.Camera.ActiveSelf);
        Assert.False(look.ActiveSelf);
        Assert.True(player.ActiveSelf, "the player object stays");
        Assert.False(b.Stage.Hero.Control.Enabled);
        // While the hero is down the rate is 10 s, longer than the 7 s until his return, so no
        // further blow falls in between.
        Assert.Equal(10f, f.punchRate);
        Assert.False(f.checkplayerinrange);
        Assert.Single(b.Stage.Host.Engine.AllObjects(), o => o.Name.StartsWith(BlastTemplates.GroundImpact));

        var hips = b.Double.Transform.Find("Hips") ?? b.Double.Transform.FindDeep("Hips")!;
        b.Stage.Host.RunSeconds(1f);
        Assert.True(hips.Position.Z < -0.3f, $"the double is pushed along the fighter's facing (hips at {hips.Position})");
        Assert.Equal(1, f.Throws);   // no second impact of the same blow
        Assert.True(b.Stage.Host.RunUntil(() => !b.Double.ActiveSelf, 6.5f));
        // The wait above may last up to 7.5 s after the throw; this narrower range is what pins
        // the return to 7 s.
        Assert.InRange(Clock.Time - thrownAt, 6.9f, 7.1f);
        Assert.True(look.ActiveSelf);
        Assert.False(b.Camera.ActiveSelf);
        Assert.True(player.ActiveSelf);
        Assert.Equal(7f, f.punchRate);
        // The return also restarts the clock, so the next blow is a full punchRate away.
        Assert.Equal(0f, f.rate, 2);
        // Only x and z are compared; the height at which the hero is put back is left open.
        Assert.Equal(b.Double.Transform.Position.X, player.Transform.Position.X, 2);
        Assert.Equal(b.Double.Transform.Position.Z, player.Transform.Position.Z, 2);
    }

    [Fact]
    public void ImpactWhileTheHeroIsOutsideTheVolume_SpawnsTheEffect_AndSchedulesTheReturn_ButThrowsNoOne()
    {
        using var b = new Bout(1.1f);
        var f = b.Fighter;
        var volume = f.GetComponent<SphereCollider>()!;
        // A tiny volume 6 m up cannot touch the hero, while the fighter itself stays close enough
        // to strike.
        volume.Radius = 0.1f;
        volume.Center = new Vector3(0, 6, 0);   // high above the hero
        b.Stage.Host.Step();
        // The flag starts out true, so moving the volume is not enough: without this line the
        // impact would still count as a throw.
        f.checkplayerinrange = false;
        Assert.True(b.Stage.Host.RunUntil(() => b.Stage.Host.Engine.AllObjects().Any(o => o.Name.StartsWith(BlastTemplates.GroundImpact)), 6f));
        Assert.True(f.IsScheduled(nameof(FightingPed.backrealplayer)));
        Assert.Equal(0, f.Throws);
        Assert.False(b.Double.ActiveSelf);
        Assert.True(b.Stage.Hero.Player.Transform.Find("Look")!.Object.ActiveSelf);
    }

    [Fact]
    public void BlowsOnATargetWithoutHealth_WearItsDamageReceiverDown_AndItsDeathRunsAtOnce()
    {
        using var b = new Bout(20f);
        var dummy = new SceneObject("Dummy");
        // Fighter at z = 20 and dummy at 18.9 gives the same 1.1 m reach as the other bouts, with
        // the hero far out of range at the origin.
        dummy.Transform.Position = new Vector3(0, 0, 18.9f);
        var receiver = dummy.AddComponent<DamageManager>();
        receiver.HP = 40;
        receiver.CanDestroy = false;
        b.Fighter.Target = dummy.Transform;
        // With the hero's references cleared, the impact must cope without a double, a camera or a
        // body to throw.
        b.Fighter.targethulk = b.Fighter.Ragdollplayer = b.Fighter.ragdollcam = null;
        b.Fighter.navAgent!.Speed = 0f;
        b.Stage.Host.Step();
        Assert.True(b.Stage.Host.RunUntil(() => b.Fighter.Blows == 1, 4f));
        Assert.Equal(20, receiver.hp);
        // The first blow's impact counted as a throw (the volume starts out as if the target were in it):
        // 10 s between blows while "down", then 7 s from the return.
        Assert.True(b.Stage.Host.RunUntil(() => b.Fighter.Blows == 2, 18f));
        // Two blows of 20 take 40 to 0. The second comes about 14 s after the first: 7 s to the
        // return, which restarts the clock, then 7 s of punchRate, inside the 18 s allowed.
        Assert.Equal(0, receiver.hp);
        Assert.False(dummy.ActiveSelf, "exactly 0 kills: the receiver's death hid the dummy");
        Assert.Equal(200, b.Stage.Hero.Health.hp);
    }

    [Fact]
    public void HammerStrike_KnocksTheFighterDown_AndItWalksOnFourSecondsLater()
    {
        using var b = new Bout(6f);
        var f = b.Fighter;
        var knock = f.GetComponent<FighterKnockDown>()!;
        knock.Knock(Vector3.Zero);
        Assert.False(f.Enabled);
        Assert.True(f.GetComponent<MetroStriker.Platform.Traffic.RagdollSwitch>()!.IsRagdolled);
        // Just past the four seconds of lying down, so the fighter has only now got up when its
        // position is taken below.
        b.Stage.Host.RunSeconds(4.1f);
        Assert.True(f.Enabled);
        Assert.False(f.navAgent!.IsStopped);
        Assert.False(f.Object.IsDestroyed);
        var before = f.Transform.Position;
        b.Stage.Host.RunSeconds(3f);
        Assert.True(Vector3.Distance(before, f.Transform.Position) > 1f, "walks at the hero again");
    }
}
