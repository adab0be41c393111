/*
 * Plays the real game scene at level indexes 6 and 3 to check spawning, the kill counter and the
 * target arrow. Each test builds its own GameSceneRun, sets what the scene must find at its start,
 * calls Play, and then moves game time on through Host before it looks at objects, texts and
 * counts. LevelController.instance and Clock are static, and tests of the one ProcessWide
 * collection do not run in parallel with each other.
 */
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class SpawnTests
{
    [Fact]
    public void SixSpawnPoints_SetTheTargetTo6_AndShow0Of6AtOnce()
    {
        using var run = new GameSceneRun(level: 6);
        // A target of 10 is planted before Play, so the 6 read below must have been written at the
        // start and is not a value left over.
        run.Gm.TotalKillsCount[6] = 10;
        run.Play();
        run.Host.Step();
        Assert.Same(LevelController.instance, run.Obj("SpawnPoints")!.GetComponent<LevelController>());
        Assert.Equal(6, run.Gm.TotalKillsCount[6]);
        Assert.Equal("0/6", run.Text("EnemyCount"));
        var points = run.Obj("SpawnPoints")!.Transform;
        for (int i = 0; i < 6; i++)
        {
            // One zombie under each point, no more: a double spawn would give a child count of 2.
            Assert.Equal(1, points.GetChild(i).ChildCount);
            Assert.Equal("Zombie(Clone)", points.GetChild(i).GetChild(0).Object.Name);
        }
        run.Kill(6);
        Assert.Equal("6/6", run.Text("EnemyCount"));
        // The sixth kill meets the target of 6, and the level's end is then a pending call.
        Assert.True(run.Gm.IsScheduled(nameof(GameManager.EndingLevelSoon)));
    }

    [Fact]
    public void KillsCountedBeforeTheControllerStarts_AreShownAgainstItsTarget()
    {
        using var run = new GameSceneRun(level: 6);
        // Two kills are on the count before the controller's start sets the target, so the text
        // has to join the kept 2 with the new 6.
        run.Gm.CountDeadAI = 2;
        run.Play();
        run.Host.Step();
        Assert.Equal("2/6", run.Text("EnemyCount"));
    }

    [Fact]
    public void Arrow_PointsAtAShooter_HidesWhenItGoes_ReturnsAtTheNextPickOnAnother()
    {
        using var run = new GameSceneRun(level: 6);
        var arrow = run.Obj("TargetPod")!;
        run.Play();
        run.Host.Step();
        var lc = LevelController.instance!;
        Assert.Equal(2, lc.EnemyList.Length);
        Assert.All(lc.EnemyList, e => Assert.Equal("Shooter", e.Tag));
        Assert.False(arrow.ActiveSelf);

        // The first pick falls at about 2 s, so 2.1 s passes it; it takes entry 0.
        run.Host.RunSeconds(2.1f);
        Assert.True(arrow.ActiveSelf);
        var pod = arrow.GetComponent<TargetPod>()!;
        Assert.Same(lc.EnemyList[0], pod.arrowTarget);
        var toShooter = Vector3.Normalize(lc.EnemyList[0].Transform.Position - arrow.Transform.Position);
        // A dot product above 0.999 means the arrow is within about 2.6 degrees of the line to the
        // shooter.
        Assert.True(Vector3.Dot(arrow.Transform.Forward, toShooter) > 0.999f);

        SceneObject.Destroy(lc.EnemyList[0]);
        run.Host.Step(2);
        Assert.False(arrow.ActiveSelf);
        run.Host.RunSeconds(9.7f);   // just before the pick at 12 s
        Assert.False(arrow.ActiveSelf);
        // About 11.8 s have run, so 0.4 s more crosses 12 s; the pick passes over the destroyed
        // entry 0 and takes entry 1.
        run.Host.RunSeconds(0.4f);
        Assert.True(arrow.ActiveSelf);
        Assert.Same(lc.EnemyList[1], pod.arrowTarget);

        SceneObject.Destroy(lc.EnemyList[1]);
        // Runs from about 12.2 s to 22.7 s, past the pick due ten seconds after the last. With
        // both shooters gone arrowTarget keeps the destroyed one, so it is the hidden arrow, not a
        // null field, that tells there is no target.
        run.Host.RunSeconds(10.5f);
        Assert.False(arrow.ActiveSelf);
        Assert.Same(lc.EnemyList[1], pod.arrowTarget);
    }

    [Fact]
    public void ArrowPick_ReadsNoFurtherThanTheKillTarget()
    {
        using var run = new GameSceneRun(level: 6);
        run.Play();
        run.Host.Step();
        var lc = LevelController.instance!;
        var pod = run.Obj("TargetPod")!.GetComponent<TargetPod>()!;
        SceneObject.Destroy(lc.EnemyList[0]);
        // The start sets the target to 6, so it is lowered only after that. With 1 the pick reads
        // entry 0 alone, which is gone, and does not reach the live entry 1.
        run.Gm.TotalKillsCount[6] = 1;
        run.Host.RunSeconds(2.2f);
        Assert.Null(pod.arrowTarget);
        Assert.False(pod.Object.ActiveSelf);
    }

    [Fact]
    public void Spawner_StopsWhileThreeEnemiesExist_AndRefillsAfterOneGoes()
    {
        using var run = new GameSceneRun(level: 3);
        var spawner = run.Obj("Spawner")!;
        run.Play();
        run.Host.Step();
        Assert.False(spawner.GetComponent<MeshView>()!.Visible);
        // Searches the scene afresh on each call, so the counts below are of the enemies there at
        // that moment.
        List<SceneObject> Spawned() => run.Engine.FindAllWithTag("Enemy");

        run.Host.RunSeconds(3.8f);
        Assert.Empty(Spawned());
        Assert.True(run.Host.RunUntil(() => Spawned().Count > 0, 0.5f));
        Assert.InRange(Clock.Time, 4f, 4.2f);
        Assert.Single(Spawned());
        // The spawned copy itself (its AI walks off on the ground at once).
        var first = run.Engine.AllObjects().Single(o => o.Name.EndsWith("Spawned(Clone)"));
        // RunUntil has stopped on the frame the first enemy showed, so this is still the place it
        // was put: whole steps from -6 to 5 on x and z, and 20 up.
        var offset = first.Transform.Position - spawner.Transform.Position;
        Assert.InRange(offset.X, -6, 5);
        Assert.InRange(offset.Z, -6, 5);
        Assert.Equal(MathF.Round(offset.X), offset.X);
        Assert.Equal(MathF.Round(offset.Z), offset.Z);
        Assert.Equal(20, offset.Y, 4);
        Assert.Equal(Quaternion.Identity, first.Transform.Rotation);

        run.Host.RunSeconds(9);
        Assert.Equal(3, Spawned().Count);
        // Three were there by about 13 s; 30 s more must add none while they all live.
        run.Host.RunSeconds(30);
        Assert.Equal(3, Spawned().Count);
        foreach (var root in run.Engine.AllObjects().Where(o => o.Name.EndsWith("Spawned(Clone)")))
        {
            var s = root.Transform.LocalScale;
            Assert.Equal(s.X, s.Y);
            Assert.Equal(s.X, s.Z);
            Assert.InRange(s.X, 5, 19);
            Assert.Equal(MathF.Round(s.X), s.X);
        }
        foreach (var e in Spawned()) Assert.InRange(e.Transform.Position.Y, -0.05f, 0.3f);   // the aliens walk the street

        SceneObject.Destroy(Spawned()[0]);
        // The first step shows the loss and the second fills the gap, with no new wait of seconds
        // like the one before the first spawn.
        run.Host.Step();
        Assert.Equal(2, Spawned().Count);
        run.Host.Step();
        Assert.Equal(3, Spawned().Count);
    }

    [Fact]
    public void Spawner_CountsEveryEnemyInTheScene_NotOnlyItsOwn()
    {
        using var run = new GameSceneRun(level: 3);
        // Three plain objects with only the tag fill the limit, though the spawner made none of
        // them.
        for (int i = 0; i < 3; i++) _ = new SceneObject("Other" + i) { Tag = "Enemy" };
        run.Play();
        run.Host.RunSeconds(30);
        Assert.Equal(3, run.Engine.CountWithTag("Enemy"));
        Assert.DoesNotContain(run.Engine.FindAllWithTag("Enemy"), o => o.Name == "Alien(Clone)");
    }

    [Fact]
    public void Spawner_BringsNoMoreEnemies_OnceTheKillTargetIsMet()
    {
        using var run = new GameSceneRun(level: 3);
        run.Play();
        List<SceneObject> Alive() => run.Engine.FindAllWithTag("Enemy");
        // The aliens are killed as they come, one by one, until the third kill meets the target.
        while (run.Gm.CountDeadAI < run.Gm.CurrentTarget)
        {
            Assert.True(run.Host.RunUntil(() => Alive().Count > 0, 10f), "an alien comes");
            run.Host.RunSeconds(0.5f);
            var ai = Alive()[0].GetComponentInChildren<MetroStriker.Game.Npc.CharacterAI>()!;
            // The loop can end only because a death raises CountDeadAI.
            ai.OnDeath();
            run.Host.Step();
        }
        int Copies() => run.Engine.AllObjects().Count(o => o.Name.EndsWith("Spawned(Clone)"));
        // Enemies alive when the target is met may stay, so they are noted here and only a
        // newcomer fails the test; 12 s is about three times the first spawn's wait.
        var left = Alive();
        int copies = Copies();
        run.Host.RunSeconds(12f);
        Assert.All(Alive(), e => Assert.Contains(e, left));
        Assert.Equal(copies, Copies());
    }
}
