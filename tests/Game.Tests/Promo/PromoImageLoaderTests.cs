/*
 * Checks the loader that downloads the promotion pictures into the cache, the flags it raises on
 * the way, and the rule that turns a package name into a cache file name. Each loader test fills
 * the AdIDs lists first and then calls StartLoader, which puts the loader into the scene and gives
 * it one frame. Downloads end on other threads, so a test then waits with RunUntil for a flag or a
 * log line. Where nothing should happen, Settle leaves time for a stray request to show up before
 * the server's request list is checked.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Content;
using MetroStriker.Game.Promo;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Promo;

[Collection("ProcessWide")]
public class PromoImageLoaderTests
{
    /// <summary>
    /// Lists and flags must be set before this call, because the loader already acts on them in the
    /// single frame stepped here. With everything cached, it can finish within that frame.
    /// </summary>
    private static AdIcon_Loader StartLoader(PromoHarness h)
    {
        h.Load();
        var o = h.Engine.Templates.Load(AdTemplates.AdIconLoader)!.Instantiate();
        h.Host.Step();
        return o.GetComponent<AdIcon_Loader>()!;
    }

    [Fact]
    public void BothEntryForms_DownloadFromTheirLink_AndCacheExactlyTheBytesUnderThePackageName()
    {
        using var h = new PromoHarness();
        var a = TestImages.Png(40, 30, 1);
        var b = TestImages.Png(20, 20, 2);
        AdIDs.Iconlist.Add(h.ServeImage("com.one.game", a, dl: true));
        // With dl false, the picture is served at /i/com.two.game/banner.png, and the entry adds
        // /com.two.game.png behind that link. The loader has to cut this last part off for the
        // request and use it for the name.
        AdIDs.Iconlist.Add(h.ServeImage("com.two.game", b, dl: false));
        // The same package is in both lists; the different keys keep its two files apart.
        AdIDs.FullInst_list.Add(h.ServeImage("com.one.game", a, dl: true));
        var loader = StartLoader(h);
        Assert.True(h.RunUntil(() => AdIDs.icon_iterate && AdIDs.fullinters_iterate));
        Assert.True(AdIDs.icon_firstload && AdIDs.fullinters_firstload);
        Assert.Equal(a, File.ReadAllBytes(h.CacheFile("com.one.game")));
        Assert.Equal(b, File.ReadAllBytes(h.CacheFile("com.two.game")));
        Assert.Equal(a, File.ReadAllBytes(h.CacheFile("com.one.game", "%fulladd")));
        Assert.Contains("/i/com.one.game.png?dl=1", h.Server.Requests);
        Assert.Contains("/i/com.two.game/banner.png", h.Server.Requests);
        // The last flag can rise before the loader is gone, so one more frame is given for its
        // removal.
        h.Host.Step();
        Assert.True(loader.IsDestroyed || loader.Object.IsDestroyed, "the icon chain's end ends the loader");

        // The ad inspector lists the promotion lists, their progress and the cache.
        var inspector = h.Engine.GetSystem<MetroStriker.Game.Ads.AdMonitor>();
        h.Host.PressKey(MetroStriker.Platform.Input.Key.F9);
        h.Host.RunSeconds(0.5f);
        Assert.Contains("promotion on: icons 2 (all cached), full screen 1 (all cached)", inspector.Text);
        Assert.Contains("cache: com.one.game#icon.png, com.one.game%fulladd.png, com.two.game#icon.png", inspector.Text);
    }

    [Fact]
    public void AFailingSecondEntry_StopsTheChain_AndTheThirdIsNeverFetched()
    {
        using var h = new PromoHarness();
        AdIDs.Iconlist.Add(h.ServeImage("com.one.game", TestImages.Png(8, 8)));
        // No answer is registered for this path, so the download of the second entry fails.
        AdIDs.Iconlist.Add(h.Server.Url("/missing/com.two.game.png?dl=1"));
        AdIDs.Iconlist.Add(h.ServeImage("com.three.game", TestImages.Png(8, 8)));
        StartLoader(h);
        Assert.True(h.RunUntil(() => h.Engine.Log.Contains("Icon not find.")));
        // A third download, if it were wrongly started, gets time to reach the server.
        h.Settle(0.3);
        // The first flag needs just entry one and stays up; the other stands for the whole list,
        // which was never completed.
        Assert.True(AdIDs.icon_firstload);
        Assert.False(AdIDs.icon_iterate);
        Assert.True(File.Exists(h.CacheFile("com.one.game")));
        Assert.DoesNotContain(h.Server.Requests, r => r.Contains("three"));
    }

    [Fact]
    public void CrossPromotionOff_MakesNoRequest_AndRaisesNoFlag()
    {
        using var h = new PromoHarness();
        AdIDs.checkAdIcon = false;
        // The entries are served and valid, so a request would succeed and be recorded if the
        // switch were ignored.
        AdIDs.Iconlist.Add(h.ServeImage("com.one.game", TestImages.Png(8, 8)));
        AdIDs.FullInst_list.Add(h.ServeImage("com.one.game", TestImages.Png(8, 8)));
        StartLoader(h);
        h.Settle(0.3);
        Assert.Empty(h.Server.Requests);
        Assert.False(AdIDs.icon_firstload || AdIDs.icon_iterate || AdIDs.fullinters_firstload || AdIDs.fullinters_iterate);
    }

    [Fact]
    public void WhenEveryImageIsCached_AllFourFlagsRiseInTheFirstFrame_WithoutADownload()
    {
        using var h = new PromoHarness();
        foreach (var p in new[] { "com.one.game", "com.two.game" })
        {
            AdIDs.Iconlist.Add(h.ServeImage(p, TestImages.Png(8, 8)));
            AdIDs.FullInst_list.Add(h.ServeImage(p, TestImages.Png(8, 8)));
            File.WriteAllBytes(h.CacheFile(p), TestImages.Png(8, 8));
            File.WriteAllBytes(h.CacheFile(p, "%fulladd"), TestImages.Png(8, 8));
        }
        StartLoader(h);
        // There is no waiting before this check: the flags must be up after the one frame that
        // StartLoader steps.
        Assert.True(AdIDs.icon_firstload && AdIDs.icon_iterate && AdIDs.fullinters_firstload && AdIDs.fullinters_iterate);
        Assert.Empty(h.Server.Requests);
    }

    [Fact]
    public void BadImagesAndBadNames_NeverCrash_AndLeaveNoCacheFile()
    {
        var html = System.Text.Encoding.UTF8.GetBytes("<html><body>Not here</body></html>");
        var good = TestImages.Png(16, 16);
        var cases = new (string Name, byte[] Bytes)[]
        {
            ("truncated", good[..(good.Length / 2)]),
            ("not an image", System.Text.Encoding.ASCII.GetBytes("GIF89a but not really")),
            ("html page", html),
            ("huge header", TestImages.HugeHeader(100000, 100000)),
            ("empty", Array.Empty<byte>()),
        };
        // Each case boots its own harness, so a log line or flag from one can't satisfy the next.
        // The name is passed to the checks to tell which case failed.
        foreach (var (name, bytes) in cases)
        {
            using var h = new PromoHarness();
            AdIDs.Iconlist.Add(h.ServeImage("com.bad.game", bytes));
            StartLoader(h);
            Assert.True(h.RunUntil(() => h.Engine.Log.Contains("Icon not find.")), name);
            Assert.False(File.Exists(h.CacheFile("com.bad.game")), name);
            Assert.False(AdIDs.icon_firstload, name);
        }

        using (var h = new PromoHarness())
        {
            foreach (var bad in new[] { "..", @"..\..\evil", "..%2Fevil", "a..b", "single", "9lives.app" })
                AdIDs.Iconlist.Add(h.Server.Url($"/x/{bad}.png?dl=1"));
            StartLoader(h);
            h.Settle(0.3);
            Assert.Empty(h.Server.Requests);
            // All six bad names must be passed over one by one; the first must not stop the others
            // from being looked at.
            Assert.Equal(6, h.Engine.Log.Count("promotion entry passed over"));
            Assert.Empty(Directory.GetFiles(h.Cache));
            // The folder above the cache is checked too, because a name containing ".." could lead
            // a file out of the cache.
            Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(h.Cache)!, "*.png"));
        }
    }

    /// <summary>
    /// The accepted names have two or more parts joined by single dots, each starting with a letter
    /// and going on with letters, digits or underscores. "a.1b" fails because its second part
    /// starts with a digit, and "single" because it has no dot. For a refused name the result is
    /// null, so there is no path to write to.
    /// </summary>
    [Theory]
    [InlineData("com.metro.game", true)]
    [InlineData("a.b", true)]
    [InlineData("A_1.b_2.c3", true)]
    [InlineData("single", false)]
    [InlineData("..", false)]
    [InlineData("a..b", false)]
    [InlineData(".a.b", false)]
    [InlineData("a.b.", false)]
    [InlineData("1a.b", false)]
    [InlineData("a.1b", false)]
    [InlineData(@"..\..\x", false)]
    [InlineData("a/b.c", false)]
    [InlineData("a%2Fb.c", false)]
    [InlineData("", false)]
    public void CacheFileNames_ComeOnlyFromPackageNames(string package, bool ok)
    {
        var file = PromoImages.CacheFile("/cache", package, "#icon");
        if (ok) Assert.Equal(Path.Combine("/cache", package + "#icon.png"), file);
        else Assert.Null(file);
    }
}
