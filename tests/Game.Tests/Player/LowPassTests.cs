/*
 * Checks that a hero who lets go of crouch beneath a low canopy stays down, and stands up after
 * walking out.
 */
using MetroStriker.Game.Content;

namespace MetroStriker.Tests.Player;

[Collection("ProcessWide")]
public class LowPassTests
{
    [Fact]
    public void UnderALowCanopy_TheHeroStaysCrouched_UntilOutInTheOpen()
    {
        using var s = new HeroStage();
        s.Host.RunSeconds(0.6f);
        s.Host.HoldButton("Crouch");
        s.Host.Step(5);
        // Built only once the hero is down, so it never overlaps a standing one.
        LowPasses.Canopy(new Vector3(0, 0, 0), 0);
        s.Host.Step(2);
        s.Host.HoldButton("Crouch", false);
        s.Host.Step(10);
        Assert.True(s.Hero.Motor.m_Crouching, "no room to stand under the boards");
        // Out from under the canopy (it is 5 m long along z) the hero stands up.
        s.Hero.Control.Enabled = false;
        // The cap of 600 frames ends the loop if the hero gets stuck; the position check below
        // then fails.
        for (int i = 0; i < 600 && s.Hero.Player.Transform.Position.Z < 3.5f; i++)
        {
            s.Hero.Motor.Move(System.Numerics.Vector3.UnitZ, true, false);
            s.Host.Step();
        }
        for (int i = 0; i < 10; i++) { s.Hero.Motor.Move(System.Numerics.Vector3.Zero, false, false); s.Host.Step(); }
        Assert.True(s.Hero.Player.Transform.Position.Z >= 3.5f, "crouch-walked out");
        Assert.False(s.Hero.Motor.m_Crouching);
    }
}
