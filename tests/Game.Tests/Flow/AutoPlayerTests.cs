/*
 * Plays levels through simulated input and checks how they end. `Win` lets an `AutoPlayer` fight
 * until the kill target is met, keeps it fighting until the skip button shows, then clicks through
 * to the success dialog. The tests read the kill count and the saved "Tank1" value afterwards; the
 * idle test sends no input after pressing play and expects the failure dialog.
 */
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class AutoPlayerTests
{
    /// <summary>Plays a level with the autoplayer; true once the success dialog is up.</summary>
    private static bool Win(GameSceneRun run, float seconds, params string[] blows)
    {
        run.Play(heroCanDie: true);
        var ap = new AutoPlayer(run.Host, run.Obj("Player")!, blows);
        // The wait also ends on a defeat, so a true result alone does not mean a win; the check
        // after it tells the two apart.
        bool killed = run.Host.RunUntil(() =>
        {
            ap.Drive();
            return run.Gm.CountDeadAI >= run.Gm.CurrentTarget || run.Shown("FailedPanel");
        }, seconds);
        if (!killed || run.Shown("FailedPanel")) return false;
        // The player fights on until the victory camera takes over.
        if (!run.Host.RunUntil(() => { ap.Drive(); return run.Shown("SkipBtn") || run.Shown("FailedPanel"); }, 12f)) return false;
        // The last `Drive` can leave the stick pushed, so the input is let go before the dialogs
        // are clicked.
        run.Host.ReleaseAll();
        if (!run.Shown("SkipBtn")) return false;
        run.Click("SkipBtn");
        run.Click("LaterBtn");
        return run.Shown("SuccessPanel");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void ALevelCanBeWonWithTheControls(int level)
    {
        using var run = new GameSceneRun(level: level, before: e => e.Prefs.WriteInt("Tank1", level));
        Assert.True(Win(run, 240f), $"level {level + 1}: {run.Gm.CountDeadAI}/{run.Gm.CurrentTarget} kills, failed: {run.Shown("FailedPanel")}");
        // The win saves the level index plus 2, capped at 8: index 3 gives 5, and index 7 would
        // give 9 but stays at 8.
        Assert.Equal(Math.Min(8, level + 2), run.Pref("Tank1"));
        Assert.Equal(0f, MetroStriker.Platform.Core.Clock.Scale);
    }

    [Fact]
    public void TheFirstLevel_CanBeWonWithoutTheSmash_ByPunchUppercutAndKick()
    {
        using var run = new GameSceneRun(level: 0);
        Assert.True(Win(run, 240f, "hit1", "hit3", "hit4"), $"{run.Gm.CountDeadAI}/{run.Gm.CurrentTarget} kills, failed: {run.Shown("FailedPanel")}");
        Assert.Equal(2, run.Pref("Tank1"));
    }

    [Fact]
    public void AnIdleHeroOnTheFirstLevel_Loses()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play(heroCanDie: true);
        Assert.True(run.Host.RunUntil(() => run.Shown("FailedPanel"), 120f), "the aliens beat a hero who does nothing");
        Assert.Equal(0, run.Gm.CountDeadAI);
    }
}
