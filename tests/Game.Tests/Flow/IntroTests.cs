/*
 * Checks the game scene's opening sequence: five timed shots, their messages, skipping, and the
 * mission setup that MissionHandler also does. Each test builds a GameSceneRun, which loads the
 * scene, then advances the headless host and reads the handler, its camera and the named objects.
 * A null currentMission leaves that value unsaved and the intro plays; 2 goes straight to the play
 * button. RunSeconds takes a length, not a moment, so the timed tests keep the seconds already
 * spent in now and pass the difference.
 */
using MetroStriker.Game.Content.Levels;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Tests.Flow;

/// <summary>
/// These tests share static state such as MissionHandler.instance, and xUnit runs the classes of
/// one collection one after another, not side by side.
/// </summary>
[Collection("ProcessWide")]
public class IntroTests
{
    private static readonly string[] IntroObjects = { "IntroCamera", "IntroSkipBtn", "IntroText" };
    private static readonly string[] Actors = { "GangsterActor", "GangsterRagdoll", "AlienActor", "ZombieRagdoll", "ShooterActor" };

    [Fact]
    public void Intro_PlaysFiveShotsOver63Seconds_ThenItsObjectsGoAndPlayShows()
    {
        using var run = new GameSceneRun(currentMission: null);
        var handler = MissionHandler.instance!;
        var cam = handler.Cam!;
        Assert.False(run.Shown("PlayButton"));
        Assert.False(run.Shown("Briefing"));
        Assert.False(run.Shown("KillBoard"));
        foreach (var a in Actors) Assert.True(run.Shown(a), a);

        // (start of shot, target index, distance, height), each checked shortly after the cut.
        var cuts = new (float At, int Shot, float Distance, float Height)[]
        {
            (0, 0, 10, 5), (14, 1, 80, 5), (27, 2, 10, 5), (40, 3, 12, 1), (50, 4, 10, 1),
        };
        float now = 0;
        foreach (var (at, shot, distance, height) in cuts)
        {
            // Each stop is 0.1 s past a cut, so the second run lasts 14.1 - 0.1 = 14 s and lands
            // just inside shot 1.
            run.Host.RunSeconds(at + 0.1f - now);
            now = at + 0.1f;
            Assert.Same(handler.AllCams[shot], cam.Target);
            Assert.Equal(distance, cam.Distance);
            Assert.Equal(height, cam.Height);
            Assert.False(run.Shown("PlayButton"));
        }
        // The stops at 62.85 s and 63.05 s bracket the end at 63 s: the last message still stands
        // at the first, and the intro's objects are gone at the second.
        run.Host.RunSeconds(62.85f - now);
        Assert.Equal(handler.all[4], run.Text("IntroText"));
        foreach (var o in IntroObjects) Assert.True(run.Shown(o), o);

        run.Host.RunSeconds(0.2f);
        foreach (var o in IntroObjects) Assert.Null(run.Obj(o));
        Assert.False(run.Obj("Missions")!.Components.OfType<Missions>().Any());
        foreach (var a in Actors) Assert.False(run.Shown(a), a);
        Assert.True(run.Shown("PlayButton"));
        Assert.True(run.Shown("Briefing"));
        Assert.True(run.Shown("KillBoard"));
        run.Play();
        // No level was passed to the run, so index 6 is the one in force, and its group shows once
        // play is pressed.
        Assert.True(run.Shown(LevelTable.All[6].GroupName));
    }

    [Fact]
    public void EachShot_TypesItsMessageCompletely()
    {
        using var run = new GameSceneRun(currentMission: null);
        var handler = MissionHandler.instance!;
        float[] ends = { 14, 27, 40, 50, 63 };
        float now = 0;
        for (int k = 0; k < 5; k++)
        {
            // Each stop is 0.15 s before a shot ends, when its whole message must be there: the
            // second is at 26.85 s, a run of 13 s from 13.85.
            run.Host.RunSeconds(ends[k] - 0.15f - now);
            now = ends[k] - 0.15f;
            Assert.Equal(handler.all[k], run.Text("IntroText"));
        }
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(20f)]
    [InlineData(55f)]
    public void Skip_AtAnyPoint_EndsTheIntro_HidesItsActors_PlayShows(float at)
    {
        using var run = new GameSceneRun(currentMission: null);
        run.Host.RunSeconds(at);
        run.Click("IntroSkipBtn");
        run.Host.Step();
        foreach (var o in IntroObjects) Assert.Null(run.Obj(o));
        foreach (var a in Actors) Assert.False(run.Shown(a), a);
        Assert.True(run.Shown("PlayButton"));
        Assert.True(run.Shown("Briefing"));
        // 70 s outlasts the full 63 s intro, so a shot or ending still scheduled after the skip
        // would show up here.
        run.Host.RunSeconds(70);
        foreach (var a in Actors) Assert.False(run.Shown(a), a);
        Assert.True(run.Shown("PlayButton"));
    }

