/*
 * Runs the menu and game scenes through an AdChainHarness with a local config and offline
 * reachability, and checks which calls reach the ad adapter and in what order. Both tests open the
 * menu and then step until the adapter exists, because its call list cannot be read earlier. The
 * second test clears that list between stages, so each assertion sees the requests of one scene
 * load or one tap.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Content;
using MetroStriker.Tests.AdConfig;

namespace MetroStriker.Tests.Flow;

[Collection("ProcessWide")]
public class SceneAdHookTests
{
    private const string Local = "<AdConfig><ADDIDs/></AdConfig>";

    [Theory]
    [InlineData("desktop")]
    [InlineData("android")]
    public void FirstMenuVisit_CreatesTheLoaderOnce_AndRequestsNoInterstitial(string platform)
    {
        using var h = new AdChainHarness(Local, reachability: "offline", platform: platform);
        h.OpenMenu();
        var loader = ReaderXMLController.instance;
        Assert.NotNull(loader);
        Assert.True(h.StepUntil(() => h.Adapter != null));
        h.Host.Step(5);
        Assert.DoesNotContain("on_levelselection", h.Adapter!.Calls);
        // The loader has gone from the scene by now, yet the static instance must still hold the
        // same reference, neither cleared nor replaced.
        Assert.True(h.LoaderGone);
        Assert.Same(loader, ReaderXMLController.instance);
    }

    [Fact]
    public void SecondMenuVisit_ShowsTheBanner_AndRequestsTheInterstitialFromBothMenuHooks()
    {
        using var h = new AdChainHarness(Local, reachability: "offline");
        h.OpenMenu();
        Assert.True(h.StepUntil(() => h.Adapter != null));
        var loader = ReaderXMLController.instance;
        h.Host.Step(2);

        h.Engine.Scenes.LoadNow(BuildList.Game);
        h.Host.Step(2);
        Assert.Equal(new[] { "show_smartbanner" }, h.Adapter!.Calls);
        h.Adapter.Calls.Clear();

        h.Engine.Scenes.LoadNow(BuildList.Menu);
        h.Host.Step(2);
        // The interstitial is requested twice, once on each side of the banner call, so the order
        // of this list matters as much as its contents.
        Assert.Equal(new[] { "on_levelselection", "show_smartbanner", "on_levelselection" }, h.Adapter.Calls);
        Assert.Same(loader, ReaderXMLController.instance);
        Assert.Equal(0, h.Live(AdTemplates.Loader));
        Assert.Equal(1, h.Live(AdTemplates.AdsCaller));

        // The level selection's hook shows the banner as the screen opens; the play button makes its own request.
        h.Adapter.Calls.Clear();
        h.Host.TapWidget("PlayButton");
        Assert.Equal(new[] { "show_smartbanner", "on_levelselection" }, h.Adapter.Calls);
    }
}
