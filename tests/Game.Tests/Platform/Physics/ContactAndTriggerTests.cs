/*
 * Checks what the physics step reports when colliders touch (begin, stay, end) and when they
 * overlap a trigger (enter, stay, exit): who is told, in which order and how often. A test builds
 * its scene in the callback given to PhysicsStage, advances it with Steps or Seconds, and compares
 * what was logged or where bodies ended up. CallLog components write one line per call as
 * listener:call:other, and tests that hand several of them one list can also compare order between
 * objects. Positions are changed between steps, so the step that follows is the one that notices
 * the change.
 */
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Physics;

namespace MetroStriker.Tests.PlatformPhysics;

/// <summary>
/// Numbers the tests lean on: a step is 0.02 s, since 500 N on 1 kg gives 10 m/s in one step, so
/// Seconds(2f) is about 100 steps. The floor's top is at y = 0 and a DynamicBox is 1 m high by
/// default, so it rests with its centre near y = 0.5. Changing either value shifts the fall times
/// and step counts below.
/// </summary>
public class ContactAndTriggerTests
{
    /// <summary>
    /// Copies the matching lines into a new list, so clearing the log later leaves the result
    /// intact. The match is on the start of the line only: "Box:begin" takes the box's begins
    /// against any partner, and "B" takes the lines of B0 to B3 but would also take those of a Box
    /// or a Ball.
    /// </summary>
    private static List<string> Calls(List<string> log, string prefix) => log.Where(l => l.StartsWith(prefix)).ToList();

