/*
 * Plays through the game and showcase scenes by clicking their buttons and checks which advert is
 * visible at each point. A rectangle that finishes loading stays hidden until it is asked for
 * again, so the pause dialog shows a promotion icon the first time and the rectangle the second
 * time, while the result dialogs can show one that was loaded beforehand. Visibility is read from
 * the static banner views of Adscaller, and time passes only as the test drives the host.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Game.Content;
using MetroStriker.Game.Content.Showcase;
using MetroStriker.Platform.AdSdk;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Ads;

/// <summary>The rectangle panels of the game scene's dialogs and the showcase's bonus button, on the Android profile.</summary>
[Collection("ProcessWide")]
public class AdPanelsInTheGameTests
{
    /// <summary>
    /// Both views are created on demand, so a view that does not exist yet counts as not on screen.
    /// </summary>
    private static bool RectangleUp => Adscaller.bannerRec?.OnScreen ?? false;
    private static bool BannerUp => Adscaller.bannerView?.OnScreen ?? false;

    /// <summary>
    /// Requires the object and its parents to be active, so a panel inside a hidden dialog does not
    /// count as shown.
    /// </summary>
    private static bool Shown(AdRun run, string name) => run.Engine.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    private static void Click(AdRun run, string button) => Assert.True(run.Host.ClickButton(button), $"could not click '{button}'");

    [Fact]
    public void PauseDialog_FirstShowsThePromotionIcon_ThenTheRectangleInsteadOfTheTopBanner()
    {
        using var run = new AdRun(scene: BuildList.Game, before: () => Preferences.WriteInt("CurrentMission", 2));
        run.Run(0.5f);
        Click(run, "PlayButton");
        run.Host.Step();

        Click(run, "PauseBtn");
        var icon = run.Engine.AllObjects().Single(o => o.Name == GameScene.PauseAdIcon);
        // Opening the dialog sends the rectangle's request; the same count at the end of the test
        // shows that the second opening reuses this load.
        Assert.Equal(1, run.Net.LoadsOf("rec-1"));
        run.Run(0.5f);
        // The rectangle has loaded while the dialog is open, yet it does not replace the icon
        // halfway: it stays hidden and the top banner stays up.
        Assert.True(run.Ads.checkisrectangle);
        Assert.False(RectangleUp);
        Assert.True(BannerUp);

        Click(run, "Paused_Resume");
        // ActiveSelf looks at the icon's own flag. A hidden parent would not satisfy this check,
        // so resuming must switch off the icon itself.
        Assert.False(icon.ActiveSelf);
        run.Host.RunSeconds(6.5f);
        Click(run, "PauseBtn");
        // With the rectangle already loaded, the second pause swaps it in for the top banner, and
        // resuming swaps them back.
        Assert.True(RectangleUp);
        Assert.False(BannerUp);
        Assert.False(icon.ActiveSelf);

        Click(run, "Paused_Resume");
        Assert.False(RectangleUp);
        Assert.True(BannerUp);
        Assert.Equal(1, run.Net.LoadsOf("rec-1"));
    }

    [Fact]
    public void PauseDialog_WithACachedPromotion_ShowsItsPictureWhereTheRectangleWillBe()
    {
        using var run = new AdRun(scene: BuildList.Game, before: () =>
        {
            Preferences.WriteInt("CurrentMission", 2);
            // Puts the promotion state where it would be with the documents parsed and icons
            // available, so the icon has an entry to show.
            AdIDs.is_ParsingDone = AdIDs.checkAdIcon = AdIDs.icon_firstload = AdIDs.icon_iterate = true;
            AdIDs.icon_linkKey = "#icon";
            AdIDs.Iconlist.Add("http://127.0.0.1:9/i/com.metro.sample.png?dl=1");
        });
        // The cached picture's name is built from the list entry: the last part of its path
        // without ".png" gives "com.metro.sample", then icon_linkKey adds "#icon", then ".png"
        // follows. A file under any other name would not be found. It has to exist before the
        // dialog opens.
        File.WriteAllBytes(Path.Combine(run.Engine.Folders.PersistentData, "com.metro.sample#icon.png"), Promo.TestImages.Png(20, 20));
        run.Run(0.5f);
        Click(run, "PlayButton");
        run.Host.Step();

        Click(run, "PauseBtn");
        run.Host.Step();
        var icon = run.Engine.AllObjects().Single(o => o.Name == GameScene.PauseAdIcon);
        Assert.True(icon.ActiveInHierarchy);
        var raw = icon.GetComponent<UiRawImage>()!;
        Assert.True(raw.Enabled);
        // The width of 20 matches the 20 by 20 picture written above, which shows that the cached
        // file is what the icon displays.
        Assert.Equal(20, raw.Texture!.Width);
        Assert.Equal("com.metro.sample", icon.GetComponent<MetroStriker.Game.Promo.AdIcon_Shower>()!.temp_addpackage);

        run.Run(0.5f);
        Click(run, "Paused_Resume");
        run.Host.RunSeconds(6.5f);
        Click(run, "PauseBtn");
        // A promotion with a picture gives way to the loaded rectangle on the second pause just as
        // an empty one does.
        Assert.True(RectangleUp);
        Assert.False(icon.ActiveSelf);
    }

    [Theory]
    [InlineData("SuccessPanel")]
    [InlineData("FailedPanel")]
    public void ResultDialogs_ShowTheLoadedRectangle_AndHideItWhenLeft(string panel)
    {
        using var run = new AdRun(scene: BuildList.Game, before: () => Preferences.WriteInt("CurrentMission", 2));
        run.Run(0.5f);
        // Requested ahead of the dialog so that it is loaded but hidden; the dialog's own request
        // can then show it without waiting.
        run.Ads.request_admob_mediumrectangle();
        run.Run(0.5f);
        Assert.False(RectangleUp);
        var dialogs = MetroStriker.Game.Flow.GameDialogs.instance!;
        if (panel == "SuccessPanel") dialogs.Dia_Success(); else dialogs.Dia_Failed();
        run.Host.Step();
        Assert.True(Shown(run, panel));
        Assert.True(RectangleUp);
        // Unlike the pause dialog, the result dialogs leave the top banner up beside the
        // rectangle.
        Assert.True(BannerUp);
        Click(run, panel == "SuccessPanel" ? "Success_Restart" : "Failed_Restart");
        Assert.False(RectangleUp);
    }

    [Fact]
    public void ShowcaseBonusButton_AddsFiveHundredPerVideo_OnItsCounter()
    {
        // Order 3 is the one the video walk uses, and the countdown is set to 1 so that the advert
        // is soon watched to its end.
        using var run = new AdRun(settings: new Dictionary<string, string> { [TestAdRules.VideoSecondsKey] = "1" },
            scene: BuildList.Design2, before: () => AdRun.Order(3, "adbrwinster"));
        run.Run(0.5f);
        var counter = run.Engine.AllObjects().Single(o => o.Name == ShowcaseReward.CounterObject).GetComponent<UiText>()!;
        Assert.Equal("0", counter.Text);
        Assert.True(run.Host.TapWidget(ShowcaseReward.ButtonObject));
        run.Host.Step();
        run.WatchToEndAndClose();
        run.Run(0.5f);
        // One advert watched to its end and closed takes the counter from 0 to 500.
        Assert.Equal("500", counter.Text);
    }
}
