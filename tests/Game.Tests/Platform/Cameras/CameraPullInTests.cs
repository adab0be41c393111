/*
 * Checks that two cameras which follow a target come forward when a wall stands between them and
 * it. Stage builds the target and a box on its own layer, and each test adds a camera whose
 * pullInMask decides whether that layer counts. The smooth camera is placed in one go by Snap,
 * while the rig is given a few frames to settle, before and after the wall is destroyed.
 */
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.Platform.Cameras;

/// <summary>Both following cameras stand in front of a wall between them and what they look at, and only where told to.</summary>
public class CameraPullInTests
{
    private const int WallLayer = 10;

    /// <summary>A target at the origin facing +z and a wall 4 m behind it (between it and a camera 10 m back).</summary>
    private static (HeadlessHost Host, Transform Target) Stage()
    {
        var host = new HeadlessHost(frameDelta: 1f / 60f);
        Transform? target = null;
        host.Engine.Scenes.Register("T", _ =>
        {
            var wall = new SceneObject("Wall") { Layer = WallLayer };
            wall.Transform.Position = new Vector3(0, 2, -4);
            // The wall is 0.5 m thick and centred at z = -4, so its face towards the target lies
            // at z = -3.75. The limits in both tests come from that number.
            wall.AddComponent<BoxCollider>().Size = new Vector3(20, 20, 0.5f);
            var t = new SceneObject("Target");
            t.Transform.Position = new Vector3(0, 1, 0);
            target = t.Transform;
        });
        host.Engine.Scenes.LoadNow("T");
        host.Step();
        return (host, target!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SmoothFollow_WithAWallBehindTheTarget_StandsInFrontOfIt_OnlyWhenTheMaskHasIt(bool masked)
    {
        var (host, target) = Stage();
        using var _ = host;
        var cam = new SceneObject("Cam").AddComponent<SmoothFollowCamera>();
        cam.Target = target;
        cam.Distance = 10;
        cam.Height = 1;
        cam.pullInMask = masked ? LayerMask.Of(WallLayer) : LayerMask.Nothing;
        cam.Snap();
        float z = cam.Transform.Position.Z;
        // With the mask the camera must stop between the wall's face and 0.75 m in front of it.
        // Without it the camera goes through to the full distance of 10 m.
        if (masked) Assert.InRange(z, -3.75f, -3f);
        else Assert.Equal(-10f, z, 3);
        // Pulling in must not spoil the aim: the view stays within about 2.6° of the target in
        // both cases.
        Assert.True(Vector3.Dot(cam.Transform.Forward, Vector3.Normalize(target.Position - cam.Transform.Position)) > 0.999f);
    }

    [Fact]
    public void FreeLookRig_PullsItsCameraAlongTheArm_AndLetsItOutWhenTheWallGoes()
    {
        var (host, target) = Stage();
        using var _ = host;
        var rig = FreeLookRig.Build("Rig", target, mainCamera: false);
        rig.armLength = 8f;
        rig.pullInMask = LayerMask.Of(WallLayer);
        host.Step(3);
        var cam = rig.cameraPoint!;
        Assert.True(cam.Position.Z > -3.8f, $"camera at {cam.Position}, in front of the wall at z = -3.75");
        // Destroyed objects leave at the end of a frame, so the rig can only move out in the
        // frames after that. The arm is 8 m long, and passing z = -7 shows that it has gone well
        // beyond where the wall stood.
        SceneObject.Destroy(SceneObject.Find("Wall")!);
        host.Step(3);
        Assert.True(cam.Position.Z < -7f, $"camera at {cam.Position}, back at the arm's end");
    }
}
