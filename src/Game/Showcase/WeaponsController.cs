namespace MetroStriker.Game.Showcase;

/// <summary>
/// The showcase's weapon flags: exactly one is raised while the showcase camera rests at that
/// weapon's viewpoint, none while it moves. Every turret and gun acts only while its own flag is up.
/// </summary>
public sealed class WeaponsController : Platform.Core.Component
{
    public static WeaponsController? instance;

    public bool atGuardian;
    public bool atFlak;
    public bool atGatling;
    public bool atFlame;
    public bool atGrenade;
    public bool atDrone;
    public bool atRockets;
    public bool atLaser;
    public bool atLightning;
    public bool atCannon;
    public bool atMissile;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sets every flag from the viewpoint the camera rests at (-1: moving, all lowered).</summary>
    public void RaiseOnly(int viewpoint)
    {
        atMissile = viewpoint == 0;
        atGuardian = viewpoint == 1;
        atGatling = viewpoint == 2;
        atDrone = viewpoint == 3;
        atFlame = viewpoint == 4;
        atFlak = viewpoint == 5;
        atGrenade = viewpoint == 6;
        atLaser = viewpoint == 7;
        atRockets = viewpoint == 8;
        atLightning = viewpoint == 9;
        atCannon = viewpoint == 10;
    }

    /// <summary>The viewpoint whose flag is raised, or -1.</summary>
    public int RaisedViewpoint =>
        atMissile ? 0 : atGuardian ? 1 : atGatling ? 2 : atDrone ? 3 : atFlame ? 4 : atFlak ? 5 :
        atGrenade ? 6 : atLaser ? 7 : atRockets ? 8 : atLightning ? 9 : atCannon ? 10 : -1;

    internal static void ResetForBoot() => instance = null;
}
