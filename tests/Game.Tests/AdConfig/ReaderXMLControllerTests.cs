/*
 * Runs the ad document loader against a loopback server and checks the chain of local, account and
 * global document: what each one applies, what is logged and requested, and whether the ad caller
 * and the promotion loader start. Each test builds a harness, opens the menu and steps frames,
 * either until the loader is gone or for a fixed time. The results are then read from the log, the
 * server's request list, the static identifiers and orders, and the number of live objects.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.AdConfig;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These need that, because
/// the identifiers, the shared order handler and the loader's instance are static.
/// </summary>
[Collection("ProcessWide")]
public class ReaderXMLControllerTests
{
    /// <summary>
    /// "{server}" stands for the loopback server's address. The second network of the order
    /// ("local", "account" or "global") serves as a marker: reading slot (0, 1) tells which
    /// document set the order last.
    /// </summary>
    private const string Local = """
        <AdConfig><ADDIDs AO_UR="{server}/account.xml" GO_UR="{server}/global.xml" AdmbBan_ID="local-banner"
          Inster_StartAdOrder="admob,local" PakgeA="https://promo.example/i/com.local.one.png?dl=1" CheckAdIcon="t"/></AdConfig>
        """;

    // The account document names other addresses and identifiers: neither may take effect.
    private const string Account = """
        <AdConfig><ADDIDs AO_UR="{server}/account-own.xml" GO_UR="{server}/global-own.xml" AdmbBan_ID="account-banner"
          Inster_StartAdOrder="admob,account" CheckAdIcon="t"
          PakgeA="https://promo.example/i/com.acc.one.png?dl=1" PakgeB="https://promo.example/i/noext"
          PakgeC="https://promo.example/i/com.acc.installed.png" PakgeD="https://promo.example/i/com.acc.two.png"
          FULAdA="https://promo.example/f/com.acc.full.jpg?dl=1"/></AdConfig>
        """;

    /// <summary>
    /// It has no "CheckAdIcon", so it must leave the promotion lists alone, and it does have
    /// "CheckAdmb", which the account document lacks.
    /// </summary>
    private const string Global = """
        <AdConfig><ADDIDs AdmbBan_ID="global-banner" CheckAdmb="t" Inster_StartAdOrder="admob,global"
          PakgeA="https://promo.example/i/com.glob.other.png?dl=1"/></AdConfig>
        """;

    /// <summary>
    /// The "-own" addresses are served too. If the loader followed the addresses named in the
    /// account document, the download would succeed and show up as an unexpected request.
    /// </summary>
    private static AdChainHarness Chain(string local = Local, string reachability = "online", string platform = "desktop") =>
        new AdChainHarness(local, reachability, platform).Serve("/account.xml", Account).Serve("/global.xml", Global)
            .Serve("/account-own.xml", Account).Serve("/global-own.xml", Global);

    [Theory]
    [InlineData("desktop")]
    [InlineData("android")]
    public void CompleteChain_AppliesThreeDocumentsInOrder_StartsTheAdCallerAndThePromotionLoaderOnce(string platform)
    {
        using var h = Chain(platform: platform);
        h.OpenMenu();
        // A splash controller still about (on the object tagged "Player") gets its native banner shown at the end.
        var splash = new SceneObject("Splash") { Tag = "Player" }.AddComponent<StartImagecontroller>();
        splash.NativeBan = new SceneObject("NativeBan");
        splash.NativeBan.SetActive(false);
        Assert.True(h.StepUntil(() => h.LoaderGone));
        h.StepFor(0.2);
        Assert.True(splash.NativeBan.ActiveSelf);

        Assert.Equal(new[] { "localcomplete", "Accountcomplete", "globalcomplete", "adiconloader" }, h.ChainLines());
        // Two requests only: the local document is not downloaded, and the "-own" addresses are
        // never asked for.
        Assert.Equal(new[] { "/account.xml", "/global.xml" }, h.Server.Requests);
        Assert.True(AdIDs.is_ParsingDone);
        Assert.Equal("global-banner", AdIDs.Admobbanner);
        Assert.Equal("admob", AdOrderHandler.Shared.get_NetworkName(0, 0));
        // Slot 0 is "admob" in all three documents and proves little; slot 1 shows that the global
        // document was applied last.
        Assert.Equal("global", AdOrderHandler.Shared.get_NetworkName(0, 1));
        Assert.Equal("#icon", AdIDs.icon_linkKey);
        Assert.Equal("%fulladd", AdIDs.fullinters_linkKey);
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
        Assert.Equal(1, h.Live(AdTemplates.AdIconLoader));
        Assert.NotNull(h.Adapter);
        var loader = ReaderXMLController.instance!;
        Assert.True(loader.is_Available_adscallerobj);

        // The adapter and the promotion loader outlive the menu.
        h.Engine.Scenes.LoadNow(BuildList.Design1);
        h.Host.Step(2);
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
        Assert.Equal(1, h.Live(AdTemplates.AdIconLoader));
    }

    [Fact]
    public void OfflineAtStart_LocalValuesOnly_AdCallerStarted_NothingRequested()
    {
        using var h = Chain(reachability: "offline");
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.LoaderGone));
        h.StepFor(0.1);

        // Offline, the local values are applied without "localcomplete" being logged, so an empty
        // chain log does not mean that the document was skipped.
        Assert.Empty(h.ChainLines());
        Assert.Empty(h.Server.Requests);
        Assert.False(AdIDs.is_ParsingDone);
        Assert.Equal("local-banner", AdIDs.Admobbanner);
        Assert.Equal("local", AdOrderHandler.Shared.get_NetworkName(0, 1));
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
        Assert.Equal(0, h.Live(AdTemplates.AdIconLoader));
    }

    [Fact]
    public void LocalDocumentWithoutAccountAddress_StopsIdle_UntilTheLevelSelectionStartsTheAdCaller()
    {
        // Only the account address is missing. The chain must not jump ahead to the global
        // document, although its address is known.
        using var h = Chain(local: """<AdConfig><ADDIDs GO_UR="{server}/global.xml"/></AdConfig>""");
        h.OpenMenu();
        // A fixed wait, because the loader stays alive in this case and waiting for it to go would
        // only time out.
        h.StepFor(0.3);

        Assert.Equal(new[] { "localcomplete", "xml path is null" }, h.ChainLines());
        Assert.Equal(1, h.Live(AdTemplates.Loader));
        Assert.Equal(0, h.Live(AdTemplates.AdsCaller));
        Assert.Empty(h.Server.Requests);

        // Entering the level selection is the second way to start the ad caller, next to the end
        // of the chain.
        h.Host.TapWidget("PlayButton");
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
        Assert.True(ReaderXMLController.instance!.is_Available_adscallerobj);
        // Back to the menu and into the level selection again: the adapter exists, no second one.
        h.Host.ClickButton("BackButton");
        h.Host.TapWidget("PlayButton");
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
    }

    [Fact]
    public void LevelSelectionBeforeTheGlobalDocument_StartsTheAdCaller_AndTheChainEndStartsNothing()
    {
        // The late global answer opens a window in which the account values are in but the chain
        // has not ended; the tap on "PlayButton" has to fall into it.
        using var h = new AdChainHarness(Local).Serve("/account.xml", Account).ServeLate("/global.xml", Global, 400);
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.Count("Accountcomplete") == 1));
        // Shows that the chain has started nothing so far, so the ad caller counted after the tap
        // comes from the level selection.
        Assert.Equal(0, h.Live(AdTemplates.AdsCaller));
        h.Host.TapWidget("PlayButton");
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));

        Assert.True(h.StepUntil(() => h.LoaderGone));
        h.StepFor(0.1);
        // The global values below are applied and parsing counts as done, yet neither
        // "globalcomplete" nor "adiconloader" is logged, because the ad caller already existed
        // when the chain ended.
        Assert.Equal(new[] { "localcomplete", "Accountcomplete" }, h.ChainLines());
        Assert.True(AdIDs.is_ParsingDone);
        Assert.Equal("global-banner", AdIDs.Admobbanner);
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
        Assert.Equal(0, h.Live(AdTemplates.AdIconLoader));
    }

    /// <summary>
    /// Each row points the global address at a different way to fail. All must end alike, with only
    /// the logged reason differing; "/missing" has no handler at all and so gives the 404.
    /// </summary>
    [Theory]
    [InlineData("/500", "HTTP 500")]
    [InlineData("/silent", "deadline")]
    [InlineData("/drip", "deadline")]
    [InlineData("/flood", "size cap")]
    [InlineData("/to-file", "redirect to a \"file:\" address refused")]
    [InlineData("/missing", "HTTP 404")]
    public void FailedGlobalDownload_StartsTheAdCallerWithTheAccountValues_WithinItsDeadline_FramesStepping(string path, string reason)
    {
        // Changing the address in the local document is enough, since the one in the account
        // document is not followed.
        var local = Local.Replace("{server}/global.xml", "{server}" + path, StringComparison.Ordinal);
        // The cap applies to every download of the chain, so the encrypted account document has to
        // stay below 4096 bytes as well.
        using var h = new AdChainHarness(local, settings: new Dictionary<string, string> { ["DownloadMaxBytes"] = "4096" })
            .Serve("/account.xml", Account);
        // The flood sends 40960 bytes, ten times the cap, without announcing a length, so the cap
        // has to work on the bytes received and not on a header.
        h.Server.On("/500", LoopbackServer.Answer(500, "Internal Server Error", "boom"u8.ToArray())).On("/silent", LoopbackServer.Silent())
            .On("/drip", LoopbackServer.Drip()).On("/flood", LoopbackServer.Flood(40960, announceLength: false))
            .On("/to-file", LoopbackServer.Redirect("file:///etc/passwd"));
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.Count("Accountcomplete") == 1));

        int frames = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        Assert.True(h.StepUntil(() => { frames++; return h.LoaderGone; }, realSeconds: 8));
        // The 8 seconds above only stop a test that hangs; the bound that counts is 1.5 + 3 = 4.5
        // seconds.
        Assert.True(watch.Elapsed.TotalSeconds < 1.5 + 3, $"took {watch.Elapsed}");
        // A download that hangs keeps the frames stepping; an answer that comes at once may beat a slow frame.
        if (reason == "deadline") Assert.True(frames > 5, $"{frames} frames");
        h.Host.Step(2);

        Assert.Equal(new[] { "localcomplete", "Accountcomplete", "filenotfound" }, h.ChainLines());
        Assert.Contains(h.Log, l => l.StartsWith("download error: " + h.Server.Url(path), StringComparison.Ordinal) && l.Contains(reason));
        Assert.False(AdIDs.is_ParsingDone);
        // Banner and order come from different documents here: the account document did set the
        // order, but its banner identifier, sent without "CheckAdmb", was not taken over.
        Assert.Equal("local-banner", AdIDs.Admobbanner);
        Assert.Equal("account", AdOrderHandler.Shared.get_NetworkName(0, 1));
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));
        Assert.Equal(0, h.Live(AdTemplates.AdIconLoader));
    }

    [Fact]
    public void PromotionLists_LeaveOutInstalledAppsAndEntriesWithoutAPackage_AndAreRebuiltOnlyWhenCheckAdIconTurnsOn()
    {
        // Android is needed, because on desktop the installed packages have no effect on the
        // lists.
        using var h = Chain(platform: "android");
        h.Engine.AppBridge.InstalledPackages.Add("com.acc.installed");
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.Count("Accountcomplete") == 1));
        // ToList takes a copy. Comparing the live list with itself later would pass even if it had
        // been rebuilt in place.
        var afterAccount = AdIDs.Iconlist.ToList();
        // Two of the four account entries remain: "noext" has no "." and so no package, and
        // "com.acc.installed" is present on the device. The local entry is gone too, because the
        // account document turned "CheckAdIcon" on and had the list rebuilt.
        Assert.Equal(new[] { "https://promo.example/i/com.acc.one.png?dl=1", "https://promo.example/i/com.acc.two.png" }, afterAccount);
        Assert.Equal(new[] { "https://promo.example/f/com.acc.full.jpg?dl=1" }, AdIDs.FullInst_list);

        // The global document brings other entries but no "CheckAdIcon": the lists stay.
        Assert.True(h.StepUntil(() => h.LoaderGone));
        Assert.Equal(afterAccount, AdIDs.Iconlist);
        // The single entry does take the global value, so entries and lists can differ after the
        // chain.
        Assert.Equal("https://promo.example/i/com.glob.other.png?dl=1", ReaderXMLController.instance!.ICON_AdA);
        Assert.True(ReaderXMLController.instance.isapppresent("com.acc.installed"));
        Assert.False(ReaderXMLController.instance.isapppresent("com.not.there"));
    }

    [Fact]
    public void OnDesktop_NoAppCountsAsInstalled()
    {
        using var h = Chain();
        h.Engine.AppBridge.InstalledPackages.Add("com.acc.installed");
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.Count("Accountcomplete") == 1));
        // The package is registered as on Android, yet its entry stays, so the platform decides
        // and not the registration alone.
        Assert.Contains("https://promo.example/i/com.acc.installed.png", AdIDs.Iconlist);
    }

    [Fact]
    public void NetworkLostDuringTheChain_EndsWithoutAnAdCaller()
    {
        // The account answer is delayed so that the network can be switched off while that
        // download is still under way.
        using var h = new AdChainHarness(Local).ServeLate("/account.xml", Account, 200).Serve("/global.xml", Global);
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.Count("localcomplete") == 1));
        h.Engine.Reachability.Mode = ReachabilityMode.Offline;
        Assert.True(h.StepUntil(() => h.LoaderGone));
        h.StepFor(0.1);

        // Only the engine's reachability changes; the server still answers. The account values
        // therefore arrive and are applied, as the order below shows, but the chain ends before it
        // logs "Accountcomplete" or asks for the global document.
        Assert.Equal(new[] { "localcomplete" }, h.ChainLines());
        Assert.Equal(new[] { "/account.xml" }, h.Server.Requests);
        Assert.False(AdIDs.is_ParsingDone);
        Assert.Equal(0, h.Live(AdTemplates.AdsCaller));
        Assert.Equal("account", AdOrderHandler.Shared.get_NetworkName(0, 1));
    }

    [Fact]
    public void DownloadedDocumentThatCannotBeDecrypted_StopsTheChainIdle_KeepingEarlierValues()
    {
        using var h = new AdChainHarness(Local).Serve("/global.xml", Global);
        // The download itself succeeds and only the decryption throws. Unlike a failed download,
        // this starts no ad caller and leaves the loader alive, so the wait below is a fixed time.
        h.Server.OnText("/account.xml", StringCipher.Encrypt("<AdConfig/>", "another password"));
        h.OpenMenu();
        h.StepFor(0.3);

        var lines = h.ChainLines();
        Assert.Equal("localcomplete", lines[0]);
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("ex-", lines[1]);
        Assert.Equal(1, h.Live(AdTemplates.Loader));
        Assert.Equal(0, h.Live(AdTemplates.AdsCaller));
        Assert.Equal("local-banner", AdIDs.Admobbanner);
        Assert.Equal(new[] { "/account.xml" }, h.Server.Requests);
    }

    [Theory]
    [InlineData("desktop", "ex-")]
    [InlineData("android", "filenotfound")]
    public void MissingPackagedDocument(string platform, string line)
    {
        using var h = new AdChainHarness("", platform: platform);
        h.OpenMenu();
        h.StepFor(0.2);

        // Assert.Single returns the only element, so this checks both that one line was logged and
        // how it begins.
        Assert.StartsWith(line, Assert.Single(h.ChainLines()));
        // Android treats it as a failed download and starts the adapter; desktop starts nothing.
        Assert.Equal(platform == "android" ? 1 : 0, h.Live(AdTemplates.AdsCaller));
        Assert.Empty(h.Server.Requests);
    }
}
