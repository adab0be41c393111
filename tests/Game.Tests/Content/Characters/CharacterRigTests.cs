/*
 * Holds the character rigs to what gameplay asks of them: the bones, animator states and
 * parameters it looks up by name, and the poses and root motion the clips produce. Each test
 * builds one kind through Stage, sets animator parameters or plays a state, steps the host at 50
 * frames a second and reads bone positions in the world. Pose tests freeze the animator and sample
 * chosen moments; motion tests let it run and compare distance, turn or state with the time
 * passed.
 */
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Content.Characters;

public class CharacterRigTests
{
    /// <summary>
    /// A new kind needs its own arm in both Build and Contract, because any name they do not list
    /// gets the pedestrian's rig and names.
    /// </summary>
    public static readonly TheoryData<string> Kinds = new() { "Hero", "Alien", "Gangster", "Zombie", "Gunman", "StreetFighter", "Pedestrian" };

    internal static Template Build(string kind) => kind switch
    {
        "Hero" => HeroRig.Build(),
        "Alien" => AlienRig.Build(),
        "Gangster" => GangsterRig.Build(),
        "Zombie" => ZombieRig.Build(),
        "Gunman" => GunmanRig.Build(),
        "StreetFighter" => StreetFighterRig.Build(),
        _ => PedestrianRig.Build(3),
    };

    /// <summary>Parameters and states the game's components read or write, per kind.</summary>
    private static (string[] Parameters, string[] States) Contract(string kind) => kind switch
    {
        "Hero" => (new[] { "Forward", "Turn", "Crouch", "OnGround", "Jump", "JumpLeg", "Attack", "Catch", "die" },
                   new[] { "Grounded", "Melee 1", "Melee 2", "Melee 3", "Throw Mode", "Hammer Throw", "TwoHandThrow", "Catch", "Death", "Victory" }),
        "Alien" or "Gangster" or "Zombie" => (new[] { "Forward", "Turn", "Attack" }, new[] { "Locomotion", "Swing 1", "Swing 2" }),
        "Gunman" => (new[] { "Shoot", "Hit", "Dead" }, new[] { "Idle", "Shooting", "Hit", "Death" }),
        "StreetFighter" => (new[] { "speed", "canPunch", "yaw", "hitnumber" }, new[] { "Firststate", "Kick", "Toppunch", "kbgroundattack" }),
        _ => (new[] { "Speed", "Direction", "GetUpFromBack", "GetUpFromBelly" }, new[] { "Locomotion", "GetUpFromBack", "GetUpFromBelly" }),
    };

    /// <summary>
    /// Loads one character on its own into a host at 0.02 s a frame. Nothing is stepped here, so
    /// the first frame belongs to the test, which can set parameters before it.
    /// </summary>
    internal sealed class Stage : IDisposable
    {
        public readonly HeadlessHost Host = new(frameDelta: 1f / 50f);
        public SceneObject Character = null!;
        public Animator Animator = null!;

        /// <summary>
        /// The extra callback runs inside the scene's setup and before the character is made, so
        /// whatever it adds is already there.
        /// </summary>
        public Stage(string kind, Action? extra = null)
        {
            Host.Engine.Scenes.Register("T", _ =>
            {
                extra?.Invoke();
                Character = Build(kind).Instantiate();
                Animator = Character.GetComponent<Animator>()!;
            });
            Host.Engine.Scenes.LoadNow("T");
        }

        /// <summary>
        /// Searches the whole hierarchy under the character by name. A missing bone gives null
        /// despite the non-null return type, so the skeleton test does its own lookup in order to
        /// name the bone.
        /// </summary>
        public Transform Bone(string name) => Character.Transform.FindDeep(name)!;

