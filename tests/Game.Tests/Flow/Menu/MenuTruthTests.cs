/*
 * Checks that what the menu shows matches what the program can do. OpenMenu starts a headless app,
 * loads the menu scene and steps one frame, and the how-to-play tests then read the controls panel
 * back, through PanelLines or straight from the scene objects. The sheet is compared with the key
 * bindings, measured against its columns and built again from a second bindings table. The other
 * tests tap store and video buttons in two fresh apps, the second with a recording ad layer
 * started, and look for the notice.
 */
using MetroStriker.Game.Content;
using MetroStriker.Game.Flow;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Input;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Flow.Menu;

/// <summary>The menu tells the truth: the controls it lists are the bound ones, and buttons that need the ad layer say when it is not running.</summary>
[Collection("ProcessWide")]
public class MenuTruthTests
{
    private static MenuHarness OpenMenu(string? panel = null)
    {
        var h = panel == null ? new MenuHarness() : new MenuHarness(new Dictionary<string, string> { ["MenuStartPanel"] = panel });
        h.Load(BuildList.Menu);
        h.Host.Step();
        return h;
    }

    /// <summary>
    /// Rows are numbered from 0 as Action0 with Keys0, Action1 with Keys1, and the first missing
    /// Action ends the list. A gap in the numbers would hide the rows after it, and an Action
    /// without its Keys makes First throw.
    /// </summary>
    private static List<(string Action, string Keys)> PanelLines(MenuHarness h)
    {
        var lines = new List<(string, string)>();
        for (int i = 0; ; i++)
        {
            var action = h.Engine.AllObjects().FirstOrDefault(o => o.Name == "Action" + i);
            if (action == null) return lines;
            var keys = h.Engine.AllObjects().First(o => o.Name == "Keys" + i);
            lines.Add((action.GetComponent<UiText>()!.Text, keys.GetComponent<UiText>()!.Text));
        }
    }

    [Fact]
    public void HowToPlay_ListsEveryBoundKey_ByItsAction_AsTheSheetMadeFromTheBindingsSays()
    {
        using var h = OpenMenu();
        var shown = PanelLines(h);
        Assert.Equal(ControlsSheet.Lines(), shown);

        // Single makes the prefix match exactly one row, so a missing row fails the test just as
        // two rows with the same start do.
        string Keys(string action) => shown.Single(l => l.Action.StartsWith(action, StringComparison.Ordinal)).Keys;
        // Goes from key to button, from button to action and from action to row. Contains is used
        // because a row may name more than its key.
        foreach (var (key, button) in KeyBindings.Desktop.Keys)
        {
            var action = ControlsSheet.ButtonActions.Single(a => a.Button == button).Action;
            Assert.Contains(ControlsSheet.Name(key), Keys(action));
        }
        foreach (var (_, plus, minus) in KeyBindings.Desktop.KeyAxes)
        {
            Assert.Contains(ControlsSheet.Name(plus), Keys("Move"));
            Assert.Contains(ControlsSheet.Name(minus), Keys("Move"));
        }
        // The loops above take the key names from ControlsSheet on both sides, so a wrong name
        // would pass there; these literal texts would catch it.
        Assert.Equal("J", Keys("Punch"));
        Assert.Equal("K", Keys("Hammer smash"));
        Assert.StartsWith(ControlsSheet.Name(HeroButtons.PowerKey) + " or POWER", Keys("Power mode"));
        Assert.Contains(ControlsSheet.Name(HeroButtons.RingKey), Keys("Ring throw"));
        Assert.Equal("Escape", Keys("Pause"));
    }

    /// <summary>
    /// The window's font advances about 0.51 of its size per character (the rope line, 70
    /// characters at size 20, ran 716 px across at 1280x720); 0.55 leaves a margin.
    /// </summary>
    private const float AdvancePerSize = 0.55f;

