using System.Collections;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>A rocket in the pod: once released it waits, lights its exhaust, then leaves the pod along its own forward axis.</summary>
public sealed class Rocket : Component
{
    public float speed = 20f;
    public SceneObject? rocketExhaust;
    public bool launched;
    public float timeToWaitBeforeLaunch = 2f;
    public bool fire;
    public bool fired;
    public AudioSource? audio;

    protected override void OnFirstFrame() => audio = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (fire && !fired) LaunchRocket();
        if (!launched) return;
        if (Transform.Parent != null) Transform.SetParent(null);
        Transform.Position += Transform.Forward * (speed * Clock.Delta);
    }

    public void LaunchRocket()
    {
        fired = true;
        StartRoutine(Launch(), nameof(Launch));
    }

    private IEnumerator Launch()
    {
        yield return new WaitSeconds(timeToWaitBeforeLaunch);
        rocketExhaust?.SetActive(true);
        audio?.Play();
        launched = true;
    }
}
