/*
 * Builds small physical scenes for the player and combat tests. HeroStage resets process-wide
 * state, loads a scene with floor, GameManager and hero, and runs three frames, all in its
 * constructor, so its fields are set once it returns. A test adds its own objects through the
 * extra callback, which runs inside the load, or afterwards. TestBrawler.Make assembles an enemy
 * from plain parts and registers a walkable surface with Engine.Current, so it needs a live
 * engine.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Hero;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Physics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Player;

/// <summary>The hero on a floor with its camera rig, a level controller and whatever the test adds.</summary>
internal sealed class HeroStage : IDisposable
{
    public readonly HeadlessHost Host;
    public HeroParts Hero = null!;
    public GameManager Manager = null!;

    /// <summary>
    /// extra runs once the hero is built but before the constructor returns, so a lambda passed
    /// here cannot use the stage variable it is being assigned to. A frameDelta shorter than the
    /// physics step gives frames in which no physics runs.
    /// </summary>
    public HeroStage(Action? extra = null, float frameDelta = 0.02f)
    {
        MetroStriker.Game.Boot.ResetProcessWide();
        Host = new HeadlessHost(frameDelta: frameDelta);
        Host.Engine.Scenes.Register("T", _ =>
        {
            var floor = new SceneObject("Floor");
            // The box is 1 m thick, so a centre at -0.5 puts its top at y = 0, the height at which
            // the hero is built.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
            Manager = new SceneObject("GameManager").AddComponent<GameManager>();
            // The coin test looks for a child of the hero whose name starts with this one.
            Manager.CoinPickUpFX = new Template("CoinPickUpFX");
            Manager.EnemyCount = MetroStriker.Platform.UI.UiCanvas.Create("Hud").Object.AddComponent<MetroStriker.Platform.UI.UiText>();
            Manager.TotalKillsCount = new[] { 5, 5, 5, 5, 5, 5, 5, 5 };
            Hero = HeroBuilder.Build(Vector3.Zero);
            extra?.Invoke();
        });
        Host.Engine.Scenes.LoadNow("T");
        // With the default frame, 0.06 s have already passed when a test begins.
        Host.Step(3);
    }

    public float AnimatorInt(string name) => Hero.Animator.GetInteger(name);

    /// <summary>
    /// The tag can be chosen, but the layer is fixed to Env. The position is the centre of the box,
    /// not its foot.
    /// </summary>
    public static SceneObject Wall(string name, Vector3 pos, Vector3 size, string tag = "Env")
    {
        var o = new SceneObject(name) { Tag = tag, Layer = Layers.Env };
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().Size = size;
        MeshView.On(o, Mesh.Box, Color.Gray);
        return o;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>A brawler made of plain parts: an AI object with agent, health and AI, and a body with a pelvis.</summary>
internal sealed class TestBrawler
{
    public MetroStriker.Game.Npc.CharacterAI AI = null!;
    public MetroStriker.Game.Player.HealthManager Health = null!;
    public SceneObject Body = null!;
    public SceneObject Hand = null!;

    /// <summary>
    /// Body and AI are two separate objects at the same place, tied together only by the references
    /// set at the end. No frame runs in here, so the links are complete before the next one.
    /// </summary>
    public static TestBrawler Make(Vector3 at, int hp = 100)
    {
        var b = new TestBrawler();
        var surface = MetroStriker.Platform.Navigation.NavSurface.Covering(new Vector2(-50, -50), new Vector2(50, 50), 0.5f);
        surface.AddWalkable(new Vector2(-50, -50), new Vector2(50, 50), 0);
        // Replaces the surface of the whole navigation system, also for brawlers made earlier. The
        // walkable area reaches 50 m from the origin each way, so place brawlers inside it.
        Engine.Current.GetSystem<MetroStriker.Platform.Navigation.NavigationSystem>().Surface = surface;

        var body = new SceneObject("BrawlerBody");
        body.Transform.Position = at;
        var ctl = new MetroStriker.Platform.Animation.AnimatorController("Brawler");
        ctl.AddFloat("Forward"); ctl.AddFloat("Turn"); ctl.AddInt("Attack", -1);
        // The only state, with no transitions: parameters can change, but the animator has nowhere
        // else to go.
        ctl.AddState("Idle", new MetroStriker.Platform.Animation.AnimationClip("Idle", 1f, true));
        var anim = body.AddComponent<MetroStriker.Platform.Animation.Animator>();
        anim.Controller = ctl;
        // Keeps the animation from moving the body.
        anim.ApplyRootMotion = false;
        var pelvis = new SceneObject("Pelvis", body);
        pelvis.Transform.LocalPosition = new Vector3(0, 1, 0);
        pelvis.AddComponent<SphereCollider>().Radius = 0.3f;
        // Kinematic, so gravity and pushes do not carry the pelvis away from its body.
        pelvis.AddComponent<PhysicsBody>().IsKinematic = true;
        pelvis.Layer = MetroStriker.Game.Content.Layers.Enemy;
        var hand = new SceneObject("Hand", body) { Tag = "EnemyHand" };
        hand.Transform.LocalPosition = new Vector3(0, 1.2f, 0.5f);
        var hc = hand.AddComponent<CapsuleCollider>();
        // The hand starts with its collider off, so it touches nothing until something enables it.
        hc.Radius = 0.15f; hc.Height = 0.5f; hc.Enabled = false;
        hand.AddComponent<MetroStriker.Game.Combat.damageGiver>().DamageToGive = 10;

        var ai = new SceneObject("BrawlerAI");
        ai.Transform.Position = at;
        var agent = ai.AddComponent<MetroStriker.Platform.Navigation.NavigationAgent>();
        agent.Speed = 3f;
        b.Health = ai.AddComponent<MetroStriker.Game.Player.HealthManager>();
        b.Health.HP = hp;
        b.AI = ai.AddComponent<MetroStriker.Game.Npc.CharacterAI>();
        b.AI.m_animator = anim;
        b.AI.ThisRagdol = body.Transform;
        b.AI.Pelvis = pelvis.Transform;
        b.AI.Hand = hand.Transform;
        b.AI.HitAfter = 1f;
        b.AI.StandDelay = 1f;
        b.Body = body;
        b.Hand = hand;
        return b;
    }
}
