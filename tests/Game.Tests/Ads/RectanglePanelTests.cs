/*
 * Exercises two kinds of panel that put a medium rectangle advert on screen while they are open,
 * and checks what happens to the top banner meanwhile. A test starts an AdRun, gives the start-up
 * loads time to be answered, builds a closed panel with Panel<T> and then switches it on and off,
 * which is what the component under test reacts to. Results are read from the static banner views
 * of Adscaller and from the network's load counts per unit name. An opening with no rectangle
 * loaded can only request one, so many tests open twice or request one beforehand.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;

namespace MetroStriker.Tests.Ads;

[Collection("ProcessWide")]
public class RectanglePanelTests
{
    /// <summary>
    /// A view that has not been created yet counts as not on screen, so these two can be read at
    /// any point of a run.
    /// </summary>
    private static bool RectangleUp => Adscaller.bannerRec?.OnScreen ?? false;
    private static bool BannerUp => Adscaller.bannerView?.OnScreen ?? false;

    /// <summary>A closed panel carrying <typeparamref name="T"/>; for <see cref="AdsFBNativeADs"/> also its icon, active or not.</summary>
    private static (SceneObject Panel, SceneObject Icon) Panel<T>(bool iconActive = true) where T : Component, new()
    {
        // The panel is switched off before the component is added, so the first opening a
        // component sees is the test's own SetActive(true), with its icon already assigned.
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var icon = new SceneObject("Adicon", panel);
        icon.SetActive(iconActive);
        var c = panel.AddComponent<T>();
        if (c is AdsFBNativeADs fb) fb.Adicon = icon;
        return (panel, icon);
    }

    [Fact]
    public void FirstOpening_StartsTheLoadButShowsNothing_TheNextShowsTheRectangleAtOnce_ClosingHidesIt()
    {
        using var run = new AdRun();
        run.Run(0.5f);
        var (panel, _) = Panel<AdmobNativeController>();

        panel.SetActive(true);
        // Half a second outlasts the 0.1 s load time, so the rectangle stays hidden here although
        // its load has been answered.
        run.Run(0.5f);
        Assert.Equal(1, run.Net.LoadsOf("rec-1"));
        Assert.True(run.Ads.checkisrectangle);
        Assert.False(RectangleUp);
        panel.SetActive(false);

        panel.SetActive(true);
        // No frame runs between the opening and this check: the loaded rectangle has to appear
        // within the SetActive call itself, and without a second load.
        Assert.True(RectangleUp);
        Assert.Equal(1, run.Net.LoadsOf("rec-1"));
        Assert.True(BannerUp);     // this panel leaves the top banner alone
        panel.SetActive(false);
        Assert.False(RectangleUp);

        // Destroying a panel that is still open must take the rectangle down too, not just
        // switching it off.
        panel.SetActive(true);
        SceneObject.Destroy(panel);
        run.Host.Step();
        Assert.False(RectangleUp);
    }

    [Fact]
    public void IconPanel_ShowsItsIconUntilARectangleHasLoaded_ThenTradesTheTopBannerForTheRectangle()
    {
        using var run = new AdRun();
        run.Run(0.5f);
        Assert.True(BannerUp);
        // The icon starts inactive, so finding it active after the opening proves that the panel
        // switched it on.
        var (panel, icon) = Panel<AdsFBNativeADs>(iconActive: false);

        panel.SetActive(true);
        Assert.True(icon.ActiveSelf);
        run.Run(0.5f);
        Assert.False(RectangleUp);
        Assert.True(BannerUp);
        panel.SetActive(false);
        Assert.False(icon.ActiveSelf);

        panel.SetActive(true);
        Assert.False(icon.ActiveSelf);
        Assert.True(RectangleUp);
        Assert.False(BannerUp);
        panel.SetActive(false);
        Assert.False(RectangleUp);
        Assert.True(BannerUp);
        Assert.Equal(1, run.Net.LoadsOf("rec-1"));
        // One load each shows that the banner was hidden and brought back, not requested again.
        Assert.Equal(1, run.Net.LoadsOf("ban-1"));
    }

    [Fact]
    public void IconPanel_ClosedBeforeAnyRectangleLoaded_LeavesTheTopBannerAsItWas()
    {
        // The rectangle never fills: three units tried, nothing loaded.
        using var run = new AdRun(settings: new Dictionary<string, string>
        {
            ["TestAdFill.rec-1"] = "never", ["TestAdFill.rec-2"] = "never", ["TestAdFill.rec-3"] = "never",
        });
        run.Run(0.5f);
        var (panel, icon) = Panel<AdsFBNativeADs>();
        // With the banner hidden beforehand, a close that brought it back regardless would be
        // caught by the check at the end.
        run.Ads.hide_admob_smartbanner();
        panel.SetActive(true);
        run.Run(1f);
        // The failure is logged once for the whole round of three units, not once per unit.
        Assert.Equal(1, run.LogCount("HandleFailedToReceivereccAd event received with message: "));
        panel.SetActive(false);
        run.Host.Step();
        Assert.False(BannerUp);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void WithCheckTwoBanner_TheTopBannerStaysBesideTheRectangle()
    {
        // The flag is set before the ad-caller object exists, so it already holds during start-up.
        using var run = new AdRun(before: () => AdIDs.checkinter_connect = true);
        run.Run(0.5f);
        // Requesting the rectangle up front lets the very first opening show it.
        run.Ads.request_admob_mediumrectangle();
        run.Run(0.5f);
        var (panel, icon) = Panel<AdsFBNativeADs>();
        panel.SetActive(true);
        Assert.True(RectangleUp);
        Assert.True(BannerUp);
        Assert.False(icon.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithAllAdvertisingOff_OpeningDoesNothing_AndTheIconKeepsItsState(bool iconActive)
    {
        using var run = new AdRun();
        run.Run(0.5f);
        // Advertising goes off only after a normal start, so the panels alone are tested; both
        // icon states are tried because either must survive the opening.
        AdIDs.Ads_Off = true;
        var (fb, icon) = Panel<AdsFBNativeADs>(iconActive);
        var (plain, _) = Panel<AdmobNativeController>();
        fb.SetActive(true);
        plain.SetActive(true);
        run.Run(0.5f);
        Assert.Equal(iconActive, icon.ActiveSelf);
        Assert.Equal(0, run.Net.LoadsOf("rec-1"));
    }

    [Fact]
    public void OnDesktop_NoRectangleIsAskedFor_AndTheIconPanelShowsItsIcon()
    {
        using var run = new AdRun(platform: "desktop");
        run.Run(0.5f);
        var (panel, icon) = Panel<AdsFBNativeADs>(iconActive: false);
        panel.SetActive(true);
        run.Run(0.5f);
        Assert.True(icon.ActiveSelf);
        Assert.Equal(0, run.Net.LoadsOf("rec-1"));
    }

    /// <summary>
    /// The medium rectangle's unit label fits its 300-wide box: every line, at the default font's
    /// width of about 0.57 of its size (measured in the window), is narrower than the box, and the
    /// lines together still read the whole unit.
    /// </summary>
    [Theory]
    [InlineData("testad-0000000000000000/2000000001")]   // the shipped default unit
    [InlineData("testad-rectangle-unit-with-a-rather-long-name-0123456789")]
    [InlineData("rec-1")]
    public void RectangleUnitLabel_FitsTheBox_OnAsManyLinesAsItNeeds(string unit)
    {
        using var run = new AdRun(before: () => AdIDs.AdmobRec = unit);
        run.Run(0.5f);
        run.Ads.request_admob_mediumrectangle();
        run.Run(0.5f);
        // The first request loads the rectangle; this one, made after the load was answered, puts
        // it on screen.
        run.Ads.request_admob_mediumrectangle();
        run.Host.Step();
        Assert.True(RectangleUp);
        var box = run.Engine.FindByName("TestAdvertRectangle")!;
        var label = box.Transform.Find("Unit")!.Object.GetComponent<MetroStriker.Platform.UI.UiText>()!;
        Assert.Equal(unit, Adscaller.bannerRec!.UnitId);
        var lines = label.Text.Split('\n');
        // The limit is 292 after a margin of 8: at a font size of 20, for example, a character
        // takes 11.4, so 25 fit on a line.
        foreach (var line in lines)
            Assert.True(line.Length * label.FontSize * 0.57f <= 300 - 8, $"'{line}' runs past the box");
        // Joining the lines without a separator must give back the unit, so breaking may neither
        // drop nor add a character.
        Assert.Equal(unit, string.Concat(lines));
        // A unit that has to break breaks after its slash, where it reads naturally.
        if (lines.Length > 1 && unit.Contains('/')) Assert.EndsWith("/", lines[0]);
    }
}
