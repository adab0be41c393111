/*
 * Checks the full-screen house advert scene: which cached picture it shows, what a tap, the close
 * button and the back key do, and when the scene unloads by itself. The tests steer it through the
 * static lists and flags of AdIDs, so the harness, whose constructor boots an engine and sets some
 * of those values, must exist before a test changes them. Open and Close then load and leave the
 * advert on top of the harness scene, and the checks read the controller in between.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Promo;
using MetroStriker.Game.Promo;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.UI;
using MetroStriker.Tests.Ads;

namespace MetroStriker.Tests.Promo;

[Collection("ProcessWide")]
public class HouseAdvertTests
{
    /// <summary>
    /// Picture k is 50 + k pixels wide, so a texture's width tells which entry is on screen. The
    /// files are written under the same "%fulladd" key that the harness gives AdIDs; another key
    /// would name other files. The loader flags are left to each test.
    /// </summary>
    private static string[] CacheAll(PromoHarness h, int count)
    {
        var packages = Enumerable.Range(0, count).Select(k => $"com.house{k}.game").ToArray();
        for (int k = 0; k < count; k++)
        {
            AdIDs.FullInst_list.Add(h.ServeImage(packages[k], TestImages.Png(50 + k, 40, k)));
            File.WriteAllBytes(h.CacheFile(packages[k], "%fulladd"), TestImages.Png(50 + k, 40, k));
        }
        return packages;
    }

    /// <summary>
    /// The two frames let the additive scene come up before its controller is looked for. The
    /// result is not checked, so a caller that expects the advert to be gone must ignore it.
    /// </summary>
    private static FullScreen_IntersController Open(PromoHarness h)
    {
        h.Engine.Scenes.LoadAdditive(BuildList.HouseAd);
        h.Host.Step(2);
        return h.Engine.FindFirst<FullScreen_IntersController>()!;
    }

    /// <summary>
    /// Checking that the scene is gone keeps the next Open from finding the old controller.
    /// </summary>
    private static void Close(PromoHarness h)
    {
        Assert.True(h.Host.TapWidget(HouseAdScene.CloseButton));
        h.Host.Step(2);
        Assert.False(h.Engine.Scenes.IsLoaded(BuildList.HouseAd));
    }

    [Fact]
    public void WithEveryPictureCached_LoadsShowRandomApps_AndATapOpensTheShownOne()
    {
        using var h = new PromoHarness();
        var packages = CacheAll(h, 4);
        AdIDs.fullinters_firstload = AdIDs.fullinters_iterate = true;
        h.Load();
        var shown = new HashSet<string>();
        for (int k = 0; k < 12; k++)
        {
            var ad = Open(h);
            var raw = ad.GetComponent<UiRawImage>()!;
            Assert.True(raw.Enabled);
            // For example, the package at index 2 must come with a texture 52 wide.
            Assert.Equal(50 + Array.IndexOf(packages, ad.temp_addpackage), raw.Texture!.Width);
            shown.Add(ad.temp_addpackage);
            // One tap is enough; Close still has to work after it, so opening the store must leave
            // the advert up.
            if (k == 0)
            {
                Assert.True(h.Host.TapWidget(HouseAdScene.Picture));
                Assert.Contains(AdIcon_Shower.StoreLink + ad.temp_addpackage, h.Engine.Links.Opened);
            }
            Close(h);
        }
        // If four entries are equally likely, twelve loads all showing the same one would happen
        // about once in four million runs.
        Assert.True(shown.Count >= 2, "repeated loads pick at random");
        Assert.Empty(h.Server.Requests);
    }

    [Fact]
    public void WithOnlyTheFirstPictureCached_EveryLoadShowsEntryZero()
    {
        using var h = new PromoHarness();
        var packages = CacheAll(h, 3);
        // Only the first flag is raised. All three files exist, so the choice must follow the
        // flags and not what lies in the cache.
        AdIDs.fullinters_firstload = true;
        h.Load();
        for (int k = 0; k < 4; k++)
        {
            Assert.Equal(packages[0], Open(h).temp_addpackage);
            Close(h);
        }
    }

    [Fact]
    public void WithoutAParsedConfiguration_TheAdvertUnloadsAtOnce()
    {
        using var h = new PromoHarness();
        CacheAll(h, 1);
        AdIDs.fullinters_firstload = true;
        // The picture is cached and its flag is up, which leaves the missing configuration as the
        // reason to unload.
        AdIDs.is_ParsingDone = false;
        h.Load();
        Open(h);
        h.Host.Step(2);
        Assert.False(h.Engine.Scenes.IsLoaded(BuildList.HouseAd));
    }

    [Fact]
    public void TheBackKey_ClosesTheAdvert_AndTheTopBannerIsAskedForAgain()
    {
        using var run = new AdRun();
        AdIDs.checkAdIcon = AdIDs.is_ParsingDone = true;
        // AdRun takes the place of the promotion harness here, so the values that harness would
        // set are set by hand.
        AdIDs.fullinters_linkKey = "%fulladd";
        AdIDs.FullInst_list.Add("http://127.0.0.1:9/i/com.house.game.png?dl=1");
        File.WriteAllBytes(Path.Combine(run.Engine.Folders.PersistentData, "com.house.game%fulladd.png"), TestImages.Png(20, 20));
        AdIDs.fullinters_firstload = true;
        run.Host.Step(30);
        // No banner is loaded now, so asking for one makes a load on the network.
        run.Ads.checkisbanner = false;
        run.Ads.checkingbanad = false;
        // The sum covers three banner ids, so a request for whichever one comes next is counted.
        int before = run.Net.LoadsOf(AdIDs.Admobbanner) + run.Net.LoadsOf(AdIDs.Admobbanner2) + run.Net.LoadsOf(AdIDs.Admobbanner3);
        run.Engine.Scenes.LoadAdditive(BuildList.HouseAd);
        run.Host.Step(2);
        Assert.True(run.Engine.FindFirst<FullScreen_IntersController>()!.GetComponent<UiRawImage>()!.Enabled);
        run.Host.HoldKey(Key.Escape);
        run.Host.Step();
        run.Host.HoldKey(Key.Escape, false);
        run.Host.Step(3);
        Assert.False(run.Engine.Scenes.IsLoaded(BuildList.HouseAd));
        int after = run.Net.LoadsOf(AdIDs.Admobbanner) + run.Net.LoadsOf(AdIDs.Admobbanner2) + run.Net.LoadsOf(AdIDs.Admobbanner3);
        Assert.True(after > before, $"no banner request after closing ({before} -> {after})");
    }
}
