using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The game scene's dialogs: success (earning, kills, level unlock), failure, times-up, pause and
/// the rate prompt, plus showing and hiding the in-game controls. The first result dialog to open
/// stays: after it, neither result dialog opens again in this scene.
/// </summary>
public class GameDialogs : Component
{
    public static GameDialogs? instance;

    public static void ResetForBoot() => instance = null;

    public SceneObject? successPanel;
    public SceneObject? failedPanel;
    public SceneObject? pausedPanel;
    public SceneObject? RateUsPanel;
    public SceneObject? GameControls;
    public SceneObject? PauseBtn;
    public SceneObject? mobileControls;
    public AudioClip? lvlComplete;
    public AudioClip? lvlFail;
    public AudioClip? buttonSound;
    public bool diaCalled;
    public UiText? Earning;
    public UiText? Kill;
    public UiText? Kill2;
    public UiText? Kill3;

    [NotCopied] private AudioSource? audioSource;

    protected override void OnCreated()
    {
        instance = this;
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    private void Play(AudioClip? clip)
    {
        if (clip != null) audioSource?.PlayOneShot(clip);
    }

    private static void Show(SceneObject? o, bool on) => GameManager.Show(o, on);

    private static int KillsCounted => GameManager.instance?.CountDeadAI ?? 0;

    public void ClearUI()
    {
        Show(GameManager.instance?.SkipBtn, false);
        Show(mobileControls, false);
        Show(PauseBtn, false);
        Show(GameControls, false);
    }

    public void ShowUI()
    {
        Show(mobileControls, true);
        Show(PauseBtn, true);
        Show(GameControls, true);
    }

    public void Dia_Success()
    {
        Preferences.WriteInt("InventoryStoredToLoad", 0);
        if (diaCalled) return;
        diaCalled = true;
        ClearUI();
        Play(lvlComplete);
        Show(successPanel, true);
        int earning = Rng.Shared.Range(1000, 4000);
        if (Earning != null) Earning.Text = earning.ToString();
        int target = GameManager.instance?.CurrentTarget ?? 0;
        if (Kill != null) Kill.Text = target.ToString();
        int level = GlobalScripts.CurrLevelIndex;
        OpenLevelsAfterWin(level);
        Show(PauseBtn, false);
        Log.Write(Preferences.ReadInt("Cash").ToString());
        Clock.Scale = 0f;
    }

    /// <summary>
    /// Progress only grows: a won level (0-based <paramref name="level"/>) opens the level after it,
    /// so "Tank1" becomes the larger of its stored value and <paramref name="level"/> + 2, at most 8.
    /// </summary>
    public static void OpenLevelsAfterWin(int level)
    {
        int open = Math.Min(MissionOneSelection.LevelCount, Math.Max(Preferences.ReadInt(MissionOneSelection.OpenLevelsKey), level + 2));
        Preferences.WriteInt(MissionOneSelection.OpenLevelsKey, open);
    }

    public void Dia_Failed()
    {
        GameManager.MainCameraAudio()?.Stop();
        if (diaCalled) return;
        diaCalled = true;
        Play(lvlFail);
        if (Kill2 != null) Kill2.Text = KillsCounted.ToString();
        Show(GameControls, false);
        ClearUI();
        Show(failedPanel, true);
        Show(PauseBtn, false);
        Clock.Scale = 0f;
    }

    /// <summary>A failure variant for scenes with a time limit; it ignores <see cref="diaCalled"/>.</summary>
    public void Dia_TimesUp()
    {
        Preferences.WriteInt("InventoryStoredToLoad", 0);
        StopAllRoutines();
        Clock.Scale = 0f;
        Show(GameControls, false);
        Show(PauseBtn, false);
        ClearUI();
        Show(failedPanel, true);
    }

    public void Dia_Paused()
    {
        Play(buttonSound);
        Clock.Scale = 0f;
        Show(GameControls, false);
        Show(pausedPanel, true);
        if (Kill3 != null) Kill3.Text = KillsCounted.ToString();
        ClearUI();
    }

    public void Dia_Rate() => Show(RateUsPanel, true);

    public void Dia_Resume() => Play(buttonSound);
    public void Btn_Main() => Play(buttonSound);
    public void Btn_Next() => Play(buttonSound);

    public void Btn_Restart()
    {
        Play(buttonSound);
        Clock.Scale = 1f;
    }

    public void Btn_Resume()
    {
        Play(buttonSound);
        Clock.Scale = 1f;
    }
}
