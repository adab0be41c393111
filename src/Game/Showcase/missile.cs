#pragma warning disable CS8981 // the scene content names this component in lower case
using System.Collections;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>A missile on the rack: once released it lights its exhausts, waits, then leaves the rack and climbs along its own up axis.</summary>
public sealed class missile : Component
{
    public float speed = 12f;
    public SceneObject? missileExhaust;
    public SceneObject? missileExhaustBig;
    public bool launched;
    public float timeToWaitBeforeLaunch = 2f;
    public bool fire;
    public bool fired;
    public AudioSource? audio;

    protected override void OnFirstFrame() => audio = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (fire && !fired) LaunchMissile();
        if (!launched) return;
        if (Transform.Parent != null) Transform.SetParent(null);
        Transform.Position += Transform.Up * (speed * Clock.Delta);
    }

    public void LaunchMissile()
    {
        fired = true;
        StartRoutine(Launch(), nameof(Launch));
    }

    private IEnumerator Launch()
    {
        missileExhaust?.SetActive(true);
        missileExhaustBig?.SetActive(true);
        audio?.Play();
        yield return new WaitSeconds(timeToWaitBeforeLaunch);
        launched = true;
    }
}
