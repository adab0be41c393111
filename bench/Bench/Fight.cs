using System.Numerics;
using MetroStriker.Game;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Npc;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Bench;

/// <summary>
/// The game scene's largest level (level 7) in a fight that never ends: the hero, who cannot
/// die, walks to the nearest enemy and uses every move on it in turn (smash, punch, uppercut,
/// kick, the rings, the thrown hammer); enemies are knocked down, die, drop coins and fall as
/// ragdolls, and fresh ones of the level's kinds come in at its spawn points so that
/// <see cref="Enemies"/> are always about. The kill target is out of reach, so the level is
/// never won.
/// </summary>
public sealed class Fight : IDisposable
{
    private static readonly string[] Kinds = { "Zombie", "Zombie", "Shooter", "Alien", "Zombie", "Gangster" };
    private readonly string dir;
    private readonly SceneObject hero;
    private readonly List<Vector3> spawnPoints = new();
    private readonly Template?[] templates;
    private int nextKind, nextPoint, move;
    private float nextSwing;
    private readonly MetroStriker.Game.Combat.MeleeWeaponHandler? melee;

    public Fight(int enemies = 10, int crowd = 1)
    {
        dir = Path.Combine(Path.GetTempPath(), "ms-bench-" + Guid.NewGuid().ToString("N"));
        // The boot starts the game's process-wide values afresh: the fight running before keeps its
        // own for its next turn (see Activate).
        active?.statics = ProcessStatics.Capture();
        var options = new EngineOptions { DataDir = dir };
        if (crowd != 1) options.SettingOverrides["CityCrowd"] = crowd.ToString();
        Engine = Boot.CreateEngine(options);
        Engine.Prefs.WriteInt("CurrentMission", 2);
        GlobalScripts.CurrLevelIndex = 6;
        Host = new HeadlessHost(Engine);
        var build = System.Diagnostics.Stopwatch.StartNew();
        Engine.Scenes.LoadNow("GameScene");
        BuildMs = build.Elapsed.TotalMilliseconds;
        Host.Step();
        if (!Host.ClickButton("PlayButton")) throw new InvalidOperationException("no play button in the game scene");
        Host.Step();
        hero = Engine.FindByName("Player") ?? throw new InvalidOperationException("no hero");
        lastGround = hero.Transform.Position;
        melee = hero.GetComponent<MetroStriker.Game.Combat.MeleeWeaponHandler>();
        var health = hero.GetComponent<HealthManager>();
        if (health != null) health.hp = health.HP = int.MaxValue / 2;
        var gm = GameManager.instance ?? throw new InvalidOperationException("no game manager");
        gm.TotalKillsCount[GlobalScripts.CurrLevelIndex] = int.MaxValue;
        var points = Engine.FindByName("SpawnPoints") ?? throw new InvalidOperationException("level 7 has no spawn points");
        for (int i = 0; i < points.Transform.ChildCount; i++) spawnPoints.Add(points.Transform.GetChild(i).Position);
        templates = Kinds.Select(k => Engine.Templates.Load(k)).ToArray();
        Enemies = enemies;
        active = this;
    }

    // The fight whose process-wide values are in place, and the values of one that is not.
    [Platform.Core.ProcessWideCache] private static Fight? active;
    private ProcessStatics? statics;

