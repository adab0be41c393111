using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void EulerAngles_RoundTrip_AndAxesFollowTheConvention()
    {
        using var s = new CoreScene();
        var o = new SceneObject("O");
        o.Transform.EulerAngles = new Vector3(-90, 0, 0);
        Near(Vector3.UnitY, o.Transform.Forward);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(Vector3.UnitX, o.Transform.Forward);
        Near(-Vector3.UnitZ, o.Transform.Right);
        var e = new Vector3(30, 250, 10);
        o.Transform.EulerAngles = e;
        Near(e, o.Transform.EulerAngles, 1e-2f);
    }

    [Fact]
    public void SetParent_KeepsOrResetsTheWorldPose()
    {
        using var s = new CoreScene();
        var parent = new SceneObject("P");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("C");
        child.Transform.Position = new Vector3(5, 0, 2);
        child.Transform.SetParent(parent.Transform, true);
        Near(new Vector3(5, 0, 2), child.Transform.Position);
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null, true);
        Near(new Vector3(5, 0, 2), child.Transform.Position);
        child.Transform.SetParent(parent.Transform, false);
        Near(parent.Transform.TransformPoint(new Vector3(5, 0, 2)), child.Transform.Position);
        Near(new Vector3(5, 0, 2), child.Transform.LocalPosition);
        Assert.Same(child.Transform, parent.Transform.GetChild(0));
    }

    [Fact]
    public void LookAt_RotateAround_AndDirectionTransforms()
    {
        using var s = new CoreScene();
        var o = new SceneObject("O");
        o.Transform.LookAt(new Vector3(0, 0, -10));
        Near(-Vector3.UnitZ, o.Transform.Forward);
        o.Transform.Position = new Vector3(1, 0, 0);
        o.Transform.Rotation = Quaternion.Identity;
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), o.Transform.Position);
        Near(o.Transform.Forward, o.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, o.Transform.InverseTransformDirection(o.Transform.Forward));
    }
}
