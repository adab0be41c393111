/*
 * Releases a rack's missiles in list order. OnFrame watches the shared flag and the key; the timed
 * demonstration and the key both call fireMissile, which marks the missile at num and moves num
 * on.
 */
using System.Collections;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Showcase;

/// <summary>The missile rack: raises itself and releases one missile 3 s after its flag first goes up; "f" releases the next, four in all.</summary>
public sealed class MissileFire : ShowcaseTurret
{
    public List<missile> missileList = new();
    public int num;
    public Animator? anim;
    public bool didFire;

    protected override void OnFirstFrame() => anim = GetComponent<Animator>();

    protected override void OnFrame()
    {
        var flags = Flags;
        if (flags == null) return;
        if (flags.atMissile && !didFire)
        {
            didFire = true;
            demoFire();
        }
        if (FireKeyDown && flags.atMissile) fireMissile();
        MouseAim(flags.atMissile);
    }

    public void fireMissile()
    {
        // num is the next index to release: a list of two stops at num 2, a longer one after index
        // 3.
        if (Flags?.atMissile != true || num > 3 || num >= missileList.Count) return;
        var m = missileList[num];
        if (m.Exists()) m.fire = true;
        // Moves on even when the missile no longer exists, so a missing one uses up its turn.
        num++;
    }

    public void raiseRack() => anim?.SetBool("RaiseMissileRack", true);
    public void lowerRack() => anim?.SetBool("RaiseMissileRack", false);

    public void demoFire() => StartRoutine(Demo(), nameof(demoFire));

    private IEnumerator Demo()
    {
        raiseRack();
        yield return new WaitSeconds(3f);
        fireMissile();
    }
}
