using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Platform.Animation;

/// <summary>A one-bone rig in a scene of its own, with a controller the test builds.</summary>
internal sealed class AnimatorRig : IDisposable
{
    public readonly HeadlessHost Host;
    public SceneObject Body = null!;
    public Transform Arm = null!;
    public Animator Animator = null!;

    public AnimatorRig(AnimatorController controller, float frameDelta = 1f / 60f, Action<SceneObject>? extra = null)
    {
        Host = new HeadlessHost(frameDelta: frameDelta);
        Host.Engine.Scenes.Register("T", _ =>
        {
            Body = new SceneObject("Body");
            Arm = new SceneObject("Arm", Body.Transform).Transform;
            Arm.LocalPosition = new Vector3(0.3f, 1.4f, 0);
            Animator = Body.AddComponent<Animator>();
            Animator.Controller = controller;
            extra?.Invoke(Body);
        });
        Host.Engine.Scenes.LoadNow("T");
    }

    public AnimatorStateInfo State => Animator.GetCurrentStateInfo(0);

    /// <summary>Arm's pitch in degrees, from its local rotation about x.</summary>
    public float ArmPitch
    {
        get
        {
            var q = Arm.LocalRotation;
            return 2f * MathF.Atan2(q.X, q.W) * Transform.Rad2Deg;
        }
    }

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Dispose() => Host.Dispose();

    /// <summary>A clip that holds the arm at a fixed pitch.</summary>
    public static AnimationClip Hold(string name, float pitch, float length = 1f, bool loop = true) =>
        new AnimationClip(name, length, loop).Euler("Arm", _ => new Vector3(pitch, 0, 0));

    /// <summary>A clip that swings the arm from 0 to <paramref name="pitch"/> over its length.</summary>
    public static AnimationClip Ramp(string name, float pitch, float length = 1f, bool loop = false) =>
        new AnimationClip(name, length, loop).Euler("Arm", t => new Vector3(pitch * t, 0, 0));
}
