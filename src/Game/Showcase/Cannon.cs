using System.Collections;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>The cannon: one shot by itself when its flag first goes up, then a shot per "f"; spins after each shot.</summary>
public sealed class Cannon : ShowcaseTurret
{
    public Animator? anim;
    public ParticleEmitter? grenadeSmoke;
    public SceneObject? cannonFlash;
    public AudioSource? audio;
    public bool hasSound = true;
    public bool didFire;
    public bool rotating;

    protected override void OnCreated()
    {
        anim = GetComponent<Animator>();
        audio = GetComponent<AudioSource>();
    }

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        IdleSpin(ref rotating, flags.atCannon);
        if (!didFire && flags.atCannon) FireGrenade();
        if (FireKeyDown && flags.atCannon) FireGrenade();
        MouseAim(flags.atCannon);
    }

    public void FireGrenade()
    {
        if (Flags?.atCannon != true) return;
        StartRoutine(Shot(), nameof(Shot));
    }

    private IEnumerator Shot()
    {
        didFire = true;
        anim?.SetTrigger("Fire");
        cannonFlash?.SetActive(true);
        if (hasSound) audio?.Play();
        yield return new WaitSeconds(0.2f);
        cannonFlash?.SetActive(false);
        if (grenadeSmoke != null) grenadeSmoke.Emitting = true;
        yield return new WaitSeconds(1f);
        if (grenadeSmoke != null) grenadeSmoke.Emitting = false;
        rotating = true;
    }
}
