using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The level play controller of the game scene: opens the level with the play button, starts the
/// level's enemy group, counts kills against the level's target, runs the victory sequence, opens
/// the failure flow when the hero dies and serves the dialogs' buttons (see GameManager.Buttons.cs).
/// </summary>
public partial class GameManager : Component
{
    /// <summary>The controller of the loaded game scene, or null.</summary>
    public static GameManager? instance;

    public static void ResetForBoot() => instance = null;

    public SceneObject? loadingGameplay;
    public SceneObject? Player;
    public SceneObject? MainCamera;
    public SceneObject? AnimCamera;
    public Template? VictoryAnim;
    public Template? VictoryFXConfetti;
    public Template? CoinObj;
    public Template? CoinPickUpFX;
    public SceneObject? SkipBtn;
    public int[] TotalKillsCount = new int[8];
    public SceneObject? PlayButton;
    public SceneObject? CAdd;
    public SceneObject? Missionhandler;
    public SceneObject? GameControls;
    public SceneObject? MobileControls;
    public int CountDeadAI;
    public UiText? EnemyCount;

    /// <summary>Distance and height of the victory camera behind the victory pose.</summary>
    public const float VictoryCamDistance = 3.45f;
    public const float VictoryCamHeight = 1f;

    protected override void OnCreated()
    {
        instance = this;
        CountDeadAI = 0;
        Object.Engine!.FocusChanged += OnFocusChanged;
        StartPlay();
    }

    protected override void OnFirstFrame()
    {
        MainCameraAudio()?.Stop();
        Clock.Scale = 1f;
    }

    protected override void OnDestroyed()
    {
        if (Object.Engine != null) Object.Engine.FocusChanged -= OnFocusChanged;
        if (instance == this) instance = null;
    }

    /// <summary>The audio source on the camera tagged "MainCamera", if it has one.</summary>
    internal static AudioSource? MainCameraAudio() => SceneObject.FindWithTag("MainCamera")?.GetComponent<AudioSource>();

    /// <summary>The kill target of the level being played (0 for an index outside the table).</summary>
    public int CurrentTarget
    {
        get
        {
            int i = GlobalScripts.CurrLevelIndex;
            return TotalKillsCount != null && i >= 0 && i < TotalKillsCount.Length ? TotalKillsCount[i] : 0;
        }
    }

    // ---- scene begin ---------------------------------------------------------------------

    /// <summary>Shows the play button (at creation, and when the intro ends or is skipped).</summary>
    public void StartPlay() => Show(PlayButton, true);

    /// <summary>Play button.</summary>
    public void StartGame() => StartTheGamePlay();

    public void StartTheGamePlay()
    {
        Clock.Scale = 1f;
        GameDialogs.instance?.ShowUI();
        Missionhandler?.GetComponent<MissionController>()?.selectlevel();
    }

    // ---- kills and the won level ---------------------------------------------------------

    /// <summary>Called by a killed enemy after it has added itself to <see cref="CountDeadAI"/>.</summary>
    public void OnDeadAI()
    {
        int target = CurrentTarget;
        if (EnemyCount != null) EnemyCount.Text = CountDeadAI + "/" + target;
        // Equality on purpose: kills past the target, or a target of 0, never end the level.
        if (CountDeadAI == target)
        {
            OnSuccessAfter();
            Schedule(nameof(EndingLevelSoon), 4f);
        }
    }

    /// <summary>The kill that meets the level's target has come: the level is won, no more enemies are brought in.</summary>
    public bool TargetMet { get; private set; }

    public void OnSuccessAfter()
    {
        TargetMet = true;
        // The level is won: enemies still about (spawned ones, gunmen) cannot turn it into a failure.
        var health = Player.Exists() ? Player!.GetComponent<Player.HealthManager>() : null;
        if (health != null) health.Invulnerable = true;
        Show(MobileControls, false);
        Show(GameDialogs.instance?.PauseBtn, false);
        Schedule(nameof(OnSuccess), 10f);
    }

    /// <summary>The won level's ending has begun: the hero has given way to his victory pose.</summary>
    public bool Ending { get; private set; }

    /// <summary>Four seconds after the last kill: the hero's victory pose under the victory camera.</summary>
    public void EndingLevelSoon()
    {
        Ending = true;
        // The hero puts his hammer, rings and rope away before he is hidden.
        if (Player.Exists()) Player!.SendMessage("OnVictoryPose");
        Show(Player, false);
        Show(MainCamera, false);
        Show(AnimCamera, true);
        if (VictoryAnim == null || !Player.Exists()) return;
        var victory = VictoryAnim.Instantiate(Player!.Transform);
        victory.Transform.SetParent(null, true);
        VictoryFXConfetti?.Instantiate(victory.Transform);
        var follow = AnimCamera?.GetComponent<SmoothFollowCamera>();
        if (follow != null && victory.Transform.ChildCount > 2)
        {
            follow.Target = victory.Transform.GetChild(2);
            follow.Distance = VictoryCamDistance;
            follow.Height = VictoryCamHeight;
        }
    }

    /// <summary>Ten seconds after the last kill: the skip button leads on to the rate prompt.</summary>
    public void OnSuccess() => Show(SkipBtn, true);

    // ---- the lost level ------------------------------------------------------------------

    /// <summary>The hero's death: the failure dialog after <paramref name="time"/> seconds.</summary>
    public void OnFailAfter(float time)
    {
        Show(MobileControls, false);
        // As at the won level's ending, the last second cannot be paused: a resume would bring back
        // the controls of a hero who is already dead.
        Show(GameDialogs.instance?.PauseBtn, false);
        Schedule(nameof(OnFail), time);
    }

    public void OnFail() => GameDialogs.instance?.Dia_Failed();

    // ---- rate prompt ---------------------------------------------------------------------

    /// <summary>Skip button.</summary>
    public void OnSuccessRate() => GameDialogs.instance?.Dia_Rate();

    /// <summary>"rate" answer: no store page opens from here.</summary>
    public void OnRated()
    {
        Show(GameDialogs.instance?.RateUsPanel, false);
        Platform.Device.Preferences.WriteInt("Rated", 1);
        GameDialogs.instance?.Dia_Success();
    }

    /// <summary>"later" answer.</summary>
    public void OnLater()
    {
        Show(GameDialogs.instance?.RateUsPanel, false);
        GameDialogs.instance?.Dia_Success();
        Platform.Device.Preferences.AddInt("RateSeen", 1);
    }

    internal static void Show(SceneObject? o, bool on)
    {
        if (o.Exists()) o!.SetActive(on);
    }
}
