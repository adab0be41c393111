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
            var parent = i == 0 ? null : nodes[rng.Next(i)];
            nodes.Add(new SceneObject("N" + i, parent!).Transform);
        }
        var seen = new Dictionary<Transform, (int Version, Vector3 Pose)>();

        static Vector3 Expected(Transform t)
        {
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
                    t.LocalRotation = Quaternion.CreateFromYawPitchRoll(rng.Next(4) * MathF.PI / 2, 0, 0);
                    break;
                case 3:
                    var np = nodes[rng.Next(nodes.Count)];
                    if (!np.IsChildOf(t)) t.SetParent(rng.Next(4) == 0 ? null : np, rng.Next(2) == 0);
                    break;
                case 4:
                    Near(Expected(t), t.Position, 1e-3f);
                    break;
                default:
                    int v = t.Version;
                    var pose = Expected(t);
                    if (seen.TryGetValue(t, out var last) && Vector3.Distance(last.Pose, pose) > 1e-3f)
                        Assert.NotEqual(last.Version, v);
                    seen[t] = (v, pose);
                    break;
            }
        }
    }
    /// <summary>
    /// A chain of four, turned and moved, with the middle one's scale from the table: world
    /// positions, rotations and matrices agree with the product of the local matrices, and a point
    /// taken into a transform's space and back is where it was (where the scale is not flat).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(2f, 2f, 2f)]     // uniform
    [InlineData(2f, 1f, 0.5f)]   // not uniform: the ones below are sheared when turned
    [InlineData(-1f, 1f, 1f)]    // mirrored
    [InlineData(1f, 0f, 1f)]     // flat
    public void WorldPoses_AgreeWithTheLocalMatrices_WhateverTheScales(float sx, float sy, float sz)
    {
        using var s = new CoreScene();
        var chain = new List<Transform>();
        for (int i = 0; i < 4; i++)
        {
            var t = new SceneObject("N" + i, i == 0 ? null! : chain[i - 1]).Transform;
            t.LocalPosition = new Vector3(1 + i, -2 + i, 0.5f * i);
            t.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f + i, 0.2f * i, -0.4f + 0.1f * i);
            chain.Add(t);
        }
        chain[0].LocalScale = new Vector3(3f);
        chain[1].LocalScale = new Vector3(sx, sy, sz);
        chain[3].LocalScale = new Vector3(1f, 2f, 1f);

        var products = new List<Matrix4x4>();
        foreach (var t in chain)
        {
            var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            products.Add(local * (products.Count == 0 ? Matrix4x4.Identity : products[^1]));
        }
        bool flat = sy == 0;
        for (int i = 0; i < chain.Count; i++)
        {
            var t = chain[i];
            var expected = products[i];
            Near(expected.Translation, t.Position, 1e-3f);
            var got = t.LocalToWorld;
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.True(MathF.Abs(expected[r, c] - got[r, c]) < 1e-3f, $"N{i} matrix [{r},{c}]: expected {expected[r, c]}, got {got[r, c]}");
            // The rotation turns as the matrix does, scale aside (for the ones not sheared or flattened).
            if (i == 0 || (sx == sy && sy == sz && sx > 0))
                Near(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, expected)), t.Forward, 1e-3f);
            if (!flat || i == 0)
            {
                var point = new Vector3(0.7f, -1.1f, 2.3f);
                Near(point, t.InverseTransformPoint(t.TransformPoint(point)), 1e-3f);
            }
        }
    }
}
