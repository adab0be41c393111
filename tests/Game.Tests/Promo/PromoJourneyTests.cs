/*
 * Follows cross-promotion through a whole start of the game, from encrypted configuration to a
 * picture on the menu. The constructor prepares the chain: the packaged Data.xml links to two
 * documents on the loopback server, and their entries link to pictures on that server. StartGame
 * then boots an engine on those assets and steps it until an icon shows. The test calls it twice
 * over the same data folder, so the second start finds the cache that the first one left.
 */
using System.Diagnostics;
using MetroStriker.Game;
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Content;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.UI;
using MetroStriker.Tests.AdConfig;

namespace MetroStriker.Tests.Promo;

/// <summary>
/// The game on the Android profile from its splash, online, with a packaged document whose
/// account and global documents (served on 127.0.0.1) list promotion entries on the same server.
/// </summary>
[Collection("ProcessWide")]
public sealed class PromoJourneyTests : IDisposable
{
    /// <summary>
    /// Made anew for each test instance, so no cache from an earlier run can hide a download;
    /// Dispose removes it.
    /// </summary>
    private readonly string root = Directory.CreateTempSubdirectory("ms-promo-journey-").FullName;
    private readonly LoopbackServer server = new();
    /// <summary>
    /// The served bytes by package name, kept for comparison with the cache files.
    /// </summary>
    private readonly Dictionary<string, byte[]> images = new();
    private readonly string password;

    public PromoJourneyTests()
    {
        Directory.CreateDirectory(Assets);
        // The game reads this copy of the settings, so the password derived from it below matches
        // the one the game will use to decrypt.
        File.Copy(Path.Combine(AdConfigFiles.ShippedAssets, "settings.ini"), Path.Combine(Assets, "settings.ini"));
        password = AdConfigSettings.ConfigPassword(DeploymentSettings.Load(Assets, null, null))!;
        var entries = "";
        for (int k = 0; k < 3; k++)
        {
            var package = $"com.studio.game{k}";
            images[package] = TestImages.Png(64, 64, k);
            server.On($"/i/{package}.png?dl=1", LoopbackServer.Answer(200, "OK", images[package], "Content-Type: image/png\r\n"));
            // The attribute's last letter counts up from A, so k = 1 gives PakgeB with the link of
            // com.studio.game1.
            entries += $" Pakge{(char)('A' + k)}=\"{server.Url($"/i/{package}.png?dl=1")}\"";
        }
        // A single full-screen entry, for game0, which is why the test expects four cache files
        // from three packages.
        entries += $" FULAdA=\"{server.Url("/i/com.studio.game0.png?dl=1")}\"";
        server.OnText("/account.xml", Encrypt($"<r><ADDIDs CheckAdIcon=\"t\"{entries}/></r>"));
        // Both documents carry the same entries, so the expected lists don't depend on which one
        // the game takes them from.
        server.OnText("/global.xml", Encrypt($"<r><ADDIDs CheckAdIcon=\"t\"{entries}/></r>"));
        File.WriteAllText(Path.Combine(Assets, "Data.xml"),
            Encrypt($"<r><ADDIDs AO_UR=\"{server.Url("/account.xml")}\" GO_UR=\"{server.Url("/global.xml")}\"/></r>"));
    }

    private string Assets => Path.Combine(root, "assets");
    private string DataDir => Path.Combine(root, "data");
    private string Encrypt(string xml) => StringCipher.Encrypt(xml, password);

    public void Dispose()
    {
        server.Dispose();
        // A file that is still held open must not turn a finished test into a failure.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    /// <summary>Starts the game from its splash and runs until the menu's promotion icon shows a picture.</summary>
    private (Engine Engine, bool Shown) StartGame()
    {
        var options = new EngineOptions { DataDir = DataDir, AssetsDir = Assets, Platform = "android", DefaultReachability = ReachabilityMode.Online };
        var engine = Boot.CreateEngine(options);
        engine.RethrowExceptions = true;
        // Stored before the first scene loads, so that the start already finds it.
        engine.Prefs.WriteInt("GDPRConsentAd", 1);
        var host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(engine.Scenes.NameAt(0));
        var sw = Stopwatch.StartNew();
        bool shown = false;
        // The limit is real time. Running out of it returns false instead of throwing, so the test
        // can put the state of the flags and the log into its message.
        while (sw.Elapsed.TotalSeconds < 90 && !shown)
        {
            host.Step();
            // Sleeping on every thirtieth frame gives the download threads a chance without
            // slowing the game much.
            if (engine.Time.FrameCount % 30 == 0) Thread.Sleep(1);
            // An enabled image alone is not enough: the object must be active along with its
            // parents, and a texture must be set.
            shown = engine.Scenes.ActiveName == BuildList.Menu && engine.AllObjects()
                .Any(o => o.Name == "PromoIcon" && o.ActiveInHierarchy && o.GetComponent<UiRawImage>() is { Enabled: true, Texture: not null });
        }
        return (engine, shown);
    }

    [Fact]
    public void IconsAppearOnTheMenu_FromDecodedImagesCachedOnce_AndASecondStartNeedsNoDownload()
    {
        var (first, shown) = StartGame();
        Assert.True(shown, $"no promotion icon showed on the menu (first={AdIDs.icon_firstload} all={AdIDs.icon_iterate} list={AdIDs.Iconlist.Count} check={AdIDs.checkAdIcon} parsed={AdIDs.is_ParsingDone} requests={string.Join(",", server.Requests)} icon={string.Join(",", first.AllObjects().Where(o => o.Name == "PromoIcon").Select(o => o.ActiveSelf + "/" + o.ActiveInHierarchy))}): " + string.Join(" | ", first.Log.Lines.TakeLast(12)));
        var sw = Stopwatch.StartNew();
        // The icon shows as soon as one picture is ready, so the rest of the list may still be
        // downloading at this point.
        while (!AdIDs.icon_iterate && sw.Elapsed.TotalSeconds < 60) { new HeadlessHost(first).Step(); Thread.Sleep(1); }
        var cache = first.Folders.PersistentData;
        var files = Directory.GetFiles(cache).Select(Path.GetFileName).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "com.studio.game0#icon.png", "com.studio.game0%fulladd.png", "com.studio.game1#icon.png", "com.studio.game2#icon.png" }, files);
        foreach (var (package, bytes) in images)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(cache, package + "#icon.png")));
        // The log is closed before the second start, which uses the same data folder.
        first.Log.Close();
        int imageRequests = server.Requests.Count(r => r.StartsWith("/i/", StringComparison.Ordinal));

        var (second, again) = StartGame();
        Assert.True(again, "the second start showed no icon");
        // Only paths under /i/ are counted: the documents may be fetched again, but an equal count
        // means that no picture was.
        Assert.Equal(imageRequests, server.Requests.Count(r => r.StartsWith("/i/", StringComparison.Ordinal)));
        second.Log.Close();
    }
}