    [Fact]
    public void SkipBeforeTheIntrosFirstFrame_TheIntroNeverStarts()
    {
        // Without a first frame the scene is loaded but not stepped, so Skip reaches the handler
        // before the intro can begin.
        using var run = new GameSceneRun(currentMission: null, firstFrame: false);
        MissionHandler.instance!.Skip();
        run.Host.RunSeconds(5);
        Assert.True(run.Shown("PlayButton"));
        Assert.True(run.Shown("Briefing"));
    }

    [Fact]
    public void WithCurrentMission2_NoShotPlays_TheActorsStayHidden_PlayIsTheWayOn()
    {
        using var run = new GameSceneRun(currentMission: 2);
        run.Host.Step();
        foreach (var o in IntroObjects) Assert.Null(run.Obj(o));
        foreach (var a in Actors) Assert.False(run.Shown(a), a);
        Assert.True(run.Shown("PlayButton"));
        run.Host.RunSeconds(20);
        Assert.Equal(1f, Clock.Scale);
        Assert.True(run.Shown("PlayButton"));
        Assert.False(run.Shown(LevelTable.All[6].GroupName));
    }

    [Fact]
    public void DeveloperKey1_StoresMission1AndResetsRateSeen()
    {
        using var run = new GameSceneRun(currentMission: 2, before: e => e.Prefs.WriteInt("RateSeen", 5));
        run.Host.PressKey(Key.Alpha1);
        run.Host.Step();
        Assert.Equal(1, run.Pref("CurrentMission"));
        Assert.Equal(0, run.Pref("RateSeen"));
    }

    [Fact]
    public void InstanceAccessor_FallsBackToTheFirstHandlerInTheScene()
    {
        using var run = new GameSceneRun();
        var inScene = SceneObject.FindFirst<MissionHandler>();
        Assert.NotNull(inScene);
        // Clearing the static value makes the getter search the scene instead of returning what it
        // held.
        MissionHandler.instance = null;
        Assert.Same(inScene, MissionHandler.instance);
    }

    [Fact]
    public void MissionSetUp_ActivatesOnlyTheCurrentMissionsEnemies_AndSkipsMissingOnes()
    {
        using var run = new GameSceneRun(currentMission: 2);
        var h = MissionHandler.instance!;
        SceneObject Figure(string name) => new SceneObject(name);
        var a = new AIObject { Controller = Figure("A"), Ragdol = Figure("Ar") };
        var b = new AIObject { Controller = Figure("B"), Ragdol = Figure("Br") };
        var half = new AIObject { Controller = Figure("C"), Ragdol = null };
        h.MissionList = new[]
        {
            new Mission { name = "one", AIs = new[] { a, half } },
            new Mission { name = "two", AIs = new[] { b } },
        };
        // Mission 2 is the second entry, counted from one, so b stays active and a is switched
        // off. The entry half is also in the first mission, but its Ragdol is null, so it is
        // passed over and its Controller stays active.
        h.InitializeMission();
        Assert.False(a.Controller!.ActiveSelf);
        Assert.False(a.Ragdol!.ActiveSelf);
        Assert.True(b.Controller!.ActiveSelf);
        Assert.True(b.Ragdol!.ActiveSelf);
        Assert.True(half.Controller!.ActiveSelf);

        var extra = Figure("Extra");
        extra.SetActive(false);
        var gone = Figure("Gone");
        // The null entries must be passed over. EnableExtra switches its objects on, while
        // DisableExtra destroys its own rather than hiding them.
        h.EnableExtra(new Transform?[] { extra.Transform, null });
        h.DisableExtra(new Transform?[] { gone.Transform, null });
        run.Host.Step();
        Assert.True(extra.ActiveSelf);
        Assert.True(gone.IsDestroyed);
    }
}
