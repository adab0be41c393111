using System.Collections;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The dialog buttons: pause and the four leaving buttons. Each leave shows the loading overlay,
/// starts its routine (0.1 s real, then frozen for 6 s real while an advert may show, then the
/// last step) and only then asks the ad layer for its placement.
/// </summary>
public partial class GameManager
{
    /// <summary>Real seconds before the game freezes behind the loading overlay.</summary>
    public const float LeaveLeadIn = 0.1f;
    /// <summary>Real seconds the game stays frozen under the loading overlay.</summary>
    public const float LeaveFrozen = 6f;

    /// <summary>
    /// What the back key presses where it does not pause, first on screen wins: the intro's skip,
    /// the rate prompt's LATER, the result dialogs' HOME, and the won level's SKIP (which stays on
    /// screen under the rate prompt, so it comes last). The briefing has no button that leaves it,
    /// so there it does nothing.
    /// </summary>
    public static readonly string[] BackKeyButtons = { "IntroSkipBtn", "LaterBtn", "Success_Home", "Failed_Home", "SkipBtn" };

    /// <summary>
    /// The back key and the window losing focus pause the game like the pause button; the back
    /// key on the pause dialog resumes, as its RESUME button does, and on the intro or a result
    /// dialog presses its leaving button (<see cref="BackKeyButtons"/>).
    /// </summary>
    protected override void OnFrame()
    {
        if (!GameInput.BackPressed) return;
        var paused = GameDialogs.instance?.pausedPanel;
        if (paused.Exists() && paused!.ActiveInHierarchy)
            paused.Transform.FindDeep("Paused_Resume")?.Object.GetComponent<Platform.UI.UiButton>()?.Click();
        else if (!PressBackKeyButton()) PauseFromDevice();
    }

    /// <summary>Presses the first of <see cref="BackKeyButtons"/> on screen; none over a full-screen house advert (it closes itself).</summary>
    private bool PressBackKeyButton()
    {
        var engine = Object.Engine!;
        if (engine.Scenes.IsLoaded(Promo.FullScreen_IntersController.SceneName)) return false;
        foreach (var name in BackKeyButtons)
        {
            var button = engine.FindByName(name)?.GetComponent<Platform.UI.UiButton>();
            if (button != null && button.Click()) return true;
        }
        return false;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused) PauseFromDevice();
    }

    /// <summary>Pauses only while the pause button itself is on screen: never over a dialog,
    /// the briefing, the intro or a won level's ending.</summary>
    private void PauseFromDevice()
    {
        var pause = GameDialogs.instance?.PauseBtn;
        if (pause.Exists() && pause!.ActiveInHierarchy) OnTapPause();
    }

    public void OnTapPause()
    {
        Show(GameControls, false);
        Show(MobileControls, false);
        Clock.Scale = 0f;
        GameDialogs.instance?.Dia_Paused();
    }

    public void OnTapResume()
    {
        Clock.Scale = 1f;
        HideResultPanels(includePaused: true);
        GameDialogs.instance?.Dia_Resume();
        Show(loadingGameplay, true);
        StartRoutine(nameof(ResumeBtnFunction));
        Adscaller.Call(a => a.on_pause_AD());
    }

    public void OnTapRestart()
    {
        Clock.Scale = 1f;
        GameDialogs.instance?.Btn_Restart();
        HideResultPanels(includePaused: true);
        Show(loadingGameplay, true);
        StartRoutine(nameof(RestartFunction));
        Adscaller.Call(a => a.on_fail_sucess_commercial_AD());
    }

    public void OnTapMain()
    {
        Clock.Scale = 1f;
        GameDialogs.instance?.Btn_Main();
        HideResultPanels(includePaused: true);
        Show(loadingGameplay, true);
        StartRoutine(nameof(HomeBtnFunction));
        Adscaller.Call(a => a.on_fail_sucess_commercial_AD());
    }

    public void OnTapNext()
    {
        Clock.Scale = 1f;
        GameDialogs.instance?.Btn_Next();
        HideResultPanels(includePaused: false);
        Show(loadingGameplay, true);
        GlobalScripts.CurrLevelIndex = GlobalScripts.CurrLevelIndex >= 7 ? 0 : GlobalScripts.CurrLevelIndex + 1;
        StartRoutine(nameof(loadingnext));
        Adscaller.Call(a => a.on_fail_sucess_commercial_AD());
    }

    private IEnumerator ResumeBtnFunction()
    {
        yield return FrozenWindow();
        Clock.Scale = 1f;
        Show(loadingGameplay, false);
        GameDialogs.instance?.ShowUI();
    }

    private IEnumerator RestartFunction()
    {
        yield return FrozenWindow();
        Clock.Scale = 1f;
        Object.Engine!.Scenes.Load(Object.Engine.Scenes.ActiveName);
    }

    private IEnumerator HomeBtnFunction()
    {
        yield return FrozenWindow();
        Clock.Scale = 1f;
        Object.Engine!.Scenes.Load("MainScene");
    }

    private IEnumerator loadingnext()
    {
        yield return FrozenWindow();
        Clock.Scale = 1f;
        Object.Engine!.Scenes.Load(Object.Engine.Scenes.ActiveName);
    }

    private static IEnumerator FrozenWindow()
    {
        yield return new WaitRealSeconds(LeaveLeadIn);
        Clock.Scale = 0f;
        yield return new WaitRealSeconds(LeaveFrozen);
    }

    private static void HideResultPanels(bool includePaused)
    {
        var d = GameDialogs.instance;
        if (d == null) return;
        if (includePaused) Show(d.pausedPanel, false);
        Show(d.successPanel, false);
        Show(d.failedPanel, false);
    }

    /// <summary>Closes the in-game advert panel and gives the controls back.</summary>
    public void closeCAdds()
    {
        Show(GameDialogs.instance?.mobileControls, true);
        Show(GameControls, true);
        Show(CAdd, false);
        Show(GameDialogs.instance?.PauseBtn, true);
        Clock.Scale = 1f;
    }

    protected override void OnAppQuit() => Preferences.WriteInt("InventoryStoredToLoad", 1);
}
