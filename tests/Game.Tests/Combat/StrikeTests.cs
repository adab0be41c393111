/*
 * Plays the hero's blows through button presses and checks what they do to an alien or a prop.
 * HeroStage builds the hero and runs each test's callback, which adds the ground, enemy or
 * obstacle. The test then presses a button, lets enough time pass for the whole move and compares
 * health before and after. One test only walks into the alien, to show that contact without a blow
 * does no damage.
 */
using MetroStriker.Game.Combat;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Enemies;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Navigation;
using MetroStriker.Platform.Physics;
using MetroStriker.Tests.Player;

namespace MetroStriker.Tests.Combat;

/// <summary>The hero's blows by input alone against real enemy templates and props.</summary>
[Collection("ProcessWide")]
public class StrikeTests
{
    /// <summary>
    /// Gives enemies a flat walkable square of 100 × 100 m at height 0. It writes to
    /// Engine.Current, so it is called inside the stage's callback, where that is the stage's own
    /// engine.
    /// </summary>
    private static void OpenGround()
    {
        var surface = NavSurface.Covering(new Vector2(-50, -50), new Vector2(50, 50), 0.5f);
        surface.AddWalkable(new Vector2(-50, -50), new Vector2(50, 50), 0);
        Engine.Current.GetSystem<NavigationSystem>().Surface = surface;
    }

    /// <summary>
    /// Single throws unless exactly one HealthManager is on an object tagged "Enemy", so a test
    /// that adds a second enemy needs another lookup.
    /// </summary>
    private static HealthManager Alien() => SceneObject.FindAll<HealthManager>().Single(h => h.Object.Tag == "Enemy");

    [Theory]
    [InlineData("hit1")]   // punch combo
    [InlineData("hit3")]   // uppercut
    [InlineData("hit4")]   // kick
    public void PunchUppercutAndKick_EachBringAnAliensHealthDown(string button)
    {
        HealthManager alien = null!;
        using var s = new HeroStage(() =>
        {
            OpenGround();
            EnemyTemplates.Get(EnemyKind.Alien).Instantiate(new Vector3(0, 0, 1.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        });
        alien = Alien();
        // The huge health keeps the hero alive however often the alien strikes back while the
        // blows are tried.
        s.Hero.Health.hp = s.Hero.Health.HP = 1_000_000;
        int full = alien.hp;
        // The alien comes into reach; the hero throws the same blow until one lands (at most five tries).
        s.Host.RunSeconds(1f);
        // The loop ends at the first damage, since one blow may miss a moving alien; 1.4 s lets
        // each finish before the next press.
        for (int i = 0; i < 5 && alien.hp == full; i++)
        {
            s.Host.Press(button);
            s.Host.RunSeconds(1.4f);
        }
        Assert.True(alien.hp < full, $"{button}: the alien still has {alien.hp} of {full}");
        // The total lost must stay under 34 × 5 = 170, even if all five tries were needed.
        Assert.True(full - alien.hp < 34 * 5, "fists and feet deal their own damage");
    }

    [Fact]
    public void WalkingIntoABrawler_WithoutABlow_HurtsNothing()
    {
        HealthManager alien = null!;
        using var s = new HeroStage(() =>
        {
            OpenGround();
            EnemyTemplates.Get(EnemyKind.Alien).Instantiate(new Vector3(0, 0, 1.2f), Quaternion.Identity);
        });
        alien = Alien();
        s.Hero.Health.hp = s.Hero.Health.HP = 1_000_000;
        int full = alien.hp;
        s.Host.SetAxis("Vertical", 1f);
        s.Host.RunSeconds(3f);
        Assert.Equal(full, alien.hp);
    }

    [Fact]
    public void EightSmashesAtABarrel_TheFirstGrazingALampPost_BreakTheBarrel()
    {
        SceneObject barrel = null!, lamp = null!;
        damageGiver giver = null!;
        using var s = new HeroStage(() =>
        {
            lamp = HeroStage.Wall("LampPost", new Vector3(0, 1.5f, 0.7f), new Vector3(3f, 3f, 0.15f));
        });
        giver = s.Hero.Hammer.GetComponent<damageGiver>()!;
        int touches = 0;
        // Proves that the first smash really met the post; without a touch the checks after it
        // would say nothing.
        lamp.AddComponent<ContactCounter>().OnTouch = () => touches++;

        s.Host.Press("hit2");
        s.Host.RunSeconds(1.2f);
        Assert.True(touches > 0, "the first smash grazed the lamp post");
        // After the grazing smash the hammer must be ready again: flag cleared, body kinematic and
        // still attached to a parent. The barrel smashes below start from this state.
        Assert.False(giver.CalledAlready);
        Assert.True(s.Hero.Hammer.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.NotNull(s.Hero.Hammer.Transform.Parent);

        // The post goes first because the barrel is put in almost the same place, 0.75 m ahead
        // against 0.7 m.
        SceneObject.Destroy(lamp);
        barrel = HeroStage.Wall("Barrel", new Vector3(0, 0.5f, 0.75f), new Vector3(1.2f, 1f, 0.5f));
        var receiver = barrel.AddComponent<DamageManager>();
        receiver.HP = 50;
        // Seven smashes remain after the one at the post, so they must take all 50 points between
        // them. The loop stops early once the barrel is gone.
        for (int i = 0; i < 7 && barrel.Exists(); i++)
        {
            s.Host.Press("hit2");
            s.Host.RunSeconds(1.2f);
        }
        Assert.False(barrel.Exists(), $"the barrel stands with {receiver.hp} of 50");
    }

    /// <summary>
    /// Counts only contacts with an object tagged "Hammer", so the hero's body brushing the post is
    /// not taken for a smash.
    /// </summary>
    private sealed class ContactCounter : Component
    {
        public Action? OnTouch;
        protected override void OnContactBegin(Contact contact)
        {
            if (contact.Other.Tag == "Hammer") OnTouch?.Invoke();
        }
    }
}
