using MetroStriker.Game;
using MetroStriker.Platform.Audio;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

/// <summary>
/// A fresh app start on a headless host with its own data folder: the boot's engine (process-wide
/// values reset, build list registered), preferences that can be written before the first scene.
/// </summary>
public sealed class MenuHarness : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "ms-menu-" + Guid.NewGuid().ToString("N"));

    public MenuHarness(params (string Key, int Value)[] prefs) : this(null, prefs) { }

    /// <summary>With deployment settings overridden as on the command line.</summary>
    public MenuHarness(IReadOnlyDictionary<string, string>? settings, params (string Key, int Value)[] prefs)
    {
        var options = new EngineOptions { DataDir = dataDir };
        if (settings != null) foreach (var (k, v) in settings) options.SettingOverrides[k] = v;
        Engine = Boot.CreateEngine(options);
        Engine.RethrowExceptions = true;
        foreach (var (k, v) in prefs) Engine.Prefs.WriteInt(k, v);
        Host = new HeadlessHost(Engine);
    }

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public string Scene => Engine.Scenes.ActiveName;
    public double Now => Engine.Time.Now;

    public void Load(string scene)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadNow(scene);
    }

    public int Pref(string key, int fallback = 0) => Engine.Prefs.ReadInt(key, fallback);

    /// <summary>The object of that name, active or not; the first one found when several share it.</summary>
    public SceneObject Obj(string name) =>
        Engine.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>A descendant of a named object.</summary>
    public SceneObject Obj(string parent, string child) =>
        Obj(parent).Transform.FindDeep(child)?.Object ?? throw new InvalidOperationException($"no '{child}' under '{parent}'");

    public T Comp<T>(string name) where T : class => Obj(name).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on '{name}'");

    public bool Shown(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>Taps a widget with the pointer, as a player would; fails the test when it is not on screen.</summary>
    public void Tap(string name) => Assert.True(Host.TapWidget(name), $"'{name}' is not on screen");

    /// <summary>Runs whole frames until the scaled clock has moved on by <paramref name="seconds"/>.</summary>
    public void Run(double seconds)
    {
        double end = Now + seconds;
        while (Now + 1e-9 < end) Host.Step();
    }

    /// <summary>Runs until the active scene is <paramref name="scene"/>; the scaled time that took, or null on timeout.</summary>
    public double? RunUntilScene(string scene, double timeout = 60)
    {
        double start = Now;
        while (Now - start < timeout)
        {
            if (Scene == scene) return Now - start;
            Host.Step();
        }
        return Scene == scene ? Now - start : null;
    }

    public int Played(string clip) => Engine.GetSystem<AudioSystem>().CountPlayed(clip);

    public UiButton Button(string name) => Comp<UiButton>(name);

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(dataDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
