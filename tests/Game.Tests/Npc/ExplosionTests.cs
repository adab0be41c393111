/*
 * Checks what the two blast components, MyExplosion and Explosions, do to loose bodies, cars,
 * brawlers and pedestrians, and what remains afterwards. Tests of the blast alone build their
 * objects in a Yard, while those with brawlers, or walkers near the hero, use a HeroStage; Ball
 * and Blast make the simple props. A blast takes effect some frames after it is created, so tests
 * step the host before they read velocities, health or replacement copies. Build actions assign
 * captured variables while the scene loads, and the test bodies use them afterwards.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.City;
using MetroStriker.Game.Content.Effects;
using MetroStriker.Game.Npc;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Tests.Player;

namespace MetroStriker.Tests.Npc;

[Collection("ProcessWide")]
public class ExplosionTests
{
    /// <summary>A floor far below (out of every blast's reach) and whatever the test places; 50 frames a second.</summary>
    private sealed class Yard : IDisposable
    {
        /// <summary>
        /// A frame lasts exactly one physics step, so Step(n) is n steps of 0.02 s and expected
        /// velocities can be worked out by hand.
        /// </summary>
        public readonly HeadlessHost Host = new(frameDelta: Clock.FixedStep);

        public Yard(Action build)
        {
            // Process-wide state is reset before the scene loads, so the build action does not
            // start from what an earlier test left behind.
            MetroStriker.Game.Boot.ResetProcessWide();
            Host.Engine.Scenes.Register("T", _ => build());
            Host.Engine.Scenes.LoadNow("T");
        }

        public void Dispose() => Host.Dispose();
    }

    private static SceneObject Ball(string name, Vector3 at, float mass = 2f)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var b = o.AddComponent<PhysicsBody>();
        b.Mass = mass;
        // Without gravity, any velocity read later comes from the push under test.
        b.UseGravity = false;
        return o;
    }

    /// <summary>
    /// The two components have separate fields and separate direction enums, so the shared settings
    /// are applied case by case. The direction is cast unchecked on purpose for the tests: 7
    /// reaches the component as a value that its enum does not define. Another component type would
    /// keep its defaults.
    /// </summary>
    private static T Blast<T>(Vector3 at, float radius, float push, int direction) where T : Component, new()
    {
        var o = new SceneObject("Blast");
        o.Transform.Position = at;
        var c = o.AddComponent<T>();
        switch (c)
        {
            case MyExplosion m: m.Radius = radius; m.pushForce = push; m.forceDirection = (MyExplosion.forceDirections)direction; break;
            case Explosions e: e.Radius = radius; e.pushForce = push; e.forceDirection = (Explosions.forceDirections)direction; break;
        }
        return c;
    }

    [Theory]
    [InlineData(0, 1f, 0f)]      // forward: level, away from the centre
    [InlineData(1, 0f, 1f)]      // up
    [InlineData(2, 1f, 0.5f)]    // forward plus half up
    [InlineData(7, 0f, 0f)]      // no such direction: no force and no torque
    public void Push_FollowsTheDirection_FallsOffWithDistance_AndTurns(int direction, float away, float up)
    {
        // Both components are held to the same numbers, each in a fresh yard.
        foreach (var variant in new[] { "city", "plain" })
        {
            SceneObject ball = null!;
            using var y = new Yard(() =>
            {
                ball = Ball("Ball", new Vector3(3, 1, 4));   // 5 m from the centre at y 1 (the blast sits at y 1 too)
                if (variant == "city") Blast<MyExplosion>(new Vector3(0, 1, 0), 10f, 1000f, direction);
                else Blast<Explosions>(new Vector3(0, 1, 0), 10f, 1000f, direction);
            });
            y.Host.Step(4);
            var body = ball.GetComponent<PhysicsBody>()!;
            // An ordinary force for one step: Δv = F · 0.02 / m with F = falloff (0.5) × 1000.
            float dv = 0.5f * 1000f * Clock.FixedStep / 2f;
            // The offset (3, 4) over its length 5 gives (0.6, 0.8). With dv = 0.5 × 1000 × 0.02 /
            // 2 = 5, direction 2 expects a velocity of (3, 2.5, 4).
            var flat = new Vector3(0.6f, 0, 0.8f);
            var expected = flat * (away * dv) + Vector3.UnitY * (up * dv);
            Assert.True(Vector3.Distance(expected, body.Velocity) < 0.02f, $"{variant}: {body.Velocity} instead of {expected}");
            // Directions 0 to 2 must also set the ball spinning, while the undefined one must
            // leave its rotation alone.
            Assert.Equal(direction <= 2, body.AngularVelocity.Length() > 1e-3f);
        }
    }

    [Fact]
    public void EmptyBlast_IsStillRemoved()
    {
        MyExplosion city = null!;
        Explosions plain = null!;
        using var y = new Yard(() =>
        {
            // At height 50, with radius 2 and 20 apart, neither blast has anything in reach, not
            // even the other's centre. This covers removal when nothing was caught.
            city = Blast<MyExplosion>(new Vector3(0, 50, 0), 2f, 100f, 0);
            // 0.1 s is five steps of 0.02 s, so the city blast is still there after three steps
            // and must be gone after eight.
            city.ExplosionDelay = 0.1f;
            plain = Blast<Explosions>(new Vector3(20, 50, 0), 2f, 100f, 0);
        });
        y.Host.Step(3);
        Assert.True(plain.Object.IsDestroyed);
        Assert.False(city.Object.IsDestroyed, "waits out its delay");
        y.Host.Step(5);
        Assert.True(city.Object.IsDestroyed);
        Assert.Equal(0, city.Caught);
    }

    [Theory]
    [InlineData(BlastTemplates.CityBlast)]
    [InlineData(BlastTemplates.GroundImpact)]
    public void StreetBlastTemplate_GoesOff_ThenLeavesNothingBehind(string name)
    {
        SceneObject ball = null!;
        using var y = new Yard(() => ball = Ball("Ball", new Vector3(1, 0.5f, 0), mass: 1f));
        // Counted before the blast exists. Equality at the end therefore also covers child effects
        // and debris, not just the blast object itself.
        int before = y.Host.Engine.AllObjects().Count();
        var blast = BlastTemplates.Get(name).Instantiate(Vector3.Zero, Quaternion.Identity);
        y.Host.Step(5);
        Assert.True(ball.GetComponent<PhysicsBody>()!.Velocity.Length() > 0.1f, "the blast pushed the ball");
        y.Host.RunSeconds(9f);
        Assert.True(blast.IsDestroyed, $"{name} is still there after its effects ended");
        Assert.Equal(before, y.Host.Engine.AllObjects().Count());
    }

    [Fact]
    public void ColliderWithoutBody_IsDamagedByTheCityBlast_ButNotPushed_AndThePlainBlastIgnoresIt()
    {
        foreach (var variant in new[] { "city", "plain" })
        {
            DamageManager car = null!;
            using var y = new Yard(() =>
            {
                var o = new SceneObject("Car") { Tag = "TrafficCar" };
                o.Transform.Position = new Vector3(2, 0, 0);
                o.AddComponent<BoxCollider>().Size = new Vector3(2, 1.4f, 4);
                car = o.AddComponent<DamageManager>();
                car.HP = 120;
                if (variant == "city") Blast<MyExplosion>(Vector3.Zero, 6f, 5000f, 2);
                else Blast<Explosions>(Vector3.Zero, 6f, 5000f, 2);
            });
            y.Host.Step(4);
            // The city blast takes 50 from the car, 120 - 50 = 70, although the car stands away
            // from the centre: the damage is not reduced with distance as the push is.
            Assert.Equal(variant == "city" ? 70 : 120, car.hp);
            // With no PhysicsBody there is nothing to push, so the position must be unchanged to
            // the last digit, even under a force of 5000.
            Assert.Equal(new Vector3(2, 0, 0), car.Transform.Position);
            Assert.DoesNotContain(y.Host.LogLines, l => l.StartsWith("explosion: Car"));
        }
    }

    [Theory]
    [InlineData(false)]   // a part with a kinematic body of its own
    [InlineData(true)]    // a door of a real car: a shape of the car's body until the blast
    public void FixedCarPart_IsReplacedByAFlyingCopy_ThatGoesFiveSecondsLater_AndThePartItselfStaysPut(bool onCar)
    {
        SceneObject part = null!;
        SceneObject? car = null;
        using var y = new Yard(() =>
        {
            if (onCar)
            {
                // The door comes from a real car here, so its collider starts as a shape of the
                // car's body; the other branch gives the part a kinematic body of its own.
                car = CityBuilder.Car("Car", null, CityPalette.CarPaints[0], physics: true);
                car.AddComponent<BoxCollider>().Size = CityBuilder.CarBodySize;
                car.Transform.Position = new Vector3(-0.1f, 0, 2);
                part = car.Transform.Find("Door_L")!.Object;
            }
            else
            {
                part = new SceneObject("Door_L") { Tag = "Trafficcarparts" };
                part.Transform.Position = new Vector3(0, 0.7f, 2);
                part.AddComponent<BoxCollider>().Size = new Vector3(0.1f, 0.5f, 1.2f);
                var b = part.AddComponent<PhysicsBody>();
                b.IsKinematic = true;
                b.Mass = 12f;
            }
            Blast<MyExplosion>(Vector3.Zero, 5f, 3000f, 2);
        });
        // After one step the blast has not acted yet, so the part's starting place and its body
        // can still be read. The next step sets it off.
        y.Host.Step(1);
        var start = part.Transform.Position;
        if (onCar) Assert.Same(car!.GetComponent<PhysicsBody>(), part.GetComponent<BoxCollider>()!.AttachedBody);
        y.Host.Step(1);
        // The part itself is only switched off and keeps its place; what flies away is a copy.
        Assert.False(part.ActiveSelf);
        Assert.False(part.IsDestroyed);
        Assert.Equal(start, part.Transform.Position);
        // Single also proves that the blast made exactly one copy of the part.
        var copy = y.Host.Engine.AllObjects().Single(o => o.Name.StartsWith("Door_L") && o != part);
        var body = copy.GetComponent<PhysicsBody>()!;
        Assert.True(body.Enabled);
        Assert.False(body.IsKinematic);
        // The copy's collider must belong to the copy's own body, even where the part was a shape
        // of the car's body before the blast.
        Assert.Same(body, copy.GetComponent<BoxCollider>()!.AttachedBody);
        Assert.Equal(12f, body.Mass);
        y.Host.Step(25);
        Assert.True(copy.Transform.Position.Z > start.Z + 0.5f, $"the copy flew off to {copy.Transform.Position}");
        Assert.True(y.Host.RunUntil(() => copy.IsDestroyed, 5f));
        // The blast acted in the second step, at about 0.04 s, so five seconds of life end near
        // 5.04 s; the range leaves room for a few frames.
        Assert.InRange(Clock.Time, 4.9f, 5.3f);
        if (car != null) Assert.True(car.ActiveSelf);
    }

    [Fact]
    public void CityBlast_HurtsABrawlerOncePerBlast_DamagesCars_AndRagdollsThePedestrianAtTheCentre()
    {
        TestBrawler b = null!;
        SceneObject walker = null!;
        DamageManager car = null!;
        using var s = new HeroStage(() =>
        {
            // The brawler stands about 2.8 m from the blast's centre, well inside its radius of 6.
            b = TestBrawler.Make(new Vector3(2, 0, 12));
            b.Body.Transform.Find("Pelvis")!.Object.AddComponent<HitBox>().AI = b.AI;
            // A second caught part of the same brawler: the cool-down lets only the first count.
            var arm = new SceneObject("Arm", b.Body);
            arm.Transform.LocalPosition = new Vector3(0.4f, 1.2f, 0);
            arm.AddComponent<SphereCollider>().Radius = 0.2f;
            arm.AddComponent<HitBox>().AI = b.AI;
            walker = CityBuilder.Walker("Walker", null, 1, 2, physics: true);
            walker.Transform.Position = new Vector3(0, 0, 10);
            var c = CityBuilder.Car("Car", null, CityPalette.CarPaints[0], physics: true);
            c.Transform.Position = new Vector3(-3, 0, 10);
            c.AddComponent<BoxCollider>().Size = CityBuilder.CarBodySize;
            car = c.AddComponent<DamageManager>();
            car.HP = 100;
        });
        s.Host.Step(2);
        var blast = new SceneObject("Blast");
        blast.Transform.Position = new Vector3(0, 0, 10);
        var e = blast.AddComponent<MyExplosion>();
        e.Radius = 6f;
        s.Host.Step(4);
        // Two of the brawler's parts are caught but only one hit of 50 counts. A second would have
        // used up the other half of its 100.
        Assert.Equal(50, b.Health.hp);
        Assert.Equal(1, b.AI.KnockDowns);
        Assert.Equal(50, car.hp);
        // The walker is switched off and a ragdoll copy takes over, held in tempPedsRagdoll. Its
        // name is built from the same 1 and 2 that the walker was made with.
        Assert.False(walker.ActiveSelf);
        var controller = walker.GetComponent<PedestrianController>()!;
        var copy = controller.tempPedsRagdoll!;
        Assert.StartsWith(PedestrianRagdolls.NameOf(1, 2), copy.Name);
        // At the centre the falloff is 1, which does not change the launch force.
        Assert.Equal(PedestrianController.LaunchForce, copy.GetComponent<StairDismount>()!.impact.Length(), 3);
    }

    /// <summary>
    /// Walkers all round a city blast each fly away from it, whatever the order the blast caught
    /// them in (the push was read a frame later from the blast's last turn, so all flew one way:
    /// towards the last one caught, through the blast for those on the other side).
    /// </summary>
    [Fact]
    public void CityBlast_FlingsEachWalkerAroundIt_AwayFromItsCentre()
    {
        var walkers = new List<SceneObject>();
        var centre = new Vector3(0, 0, 10);
        using var s = new HeroStage(() =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Six walkers stand 60 degrees apart on a circle of 3.5 m, inside the radius of 6.
                // Walker 1, for example, is offset by about (3.03, 0, 1.75).
                float a = i * MathF.Tau / 6f;
                var w = CityBuilder.Walker($"Walker{i}", null, i % 6, i % 3, physics: true);
                w.Transform.Position = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * 3.5f;
                walkers.Add(w);
            }
        });
        s.Host.Step(2);
        var blast = new SceneObject("Blast");
        blast.Transform.Position = centre;
        blast.AddComponent<MyExplosion>().Radius = 6f;
        s.Host.Step(4);
        foreach (var w in walkers)
        {
            var copy = w.GetComponent<PedestrianController>()!.tempPedsRagdoll!;
            var impact = copy.GetComponent<StairDismount>()!.impact;
            var away = w.Transform.Position - centre;
            // Heights are dropped from both vectors, so an upward part of the launch does not
            // affect the comparison.
            away.Y = 0;
            impact.Y = 0;
            // 0.9 allows about 26 degrees of error, less than half the spacing between walkers, so
            // one flying in its neighbour's direction would fail.
            Assert.True(Vector3.Dot(Vector3.Normalize(impact), Vector3.Normalize(away)) > 0.9f, $"{w.Name} at {away} flies along {impact}");
        }
    }

    [Fact]
    public void PlainBlast_SwitchesABrawlersAnimatorOff_EvenWithinItsCoolDown_AndLogsWhatItHits()
    {
        TestBrawler b = null!;
        using var s = new HeroStage(() =>
        {
            b = TestBrawler.Make(new Vector3(0, 0, 12));
            b.Body.Transform.Find("Pelvis")!.Object.AddComponent<HitBox>().AI = b.AI;
        });
        s.Host.Step(2);
        // This hit starts the cool-down and takes 10 of the 100 health. Standing up at once turns
        // the animator on again while the cool-down still runs, which is the state the blast has
        // to meet.
        b.AI.getDamage(10);
        b.AI.StandUp();
        Assert.True(b.AI.m_animator!.Enabled);
        var blast = new SceneObject("Blast");
        blast.Transform.Position = new Vector3(0, 1, 11);
        blast.AddComponent<Explosions>().Radius = 3f;
        s.Host.Step(3);
        Assert.False(b.AI.m_animator.Enabled, "the animator goes off");
        Assert.Equal(90, b.Health.hp);   // the cool-down swallowed the blast's damage
        // Switching the animator off must not end the chase: the two are independent here.
        Assert.True(b.AI.followAgent, "it keeps chasing with its animator off");
        Assert.Contains("explosion: Pelvis BrawlerBody", s.Host.LogLines);
        Assert.Contains("disable Anim: Pelvis", s.Host.LogLines);
    }

    [Fact]
    public void LoosePiece_LiftsItselfWhenCreated()
    {
        SceneObject piece = null!;
        using var y = new Yard(() =>
        {
            piece = Ball("Piece", new Vector3(0, 1, 0), mass: 5f);
            // There is no blast in this yard, so the lift can only come from the component itself.
            piece.AddComponent<ApplyForce>();
        });
        y.Host.Step(3);
        // As if the centre lay 3 lower: straight up, at (1 − 3/20) of the force, for one step.
        float dv = (1f - 3f / 20f) * 1000f * Clock.FixedStep / 5f;
        // The expected rise is 0.85 × 1000 × 0.02 / 5 = 3.4, and the check after it allows no
        // sideways drift.
        var v = piece.GetComponent<PhysicsBody>()!.Velocity;
        Assert.Equal(dv, v.Y, 2);
        Assert.Equal(0f, new Vector2(v.X, v.Z).Length(), 3);
    }

    [Fact]
    public void ChainOfBlasts_BarrelCarsAndWalkers_Ends_AndKeepsRagdollsAndFlyingPiecesWithinTheirCaps()
    {
        DamageManager barrel = null!;
        var cars = new List<DamageManager>();
        using var y = new Yard(() =>
        {
            var floor = new SceneObject("Floor");
            // The box is 1 high, so its centre at -0.5 puts the floor's surface at height 0.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            var b = new SceneObject("Barrel") { Tag = "Env" };
            b.Transform.Position = new Vector3(0, 0.5f, 0);
            b.AddComponent<BoxCollider>();
            Breakables.Barrel(b);
            barrel = b.GetComponent<DamageManager>()!;
            // Three worn cars in a row, each within the next one's blast, then a second barrel.
            for (int i = 0; i < 3; i++)
            {
                var car = CityBuilder.Car($"Car{i}", null, CityPalette.CarPaints[i], physics: true);
                // The cars stand at x = 3.5, 8 and 12.5, a gap of 4.5 between centres.
                car.Transform.Position = new Vector3(3.5f + 4.5f * i, 0, 0);
                car.AddComponent<BoxCollider>().Size = CityBuilder.CarBodySize;
                Breakables.Car(car);
                // 50 is what one city blast takes, so the first one that reaches a car is enough
                // to finish it.
                car.GetComponent<DamageManager>()!.HP = 50;
                cars.Add(car.GetComponent<DamageManager>()!);
            }
            var b2 = new SceneObject("Barrel") { Tag = "Env" };
            b2.Transform.Position = new Vector3(16.5f, 0.5f, 2f);
            b2.AddComponent<BoxCollider>();
            Breakables.Barrel(b2);
            // A crowd round it all.
            for (int i = 0; i < 40; i++)
            {
                var w = CityBuilder.Walker($"W{i}", null, i % 6, i % 3, physics: true);
                // Ten walkers to a row, 2 apart, in four rows 1.5 apart: walker 23 stands at x =
                // -2 + 3 × 2 = 4 and z = -3 + 2 × 1.5 = 0.
                w.Transform.Position = new Vector3(-2f + (i % 10) * 2f, 0, -3f + (i / 10) * 1.5f);
            }
        });
        y.Host.Step(2);
        var debris = y.Host.Engine.GetSystem<StreetDebris>();
        // The same blast is found in several frames, and the set counts it once. It also keeps
        // blasts that have since been removed, so the total covers the whole run.
        var blasts = new HashSet<MyExplosion>();
        int mostRagdolls = 0, mostParts = 0;
        // Only the first barrel is damaged by hand; everything after it has to be set off by the
        // chain.
        barrel.ApplyDamage(50);
        // 12 × 50 steps make 12 s. The peaks are taken in every frame because the live counts fall
        // again, with ragdolls back to zero by the end.
        for (int f = 0; f < 12 * 50; f++)
        {
            y.Host.Step();
            foreach (var e in SceneObject.FindAll<MyExplosion>()) blasts.Add(e);
            mostRagdolls = Math.Max(mostRagdolls, debris.LiveRagdolls);
            mostParts = Math.Max(mostParts, debris.LiveParts);
        }
        // The barrel, then each car once: a car that has gone is no longer caught.
        Assert.Equal(4, blasts.Count);
        Assert.All(cars, c => Assert.False(c.Object.ActiveSelf));
        Assert.Empty(SceneObject.FindAll<MyExplosion>());
        // The lower bound of 1 keeps the check meaningful: with no ragdoll at all, the cap would
        // hold trivially.
        Assert.InRange(mostRagdolls, 1, debris.MaxRagdolls);
        Assert.InRange(mostParts, 1, debris.MaxParts);
        Assert.True(debris.Evicted > 0, "the crowd outnumbers the cap, so the oldest went first");
        Assert.Equal(0, debris.LiveRagdolls);
    }
}
