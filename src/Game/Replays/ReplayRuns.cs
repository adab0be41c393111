using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Input;

namespace MetroStriker.Game.Replays;

/// <summary>
/// Recording a run's input and playing it back: the header a recording starts with, the
/// fingerprint of the state it ends in, and the engine a replay runs on.
/// </summary>
public static class ReplayRuns
{
    /// <summary>Frame length of recorded runs.</summary>
    public const float FrameDelta = 1f / 60f;

    /// <summary>Settings never written into a replay (secrets); a replay takes them from the machine it runs on.</summary>
    private static readonly string[] NotRecorded = { AdConfigSettings.ConfigPasswordKey };

    /// <summary>
    /// This build's identity: the version and a digest of the game's and the engine's compiled
    /// code, so a replay is only taken as exact by the build that made it.
    /// </summary>
    public static string BuildVersion { get; } = MakeBuildVersion();

    private static string MakeBuildVersion()
    {
        var game = typeof(ReplayRuns).Assembly;
        var version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                      ?? game.GetName().Version?.ToString() ?? "0";
        int plus = version.IndexOf('+');
        if (plus >= 0) version = version[..plus];
        var ids = game.ManifestModule.ModuleVersionId.ToString() + typeof(Engine).Assembly.ManifestModule.ModuleVersionId;
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.ASCII.GetBytes(ids)))[..12].ToLowerInvariant();
        return version + "+" + digest;
    }

    /// <summary>How the run on <paramref name="engine"/> starts: call before the first scene loads.</summary>
    public static ReplayHeader Header(Engine engine, string scene)
    {
        var h = new ReplayHeader
        {
            Build = BuildVersion,
            Seed = engine.Options.Seed,
            FrameDelta = engine.FixedFrameDelta ?? FrameDelta,
            Platform = engine.Platform.IsAndroid ? "android" : "desktop",
            Scene = scene,
            Level = Flow.GlobalScripts.CurrLevelIndex,
            Recorded = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ssZ"),
        };
        foreach (var key in engine.Settings.Keys)
            if (!NotRecorded.Contains(key, StringComparer.OrdinalIgnoreCase)) h.Settings[key] = engine.Settings.Get(key);
        foreach (var (k, v) in engine.Prefs.Snapshot()) h.Prefs[k] = v;
        return h;
    }

    /// <summary>Starts recording the run on <paramref name="engine"/> into <paramref name="path"/>; frames become fixed.</summary>
    public static ReplayWriter Record(Engine engine, string path, string scene)
    {
        engine.FixedFrameDelta ??= FrameDelta;
        var writer = new ReplayWriter(path, Header(engine, scene));
        engine.InputRecorder = writer;
        return writer;
    }

    /// <summary>
    /// The end state a replay must reproduce: the scene, the kill count, the hero's health and a
    /// digest of the saved values, with the frame count.
    /// </summary>
    public static string Fingerprint(Engine engine)
    {
        engine.MakeCurrent();
        var gm = Flow.GameManager.instance;
        var hero = engine.FindAll<Player.HealthManager>().FirstOrDefault(h => h.Object.CompareTag("Player"));
        var prefs = new StringBuilder();
        foreach (var (k, v) in engine.Prefs.Snapshot().OrderBy(p => p.Key, StringComparer.Ordinal)) prefs.Append(k).Append('=').Append(v).Append(';');
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(prefs.ToString())))[..12].ToLowerInvariant();
        return $"frames={engine.Time.FrameCount} scene={engine.Scenes.ActiveName} kills={(gm != null ? gm.CountDeadAI : -1)} " +
               $"health={(hero != null ? hero.hp : -1)} prefs={digest}";
    }

    /// <summary>Engine options that start a run as the replay's did, with its data in <paramref name="dataDir"/>.</summary>
    public static EngineOptions Options(ReplayHeader h, string dataDir)
    {
        var o = new EngineOptions { DataDir = dataDir, Seed = h.Seed, Platform = h.Platform, LogFile = Path.Combine(dataDir, Boot.LogFileName) };
        foreach (var (k, v) in h.Settings) o.SettingOverrides[k] = v;
        return o;
    }

    /// <summary>Makes the replay's engine: options, saved values and level as recorded, the player attached; the first scene is not loaded yet.</summary>
    public static Engine Prepare(Replay replay, string dataDir, bool headless = true)
    {
        var engine = Boot.CreateEngine(Options(replay.Header, dataDir), headless);
        foreach (var (k, v) in replay.Header.Prefs) engine.Prefs.WriteInt(k, v);
        Flow.GlobalScripts.CurrLevelIndex = replay.Header.Level;
        engine.FixedFrameDelta = replay.Header.FrameDelta;
        engine.InputPlayer = new ReplayPlayer(replay);
        return engine;
    }

    /// <summary>Why this build will not take the replay as exact, or null when it will.</summary>
    public static string? Mismatch(ReplayHeader h) =>
        h.Build == BuildVersion ? null : $"the replay was recorded by build {h.Build}; this is build {BuildVersion}";
}
