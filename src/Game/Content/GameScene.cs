using MetroStriker.Game.Flow;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Content;

/// <summary>
/// The game scene: a placeholder city, the hero, cameras, the eight enemy groups, the HUD, the
/// briefing, the dialogs, the loading overlay and the intro. The controllers are built inactive,
/// filled in, and switched on last, so that their creation sees every field set.
/// </summary>
public static partial class GameScene
{
    /// <summary>Kill target of each level; level 6's spawn-point controller sets its own from its six points at play.</summary>
    public static readonly int[] KillTargets = { 2, 2, 3, 3, 4, 5, 6, 2 };

    public static void Build(Scene scene)
    {
        var engine = Engine.Current;
        RegisterTemplates(engine);

        var gmObj = Inactive("GameManager");
        var gm = gmObj.AddComponent<GameManager>();
        var dialogsObj = Inactive("GameDialogs");
        dialogsObj.AddComponent<AudioSource>();
        var dialogs = dialogsObj.AddComponent<GameDialogs>();
        var handlerObj = Inactive("Missionhandler");
        var missionController = handlerObj.AddComponent<MissionController>();

        BuildCity();
        // The intro camera comes first: the intro takes the first active smooth-follow camera.
        var introCam = BuildIntroCamera();
        var cams = BuildCameras();
        var hero = BuildHeroPlaceholder();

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
        gm.VictoryFXConfetti = ConfettiTemplate();
        gm.CoinObj = engine.Templates.Load(CoinTemplateName);
        gm.CoinPickUpFX = CoinPickUpFxTemplate();
        gm.SkipBtn = hud.SkipBtn;
        gm.TotalKillsCount = (int[])KillTargets.Clone();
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

        intro.Handler.HiddenDuringIntro = new SceneObject?[] { ui.Briefing, hud.KillBoard };

        dialogsObj.SetActive(true);
        gmObj.SetActive(true);
        handlerObj.SetActive(true);
        intro.Handler.Object.SetActive(true);
        StartStateForScreens.AttachIfAsked(engine, gmObj);
    }

    private static SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.SetActive(false);
        return o;
    }
}
