/*
 * Checks how hits take points from cars, props and the hero, and what becomes of the hammer that
 * deals them. A Stage builds a small scene on a headless host with a GameManager and a coin
 * template, and the helpers add walls and a flying hammer. Some tests call ApplyDamage or OnHit
 * directly; the others let the physics bring colliders together and step the host until the hit
 * shows. Process-wide state is reset before a Stage loads its scene, and the host is disposed at
 * the end of the test.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Combat;

[Collection("ProcessWide")]
public class DamageTests
{
    /// <summary>
    /// Owns the host for one test. The build callback runs inside the scene load, after the manager
    /// and its coin are in place, and one frame has passed by the time the constructor returns.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 0.02f);
        public GameManager Manager = null!;

        public Stage(Action build)
        {
            // Comes before the scene is registered and loaded, so that static state from an
            // earlier test cannot leak into the new components.
            MetroStriker.Game.Boot.ResetProcessWide();
            Host.Engine.Scenes.Register("T", _ =>
            {
                var gm = new SceneObject("GameManager");
                Manager = gm.AddComponent<GameManager>();
                var coin = new Template("Coin");
                coin.Root.Tag = "ThisIsCoin";
                // An uneven choice against the default scale of 1, so the test can see that a
                // dropped coin keeps the template's scale.
                coin.Root.Transform.LocalScale = new Vector3(2, 2, 2);
                Manager.CoinObj = coin;
                build();
            });
            Host.Engine.Scenes.LoadNow("T");
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The box is 0.5 deep and centred on pos, so its near face lies 0.25 in front: a wall at z 5
    /// is met at z 4.75.
    /// </summary>
    private static SceneObject Wall(string name, string tag, Vector3 pos)
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 0.5f);
        return o;
    }

    /// <summary>
    /// Without gravity the hammer keeps a straight line to its target. The audio source and the
    /// rotation tween are there because sticking has to switch both off.
    /// </summary>
    private static (SceneObject Hammer, damageGiver Giver) Hammer(Vector3 pos, Vector3 velocity)
    {
        var o = new SceneObject("Hammer") { Tag = "Hammer" };
        o.Transform.Position = pos;
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var b = o.AddComponent<PhysicsBody>();
        b.UseGravity = false;
        b.Velocity = velocity;
        o.AddComponent<AudioSource>();
        o.AddComponent<MetroStriker.Platform.Tween.RotationTween>();
        var g = o.AddComponent<damageGiver>();
        g.ThisIsHammer = true;
        return (o, g);
    }

    [Fact]
    public void Car_SurvivesABlastAndAHammerHit_AndDiesAtTheNext_DroppingAFreeTurnedCoin()
    {
        DamageManager car = null!;
        using var s = new Stage(() =>
        {
            var o = new SceneObject("Car") { Tag = "TrafficCar" };
            o.Transform.Position = new Vector3(3, 0, 4);
            car = o.AddComponent<DamageManager>();
            car.HP = 100;
            car.CloneCoinsObj = true;
        });
        car.ApplyDamage(50);
        // 100 - 50 - 25 leaves 25, so the car must still exist; the next 25 brings it to exactly
        // 0, which already counts as dead.
        car.ApplyDamage(25);
        s.Host.Step();
        Assert.True(car.Object.Exists());
        Assert.Equal(25, car.HP);
        car.ApplyDamage(25);
        s.Host.Step();
        Assert.False(car.Object.Exists());
        var coin = SceneObject.FindWithTag("ThisIsCoin")!;
        // The coin must have no parent, or it would vanish together with the destroyed car.
        Assert.Null(coin.Parent);
        Assert.Equal(new Vector3(3, 0, 4), coin.Transform.Position);
        // The coin is turned so that its forward axis points straight up; the small tolerance
        // absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(Vector3.UnitY, coin.Transform.Forward) < 1e-3f);
        Assert.Equal(new Vector3(2, 2, 2), coin.Transform.LocalScale);
    }

    [Fact]
    public void HiddenProp_EnabledAgain_KeepsItsHitPoints()
    {
        DamageManager prop = null!;
        using var s = new Stage(() =>
        {
            prop = new SceneObject("Crate") { Tag = "Env" }.AddComponent<DamageManager>();
            prop.HP = 60;
            // With CanDestroy off, a prop at zero is only switched inactive, and the object goes
            // on existing.
            prop.CanDestroy = false;
        });
        prop.ApplyDamage(25);
        prop.Object.SetActive(false);
        prop.Object.SetActive(true);
        // 60 - 25 = 35 must survive the switch off and on. If enabling refilled the points to 60,
        // the next hit of 35 would leave 25 and the crate would stay visible.
        Assert.Equal(35, prop.hp);
        prop.ApplyDamage(35);
        Assert.False(prop.Object.ActiveSelf);
        Assert.True(prop.Object.Exists());
    }

    [Fact]
    public void Hammer_StickingIntoScenery_GoesKinematicSilentAndStill_Once()
    {
        damageGiver giver = null!;
        SceneObject hammer = null!;
        using var s = new Stage(() =>
        {
            Wall("Wall", "Env", new Vector3(0, 0, 5));
            (hammer, giver) = Hammer(Vector3.Zero, new Vector3(0, 0, 20));
        });
        // With a radius of 0.25 the hammer touches the wall at about z 4.5, which at speed 20
        // takes some 0.23 s, far less than the 2 s limit.
        s.Host.RunUntil(() => giver.CalledAlready, 2f);
        Assert.True(giver.CalledAlready);
        Assert.True(hammer.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.False(hammer.GetComponent<AudioSource>()!.Enabled);
        Assert.False(hammer.GetComponent<MetroStriker.Platform.Tween.RotationTween>()!.Enabled);
        var at = hammer.Transform.Position;
        s.Host.RunSeconds(0.5f);
        // Exact equality is intended: a kinematic body with its tween off must not drift at all
        // during the extra half second.
        Assert.Equal(at, hammer.Transform.Position);
    }

    [Fact]
    public void Hammer_HittingACarTwice_DealsTwentyFiveTwice_WhileAnEnemyHandDealsNone()
    {
        DamageManager car = null!;
        damageGiver giver = null!;
        using var s = new Stage(() =>
        {
            var o = Wall("Car", "TrafficCar", new Vector3(0, 0, 3));
            car = o.AddComponent<DamageManager>();
            car.HP = 100;
            (_, giver) = Hammer(Vector3.Zero, new Vector3(0, 0, 15));
        });
        s.Host.RunUntil(() => car.HP < 100, 1f);
        Assert.Equal(75, car.HP);
        var body = giver.GetComponent<PhysicsBody>()!;
        // The hammer is put back and given its speed again, since the first impact has changed
        // both; the second hit then takes 75 to 50.
        giver.Transform.Position = Vector3.Zero;
        body.Velocity = new Vector3(0, 0, 15);
        s.Host.RunUntil(() => car.HP < 75, 1f);
        Assert.Equal(50, car.HP);

        // The object keeps its Hammer tag and speed, so the flag alone decides that no damage is
        // dealt. At speed 15, 0.6 s is ample to reach the car at z 3.
        giver.ThisIsHammer = false;
        giver.Transform.Position = Vector3.Zero;
        body.Velocity = new Vector3(0, 0, 15);
        s.Host.RunSeconds(0.6f);
        Assert.Equal(50, car.HP);
    }

    /// <summary>
    /// Stands beside HealthManager on the hero and counts the OnDeath calls that reach it; the test
    /// itself never calls the method.
    /// </summary>
    private sealed class DeathCounter : Component
    {
        public int Deaths;
        public void OnDeath() => Deaths++;
    }

    [Fact]
    public void Health_CoolDownBarAndRepeatedDeath()
    {
        HealthManager health = null!;
        DeathCounter deaths = null!;
        damageGiver hand = null!;
        UiImage bar = null!;
        using var s = new Stage(() =>
        {
            var hero = new SceneObject("Hero") { Tag = "Player" };
            hero.AddComponent<CapsuleCollider>();
            var body = hero.AddComponent<PhysicsBody>();
            body.UseGravity = false;
            // Freezing the body keeps the hero at the origin, so each touch meets him at the same
            // place.
            body.Constraints = BodyConstraints.FreezeAll;
            health = hero.AddComponent<HealthManager>();
            health.HP = 30;
            health.EnemyTag = "EnemyHand";
            deaths = hero.AddComponent<DeathCounter>();
            bar = UiCanvas.Create("Hud").Object.AddComponent<UiImage>();
            health.HealthBar = bar;

            var h = new SceneObject("Hand") { Tag = "EnemyHand" };
            h.Transform.Position = new Vector3(0, 0, 3);
            h.AddComponent<SphereCollider>().Radius = 0.3f;
            var hb = h.AddComponent<PhysicsBody>();
            hb.IsKinematic = true;
            hand = h.AddComponent<damageGiver>();
            hand.DamageToGive = 10;
        });
        s.Host.Step();
        Assert.Equal(1f, bar.FillAmount);
        // Holds the hand against the hero for two frames and then takes it away for two, so that
        // the next call makes a new contact instead of prolonging the old one. One call lasts 0.08
        // s.
        void Touch()
        {
            hand.Transform.Position = new Vector3(0, 0, 0.3f);
            s.Host.Step(2);
            hand.Transform.Position = new Vector3(0, 0, 3);
            s.Host.Step(2);
        }
        Touch();
        Assert.Equal(20, health.hp);
        Assert.Equal(20f / 30f, bar.FillAmount, 4);
        // The next touch comes about 0.48 s after the first hit and is ignored. The one after it
        // comes about 1.16 s after that hit and counts, so the cool-down ends somewhere between
        // the two.
        s.Host.RunSeconds(0.4f);
        Touch();
        Assert.Equal(20, health.hp);
        s.Host.RunSeconds(0.6f);
        Touch();
        Assert.Equal(10, health.hp);
        s.Host.RunSeconds(1.1f);
        Touch();
        Assert.Equal(0, health.hp);
        Assert.Equal(1, deaths.Deaths);
        // A hit on a hero who is already at zero reports his death once more; listeners to OnDeath
        // must cope with repeated calls.
        health.OnHit(5);
        Assert.Equal(2, deaths.Deaths);
    }
}
