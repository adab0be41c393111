/*
 * Follows levels of the real game scene from the briefing through the fight to the victory pose
 * and the closing dialogs. Many tests report kills through `GameSceneRun.Kill`, which reaches the
 * ending without a fight; others let an `AutoPlayer` win or put a single enemy near the hero. The
 * timings rest on one sequence: the ending begins about 4 s after the last kill, and the skip
 * button appears about 10 s after it. The later classes check what enemies, hammer and rope do
 * once `Gm.Ending` is true.
 */
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class LevelPlayTests
{
    [Fact]
    public void Briefing_ThenPlay_ShowsControlsAndActivatesOnlyTheLevelsGroup()
    {
        using var run = new GameSceneRun(level: 5);
        Assert.True(run.Shown("PlayButton"));
        Assert.True(run.Shown("Briefing"));
        Assert.False(run.Shown("PauseBtn"));
        Assert.False(run.Shown("MobileControls"));
        foreach (var l in LevelTable.All) Assert.False(run.Shown(l.GroupName));

        run.Play();

        Assert.False(run.Shown("PlayButton"));
        Assert.False(run.Shown("Briefing"));
        Assert.True(run.Shown("PauseBtn"));
        Assert.True(run.Shown("MobileControls"));
        Assert.True(run.Shown("GameControls"));
        foreach (var b in new[] { "hit1", "hit2", "hit3", "hit4", "Jump", "Crouch", "Sprint", "Joystick" }) Assert.True(run.Shown(b), b);
        Assert.Equal(1f, Clock.Scale);
        // Exactly one group may be active, the one whose index equals the chosen level.
        foreach (var l in LevelTable.All) Assert.Equal(l.Index == 5, run.Shown(l.GroupName));

        // The level's five enemies are drawn, in front of the gameplay camera.
        run.Host.Step();
        var camera = run.Obj("MainCamera")!.GetComponentInChildren<SceneCamera>()!;
        // Brawlers and gunmen carry different tags, so both are gathered to reach the level's five
        // enemies.
        var enemies = run.Engine.FindAllWithTag("Enemy").Concat(run.Engine.FindAllWithTag("Shooter")).ToList();
        Assert.Equal(5, enemies.Count);
        var views = run.Engine.GetSystem<RenderState>().Views;
        foreach (var e in enemies)
        {
            // A brawler's "Enemy" object is its AI; what is drawn is its body.
            var drawn = e.GetComponent<MetroStriker.Game.Npc.CharacterAI>()?.ThisRagdol?.Object ?? e;
            Assert.Contains(drawn.GetComponentInChildren<MeshView>()!, views);
            // The point is 1 m above the enemy's origin. A positive Z means in front of the
            // camera, and X and Y must fall inside a 1280 by 720 picture.
            var p = camera.WorldToScreen(e.Transform.Position + Vector3.UnitY, new Vector2(1280, 720));
            Assert.True(p.Z > 0 && p.X is > 0 and < 1280 && p.Y is > 0 and < 720, $"{e.Name} at {p}");
        }
    }

    [Fact]
    public void WithoutAChosenLevel_Level6IsPlayed()
    {
        using var run = new GameSceneRun();
        // The index is never set in this run, so 6 is the value left by the process-wide reset.
        Assert.Equal(6, GlobalScripts.CurrLevelIndex);
        Assert.Equal(LevelTable.All[6].Statement, run.Text("MissionStatement"));
        run.Play();
        Assert.True(run.Shown(LevelTable.All[6].GroupName));
    }

    [Fact]
    public void WonLevel_TargetFive_CountsThenVictoryCameraThenSkipThenRateThenSuccess()
    {
        using var run = new GameSceneRun(level: 5);
        var hero = run.Obj("Player")!.Transform;
        // The hero is moved and turned away from his starting pose, so that a victory figure
        // placed at a fixed spot would not pass the comparison below.
        hero.Position += new Vector3(3, 0, 2);
        hero.Rotation = Transform.Euler(0, 70, 0);
        run.Play();
        for (int k = 1; k <= 4; k++)
        {
            run.Kill();
            Assert.Equal($"{k}/5", run.Text("EnemyCount"));
            Assert.True(run.Shown("MobileControls"));
            Assert.True(run.Shown("PauseBtn"));
        }
        run.Kill();
        Assert.Equal("5/5", run.Text("EnemyCount"));
        Assert.False(run.Shown("MobileControls"));
        Assert.False(run.Shown("PauseBtn"));

        // Together with the 0.2 s below this brackets the camera change: nothing has happened at
        // 3.9 s, and the victory pose is there at 4.1 s.
        run.Host.RunSeconds(3.9f);
        Assert.True(run.Shown("Player"));
        Assert.False(run.Shown("AnimCamera"));
        run.Host.RunSeconds(0.2f);
        Assert.False(run.Shown("Player"));
        Assert.False(run.Shown("MainCamera"));
        Assert.True(run.Shown("AnimCamera"));
        var victory = run.Obj("VictoryAnim(Clone)");
        Assert.NotNull(victory);
        Assert.Null(victory!.Parent);
        Assert.True(victory.ActiveInHierarchy);
        var drawn = run.Engine.GetSystem<RenderState>().Views;
        Assert.All(victory.GetComponentsInChildren<MeshView>(), v => Assert.Contains(v, drawn));
        Assert.True(Vector3.Distance(hero.Position, victory.Transform.Position) < 1e-4f);
        // A quaternion and its negative describe the same rotation, so the absolute value of the
        // dot product is compared with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(hero.Rotation, victory.Transform.Rotation)) > 0.9999f);
        Assert.Contains(Enumerable.Range(0, victory.Transform.ChildCount), i => victory.Transform.GetChild(i).Object.Name == "Confetti(Clone)");
        var follow = run.Obj("AnimCamera")!.GetComponent<SmoothFollowCamera>()!;
        Assert.Same(victory.Transform.GetChild(2), follow.Target);
        Assert.Equal(3.45f, follow.Distance);
        Assert.Equal(1f, follow.Height);

        // 4.1 + 5.7 = 9.8 s after the last kill there is no skip button yet; at 10.1 s it is
        // there.
        run.Host.RunSeconds(5.7f);
        Assert.False(run.Shown("SkipBtn"));
        run.Host.RunSeconds(0.3f);
        Assert.True(run.Shown("SkipBtn"));

        run.Click("SkipBtn");
        Assert.True(run.Shown("RateUsPanel"));
        Assert.False(run.Shown("SuccessPanel"));
        run.Click("LaterBtn");
        Assert.False(run.Shown("RateUsPanel"));
        Assert.True(run.Shown("SuccessPanel"));
        Assert.False(run.Shown("SkipBtn"));
        Assert.Equal(0f, Clock.Scale);
        Assert.Equal("5", run.Text("KillText"));
        int earning = int.Parse(run.Text("EarningText"));
        Assert.InRange(earning, 1000, 3999);
        // The dialog shows the earning, but the saved cash is still untouched at this point.
        Assert.Equal(0, run.Pref("Cash"));
        Assert.Equal(1, run.Pref("RateSeen"));
        Assert.False(run.Engine.Prefs.HasKey("Rated"));
    }

    [Fact]
    public void RateAnswer_StoresRated_AndOpensSuccess()
    {
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("RateSeen", 4));
        run.WinLevel("RateBtn");
        Assert.Equal(1, run.Pref("Rated"));
        // Only the "later" answer raises this count; rating leaves the stored 4 as it was.
        Assert.Equal(4, run.Pref("RateSeen"));
        Assert.True(run.Shown("SuccessPanel"));
        Assert.False(run.LogContainsStorePage());
    }

    [Fact]
    public void LaterAnswer_CountsAcrossRuns()
    {
        using var run = new GameSceneRun(level: 0, before: e => e.Prefs.WriteInt("RateSeen", 2));
        run.WinLevel("LaterBtn");
        Assert.Equal(3, run.Pref("RateSeen"));
    }

    /// <summary>
    /// The rows fit one rule: the larger of the stored value and the level index plus 2, with that
    /// sum capped at 8. A stored 5 on index 0 stays 5 because 2 is smaller; a stored 3 on index 5
    /// becomes 7; a stored 7 on index 7 becomes 8. Null means that the key is not written at all.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 2)]
    [InlineData(5, 0, 5)]
    [InlineData(2, 2, 4)]
    [InlineData(3, 5, 7)]
    [InlineData(7, 7, 8)]
    [InlineData(8, 7, 8)]
    [InlineData(null, 6, 8)]
    [InlineData(0, 3, 5)]
    public void SuccessDialog_MovesTank1ByItsRule(int? stored, int level, int expected)
    {
        using var run = new GameSceneRun(level: level, before: e => { if (stored.HasValue) e.Prefs.WriteInt("Tank1", stored.Value); });
        run.WinLevel();
        Assert.True(run.Shown("SuccessPanel"));
        Assert.Equal(expected, run.Pref("Tank1"));
    }

    [Fact]
    public void KillsPastTheTarget_RaiseTheCounterButStartNothingNew()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        // Index 0 has a target of 2, so these kills win the level and the one after the skip is
        // surplus: the counter reads 3/2.
        run.Kill(2);
        run.Host.RunSeconds(10.2f);
        run.Click("SkipBtn");
        run.Kill();
        Assert.Equal("3/2", run.Text("EnemyCount"));
        Assert.True(run.Shown("RateUsPanel"));
        // Neither step of the ending may be scheduled again, or the surplus kill would play the
        // victory a second time over the open dialog.
        Assert.False(run.Gm.IsScheduled(nameof(GameManager.OnSuccess)));
        Assert.False(run.Gm.IsScheduled(nameof(GameManager.EndingLevelSoon)));
    }

    [Fact]
    public void ATargetOfZero_NeverEndsTheLevel()
    {
        using var run = new GameSceneRun(level: 1);
        run.Play();
        // Changed while the level runs; the counter text "1/0" shows that the target is read
        // afresh at the kill.
        run.Gm.TotalKillsCount[1] = 0;
        run.Kill();
        Assert.Equal("1/0", run.Text("EnemyCount"));
        // Past the 10 s at which a won level would show its skip button.
        run.Host.RunSeconds(11);
        Assert.True(run.Shown("MobileControls"));
        Assert.False(run.Shown("SkipBtn"));
        Assert.True(run.Shown("Player"));
    }
}

