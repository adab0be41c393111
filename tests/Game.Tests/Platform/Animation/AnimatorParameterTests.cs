/*
 * Checks how an animator stores parameter values: damped floats, defaults, lookup by name or id,
 * calls of the wrong kind, and separation between template copies. Most tests build a fresh
 * controller from one helper and run it in a one-bone rig; the template test makes its own host,
 * because it needs two animators on the same controller. The damping test reruns one driver
 * component at two frame rates and compares the sampled curves.
 */
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Platform.Animation;

public class AnimatorParameterTests
{
    /// <summary>Writes "Forward" toward 1 with damping every frame, as the brawlers and the motor do.</summary>
    private sealed class DampedDriver : Component
    {
        /// <summary>
        /// Both fields need values before the first frame, since the driver is added by type and
        /// the tests never set them.
        /// </summary>
        public float Target = 1f, DampTime = 0.1f;
        protected override void OnFrame() =>
            GetComponent<Animator>()!.SetFloat("Forward", Target, DampTime, Clock.Delta);
    }

    /// <summary>
    /// One parameter of each kind and a single state without transitions, so nothing but the caller
    /// changes a value. "Attack" defaults to -1 so that a default can be told from a plain zero.
    /// </summary>
    private static AnimatorController Controller()
    {
        var c = new AnimatorController("Params");
        c.AddFloat("Forward");
        c.AddInt("Attack", -1);
        c.AddBool("Crouch");
        c.AddTrigger("die");
        c.AddState("Idle", AnimatorRig.Hold("Idle", 0));
        return c;
    }

    /// <summary>
    /// Samples the damped value at the given times, which must ascend: each pass runs only the gap
    /// since the last sample, so 0.1, 0.2, 0.4 runs 0.1 s, 0.1 s and 0.2 s.
    /// </summary>
    private static float[] DampedCurve(float fps, float[] atSeconds)
    {
        using var rig = new AnimatorRig(Controller(), 1f / fps, o => o.AddComponent<DampedDriver>());
        var result = new float[atSeconds.Length];
        float done = 0;
        for (int i = 0; i < atSeconds.Length; i++)
        {
            rig.Seconds(atSeconds[i] - done);
            done = atSeconds[i];
            result[i] = rig.Animator.GetFloat("Forward");
        }
        return result;
    }

    [Fact]
    public void DampedFloat_EasesToTarget_SameCurveAt30And120Fps()
    {
        var times = new[] { 0.1f, 0.2f, 0.4f, 1f };
        var slow = DampedCurve(30, times);
        var fast = DampedCurve(120, times);

        Assert.InRange(slow[0], 0.3f, 0.85f);            // on its way after one damp time, not there
        Assert.True(slow[0] < slow[1] && slow[1] < slow[2] && slow[2] <= slow[3]);
        Assert.InRange(slow[3], 0.995f, 1.0001f);        // converged without overshoot
        for (int i = 0; i < times.Length; i++)
            Assert.True(MathF.Abs(slow[i] - fast[i]) < 0.01f, $"at {times[i]} s: 30 fps {slow[i]} vs 120 fps {fast[i]}");
    }

    [Fact]
    public void DampedFloat_ZeroDampOrZeroDelta()
    {
        using var rig = new AnimatorRig(Controller());
        var a = rig.Animator;
        // Zero damp time jumps straight to the target, whatever the delta.
        a.SetFloat("Forward", 0.7f, 0f, 0.016f);
        Assert.Equal(0.7f, a.GetFloat("Forward"));
        a.SetFloat("Forward", 0f, 0.1f, 0f);            // paused frame: no change
        Assert.Equal(0.7f, a.GetFloat("Forward"));
    }

    [Fact]
    public void Values_DefaultsAndIdsAndTypeMismatches()
    {
        using var rig = new AnimatorRig(Controller());
        var a = rig.Animator;
        Assert.Equal(-1, a.GetInteger("Attack"));
        int id = Animator.ParameterId("Attack");
        Assert.Equal(id, Animator.ParameterId("Attack"));
        // Ids are case-sensitive, just as names are.
        Assert.NotEqual(id, Animator.ParameterId("attack"));
        a.SetInteger(id, 7);
        Assert.Equal(7, a.GetInteger("Attack"));
        a.SetBool("Crouch", true);
        Assert.True(a.GetBool("Crouch"));

        a.SetFloat("Attack", 3f);                         // wrong kind: ignored, logged
        a.SetBool("NoSuchThing", true);                   // unknown: ignored, logged once
        a.SetBool("NoSuchThing", true);
        Assert.Equal(7, a.GetInteger("Attack"));
        Assert.Contains(rig.Host.LogLines, l => l.Contains("'Attack' is Int, not Float"));
        // Two writes to the unknown name must leave exactly one log line, or a caller writing
        // every frame would flood the log.
        Assert.Single(rig.Host.LogLines, l => l.Contains("no parameter 'NoSuchThing'"));
    }

    [Fact]
    public void TemplateCopies_KeepTheirOwnValuesAndBones()
    {
        var c = Controller();
        var t = new Template("Guy");
        var arm = new SceneObject("Arm", t.Root.Transform);
        Assert.Same(t.Root.Transform, arm.Transform.Parent);
        t.Root.AddComponent<Animator>().Controller = c;
        var host = new MetroStriker.Platform.Hosts.HeadlessHost();
        using var _ = host;
        Animator? a1 = null, a2 = null;
        host.Engine.Scenes.Register("T", s =>
        {
            a1 = t.Instantiate().GetComponent<Animator>();
            a2 = t.Instantiate().GetComponent<Animator>();
        });
        host.Engine.Scenes.LoadNow("T");
        // Both copies share one controller, so the value written here must live in the animator:
        // the second copy still reads the default -1.
        a1!.SetInteger("Attack", 3);
        host.Step(2);
        Assert.Equal(3, a1.GetInteger("Attack"));
        Assert.Equal(-1, a2!.GetInteger("Attack"));
        Assert.NotSame(a1.Object.Transform.Find("Arm"), a2.Object.Transform.Find("Arm"));
        // Using the controller freezes it, and adding a parameter afterwards throws.
        Assert.True(c.IsFrozen);
        Assert.Throws<InvalidOperationException>(() => c.AddBool("Late"));
    }
}
