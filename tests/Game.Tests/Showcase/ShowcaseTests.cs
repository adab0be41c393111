/*
 * Drives the weapon showcase through its buttons and keys and checks what each weapon does. Open
 * loads a scene, and GoTo taps a viewpoint's button and waits until the camera has settled and the
 * matching flag in WeaponsController is up. Weapons read those flags to decide whether to
 * demonstrate themselves and whether to answer the F key, so the tests move the camera first and
 * press keys afterwards. Run advances by game time, while Host.Step counts frames.
 */
using System.Numerics;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Showcase;
using MetroStriker.Game.Showcase;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;
using MetroStriker.Tests.Flow.Menu;

namespace MetroStriker.Tests.Showcase;

[Collection("ProcessWide")]
public class ShowcaseTests
{
    /// <summary>
    /// Looked up on each use rather than kept, so a test that loads another scene reads the current
    /// instance.
    /// </summary>
    private static WeaponsController Flags => WeaponsController.instance!;

    private static MenuHarness Open(string scene = BuildList.Design1)
    {
        var h = new MenuHarness();
        h.Load(scene);
        h.Host.Step(2);
        return h;
    }

    /// <summary>Taps the viewpoint's button and runs until the camera rests there.</summary>
    private static void GoTo(MenuHarness h, int viewpoint)
    {
        // Viewpoints count from 0 and buttons from 1: viewpoint 0 belongs to ViewButton(1),
        // viewpoint 10 to ViewButton(11).
        h.Tap(ShowcaseScene.ViewButton(viewpoint + 1));
        Assert.True(h.Host.RunUntil(() => Flags.RaisedViewpoint == viewpoint, 5f), $"camera did not settle at {viewpoint}");
        // One more frame after the flag goes up gives the weapons a chance to see it before the
        // test looks at them.
        h.Host.Step();
    }

    private static T Weapon<T>(MenuHarness h) where T : class => h.Engine.FindFirst<T>()!;
    /// <summary>
    /// Looks at the effects on the muzzle, not at the animator's "Firing" parameter; the two can
    /// differ for some frames.
    /// </summary>
    private static bool GunFiring(ShowcaseGun g) => g.firingAnimation!.Object.GetComponent<FiringEffects>()!.On;

    [Fact]
    public void StartsAtRestOnTheCannon_MovingLowersEveryFlag_AndEachButtonRaisesItsOwnFlagOnly()
    {
        using var h = Open();
        var mover = h.Comp<waypoints>(ShowcaseScene.CameraObject);
        Assert.Equal(10, Flags.RaisedViewpoint);
        Assert.True(Flags.atCannon);
        Assert.False(mover.CameraIsMoving);

        h.Tap(ShowcaseScene.ViewButton(1));
        Assert.True(mover.CameraIsMoving);
        // -1 means that no flag is up, the state while the camera is under way.
        Assert.Equal(-1, Flags.RaisedViewpoint);
        Assert.False(Flags.atCannon);

        for (int v = 0; v < 11; v++)
        {
            GoTo(h, v);
            Assert.False(mover.CameraIsMoving);
            // Compared for exact equality, so the camera must end on the waypoint itself and not
            // merely close to it.
            Assert.Equal(mover.positions[v].Position, h.Obj(ShowcaseScene.CameraObject).Transform.Position);
            Assert.Equal(v, mover.i);
        }
        mover.changePosition11();
        Assert.True(h.Host.RunUntil(() => Flags.atCannon, 5f));
        Assert.Equal(10, mover.i);
    }

    [Fact]
    public void ASpeedOfZero_NeverFinishesTheMove()
    {
        using var h = Open();
        var mover = h.Comp<waypoints>(ShowcaseScene.CameraObject);
        mover.speed = 0f;
        mover.changePosition1();
        h.Run(3);
        Assert.True(mover.CameraIsMoving);
        // Flags go up on arrival, so a move that never ends leaves them all down.
        Assert.Equal(-1, Flags.RaisedViewpoint);
    }

