/*
 * Drives the rope hook through simulated input at two scales. Bench builds a bare scene with one
 * WeaponHandler and a plain physics body as the hook end, so charge, wind-up, throw speed and reel
 * pull can be checked as exact numbers, frame by frame. The later tests start a real level through
 * GameSceneRun and follow the loader, the hook end and what it catches. Input set on the host is
 * seen by components only when the host steps, so each test sets a button first, steps next and
 * asserts last.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Game.Content.Enemies;
using MetroStriker.Game.Content.Levels;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Tests.Flow;

namespace MetroStriker.Tests.Combat;

/// <summary>
/// These tests touch process-wide state such as WeaponHandler.instance. xUnit never runs the tests
/// of one collection in parallel, so they cannot overwrite each other's instance.
/// </summary>
[Collection("ProcessWide")]
public class RopeHookTests
{
    /// <summary>A thrower at the origin facing +z and a weightless, undamped 1 kg hook end at its side.</summary>
    private sealed class Bench : IDisposable
    {
        public readonly HeadlessHost Host;
        public WeaponHandler Hook = null!;
        public PhysicsBody End = null!;

        /// <summary>
        /// With withEnd false, Hook.RopeObj is never assigned and End stays null, so such a test
        /// must not touch End.
        /// </summary>
        public Bench(bool withEnd = true)
        {
            // Process-wide state is reset before the new host exists, so nothing left by an
            // earlier test reaches this scene.
            MetroStriker.Game.Boot.ResetProcessWide();
            Host = new HeadlessHost(frameDelta: 0.02f);
            Host.Engine.Scenes.Register("T", _ =>
            {
                var thrower = new SceneObject("Thrower");
                Hook = thrower.AddComponent<WeaponHandler>();
                Hook.ShootPoint = thrower.Transform;
                if (!withEnd) return;
                var end = new SceneObject("End");
                end.AddComponent<SphereCollider>().Radius = 0.1f;
                End = end.AddComponent<PhysicsBody>();
                // The end starts kinematic, which is how the tests tell whether it has left the
                // hand: the throw makes it dynamic. With gravity off, its velocity comes from the
                // throw and the reel alone.
                End.IsKinematic = true;
                End.UseGravity = false;
                End.AngularDrag = 0;
                Hook.RopeObj = end.Transform;
            });
            Host.Engine.Scenes.LoadNow("T");
            // One frame runs here, so a test's first button press falls on a later frame than the
            // scene's start.
            Host.Step();
        }

        /// <summary>Holds "Fire1" for a number of frames, then lets go.</summary>
        public void Hold(int frames)
        {
            // The button is let go only after the last step, so the handler does not see the
            // release until the caller steps again.
            Host.HoldButton("Fire1");
            Host.Step(frames);
            Host.HoldButton("Fire1", false);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Expected force is 1000 plus the charge, which grows by 450 × 0.02 = 9 a frame up to 1000.
    /// One frame gives 1009 and 50 frames give 1450; 112 frames would charge 1008, so the cap makes
    /// it 2000, the same as for 300 frames.
    /// </summary>
    [Theory]
    [InlineData(1, 1000f + 0.02f * 450f)]   // a tap: 1000 and the charge of the one frame it was held
    [InlineData(50, 1000f + 1.0f * 450f)]   // held 1 s
    [InlineData(112, 2000f)]                // 2.24 s: past the 1000 ÷ 450 s that reach the cap
    [InlineData(300, 2000f)]
    public void Release_ThrowsAfterTheWindUp_WithTheChargePlus1000(int heldFrames, float force)
    {
        using var b = new Bench();
        Assert.Same(b.Hook, WeaponHandler.instance);
        b.Hold(heldFrames);
        b.Host.Step();                       // the release frame
        // ropeThrown turns true on the release, well before the end flies. IsKinematic is what
        // marks the moment the hook really leaves.
        Assert.True(b.Hook.ropeThrown);
        Assert.True(b.End.IsKinematic, "still in the wind-up");
        // These steps bracket the wind-up: 11 frames (0.22 s) after the release frame the end is
        // still held, and 4 more (0.30 s) find it flying. A wind-up changed to lie outside that
        // window fails here.
        b.Host.Step(11);
        Assert.True(b.End.IsKinematic, "0.22 s after the release");
        b.Host.Step(4);
        Assert.False(b.End.IsKinematic);
        // Continuous force for one 0.02 s step on 1 kg: the speed is force × 0.02.
        Assert.Equal(force * 0.02f, b.End.Velocity.Z, 1);
        // The throw uses up the charge, so the next press starts from zero.
        Assert.Equal(0f, b.Hook.forceToAdd);
    }

    [Fact]
    public void Charge_GrowsBy450PerSecond_AndStopsAt1000()
    {
        using var b = new Bench();
        b.Host.HoldButton("Fire1");
        // All 51 frames add charge, the press frame included: 51 × 9 = 459, which the expected
        // value writes as 450 + 9.
        b.Host.Step(51);                      // the press frame, then 50 frames of charge
        Assert.True(b.Hook.StartHookForce);
        Assert.Equal(50 * 0.02f * 450f + 0.02f * 450f, b.Hook.forceToAdd, 1);
        // Another 100 frames would bring the charge to 1359 without the cap.
        b.Host.Step(100);
        Assert.Equal(1000f, b.Hook.forceToAdd);
    }

    [Fact]
    public void PressingDuringTheWindUp_StartsNoCharge_AndHoldingReelsOnceThrown()
    {
        using var b = new Bench();
        // The end is put 20 m ahead so that the reel pulls it along -z, straight against a throw
        // along +z. Left at the thrower, it would have no direction to be pulled in.
        b.End.Transform.Position = new Vector3(0, 0, 20);
        b.Hold(1);
        b.Host.Step(3);                       // released, now winding up
        float charged = b.Hook.forceToAdd;
        b.Host.HoldButton("Fire1");
        // Three frames and these five make 8 since the release, or 0.16 s, still inside the
        // wind-up. The charge must stay at its one-frame value although the button is down.
        b.Host.Step(5);
        Assert.False(b.Hook.StartHookForce);
        Assert.Equal(charged, b.Hook.forceToAdd);
        // This makes 18 frames since the release. The end is free by the 15th, so at least three
        // frames of reeling follow; at 20 m they take about 0.45 m/s each, which clears the 1 m/s
        // margin below.
        b.Host.Step(10);                      // thrown by now; the hold reels it back against the throw
        Assert.False(b.End.IsKinematic);
        float throwSpeed = 1009f * 0.02f;
        Assert.True(b.End.Velocity.Z < throwSpeed - 1f, $"reeled: {b.End.Velocity.Z}");
        Assert.False(b.Hook.StartHookForce);
        Assert.Equal(0f, b.Hook.forceToAdd);
    }

    /// <summary>
    /// The rows fit 12 + 0.6 × (distance - 3), capped at 36: 1 m gives 12 - 1.2 = 10.8, 23 m gives
    /// 12 + 12 = 24, and 43 m gives 12 + 24 = 36. The pull ends altogether somewhere between 2999
    /// and 3001 m.
    /// </summary>
    [Theory]
    [InlineData(3f, 12f)]
    [InlineData(1f, 10.8f)]                   // closer than 3: below 12
    [InlineData(23f, 24f)]
    [InlineData(43f, 36f)]                    // the cap
    [InlineData(500f, 36f)]
    [InlineData(2999f, 36f)]
    [InlineData(3001f, 0f)]                   // too far to reel
    public void Reel_AcceleratesTowardTheThrower_ByTheDistanceLaw(float distance, float perSecond)
    {
        using var b = new Bench();
        // Setting the thrown state by hand skips charge and wind-up, so the body carries no throw
        // speed and the reel can be measured alone.
        b.Hook.ropeThrown = true;
        b.End.IsKinematic = false;
        b.End.Transform.Position = new Vector3(distance, 0, 0);
        b.Host.Step();
        b.Host.HoldButton("Fire1");
        // Velocity is read just before the one frame with the button down, so the difference is a
        // single frame's pull: at 3 m, 12 × 0.02 = 0.24 m/s toward the thrower.
        var before = b.End.Velocity;
        b.Host.Step();
        var gained = b.End.Velocity - before;
        Assert.Equal(-perSecond * 0.02f, gained.X, 3);
        Assert.Equal(0f, gained.Y, 3);
    }

    [Fact]
    public void AHookEndAtTheThrower_OrNone_IsNotReeled_AndAThrowWithoutAnEndDoesNothing()
    {
        using (var b = new Bench())
        {
            // End and thrower share the origin here. A zero distance has no direction, and
            // normalising it would put NaN into the velocity, so the expected result is no pull at
            // all.
            b.Hook.ropeThrown = true;
            b.End.IsKinematic = false;
            b.Host.HoldButton("Fire1");
            b.Host.Step(5);
            Assert.Equal(Vector3.Zero, b.End.Velocity);
        }
        using (var b = new Bench(withEnd: false))
        {
            b.Hold(3);
            // 30 frames outlast the wind-up, so the moment of the throw passes with no end to
            // throw. The release still sets ropeThrown, and the hold that follows takes the reel
            // path without an end too.
            b.Host.Step(30);
            Assert.True(b.Hook.ropeThrown);
            b.Host.HoldButton("Fire1");
            b.Host.Step(5);
            Assert.DoesNotContain(b.Host.LogLines, l => l.Contains("Exception"));
        }
    }

    [Fact]
    public void TheHeroHooksAnAlien_ReelsItIn_AndThrowsAFreshHookAfterwards()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Obj(LevelTable.All[0].GroupName)!.SetActive(false);   // the hooked alien is the only enemy
        var hero = run.Obj("Player")!;
        run.Host.RunSeconds(0.5f);
        // The alien stands 9 m straight ahead, turned half round to face the hero, so a throw
        // along the hero's forward meets it.
        var alien = EnemyTemplates.Get(EnemyKind.Alien).Instantiate(hero.Transform.Position + hero.Transform.Forward * 9f, hero.Transform.Rotation * Transform.Euler(0, 180, 0));
        var ai = alien.GetComponentInChildren<MetroStriker.Game.Npc.CharacterAI>()!;
        var loader = hero.GetComponent<RopeHookLoader>()!;
        // The first handler is kept because the loader's Handler changes once the catch is reeled
        // in; the old one must then be gone.
        var first = loader.Handler!;
        run.Host.RunSeconds(0.3f);

        // A tap on the rope button's input throws; the hook end holds the alien it strikes.
        run.Host.Press("Fire1");
        run.Host.Step(2);
        var hook = first.RopeObj!.Object.GetComponent<RopeHook>()!;
        Assert.True(run.Host.RunUntil(() => hook.Held != null, 2f), "the hook end caught something");
        // The hook may hold any part of the alien's body, so the check is for a descendant of the
        // alien and not for the alien itself.
        Assert.True(hook.Held!.IsChildOf(alien.Transform), $"holds {hook.Held.Object.Name}");
        Assert.True(ai.KnockDowns > 0, "the hooked alien went down");
        var line = hook.GetComponent<MetroStriker.Platform.Rendering.LineView>()!;
        Assert.True(line.IsActiveAndEnabled && line.Points.Count > 1, "the rope is drawn");

        // Holding reels it in: the alien's body comes to the hero, and a fresh hook is given.
        var pelvis = ai.Pelvis!;
        // Distance is measured on the ground plane only, so the fall of the body does not count as
        // being dragged nearer.
        float Away() => Vector2.Distance(new(pelvis.Position.X, pelvis.Position.Z), new(hero.Transform.Position.X, hero.Transform.Position.Z));
        float far = Away();
        run.Host.HoldButton("Fire1");
        // The hook in hand counts as the first one given, so a count of 2 means the catch arrived
        // and a replacement was made. RunUntil returns false if that takes longer than 6 s.
        Assert.True(run.Host.RunUntil(() => loader.HooksGiven == 2, 6f), "reeled in");
        float near = Away();
        run.Host.HoldButton("Fire1", false);
        // Where the reeled body ends up depends on its fall: about 3 m, give or take a body length's part.
        Assert.True(near < 4f && near < far - 2f, $"dragged from {far:0.0} m to {near:0.0} m");
        Assert.False(first.Exists());

        // The fresh hook throws again.
        run.Host.Step(2);
        var second = loader.Handler!;
        Assert.NotSame(first, second);
        // The static instance has to move on to the new handler, since the first one no longer
        // exists.
        Assert.Same(second, WeaponHandler.instance);
        run.Host.Press("Fire1");
        run.Host.Step(20);
        Assert.True(second.ropeThrown);
        Assert.True(second.RopeObj!.Object.GetComponent<RopeHook>()!.Flying);
    }

    [Fact]
    public void TheMouse_HoldsFire1_OnlyWhenPressedOffTheControls_AndOutsideTheLookArea()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        run.Host.Step(2);
        var size = run.Engine.Input.ScreenSize;
        // Presses at a point, lets three frames pass, reads Fire1, then lets go and checks that
        // Fire1 ended too. Each call leaves the button up, so the calls below do not affect one
        // another.
        bool Fire1While(Vector2 at)
        {
            run.Host.MovePointer(at);
            run.Host.MouseButton(0, true);
            run.Host.Step(3);
            bool held = run.Engine.Input.Held("Fire1");
            run.Host.MouseButton(0, false);
            run.Host.Step(3);
            Assert.False(run.Engine.Input.Held("Fire1"), "let go with the button");
            return held;
        }
        Assert.True(Fire1While(new Vector2(size.X * 0.4f, size.Y * 0.35f)), "left of centre, on no widget");
        Assert.False(Fire1While(new Vector2(size.X * 0.75f, size.Y * 0.15f)), "the look area");
        var ui = run.Engine.GetSystem<MetroStriker.Platform.UI.UiSystem>();
        // The items are rebuilt before their rectangles are read; the pointer then goes to a
        // widget's centre, X + W / 2 and Y + H / 2.
        ui.Rebuild();
        var stick = ui.Items.First(i => i.Graphic.Object.Name == "Joystick");
        Assert.False(Fire1While(new Vector2(stick.X + stick.W / 2, stick.Y + stick.H / 2)), "the joystick");
        // This widget shares its name with the input it holds, so pressing on it counts as Fire1
        // although it is a control.
        var rope = ui.Items.First(i => i.Graphic.Object.Name == "Fire1");
        Assert.True(Fire1While(new Vector2(rope.X + rope.W / 2, rope.Y + rope.H / 2)), "the ROPE button");
    }

    [Fact]
    public void TheHerosDeath_PutsTheHookAway_SoFire1DoesNothingAfterwards()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play(heroCanDie: true);
        var hero = run.Obj("Player")!;
        run.Host.Press("Fire1");
        run.Host.RunSeconds(0.5f);
        // The hook end is fetched before the death, because the loader that leads to it is removed
        // with the hero's other hook component.
        var thrown = hero.GetComponent<RopeHookLoader>()!.Handler!.RopeObj!.Object;
        Assert.True(thrown.GetComponent<RopeHook>()!.Flying);
        hero.SendMessage("OnDeath");
        run.Host.Step(2);
        Assert.Null(hero.GetComponent<RopeHookLoader>());
        Assert.Null(hero.GetComponent<WeaponHandler>());
        Assert.True(thrown.IsDestroyed);
        run.Host.Press("Fire1");
        run.Host.RunSeconds(0.5f);
        // Destroyed ends are filtered out, so only a live one, left over or newly thrown by the
        // second press, would fail the test.
        Assert.DoesNotContain(run.Engine.AllObjects(), o => o.Name.StartsWith("RopeHookEnd") && !o.IsDestroyed);
    }

    [Fact]
    public void ALooseProp_IsHeldByTheHookEnd_AndReeledToTheHero()
    {
        using var run = new GameSceneRun(level: 0);
        run.Play();
        // With the level's enemy group off, no enemy can get in the hook's way or be caught in
        // place of the crate.
        run.Obj(LevelTable.All[0].GroupName)!.SetActive(false);
        var hero = run.Obj("Player")!;
        run.Host.RunSeconds(0.5f);
        var crate = new SceneObject("Crate") { Tag = "Env", Layer = MetroStriker.Game.Content.Layers.Props };
        // The lift of 1.1 m is half the box's height of 2.2 m, so the crate stands on the ground 7
        // m ahead and does not start inside it.
        crate.Transform.Position = hero.Transform.Position + hero.Transform.Forward * 7f + new Vector3(0, 1.1f, 0);
        crate.AddComponent<BoxCollider>().Size = new Vector3(1.2f, 2.2f, 1.2f);
        crate.AddComponent<PhysicsBody>().Mass = 20f;
        run.Host.RunSeconds(0.5f);
        var loader = hero.GetComponent<RopeHookLoader>()!;
        var hook = loader.Handler!.RopeObj!.Object.GetComponent<RopeHook>()!;
        run.Host.Press("Fire1");
        Assert.True(run.Host.RunUntil(() => hook.Held != null, 2f), "caught the crate");
        // The crate is a single object, so the hook holds its own transform, unlike the alien,
        // which is held by a part.
        Assert.Same(crate.Transform, hook.Held);
        float far = Vector3.Distance(crate.Transform.Position, hero.Transform.Position);
        run.Host.HoldButton("Fire1");
        Assert.True(run.Host.RunUntil(() => loader.HooksGiven == 2, 6f), "reeled in");
        run.Host.HoldButton("Fire1", false);
        Assert.True(Vector3.Distance(crate.Transform.Position, hero.Transform.Position) < far - 2.5f);
    }
}
