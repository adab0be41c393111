/*
 * Starts the same level under the desktop and the Android profile and compares the "hit2" button
 * as a sample of the controls. `Smash` reads its width, alpha and horizontal offset. The desktop
 * run also presses play and taps a button, to show that the smaller controls still react.
 */
using MetroStriker.Game.Content;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow;

/// <summary>The touch-style controls: compact and translucent on the desktop profile, full size on Android, working on both.</summary>
[Collection("ProcessWide")]
public class HudLayoutTests
{
    private static (float Size, float Alpha, float Right) Smash(GameSceneRun run)
    {
        var o = run.Obj("hit2")!;
        var rect = o.GetComponent<UiRect>()!;
        return (rect.Size.X, o.GetComponent<UiImage>()!.Color.A, rect.Offset.X);
    }

    [Fact]
    public void DesktopControls_AreSmallerTranslucentAndNearerTheEdge_AndStillAnswerTheMouse()
    {
        (float Size, float Alpha, float Right) desktop, android;
        using (var run = new GameSceneRun(level: 0, platform: "desktop"))
        {
            desktop = Smash(run);
            run.Play();
            Assert.True(run.Shown("hit2") && run.Shown("Joystick"));
            run.Click("PowerBtn");
            Assert.True(run.Host.RunUntil(() => run.Shown("HammerBtn"), 1f), "the compact POWER button still works");
        }
        // The desktop run is disposed before this one starts, because the runs share process-wide
        // values.
        using (var run = new GameSceneRun(level: 0, platform: "android"))
            android = Smash(run);

        // With the Android button at 140, the desktop one must be 70 to 98 wide.
        Assert.InRange(desktop.Size / android.Size, 0.5f, 0.7f);
        Assert.True(desktop.Alpha <= android.Alpha * 0.6f, $"alpha {desktop.Alpha} against {android.Alpha}");
        Assert.True(MathF.Abs(desktop.Right) < MathF.Abs(android.Right));
        Assert.Equal(140f, android.Size);
    }
}
