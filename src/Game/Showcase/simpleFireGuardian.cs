/*
 * Moves the guardian's animator from a single demonstration to patrolling, and lets the fire key
 * and mouse act while its flag is up. Patrol is written again every frame, so it follows the flag
 * without any stored state.
 */
namespace MetroStriker.Game.Showcase;

/// <summary>The guardian turret: a silent demonstration, then patrols while its flag stays up; fires while "f" is held.</summary>
public sealed class simpleFireGuardian : ShowcaseGun
{
    public bool didFire;
    public bool rotating;

    protected override void OnFirstFrame() => FetchOwn();

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        IdleSpin(ref rotating, flags.atGuardian);
        if (flags.atGuardian && !didFire)
        {
            didFire = true;
            // Patrol stays untouched in this frame; from the next one didFire is true and the
            // other branch sets it.
            ThisAnim?.SetTrigger("DemoFire");
        }
        else if (flags.atGuardian && didFire) ThisAnim?.SetBool("Patrol", true);
        if (!flags.atGuardian) ThisAnim?.SetBool("Patrol", false);
        MouseAim(flags.atGuardian);
        if (FireKeyDown && flags.atGuardian) fireGuardian();
        if (FireKeyUp && flags.atGuardian) stopFiringGuardian();
    }

    public void fireGuardian() { if (Flags?.atGuardian == true) Fire(); }

    public void stopFiringGuardian()
    {
        if (Flags?.atGuardian == true) StopSound();
        // Outside the flag test, so a call after the camera has left still ends the firing
        // animation, without a stop sound.
        ThisAnim?.SetBool("Firing", false);
        firingAnimation?.SetBool("Firing", false);
    }

    public void rotate() => rotating = true;
}
