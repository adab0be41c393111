/*
 * Checks the icon slots that show cross-promotion pictures, and the controller that flips through
 * child objects. A slot test builds the harness, fills the lists and cache with CacheAll, adjusts
 * the AdIDs flags, loads the scene and only then makes its icons; after some frames it reads the
 * slot's package, texture and active state. Most waits are counted in frames run by the headless
 * host, while RunUntil is used where a real download has to finish. Switching a slot's object off
 * and on makes it choose afresh, which several tests use after changing the lists or flags.
 */
using System.Numerics;
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Promo;
using MetroStriker.Game.Promo;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Promo;

[Collection("ProcessWide")]
public class PromoIconTests
{
    /// <summary>Icons for apps a..e, every picture cached and both loader flags up.</summary>
    private static string[] CacheAll(PromoHarness h, int count)
    {
        var packages = Enumerable.Range(0, count).Select(k => $"com.app{k}.game").ToArray();
        for (int k = 0; k < count; k++)
        {
            // Picture k is 12 + k pixels wide, so the texture width identifies the app.
            AdIDs.Iconlist.Add(h.ServeImage(packages[k], TestImages.Png(12 + k, 12, k)));
            File.WriteAllBytes(h.CacheFile(packages[k]), TestImages.Png(12 + k, 12, k));
        }
        // No loader runs in these tests, so its flags are raised by hand. A test that needs them
        // down must lower them after this call.
        AdIDs.icon_firstload = AdIDs.icon_iterate = true;
        return packages;
    }

    /// <summary>
    /// The scene has to be loaded first, since the canvas is made on the spot. With children false,
    /// the child objects are destroyed, walking a copied array so that the loop doesn't depend on a
    /// list that changes under it.
    /// </summary>
    private static AdIcon_Shower Icon(PromoHarness h, bool cross, bool children = true)
    {
        var canvas = UiKit.Canvas("Canvas");
        var icon = PromoContent.Icon(canvas, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, 120, cross);
        if (!children)
            foreach (var c in icon.Transform.Children.ToArray()) SceneObject.Destroy(c.Object);
        return icon;
    }

    [Fact]
    public void ARotatingIcon_ShowsACachedPicture_AndTurnsToAnotherAppEvery3AndAHalfSeconds()
    {
        using var h = new PromoHarness();
        var packages = CacheAll(h, 5);
        h.Load();
        var icon = Icon(h, cross: false);
        h.Host.Step();
        var raw = icon.GetComponent<UiRawImage>()!;
        Assert.True(raw.Enabled);
        Assert.Contains(icon.temp_addpackage, packages);
        // For example, com.app3.game must come with a texture 15 wide.
        Assert.Equal(12 + Array.IndexOf(packages, icon.temp_addpackage), raw.Texture!.Width);
        var seen = new HashSet<string> { icon.temp_addpackage };
        for (int turn = 0; turn < 6; turn++)
        {
            h.Host.RunSeconds(3.5f);
            seen.Add(icon.temp_addpackage);
        }
        // The first look and six turns make seven looks at five apps, so repeats are certain;
        // three different apps are enough to prove rotation.
        Assert.True(seen.Count >= 3, $"rotation showed only {string.Join(", ", seen)}");
        Assert.Empty(h.Server.Requests);

        // A tap opens the store page of the app shown.
        h.Host.Step();
        Assert.True(h.Host.TapWidget("Icon"));
        Assert.Contains(AdIcon_Shower.StoreLink + icon.temp_addpackage, h.Engine.Links.Opened);
    }

    [Fact]
    public void AListOfOne_KeepsShowingThatApp()
    {
        using var h = new PromoHarness();
        CacheAll(h, 1);
        h.Load();
        var icon = Icon(h, cross: false);
        // Twelve seconds span three turns of 3.5 seconds, each of which has only the same entry to
        // choose.
        h.Host.RunSeconds(12f);
        Assert.Equal("com.app0.game", icon.temp_addpackage);
        Assert.True(icon.Object.ActiveSelf);
    }