internal static class GameSceneRunStoreChecks
{
    /// <summary>True when anything asked for a store page (the link opener logs it in tests).</summary>
    public static bool LogContainsStorePage(this GameSceneRun run) => run.Engine.Log.Contains("open store link") || run.Engine.Log.Contains("open link");
}

[Collection("ProcessWide")]
public class BrawlerCrowdTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void AHeroStandingAmongBrawlers_IsHurtByTheirFists_ButNeverPressedIntoTheStreet(int level)
    {
        // The rows hold level numbers counted from 1, while the run takes an index counted from 0.
        using var run = new GameSceneRun(level: level - 1);
        // The hero gets a million health here, so he outlasts the crowd, and damage still shows as
        // `hp` below `HP`.
        run.Play();
        var hero = run.Obj("Player")!;
        var health = hero.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
        float lowest = float.MaxValue;
        for (int f = 0; f < 60 * 15; f++)
        {
            run.Host.Step();
            // The lowest height is tracked over the whole 900 frames, since a short dip would be
            // over by the time of the final check.
            lowest = MathF.Min(lowest, hero.Transform.Position.Y);
        }
        Assert.True(health.hp < health.HP, "no fist reached the hero");
        Assert.True(lowest > -0.1f, $"the hero's feet went {-lowest:F2} m into the street");
    }
}

