/*
 * Steps an orbit camera and a circling camera through simulated frames and checks where they end
 * up. The scene tests start with Stage, which resets process-wide state, registers a scene holding
 * one camera object and loads it; they then feed input with SetAxis and MouseButton and advance
 * time with Step. An axis or button keeps its value until the test changes it, so it is cleared
 * before the next phase. Expected positions and angles follow from the 0.02 s frame and the start
 * pose.
 */
using MetroStriker.Game.Player;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Player;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because Stage resets
/// state shared by the whole process.
/// </summary>
[Collection("ProcessWide")]
public class CameraTests
{
    /// <summary>A camera at (0, 2, -6) looking along +z, with the component the test adds; frames of 0.02 s.</summary>
    private static (HeadlessHost Host, SceneObject Cam) Stage(Action<SceneObject> add)
    {
        MetroStriker.Game.Boot.ResetProcessWide();
        var host = new HeadlessHost(frameDelta: 0.02f);
        // Filled by the scene callback, which LoadNow runs before it returns.
        SceneObject cam = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            cam = new SceneObject("Camera");
            // Set before the component is added, so whatever it reads on starting already sees
            // this pose.
            cam.Transform.Position = new Vector3(0, 2, -6);
            add(cam);
        });
        host.Engine.Scenes.LoadNow("T");
        return (host, cam);
    }

    /// <summary>
    /// Leaves out destroyed objects that are still listed, so a replaced target counts as 1 and not
    /// 2.
    /// </summary>
    private static int CamTargets(HeadlessHost h) => h.Engine.AllObjects().Count(o => o.Name == "Cam Target" && !o.IsDestroyed);

    [Fact]
    public void WithoutATarget_EachInitialisationMakesOneCamTarget_AverageDistanceAhead()
    {
        var (host, cam) = Stage(c => c.AddComponent<CameraRotate>());
        using var _ = host;
        var orbit = cam.GetComponent<CameraRotate>()!;
        host.Step();
        Assert.Equal(1, CamTargets(host));
        // The camera stands at z = -6 and looks along +z; an average distance of 5 puts the target
        // at z = -1.
        Assert.True(Vector3.Distance(new Vector3(0, 2, -1), host.Engine.AllObjects().First(o => o.Name == "Cam Target").Transform.Position) < 1e-4f);
        orbit.Enabled = false;
        orbit.Enabled = true;
        host.Step();
        Assert.Equal(1, CamTargets(host));           // it has one now
        // With the target gone, switching the component off and on has to make a new one, so the
        // count is 1 again.
        SceneObject.Destroy(orbit.targetObject!.Object);
        host.Step();
        orbit.Enabled = false;
        orbit.Enabled = true;
        host.Step();
        Assert.Equal(1, CamTargets(host));
        Assert.Equal(5f, orbit.currentDistance, 1);
    }

    [Fact]
    public void DraggingThePitch_StopsAtItsLimit_AndScrollingKeepsTheRadiusInItsRange_EasingToIt()
    {
        var (host, cam) = Stage(c => c.AddComponent<CameraRotate>());
        using var _ = host;
        var orbit = cam.GetComponent<CameraRotate>()!;
        host.Step();
        host.MouseButton(0, true);
        host.SetAxis("Mouse Y", -1f);                 // dragging down pitches up the orbit: +4 degrees a frame
        // 40 frames at 4 degrees ask for 160 degrees, twice the limit, so exactly 80 shows the
        // clamp.
        host.Step(40);
        Assert.Equal(80f, orbit.yDeg);
        host.SetAxis("Mouse Y", 0f);
        host.MouseButton(0, false);

        host.SetAxis("Mouse ScrollWheel", 5f);
        host.Step();
        // One frame of scrolling is enough to put the desired radius at its minimum, while the
        // current radius starts near 5 and lags behind.
        Assert.Equal(0.6f, orbit.desiredDistance);
        Assert.True(orbit.currentDistance > 4f, "eases toward it");
        host.Step(200);
        Assert.Equal(0.6f, orbit.currentDistance, 2);
        host.SetAxis("Mouse ScrollWheel", -5f);
        host.Step(300);
        Assert.Equal(20f, orbit.desiredDistance);
        Assert.Equal(20f, orbit.currentDistance, 1);
        var target = orbit.targetObject!.Position;
        // Measures the real distance as well, since the fields could be right while the transform
        // is not.
        Assert.Equal(20f, Vector3.Distance(cam.Transform.Position, target), 1);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    [InlineData(-1f, false)]
    public void TheAutomaticTurn_BeginsAfterMoreThan50IdleFrames_UnlessSwitchedOff(float rotateOnOff, bool turns)
    {
        var (host, cam) = Stage(c => c.AddComponent<CameraRotate>().rotateOnOff = rotateOnOff);
        using var _ = host;
        var orbit = cam.GetComponent<CameraRotate>()!;
        // Frame 50 is the last still one; the single Step below is frame 51, the first that may
        // turn.
        host.Step(50);
        float x50 = orbit.xDeg;
        Assert.Equal(0f, x50);
        host.Step();
        Assert.Equal(turns, orbit.xDeg > x50);
        host.Step(600);
        Assert.Equal(turns, orbit.xDeg > 1f);
        if (!turns) return;

        // A touch resets it to a slow start.
        float fast = orbit.idleSmooth;
        // The button is down for one frame, and both values are read before a frame runs with it
        // released.
        host.MouseButton(0, true);
        host.Step();
        host.MouseButton(0, false);
        Assert.Equal((0f, 0f), (orbit.idleTimer, orbit.idleSmooth));
        // About 50 of these 60 frames go by waiting, so the turn has had only some ten frames to
        // gain speed, against several hundred before.
        host.Step(60);
        Assert.True(orbit.idleSmooth < fast / 10f);
    }

    /// <summary>
    /// Traced: -370 + 360 = -10 and 370 - 360 = 10 lie within the limits. -725 + 360 = -365 is
    /// still below -80 and clamps there, where wrapping fully would give -5.
    /// </summary>
    [Theory]
    [InlineData(-370f, -10f)]
    [InlineData(370f, 10f)]
    [InlineData(100f, 80f)]
    [InlineData(-95f, -80f)]
    [InlineData(-725f, -80f)]                         // wraps once only
    public void ClampAngle_WrapsOnceThenClamps(float angle, float expected) =>
        Assert.Equal(expected, CameraRotate.ClampAngle(angle, -80, 80), 3);

    [Fact]
    public void MovementCamera_CirclesThePointWhereItsTargetStood_In18Seconds()
    {
        SceneObject target = null!;
        var (host, cam) = Stage(c =>
        {
            target = new SceneObject("Target");
            target.Transform.Position = new Vector3(0, 0, 4);
            c.Transform.LookAt(target.Transform.Position);
            c.AddComponent<MovementCamera>().target = target;
        });
        using var _ = host;
        var start = cam.Transform.Position;
        var startFwd = cam.Transform.Forward;
        host.Step();
        target.Transform.Position = new Vector3(50, 0, 50);   // later moves of the target are ignored
        // With the step above this makes 450 frames of 0.02 s, 9 s. The circle around (0, 4) in x
        // and z has radius 10, so half a turn leads from z = -6 to z = 14 at the same height of 2.
        host.Step(449);                                         // 9 s: half a circle
        var half = cam.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(0, 2, 14), half) < 0.05f, $"at {half}");
        // Half a turn about the vertical axis flips X and Z of the view direction and keeps its Y.
        Assert.True(Vector3.Distance(cam.Transform.Forward, new Vector3(-startFwd.X, startFwd.Y, -startFwd.Z)) < 0.01f, "turned with it");
        host.Step(450);
        Assert.True(Vector3.Distance(start, cam.Transform.Position) < 0.05f, $"at {cam.Transform.Position}");
    }
}