    [Fact]
    public void ReducedAdverts_HideAnIconWithAClose_AndStopTheRotationOfOneWithout()
    {
        using var h = new PromoHarness();
        CacheAll(h, 4);
        AdIDs.Check_AB = false;
        h.Load();
        var withCross = Icon(h, cross: true);
        var plain = Icon(h, cross: false);
        h.Host.Step();
        Assert.False(withCross.Object.ActiveSelf);
        Assert.True(plain.Object.ActiveSelf);
        Assert.False(plain.AdiconSwitch);
        var first = plain.temp_addpackage;
        // Eight seconds would hold two turns, at 3.5 and 7 seconds, if the rotation were running.
        h.Host.RunSeconds(8f);
        Assert.Equal(first, plain.temp_addpackage);
    }

    [Fact]
    public void AnIconWithoutChildren_NeverRotates()
    {
        using var h = new PromoHarness();
        CacheAll(h, 4);
        h.Load();
        var icon = Icon(h, cross: false, children: false);
        h.Host.Step(2);
        // The frames before this let the removal of the children take effect; showing the icon
        // again then makes it decide on rotation without them.
        icon.Object.SetActive(false);
        icon.Object.SetActive(true);
        h.Host.Step();
        Assert.False(icon.AdiconSwitch);
        var first = icon.temp_addpackage;
        h.Host.RunSeconds(8f);
        Assert.Equal(first, icon.temp_addpackage);
    }

    [Fact]
    public void TheCloseButton_HidesTheIcon_ForTenSeconds_ThenItPicksAgain()
    {
        using var h = new PromoHarness();
        CacheAll(h, 3);
        h.Load();
        var icon = Icon(h, cross: true);
        h.Host.Step(2);
        Assert.True(h.Host.TapWidget("cross"));
        Assert.False(icon.Object.ActiveSelf);
        // The two runs bracket the ten seconds: still hidden at 9.8, back at 10.2.
        h.Host.RunSeconds(9.8f);
        Assert.False(icon.Object.ActiveSelf);
        h.Host.RunSeconds(0.4f);
        Assert.True(icon.Object.ActiveSelf);
        Assert.True(icon.GetComponent<UiRawImage>()!.Enabled);
    }

    [Fact]
    public void AMissingPicture_IsDownloadedCachedAndShown_AndAFailedOneHidesTheIcon()
    {
        using var h = new PromoHarness();
        var bytes = TestImages.Png(30, 20);
        AdIDs.Iconlist.Add(h.ServeImage("com.fresh.game", bytes));
        // The first flag is up but no file is cached, so the slot has to fetch the picture itself.
        AdIDs.icon_firstload = true;
        h.Load();
        var icon = Icon(h, cross: false);
        Assert.True(h.RunUntil(() => icon.GetComponent<UiRawImage>()!.Enabled));
        Assert.Equal(30, icon.tex!.Width);
        // The cache must hold the bytes as served, not a picture encoded again.
        Assert.Equal(bytes, File.ReadAllBytes(h.CacheFile("com.fresh.game")));

        AdIDs.Iconlist.Clear();
        // This is answered with status 200 and an image content type, so it is the decoding that
        // fails and not the request.
        AdIDs.Iconlist.Add(h.ServeImage("com.broken.game", System.Text.Encoding.ASCII.GetBytes("<html>oops</html>")));
        icon.Object.SetActive(false);
        icon.Object.SetActive(true);
        Assert.True(h.RunUntil(() => !icon.Object.ActiveSelf));
        Assert.True(h.Engine.Log.Contains("icon not find"));
        Assert.False(File.Exists(h.CacheFile("com.broken.game")));
    }

