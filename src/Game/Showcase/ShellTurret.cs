using System.Collections;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>The parts the cannon and the grenade launcher share: a shot with its flash, sound and smoke.</summary>
public abstract class ShellTurret : ShowcaseTurret
{
    public Animator? anim;
    public ParticleEmitter? grenadeSmoke;
    public AudioSource? audio;
    public bool hasSound = true;
    public bool didFire;
    public bool rotating;

    protected override void OnCreated()
    {
        anim = GetComponent<Animator>();
        audio = GetComponent<AudioSource>();
    }

    /// <summary>One shot: "Fire", the flash for 0.2 s with the sound, then smoke for 1 s; the spin after it when asked.</summary>
    protected IEnumerator Shot(SceneObject? flash, bool spinAfter)
    {
        didFire = true;
        anim?.SetTrigger("Fire");
        flash?.SetActive(true);
        if (hasSound) audio?.Play();
        yield return new WaitSeconds(0.2f);
        flash?.SetActive(false);
        if (grenadeSmoke != null) grenadeSmoke.Emitting = true;
        yield return new WaitSeconds(1f);
        if (grenadeSmoke != null) grenadeSmoke.Emitting = false;
        if (spinAfter) rotating = true;
    }
}
