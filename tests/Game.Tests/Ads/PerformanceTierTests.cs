/*
 * Tests how a measured frame rate becomes a performance tier, and how that tier can switch
 * advertising off. Start builds an ad layer whose order 4 holds the tier actions and order 5 the
 * thresholds, then puts a decider on the ad-caller. Some tests write average_val and call
 * decider_fps directly; the others let simulated time pass until the decider has its ten samples.
 * The result is read from Manager.LastTier, AdIDs.Ads_Off, the log and the stored preference. The
 * caller of Start owns the run and disposes it.
 */
using MetroStriker.Game.AdConfig;
using MetroStriker.Game.Ads;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Tests.Ads;

/// <summary>
/// Ads_Off, Preferences and Clock.Scale are static, so these tests must not run in parallel with
/// others that use them; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("ProcessWide")]
public class PerformanceTierTests
{
    /// <summary>
    /// Three thresholds for five places: T3 and T4 are missing on purpose, and the tests below rely
    /// on the 18 that stands in for each.
    /// </summary>
    private const string BuiltInThresholds = "12,22,27", BuiltInActions = "all,all,ap";

    /// <summary>The ad layer on the test network with the given orders 4 and 5, and a decider on the ad-caller.</summary>
    private static (AdRun Run, GM_FPS_Decider Decider) Start(string thresholds = BuiltInThresholds, string actions = BuiltInActions,
        int? stored = null, float frameDelta = 1f / 60f, bool inspector = false)
    {
        var settings = new Dictionary<string, string> { [AdMonitor.SettingKey] = inspector ? "1" : "0" };
        var run = new AdRun(settings: settings, before: () =>
        {
            AdRun.Order(4, actions);
            AdRun.Order(5, thresholds);
            // Null writes nothing, which gives a first run; a number plays the part of an earlier
            // run's measurement.
            if (stored is int s) Preferences.WriteInt(GM_FPS_Decider.StoredKey, s);
        });
        // Set before the decider is added, so its samples are made of frames of this length: 1/25
        // s gives an average of 25.
        run.Host.FrameDelta = frameDelta;
        var decider = run.Ads.Object.AddComponent<GM_FPS_Decider>();
        return (run, decider);
    }

