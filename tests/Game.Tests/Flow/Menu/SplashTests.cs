/*
 * Follows the splash scene from the consent question to the menu. With a stored consent of 1 the
 * images start at once, otherwise the scene waits for the agree button. The image's animator then
 * alternates between FadeOut and FadeIn while the first picture gives way to the second, and the
 * menu loads 20 s after agreeing or 19 s after opening with consent stored. The tests move the
 * scaled clock to just before and just after an expected change and compare state, alpha and
 * texture.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Art;
using MetroStriker.Game.Flow;
using MetroStriker.Platform.Animation;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

/// <summary>
/// The tests read static values such as StartImagecontroller.firstcount, and xUnit does not run
/// tests of one collection side by side.
/// </summary>
[Collection("ProcessWide")]
public class SplashTests
{
    private const string Consent = "GDPRConsentAd";

    /// <summary>
    /// Going by the alphas checked below, FadeOut ends with the image opaque (1) and FadeIn ends
    /// with it invisible (0).
    /// </summary>
    private static string State(MenuHarness h) => h.Comp<Animator>(SplashScene.ImageObject).GetCurrentStateInfo().Name;
    private static float Alpha(MenuHarness h) => h.Comp<UiImage>(SplashScene.ImageObject).Color.A;

    [Fact]
    public void FirstRun_WaitsForAgree_ThenRunsTheImagesAndLoadsTheMenu20sLater()
    {
        using var h = new MenuHarness();
        h.Load(BuildList.Splash);
        // Three times the length of the whole sequence, so a scene that moved on without an answer
        // would have reached the menu by now.
        h.Run(60);
        Assert.Equal(BuildList.Splash, h.Scene);
        Assert.True(h.Shown(SplashScene.ConsentObject));
        Assert.False(h.Shown(SplashScene.ImageObject));
        Assert.False(h.Shown(SplashScene.AdLoaderObject));
        Assert.False(h.Engine.Prefs.HasKey(Consent));

        h.Tap(SplashScene.AgreeButton);
        double agreed = h.Now;
        Assert.Equal(1, h.Pref(Consent));
        Assert.False(h.Shown(SplashScene.ConsentObject));
        Assert.True(h.Shown(SplashScene.ImageObject));
        Assert.True(h.Shown(SplashScene.AdLoaderObject));
        var image = h.Comp<UiImage>(SplashScene.ImageObject);
        Assert.Same(SplashArt.CompanyImage, image.Texture);
        h.Run(1.2);
        Assert.Equal("FadeOut", State(h));
        Assert.Equal(1f, Alpha(h));

        // The tap's release frame already moved the clock on; measure from the agreeing frame.
        h.Run(5.9 - (h.Now - agreed));
        // The change falls at about 6 s: still FadeOut at 5.9, FadeIn at 6.1.
        Assert.Equal("FadeOut", State(h));
        h.Run(0.2);
        Assert.Equal("FadeIn", State(h));
        h.Run(1.2);
        Assert.Equal(0f, Alpha(h));
        Assert.Same(SplashArt.CompanyImage, image.Texture);
        // The picture was invisible at 7.3 s; by 10.05 s the second one is in place and the next
        // FadeOut has begun.
        h.Run(10.05 - (h.Now - agreed));
        Assert.Equal("FadeOut", State(h));
        Assert.Same(SplashArt.GameImage, image.Texture);
        h.Run(1.2);
        Assert.Equal(1f, Alpha(h));

        double? left = h.RunUntilScene(BuildList.Menu);
        Assert.NotNull(left);
        // The clock moves in whole frames, hence the margin of 0.05 s on either side.
        Assert.InRange(h.Now - agreed, 19.95, 20.05);
    }

    [Fact]
    public void SecondRun_HidesTheConsentAtOnce_AndLoadsTheMenu19sAfterTheSceneOpens()
    {
        using var h = new MenuHarness((Consent, 1));
        double opened = h.Now;
        h.Load(BuildList.Splash);
        Assert.False(h.Shown(SplashScene.ConsentObject));
        Assert.True(h.Shown(SplashScene.ImageObject));
        Assert.True(h.Shown(SplashScene.AdLoaderObject));

        // Without the tap everything comes a second earlier: FadeIn at about 5 s instead of 6, the
        // menu at 19 instead of 20.
        h.Run(4.9);
        Assert.Equal("FadeOut", State(h));
        h.Run(0.2);
        Assert.Equal("FadeIn", State(h));

        Assert.NotNull(h.RunUntilScene(BuildList.Menu));
        Assert.InRange(h.Now - opened, 18.95, 19.05);
        Assert.Equal(1, h.Pref(Consent));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    [InlineData(-1)]
    public void AnyConsentValueButOne_ShowsTheConsentAgain(int stored)
    {
        // Only exactly 1 counts as consent, so 2 does not pass for yes, and the stored value is
        // left as it was.
        using var h = new MenuHarness((Consent, stored));
        h.Load(BuildList.Splash);
        h.Run(30);
        Assert.Equal(BuildList.Splash, h.Scene);
        Assert.True(h.Shown(SplashScene.ConsentObject));
        Assert.False(h.Shown(SplashScene.ImageObject));
        Assert.Equal(stored, h.Pref(Consent));
    }

    [Fact]
    public void PrivacyButton_OpensTheConsentAddress_AndLeavesTheConsentWaiting()
    {
        using var h = new MenuHarness();
        h.Load(BuildList.Splash);
        string url = h.Engine.Settings.Get("ConsentPrivacyUrl");
        Assert.StartsWith("https://", url);
        var text = h.Comp<UiText>("PrivacyAddress");
        Assert.Contains(url, text.Text);

        h.Tap(SplashScene.PrivacyButton);
        // The opened address may end in a slash that the setting lacks, so it is trimmed before
        // the comparison.
        Assert.Equal(url, h.Engine.Links.Opened.Single().TrimEnd('/'));
        h.Run(25);
        Assert.True(h.Shown(SplashScene.ConsentObject));
        Assert.False(h.Engine.Prefs.HasKey(Consent));
        Assert.Equal(BuildList.Splash, h.Scene);
    }

    [Fact]
    public void AgreeingTwice_RunsTheSequenceOnce()
    {
        using var h = new MenuHarness();
        h.Load(BuildList.Splash);
        var c = h.Comp<StartImagecontroller>(SplashScene.ControllerObject);
        // Called on the component because the consent is hidden after the first agreement, and a
        // second Tap would fail the test.
        c.On_AgreeButton();
        double agreed = h.Now;
        h.Run(3);
        c.On_AgreeButton();
        // A sequence started again at 3 s would reach FadeIn only at 9 s, so FadeOut would still
        // be showing here. The check at 9.5 s lies beyond that second change.
        h.Run(6.5 - (h.Now - agreed));
        Assert.Equal("FadeIn", State(h));
        h.Run(3);
        Assert.Equal("FadeIn", State(h));
        Assert.Equal(0f, Alpha(h));
        Assert.NotNull(h.RunUntilScene(BuildList.Menu));
        Assert.InRange(h.Now - agreed, 19.95, 20.05);
    }

    [Fact]
    public void SecondLoadOfTheSplashInOneRun_GoesStraightToTheMenu_EvenWithoutConsent()
    {
        using var h = new MenuHarness();
        h.Load(BuildList.Splash);
        h.Tap(SplashScene.AgreeButton);
        Assert.NotNull(h.RunUntilScene(BuildList.Menu));
        Assert.Equal(1, StartImagecontroller.firstcount);

        // Consent is taken back, so the jump to the menu can only come from the count kept since
        // the first load.
        h.Engine.Prefs.WriteInt(Consent, 0);
        h.Engine.Scenes.Load(BuildList.Splash);
        // The first step carries out the queued load of the splash, the second the splash's own
        // move to the menu.
        h.Host.Step();
        Assert.Equal(BuildList.Splash, h.Scene);
        h.Host.Step();
        Assert.Equal(BuildList.Menu, h.Scene);
    }

    [Fact]
    public void NativeBanner_ShowsWhileTheImagesPlay_AndNothingHappensAfterTheMenuLoaded()
    {
        using var h = new MenuHarness((Consent, 1));
        h.Load(BuildList.Splash);
        // The reference is kept across the scene change so that the late call below reaches a
        // controller whose scene is gone.
        var c = SceneObject.FindWithTag("Player")!.GetComponent<StartImagecontroller>()!;
        Assert.False(h.Shown(SplashScene.NativeBanObject));
        h.Run(8);
        c.On_NativeBanRun();
        Assert.True(h.Shown(SplashScene.NativeBanObject));

        Assert.NotNull(h.RunUntilScene(BuildList.Menu));
        Assert.Null(SceneObject.FindWithTag("Player")?.GetComponent<StartImagecontroller>());
        c.On_NativeBanRun();
        Assert.DoesNotContain(h.Engine.AllObjects(), o => o.Name == SplashScene.NativeBanObject);
    }

    [Fact]
    public void LastStep_FadesToBlack_AndLoadsBuildIndexOne()
    {
        using var h = new MenuHarness((Consent, 1));
        h.Load(BuildList.Splash);
        h.Run(2);
        var c = h.Comp<StartImagecontroller>(SplashScene.ControllerObject);
        // Called at 2 s, long before the sequence gets there, so the pending load can only come
        // from this call. It takes effect on the next frame.
        c.gameimagefadein();
        Assert.True(h.Comp<Animator>(SplashScene.ImageObject).GetBool("fadein"));
        Assert.True(h.Engine.Scenes.HasPending);
        h.Host.Step();
        Assert.Equal(h.Engine.Scenes.NameAt(1), h.Scene);
    }
}
