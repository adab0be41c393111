/*
 * Tests a small jointed rig in its two states: driven, where kinematic bodies follow the bones'
 * transforms, and free, where physics moves the bodies and the bones follow. BuildRig makes the
 * rig inside a PhysicsStage callback, and the RagdollBones component on its root switches between
 * the states through SetFree. AnchorGap measures whether a joint still holds by comparing its
 * anchor as seen from both bones. One test takes a rig from driven to free and back, the other
 * frees a copy while the rig it came from stays driven.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

public class RagdollTests
{
    /// <summary>
    /// Handles to the parts a test needs; BuildRig fills them in, so none is null once it returns.
    /// </summary>
    private sealed class Rig
    {
        public SceneObject Root = null!, Pelvis = null!, Spine = null!, Head = null!;
        public RagdollBones Switch = null!;
    }

    /// <summary>A standing three-bone rig: pelvis, spine on a socket above it, head on a hinge above that.</summary>
    private static Rig BuildRig(Vector3 at)
    {
        var rig = new Rig { Root = new SceneObject("Rig") };
        rig.Root.Transform.Position = at;
        // Positions are local to the parent, and each bone hangs below the one before it: with the
        // root at the origin the centres stand at y = 1, 1.45 and 1.9.
        SceneObject Bone(string name, Transform parent, Vector3 local, Vector3 size, float mass)
        {
            var o = new SceneObject(name, parent);
            o.Transform.LocalPosition = local;
            o.AddComponent<BoxCollider>().Size = size;
            o.AddComponent<PhysicsBody>().Mass = mass;
            return o;
        }
        rig.Pelvis = Bone("Pelvis", rig.Root.Transform, new Vector3(0, 1f, 0), new Vector3(0.4f, 0.3f, 0.25f), 12);
        rig.Spine = Bone("Spine", rig.Pelvis.Transform, new Vector3(0, 0.45f, 0), new Vector3(0.4f, 0.5f, 0.25f), 15);
        rig.Head = Bone("Head", rig.Spine.Transform, new Vector3(0, 0.45f, 0), new Vector3(0.25f, 0.3f, 0.25f), 5);
        var socket = rig.Spine.AddComponent<BoneSocket>();
        socket.ConnectedBody = rig.Pelvis.GetComponent<PhysicsBody>();
        // Given in the spine's own space, at the bottom of its 0.5 m box. Seen from the pelvis it
        // is 0.45 - 0.25 = 0.2 up, the value the tests use for the other side of the joint.
        socket.Anchor = new Vector3(0, -0.25f, 0);
        socket.SwingLimit = 40;
        var neck = rig.Head.AddComponent<BoneHinge>();
        neck.ConnectedBody = rig.Spine.GetComponent<PhysicsBody>();
        // Likewise 0.45 - 0.2 = 0.25 up in the spine's space. Change an offset or anchor here and
        // the matching constants in the tests must change too.
        neck.Anchor = new Vector3(0, -0.2f, 0);
        neck.Axis = Vector3.UnitX;
        neck.MinAngle = -45;
        neck.MaxAngle = 45;
        rig.Switch = rig.Root.AddComponent<RagdollBones>();
        return rig;
    }

    /// <summary>How far apart a joint's anchor is as seen from each of its two bones.</summary>
    private static float AnchorGap(SceneObject child, Vector3 anchorLocal, SceneObject parent, Vector3 anchorInParent) =>
        Vector3.Distance(child.Transform.TransformPoint(anchorLocal), parent.Transform.TransformPoint(anchorInParent));

    [Fact]
    public void DrivenRig_FollowsItsPose_FreedRig_FallsAndSettlesWithJointsTogether()
    {
        Rig rig = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            rig = BuildRig(Vector3.Zero);
        });
        var pelvisBody = rig.Pelvis.GetComponent<PhysicsBody>()!;
        var socketInPelvis = new Vector3(0, 0.2f, 0);    // the spine's anchor in the pelvis's space
        var neckInSpine = new Vector3(0, 0.25f, 0);

        stage.Seconds(0.5f);
        Assert.False(rig.Switch.IsFree);
        Assert.Equal(3, rig.Switch.Bones.Count);
        Assert.All(rig.Switch.Bones, b => Assert.True(b.IsKinematic));
        // Half a second of gravity has not moved the pelvis, because a driven body is kinematic.
        Assert.Equal(1f, rig.Pelvis.Transform.Position.Y, 4);

        // Driven: the bodies go where the pose puts the bones.
        rig.Root.Transform.Position = new Vector3(0.5f, 0, 0);
        stage.Steps(1);
        Assert.Equal(0.5f, pelvisBody.Position.X, 3);

        // A plain child below the deepest bone: it follows its bone's body however the bones above it moved.
        var visor = new SceneObject("Visor", rig.Head.Transform);
        var visorLocal = new Vector3(0, 0.1f, 0.15f);
        visor.Transform.LocalPosition = visorLocal;
        var headBody = rig.Head.GetComponent<PhysicsBody>()!;

        rig.Switch.SetFree(true);
        stage.Seconds(0.3f);
        Assert.True(rig.Pelvis.Transform.Position.Y < 0.9f, "falls once free");
        // The worst values are kept over 250 steps, so a joint that opens or a bone that lags for
        // a single step still fails the test.
        float worstGap = 0, worstPose = 0;
        for (int i = 0; i < 250; i++)
        {
            stage.Steps(1);
            foreach (var b in rig.Switch.Bones)
                worstPose = MathF.Max(worstPose, Vector3.Distance(b.Transform.Position, b.Position));
            // Worked out from the head's body rather than from its transform, so a stale bone
            // transform cannot hide by being wrong on both sides.
            var visorFromBody = headBody.Position + Vector3.Transform(visorLocal, headBody.Rotation);
            worstPose = MathF.Max(worstPose, Vector3.Distance(visor.Transform.Position, visorFromBody));
            worstGap = MathF.Max(worstGap, AnchorGap(rig.Spine, new Vector3(0, -0.25f, 0), rig.Pelvis, socketInPelvis));
            worstGap = MathF.Max(worstGap, AnchorGap(rig.Head, new Vector3(0, -0.2f, 0), rig.Spine, neckInSpine));
        }
        Assert.True(worstGap < 0.03f, $"joints hold: worst anchor gap {worstGap} m");
        Assert.True(worstPose < 1e-4f, $"bones and what hangs on them are where their bodies are: worst {worstPose} m");
        Assert.All(rig.Switch.Bones, b =>
        {
            Assert.True(b.Velocity.Length() < 0.1f, $"{b.Name} settled: {b.Velocity}");
            Assert.InRange(b.Transform.Position.Y, 0f, 0.6f);
        });

        // Back to driven: the bones stay where the pose (now the fallen one) is.
        rig.Switch.SetFree(false);
        // Read before any step runs, so a rig that jumped back to its standing pose afterwards
        // would be noticed.
        var lying = rig.Head.Transform.Position;
        stage.Seconds(0.5f);
        Assert.True(Vector3.Distance(lying, rig.Head.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void CopiedRig_BuildsItsOwnBodiesAndJoints()
    {
        Rig rig = null!;
        SceneObject copy = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            rig = BuildRig(Vector3.Zero);
        });
        stage.Steps(1);
        copy = SceneObject.Instantiate(rig.Root, new Vector3(3, 0, 0), Quaternion.Identity);
        var copySwitch = copy.GetComponent<RagdollBones>()!;
        stage.Steps(1);
        // Three bodies for each rig; the floor has none and is not counted.
        Assert.Equal(6, stage.World.BodyCount);
        Assert.All(copySwitch.Bones, b => Assert.True(b.IsInWorld));
        var spineCopy = copy.Transform.FindDeep("Spine")!.Object;
        // The copied joint must refer to the copy's pelvis; a reference left on the first rig
        // would tie the two together.
        Assert.Same(copy.Transform.FindDeep("Pelvis")!.Object.GetComponent<PhysicsBody>(), spineCopy.GetComponent<BoneSocket>()!.ConnectedBody);

        copySwitch.SetFree(true);
        stage.Seconds(3f);
        Assert.True(spineCopy.GetComponent<BoneSocket>()!.IsBuilt);
        Assert.True(copy.Transform.FindDeep("Pelvis")!.Position.Y < 0.6f, "the copy fell");
        // Freeing the copy must not free the rig it was made from.
        Assert.Equal(1f, rig.Pelvis.Transform.Position.Y, 4);   // the original is still driven
        Assert.True(AnchorGap(spineCopy, new Vector3(0, -0.25f, 0), copy.Transform.FindDeep("Pelvis")!.Object, new Vector3(0, 0.2f, 0)) < 0.03f);
    }
}