[Collection("ProcessWide")]
public class WonLevelEndingTests
{
    [Theory]
    [InlineData("hit1")]
    [InlineData("hit2")]
    public void OnAStreetFightersLevel_TheVictoryPoseIsTheOnlyHeroLeft(string blow)
    {
        // Level 2's street fighters keep coming at the hero while the kills are made.
        using var run = new GameSceneRun(level: 1);
        run.Play();
        var ap = new AutoPlayer(run.Host, run.Obj("Player")!, blow);
        Assert.True(run.Host.RunUntil(() => { ap.Drive(); return run.Gm.CountDeadAI >= run.Gm.CurrentTarget; }, 120f), "the level was not won");
        // The player keeps attacking after the last kill, so the ending has to cope with a hero in
        // the middle of a move.
        Assert.True(run.Host.RunUntil(() => { ap.Drive(); return run.Shown("SkipBtn"); }, 12f));
        // A hero figure is recognised by its active "Hammer" object, and the root above it tells
        // which figure that is. A hero still visible beside the pose would add a second name.
        var heroes = run.Engine.AllObjects().Where(o => o.Name == "Hammer" && o.ActiveInHierarchy).Select(o => o.Transform.Root.Object.Name).ToList();
        Assert.Equal(new[] { "VictoryAnim(Clone)" }, heroes);
    }

