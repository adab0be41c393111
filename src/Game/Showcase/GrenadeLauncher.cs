/*
 * Fires grenades while the shared atGrenade flag is up. OnFrame polls the flag, and both the
 * demonstration and the key go through FireGrenade, which checks it again.
 */
using System.Collections;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>The grenade launcher: a two-shot demonstration when its flag first goes up, then a shot per "f".</summary>
public sealed class GrenadeLauncher : ShellTurret
{
    public SceneObject? grenadeFlash;

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        // didFire is set before the routine starts, so later frames cannot start a second
        // demonstration.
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
        StartRoutine(Shot(grenadeFlash, spinAfter: false), nameof(Shot));
    }

    public IEnumerator iFireGrenadeDemo()
    {
        FireGrenade();
        yield return new WaitSeconds(1f);
        // If the flag drops during the one-second wait, FireGrenade returns and this shot is
        // skipped.
        FireGrenade();
    }
}
