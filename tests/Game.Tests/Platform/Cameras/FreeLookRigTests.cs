/*
 * Drives a free-look camera rig through simulated pointer, button and stick input and checks how
 * it turns, tilts and follows. The nested Fixture builds a scene with two possible targets, the
 * rig and one widget, and runs a frame before a test starts. DragFrom plays a whole drag and
 * returns the turn it caused, with Delta keeping that turn correct across the 0/360 border. The
 * remaining tests set axes, targets or the clock scale themselves and step the host.
 */
using MetroStriker.Game.Content;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Cameras;

public class FreeLookRigTests
{
    /// <summary>
    /// OverButton lies further right than RightHalf, so when a drag from there turns nothing, the
    /// widget is the reason and not the side of the screen.
    /// </summary>
    private static readonly Vector2 RightHalf = new(1000, 360), LeftHalf = new(300, 360), OverButton = new(1180, 60);

    /// <summary>
    /// Owns the host, so each test disposes its fixture. The fields are filled by the scene
    /// builder, which LoadNow runs inside the constructor.
    /// </summary>
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public FreeLookRig Rig = null!;
        public Transform Hero = null!, Hammer = null!;
        public bool WasOverWidget;

        public Fixture()
        {
            Host.Engine.Scenes.Register("T", _ =>
            {
                Hero = new SceneObject("Player").Transform;
                Hammer = new SceneObject("Hammer").Transform;
                Hammer.Position = new Vector3(0, 1, 20);
                Rig = FreeLookRig.Build("PlayerCam", Hero);
                // A widget in the top right corner of the screen.
                var canvas = UiKit.Canvas("Canvas");
                UiKit.Panel(canvas, "PauseBtn", new Vector2(1, 1), new Vector2(-100, -60), new Vector2(160, 80));
            });
            Host.Engine.Scenes.LoadNow("T");
            Host.Step();
        }

        /// <summary>Holds the primary button down at a point and drags 100 pixels to the right over 10 frames.</summary>
        public float DragFrom(Vector2 at, bool button = true)
        {
            // The start angle is read before any input, and the end angle one frame after the
            // release. With button set to false the same motion is sent without a press.
            float before = Rig.LookAngle;
            Host.MovePointer(at);
            Host.MouseButton(0, button);
            for (int i = 0; i < 10; i++)
            {
                Host.Input.AddMouseDelta(new Vector2(10, 0));
                // Sampled in the first pass only and overwritten by the next drag, so a test must
                // read it right after the drag it asks about.
                if (i == 0) WasOverWidget = Host.Engine.GetSystem<MetroStriker.Platform.UI.UiSystem>().PointerOverWidget;
                Host.Step();
            }
            Host.MouseButton(0, false);
            Host.Step();
            return Delta(before, Rig.LookAngle);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Signed turn from a to b by the shorter way, in degrees. From 350 to 20 the difference is
    /// -330, which is below -180 and so becomes 30.
    /// </summary>
    private static float Delta(float a, float b)
    {
        float d = (b - a) % 360f;
        return d > 180 ? d - 360 : d < -180 ? d + 360 : d;
    }

    [Fact]
    public void OrbitsOnADragOnTheRightHalfOnly_NotOverAWidget_NotOnMouseMotionAlone()
    {
        using var f = new Fixture();
        Assert.Equal(30f, f.DragFrom(RightHalf), 2); // 100 px × 0.1 units/px × 3°/unit
        Assert.Equal(0f, f.DragFrom(LeftHalf));
        Assert.Equal(0f, f.DragFrom(OverButton));
        Assert.True(f.WasOverWidget);
        Assert.Equal(0f, f.DragFrom(RightHalf, button: false));

        // A drag that starts on the right half keeps turning when it crosses to the left.
        float before = f.Rig.LookAngle;
        f.Host.MovePointer(RightHalf);
        f.Host.MouseButton(0, true);
        // This frame lets the rig see the press while the pointer is still on the right half.
        // Without it the drag would first be seen on the left and be ignored.
        f.Host.Step();
        f.Host.MovePointer(LeftHalf);
        // -50 px × 0.1 units/px × 3°/unit = -15°. Only the reported mouse delta counts: the
        // pointer's jump of 700 px to the left adds no turn.
        f.Host.Input.AddMouseDelta(new Vector2(-50, 0));
        f.Host.Step();
        Assert.Equal(-15f, Delta(before, f.Rig.LookAngle), 2);
    }

    [Fact]
    public void TheRightStickTurnsWithoutAButton_AndTheTiltStaysInItsLimits()
    {
        using var f = new Fixture();
        f.Host.SetAxis("Mouse X", 1f);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(80f, f.Rig.LookAngle, 0); // 160°/s
        f.Host.SetAxis("Mouse X", 0f);

        f.Host.SetAxis("Mouse Y", -1f); // stick down: the view tilts down
        f.Host.RunSeconds(2f);
        // Two seconds of full stick run into the stop, so the tilt must equal the limit exactly.
        // Positive tilt looks down, and the upward limit is the negated tiltMin.
        Assert.Equal(f.Rig.tiltMax, f.Rig.TiltAngle);
        f.Host.SetAxis("Mouse Y", 1f);
        f.Host.RunSeconds(2f);
        Assert.Equal(-f.Rig.tiltMin, f.Rig.TiltAngle);

        // The heading stays level whatever the tilt: the hero may take it as his rotation.
        var fwd = Vector3.Transform(Vector3.UnitZ, f.Rig.Rotation);
        // Rotation carries the heading only, while ViewRotation includes the tilt. At the upward
        // stop the view must rise by more than 30°, the angle whose sine is 0.5.
        Assert.Equal(0f, fwd.Y, 5);
        Assert.True(Vector3.Transform(Vector3.UnitZ, f.Rig.ViewRotation).Y > 0.5f);
    }

    [Fact]
    public void FollowsItsTargetSmoothly_SitsBehindAndAbove_AndCanBeRePointed()
    {
        using var f = new Fixture();
        var cam = f.Rig.Object.GetComponentInChildren<SceneCamera>()!;
        Assert.Equal("MainCamera", cam.Tag);
        // At a heading of 90° the view runs along +x, so behind the hero means a negative x.
        f.Rig.LookAngle = 90f; // looking along +x
        f.Host.Step();
        var c = cam.Transform.Position;
        Assert.True(c.X < -3f && c.Y > 1.6f, $"camera at {c}: behind (−x) and above the hero");
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.UnitX) > 0.9f);