    [Fact]
    public void HowToPlay_EveryLineFitsItsColumn_AndEveryColumnFitsThePanel()
    {
        using var h = OpenMenu();
        var texts = h.Engine.AllObjects().Where(o => o.Name.StartsWith("Action", StringComparison.Ordinal) || o.Name.StartsWith("Keys", StringComparison.Ordinal))
            .Select(o => (Text: o.GetComponent<UiText>(), Rect: o.GetComponent<UiRect>(), Panel: o.Transform.Parent!.Object.GetComponent<UiRect>()!))
            .Where(t => t.Text != null && t.Rect != null).ToList();
        // Two texts per sheet line. Without this count, texts dropped by the filter above would go
        // unmeasured and the loop could pass on an empty list.
        Assert.Equal(2 * ControlsSheet.Lines().Count, texts.Count);
        foreach (var (text, rect, panel) in texts)
        {
            // An estimate: 30 characters at size 20 need about 30 * 0.55 * 20 = 330.
            float width = text!.Text.Length * AdvancePerSize * text.FontSize;
            Assert.True(width <= rect!.Size.X, $"'{text.Text}' needs about {width:F0} of its {rect.Size.X}");
            // A text can fit its column while the column itself sticks out: offset 300 with width
            // 400 needs a panel at least 700 wide.
            Assert.True(rect.Offset.X >= 0 && rect.Offset.X + rect.Size.X <= panel.Size.X, $"'{text.Text}' runs out of the panel");
        }
    }

    [Fact]
    public void AnotherBindingsTable_GivesAnotherSheet()
    {
        // J and K move the hero here but punch and smash in the desktop table, so a sheet with
        // fixed texts would fail.
        var bindings = new InputBindings
        {
            KeyAxes = [("Horizontal", Key.L, Key.J), ("Vertical", Key.I, Key.K)],
            Keys = [(Key.P, "hit1"), (Key.Space, "Jump")],
            BackKey = Key.Backspace,
        };
        var lines = ControlsSheet.Lines(bindings);
        // The table gives the keys as L, J, I, K, so the row does not simply follow the order of
        // the table.
        Assert.Equal("I J K L, or the on-screen stick", lines.Single(l => l.Action == "Move").Keys);
        Assert.Equal("P", lines.Single(l => l.Action == "Punch combo").Keys);
        Assert.Equal("Backspace", lines.Single(l => l.Action.StartsWith("Pause", StringComparison.Ordinal)).Keys);
        // No key is bound to that action here, so its row is left out instead of being shown
        // without a key.
        Assert.DoesNotContain(lines, l => l.Action == "Hammer smash");
    }

    [Theory]
    [InlineData("RateButton", MainScene.NoStoreLinks)]
    [InlineData("MoreAppsButton", MainScene.NoStoreLinks)]
    public void StoreButtons_WhileTheAdLayerOpensNoLinks_SaySo_AndWithLinksSayNothing(string button, string line)
    {
        using (var h = OpenMenu())
        {
            Assert.False(h.Shown("MenuNotice"));
            h.Tap(button);
            Assert.True(h.Shown("MenuNotice"));
            Assert.Equal(line, h.Comp<UiText>("NoticeText").Text);
            // The notice takes itself down within four seconds of scaled time.
            h.Run(4);
            Assert.False(h.Shown("MenuNotice"));
        }
        using (var h = OpenMenu())
        {
            // The ad layer starts after the menu has opened, so the button has to look for it when
            // tapped and not when the scene loads.
            RecordingAdscaller.Start();
            h.Tap(button);
            Assert.False(h.Shown("MenuNotice"));
        }
    }

    [Fact]
    public void WatchVideo_WhileTheAdLayerShowsNoVideos_SaysSo()
    {
        using (var h = OpenMenu())
        {
            h.Tap("FreeCashButton");
            h.Tap("WatchVideoButton");
            Assert.True(h.Shown("MenuNotice"));
            Assert.Equal(MainScene.NoVideos, h.Comp<UiText>("NoticeText").Text);
        }
        using (var h = OpenMenu())
        {
            var ads = RecordingAdManager.Start();
            h.Tap("FreeCashButton");
            h.Tap("WatchVideoButton");
            // The request count shows that the tap got through; a missing notice alone would also
            // fit a button that did nothing.
            Assert.Equal(1, ads.VideoRequests);
            Assert.False(h.Shown("MenuNotice"));
        }
    }
}
