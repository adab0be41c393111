#pragma warning disable CS8981 // the scene content names this component in lower case
using System.Collections;
using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>A missile on the rack: once released it lights its exhausts, waits, then leaves the rack and climbs along its own up axis.</summary>
public sealed class missile : ShowcaseProjectile
{
    public SceneObject? missileExhaust;
    public SceneObject? missileExhaustBig;

    protected override Vector3 Heading => Transform.Up;

    public void LaunchMissile() => StartLaunch();

    protected override IEnumerator Launch()
    {
        missileExhaust?.SetActive(true);
        missileExhaustBig?.SetActive(true);
        audio?.Play();
        yield return new WaitSeconds(timeToWaitBeforeLaunch);
        launched = true;
    }
}
