using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;

namespace MetroStriker.Game.Showcase;

/// <summary>
/// The gun family's shared parts: the firing effect's animator, the gun's own animator, the
/// firing and stop sounds, and continuous fire and stop.
/// </summary>
public abstract class ShowcaseGun : ShowcaseTurret
{
    public Animator? firingAnimation;
    public Animator? ThisAnim;
    public AudioClip? FiringSound;
    public AudioClip? stopfiringSound;
    public AudioSource? audio;
    public bool hasSound = true;

    /// <summary>Both animators fire; the firing sound loops.</summary>
    protected void Fire()
    {
        ThisAnim?.SetBool("Firing", true);
        firingAnimation?.SetBool("Firing", true);
        if (hasSound && audio != null)
        {
            audio.Clip = FiringSound;
            audio.Loop = true;
            audio.Play();
        }
    }

    /// <summary>The firing sound gives way to the stop sound; both animators stop firing.</summary>
    protected void Stop()
    {
        StopSound();
        ThisAnim?.SetBool("Firing", false);
        firingAnimation?.SetBool("Firing", false);
    }

    protected void StopSound()
    {
        if (!hasSound || audio == null) return;
        audio.Stop();
        audio.Loop = false;
        audio.Clip = stopfiringSound;
        audio.Play();
    }

    /// <summary>The demonstration of the looped-sound members: the firing sound on loop and "DemoFire".</summary>
    protected void LoopedDemo()
    {
        if (hasSound && audio != null)
        {
            audio.Clip = FiringSound;
            audio.Loop = true;
            audio.Play();
        }
        ThisAnim?.SetTrigger("DemoFire");
    }

    /// <summary>Fetches the gun's own animator and audio source from its object.</summary>
    protected void FetchOwn(bool animator = true, bool source = true)
    {
        if (animator) ThisAnim = GetComponent<Animator>();
        if (source) audio = GetComponent<AudioSource>();
    }
}
