using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;

namespace MetroStriker.Game.Content;

/// <summary>
/// Developer setting "StartState" (briefing, playing, pause, victory, rate, success, failed):
/// on the first frame, walks the game scene to that state through the controllers' own
/// operations, for screenshots and quick looks. Absent in a normal run.
/// </summary>
public sealed class StartStateForScreens : Component
{
    public string State = "";

    public static void AttachIfAsked(Engine engine, SceneObject on)
    {
        var state = engine.Settings.Get("StartState").Trim().ToLowerInvariant();
        if (state.Length == 0 || state == "intro") return;
        on.AddComponent<StartStateForScreens>().State = state;
    }

    protected override void OnFirstFrame()
    {
        var gm = GameManager.instance;
        if (gm == null) return;
        MissionHandler.instance?.Skip();
        if (State == "briefing") return;
        gm.StartGame();
        foreach (var o in new[] { gm.PlayButton, Engine.Current.FindByName("Briefing") }) o?.SetActive(false);
        switch (State)
        {
            case "pause": gm.OnTapPause(); break;
            case "failed": gm.OnFail(); break;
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