        /// <summary>Height of the lower foot's sole centre above the ground.</summary>
        public float LowestFoot() => MathF.Min(Bone("LeftFootMesh").Position.Y, Bone("RightFootMesh").Position.Y);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKind_HasTheWholeSkeleton_AndTheStatesAndParametersTheGameUses(string kind)
    {
        using var stage = new Stage(kind);
        foreach (var bone in HumanoidBones.All)
            Assert.True(stage.Character.Transform.FindDeep(bone) != null, $"{kind} lacks {bone}");
        var c = stage.Animator.Controller!;
        var (parameters, states) = Contract(kind);
        foreach (var p in parameters) Assert.True(c.Parameter(p) != null, $"{kind} lacks parameter {p}");
        foreach (var s in states) Assert.True(c.State(s) != null, $"{kind} lacks state {s}");
        // Every bone the clips pose is on the rig.
        foreach (var b in c.Bones) Assert.True(stage.Animator.TryGetRestPose(b, out _, out _), $"{kind}: clip bone {b} not on the rig");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryState_PosesEveryBoneFinitely_StandingStatesKeepTheFeetOnTheGround(string kind)
    {
        using var stage = new Stage(kind);
        var a = stage.Animator;
        // With root motion off the character stays where it was placed, so bone heights depend on
        // the pose alone.
        a.ApplyRootMotion = false;
        // Speed 0 keeps the clip at the moment given to Play, and the step that follows applies
        // that pose without advancing it.
        a.Speed = 0f;
        string[] standing = { "Grounded", "Locomotion", "Firststate", "Idle", "Shooting", "Throw Mode", "Victory" };
        // Each state is sampled at five moments over its length. The feet are checked only for the
        // standing states, since blows, falls and leaps may lift them.
        foreach (var state in a.Controller!.States)
            foreach (float nt in new[] { 0f, 0.2f, 0.45f, 0.7f, 0.95f })
            {
                a.Play(state.Name, nt);
                stage.Host.Step();
                foreach (var bone in HumanoidBones.All)
                {
                    var p = stage.Bone(bone).Position;
                    Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{kind} {state.Name}@{nt}: {bone} at {p}");
                }
                // At rest the sole's centre is 0.04 up; bent legs must lower the hips to match.
                if (standing.Contains(state.Name))
                    Assert.InRange(stage.LowestFoot(), 0.015f, 0.075f);
                // Nobody sinks far into the ground, whatever the move.
                Assert.True(stage.Bone("Head").Position.Y > 0f, $"{kind} {state.Name}@{nt}: head under the ground");
            }
    }

    [Theory]
    // A run has a moment with both feet off the ground; a walk never does.
    [InlineData("Hero", "Forward", 0.5f, 1.5f, 0.07f)]
    [InlineData("Hero", "Forward", 1f, 5f, 0.2f)]
    [InlineData("Zombie", "Forward", 0.5f, 0.8f, 0.07f)]
    [InlineData("Pedestrian", "Speed", 1f, 1.4f, 0.07f)]
    [InlineData("StreetFighter", "speed", 0.5f, 1.5f, 0.07f)]
    public void Locomotion_RootMotionMovesAtTheGaitsSpeed(string kind, string parameter, float value, float metresPerSecond, float footLift)
    {
        using var stage = new Stage(kind);
        // The parameter alone chooses the gait; nothing else moves the character, so the distance
        // covered is all root motion.
        stage.Animator.SetFloat(parameter, value);
        // The starting values are beyond any expected foot height, so the first frame replaces
        // both.
        float lowest = 1f, highest = -1f;
        for (int i = 0; i < 100; i++)
        {
            stage.Host.Step();
            lowest = MathF.Min(lowest, stage.LowestFoot());
            // LowestFoot is the lower of the two feet, so its highest value shows how far both
            // were off the ground at once: little in a walk, more in the hero's run.
            highest = MathF.Max(highest, stage.LowestFoot());
        }
        var p = stage.Character.Transform.Position;
        // 100 frames at 1/50 s are 2 s, so the run at 5 m/s must cover 10 m and the walk at 1.5
        // m/s must cover 3 m.
        Assert.Equal(metresPerSecond * 2f, p.Z, 1);
        Assert.Equal(0f, p.X, 2);
        Assert.True(lowest > -0.01f, $"a foot sinks to {lowest}");
        Assert.True(highest < footLift, $"both feet lift to {highest}");
    }

    [Fact]
    public void Hero_HoldsTheHammerInTheRightHand_AndFiveRingsOnEachHand()
    {
        using var stage = new Stage("Hero");
        // Find starts at the hand bone, so a hammer attached elsewhere on the body would not pass.
        Assert.NotNull(stage.Bone("RightHand").Find("Hammer"));
        Assert.Equal(5, stage.Bone("LeftHand").Find("RingsLeft")!.ChildCount);
        Assert.Equal(5, stage.Bone("RightHand").Find("RingsRight")!.ChildCount);
        using var gunman = new Stage("Gunman");
        Assert.NotNull(gunman.Bone("RightHand").Find("Gun"));
    }

    [Fact]
    public void Hero_AttackPulseSwingsAndReturns_DieEndsLying()
    {
        using var stage = new Stage("Hero");
        var a = stage.Animator;
        // The value is held for one frame and then cleared, like a button press. The swing has to
        // play on without it, and with no request pending the hero must be back in Grounded after
        // 1.2 s.
        a.SetInteger("Attack", 3);
        stage.Host.Step();
        a.SetInteger("Attack", 0);
        Assert.True(a.GetCurrentStateInfo().IsName("Melee 3"));
        stage.Host.RunSeconds(1.2f);
        Assert.True(a.GetCurrentStateInfo().IsName("Grounded"));

        a.SetTrigger("die");
        stage.Host.RunSeconds(2.5f);
        Assert.True(a.GetCurrentStateInfo().IsName("Death"));
        // The state's name alone would not show that the body fell, so the height of the head is
        // checked as well.
        Assert.True(stage.Bone("Head").Position.Y < 0.45f, $"head at {stage.Bone("Head").Position}");
    }

    /// <summary>
    /// The sign of JumpLeg chooses the knee: 1 leads with the right leg and -1 with the left. The
    /// two rows mirror each other, so a rig that ignored the sign would fail one of them.
    /// </summary>
    [Theory]
    [InlineData(1f, "RightFoot", "LeftFoot")]
    [InlineData(-1f, "LeftFoot", "RightFoot")]
    public void Hero_InTheAir_JumpLegPicksTheLeadingKnee(float jumpLeg, string leading, string trailing)
    {
        using var stage = new Stage("Hero");
        var a = stage.Animator;
        a.SetBool("OnGround", false);
        a.SetFloat("Jump", 4f);
        a.SetFloat("JumpLeg", jumpLeg);
        stage.Host.RunSeconds(0.5f);
        Assert.True(a.GetCurrentStateInfo().IsName("Airborne"));
        // The leading knee is drawn up, so its foot rides higher.
        Assert.True(stage.Bone(leading).Position.Y > stage.Bone(trailing).Position.Y + 0.1f);

        // Touching down with Jump at -4 must pass through Landing, seen after 0.1 s, and settle in
        // Grounded 0.6 s later.
        a.SetFloat("Jump", -4f);
        a.SetBool("OnGround", true);
        stage.Host.RunSeconds(0.1f);
        Assert.True(a.GetCurrentStateInfo().IsName("Landing"));
        stage.Host.RunSeconds(0.6f);
        Assert.True(a.GetCurrentStateInfo().IsName("Grounded"));
    }

    /// <summary>
    /// The impact values are fractions of the clip's length. The peak may lie 0.05 to either side,
    /// so the kick must be highest between 0.43 and 0.53.
    /// </summary>
    [Theory]
    [InlineData("Kick", 0.48f, "RightFoot")]
    [InlineData("Toppunch", 0.68f, "RightHand")]
    public void StreetFighter_BlowReachesItsHighestAtTheImpactPoint(string state, float impact, string limb)
    {
        using var stage = new Stage("StreetFighter");
        var a = stage.Animator;
        a.Speed = 0f;
        float best = float.MinValue, bestAt = -1f;
        // Frozen samples 0.02 apart scan the clip for the limb's highest point; on a tie the
        // earlier sample is kept. The tolerance below is more than two samples wide, so the step
        // size does not decide the result.
        for (float nt = 0f; nt <= 1f; nt += 0.02f)
        {
            a.Play(state, nt);
            stage.Host.Step();
            float y = stage.Bone(limb).Position.Y;
            if (y > best) { best = y; bestAt = nt; }
        }
        Assert.InRange(bestAt, impact - 0.05f, impact + 0.05f);
    }

    [Fact]
    public void StreetFighter_GroundAttack_FistsComeDownFromTheLeapAtTheImpactPoint()
    {
        using var stage = new Stage("StreetFighter");
        var a = stage.Animator;
        a.Speed = 0f;
        // Poses the clip at one moment and returns the height of the lower hand, so a value above
        // 1.5 proves that both arms are raised.
        float Fists(float nt)
        {
            a.Play("kbgroundattack", nt);
            stage.Host.Step();
            return MathF.Min(stage.Bone("LeftHand").Position.Y, stage.Bone("RightHand").Position.Y);
        }
        Assert.True(Fists(0.26f) > 1.5f);                  // arms raised at the top of the leap
        Assert.True(Fists(0.4f) < 0.35f);                  // fists at the ground on impact
    }

    /// <summary>
    /// Half a second of full turn gives 45° at 90° a second and 60° at 120°. Both are far below
    /// 180°, so the yaw read back from the rotation cannot wrap round.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(0.5f, 90f)]
    [InlineData(1f, 120f)]
    public void Hero_TurnBendsEveryPaceToTheRight(float forward, float degreesPerSecond)
    {
        using var stage = new Stage("Hero");
        stage.Animator.SetFloat("Forward", forward);
        stage.Animator.SetFloat("Turn", 1f);
        stage.Host.RunSeconds(0.5f);
        float yaw = Transform.QuaternionToEuler(stage.Character.Transform.Rotation).Y;
        Assert.Equal(degreesPerSecond * 0.5f, yaw, 0);
        // Standing still, the hero turns on the spot, so only the moving rows can show a path that
        // bends to the right.
        if (forward > 0) Assert.True(stage.Character.Transform.Position.X > 0.05f, "curves to the right");
    }
}
