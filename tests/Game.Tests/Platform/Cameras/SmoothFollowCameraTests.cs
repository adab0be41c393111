/*
 * Checks where a smoothly following camera ends up and how it gets there. Scene places a target
 * that faces +x and a camera far away from it, without linking the two, so each test assigns the
 * target when it wants following to begin. AssertBehind works out the resting place from the
 * target's pose and compares position and aim. The tests cover easing, equal behaviour at
 * different frame rates, a frozen clock, Snap and a destroyed target.
 */
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Platform.Cameras;

public class SmoothFollowCameraTests
{
    private static (HeadlessHost Host, SmoothFollowCamera Cam, Transform Target) Scene(float frameDelta = 1f / 60f)
    {
        var host = new HeadlessHost(frameDelta: frameDelta);
        SmoothFollowCamera? cam = null;
        Transform? target = null;
        host.Engine.Scenes.Register("T", _ =>
        {
            var t = new SceneObject("Victory Point");
            t.Transform.Position = new Vector3(5, 1, 5);
            t.Transform.Rotation = Transform.Euler(0, 90, 0); // facing +x
            target = t.Transform;
            var c = new SceneObject("AnimCamera");
            c.Transform.Position = new Vector3(-20, 15, 30);
            cam = c.AddComponent<SmoothFollowCamera>();
        });
        host.Engine.Scenes.LoadNow("T");
        return (host, cam!, target!);
    }

    private static void AssertBehind(SmoothFollowCamera cam, Transform target, float distance, float height, float tol)
    {
        var p = cam.Transform.Position;
        // The resting place is distance behind the target on the ground plane and height above it.
        // For the target at (5, 1, 5) facing +x, with distance 3.45 and height 1, that is (1.55,
        // 2, 5).
        var wanted = target.Position - Flat(target.Forward) * distance + new Vector3(0, height, 0);
        Assert.True(Vector3.Distance(p, wanted) < tol, $"camera at {p}, wanted {wanted}");
        var look = Vector3.Normalize(target.Position - p);
        Assert.True(Vector3.Dot(cam.Transform.Forward, look) > 0.9999f, "the camera looks at its target");
    }

    /// <summary>
    /// Drops the vertical part so that a tilted target does not shorten the distance. A vector
    /// pointing straight up or down would leave nothing to normalize.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0, v.Z));

    [Fact]
    public void ConvergesBehindAndAboveTheTarget_WithDistanceAndHeightSetAtRunTime()
    {
        var (host, cam, target) = Scene();
        using var _ = host;
        host.Step(10); // no target yet: stays put
        Assert.Equal(new Vector3(-20, 15, 30), cam.Transform.Position);

        cam.target = target;
        cam.distance = 3.45f;
        cam.height = 1f;
        host.Step(1);
        // The flat distance holds at once; height and turn ease.
        var p = cam.Transform.Position;
        // After one frame the camera is already 3.45 m away on the ground plane, but it started at
        // a height of 15 and should end at 2, so a height above 5 shows that it is still easing.
        Assert.Equal(3.45f, new Vector2(p.X - 5, p.Z - 5).Length(), 3);
        Assert.True(p.Y > 5f);
        host.Step(360);
        AssertBehind(cam, target, 3.45f, 1f, 0.01f);

        // Distance, heading and position change together while the camera is running. Six seconds
        // must be enough to settle again.
        cam.distance = 12; cam.height = 1;
        target.Rotation = Transform.Euler(0, 200, 0);
        target.Position = new Vector3(40, 0, -10);
        host.Step(360);
        AssertBehind(cam, target, 12f, 1f, 0.01f);
    }

    [Fact]
    public void TheEasedSwingIsAlikeAtThirtyAndAHundredAndTwentyFramesPerSecond()
    {
        // Runs the same half second in steps of 1/fps: 15 frames at 30 and 60 at 120. Each host is
        // disposed before the next one is made. The camera is still swinging then, so easing by a
        // fixed share per frame would put the two results far apart.
        Vector3 At(float fps)
        {
            var (host, cam, target) = Scene(1f / fps);
            using var _ = host;
            cam.target = target;
            cam.distance = 10; cam.height = 5;
            host.RunSeconds(0.5f);
            return cam.Transform.Position;
        }
        var slow = At(30);
        var fast = At(120);
        Assert.True(Vector3.Distance(slow, fast) < 0.35f, $"{slow} vs {fast}");
    }

    [Fact]
    public void FrozenGameHoldsTheCamera_SnapPlacesItAtOnce_ALostTargetLeavesItWhereItIs()
    {
        var (host, cam, target) = Scene();
        using var _ = host;
        cam.target = target;
        Clock.Scale = 0f;
        host.Step(30);
        Assert.Equal(new Vector3(-20, 15, 30), cam.Transform.Position);

        // Snap works even with the clock frozen. Distance and height are not set in this test, so
        // the 10 and 5 below are the component's defaults.
        cam.Snap();
        AssertBehind(cam, target, 10f, 5f, 1e-3f);

        Clock.Scale = 1f;
        SceneObject.Destroy(target.Object);
        // Two frames let the destruction take effect before the position is noted. After that it
        // must not change at all.
        host.Step(2);
        var held = cam.Transform.Position;
        host.Step(30);
        Assert.Equal(held, cam.Transform.Position);
    }
}
