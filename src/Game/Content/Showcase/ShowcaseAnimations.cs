using System.Numerics;
using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Showcase;

/// <summary>
/// Animator controllers of the showcase weapons. Each moves named parts (bones) of its weapon:
/// recoil on "Fire", spinning or shaking barrels on "Firing", a one-off flourish on "DemoFire",
/// a sweeping head on "Patrol", the missile rack's raise on "RaiseMissileRack".
/// </summary>
public static class ShowcaseAnimations
{
    private static AnimationClip Still(string name, string bone, Vector3 euler) =>
        new AnimationClip(name, 1f, true).Euler(bone, _ => euler);

    /// <summary>Cannon and grenade launcher: trigger "Fire" kicks <paramref name="bone"/> back along its axis.</summary>
    public static AnimatorController Recoil(string name, string bone, float kick, Vector3 pitch, string? spinBone = null)
    {
        var c = new AnimatorController(name);
        c.AddTrigger("Fire");
        var idle = c.AddState("Idle", Still(name + " Idle", bone, pitch));
        var clip = new AnimationClip(name + " Fire", 0.6f, false)
            .Euler(bone, _ => pitch)
            .Offset(bone, t => new Vector3(0, 0, -kick * Pulse(t, 0.12f)));
        if (spinBone != null) clip.Euler(spinBone, t => new Vector3(0, 0, 60f * Smooth(Math.Min(1f, t * 2f))));
        var fire = c.AddState("Fire", clip);
        idle.To(fire, 0.02f).When("Fire");
        var again = fire.To(fire, 0.02f).When("Fire");
        again.CanTransitionToSelf = true;
        fire.To(idle, 0.1f, exitTime: 0.95f);
        c.Freeze();
        return c;
    }

    /// <summary>The missile rack: "RaiseMissileRack" tilts the rack nose up, false lowers it.</summary>
    public static AnimatorController MissileRack()
    {
        var c = new AnimatorController("MissileRack");
        c.AddBool("RaiseMissileRack");
        var down = c.AddState("Lowered", Still("Rack Lowered", "Rack", Vector3.Zero));
        var up = c.AddState("Raised", Still("Rack Raised", "Rack", new Vector3(-50, 0, 0)));
        down.To(up, 1.2f).When("RaiseMissileRack");
        up.To(down, 1.2f).WhenNot("RaiseMissileRack");
        c.Freeze();
        return c;
    }

    /// <summary>The rocket pod: "DemoFire" swings the pod up and from side to side.</summary>
    public static AnimatorController RocketPod()
    {
        var c = new AnimatorController("RocketPod");
        c.AddTrigger("DemoFire");
        var idle = c.AddState("Idle", Still("Pod Idle", "Pod", new Vector3(-8, 0, 0)));
        var demo = c.AddState("DemoFire", new AnimationClip("Pod Demo", 3f, false)
            .Euler("Pod", t => new Vector3(-8 - 22 * Bump(t), 35 * MathF.Sin(t * MathF.Tau), 0)));
        idle.To(demo, 0.1f).When("DemoFire");
        demo.To(idle, 0.3f, exitTime: 0.95f);
        c.Freeze();
        return c;
    }

