/*
 * Drives one pedestrian through a whole fall in a bare headless scene: it walks, is switched to
 * ragdoll and pushed, lies still, is switched back, gets up and walks on. The order matters, since
 * each stage starts from the pose the last one left. The theory runs it once per push direction,
 * and the expected get-up name serves as animator flag, state name and LastGetUp value alike.
 */
using MetroStriker.Game.Content.City;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Tests.Platform.Traffic;

public class RagdollSwitchTests
{
    [Theory]
    [InlineData(-1f, "GetUpFromBack")]   // pushed backwards: lands on its back
    [InlineData(1f, "GetUpFromBelly")]   // pushed forwards: lands on its belly
    public void Pedestrian_Falls_LiesStill_GetsUpWithTheRightFlag_AndWalksOn(float push, string expected)
    {
        // Each frame lasts one fixed step, so frame counts stand for time: 200 frames are 4 s,
        // hence 0.02 s each.
        using var host = new HeadlessHost(frameDelta: Clock.FixedStep);
        SceneObject ped = null!;
        host.Engine.Scenes.Register("T", _ =>
        {
            var floor = new SceneObject("Floor");
            // Centred at -0.5 with a height of 1, the floor has its top at y = 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
            ped = PedestrianKit.Build("Ped", null, PedestrianKit.Shirts[0], PedestrianKit.Trousers[0], ragdoll: true);
        });
        host.Engine.Scenes.LoadNow("T");
        var sw = ped.GetComponent<RagdollSwitch>()!;
        var animator = ped.GetComponent<Animator>()!;
        var bones = ped.GetComponent<RagdollBones>()!;
        var hips = ped.Transform.Find("Hips")!;
        var loco = new Locomotion(animator);

        // Asks for forward walking on every frame, even while the body is limp, so the checks on
        // the ground also show that walking input does not move it.
        void Walk(int frames) { for (int i = 0; i < frames; i++) { loco.Do(1f, 0f); host.Step(); } }
        Walk(60);
        Assert.All(bones.Bones, b => Assert.True(b.IsKinematic));
        var walkedTo = ped.Transform.Position;
        Assert.True(walkedTo.Z > 0.8f, "walks before the fall");

        sw.Ragdolled = true;
        Assert.False(animator.Enabled);
        Assert.All(bones.Bones, b => Assert.False(b.IsKinematic));
        var spine = ped.Transform.Find("Hips/Spine")!.Object.GetComponent<PhysicsBody>()!;
        spine.Velocity = ped.Transform.Forward * (3f * push);
        Walk(50);
        Assert.True(hips.Position.Y < 0.45f, $"hips still at {hips.Position.Y:0.00}");

        Walk(200);   // 4 s on the ground
        Assert.All(bones.Bones, b => Assert.True(b.Velocity.Length() < 0.15f, $"{b.Name} still moves at {b.Velocity.Length():0.00}"));
        var lyingAt = hips.Position;
        Assert.Equal(expected == "GetUpFromBack", sw.LiesOnBack);

        sw.Ragdolled = false;
        Assert.True(animator.Enabled);
        Assert.True(animator.GetBool(expected));
        // The opposite flag must be down, or the animator could be offered both get-ups.
        Assert.False(animator.GetBool(expected == "GetUpFromBack" ? "GetUpFromBelly" : "GetUpFromBack"));
        Assert.Equal(expected, sw.LastGetUp);
        Assert.All(bones.Bones, b => Assert.True(b.IsKinematic));
        // The root now stands under where the hips lay; no bone jumped when it moved.
        Assert.Equal(lyingAt.X, ped.Transform.Position.X, 2);
        Assert.Equal(lyingAt.Z, ped.Transform.Position.Z, 2);
        // Checked before any further step, so the hips must keep their world position in the
        // switch itself, although their root has moved.
        Assert.True(Vector3.Distance(lyingAt, hips.Position) < 1e-4f);

        Assert.True(host.RunUntil(() => animator.GetCurrentStateInfo().IsName(expected), 1f), "the get-up plays");
        host.Step(1);
        Assert.False(animator.GetBool(expected), "the flag is lowered once the get-up has started");
        Assert.True(host.RunUntil(() => !sw.IsGettingUp, 4f));
        Assert.True(animator.GetCurrentStateInfo().IsName("Locomotion"));
        Assert.Equal(PedestrianKit.HipHeight, hips.Position.Y, 0.05f);   // within 5 cm

        var before = ped.Transform.Position;
        Walk(100);
        Assert.True(Vector3.Distance(before, ped.Transform.Position) > 1.5f, "walks on after getting up");
    }
}
