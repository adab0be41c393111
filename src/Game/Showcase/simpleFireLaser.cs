/*
 * Plays a timed laser demonstration as a routine beside OnFrame, which meanwhile keeps handling
 * the spin, single bolts and aiming.
 */
using System.Collections;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>The laser gun: a timed demonstration on its flag; each "f" fires one bolt.</summary>
public sealed class simpleFireLaser : ShowcaseGun
{
    public bool didFire;
    public bool rotating;

    /// <summary>
    /// ThisAnim keeps whatever was assigned to it; only the audio source is fetched from this
    /// object.
    /// </summary>
    protected override void OnFirstFrame() => FetchOwn(animator: false);

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        IdleSpin(ref rotating, flags.atLaser);
        if (flags.atLaser && !didFire) StartRoutine(Demo(), nameof(Demo));
        if (FireKeyDown && flags.atLaser) fireLaser();
        MouseAim(flags.atLaser);
    }

    private IEnumerator Demo()
    {
        ThisAnim?.SetTrigger("DemoFire");
        // Set ahead of the first wait, so frames passing during the waits do not start a second
        // Demo.
        didFire = true;
        yield return new WaitSeconds(0.5f);
        if (hasSound && audio != null)
        {
            audio.Clip = FiringSound;
            audio.Loop = true;
            audio.Play();
        }
        // The loop ends about 2.7 s after the trigger (0.5 + 2.2), and the spin begins then.
        yield return new WaitSeconds(2.2f);
        stopFiring();
        rotating = true;
    }

    public void fireLaser()
    {
        if (Flags?.atLaser != true) return;
        firingAnimation?.SetTrigger("Fire");
        if (hasSound && audio != null)
        {
            audio.Clip = FiringSound;
            audio.Loop = false;
            audio.Play();
        }
    }

    public void stopFiring()
    {
        // Only the repeat is switched off, so the current pass of the sound plays to its end.
        if (audio != null) audio.Loop = false;
    }

    public void rotate() => rotating = true;
}
