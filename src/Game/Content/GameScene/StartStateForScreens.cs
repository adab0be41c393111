using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Developer setting "StartState" (briefing, playing, pause, loading, victory, rate, success, failed,
/// for the hero's moves walk, run, crouch, jump, aim, throw, rope (a charged rope-hook throw) and
/// smash (a barrel breaking), carblast (a car blowing up among walkers) and thrown (a street
/// fighter throwing the hero down, on a level with one)):
/// on the first frame, walks the game scene to that state through the controllers' own
/// operations, for screenshots and quick looks. "intro0".."intro4" let the intro play and ask
/// the app to quit six seconds into that shot (the host takes its screenshot on that frame).
/// Absent in a normal run.
/// </summary>
public sealed class StartStateForScreens : Component
{
    public string State = "";

    public static void AttachIfAsked(Engine engine, SceneObject on)
    {
        var state = engine.Settings.Get("StartState").Trim().ToLowerInvariant();
        if (state.Length == 0) return;
        on.AddComponent<StartStateForScreens>().State = state;
    }

    /// <summary>The intro shot to stop in, or -1.</summary>
    private int IntroShot => State.Length == 6 && State.StartsWith("intro") && State[5] is >= '0' and <= '4' ? State[5] - '0' : -1;

    protected override void OnFrame()
    {
        int shot = IntroShot;
        if (shot < 0) return;
        float start = 0;
        for (int k = 0; k < shot; k++) start += MissionHandler.Shots[k].Wait;
        if (Clock.Time >= start + 6f) Object.Engine!.RequestQuit();
    }

    private void Hold(string axis, float value) =>
        Object.Engine!.Input.SetAxis(axis, value, Platform.Input.InputState.Source.Injected);

    private void Press(string button) =>
        Object.Engine!.Input.SetButton(button, true, Platform.Input.InputState.Source.Injected);

    /// <summary>Puts a barrel in front of the hero and wears it down, to look at a prop breaking.</summary>
    public void SmashProp()
    {
        var hero = GameManager.instance?.Player;
        if (hero == null) return;
        var at = hero.Transform.Position + hero.Transform.Forward * 3.5f;
        var barrel = SceneKit.Shape("Barrel", Platform.Rendering.Mesh.Cylinder, Platform.Rendering.Color.Rgb(230, 110, 30), at + new System.Numerics.Vector3(0, 0.5f, 0), new System.Numerics.Vector3(0.6f, 1f, 0.6f));
        barrel.Tag = "Env";
        var d = barrel.AddComponent<Npc.DamageManager>();
        d.HP = 50;
        d.Effect = Effects.EffectTemplates.Get(Effects.EffectTemplates.Explosion);
        d.CloneCoinsObj = true;
        smashed = d;
        Schedule(nameof(BreakProp), 0.6f);
    }

    [NotCopied] private Npc.DamageManager? smashed;

    /// <summary>Two hammer hits' worth of damage: the barrel breaks.</summary>
    public void BreakProp()
    {
        if (!smashed.Exists()) return;
        smashed!.ApplyDamage(Combat.damageGiver.HammerPropDamage);
        smashed.ApplyDamage(smashed.hp);
    }

    /// <summary>A car parked 10 m ahead in the camera's view with walkers standing round it; then it blows up.</summary>
    public void CarBlast()
    {
        var hero = GameManager.instance?.Player;
        if (hero == null) return;
        BrawlersAside();
        var cam = Platform.Rendering.SceneCamera.Main;
        var look = cam != null ? cam.Transform.Forward : hero.Transform.Forward;
        look.Y = 0;
        look = System.Numerics.Vector3.Normalize(look);
        var at = hero.Transform.Position + look * 10f;
        at.Y = 0;
        var car = City.CityBuilder.Car("LookCar", null, City.CityPalette.CarPaints[2], physics: true);
        car.Transform.Position = at;
        car.Transform.Rotation = Transform.LookRotation(new System.Numerics.Vector3(look.Z, 0, -look.X), System.Numerics.Vector3.UnitY);
        var box = car.AddComponent<Platform.Physics.BoxCollider>();
        box.Size = City.CityBuilder.CarBodySize;
        box.Center = City.CityBuilder.CarBodyCentre;
        Breakables.Car(car);
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.Tau / 10f;
            var w = City.CityBuilder.Walker("Onlooker" + i, null, i % 6, i % 3, physics: true);
            w.Transform.Position = at + new System.Numerics.Vector3(MathF.Sin(a) * (3.2f + i % 3), 0, MathF.Cos(a) * (3.2f + i % 3));
            w.Transform.Rotation = Transform.Euler(0, a * 57.3f + 180f, 0);
        }
        blown = car.GetComponent<Npc.DamageManager>();
        Schedule(nameof(BlowCar), 0.3f);
    }

    [NotCopied] private Npc.DamageManager? blown;

    /// <summary>The level's brawlers leave the picture (a clear view of the street).</summary>
    private static void BrawlersAside()
    {
        foreach (var ai in SceneObject.FindAll<Npc.CharacterAI>())
        {
            ai.Object.SetActive(false);
            ai.ThisRagdol?.Object.SetActive(false);
        }
    }

    public void BlowCar()
    {
        if (blown.Exists()) blown!.ApplyDamage(blown.hp);
    }

    /// <summary>The level's street fighter steps up in front of the hero, its clock about to strike; the brawlers step aside.</summary>
    public void FighterUp()
    {
        var hero = GameManager.instance?.Player;
        var f = SceneObject.FindFirst<Npc.FightingPed>();
        if (hero == null || f == null) return;
        BrawlersAside();
        var t = hero.Transform;
        f.navAgent?.Warp(t.Position + t.Forward * 1.1f);
        f.Transform.Position = t.Position + t.Forward * 1.1f;
        f.Transform.Rotation = t.Rotation * Transform.Euler(0, 180, 0);
        f.rate = f.punchRate - 0.05f;
    }

    public void RopeDown() => Press("Fire1");

    public void RopeUp() => Object.Engine!.Input.SetButton("Fire1", false, Platform.Input.InputState.Source.Injected);

    public void AimNow() => GameManager.instance?.Player?.GetComponent<Player.HeroButtons>()?.PowerMode();

    public void JumpNow() => Object.Engine!.Input.Tap("Jump");

    public void ThrowNow() => GameManager.instance?.Player?.GetComponent<Player.HeroButtons>()?.ThrowHammer();

    protected override void OnFirstFrame()
    {
        var gm = GameManager.instance;
        if (gm == null || IntroShot >= 0) return;
        MissionHandler.instance?.Skip();
        if (State == "briefing") return;
        gm.StartGame();
        foreach (var o in new[] { gm.PlayButton, Engine.Current.FindByName("Briefing") }) o?.SetActive(false);
        switch (State)
        {
            case "pause": gm.OnTapPause(); break;
            case "loading": gm.OnTapPause(); gm.OnTapResume(); break;
            case "failed": gm.OnFail(); break;
            case "run": Hold("Vertical", 1f); Press("Sprint"); break;
            case "walk": Hold("Vertical", 1f); break;
            case "crouch": Press("Crouch"); Hold("Vertical", 0.6f); break;
            case "jump": Hold("Vertical", 1f); Schedule(nameof(JumpNow), 0.8f); break;
            case "aim": case "throw":
                Schedule(nameof(AimNow), 0.3f);
                if (State == "throw") Schedule(nameof(ThrowNow), 1.2f);
                break;
            case "smash": Schedule(nameof(SmashProp), 0.5f); break;
            case "carblast": Schedule(nameof(CarBlast), 0.4f); break;
            case "thrown": Schedule(nameof(FighterUp), 0.2f); break;
            case "rope": Schedule(nameof(RopeDown), 0.4f); Schedule(nameof(RopeUp), 1.2f); break;
            case "victory": case "rate": case "success":
                gm.CountDeadAI = gm.CurrentTarget;
                gm.OnDeadAI();
                gm.EndingLevelSoon();
                // The dialogs freeze time, so put the victory camera in place at once.
                gm.AnimCamera?.GetComponent<Platform.Cameras.SmoothFollowCamera>()?.Snap();
                if (State == "rate") gm.OnSuccessRate();
                if (State == "success") GameDialogs.instance?.Dia_Success();
                break;
        }
    }
}