    [Fact]
    public void WonWithTheHammerAimed_OrOutOfTheHand_AndTheRopeOut_TheVictoryPoseIsAllThatIsLeft()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var hero = run.Obj("Player")!;
        var melee = hero.GetComponent<MetroStriker.Game.Combat.MeleeWeaponHandler>()!;
        var loader = hero.GetComponent<MetroStriker.Game.Combat.RopeHookLoader>()!;
        run.Host.RunSeconds(0.5f);
        run.Host.Press("Fire1");                       // the rope flies off into the street
        run.Host.RunSeconds(1f);
        // Kept from before the ending, so that the object can still be asked afterwards whether it
        // was destroyed.
        var hookEnd = loader.Handler!.RopeObj!.Object;
        Assert.True(hookEnd.GetComponent<MetroStriker.Game.Combat.RopeHook>()!.Flying);
        run.Host.PressKey(MetroStriker.Game.Player.HeroButtons.PowerKey);
        // The kills must wait until the animator has reached the aiming state, otherwise the
        // reticle and throw button would not be up when the ending comes.
        Assert.True(run.Host.RunUntil(() => hero.GetComponent<MetroStriker.Platform.Animation.Animator>()!.GetCurrentStateInfo(0).IsName("Throw Mode"), 2f));
        Assert.True(run.Shown("Cursor") && run.Shown("HammerBtn"));

