/*
 * Drives the flak gun each frame in a fixed order: idle spin, one-time demonstration, fire key,
 * then mouse aim, with the sound and animator work done by ShowcaseGun.
 */
namespace MetroStriker.Game.Showcase;

/// <summary>The flak gun: demonstration on its flag, fires while "f" is held, aims and spins.</summary>
public sealed class simpleFireFlak : ShowcaseGun
{
    public bool didFire;
    public bool rotating;

    protected override void OnFirstFrame() => FetchOwn();

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        IdleSpin(ref rotating, flags.atFlak);
        if (flags.atFlak && !didFire)
        {
            didFire = true;
            LoopedDemo();
        }
        if (FireKeyDown && flags.atFlak) fireFlak();
        if (FireKeyUp && flags.atFlak) stopFiringFlak();
        MouseAim(flags.atFlak);
    }

    /// <summary>
    /// Tests the flag itself because it is public: a call from outside OnFrame has no effect while
    /// the camera is elsewhere.
    /// </summary>
    public void fireFlak() { if (Flags?.atFlak == true) Fire(); }
    public void stopFiringFlak() { if (Flags?.atFlak == true) Stop(); }
    public void rotate() => rotating = true;
}
