using System.Diagnostics;
using MetroStriker.Game;
using MetroStriker.Game.AdConfig;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Hosts;

namespace MetroStriker.Tests.Promo;

/// <summary>
/// A fresh app start with the configuration parsed and cross-promotion on, a loopback server
/// for promotion images, and an empty scene to put icons and loaders in.
/// </summary>
public sealed class PromoHarness : IDisposable
{
    public const string Scene = "PromoTestScene";

    public PromoHarness(Action<Scene>? build = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "ms-promo-" + Guid.NewGuid().ToString("N"));
        Engine = Boot.CreateEngine(new EngineOptions { DataDir = Dir });
        Engine.RethrowExceptions = true;
        Host = new HeadlessHost(Engine);
        AdIDs.checkAdIcon = true;
        AdIDs.is_ParsingDone = true;
        AdIDs.icon_linkKey = "#icon";
        AdIDs.fullinters_linkKey = "%fulladd";
        Engine.Scenes.Register(Scene, s => build?.Invoke(s));
    }

    public string Dir { get; }
    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public LoopbackServer Server { get; } = new();
    public string Cache => Engine.Folders.PersistentData;

    public void Load() => Engine.Scenes.LoadNow(Scene);

    /// <summary>Serves a picture at a path and returns the promotion entry that names it for <paramref name="package"/>.</summary>
    public string ServeImage(string package, byte[] bytes, bool dl = true)
    {
        var path = dl ? $"/i/{package}.png?dl=1" : $"/i/{package}/banner.png";
        Server.On(path, LoopbackServer.Answer(200, "OK", bytes, "Content-Type: image/png\r\n"));
        return dl ? Server.Url(path) : Server.Url(path) + $"/{package}.png";
    }

    public string CacheFile(string package, string key = "#icon") => Path.Combine(Cache, package + key + ".png");

    /// <summary>Steps frames (with a breath between, for downloads on other threads) until the condition holds.</summary>
    public bool RunUntil(Func<bool> condition, double realSeconds = 10)
    {
        var sw = Stopwatch.StartNew();
        while (!condition())
        {
            if (sw.Elapsed.TotalSeconds > realSeconds) return false;
            Host.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps frames for a while of real time, so that downloads that would start can finish.</summary>
    public void Settle(double realSeconds = 0.5)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < realSeconds) { Host.Step(); Thread.Sleep(2); }
    }

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
