/*
 * Checks transform maths, first against poses worked out by hand and then under random edits to a
 * small tree. The hand-worked tests fix the conventions that other code relies on: Z is forward,
 * angles are in degrees, and SetParent's flag chooses whether the world pose or the local numbers
 * are kept. The random test works out positions separately from local values, so it can catch a
 * stale world pose.
 */
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, since float results are rarely exact. Callers widen the tolerance for
    /// angles in degrees and for chains of parents.
    /// </summary>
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
        // 250 must come back as 250 and not as the equal turn of -110.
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
        // The child is 2 along world Z from its parent. The parent's 90 degree turn sends local X
        // to world -Z, so that offset is -2 on local X.
        Near(new Vector3(-2, 0, 0), child.Transform.LocalPosition);
        child.Transform.SetParent(null, true);
        Near(new Vector3(5, 0, 2), child.Transform.Position);
        child.Transform.SetParent(parent.Transform, false);
        // The local numbers stay (5, 0, 2) and are now read in the parent's space, which puts the
        // child at (7, 0, -5) in the world.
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
        // A quarter turn about Y takes +X to -Z.
        o.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -1), o.Transform.Position);
        Near(o.Transform.Forward, o.Transform.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, o.Transform.InverseTransformDirection(o.Transform.Forward));
    }

    /// <summary>
    /// Random moves, re-parentings and reads on a small tree, checked against world poses worked
    /// out from the local ones: every pose read is up to date, and a Version read differs from
    /// the one before whenever the world pose changed in between, however many changes came.
    /// </summary>
    [Fact]
    public void Version_ChangesWheneverTheWorldPoseDid_AndPosesStayUpToDate_UnderRandomEdits()
    {
        using var s = new CoreScene();
        var rng = new Random(7);
        var nodes = new List<Transform>();
        for (int i = 0; i < 12; i++)
        {
            // The parent comes from nodes already made, so the starting tree cannot contain a
            // loop.
            var parent = i == 0 ? null : nodes[rng.Next(i)];
            nodes.Add(new SceneObject("N" + i, parent!).Transform);
        }
        var seen = new Dictionary<Transform, (int Version, Vector3 Pose)>();

        static Vector3 Expected(Transform t)
        {
            // Multiplies from the node up to its root, rotation before translation at each level,
            // as row vectors need. It leaves out scale, which this test never sets.
            var m = Matrix4x4.Identity;
            for (var p = t; p != null; p = p.Parent)
                m *= Matrix4x4.CreateFromQuaternion(p.LocalRotation) * Matrix4x4.CreateTranslation(p.LocalPosition);
            return Vector3.Transform(Vector3.Zero, m);
        }

        for (int step = 0; step < 4000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(6))
            {
                case 0:
                case 1:
                    t.LocalPosition = new Vector3(rng.Next(-3, 4), rng.Next(-3, 4), rng.Next(-3, 4));
                    break;
                case 2:
                    // Quarter turns keep coordinates close to whole numbers, so rounding errors
                    // stay small over 4000 steps.
                    t.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.Next(4) * MathF.PI / 2, 0, 0);
                    break;
                case 3:
                    var np = nodes[rng.Next(nodes.Count)];
                    // Putting a node under its own descendant would close a loop, and the walk in
                    // Expected would not end.
                    if (!np.IsChildOf(t)) t.SetParent(rng.Next(4) == 0 ? null : np, rng.Next(2) == 0);
                    break;
                case 4:
                    Near(Expected(t), t.Position, 1e-3f);
                    break;
                default:
                    int v = t.Version;
                    var pose = Expected(t);
                    // Works one way: a new Version with an unmoved node passes. Position alone is
                    // compared, so a pure rotation is not checked here.
                    if (seen.TryGetValue(t, out var last) && Vector3.Distance(last.Pose, pose) > 1e-3f)
                        Assert.NotEqual(last.Version, v);
                    seen[t] = (v, pose);
                    break;
            }
        }
    }
}
