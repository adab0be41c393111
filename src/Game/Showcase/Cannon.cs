using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>The cannon: one shot by itself when its flag first goes up, then a shot per "f"; spins after each shot.</summary>
public sealed class Cannon : ShellTurret
{
    public SceneObject? cannonFlash;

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
        StartRoutine(Shot(cannonFlash, spinAfter: true), nameof(Shot));
    }
}
