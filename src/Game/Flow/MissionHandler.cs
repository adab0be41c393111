using System.Collections;
using MetroStriker.Platform.Cameras;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Flow;

/// <summary>
/// The game scene's intro: five camera shots with typed messages while "CurrentMission" is 1,
/// then its objects go and the play button shows. Also the mission set-up and the developer key "1".
/// </summary>
public class MissionHandler : Component
{
    private static MissionHandler? stored;

    /// <summary>The stored handler, or the first one in the scene when none is stored.</summary>
    public static MissionHandler? instance
    {
        get => stored.Exists() ? stored : SceneObject.FindFirst<MissionHandler>();
        set => stored = value;
    }

    public static void ResetForBoot() => stored = null;

    public Mission[] MissionList = Array.Empty<Mission>();
    public Missions? missions;
    public SmoothFollowCamera? Cam;
    public Transform?[] AllCams = new Transform?[5];
    public string[] all = new string[5];
    public SceneObject? SkipBtn;
    public AIObject[] AIsForTweening = Array.Empty<AIObject>();
    /// <summary>Objects kept hidden while the intro plays (the briefing, so the level cannot start
    /// under the intro, and the HUD), shown again when it ends or is skipped.</summary>
    public SceneObject?[] HiddenDuringIntro = Array.Empty<SceneObject?>();

    [NotCopied] private bool introOver;

    /// <summary>The five shots: follow distance, height and the wait on the scaled clock.</summary>
    public static readonly (float Distance, float Height, float Wait)[] Shots =
    {
        (10, 5, 14), (80, 5, 13), (10, 5, 13), (12, 1, 10), (10, 1, 13),
    };

    /// <summary>Seconds per typed character of the intro messages.</summary>
    public const float TypingPeriod = 0.1f;

    protected override void OnCreated()
    {
        stored = this;
        missions = SceneObject.FindFirst<Missions>();
        Cam = SceneObject.FindFirst<SmoothFollowCamera>();
    }

    protected override void OnDestroyed()
    {
        if (stored == this) stored = null;
    }

    protected override void OnFirstFrame() => StartRoutine(nameof(IntroSequence));

    protected override void OnFrame()
    {
        if (GameInput.KeyPressed(Key.Alpha1))
        {
            Preferences.WriteInt("CurrentMission", 1);
            Preferences.WriteInt("RateSeen", 0);
        }
    }

    private IEnumerator IntroSequence()
    {
        if (introOver) yield break;   // skipped before its first frame
        if (Preferences.ReadInt("CurrentMission", 1) != 1)
        {
            EndIntro();
            yield break;
        }
        foreach (var o in HiddenDuringIntro) GameManager.Show(o, false);
        GameManager.Show(GameManager.instance?.PlayButton, false);
        foreach (var a in AIsForTweening) a?.SetActive(true);
        for (int k = 0; k < Shots.Length; k++)
        {
            if (missions.Exists() && k < all.Length) missions!.StartMissionMessage(TypingPeriod, all[k] ?? "");
            if (Cam.Exists())
            {
                Cam!.Target = k < AllCams.Length ? AllCams[k] : null;
                Cam.Distance = Shots[k].Distance;
                Cam.Height = Shots[k].Height;
            }
            yield return new WaitSeconds(Shots[k].Wait);
        }
        introOver = true;
        DestroyIntroObjects();
        foreach (var a in AIsForTweening) a?.SetActive(false);
        ShowPlay();
    }

    /// <summary>Skip button: ends the intro at once and takes its actors away, as its natural end does
    /// (left standing, they looked like enemies that no blow could touch).</summary>
    public void Skip()
    {
        StopAllRoutines();
        if (missions.Exists()) missions!.StopAllRoutines();
        foreach (var a in AIsForTweening) a?.SetActive(false);
        EndIntro();
    }

    private void EndIntro()
    {
        introOver = true;
        DestroyIntroObjects();
        ShowPlay();
    }

    private void ShowPlay()
    {
        foreach (var o in HiddenDuringIntro) GameManager.Show(o, true);
        GameManager.instance?.StartPlay();
    }

    private void DestroyIntroObjects()
    {
        SceneObject.Destroy(SkipBtn);
        if (Cam.Exists()) SceneObject.Destroy(Cam!.Object);
        if (missions.Exists())
        {
            if (missions!.missionTextMesh.Exists()) SceneObject.Destroy(missions.missionTextMesh!.Object);
            SceneObject.Destroy(missions);
        }
    }

    // ---- mission set-up ----------------------------------------------------------------

    /// <summary>Activates the enemies of the mission that "CurrentMission" names, and no others.</summary>
    public void InitializeMission()
    {
        int current = Preferences.ReadInt("CurrentMission", 1);
        for (int k = 0; k < MissionList.Length; k++) ToggleAIs(k, current == k + 1);
    }

    public void ToggleAIs(int index, bool state)
    {
        if (index < 0 || index >= MissionList.Length || MissionList[index] == null) return;
        foreach (var a in MissionList[index].AIs) a?.SetActive(state);
    }

    public void EnableExtra(Transform?[] list)
    {
        foreach (var t in list) if (t.Exists()) t!.Object.SetActive(true);
    }

    public void DisableExtra(Transform?[] list)
    {
        foreach (var t in list) if (t.Exists()) SceneObject.Destroy(t!.Object);
    }
}