    [Fact]
    public void TheMissileRack_DemonstratesOnce_ThenFiresOnF_FourInAll_AndNotWithItsFlagDown()
    {
        using var h = Open();
        var rack = Weapon<MissileFire>(h);
        GoTo(h, 0);
        Assert.True(rack.didFire);
        var anim = rack.GetComponent<Animator>()!;
        Assert.True(anim.GetBool("RaiseMissileRack"));
        h.Run(3.1);
        // num counts missiles fired, and the first comes from the demonstration without a key. Its
        // fire flag goes up first; launched follows later, while the rack holds it until then.
        Assert.Equal(1, rack.num);
        Assert.True(rack.missileList[0].fire);
        h.Run(2.2);
        Assert.True(rack.missileList[0].launched);
        // A launched missile has no parent any more, so the rack's own motion can't carry it
        // along.
        Assert.Null(rack.missileList[0].Transform.Parent);
        float y = rack.missileList[0].Transform.Position.Y;
        h.Run(0.5);
        Assert.True(rack.missileList[0].Transform.Position.Y > y + 1f, "a launched missile climbs");

        // Five presses meet three remaining missiles: 1 from the demonstration plus 3 makes 4, and
        // the last two presses do nothing.
        for (int k = 0; k < 5; k++) { h.Host.PressKey(Key.F); h.Host.Step(2); }
        Assert.Equal(4, rack.num);
        Assert.All(rack.missileList, m => Assert.True(m.fire));

        // Another weapon's viewpoint: "f" leaves the rack alone, also after it was live.
        GoTo(h, 8);
        var pod = Weapon<RocketFire>(h);
        // Puts the used-up rack back to two missiles fired with the third unfired, so that it
        // could fire again and a wrong reaction to F would show.
        rack.num = 2;
        rack.missileList[2].fire = false;
        h.Host.PressKey(Key.F);
        h.Host.Step(2);
        Assert.Equal(2, rack.num);
        Assert.False(rack.missileList[2].fire);
        // The pod counting one rocket proves that the press did arrive, which gives the unchanged
        // rack its meaning.
        Assert.Equal(1, pod.num);
    }

    [Fact]
    public void TheRocketPod_FiresTwelveRocketsByKey_AndNoMore()
    {
        using var h = Open();
        var pod = Weapon<RocketFire>(h);
        GoTo(h, 8);
        Assert.True(pod.didFire);
        // Nothing has been fired on arrival, so 14 presses are two more than the twelve rockets
        // can serve.
        Assert.Equal(0, pod.num);
        for (int k = 0; k < 14; k++) { h.Host.PressKey(Key.F); h.Host.Step(2); }
        Assert.Equal(12, pod.num);
        h.Run(1);
        Assert.All(pod.RocketList, r => Assert.True(r.launched));
        Assert.All(pod.RocketList, r => Assert.Null(r.Transform.Parent));
    }

    [Fact]
    public void CannonShots_RunInParallel_EachEndsWithTheSpin_AndShellsComeFromABoundedPool()
    {
        using var h = Open();
        var cannon = Weapon<Cannon>(h);
        var pool = Weapon<ShellPool>(h);
        Assert.True(cannon.didFire);
        h.Run(1.5);
        Assert.True(cannon.rotating);
        // Cleared by hand so that the next true can come only from a shot that ends.
        cannon.rotating = false;

        cannon.FireGrenade();
        h.Run(0.1);
        cannon.FireGrenade();
        Assert.True(cannon.cannonFlash!.ActiveSelf);
        // Counted from the first shot, the second starts at 0.1 and this point is 1.25, where the
        // first has ended. The second must end between here and 1.35. Had it waited for the first,
        // its end would come at more than twice the length of one shot.
        h.Run(1.15);
        Assert.True(cannon.rotating, "the first shot's end turns the spin on");
        cannon.rotating = false;
        h.Run(0.1);
        Assert.True(cannon.rotating, "so does the second's, which ran alongside");

        for (int k = 0; k < 40; k++) { h.Host.PressKey(Key.F); h.Host.Step(3); }
        // Forty shots in 120 frames press the pool hard, yet it neither has more than Size shells
        // flying nor grows beyond Size.
        Assert.True(pool.InFlight <= ShellPool.Size);
        Assert.Equal(ShellPool.Size, pool.Shells.Count);
    }

    [Fact]
    public void AGunLeftFiringAfterItsFlagWasLowered_StopsOnlyWhenItsFlagIsUpAgain()
    {
        using var h = Open();
        var flak = Weapon<simpleFireFlak>(h);
        GoTo(h, 5);
        h.Host.HoldKey(Key.F);
        h.Host.Step(3);
        Assert.True(flak.ThisAnim!.GetBool("Firing"));
        Assert.True(GunFiring(flak));

        // F stays held during the move, so the gun is still firing when its flag goes down. The
        // release that follows goes unheard, because the gun looks at the key only while its flag
        // is up.
        GoTo(h, 4);
        h.Host.HoldKey(Key.F, false);
        h.Host.Step(3);
        Assert.True(flak.ThisAnim.GetBool("Firing"), "released with the flag down: still firing");

        GoTo(h, 5);
        h.Host.HoldKey(Key.F);
        h.Host.Step(2);
        h.Host.HoldKey(Key.F, false);
        h.Host.Step(3);
        Assert.False(flak.ThisAnim.GetBool("Firing"));
        Assert.False(flak.firingAnimation!.GetBool("Firing"));
        // The muzzle effects outlast the animator parameter by some frames, hence the extra steps
        // before they are checked.
        h.Host.Step(10);
        Assert.False(GunFiring(flak));
    }