        run.Kill(run.Gm.CurrentTarget);                // the last kill while the hero aims
        Assert.True(run.Host.RunUntil(() => run.Gm.Ending, 5f));
        run.Host.Step(2);
        Assert.False(run.Shown("Cursor"), "the aiming reticle stays over the victory pose");
        Assert.False(run.Shown("HammerBtn"), "the throw button stays over the victory pose");
        Assert.True(hookEnd.IsDestroyed, "the rope's hook end is left in the street, its rope drawn from the hidden hand");
    }

    [Fact]
    public void BrawlersLeftAliveAtTheEnding_StandWhereTheyAre_InsteadOfMobbingTheVictoryPose()
    {
        // As on level 7, which has more brawlers than its kill target: one is alive when the level is won.
        using var run = new GameSceneRun(level: 0);
        run.Play();
        // The level's own enemies are switched off, so the alien placed below is the only one that
        // could approach.
        run.Obj(LevelTable.All[0].GroupName)!.SetActive(false);
        var hero = run.Obj("Player")!;
        run.Host.RunSeconds(0.5f);
        var alien = MetroStriker.Game.Content.Enemies.EnemyTemplates.Get(MetroStriker.Game.Content.Enemies.EnemyKind.Alien)
            .Instantiate(hero.Transform.Position + hero.Transform.Forward * 25f, Quaternion.Identity);
        var ai = alien.GetComponentInChildren<MetroStriker.Game.Npc.CharacterAI>()!;
        run.Host.RunSeconds(0.5f);

        run.Kill(run.Gm.CurrentTarget);
        Assert.True(run.Host.RunUntil(() => run.Gm.Ending, 5f));
        // The distance is measured at the ragdoll, the body that is seen, and not at the AI
        // object.
        var body = ai.ThisRagdol!;
        Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        float before = Vector2.Distance(Flat(body.Position), Flat(hero.Transform.Position));
        int swings = ai.Swings;
        run.Host.RunSeconds(5f);
        float after = Vector2.Distance(Flat(body.Position), Flat(hero.Transform.Position));
        // Coming up to half a metre closer is tolerated, and moving away passes. An alien still on
        // the hunt would cover far more of the 25 m in five seconds.
        Assert.True(after > before - 0.5f, $"the alien walked from {before:0.0} m to {after:0.0} m of the victory pose");
        Assert.Equal(swings, ai.Swings);
    }

    [Theory]
    [InlineData("brawler")]
    [InlineData("fighter")]
    public void OneStandingOnTheHeroWhenTheEndingBegins_StepsClearOfTheVictoryPose(string who)
    {
        using var run = new GameSceneRun(level: 1);      // level 2 has a street fighter
        run.Play();
        var hero = run.Obj("Player")!;
        run.Host.RunSeconds(0.5f);
        Transform body;
        // A street fighter is moved and measured by one transform. A brawler has two: the AI
        // object is what gets moved, and its ragdoll is what gets measured.
        if (who == "fighter") body = run.Engine.AllObjects().Select(o => o.GetComponent<MetroStriker.Game.Npc.FightingPed>()).First(f => f != null)!.Transform;
        else
        {
            var ai = run.Engine.AllObjects().Select(o => o.GetComponent<MetroStriker.Game.Npc.CharacterAI>()).First(a => a != null && a.followAgent)!;
            body = ai.ThisRagdol!;
        }
        run.Kill(run.Gm.CurrentTarget);
        Assert.True(run.Host.RunUntil(() => run.Gm.Ending, 5f));
        Vector2 Flat(Vector3 v) => new(v.X, v.Z);
        // Standing on the hero's spot as the camera cuts to the victory pose.
        var ownTransform = who == "fighter" ? body : run.Engine.AllObjects().Select(o => o.GetComponent<MetroStriker.Game.Npc.CharacterAI>()).First(a => a != null && a.ThisRagdol == body)!.Transform;
        // About 0.36 m from the hero's spot, well inside the 1.5 m that must be clear one second
        // later.
        ownTransform.Position = hero.Transform.Position + new Vector3(0.3f, 0, 0.2f);
        run.Host.RunSeconds(1f);
        float d = Vector2.Distance(Flat(body.Position), Flat(hero.Transform.Position));
        Assert.True(d >= 1.5f, $"the {who} stands {d:0.00} m from the victory pose, inside it");
    }

    [Fact]
    public void AGunmanLeftAliveAtTheEnding_HoldsFire_SoTheHiddenHeroCannotDieAfterWinning()
    {
        using var run = new GameSceneRun(level: 0);
        // The hero keeps his normal health, because the test is about whether he can still be
        // killed.
        run.Play(heroCanDie: true);
        run.Obj(LevelTable.All[0].GroupName)!.SetActive(false);
        var hero = run.Obj("Player")!;
        var health = hero.GetComponent<MetroStriker.Game.Player.HealthManager>()!;
        run.Host.RunSeconds(0.5f);
        var gunman = MetroStriker.Game.Content.Enemies.EnemyTemplates.Get(MetroStriker.Game.Content.Enemies.EnemyKind.Gunman)
            .Instantiate(hero.Transform.Position + hero.Transform.Forward * 8f, Quaternion.Identity);
        var fire = gunman.GetComponentInChildren<MetroStriker.Game.Npc.GunmanFire>()!;
        // Set to full accuracy so that a pass does not rest on shots that happened to miss.
        fire.Accuracy = 1f;

        run.Kill(run.Gm.CurrentTarget);
        Assert.True(run.Host.RunUntil(() => run.Gm.Ending, 5f));
        // Lowered only now that the ending has begun, since the gunman may fire freely during the
        // seconds before it.
        health.hp = 1;                                 // one more shot would kill him
        int shots = fire.ShotsFired;
        // 4 s and 6.5 s add up to more than the 10 s after which the skip button shows, so the
        // whole victory scene is covered.
        run.Host.RunSeconds(6.5f);
        Assert.Equal(shots, fire.ShotsFired);
        Assert.Equal(1, health.hp);
        Assert.False(run.Shown("FailedPanel"), "the won level ended in the failure dialog");
        Assert.True(run.Shown("SkipBtn"));
    }

    [Fact]
    public void WonWhileTheHammerFlies_ItIsBackInTheHiddenHand_AndSilent()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        var hero = run.Obj("Player")!;
        var melee = hero.GetComponent<MetroStriker.Game.Combat.MeleeWeaponHandler>()!;
        run.Host.RunSeconds(0.5f);
        run.Host.PressKey(MetroStriker.Game.Player.HeroButtons.PowerKey);
        run.Host.RunSeconds(0.6f);
        run.Kill(run.Gm.CurrentTarget);
        // Thrown just before the ending, at something more than the longest pull away: it cannot come back.
        run.Host.RunSeconds(3.6f);
        // With the pull range cut to half a metre, the thrown hammer cannot be called back, so the
        // ending itself has to return it. The throw comes about 3.6 s after the last kill, shortly
        // before the ending at 4 s.
        melee.MaxDistToPull = 0.5f;
        run.Host.PressKey(MetroStriker.Game.Player.HeroButtons.ThrowKey);
        Assert.True(run.Host.RunUntil(() => melee.HammerThrown, 2f));
        Assert.True(run.Host.RunUntil(() => run.Gm.Ending, 5f));
        run.Host.Step(2);
        var hammer = melee.Hammer!;
        // The hammer hangs on the hand again although the hero is hidden, so it is inactive with
        // him and only the victory figure's hammer is found below.
        Assert.Same(melee.HammerParent, hammer.Parent);
        Assert.False(hammer.Object.GetComponent<MetroStriker.Platform.Audio.AudioSource>()!.IsPlaying, "the flight loop plays on");
        var hammers = run.Engine.AllObjects().Where(o => o.Name == "Hammer" && o.ActiveInHierarchy).Select(o => o.Transform.Root.Object.Name).ToList();
        Assert.Equal(new[] { "VictoryAnim(Clone)" }, hammers);
    }
}
