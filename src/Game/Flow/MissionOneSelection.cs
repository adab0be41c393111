using System.Globalization;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.UI;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The level selection screen: opens as many level buttons as "Tank1" says (kept within 1..8),
/// stores the chosen level index and leads through the loading panel and the pre-game panel
/// into "GameScene", five seconds per step.
/// </summary>
public sealed class MissionOneSelection : Component
{
    public const string OpenLevelsKey = "Tank1";
    public const int PreGamePanelIndex = 9;
    /// <summary>Levels in the game; all of them can be opened.</summary>
    public const int LevelCount = 8;

    public MainScene? MainMenuScript;
    public AudioClip? buttonSound;
    /// <summary>The level buttons in level order; each carries the lock visuals as children.</summary>
    public SceneObject[] levelsContent = Array.Empty<SceneObject>();

    /// <summary>Number of open levels, read from "Tank1".</summary>
    [NotCopied] public int levelOpen;

    [NotCopied] private AudioSource? source;

    protected override void OnCreated() => source = GetComponent<AudioSource>();

    protected override void OnFirstFrame()
    {
        if (Preferences.ReadInt(OpenLevelsKey) <= 0) Preferences.WriteInt(OpenLevelsKey, 1);
        if (Preferences.ReadInt(OpenLevelsKey) >= LevelCount) Preferences.WriteInt(OpenLevelsKey, LevelCount);
        levelOpen = Preferences.ReadInt(OpenLevelsKey);

        for (int i = 0; i < levelsContent.Length; i++)
        {
            var label = Child(levelsContent[i], "TextOfLevel")?.GetComponent<UiText>();
            if (label != null) label.Text = (i + 1).ToString(CultureInfo.InvariantCulture);
        }
        for (int i = 0; i < levelOpen && i < levelsContent.Length; i++)
        {
            var entry = levelsContent[i];
            if (!entry.Exists()) continue;
            var button = entry.GetComponent<UiButton>();
            if (button != null) button.Interactable = true;
            Child(entry, "UnlockedImgDTxt")?.SetActive(true);
            Child(entry, "ImgLockofLevel")?.SetActive(false);
            Child(entry, "LockedImgDTxt")?.SetActive(false);
        }
    }

    /// <summary>A level button: level <paramref name="Index"/> (0-based) is chosen.</summary>
    public void SelectOnBtnLevel(int Index)
    {
        GlobalScripts.CurrLevelIndex = Index;
        Schedule(nameof(weapons), 5f);
        MainMenuScript?.EnableGameObject(MainMenuScript.loading);
        if (Adscaller.instance.Exists()) Adscaller.instance!.on_levelselection();
    }

    /// <summary>Shows the pre-game panel.</summary>
    public void weapons()
    {
        var m = MainMenuScript;
        if (m == null || m.Panel.Length <= PreGamePanelIndex) return;
        m.EnableGameObject(m.Panel[PreGamePanelIndex]);
    }

    /// <summary>The pre-game panel's play button.</summary>
    public void gotogameplay()
    {
        Schedule(nameof(OnGamePLAY), 5f);
        MainMenuScript?.EnableGameObject(MainMenuScript.loading);
    }

    public void OnGamePLAY()
    {
        Object.Engine!.Scenes.Load("GameScene");
        MainMenuScript?.EnableGameObject(MainMenuScript.loading);
    }

    public void OnBtnBack()
    {
        source?.PlayOneShot(buttonSound);
        Object.Engine!.Scenes.Load("MainScene");
    }

    private static SceneObject? Child(SceneObject? entry, string name) =>
        entry.Exists() ? entry!.Transform.FindDeep(name)?.Object : null;
}
