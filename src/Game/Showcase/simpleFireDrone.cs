namespace MetroStriker.Game.Showcase;

/// <summary>The drone's guns: demonstration on its flag; "f" drives the firing effect whatever the flag.</summary>
public sealed class simpleFireDrone : ShowcaseGun
{
    public bool didFire;

    protected override void OnFirstFrame() => FetchOwn();

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        if (flags.atDrone && !didFire)
        {
            didFire = true;
            LoopedDemo();
        }
        if (FireKeyDown) firingAnimation?.SetBool("Firing", true);
        if (FireKeyUp) firingAnimation?.SetBool("Firing", false);
    }

    public void fireDrone() { if (Flags?.atDrone == true) Fire(); }
    public void stopFiringDrone() { if (Flags?.atDrone == true) Stop(); }
}
