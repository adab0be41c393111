using MetroStriker.Game;
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Game.Content;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;
using MetroStriker.Tests.Flow.Menu;

namespace MetroStriker.Tests.AdConfig;

/// <summary>
/// A fresh app start whose packaged document is written by the test, with a loopback server
/// for the account and the global document. The ad-caller template carries a recording main
/// adapter, so the test sees which entry points the hooks call.
/// </summary>
public sealed class AdChainHarness : IDisposable
{
    public const string Password = "test-config-password";

    private readonly string root = Path.Combine(Path.GetTempPath(), "ms-chain-" + Guid.NewGuid().ToString("N"));

    public AdChainHarness(string localXml, string reachability = "online", string platform = "desktop",
        IReadOnlyDictionary<string, string>? settings = null)
    {
        Directory.CreateDirectory(Assets);
        if (localXml.Length > 0) File.WriteAllText(Path.Combine(Assets, "Data.xml"), StringCipher.Encrypt(Fill(localXml), Password));
        var options = new EngineOptions { DataDir = Path.Combine(root, "data"), AssetsDir = Assets, Platform = platform };
        options.SettingOverrides["ConfigPassword"] = Password;
        options.SettingOverrides["Reachability"] = reachability;
        options.SettingOverrides["DownloadDeadline"] = "1.5";
        options.SettingOverrides["DownloadConnectTimeout"] = "5";
        if (settings != null) foreach (var (k, v) in settings) options.SettingOverrides[k] = v;
        Engine = Boot.CreateEngine(options);
        Engine.RethrowExceptions = true;
        Engine.Templates.Register(AdTemplates.AdsCaller, () =>
        {
            var t = new Template(AdTemplates.AdsCaller);
            t.Root.AddComponent<RecordingAdscaller>();
            t.Root.AddComponent<MainAdsManagerController>();
            t.Root.AddComponent<VideoAdsEventHandler>();
            t.Root.AddComponent<GM_FPS_Decider>();
            return t;
        });
        Host = new HeadlessHost(Engine);
    }

    public string Assets => Path.Combine(root, "assets");
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public LoopbackServer Server { get; } = new();
    public IReadOnlyList<string> Log => Engine.Log.Lines;

    /// <summary>"{server}" in a document stands for the loopback server's address.</summary>
    public string Fill(string xml) => xml.Replace("{server}", Server.Url(""), StringComparison.Ordinal);

    /// <summary>Serves a plain document, encrypted, at <paramref name="path"/>.</summary>
    public AdChainHarness Serve(string path, string xml)
    {
        Server.OnText(path, StringCipher.Encrypt(Fill(xml), Password));
        return this;
    }

    /// <summary>Serves a plain document after <paramref name="delayMs"/> milliseconds.</summary>
    public AdChainHarness ServeLate(string path, string xml, int delayMs)
    {
        var answer = LoopbackServer.Answer(200, "OK", System.Text.Encoding.UTF8.GetBytes(StringCipher.Encrypt(Fill(xml), Password)));
        Server.On(path, async (s, ct) =>
        {
            await Task.Delay(delayMs, ct);
            await answer(s, ct);
        });
        return this;
    }

    public void OpenMenu()
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadNow("MainScene");
    }

    /// <summary>Steps frames until the condition holds or <paramref name="realSeconds"/> of real time pass.</summary>
    public bool StepUntil(Func<bool> condition, double realSeconds = 5)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > realSeconds) return false;
            Host.Step();
        }
        return true;
    }

    /// <summary>Steps frames for a while of real time (lets downloads that will come, come).</summary>
    public void StepFor(double realSeconds) => StepUntil(() => false, realSeconds);

    public int Count(string line) => Log.Count(l => l == line);

    /// <summary>The log lines the chain writes, in order.</summary>
    public List<string> ChainLines() => Log.Where(l => l is "localcomplete" or "Accountcomplete" or "globalcomplete" or "adiconloader"
        or "xml path is null" or "filenotfound" || Ads.TierLog.IsFault(l)).ToList();

    /// <summary>Live copies of that template.</summary>
    public int Live(string template) => Engine.AllObjects().Count(o => o.Name == template + "(Clone)");

    public RecordingAdscaller? Adapter => Adscaller.instance as RecordingAdscaller;

    public bool LoaderGone => ReaderXMLController.instance is { } r && r.IsDestroyed && Live(AdTemplates.Loader) == 0;

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        try { Directory.Delete(root, true); } catch (IOException) { }
    }
}