    /// <summary>
    /// Makes this fight the one that runs on the thread: its engine, and the game's process-wide
    /// values as this fight left them (the fight that ran last keeps its own for its next turn).
    /// </summary>
    public void Activate()
    {
        Engine.MakeCurrent();
        if (active == this) return;
        if (active != null) active.statics = ProcessStatics.Capture();
        statics?.Restore();
        active = this;
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public double BuildMs { get; }

    /// <summary>Enemies kept fighting at once.</summary>
    public int Enemies { get; }

    public int Kills => GameManager.instance?.CountDeadAI ?? 0;

    /// <summary>The fight goes on: the clock runs and the hero is about (a kill zone ends it, for one).</summary>
    public bool Going
    {
        get
        {
            Activate();
            return Clock.Scale > 0 && hero.Exists() && hero.ActiveInHierarchy;
        }
    }

    /// <summary>
    /// Warms the JIT up on a fight of its own, then returns a fresh one <paramref name="ahead"/>
    /// frames into its fight (five seconds by default): the measured fight has not had minutes of
    /// play in which the hero may have fallen into a kill zone. <paramref name="alongside"/> gives
    /// work to warm up with each frame of the warm fight (what a benchmark times besides the frame).
    /// </summary>
    public static Fight Warmed(int enemies = 10, int crowd = 1, bool print = true, Func<Fight, Action>? alongside = null, int ahead = 300)
    {
        using (var warm = new Fight(enemies, crowd))
        {
            var extra = alongside?.Invoke(warm);
            var w = Warmup.Run(extra == null ? warm.Frame : () =>
            {
                warm.Frame();
                extra();
            });
            if (print) Warmup.Print(w);
        }
        var f = new Fight(enemies, crowd);
        for (int i = 0; i < ahead; i++) f.Frame();
        return f;
    }
    public int Swings { get; private set; }
    public int Spawned { get; private set; }

    /// <summary>Enemies that can still be fought: brawlers with their AI and gunmen with health.</summary>
    public int Living => SceneObject.FindAll<CharacterAI>().Count + SceneObject.FindAll<ShooterHealth>().Count;

    /// <summary>One frame: <see cref="Prepare"/>, then <see cref="Step"/>.</summary>
    public void Frame()
    {
        Prepare();
        Step();
    }

    /// <summary>The player's part of a frame (not the game's): top the enemies up, set the hero's input.</summary>
    public void Prepare()
    {
        Activate();
        // The level sets its kill target when its spawn points start: keep it out of reach.
        var gm = GameManager.instance;
        if (gm != null) gm.TotalKillsCount[GlobalScripts.CurrLevelIndex] = int.MaxValue;
        if (Engine.Time.FrameCount % 30 == 0) Replenish();
        KeepHeroOnTheGround();
        Drive();
    }

    /// <summary>The game's frame: what a benchmark measures.</summary>
    public void Step() => Host.Step();

    private Vector3 lastGround;

    /// <summary>Times the hero sank through the ground and was put back (a fault of the game, seen in crowded fights).</summary>
    public int HeroRescues { get; private set; }

    private void KeepHeroOnTheGround()
    {
        if (!hero.Exists()) return;
        var p = hero.Transform.Position;
        if (p.Y > -0.5f)
        {
            lastGround = p;
            return;
        }
        if (p.Y > -1.5f) return;
        hero.Transform.Position = lastGround + new Vector3(0, 0.5f, 0);
        var body = hero.GetComponent<MetroStriker.Platform.Physics.PhysicsBody>();
        if (body != null) body.Velocity = Vector3.Zero;
        HeroRescues++;
    }

    private void Replenish()
    {
        for (int n = Living; n < Enemies; n++)
        {
            var t = templates[nextKind++ % templates.Length];
            if (t == null) continue;
            var at = spawnPoints[nextPoint++ % spawnPoints.Count];
            t.Instantiate(at, Quaternion.Identity);
            Spawned++;
        }
    }

    private Vector3 targetAt;

    private bool FindTarget()
    {
        float best = float.MaxValue;
        var me = hero.Transform.Position;
        bool found = false;
        foreach (var ai in SceneObject.FindAll<CharacterAI>())
            Consider(ai.followAgent || ai.Pelvis == null ? ai.Transform.Position : ai.Pelvis.Position);
        foreach (var g in SceneObject.FindAll<ShooterHealth>())
            Consider(g.Transform.Position);
        return found;

        void Consider(Vector3 at)
        {
            float d = Vector3.DistanceSquared(Flat(at), Flat(me));
            if (d < best) { best = d; targetAt = at; found = true; }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Walks at the nearest enemy and, in reach, uses the next move of the cycle.</summary>
    private void Drive()
    {
        Host.SetAxis("Horizontal", 0);
        Host.SetAxis("Vertical", 0);
        if (!hero.Exists() || !FindTarget()) return;
        var cam = SceneCamera.Main;
        var to = Flat(targetAt - hero.Transform.Position);
        float d = to.Length();
        if (cam == null || d < 1e-3f) return;
        var dir = to / d;
        var fwd = Flat(cam.Transform.Forward);
        fwd = fwd.LengthSquared() > 1e-6f ? Vector3.Normalize(fwd) : Vector3.UnitZ;
        var right = new Vector3(fwd.Z, 0, -fwd.X);
        // While the hammer or the rings are out the hero waits for them: beyond its pull range
        // a thrown hammer stays where it fell.
        bool waiting = melee != null && melee.HammerThrown;
        float push = waiting ? 0f : d > 1.4f ? 1f : 0.08f;
        Host.SetAxis("Vertical", Vector3.Dot(dir, fwd) * push);
        Host.SetAxis("Horizontal", Vector3.Dot(dir, right) * push);
        float now = Clock.Time;
        if (d < 6f && now >= nextSwing && melee != null && melee.HammerMode)
        {
            // Aiming: throw (the throw button shows a moment after power mode starts).
            Host.PressKey(Key.F);
            nextSwing = now + 0.3f;
        }
        else if (d < 6f && now >= nextSwing)
        {
            switch (move++ % 7)
            {
                case 0: Host.Press("hit2"); break;
                case 1: Host.Press("hit1"); break;
                case 2: Host.Press("hit3"); break;
                case 3: Host.Press("hit4"); break;
                case 4: Host.PressKey(Key.R); break;            // the rings
                case 5: Host.PressKey(Key.Q); break;            // power mode: aim the hammer
                default: Host.Press("hit2"); break;
            }
            Swings++;
            nextSwing = now + 0.7f;
        }
        if (Engine.Time.FrameCount % 90 == 0) Host.Press("Jump");
    }

    /// <summary>A line about the fight's state, for looking into a benchmark run.</summary>
    public string Describe()
    {
        Activate();
        var melee = hero.GetComponent<MetroStriker.Game.Combat.MeleeWeaponHandler>();
        FindTarget();
        return $"hero at {hero.Transform.Position:0.0}, target {Vector3.Distance(Flat(targetAt), Flat(hero.Transform.Position)):0.0} m, kills {Kills}, living {Living}, hammer mode {melee?.HammerMode}, thrown {melee?.HammerThrown}, clock {Clock.Scale}, hero shown {hero.ActiveInHierarchy}, target {GameManager.instance?.CurrentTarget}";
    }

    public void Dispose()
    {
        if (active == this) active = null;
        Host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
