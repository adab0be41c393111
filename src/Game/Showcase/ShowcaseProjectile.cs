using System.Collections;
using System.Numerics;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>What a missile and a rocket share: released by their rack, they launch, leave it and fly on at their speed.</summary>
public abstract class ShowcaseProjectile : Component
{
    public float speed = 12f;
    public bool launched;
    public float timeToWaitBeforeLaunch = 2f;
    public bool fire;
    public bool fired;
    public AudioSource? audio;

    /// <summary>The way it flies, in world axes.</summary>
    protected abstract Vector3 Heading { get; }

    /// <summary>The launch, from release to flight.</summary>
    protected abstract IEnumerator Launch();

    protected override void OnFirstFrame() => audio = GetComponent<AudioSource>();

    protected override void OnFrame()
    {
        if (fire && !fired) StartLaunch();
        if (!launched) return;
        if (Transform.Parent != null) Transform.SetParent(null);
        Transform.Position += Heading * (speed * Clock.Delta);
    }

    protected void StartLaunch()
    {
        fired = true;
        StartRoutine(Launch(), nameof(Launch));
    }
}
