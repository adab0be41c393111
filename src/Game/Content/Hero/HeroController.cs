using System.Numerics;
using MetroStriker.Platform.Animation;

namespace MetroStriker.Game.Content.Hero;

/// <summary>
/// The hero's animator controller: locomotion on the ground and crouched (root motion, so
/// "Forward" 0.5 walks and 1 runs), the air, three hammer swings and three combo attacks
/// selected by "Attack", the power-mode aim ("Attack" 7), the hammer throw, the two-handed
/// ring throw, the catch, death and victory. Clips come from <paramref name="clips"/> by name
/// when given (posed rigs), else plain ones that carry only the timing and root motion.
/// </summary>
public static class HeroController
{
    public const float WalkSpeed = 1.8f;
    public const float RunSpeed = 6.5f;
    public const float CrouchSpeed = 1.3f;

    /// <summary>Attack states in which the hero takes no new input.</summary>
    public static readonly string[] AttackStates = { "Melee 1", "Melee 2", "Melee 3", "Combo Punch", "Kick Combo", "Spin Attack" };

    public static AnimatorController Build(Func<string, AnimationClip?>? clips = null)
    {
        AnimationClip Clip(string name, float length, bool loop, Vector3? root = null)
        {
            var c = clips?.Invoke(name) ?? new AnimationClip(name, length, loop);
            if (root.HasValue && !c.HasRootMotion) c.WithRootMotion(root.Value);
            return c;
        }

        var ctl = new AnimatorController("Hero");
        foreach (var f in new[] { "Forward", "Turn", "Jump", "JumpLeg" }) ctl.AddFloat(f);
        ctl.AddBool("Crouch");
        ctl.AddBool("OnGround", true);
        ctl.AddInt("Attack");
        foreach (var t in new[] { "Catch", "die", "HammerThrow", "RingThrow", "Victory" }) ctl.AddTrigger(t);

        var ground = new BlendTree1D("Locomotion", "Forward")
            .Add(0f, Clip("Idle", 2.4f, true, Vector3.Zero))
            .Add(0.5f, Clip("Walk", 1.1f, true, new Vector3(0, 0, WalkSpeed)))
            .Add(1f, Clip("Run", 0.7f, true, new Vector3(0, 0, RunSpeed)));
        var grounded = ctl.AddState("Grounded", ground);
        grounded.Loop = true;

        var crouchTree = new BlendTree1D("CrouchMove", "Forward")
            .Add(0f, Clip("CrouchIdle", 2f, true, Vector3.Zero))
            .Add(1f, Clip("CrouchWalk", 1.2f, true, new Vector3(0, 0, CrouchSpeed)));
        var crouching = ctl.AddState("Crouching", crouchTree);
        crouching.Loop = true;

        var airborne = ctl.AddState("Airborne", Clip("JumpAir", 1f, true));
        airborne.Loop = true;
        airborne.RootMotion = false;
        var landing = ctl.AddState("Landing", Clip("Land", 0.3f, false, Vector3.Zero));

        grounded.To(crouching, 0.15f).When("Crouch");
        crouching.To(grounded, 0.15f).WhenNot("Crouch");
        grounded.To(airborne, 0.1f).WhenNot("OnGround");
        crouching.To(airborne, 0.1f).WhenNot("OnGround");
        airborne.To(landing, 0.05f).When("OnGround");
        landing.To(grounded, 0.15f, exitTime: 0.8f);

        // Attacks: a 0.2 s pulse of "Attack" starts them from the ground; each returns on its own.
        var attackClips = new (string State, int Value, float Length, float Lunge)[]
        {
            ("Melee 1", 1, 0.75f, 1.2f), ("Melee 2", 2, 0.8f, 1.0f), ("Melee 3", 3, 0.95f, 1.6f),
            ("Combo Punch", 4, 0.9f, 1.4f), ("Kick Combo", 5, 1.0f, 1.2f), ("Spin Attack", 6, 1.1f, 0.6f),
        };
        foreach (var (name, value, length, lunge) in attackClips)
        {
            var s = ctl.AddState(name, Clip(name, length, false, new Vector3(0, 0, lunge)));
            grounded.To(s, 0.08f).WhenEquals("Attack", value);
            crouching.To(s, 0.08f).WhenEquals("Attack", value);
            s.To(grounded, 0.15f, exitTime: 0.92f);
        }

        var aim = ctl.AddState("Throw Mode", Clip("ThrowReady", 1.2f, true, Vector3.Zero));
        aim.Loop = true;
        foreach (var from in new[] { grounded, crouching, airborne, landing })
            from.To(aim, 0.12f).WhenEquals("Attack", 7);
        var hammerThrow = ctl.AddState("Hammer Throw", Clip("HammerThrow", 0.9f, false, Vector3.Zero));
        aim.To(hammerThrow, 0.05f).When("HammerThrow");
        hammerThrow.To(grounded, 0.2f, exitTime: 0.95f);

        var rings = ctl.AddState("TwoHandThrow", Clip("RingThrow", 1.0f, false, Vector3.Zero));
        grounded.To(rings, 0.08f).When("RingThrow");
        rings.To(grounded, 0.2f, exitTime: 0.95f);

        var catchState = ctl.AddState("Catch", Clip("Catch", 0.5f, false, Vector3.Zero));
        ctl.FromAnyState(catchState, 0.05f).When("Catch");
        catchState.To(grounded, 0.15f, exitTime: 0.9f);

        var death = ctl.AddState("Death", Clip("Death", 1.4f, false, Vector3.Zero));
        ctl.FromAnyState(death, 0.1f).When("die");
        var victory = ctl.AddState("Victory", Clip("Victory", 1.6f, true, Vector3.Zero));
        ctl.FromAnyState(victory, 0.2f).When("Victory");
        return ctl;
    }
}