    [Fact]
    public void TheDrone_AnswersFOnItsMuzzleOnly_EvenWithItsFlagDown()
    {
        using var h = Open();
        var drone = Weapon<simpleFireDrone>(h);
        // The scene opens on the cannon, so the drone's flag is down without any move.
        Assert.False(Flags.atDrone);
        h.Host.HoldKey(Key.F);
        h.Host.Step(2);
        Assert.True(drone.firingAnimation!.GetBool("Firing"));
        Assert.False(drone.ThisAnim!.GetBool("Firing"));
        Assert.False(drone.didFire);
        h.Host.HoldKey(Key.F, false);
        h.Host.Step(2);
        Assert.False(drone.firingAnimation.GetBool("Firing"));
    }

    [Fact]
    public void TheGuardian_PatrolsWhileItsFlagStaysUp_AndStopsWhenItIsLowered()
    {
        using var h = Open();
        var guardian = Weapon<simpleFireGuardian>(h);
        GoTo(h, 1);
        Assert.True(guardian.didFire);
        h.Host.Step(2);
        Assert.True(guardian.ThisAnim!.GetBool("Patrol"));
        h.Run(4);
        Assert.True(guardian.ThisAnim.GetBool("Patrol"));
        Assert.Equal("Patrol", guardian.ThisAnim.GetCurrentStateInfo().Name);
        // Leaving is enough: the tap lowers the flag as the camera sets off, and the test doesn't
        // wait for arrival.
        h.Tap(ShowcaseScene.ViewButton(3));
        h.Host.Step(2);
        Assert.False(Flags.atGuardian);
        Assert.False(guardian.ThisAnim.GetBool("Patrol"));
    }

    [Fact]
    public void EveryWeapon_FiresAtItsViewpoint()
    {
        using var h = Open();
        var pool = Weapon<ShellPool>(h);
        // One check per viewpoint, run only after the key has been held there. The rack needs at
        // least 2, one from its demonstration and one from the key.
        var fired = new Dictionary<int, Func<bool>>
        {
            [0] = () => Weapon<MissileFire>(h).num >= 2,
            [1] = () => GunFiring(Weapon<simpleFireGuardian>(h)),
            [2] = () => GunFiring(Weapon<simpleFireGatling>(h)),
            [3] = () => GunFiring(Weapon<simpleFireDrone>(h)),
            [4] = () => Weapon<flameThrower>(h).flames!.Emitting && Weapon<flameThrower>(h).flames!.Count > 0,
            [5] = () => GunFiring(Weapon<simpleFireFlak>(h)),
            [6] = () => pool.InFlight > 0,
            [7] = () => GunFiring(Weapon<simpleFireLaser>(h)) && h.Obj("Laser", "Beam").ActiveSelf,
            [8] = () => Weapon<RocketFire>(h).num >= 1,
            [9] = () => GunFiring(Weapon<simpleFireLightning>(h)),
            [10] = () => pool.InFlight > 0,
        };
        for (int v = 0; v < 11; v++)
        {
            GoTo(h, v);
            // Waits out the demonstration first; the missile rack, for one, has fired its first
            // missile by 3.1.
            h.Run(3.2);
            h.Host.HoldKey(Key.F);
            h.Host.Step(3);
            Assert.True(fired[v](), $"{ShowcaseWeapons.Names[v]} did not fire");
            // Released while the flag is still up, since a gun left with the key down would go on
            // firing after the camera moves away.
            h.Host.HoldKey(Key.F, false);
            h.Host.Step(2);
        }
    }

    [Fact]
    public void TheRange_KnocksTargetsDownWithFire_AndStandsThemUpAgain()
    {
        using var h = Open(BuildList.Design2);
        var targets = Weapon<RangeTargets>(h);
        // This scene starts at viewpoint 0, unlike the first one, which starts at 10.
        Assert.Equal(0, Flags.RaisedViewpoint);
        GoTo(h, 2);
        h.Run(3.5);
        h.Host.HoldKey(Key.F);
        h.Run(0.5);
        h.Host.HoldKey(Key.F, false);
        Assert.True(targets.Hits > 0);
        // Picked after the key is released, so that new hits don't disturb the wait for it to
        // stand up. First throws if no board is down.
        var down = targets.Boards.First(b => b.Down);
        // The extra 0.2 leaves room for the board to finish rising, as its rotation is then
        // compared with the exact upright one.
        h.Run(RangeTargets.StandUpAfter + 0.2);
        Assert.False(down.Down);
        Assert.Equal(Quaternion.Identity, down.Pivot.Transform.LocalRotation);
    }

    [Fact]
    public void BackAndTheBackKey_ReturnToTheMenu()
    {
        using var h = Open();
        h.Tap(ShowcaseScene.BackButton);
        // RunUntilScene gives null when the menu doesn't come up within the limit of 2.
        Assert.NotNull(h.RunUntilScene(BuildList.Menu, 2));
        h.Load(BuildList.Design2);
        h.Host.Step();
        h.Host.PressKey(Key.Escape);
        Assert.NotNull(h.RunUntilScene(BuildList.Menu, 2));
    }
}
