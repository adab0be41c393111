using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>
/// The game scene: the city, the hero, cameras, the eight enemy groups, the HUD, the
/// briefing, the dialogs, the loading overlay and the intro. The controllers are built inactive,
/// filled in, and switched on last, so that their creation sees every field set.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        RegisterTemplates(engine);
        // Particle buffers for the sparks, smoke and blasts of a fight, built now rather than
        // in the frame of a hit or an explosion.
        ParticleEmitter.Prebuild(48);
        HudWidgets.FpsCounter();

        var gmObj = Inactive("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        var dialogsObj = Inactive("GameDialogs");
        dialogsObj.AddComponent<AudioSource>();
        var dialogs = dialogsObj.AddComponent<GameDialogs>();
        var handlerObj = Inactive("Missionhandler");
        var missionController = handlerObj.AddComponent<MissionController>();

        var city = BuildCity();
        // The intro camera comes first: the intro takes the first active smooth-follow camera.
        var introCam = BuildIntroCamera();
        var hero = BuildHero(city);
        var cams = BuildCameras(hero);

        var hud = BuildHud();
        var ui = BuildDialogs(gm, dialogs);
        var loading = BuildLoadingOverlay();
        var groups = BuildLevelGroups(hero);
        var intro = BuildIntro(introCam, hero);

        gm.loadingGameplay = loading;
        gm.Player = hero.Player;
        gm.MainCamera = cams.Main;
        gm.AnimCamera = cams.Anim;
        gm.VictoryAnim = VictoryAnimTemplate();
        gm.VictoryFXConfetti = Effects.EffectTemplates.Get(Effects.EffectTemplates.Confetti);
        gm.CoinObj = GameCoin();
        gm.CoinPickUpFX = Effects.EffectTemplates.Get(Effects.EffectTemplates.CoinSparkle);
        gm.SkipBtn = hud.SkipBtn;
        gm.TotalKillsCount = Levels.LevelTable.KillTargets();
        gm.PlayButton = ui.PlayButton;
        gm.CAdd = ui.CAdd;
        gm.Missionhandler = handlerObj;
        gm.GameControls = hud.GameControls;
        gm.MobileControls = hud.MobileControls;
        gm.EnemyCount = hud.EnemyCount;
        hud.EnemyCount.Text = "0/" + gm.CurrentTarget;
        hud.PauseBtn.GetComponent<UiButton>()!.Bind(gm, nameof(GameManager.OnTapPause));
        hud.SkipBtn.GetComponent<UiButton>()!.Bind(gm, nameof(GameManager.OnSuccessRate));

        dialogs.successPanel = ui.Success;
        dialogs.failedPanel = ui.Failed;
        dialogs.pausedPanel = ui.Paused;
        dialogs.RateUsPanel = ui.Rate;
        dialogs.GameControls = hud.GameControls;
        dialogs.PauseBtn = hud.PauseBtn;
        dialogs.mobileControls = hud.MobileControls;
        dialogs.lvlComplete = LevelCompleteClip();
        dialogs.lvlFail = LevelFailClip();
        dialogs.buttonSound = ButtonClip();
        dialogs.Earning = ui.Earning;
        dialogs.Kill = ui.Kill;
        dialogs.Kill2 = ui.Kill2;
        dialogs.Kill3 = ui.Kill3;

        missionController.EnemyinLevels = groups;
        missionController.missionstatement = ui.Statement;
        missionController.Statements = Levels.LevelTable.Statements();

        intro.Handler.HiddenDuringIntro = new SceneObject?[] { ui.Briefing, hud.KillBoard, hud.HealthBack };
        WireHeroControls(hero, hud);
        OpenFightPools();
        new SceneObject("HudToggle").AddComponent<toggleHud>().Canvas = hud.KillBoard.Parent;

        dialogsObj.SetActive(true);
        gmObj.SetActive(true);
        handlerObj.SetActive(true);
        intro.Handler.Object.SetActive(true);
        StartStateForScreens.AttachIfAsked(engine, gmObj);
        new SceneObject(nameof(Gameplayprefab)).AddComponent<Gameplayprefab>();
    }

    /// <summary>The hero's combat reads the HUD: the throw button and reticle of power mode, the controls it hides.</summary>
    private static void WireHeroControls(Hero hero, Hud hud)
    {
        var melee = hero.Parts.Melee;
        melee.HammerBtn = hud.ThrowBtn;
        melee.Cursor = hud.Cursor;
        melee.ControlsBtn = hud.AttackButtons;
        var buttons = hero.Player.AddComponent<Player.HeroButtons>();
        buttons.PowerButton = hud.PowerBtn;
        buttons.ThrowButton = hud.ThrowBtn;
        buttons.RingButton = hud.RingBtn;
        hud.PowerBtn.GetComponent<UiButton>()!.Bind(buttons, nameof(Player.HeroButtons.PowerMode));
        hud.ThrowBtn.GetComponent<UiButton>()!.Bind(buttons, nameof(Player.HeroButtons.ThrowHammer));
        hud.RingBtn.GetComponent<UiButton>()!.Bind(buttons, nameof(Player.HeroButtons.ThrowRings));
        hero.Parts.Health.HealthBar = hud.HealthBar;
    }

    private static SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