    [Fact]
    public void ContactBegin_FiresOncePerTouch_OnBothSides_WithTheOtherSidesData()
    {
        // Both sides write to this one list, so an index in it tells which call came first.
        var log = new List<string>();
        SceneObject box = null!;
        CallLog boxLog = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor().AddComponent<CallLog>().Lines = log;
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 2, 0), 3f);
            boxLog = box.AddComponent<CallLog>();
            boxLog.Lines = log;
        });
        // The box's underside starts 1.5 m up and lands after about 0.55 s. That leaves some 70
        // steps of resting contact, which is why more than 50 stays can be demanded below.
        stage.Seconds(2f);
        Assert.Equal(new[] { "Box:begin:Floor" }, Calls(log, "Box:begin"));
        Assert.Equal(new[] { "Floor:begin:Box" }, Calls(log, "Floor:begin"));
        Assert.True(Calls(log, "Box:stay").Count > 50, "stay every step while touching");
        Assert.True(log.IndexOf("Box:begin:Floor") < log.IndexOf("Box:stay:Floor"));

        var c = boxLog.Begins[0];
        Assert.Equal("Floor", c.Other.Name);
        Assert.IsType<BoxCollider>(c.Collider);
        Assert.Null(c.Body);                                // the floor is static
        Assert.Same(box.GetComponent<BoxCollider>(), c.ThisCollider);
        // The contact is seen from the box, so its normal points away from the other collider and
        // towards the listener's own. A flipped normal would give a dot product near -1.
        Assert.True(Vector3.Dot(c.Normal, Vector3.UnitY) > 0.99f, $"normal points from the floor to the box: {c.Normal}");
        Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        Assert.InRange(c.Point.X, -0.51f, 0.51f);
        // A fall of 1.5 m ends at about 5.4 m/s, so the value has to be the speed from before the
        // impact was resolved; after it, the speed would be near zero.
        Assert.True(c.RelativeVelocity.Y < -3f, $"hit while falling: {c.RelativeVelocity}");

        // Lift it away: one end; drop it again: a second begin.
        box.Transform.Position = new Vector3(0, 3, 0);
        // The move alone reports nothing; the steps after it find the two apart and send the end,
        // one to each side.
        stage.Steps(2);
        Assert.Single(Calls(log, "Box:end"));
        Assert.Single(Calls(log, "Floor:end"));
        stage.Seconds(2f);
        // The log was not cleared, so the two begins are the first landing and the second.
        Assert.Equal(2, Calls(log, "Box:begin").Count);
    }

    [Fact]
    public void ContactCalls_ComeInColliderOrder_AndReachTheBodyOfAChildCollider()
    {
        var log = new List<string>();
        SceneObject car = null!, wheel = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            // The boxes stand 2 m apart and cannot touch each other. They share one height, 0.1 m
            // above the floor, so they land in the same step and only the ordering rule decides
            // who is called first. That fall takes about 7 steps, within the 10 run below.
            for (int i = 0; i < 4; i++)
                PhysicsStage.DynamicBox("B" + i, new Vector3(i * 2f, 0.6f, 0)).AddComponent<CallLog>().Lines = log;
            car = new SceneObject("Car");
            car.Transform.Position = new Vector3(-4, 0.6f, 0);
            car.AddComponent<PhysicsBody>().Mass = 5;
            car.AddComponent<CallLog>().Lines = log;
            wheel = new SceneObject("Wheel", car);
            // The wheel has the collider but no body of its own; it belongs to the body on its
            // parent, so one touch is reported to both objects.
            wheel.AddComponent<SphereCollider>().Radius = 0.5f;
            wheel.AddComponent<CallLog>().Lines = log;
        });
        Assert.Same(car.GetComponent<PhysicsBody>(), wheel.GetComponent<SphereCollider>()!.AttachedBody);
        stage.Steps(10);
        var begins = Calls(log, "B").Where(l => l.Contains(":begin:")).ToList();
        // Equal landing times leave creation order as the expected order.
        Assert.Equal(new[] { "B0:begin:Floor", "B1:begin:Floor", "B2:begin:Floor", "B3:begin:Floor" }, begins);
        Assert.Contains("Wheel:begin:Floor", log);
        Assert.Contains("Car:begin:Floor", log);
        // The object that holds the collider is told before the object that holds the body.
        Assert.True(log.IndexOf("Wheel:begin:Floor") < log.IndexOf("Car:begin:Floor"));
    }

    [Fact]
    public void StayCalls_KeepColliderOrder_WhenTouchesBeginInDifferentSteps()
    {
        var log = new List<string>();
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            // Made in order B0..B3 but dropped from heights that land them in the reverse order.
            for (int i = 0; i < 4; i++)
                PhysicsStage.DynamicBox("B" + i, new Vector3(i * 2f, 0.6f + (3 - i) * 0.8f, 0)).AddComponent<CallLog>().Lines = log;
        });
        // B0 starts at y = 3.0 and B3 at y = 0.6, so B3 lands first. B0 falls 2.5 m in about 0.7
        // s, so by the end of the 2 s the four boxes are resting and send only stays.
        stage.Seconds(2f);
        var begins = Calls(log, "B").Where(l => l.Contains(":begin:")).ToList();
        Assert.Equal(new[] { "B3:begin:Floor", "B2:begin:Floor", "B1:begin:Floor", "B0:begin:Floor" }, begins);
        log.Clear();
        stage.Steps(1);
        // Begins arrived as B3 to B0, yet the stays run B0 to B3: the order follows the colliders
        // and not the moment a touch started. Comparing the whole log also shows that nothing else
        // was called in that step.
        Assert.Equal(new[] { "B0:stay:Floor", "B1:stay:Floor", "B2:stay:Floor", "B3:stay:Floor" }, log);
    }

    [Fact]
    public void ContactCalls_ReachComponentsThatComeOrGoDuringATouch()
    {
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 0.5f, 0));
        });
        stage.Steps(10);   // touching, and nobody listens
        // Added in the middle of a touch, so its first call is a stay. The begin belonged to an
        // earlier step and is not replayed. Lines is not set here, so this log is separate from
        // the floor's further down.
        var log = box.AddComponent<CallLog>();
        stage.Steps(2);
        Assert.Equal(new[] { "Box:stay:Floor", "Box:stay:Floor" }, log.Lines);
        log.Enabled = false;
        log.Lines.Clear();
        // The touch goes on during these steps; only the disabled listener is skipped.
        stage.Steps(2);
        Assert.Empty(log.Lines);
        // A listener on the floor's own object, added while the box's has gone quiet.
        var floorLog = stage.Engine.FindByName("Floor")!.AddComponent<CallLog>();
        stage.Steps(1);
        Assert.Equal(new[] { "Floor:stay:Box" }, floorLog.Lines);
        log.Enabled = true;
        // Enabling the listener again picks up the running touch with a stay, because the touch
        // belongs to the colliders and did not restart.
        stage.Steps(1);
        Assert.Equal(new[] { "Box:stay:Floor" }, log.Lines);
    }

    /// <summary>
    /// Six zones over one spot and eight balls in them make 48 trigger pairs a step, more than the
    /// few a step usually has: enters, stays and exits still come in the pairs' order (zone by
    /// zone as they were made, ball by ball within a zone), each once, whatever order the
    /// broad phase finds them in.
    /// </summary>
    [Fact]
    public void ManyTriggerPairs_ComeInTheirOrder_AtEveryPhase()
    {
        var log = new List<string>();
        var balls = new List<SceneObject>();
        using var stage = new PhysicsStage(() =>
        {
            for (int z = 0; z < 6; z++)
            {
                // The six zones lie exactly on top of each other and reach 6 m from the centre, so
                // position gives no hint of their order.
                var zone = PhysicsStage.StaticBox("Z" + z, new Vector3(0, 20, 0), new Vector3(12, 12, 12));
                zone.GetComponent<BoxCollider>()!.IsTrigger = true;
                zone.AddComponent<CallLog>().Lines = log;
            }
            // Made in one order, placed in another.
            for (int b = 0; b < 8; b++)
            {
                // 5, 3 and 7 share no factor with 8, so each axis gets the eight values from -4 to
                // 3 once, shuffled differently; ball 1 lands at (1, 19, 3). Two balls are thus at
                // least 1 m apart on each axis, more than their 0.6 m width, so they never touch,
                // and the zones hold them whole.
                var ball = PhysicsStage.DynamicSphere("B" + b, new Vector3((b * 5 % 8) - 4, 20 + (b * 3 % 8) - 4, (b * 7 % 8) - 4), 0.3f);
                ball.GetComponent<PhysicsBody>()!.UseGravity = false;
                balls.Add(ball);
            }
        });
        // The doubled braces survive the interpolation as {0}, a gap that Expect fills with the
        // call's name: "Z0:{0}:B1" becomes "Z0:enter:B1". The outer loop over zones gives zone by
        // zone, the inner one ball by ball.
        var inOrder = Enumerable.Range(0, 6).SelectMany(z => Enumerable.Range(0, 8).Select(b => $"Z{z}:{{0}}:B{b}")).ToList();
        List<string> Expect(string call) => inOrder.Select(l => string.Format(l, call)).ToList();

        stage.Steps(1);
        Assert.Equal(Expect("enter"), log);
        log.Clear();
        stage.Steps(1);
        Assert.Equal(Expect("stay"), log);
        log.Clear();
        // 100 m is far beyond the zones' 6 m reach, so the 48 pairs end in the same step.
        foreach (var ball in balls) ball.Transform.Position += new Vector3(0, 100, 0);
        stage.Steps(1);
        Assert.Equal(Expect("exit"), log);
    }

    /// <summary>
    /// Small triggers side by side, like coins dropped together, and one far off: a ball carried
    /// past them is heard by each only while it is in that trigger's own box, not by its
    /// neighbours, and not at all by a static box lying among them.
    /// </summary>
    [Fact]
    public void SmallTriggersSideBySide_EachHearOnlyWhatReachesTheirOwnBox()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        using var stage = new PhysicsStage(() =>
        {
            foreach (var (name, x) in new[] { ("C0", 0f), ("C1", 1f), ("C2", 2f), ("C3", 3f), ("Far", 20f) })
            {
                // A coin reaches 0.3 m to each side and the next stands 1 m away, which leaves a
                // 0.4 m gap. At x = 1.5 the ball covers 1.4 to 1.6, between C1's edge at 1.3 and
                // C2's at 1.7, so neither may hear it.
                var coin = PhysicsStage.StaticBox(name, new Vector3(x, 10, 0), new Vector3(0.6f, 0.6f, 0.6f));
                coin.GetComponent<BoxCollider>()!.IsTrigger = true;
                coin.AddComponent<CallLog>().Lines = log;
            }
            // Not a trigger, and its underside at y = 10.45 stays clear of the ball's top at 10.1.
            // It listens as well, so a call wrongly sent to it would show up in the results.
            PhysicsStage.StaticBox("Stone", new Vector3(1.5f, 10.6f, 0), new Vector3(0.3f, 0.3f, 0.3f)).AddComponent<CallLog>().Lines = log;
            ball = PhysicsStage.DynamicSphere("Ball", new Vector3(-5, 10, 0), 0.1f);
            ball.GetComponent<PhysicsBody>()!.UseGravity = false;
        });
        var heard = new List<string>();
        foreach (float x in new[] { 0f, 1f, 1.5f, 3f, 20f, 40f })
        {
            // The ball is set down at each stop and not moved through the space between. Going
            // from 1.5 to 3 it skips C2, which therefore hears nothing. Its velocity is cleared so
            // that the step tests this very spot.
            ball.Transform.Position = new Vector3(x, 10, 0);
            ball.GetComponent<PhysicsBody>()!.Velocity = Vector3.Zero;
            stage.Steps(1);
            heard.Add($"{x}: " + string.Join(" ", log.Where(l => !l.Contains(":stay:"))));
            log.Clear();
        }
        // Within a step enters come before exits, so at x = 1 the new coin's enter precedes the
        // old coin's exit. Empty steps would still add an entry, since the position is written
        // first.
        Assert.Equal(new[]
        {
            "0: C0:enter:Ball",
            "1: C1:enter:Ball C0:exit:Ball",
            "1.5: C1:exit:Ball",
            "3: C3:enter:Ball",
            "20: Far:enter:Ball C3:exit:Ball",
            "40: Far:exit:Ball",
        }, heard);
    }

    /// <summary>
    /// A ball-shaped trigger (radius 0.5) and a kinematic body beside it: a ball (0.3), a capsule
    /// (radius 0.2, height 1) standing, lying along x, or along z and turned, a box (0.4) turned
    /// 45° so that a corner points at the trigger, a bar turned 30°. Each is put 2 cm inside or
    /// outside touching distance, some aslant where the bounds meet either way, and the trigger
    /// hears it enter only when inside.
    /// </summary>
    public static TheoryData<string, string, Vector3, float, bool> ShapesNearATrigger => new()
    {
        { "ball, just in", "ball", new Vector3(0.78f, 0, 0), 0, true },
        { "ball, just out", "ball", new Vector3(0.82f, 0, 0), 0, false },
        { "capsule beside, in", "capsule", new Vector3(0.68f, 0, 0), 0, true },
        { "capsule beside, out", "capsule", new Vector3(0.72f, 0, 0), 0, false },
        { "capsule above, end in", "capsule", new Vector3(0, 0.98f, 0), 0, true },
        { "capsule above, end out", "capsule", new Vector3(0, 1.02f, 0), 0, false },
        { "lying capsule, end in", "capsule x", new Vector3(0.98f, 0, 0), 0, true },
        { "lying capsule, end out", "capsule x", new Vector3(1.02f, 0, 0), 0, false },
        { "lying capsule above, in", "capsule x", new Vector3(0.2f, 0.68f, 0), 0, true },
        { "lying capsule above, out", "capsule x", new Vector3(0.2f, 0.72f, 0), 0, false },
        { "turned capsule, end in", "capsule z", new Vector3(0.98f, 0, 0), 90, true },
        { "turned capsule, end out", "capsule z", new Vector3(1.02f, 0, 0), 90, false },
        // Diagonally, where the bounds meet but the shapes may not.
        { "capsule's end aslant, in", "capsule", new Vector3(0.45f, 0.810f, 0), 0, true },
        { "capsule's end aslant, out", "capsule", new Vector3(0.45f, 0.862f, 0), 0, false },
        { "lying capsule's end aslant, in", "capsule x", new Vector3(0.810f, 0.45f, 0), 0, true },
        { "lying capsule's end aslant, out", "capsule x", new Vector3(0.862f, 0.45f, 0), 0, false },
        { "box edge, in", "box", new Vector3(0.53f, 0.53f, 0), 0, true },
        { "box edge, out", "box", new Vector3(0.6f, 0.6f, 0), 0, false },
        { "box corner, in", "box", new Vector3(0.5f + 0.2828f - 0.02f, 0, 0), 45, true },
        { "box corner, out", "box", new Vector3(0.5f + 0.2828f + 0.02f, 0, 0), 45, false },
        { "box face, in", "box", new Vector3(0, 0.68f, 0), 45, true },
        { "box face, out", "box", new Vector3(0, 0.72f, 0), 45, false },
        // A bar (1 long) turned 30°: its end reaches the trigger only if turned the right way.
        { "turned bar's end, in", "bar", new Vector3(0.8487f, 0, -0.49f), 30, true },
    };

    /// <summary>
    /// Touching distance is the trigger's 0.5 plus the shape's reach towards it. The ball gives
    /// 0.8, tried at 0.78 and 0.82. A capsule's height includes its round ends, so end-on it
    /// reaches 0.5 and touches at 1.0. For the aslant case at (0.45, 0.81) the nearer end's centre
    /// is at (0.45, 0.51), 0.68 away and inside 0.7; at 0.862 it is 0.72 away and misses, though
    /// the bounds still meet.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShapesNearATrigger))]
    public void Trigger_HearsAShapeEnter_OnlyWithinTouchingDistance(string _, string shape, Vector3 offset, float turnY, bool inside)
    {
        var log = new List<string>();
        using var stage = new PhysicsStage(() =>
        {
            var zone = new SceneObject("Zone");
            zone.Transform.Position = new Vector3(0, 10, 0);
            zone.AddComponent<SphereCollider>().Radius = 0.5f;
            zone.GetComponent<SphereCollider>()!.IsTrigger = true;
            zone.AddComponent<CallLog>().Lines = log;
            var o = new SceneObject("Other");
            o.Transform.Position = new Vector3(0, 10, 0) + offset;
            // A positive turn about Y takes +X towards -Z. The bar at 30° so points along (0.866,
            // 0, -0.5), and its offset is 0.98 m on that same line, 2 cm inside touching distance.
            // Turned the other way it would pass the trigger by. The 90° turn lays the Z capsule
            // along X.
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnY * MathF.PI / 180f);
            switch (shape)
            {
                case "ball": o.AddComponent<SphereCollider>().Radius = 0.3f; break;
                case "box": o.AddComponent<BoxCollider>().Size = new Vector3(0.4f); break;
                case "bar": o.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.2f, 0.2f); break;
                // Takes the three capsule names; a plain "capsule" stands along Y.
                default:
                    var c = o.AddComponent<CapsuleCollider>();
                    c.Radius = 0.2f;
                    c.Height = 1f;
                    c.Direction = shape == "capsule x" ? CapsuleAxis.X : shape == "capsule z" ? CapsuleAxis.Z : CapsuleAxis.Y;
                    break;
            }
            // Kinematic, so gravity does not move the shape off its 2 cm margin during the step.
            o.AddComponent<PhysicsBody>().IsKinematic = true;
        });
        stage.Steps(1);
        Assert.Equal(inside ? new[] { "Zone:enter:Other" } : Array.Empty<string>(), log.ToArray());
    }

    [Fact]
    public void Trigger_EnterStayExit_InOrder_OnBothSides_AndNeverPushes()
    {
        var log = new List<string>();
        SceneObject ball = null!;
        float insideVy = 0, insideY = 0;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            var zone = PhysicsStage.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(3, 2, 3));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<CallLog>().Lines = log;
            ball = PhysicsStage.DynamicSphere("Ball", new Vector3(0, 8, 0), 0.25f);
            var bl = ball.AddComponent<CallLog>();
            bl.Lines = log;
            // Each stay overwrites the values, so they end up holding the last stay inside the
            // zone. The name "stay" is also used for resting on the floor; the null test on the
            // other collider drops those calls, which would otherwise leave the resting height and
            // speed here.
            bl.OnCall = (me, call, _, other) => 
            {
                if (call != "stay" || other == null) return;
                insideVy = me.GetComponent<PhysicsBody>()!.Velocity.Y;
                insideY = me.Transform.Position.Y;
            };
        });
        stage.Seconds(3f);
        foreach (var side in new[] { "Ball:{0}:Zone", "Zone:{0}:Ball" })
        {
            // Both sides share the log, so one side's lines are picked out by exact match and cut
            // down to the call's name.
            var seq = log.Where(l => l == string.Format(side, "enter") || l == string.Format(side, "stay") || l == string.Format(side, "exit"))
                .Select(l => l.Split(':')[1]).ToList();
            // Enter, at least one stay and exit; with fewer, the check on the middle part could
            // pass with nothing to check.
            Assert.True(seq.Count >= 3, string.Join(",", seq));
            Assert.Equal("enter", seq[0]);
            Assert.Equal("exit", seq[^1]);
            Assert.All(seq.Skip(1).SkipLast(1), c => Assert.Equal("stay", c));
        }
        Assert.DoesNotContain(log, l => l.StartsWith("Ball:begin:Zone") || l.StartsWith("Zone:begin"));
        Assert.InRange(ball.Transform.Position.Y, 0.2f, 0.3f);   // passed through, rests on the floor
        // Still in free fall inside the zone (no push): v² = 2·g·(distance fallen), within a step's worth.
        Assert.InRange(insideY, 3.7f, 4.3f);
        // The last stay comes near y = 3.75, where the ball's top leaves the zone, after about 4.2
        // m of fall and at about 9 m/s. Stepwise integration falls short of the exact v² by
        // roughly g·dt·v, about 1.8, so the tolerance of 3 covers it. The float argument is a
        // tolerance, not a number of decimals.
        Assert.Equal(2 * 9.81f * (8f - insideY), insideVy * insideVy, 3f);
    }

    // Zone: a trigger box 2 m wide centred at (0, 1, 0). The ball (radius 0.5) at Corner has
    // bounds that meet the zone's, but the shapes are apart.
    private static readonly Vector3 In = new(0, 1, 0), Out = new(5, 1, 0), Corner = new(1.32f, 2.32f, 1.32f);

    /// <summary>
    /// The three positions are where the ball sits before the listener comes, during the listener's
    /// first step and during its second. Each case is added twice, once heard by the zone and once
    /// by the ball, with the same calls expected. Corner is 0.32 m past the zone's corner on each
    /// axis: less than the radius 0.5, so the bounds meet, but 0.55 m in a straight line, so the
    /// shapes do not.
    /// </summary>
    public static TheoryData<string, bool, Vector3, Vector3, Vector3, string[]> ListenerArrivals()
    {
        var cases = new (string, Vector3, Vector3, Vector3, string[])[]
        {
            ("inside, stays, leaves", In, In, Out, new[] { "stay", "exit" }),
            ("inside, leaves as the listener comes", In, Out, Out, new[] { "exit" }),
            ("bounds meet, shapes apart, then in", Corner, Corner, In, new[] { "enter" }),
            ("out, then in and stays", Out, In, In, new[] { "enter", "stay" }),
        };
        var data = new TheoryData<string, bool, Vector3, Vector3, Vector3, string[]>();
        foreach (var (name, start, next, last, calls) in cases)
        {
            data.Add(name, false, start, next, last, calls.Select(c => $"Zone:{c}:Ball").ToArray());
            data.Add(name, true, start, next, last, calls.Select(c => $"Ball:{c}:Zone").ToArray());
        }
        return data;
    }

    /// <summary>
    /// A listener that comes later, on the trigger or on the ball, hears the ball stay or leave
    /// where it was already inside, and enter only where it was not: the overlap is known as it
    /// was at the step before the listener came, though nobody listened then.
    /// </summary>
    [Theory]
    [MemberData(nameof(ListenerArrivals))]
    public void TriggerListener_ComingDuringAnOverlap_HearsStayAndExit_NotEnter(string _, bool onBall, Vector3 start, Vector3 next, Vector3 last, string[] expected)
    {
        SceneObject zone = null!, ball = null!;
        using var stage = new PhysicsStage(() =>
        {
            zone = PhysicsStage.StaticBox("Zone", In, new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            ball = new SceneObject("Ball");
            ball.Transform.Position = start;
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<PhysicsBody>().IsKinematic = true;
        });
        // Runs with no listener on either side, so the overlap must be tracked regardless for the
        // first case to give stay and not enter.
        stage.Steps(5);
        var log = (onBall ? ball : zone).AddComponent<CallLog>();
        // Moved after the listener is added but before it sees a step. In the In, Out, Out case
        // its first step therefore gives the exit and the second gives nothing.
        ball.Transform.Position = next;
        stage.Steps(1);
        ball.Transform.Position = last;
        stage.Steps(1);
        Assert.Equal(expected, log.Lines);
    }

    /// <summary>
    /// A ball's listener that goes off and comes back while the ball sits in a zone nobody else
    /// listens to hears the ball stay, not enter, and then leave; a ball made inside with its
    /// listener hears enter.
    /// </summary>
    [Fact]
    public void BallListener_OffAndOnAgainInsideASilentZone_HearsStay_AndANewBallInsideHearsEnter()
    {
        SceneObject ball = null!;
        CallLog log = null!;
        using var stage = new PhysicsStage(() =>
        {
            var zone = PhysicsStage.StaticBox("Zone", In, new Vector3(2, 2, 2));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            ball = new SceneObject("Ball");
            ball.Transform.Position = In;
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<PhysicsBody>().IsKinematic = true;
            log = ball.AddComponent<CallLog>();
        });
        stage.Steps(3);
        Assert.Equal(new[] { "Ball:enter:Zone", "Ball:stay:Zone", "Ball:stay:Zone" }, log.Lines);
        log.Lines.Clear();
        log.Enabled = false;
        // Three steps pass unheard, but the overlap goes on, so the step after enabling gives a
        // stay.
        stage.Steps(3);
        log.Enabled = true;
        stage.Steps(1);
        ball.Transform.Position = Out;
        // The first of these steps gives the exit and the second must add nothing.
        stage.Steps(2);
        Assert.Equal(new[] { "Ball:stay:Zone", "Ball:exit:Zone" }, log.Lines);

        // Made while the stage is already running and with its listener in place before its first
        // step, so the overlap is new and starts with an enter.
        var late = new SceneObject("Late");
        late.Transform.Position = In;
        late.AddComponent<SphereCollider>().Radius = 0.5f;
        late.AddComponent<PhysicsBody>().IsKinematic = true;
        var lateLog = late.AddComponent<CallLog>();
        stage.Steps(2);
        Assert.Equal(new[] { "Late:enter:Zone", "Late:stay:Zone" }, lateLog.Lines);
    }

    [Fact]
    public void TriggerListener_AddedByAnEarlierCallOfTheSameStep_HearsItsStayInThatStep()
    {
        SceneObject quiet = null!, ball = null!;
        CallLog? late = null;
        using var stage = new PhysicsStage(() =>
        {
            quiet = PhysicsStage.StaticBox("Quiet", In, new Vector3(2, 2, 2));
            quiet.GetComponent<BoxCollider>()!.IsTrigger = true;
            var bell = PhysicsStage.StaticBox("Bell", new Vector3(10, 1, 0), new Vector3(2, 2, 2));
            bell.GetComponent<BoxCollider>()!.IsTrigger = true;
            bell.AddComponent<CallLog>().OnCall = (_, call, _, _) =>
            {
                // Adds a listener to another trigger in the middle of the step's calls. Quiet was
                // made before Bell, yet its stay is still to come at this point, because the
                // step's enters go out ahead of its stays.
                if (call == "enter") late = quiet.AddComponent<CallLog>();
            };
            var sitter = new SceneObject("Sitter");
            sitter.Transform.Position = In;
            sitter.AddComponent<SphereCollider>().Radius = 0.5f;
            sitter.AddComponent<PhysicsBody>().IsKinematic = true;
            ball = new SceneObject("Ball");
            // Bell reaches only to z = 1, so at z = 5 the ball is outside until the test moves it
            // in.
            ball.Transform.Position = new Vector3(10, 1, 5);
            ball.AddComponent<SphereCollider>().Radius = 0.5f;
            ball.AddComponent<PhysicsBody>().IsKinematic = true;
        });
        stage.Steps(5);
        ball.Transform.Position = new Vector3(10, 1, 0);
        stage.Steps(1);
        Assert.NotNull(late);
        // The sitter had been inside for five steps, so the newcomer hears one stay and no enter.
        Assert.Equal(new[] { "Quiet:stay:Sitter" }, late!.Lines);
    }

    [Fact]
    public void TriggerStay_KeepsComingForASleepingBodyInside()
    {
        var log = new List<string>();
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            var zone = PhysicsStage.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4));
            zone.GetComponent<BoxCollider>()!.IsTrigger = true;
            zone.AddComponent<CallLog>().Lines = log;
            PhysicsStage.DynamicBox("Crate", new Vector3(0, 0.5f, 0));
        });
        // Long enough for the crate, which starts at rest on the floor, to fall asleep; the ten
        // steps after it must still give one stay each.
        stage.Seconds(4f);
        log.Clear();
        stage.Steps(10);
        Assert.Equal(10, Calls(log, "Zone:stay:Crate").Count);
        Assert.Empty(Calls(log, "Zone:exit"));
    }

    [Fact]
    public void DestroyingOrDeactivatingInsideCallbacks_IsSafe_AndEndsTheirCalls()
    {
        var log = new List<string>();
        SceneObject coin = null!, hero = null!, rock = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            coin = PhysicsStage.StaticBox("Coin", new Vector3(0, 2, 0), new Vector3(1, 1, 1));
            coin.GetComponent<BoxCollider>()!.IsTrigger = true;
            coin.AddComponent<CallLog>().Lines = log;
            hero = PhysicsStage.DynamicSphere("Hero", new Vector3(0, 4, 0), 0.3f);
            var hl = hero.AddComponent<CallLog>();
            hl.Lines = log;
            // Destroys the trigger from inside the call that reports it. The hero must get neither
            // a stay nor an exit for it afterwards, and must go on falling to the floor.
            hl.OnCall = (_, call, _, other) => { if (call == "enter" && other!.Object.Name == "Coin") SceneObject.Destroy(other.Object); };
            rock = PhysicsStage.DynamicBox("Rock", new Vector3(5, 2, 0));
            var rl = rock.AddComponent<CallLog>();
            rl.Lines = log;
            // Switches the listener's own object off during its first touch, so the begin has to
            // be the only line the rock ever writes.
            rl.OnCall = (me, call, _, _) => { if (call == "begin") me.Object.SetActive(false); };
        });
        stage.Seconds(2f);
        Assert.True(coin.IsDestroyed);
        Assert.Single(Calls(log, "Hero:enter:Coin"));
        Assert.Empty(Calls(log, "Hero:stay:Coin"));
        Assert.Empty(Calls(log, "Hero:exit:Coin"));
        Assert.Equal(new[] { "Rock:begin:Floor" }, Calls(log, "Rock:"));
        Assert.Empty(Calls(log, "Floor:stay:Rock"));
        Assert.Empty(Calls(log, "Floor:end:Rock"));
        Assert.Contains("Hero:begin:Floor", log);
    }

    [Fact]
    public void IgnoredLayerPair_DoesNotCollide()
    {
        SceneObject ghost = null!, solid = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            ghost = PhysicsStage.DynamicBox("Ghost", new Vector3(0, 1, 0));
            ghost.Layer = 9;
            solid = PhysicsStage.DynamicBox("Solid", new Vector3(3, 1, 0));
            solid.Layer = 10;
        });
        stage.World.IgnoreLayerCollision(9, 0);
        // Set as (9, 0) and read as (0, 9): the pair has no direction.
        Assert.True(stage.World.GetIgnoreLayerCollision(0, 9));
        stage.Seconds(1f);
        // Free fall for 1 s covers about 4.9 m, so from y = 1 the ghost ends far below the limit.
        Assert.True(ghost.Transform.Position.Y < -1f, "falls through the floor");
        // The box on layer 10 is the control: it still lands, so only the chosen pair was switched
        // off.
        Assert.InRange(solid.Transform.Position.Y, 0.47f, 0.51f);
    }

    [Fact]
    public void HeldBody_FollowsItsParent_ThrownItFlies_SwitchedKinematicOnImpactItSticks()
    {
        SceneObject hand = null!, hammer = null!;
        PhysicsBody body = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.StaticBox("Wall", new Vector3(0, 1, 10), new Vector3(4, 4, 1));
            hand = new SceneObject("Hand");
            hand.Transform.Position = new Vector3(0, 1, 0);
            hammer = new SceneObject("Hammer", hand);
            hammer.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            hammer.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            body = hammer.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            var log = hammer.AddComponent<CallLog>();
            bool stuckOnce = false;   // touching the wall again on the way out must not stick it again
            log.OnCall = (me, call, c, _) =>
            {
                // Only the first begin against the wall counts. The contact is read after the test
                // on the call's name, since trigger calls have no such contact to look at.
                if (call != "begin" || c!.Value.Other.Name != "Wall" || stuckOnce) return;
                stuckOnce = true;
                me.GetComponent<PhysicsBody>()!.IsKinematic = true;
            };
        });
        for (int i = 0; i < 10; i++)
        {
            hand.Transform.Position += new Vector3(0.05f, 0, 0);
            stage.Steps(1);
        }
        Assert.Equal(hammer.Transform.Position, body.Position);
        // Ten moves of 0.05 m. Only the hand is moved, so the body's position has to come from its
        // parent.
        Assert.Equal(0.5f, body.Position.X, 4);

        hammer.Transform.SetParent(null);
        body.IsKinematic = false;
        body.UseGravity = false;
        body.AddForce(Vector3.UnitZ * 500f);   // 10 m/s on 1 kg
        stage.Steps(1);
        Assert.Equal(10f, body.Velocity.Z, 3);
        // The wall's near face is at z = 9.5 and the hammer reaches 0.15 m ahead of its centre, so
        // it stops near 9.35. The 8.85 m of flight take about 0.9 s at 10 m/s, well within this
        // time.
        stage.Seconds(1.5f);
        Assert.True(body.IsKinematic, "stuck on impact");
        var stuck = hammer.Transform.Position;
        Assert.InRange(stuck.Z, 9f, 9.5f);
        stage.Seconds(0.5f);
        // Exact equality on purpose: once kinematic, the hammer may not drift at all.
        Assert.Equal(stuck, hammer.Transform.Position);

        body.IsKinematic = false;
        // Added to the current velocity, so this works only if nothing is left of the 10 m/s
        // throw. 5 m/s back for 0.5 s is 2.5 m, past the 2 m asked for.
        body.Velocity += -Vector3.UnitZ * 5f;
        stage.Seconds(0.5f);
        Assert.True(hammer.Transform.Position.Z < stuck.Z - 2f, $"recalled out of the wall: {hammer.Transform.Position}");
    }

    [Fact]
    public void TriggerOnAMovingKinematicBody_FindsSleepingAndStaticCollidersItSweepsOver()
    {
        var log = new List<string>();
        SceneObject sweeper = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            PhysicsStage.DynamicBox("Crate", new Vector3(3, 0.5f, 0));
            PhysicsStage.StaticBox("Post", new Vector3(6, 1, 0), new Vector3(0.3f, 2, 0.3f));
            sweeper = new SceneObject("Sweeper");
            // The volume is 2 m high around this centre, so its underside is at y = 0.1 and the
            // floor never shows up in the log.
            sweeper.Transform.Position = new Vector3(0, 1.1f, 0);
            sweeper.AddComponent<PhysicsBody>().IsKinematic = true;
            var volume = new SceneObject("Volume", sweeper);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(1, 2, 1);
            box.IsTrigger = true;
            // The listener sits with the body while the trigger is on the child, so the calls have
            // to travel up to the body's object.
            sweeper.AddComponent<CallLog>().Lines = log;
        });
        stage.Seconds(3f);
        // Carries the sweeper 10 m. With a reach of 0.5 m it overlaps the crate from x = 2 to 4
        // and the post from about 5.35 to 6.65, so the first exit comes before the second enter.
        for (int i = 0; i < 200; i++)
        {
            sweeper.Transform.Position += new Vector3(0.05f, 0, 0);
            stage.Steps(1);
        }
        Assert.Equal(new[] { "Sweeper:enter:Crate", "Sweeper:exit:Crate", "Sweeper:enter:Post", "Sweeper:exit:Post" },
            log.Where(l => !l.Contains(":stay:")));
        Assert.InRange(stage.Engine.FindByName("Crate")!.Transform.Position.X, 2.99f, 3.01f);   // not pushed
    }

    [Fact]
    public void SleepingOrResizedColliderKeepsItsTouch_DisablingItLeavesSilently_ReenablingBeginsAgain()
    {
        var log = new List<string>();
        SceneObject box = null!;
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            box = PhysicsStage.DynamicBox("Box", new Vector3(0, 0.5f, 0));
            box.AddComponent<CallLog>().Lines = log;
        });
        stage.Seconds(3f);
        Assert.Single(Calls(log, "Box:begin"));
        Assert.True(box.GetComponent<PhysicsBody>()!.IsSleeping);
        log.Clear();
        stage.Steps(5);
        // Sleeping stops the motion but not the touch: one stay per step goes on.
        Assert.Equal(new[] { "Box:stay:Floor", "Box:stay:Floor", "Box:stay:Floor", "Box:stay:Floor", "Box:stay:Floor" }, log);

        var collider = box.GetComponent<BoxCollider>()!;
        // The height stays at 1, so the underside does not leave the floor. The new size must not
        // be taken for a new collider, which would show as an end or a second begin.
        collider.Size = new Vector3(1.2f, 1, 1.2f);      // as a crouching capsule changes, still on the ground
        log.Clear();
        stage.Steps(10);
        Assert.True(Calls(log, "Box:begin").Count == 0, string.Join(" ", log));
        Assert.Empty(Calls(log, "Box:end"));
        Assert.Equal(10, Calls(log, "Box:stay").Count);

        // Disabling drops the touch without an end call, and enabling it again counts as a fresh
        // touch with its own begin. Both counts run from the last clearing of the log, before the
        // resize.
        collider.Enabled = false;
        stage.Steps(3);
        collider.Enabled = true;
        stage.Steps(10);
        Assert.Empty(Calls(log, "Box:end"));
        Assert.Single(Calls(log, "Box:begin"));
    }

    /// <summary>
    /// Requested only by the component below, so it does not start before a touch has spawned that
    /// component.
    /// </summary>
    private sealed class LateSystem : EngineSystem { }

    private sealed class NeedsLateSystem : Component
    {
        /// <summary>
        /// Runs as the component becomes enabled, which here is within a contact call, so the
        /// engine gains a system while the physics step is still under way.
        /// </summary>
        protected override void OnEnabled() => Object.Engine!.GetSystem<LateSystem>();
    }

    [Fact]
    public void SpawningInsideAContactCall_AnObjectWhoseComponentStartsAnEngineSystem_IsSafe()
    {
        using var stage = new PhysicsStage(() =>
        {
            PhysicsStage.Floor();
            var box = PhysicsStage.DynamicBox("Box", new Vector3(0, 1, 0));
            // The box drops 0.5 m and lands after about 0.3 s, so the begin falls within the
            // second that is run.
            box.AddComponent<CallLog>().OnCall = (me, call, _, _) =>
            {
                if (call != "begin") return;
                var fx = new SceneObject("HitFx");
                fx.AddComponent<NeedsLateSystem>();
            };
        });
        stage.Seconds(1f);
        // Both must outlive the step: the object made inside the call and the system that its
        // component started.
        Assert.NotNull(stage.Engine.FindByName("HitFx"));
        Assert.NotNull(stage.Engine.FindSystem<LateSystem>());
    }
}