    /// <summary>
    /// A null tier means that no test held, so no action was applied and adverts stay on. Both ends
    /// of a tier belong to it where no lower tier claims the value: with 12, 22, 27, the averages
    /// 12 and 21 give tier 0, and 22 and 27 give tier 1.
    /// </summary>
    [Theory]
    // The built-in orders: thresholds 12, 22, 27, 18, 18; actions "all", "all", "ap" and nothing at 3 and 4.
    [InlineData(BuiltInThresholds, BuiltInActions, 11, null, false)]
    [InlineData(BuiltInThresholds, BuiltInActions, 12, 0, true)]
    [InlineData(BuiltInThresholds, BuiltInActions, 21, 0, true)]
    [InlineData(BuiltInThresholds, BuiltInActions, 22, 1, true)]
    [InlineData(BuiltInThresholds, BuiltInActions, 27, 1, true)]
    [InlineData(BuiltInThresholds, BuiltInActions, 28, 4, false)]
    [InlineData(BuiltInThresholds, BuiltInActions, 300, 4, false)]
    // Rising thresholds: a value on a threshold between two tiers goes to the lower one.
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 9, null, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 19, 0, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 20, 1, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 30, 1, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 31, 2, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 40, 2, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 50, 3, false)]
    [InlineData("10,20,30,40,50", "no,no,no,no,no", 51, 4, false)]
    // T3 below T2: test 5 still catches what lies between T2 and T4.
    [InlineData("10,20,30,25,40", "no,no,no,no,no", 35, 3, false)]
    public void Decision_SortsTheAverageIntoTheFirstTierWhoseTestHolds(string thresholds, string actions, int average, int? tier, bool adsOff)
    {
        var (run, decider) = Start(thresholds, actions);
        using (run)
        {
            // Writing the average by hand skips the ten seconds of measuring, so only the sorting
            // is under test.
            decider.average_val = average;
            decider.decider_fps();
            Assert.Equal(tier, run.Manager.LastTier);
            Assert.Equal(adsOff, AdIDs.Ads_Off);
        }
    }

    [Fact]
    public void BuiltInThresholds_EachTestThatReadsAMissingOne_WritesAnExLine()
    {
        var (run, decider) = Start();
        using (run)
        {
            // 28 is above T2 (27), so it passes the early tests and reaches those that read T3 and
            // T4.
            decider.average_val = 28;
            decider.decider_fps();
            // T3 in test 4, T3 and T4 in test 5, T4 in test 6.
            Assert.Equal(4, run.LogCount("ex-"));
            // 20 is caught between T0 (12) and T1 (22), before a missing threshold is read, so the
            // running count stays at 4.
            decider.average_val = 20;
            decider.decider_fps();
            Assert.Equal(4, run.LogCount("ex-"));
        }
    }

    [Fact]
    public void FirstRun_MeasuresTenSeconds_LogsTheAverage_StoresIt_AndAppliesItsTier()
    {
        var (run, decider) = Start(frameDelta: 1f / 25f, inspector: true);
        using (run)
        {
            var inspector = run.Engine.GetSystem<AdMonitor>();
            // A sample takes 26 frames of 0.04 s, that is 1.04 s: the third ends at 3.12 s and the
            // fourth at 4.16 s, so 3.6 s shows 3/10.
            run.Run(3.6f);
            Assert.Contains("frame rate: measuring 3/10   GM_FPS_D 0", inspector.Text);
            // 9.8 s in total, still short of the tenth sample's end at 10.4 s: no average, no
            // decision.
            run.Run(6.2f);
            Assert.Equal(0, run.LogCount("average_val"));
            Assert.False(AdIDs.Ads_Off);
            // A frame of 0.04 s falls a hair short of a second after 25 frames, so each wait takes 26.
            run.Run(0.8f);
            Assert.Equal(1, run.LogCount("average_val25"));
            Assert.Equal(25, decider.average_val);
            Assert.Equal(25, Preferences.ReadInt(GM_FPS_Decider.StoredKey));
            // 25 lies between T1 (22) and T2 (27): tier 1, whose action "all" turns the adverts
            // off.
            Assert.Equal(1, run.Manager.LastTier);
            Assert.True(AdIDs.Ads_Off);
            run.Run(0.5f);
            Assert.Contains("tier 1 (low), action 'all'", inspector.Text);
            Assert.Contains("frame rate: measured 25 fps   GM_FPS_D 25   tier from 25", inspector.Text);
            // Longer than a whole measurement, so a second round would show up as a second average
            // line.
            run.Run(15f);
            Assert.Equal(1, run.LogCount("average_val"));
        }
    }

    [Fact]
    public void LaterRuns_FollowTheStoredFirstMeasurement_AndNeverReplaceIt()
    {
        // Measures 60 (very high, nothing to do), but the device's first measurement was 20: very low, all off.
        var (run, _) = Start(stored: 20);
        using (run)
        {
            run.Run(10.2f);
            Assert.Equal(1, run.LogCount("average_val60"));
            // Its own 60 would have given tier 4; tier 0 shows that the stored 20 was sorted
            // instead.
            Assert.Equal(0, run.Manager.LastTier);
            Assert.True(AdIDs.Ads_Off);
            Assert.Equal(20, Preferences.ReadInt(GM_FPS_Decider.StoredKey));
        }
        // A run whose own average falls below T0 decides nothing, whatever is stored.
        (run, _) = Start(stored: 60, frameDelta: 1f / 5f);
        using (run)
        {
            run.Run(10.4f);
            Assert.Equal(1, run.LogCount("average_val5"));
            Assert.Null(run.Manager.LastTier);
            Assert.Equal(60, Preferences.ReadInt(GM_FPS_Decider.StoredKey));
        }
    }

    [Fact]
    public void AStoredFive_DecidesNothingInLaterRuns_UnlessT0IsLoweredToFive()
    {
        var (run, _) = Start(frameDelta: 1f / 5f);
        using (run)
        {
            run.Run(10.4f);
            Assert.Equal(1, run.LogCount("average_val5"));
            // The first average is stored even though it is below T0 and gives no tier.
            Assert.Equal(5, Preferences.ReadInt(GM_FPS_Decider.StoredKey));
            Assert.Null(run.Manager.LastTier);
        }
        (run, _) = Start(stored: 5);
        using (run)
        {
            // The measured 60 passes T0, but the stored 5 that is then sorted is below 12, so
            // again nothing is decided.
            run.Run(10.2f);
            Assert.Equal(1, run.LogCount("average_val60"));
            Assert.Null(run.Manager.LastTier);
            Assert.False(AdIDs.Ads_Off);
        }
        (run, _) = Start(thresholds: "5,22,27", stored: 5);
        using (run)
        {
            run.Run(10.2f);
            // With T0 at 5 the stored value sits on the bound, which counts as inside: tier 0,
            // action "all".
            Assert.Equal(0, run.Manager.LastTier);
            Assert.True(AdIDs.Ads_Off);
        }
    }

    [Fact]
    public void APause_PostponesTheDecision_UntilPlayResumes()
    {
        var (run, decider) = Start(frameDelta: 1f / 20f);
        using (run)
        {
            run.Run(4.5f);
            Assert.Equal(4, decider.SamplesTaken);
            Clock.Scale = 0f;
            // A minute would be ample for the six samples left, so an unchanged count proves that
            // sampling follows the scaled clock.
            run.Run(60f);
            Assert.Equal(4, decider.SamplesTaken);
            Assert.Equal(0, run.LogCount("average_val"));
            Assert.Null(run.Manager.LastTier);
            Clock.Scale = 1f;
            // 4.5 s before the pause and 5.7 s after it make 10.2 s of play, enough for all ten
            // samples.
            run.Run(5.7f);
            // The sample taken across the pause counts its frames over its real seconds: still 20.
            Assert.Equal(1, run.LogCount("average_val20"));
            Assert.Equal(0, run.Manager.LastTier);
            Assert.True(AdIDs.Ads_Off);
        }
    }
}