    /// <summary>
    /// A gun's own animator: bool "Firing" shakes <paramref name="aimBone"/> and spins
    /// <paramref name="spinBone"/>; trigger "DemoFire" plays a sweep; bool "Patrol" sweeps the
    /// aim bone to and fro. A looping demonstration (<paramref name="loopDemo"/>) goes on until the
    /// gun fires and stops; otherwise it plays once.
    /// </summary>
    public static AnimatorController Gun(string name, string aimBone, Vector3 pitch, string? spinBone = null, float demoSeconds = 3f, bool loopDemo = false)
    {
        var c = new AnimatorController(name);
        c.AddBool("Firing");
        c.AddTrigger("DemoFire");
        c.AddBool("Patrol");
        var idle = c.AddState("Idle", Still(name + " Idle", aimBone, pitch));
        var firing = new AnimationClip(name + " Firing", 0.5f, true)
            .Euler(aimBone, t => pitch + new Vector3(1.5f * MathF.Sin(t * MathF.Tau * 6), 0, 0))
            .Offset(aimBone, t => new Vector3(0, 0, -0.05f * MathF.Abs(MathF.Sin(t * MathF.Tau * 6))));
        var demo = new AnimationClip(name + " Demo", demoSeconds, loopDemo)
            .Euler(aimBone, t => pitch + new Vector3(-12 * Bump(t), 40 * MathF.Sin(t * MathF.Tau), 0));
        var patrol = new AnimationClip(name + " Patrol", 4f, true)
            .Euler(aimBone, t => pitch + new Vector3(0, 45 * MathF.Sin(t * MathF.Tau), 0));
        if (spinBone != null)
        {
            firing.Euler(spinBone, t => new Vector3(0, 0, t * 720f));
            demo.Euler(spinBone, t => new Vector3(0, 0, t * demoSeconds * 1440f));
        }
        var fire = c.AddState("Firing", firing);
        var show = c.AddState("DemoFire", demo);
        var walk = c.AddState("Patrol", patrol);
        idle.To(show, 0.1f).When("DemoFire");
        if (!loopDemo) show.To(idle, 0.25f, exitTime: 0.95f);
        idle.To(walk, 0.4f).When("Patrol");
        walk.To(idle, 0.4f).WhenNot("Patrol");
        idle.To(fire, 0.05f).When("Firing");
        walk.To(fire, 0.05f).When("Firing");
        show.To(fire, 0.05f).When("Firing");
        fire.To(idle, 0.15f).WhenNot("Firing");
        c.Freeze();
        return c;
    }

    /// <summary>A muzzle's firing effect: bool "Firing" (continuous), trigger "Fire" (one burst).</summary>
    public static AnimatorController Muzzle(string name)
    {
        var c = new AnimatorController(name);
        c.AddBool("Firing");
        c.AddTrigger("Fire");
        var idle = c.AddState("Idle", new AnimationClip(name + " Idle", 1f, true));
        var firing = c.AddState("Firing", new AnimationClip(name + " Firing", 0.2f, true));
        var burst = c.AddState("Fire", new AnimationClip(name + " Fire", 0.35f, false));
        idle.To(firing, 0f).When("Firing");
        firing.To(idle, 0f).WhenNot("Firing");
        idle.To(burst, 0f).When("Fire");
        burst.To(idle, 0f, exitTime: 1f);
        c.Freeze();
        return c;
    }

    /// <summary>A drone: the body bobs and the rotors spin all the time; "DemoFire" swoops.</summary>
    public static AnimatorController Drone()
    {
        var c = new AnimatorController("Drone");
        c.AddBool("Firing");
        c.AddTrigger("DemoFire");
        AnimationClip Hover(string n, float len, Func<float, Vector3> body)
        {
            var clip = new AnimationClip(n, len, true).Offset("Body", body);
            for (int r = 0; r < 4; r++) clip.Euler("Rotor" + r, t => new Vector3(0, t * len * 1800f, 0));
            return clip;
        }
        var idle = c.AddState("Idle", Hover("Drone Hover", 2f, t => new Vector3(0, 0.15f * MathF.Sin(t * MathF.Tau), 0)));
        var demo = c.AddState("DemoFire", Hover("Drone Swoop", 3f, t => new Vector3(1.2f * MathF.Sin(t * MathF.Tau), 0.6f * Bump(t), 0)));
        var fire = c.AddState("Firing", Hover("Drone Firing", 0.5f, t => new Vector3(0, 0.03f * MathF.Sin(t * MathF.Tau * 4), -0.04f)));
        idle.To(demo, 0.1f).When("DemoFire");
        demo.To(idle, 0.3f, exitTime: 0.95f);
        idle.To(fire, 0.1f).When("Firing");
        fire.To(idle, 0.2f).WhenNot("Firing");
        c.Freeze();
        return c;
    }

    private static float Pulse(float t, float peak) => t < peak ? t / peak : 1f - Smooth((t - peak) / (1f - peak));
    private static float Smooth(float t) => t * t * (3f - 2f * t);
    private static float Bump(float t) => MathF.Sin(MathF.PI * Math.Clamp(t, 0f, 1f));
}
