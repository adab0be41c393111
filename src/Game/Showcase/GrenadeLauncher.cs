using System.Collections;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>The grenade launcher: a two-shot demonstration when its flag first goes up, then a shot per "f".</summary>
public sealed class GrenadeLauncher : ShowcaseTurret
{
    public Animator? anim;
    public ParticleEmitter? grenadeSmoke;
    public SceneObject? grenadeFlash;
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
        if (flags.atGrenade && !didFire)
        {
            rotating = true;
            didFire = true;
            StartRoutine(iFireGrenadeDemo(), nameof(iFireGrenadeDemo));
        }
        IdleSpin(ref rotating, flags.atGrenade);
        if (FireKeyDown && flags.atGrenade) FireGrenade();
        MouseAim(flags.atGrenade);
    }

    public void FireGrenade()
    {
        if (Flags?.atGrenade != true) return;
        StartRoutine(Shot(), nameof(Shot));
    }

    public IEnumerator iFireGrenadeDemo()
    {
        FireGrenade();
        yield return new WaitSeconds(1f);
        FireGrenade();
    }

    private IEnumerator Shot()
    {
        didFire = true;
        anim?.SetTrigger("Fire");
        grenadeFlash?.SetActive(true);
        if (hasSound) audio?.Play();
        yield return new WaitSeconds(0.2f);
        grenadeFlash?.SetActive(false);
        if (grenadeSmoke != null) grenadeSmoke.Emitting = true;
        yield return new WaitSeconds(1f);
        if (grenadeSmoke != null) grenadeSmoke.Emitting = false;
    }
}
