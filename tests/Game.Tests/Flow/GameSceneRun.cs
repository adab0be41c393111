using MetroStriker.Game;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow;

/// <summary>
/// The real game scene on a headless host, started like a fresh app: a new data folder, the
/// process-wide values reset, optional saved values and level index, then "GameScene" loaded.
/// "CurrentMission" is 2 unless asked otherwise, so the intro does not play.
/// </summary>
public sealed class GameSceneRun : IDisposable
{
    public GameSceneRun(int? level = null, int? currentMission = 2, Action<Engine>? before = null, bool firstFrame = true, string? platform = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "ms-flow-" + Guid.NewGuid().ToString("N"));
        Engine = Boot.CreateEngine(new EngineOptions { DataDir = Dir, Platform = platform });
        Engine.RethrowExceptions = true;
        if (level.HasValue) GlobalScripts.CurrLevelIndex = level.Value;
        if (currentMission.HasValue) Engine.Prefs.WriteInt("CurrentMission", currentMission.Value);
        before?.Invoke(Engine);
        Host = new HeadlessHost(Engine);
        Engine.Scenes.LoadNow("GameScene");
        if (firstFrame) Host.Step();
    }

    public string Dir { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public GameManager Gm => GameManager.instance ?? throw new InvalidOperationException("no GameManager");
    public GameDialogs Dialogs => GameDialogs.instance ?? throw new InvalidOperationException("no GameDialogs");

    /// <summary>The live object of that name, active or not (null when there is none).</summary>
    public SceneObject? Obj(string name) => Engine.AllObjects().FirstOrDefault(o => o.Name == name);

    /// <summary>Whether the named object is on screen (active in the hierarchy).</summary>
    public bool Shown(string name) => Obj(name)?.ActiveInHierarchy ?? false;

    public string Text(string name) => Obj(name)?.GetComponent<UiText>()?.Text ?? throw new InvalidOperationException($"no text '{name}'");

    public int Pref(string key) => Engine.Prefs.ReadInt(key);

    /// <summary>Taps the button with the pointer, as a player would; fails when it is not on screen, is covered or does not click.</summary>
    public void Click(string button) => Assert.True(Host.TapButton(button), $"could not tap '{button}' (not on screen, covered or not clickable)");

    /// <summary>
    /// Presses play. The level's real enemies fight from then on; unless <paramref name="heroCanDie"/>,
    /// the hero is made too tough to die, so that tests of the controller's timing stay about the controller.
    /// </summary>
    public void Play(bool heroCanDie = false)
    {
        Click("PlayButton");
        if (heroCanDie) return;
        var health = Obj("Player")?.GetComponent<MetroStriker.Game.Player.HealthManager>();
        if (health != null) health.hp = health.HP = 1_000_000;
    }

    /// <summary>Reports kills as a dying enemy does.</summary>
    public void Kill(int n = 1)
    {
        for (int i = 0; i < n; i++)
        {
            Gm.CountDeadAI++;
            Gm.OnDeadAI();
        }
    }

    /// <summary>Plays, meets the target, waits for the skip button and answers the rate prompt.</summary>
    public void WinLevel(string answer = "LaterBtn")
    {
        Play();
        Kill(Gm.CurrentTarget);
        Host.RunSeconds(10.2f);
        Click("SkipBtn");
        Click(answer);
    }

    public int LogCount(string text) => Engine.Log.Count(text);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
