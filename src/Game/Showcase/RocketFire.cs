using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>The rocket pod: a demonstration animation when its flag first goes up; "f" releases the next of its twelve rockets.</summary>
public sealed class RocketFire : ShowcaseTurret
{
    public List<Rocket> RocketList = new();
    public int num;
    public bool didFire;
    public Animator? anim;
    public bool rotating;

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        if (flags.atRockets && !didFire)
        {
            didFire = true;
            anim?.SetTrigger("DemoFire");
        }
        IdleSpin(ref rotating, flags.atRockets);
        if (FireKeyDown && flags.atRockets) fireRocket();
        MouseAim(flags.atRockets);
    }

    public void fireRocket()
    {
        if (Flags?.atRockets != true || num > 11 || num >= RocketList.Count) return;
        var r = RocketList[num];
        if (r.Exists()) r.fire = true;
        num++;
    }

    public void rotate() { }
}