        Assert.Same(f.Hero, f.Rig.Target);
        f.Rig.SetTarget(f.Hammer);
        Assert.Same(f.Hammer, f.Rig.Target);
        f.Host.Step(3);
        float z = f.Rig.Transform.Position.Z;
        // The hammer is 20 m away. After three frames the rig must have left the hero but not yet
        // have arrived.
        Assert.InRange(z, 1f, 19f); // on its way, not a cut
        f.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(f.Hammer.Position, f.Rig.Transform.Position) < 0.01f);

        f.Rig.SetTarget(f.Hero);
        f.Host.RunSeconds(2f);
        Assert.True(Vector3.Distance(f.Hero.Position, f.Rig.Transform.Position) < 0.01f);
    }

    [Fact]
    public void ARigAddedToABareObjectMakesItsPivotAndCameraPoint()
    {
        using var f = new Fixture();
        var bare = new SceneObject("Bare");
        // Turned before the rig is added, because the rig takes its starting LookAngle from the
        // object's yaw. No frame runs before the checks, so pivot and camera point must exist as
        // soon as AddComponent returns.
        bare.Transform.Rotation = Transform.Euler(0, 45, 0);
        var rig = bare.AddComponent<FreeLookRig>();
        Assert.NotNull(rig.pivot);
        Assert.Same(bare.Transform, rig.pivot!.Parent);
        Assert.Same(rig.pivot, rig.cameraPoint!.Parent);
        Assert.Equal(45f, rig.LookAngle, 3);
        Assert.Equal(new Vector3(0, rig.pivotHeight, 0), rig.pivot.LocalPosition);
        Assert.Equal(new Vector3(0, rig.cameraLift, -rig.armLength), rig.cameraPoint.LocalPosition);
    }

    [Fact]
    public void AFrozenGameHoldsTheRig()
    {
        using var f = new Fixture();
        Clock.Scale = 0f;
        f.Host.SetAxis("Mouse X", 1f);
        f.Hero.Position = new Vector3(10, 0, 0);
        // Half a second of full stick would turn the rig by 80° and the hero has moved 10 m, yet
        // with the scale at zero neither may reach the rig.
        f.Host.Step(30);
        Assert.Equal(Vector3.Zero, f.Rig.Transform.Position);
        Assert.Equal(0f, f.Rig.LookAngle);
    }
}
