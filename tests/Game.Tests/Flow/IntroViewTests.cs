using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.Flow;

/// <summary>The intro looks at the city: on every level, no wall stands between the intro camera and what it films.</summary>
[Collection("ProcessWide")]
public class IntroViewTests
{
    /// <summary>Seconds into the intro at which the view is checked, with the shot playing then.</summary>
    private static readonly (float At, int Shot)[] Checks = { (1, 0), (7, 0), (20, 1), (33, 2), (45, 3), (57, 4) };

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void AtEachCheck_TheIntroCameraSeesItsTarget_FromWhereTheShotWantsIt(int level)
    {
        using var run = new GameSceneRun(level: level, currentMission: 1);
        var handler = MissionHandler.instance!;
        var cam = handler.Cam!;
        Assert.False(run.Shown("HealthBack"), "the health bar stays hidden during the intro");
        float now = 0;
        var problems = new List<string>();
        foreach (var (at, shot) in Checks)
        {
            run.Host.RunSeconds(at - now);
            now = at;
            Assert.Same(handler.AllCams[shot], cam.Target);
            var from = cam.Transform.Position;
            var to = cam.Target!.Position;
            var d = to - from;
            float length = d.Length();
            // Both ways: a ray that starts inside a building does not see the wall it starts in.
            if (Physics.Raycast(from, d / length, out var hit, length, GameScene.ViewBlockers)
                || Physics.Raycast(to, -d / length, out hit, length, GameScene.ViewBlockers))
                problems.Add($"{at} s (shot {shot}): '{hit.Collider.Object.Name}' in the way, {length:0.0} m from camera to target");
            else if (length < 0.7f * MissionHandler.Shots[shot].Distance)
                problems.Add($"{at} s (shot {shot}): the camera is pulled in to {length:0.0} m of {MissionHandler.Shots[shot].Distance} m");
            Assert.False(run.Shown("HealthBack"), $"health bar shown at {at} s");
        }
        Assert.True(problems.Count == 0, $"level {level + 1}: " + string.Join("; ", problems));
    }
}
