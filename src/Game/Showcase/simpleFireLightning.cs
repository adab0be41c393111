namespace MetroStriker.Game.Showcase;

/// <summary>The lightning emitter: demonstration on its flag, arcs while "f" is held, aims (no spin).</summary>
public sealed class simpleFireLightning : ShowcaseGun
{
    public bool didFire;

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        if (flags.atLightning && !didFire)
        {
            didFire = true;
            LoopedDemo();
        }
        MouseAim(flags.atLightning);
        if (FireKeyDown && flags.atLightning) fireLightning();
        if (FireKeyUp && flags.atLightning) stopLightning();
    }

    public void fireLightning() { if (Flags?.atLightning == true) Fire(); }
    public void stopLightning() => Stop();
}
