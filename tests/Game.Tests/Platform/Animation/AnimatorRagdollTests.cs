/*
 * Runs a pedestrian body through one full ragdoll cycle on a floor: posed by its animator, let go,
 * and taken back. Switching the animator's Enabled flag is the only control; the ragdoll's bones
 * turn from kinematic to free and back in response. Joint positions and bone rotations are
 * recorded while the body still stands, because the later checks compare the fallen and the
 * recovered body with them.
 */
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.Platform.Animation;

public class AnimatorRagdollTests
{
    /// <summary>
    /// Each bone is paired with the bone that carries its joint, which may differ from a direct
    /// scene parent. The anchors below are local positions fed to the paired bone's TransformPoint,
    /// so the pairs must match the built hierarchy.
    /// </summary>
    private static readonly (string Bone, string Parent)[] Joints =
    {
        ("Chest", "Spine"), ("Head", "Chest"),
        ("LeftUpperArm", "Chest"), ("LeftLowerArm", "LeftUpperArm"), ("RightUpperArm", "Chest"), ("RightLowerArm", "RightUpperArm"),
        ("LeftUpperLeg", "Hips"), ("LeftLowerLeg", "LeftUpperLeg"), ("RightUpperLeg", "Hips"), ("RightLowerLeg", "RightUpperLeg"),
    };

    /// <summary>
    /// Signed pitch in degrees about x. Angles above 180 wrap to negative, so 350 becomes -10 and a
    /// slight backward bend compares as a small number.
    /// </summary>
    private static float Pitch(Transform t)
    {
        float x = Transform.QuaternionToEuler(t.LocalRotation).X;
        return x > 180f ? x - 360f : x;
    }

    [Fact]
    public void DisabledAnimator_BonesFallUnderTheirJoints_EnabledAgain_ThePoseComesBack()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 50f);
        SceneObject body = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(40, 1, 40);
            body = PedestrianRig.Build(2).Instantiate();
        });
        host.Engine.Scenes.LoadNow("T");
        var animator = body.GetComponent<Animator>()!;
        var ragdoll = body.GetComponent<RagdollBones>()!;
        Transform B(string n) => body.Transform.FindDeep(n)!;
        // Where each joint sits in its parent bone when the rig is built.
        var anchors = Joints.ToDictionary(j => j.Bone, j => B(j.Bone).LocalPosition);

        // Half a second lets the pose settle before the standing height and rotations are taken as
        // the reference.
        host.RunSeconds(0.5f);
        Assert.False(ragdoll.IsFree);
        float standing = B("Head").Position.Y;
        Assert.True(standing > 1.5f);
        Assert.All(ragdoll.Bones, b => Assert.True(b.IsKinematic));
        // Must be recorded before the animator is disabled, as the fall changes these rotations.
        var posed = HumanoidBones.All.ToDictionary(n => n, n => B(n).LocalRotation);

        // Let go standing still and balanced: the body still slumps.
        animator.Enabled = false;
        Assert.True(ragdoll.IsFree);
        // Three seconds is time enough for the body to drop and come to rest before heights and
        // joint gaps are measured.
        host.RunSeconds(3f);
        Assert.All(ragdoll.Bones, b => Assert.False(b.IsKinematic));
        Assert.True(B("Head").Position.Y < 0.6f, $"head still at {B("Head").Position.Y}");
        Assert.True(B("Hips").Position.Y < 0.5f, $"hips still at {B("Hips").Position.Y}");
        foreach (var (bone, parent) in Joints)
        {
            // A joint holds when the bone's origin is still where its parent bone says the joint is.
            var expected = B(parent).TransformPoint(anchors[bone]);
            float gap = Vector3.Distance(B(bone).Position, expected);
            Assert.True(gap < 0.06f, $"{bone} came {gap:0.000} m off {parent}");
        }
        foreach (var n in HumanoidBones.All)
            Assert.True(B(n).Position.Y > -0.1f, $"{n} sank to {B(n).Position.Y}");
        // Hinges fold the natural way: knees back (positive pitch), elbows forward (negative).
        foreach (var knee in new[] { "LeftLowerLeg", "RightLowerLeg" }) Assert.True(Pitch(B(knee)) > -12f, $"{knee} bent to {Pitch(B(knee))}");
        foreach (var elbow in new[] { "LeftLowerArm", "RightLowerArm" }) Assert.True(Pitch(B(elbow)) < 12f, $"{elbow} bent to {Pitch(B(elbow))}");

        animator.Enabled = true;
        Assert.False(ragdoll.IsFree);
        // The head is sampled 0.1 s into the recovery, then again after 0.5 s in all. A snap would
        // already give the standing height at the first sample and fail the upper bound.
        host.RunSeconds(0.1f);
        float midway = B("Head").Position.Y;
        host.RunSeconds(0.4f);
        Assert.All(ragdoll.Bones, b => Assert.True(b.IsKinematic));
        Assert.InRange(midway, 0.3f, standing - 0.05f);             // blended back, not snapped
        Assert.Equal(standing, B("Head").Position.Y, 1);
        foreach (var (bone, _) in Joints) Assert.True(Vector3.Distance(B(bone).LocalPosition, anchors[bone]) < 1e-3f, bone);
        // A quaternion and its negative are the same rotation, so a dot product near either 1 or
        // -1 counts as a match.
        foreach (var n in HumanoidBones.All)
            Assert.True(Quaternion.Dot(B(n).LocalRotation, posed[n]) is > 0.99f or < -0.99f, $"{n} not back in its pose");
    }
}
