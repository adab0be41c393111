/*
 * Checks the panel and the log lines by which AdMonitor reports on the advertising layer. The
 * monitor is a system of the engine and opens either with F9 or from its setting; while it is
 * open, its Text describes the layer's current state and events are logged with the prefix "ad
 * inspector:". The tests cause events through the adapters, let frames run, then read the text and
 * the log lines written since a mark.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Input;

namespace MetroStriker.Tests.Ads;

[Collection("ProcessWide")]
public class AdMonitorTests
{
    [Fact]
    public void F9_OpensThePanel_WithFlagsOrdersWalksTierAndSwitches_AndLogsEachEventWhileOpen()
    {
        // None of the three interstitial units fills, so the walk finds admob not ready and sends
        // a new request whose load and failure the monitor can report.
        using var run = new AdRun(settings: new Dictionary<string, string> { ["TestAdFill.inter-1"] = "never", ["TestAdFill.inter-2"] = "never", ["TestAdFill.inter-3"] = "never" },
            before: () => { AdRun.Order(0, "admob,fb"); AdRun.Order(4, "all,ab,no"); });
        var inspector = run.Engine.GetSystem<AdMonitor>();
        run.Run(0.5f);
        Assert.False(inspector.IsOpen);
        // The set-up loads have been answered by now, so a count of zero shows that a closed
        // monitor logs nothing.
        Assert.Equal(0, run.LogCount("ad inspector:"));

        run.Host.PressKey(Key.F9);
        run.Run(0.5f);
        Assert.True(inspector.IsOpen);
        Assert.True(run.Engine.FindByName(AdMonitor.PanelName)!.ActiveInHierarchy);
        int mark = run.LogMark;
        run.Ads.on_levelselection();
        // Position 2 of "all,ab,no" is "no", which leaves advertising on; the text therefore
        // reports tier 2 with "Ads_Off no" and "Check_AB on".
        run.Manager.Check_AD_performance(2);
        run.Run(0.5f);
        var text = inspector.Text;
        Assert.Contains("profile Android", text);
        Assert.Contains("tier 2 (medium), action 'no'", text);
        Assert.Contains("interstitial  loaded no  unit ", text);
        Assert.Contains("banner        loaded yes  in flight no  unit 1  on screen", text);
        Assert.Contains("  0 admob,fb", text);
        Assert.Contains("  4 all,ab,no", text);
        Assert.Contains("interstitial order 0: admob not ready, fb passed over, null end -> nothing", text);
        Assert.Contains("Ads_Off no  Check_AB on", text);
        Assert.Contains("full-screen at: menu on  pause on", text);
        var lines = run.LogSince(mark);
        Assert.Contains("ad inspector: walk interstitial order 0: admob not ready, fb passed over, null end -> nothing", lines);
        // The set-up went through all three units and failed, which puts the unit step back to the
        // start, so this walk's request goes to inter-1 again.
        Assert.Contains("ad inspector: network load Interstitial unit=inter-1", lines);
        Assert.Contains("ad inspector: network failed Interstitial unit=inter-1: No fill.", lines);

        run.Host.PressKey(Key.F9);
        run.Host.Step();
        Assert.False(inspector.IsOpen);
        // A panel that is missing counts as closed just like one that is inactive.
        Assert.False(run.Engine.FindByName(AdMonitor.PanelName)?.ActiveInHierarchy ?? false);
        mark = run.LogMark;
        // The same placement logged lines while the panel was open, so their absence now is due to
        // closing it.
        run.Ads.on_levelselection();
        run.Run(0.5f);
        Assert.DoesNotContain(run.LogSince(mark), l => l.StartsWith("ad inspector:", StringComparison.Ordinal));
    }

    [Fact]
    public void TheSetting_OpensItFromTheStart_EvenBeforeTheLayerHasStarted()
    {
        // Without start the adapters do not exist during the first step, and the monitor has to
        // cope with that.
        using var run = new AdRun(settings: new Dictionary<string, string> { [AdMonitor.SettingKey] = "1" }, start: false);
        run.Host.Step();
        var inspector = run.Engine.GetSystem<AdMonitor>();
        Assert.True(inspector.IsOpen);
        Assert.Contains("layer not started", inspector.Text);
        Assert.Contains("tier not decided", inspector.Text);
        run.Start();
        // Set while the panel is open, so the text must follow later changes. The flag is inverted
        // in the display: true silences the placement and reads as "pause off".
        AdIDs.checkFull_Pause = true;
        run.Run(0.5f);
        Assert.Contains("layer started", inspector.Text);
        Assert.Contains("pause off", inspector.Text);
    }
}
