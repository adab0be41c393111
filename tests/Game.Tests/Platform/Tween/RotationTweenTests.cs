/*
 * Checks a constant spin against the clock, frame by frame: it turns by its rate, holds its angle
 * while disabled or while game time is frozen, and goes on under a frozen clock once told to
 * ignore the scale.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Tween;

namespace MetroStriker.Tests.Platform.Tween;

public class RotationTweenTests
{
    [Fact]
    public void SpinsWhileEnabled_StopsWhenDisabled_AndFollowsTheTimeScale()
    {
        using var host = new HeadlessHost();
        RotationTween spin = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            var o = new SceneObject("Hammer");
            spin = o.AddComponent<RotationTween>();
            spin.Axis = Vector3.UnitY;
            spin.DegreesPerSecond = 90f;
            spin.Space = Space.World;
        });
        host.Engine.Scenes.LoadNow("T");
        var t = spin.Transform;

        host.Step(30); // half a second at 90°/s
        Assert.Equal(45f, t.EulerAngles.Y, 1);

        spin.Enabled = false;
        var held = t.Rotation;
        host.Step(60);
        Assert.Equal(held, t.Rotation);

        spin.Enabled = true;
        Clock.Scale = 0f;
        host.Step(60);
        Assert.Equal(held, t.Rotation);
        spin.IgnoreTimeScale = true;
        host.Step(30);
        // The 45° held since the spin was disabled, plus 30 frames at 90°/s, makes 90°; turning
        // during either pause would have shown up as more.
        Assert.Equal(90f, t.EulerAngles.Y, 1);
    }
}
