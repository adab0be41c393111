using MetroStriker.Game;
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Ads;

/// <summary>
/// The advertising layer on the test network, started like a fresh app: the record filled with
/// one unit name per format and try ("inter-1" … "inter-3", "any-1", "ri-1" …, "ban-1" …,
/// "rec-1" …, "video-1", game "1234567"), an empty scene (or the one asked for), then the ad-caller object with the
/// two adapters and the manager. Loads answer after 0.1 s unless a setting says otherwise.
/// </summary>
public sealed class AdRun : IDisposable
{
    public AdRun(string platform = "android", IDictionary<string, string>? settings = null, Action? before = null, bool start = true,
        string scene = EmptyScene)
    {
        Dir = Path.Combine(Path.GetTempPath(), "ms-ads-" + Guid.NewGuid().ToString("N"));
        var options = new EngineOptions { DataDir = Dir, Platform = platform };
        options.SettingOverrides[TestAdRules.LatencyKey] = "0.1";
        if (settings != null) foreach (var (k, v) in settings) options.SettingOverrides[k] = v;
        Engine = Boot.CreateEngine(options);
        Engine.RethrowExceptions = true;
        Host = new HeadlessHost(Engine);
        AdIDs.AdmobInter = "inter-1"; AdIDs.AdmobInter2 = "inter-2"; AdIDs.AdmobInter3 = "inter-3"; AdIDs.AdmobInter4 = "any-1";
        AdIDs.AdmobInterReward = "ri-1"; AdIDs.AdmobInterReward2 = "ri-2"; AdIDs.AdmobInterReward3 = "ri-3";
        AdIDs.Admobbanner = "ban-1"; AdIDs.Admobbanner2 = "ban-2"; AdIDs.Admobbanner3 = "ban-3";
        AdIDs.AdmobRec = "rec-1"; AdIDs.AdmobRec2 = "rec-2"; AdIDs.AdmobRec3 = "rec-3";
        AdIDs.AdmobVideo = "video-1";
        AdIDs.VideoGameId = "1234567";
        AdIDs.Account_Name = "Metro Striker Studio";
        // The configuration loader has run already: a menu loaded here is a later visit of the run,
        // whose hooks ask for the banner and the menu placement but start no second loader.
        MetroStriker.Game.Flow.Mainplayprefab.onetime = false;
        MetroStriker.Game.Flow.MainMenuadloader.onetime = false;
        Engine.Scenes.Register(EmptyScene, _ => { });
        Engine.Scenes.Register(OtherEmptyScene, _ => { });
        Engine.Scenes.LoadNow(scene);
        before?.Invoke();
        if (start) Start();
    }

    /// <summary>Two empty scenes of the fixture's own, to stand on and to move to.</summary>
    public const string EmptyScene = "AdTestScene", OtherEmptyScene = "AdTestScene2";

    public string Dir { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public Adscaller Ads { get; private set; } = null!;
    public MainAdsManagerController Manager { get; private set; } = null!;
    public VideoAdsEventHandler Video { get; private set; } = null!;
    public TestAdNetwork Net => TestAdNetwork.Of(Engine);

    /// <summary>Creates the ad-caller object and runs its first frame (the set-up requests go out).</summary>
    public void Start()
    {
        var o = new SceneObject("AdsCaller");
        Ads = o.AddComponent<Adscaller>();
        Manager = o.AddComponent<MainAdsManagerController>();
        Video = o.AddComponent<VideoAdsEventHandler>();
        Host.Step();
    }

    public static void Order(int order, string keys) => AdOrderHandler.Shared.ReplaceOrder(order, keys);

    public void Run(float seconds) => Host.RunSeconds(seconds);

    public int LogCount(string text) => Engine.Log.Count(text);

    /// <summary>Log lines written since <paramref name="from"/>.</summary>
    public List<string> LogSince(int from) => Engine.Log.Lines.Skip(from).ToList();

    public int LogMark => Engine.Log.Lines.Count;

    public bool Showing => Net.Showing != null;

    /// <summary>The house advert's scene has been loaded on top.</summary>
    public bool HouseAdUp => Engine.Scenes.IsLoaded(MainAdsManagerController.HouseAdScene) ||
                             Engine.Scenes.HasPending;

    /// <summary>Makes the house advert ready: all documents applied and a full-screen image cached.</summary>
    public static void HouseAdReady()
    {
        AdIDs.is_ParsingDone = true;
        AdIDs.fullinters_firstload = true;
    }

    /// <summary>Waits until the full-screen advert may be closed, then taps its close button as a player would.</summary>
    public void CloseAdvert()
    {
        Assert.True(Host.RunUntil(() => Net.Showing?.CanClose ?? false, 30f), "no closable advert on screen");
        Host.Step();
        Assert.True(Host.TapWidget("TestAdvertClose"), "no close button on screen");
    }

    /// <summary>Plays the rewarded advert on screen to the end of its countdown, then closes it.</summary>
    public void WatchToEndAndClose()
    {
        Assert.True(Host.RunUntil(() => Net.Showing?.WatchedToEnd ?? false, 60f), "no advert watched to its end");
        Host.Step();
        CloseAdvert();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
