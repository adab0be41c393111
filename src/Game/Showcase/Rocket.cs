using System.Collections;
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>A rocket in the pod: once released it waits, lights its exhaust, then leaves the pod along its own forward axis.</summary>
public sealed class Rocket : ShowcaseProjectile
{
    public SceneObject? rocketExhaust;

    protected override Vector3 Heading => Transform.Forward;

    public void LaunchRocket() => StartLaunch();

    protected override IEnumerator Launch()
    {
        yield return new WaitSeconds(timeToWaitBeforeLaunch);
        rocketExhaust?.SetActive(true);
        audio?.Play();
        launched = true;
    }
}
