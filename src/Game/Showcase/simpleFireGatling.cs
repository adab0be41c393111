/*
 * Ties the gatling's demonstration, firing and aiming to atGatling; the methods with guardian in
 * their names test that same flag and act on this gun.
 */
namespace MetroStriker.Game.Showcase;

/// <summary>The gatling: demonstration on its flag, fires while "f" is held, aims and spins.</summary>
public sealed class simpleFireGatling : ShowcaseGun
{
    public bool didFire;
    public bool rotating;

    protected override void OnFirstFrame()
    {
        FetchOwn();
        // Discards a true set on the public field before the first frame, so the demonstration
        // still runs on the first visit.
        didFire = false;
    }

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        IdleSpin(ref rotating, flags.atGatling);
        if (flags.atGatling && !didFire)
        {
            didFire = true;
            LoopedDemo();
        }
        if (FireKeyDown && flags.atGatling) fireGuardian();
        if (FireKeyUp && flags.atGatling) stopFiringGuardian();
        MouseAim(flags.atGatling);
    }

    public void fireGuardian() { if (Flags?.atGatling == true) Fire(); }
    public void stopFiringGuardian() { if (Flags?.atGatling == true) Stop(); }
    public void rotate() => rotating = true;
}
