/*
 * Runs the flame weapon from the showcase flags. Without a controller OnFrame does nothing;
 * otherwise it advances the idle spin, gives the demonstration once, then answers the fire key and
 * the mouse. Demonstration and held fire share the looping sound and the emitter, but the first
 * sets an animator trigger and the second a bool that stopShootingFire clears.
 */
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>The flame thrower: flames by itself when its flag first goes up; flames while "f" is held; aims and spins.</summary>
public sealed class flameThrower : ShowcaseTurret
{
    public AudioSource? audio;
    public AudioClip? FiringSound;
    public bool hasSound = true;
    public AudioClip? stopfiringSound;
    public bool didFire;
    /// <summary>
    /// Raised by rotate; IdleSpin lowers it through the ref after one last turn once the flag is
    /// down.
    /// </summary>
    public bool rotating;
    public Animator? anim;
    public ParticleEmitter? flames;

    protected override void OnFirstFrame()
    {
        audio = GetComponent<AudioSource>();
        anim = GetComponent<Animator>();
    }

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        IdleSpin(ref rotating, flags.atFlame);
        if (flags.atFlame && !didFire)
        {
            // Nothing in this class lowers it again, so coming back to the viewpoint does not
            // repeat the demonstration.
            didFire = true;
            LoopFiringSound();
            if (flames != null) flames.Emitting = true;
            anim?.SetTrigger("DemoFire");
        }
        if (FireKeyDown && flags.atFlame) shootFire();
        if (FireKeyUp && flags.atFlame) stopShootingFire();
        MouseAim(flags.atFlame);
    }

    public void shootFire()
    {
        if (Flags?.atFlame != true) return;
        LoopFiringSound();
        if (flames != null) flames.Emitting = true;
        anim?.SetBool("Firing", true);
    }

    public void stopShootingFire()
    {
        if (Flags?.atFlame != true) return;
        if (hasSound && audio != null)
        {
            audio.Stop();
            // Cleared before the stop clip starts, which would otherwise loop like the firing
            // sound.
            audio.Loop = false;
            audio.Clip = stopfiringSound;
            audio.Play();
        }
        if (flames != null) flames.Emitting = false;
        anim?.SetBool("Firing", false);
    }

    public void rotate() => rotating = true;

    private void LoopFiringSound()
    {
        if (!hasSound || audio == null) return;
        audio.Clip = FiringSound;
        audio.Loop = true;
        audio.Play();
    }
}