    [Fact]
    public void TheFirstPictureArriving_BringsBackAnIconThatHadNothingToShow_ButNotOneItsScreenHid()
    {
        using var h = new PromoHarness();
        CacheAll(h, 2);
        // CacheAll has raised both flags; they go down again to stand for the time before any
        // picture is ready.
        AdIDs.icon_firstload = AdIDs.icon_iterate = false;
        AdIDs.is_ParsingDone = false;
        h.Load();
        // Made without a parsed configuration, this icon hides itself. The next two are made after
        // parsing is done, so they stay active with their image switched off.
        var waiting = Icon(h, cross: false);
        h.Host.Step();
        Assert.False(waiting.Object.ActiveSelf);
        AdIDs.is_ParsingDone = true;
        var blank = Icon(h, cross: false);
        var hiddenByScreen = Icon(h, cross: false);
        h.Host.Step();
        Assert.True(blank.Object.ActiveSelf);
        Assert.False(blank.GetComponent<UiRawImage>()!.Enabled);

        // The first picture arrives; before the slots look, the third icon's screen shows it and hides it again.
        AdIDs.icon_firstload = true;
        hiddenByScreen.Object.SetActive(false);
        hiddenByScreen.Object.SetActive(true);
        Assert.True(hiddenByScreen.GetComponent<UiRawImage>()!.Enabled);
        // This icon now has a picture and was switched off from outside, unlike the waiting one,
        // which hid itself for want of anything to show. Only the latter may be brought back.
        hiddenByScreen.Object.SetActive(false);
        h.Host.Step(2);
        Assert.True(waiting.Object.ActiveSelf);
        Assert.True(waiting.GetComponent<UiRawImage>()!.Enabled);
        Assert.True(blank.GetComponent<UiRawImage>()!.Enabled);
        Assert.False(hiddenByScreen.Object.ActiveSelf);
    }

    [Fact]
    public void NoUsableConfiguration_HidesTheIconOnEveryShow()
    {
        // Each action takes away one condition. It gets a harness of its own so that one case
        // doesn't leak into the next, and it runs after CacheAll because clearing the list only
        // matters once it is filled.
        foreach (var off in new Action[] { () => AdIDs.is_ParsingDone = false, () => AdIDs.checkAdIcon = false, () => AdIDs.Iconlist.Clear(), () => AdIDs.Ads_Off = true })
        {
            using var h = new PromoHarness();
            CacheAll(h, 2);
            off();
            h.Load();
            var icon = Icon(h, cross: false);
            h.Host.Step();
            Assert.False(icon.Object.ActiveSelf);
        }
    }

    [Fact]
    public void FrameFlip_ShowsOneChildAtATime_OnRealTime_EvenWhilePaused_AndKeepsTheNativePanel()
    {
        using var h = new PromoHarness();
        h.Load();
        var o = new SceneObject("Flip");
        var kids = new[] { "A", "NativeAdpanel", "C" }.Select(n => new SceneObject(n, o)).ToArray();
        o.AddComponent<GIFImgController>().delaybetween = 0.6f;
        Clock.Scale = 0f;
        // Joins the first letters of the active children, so "AN" means that A and NativeAdpanel
        // are on and C is off.
        string Shown() => string.Concat(kids.Where(k => k.ActiveSelf).Select(k => k.Name[0]));
        h.Host.Step();
        Assert.Equal("N", Shown());
        // With a delay of 0.6, the flips fall at 0.6, 1.2, 1.8, 2.4 and 3.0 seconds, and each mark
        // looks 0.05 later. The turn passes to A, the panel, C, A and the panel again; the panel
        // stays on throughout, so its own turn reads just "N".
        var marks = new (float At, string Shown)[] { (0.65f, "AN"), (1.25f, "N"), (1.85f, "NC"), (2.45f, "AN"), (3.05f, "N") };
        // One frame of a sixtieth of a second has already been stepped. RunSeconds takes a
        // duration, so the loop passes the gap between marks, starting with about 0.633.
        float now = 1f / 60f;
        foreach (var (at, shown) in marks)
        {
            h.Host.RunSeconds(at - now);
            now = at;
            Assert.Equal(shown, Shown());
        }

        var once = new SceneObject("Once");
        var frames = Enumerable.Range(0, 3).Select(k => new SceneObject("F" + k, once)).ToArray();
        var gif = once.AddComponent<GIFImgController>();
        gif.Useforanimator = true;
        gif.delaybetween = 0.3f;
        // 1.5 seconds hold five delays of 0.3, more than the three frames need. In this mode they
        // must all end up active, not one at a time.
        h.Host.RunSeconds(1.5f);
        Assert.All(frames, f => Assert.True(f.ActiveSelf));
    }
}
