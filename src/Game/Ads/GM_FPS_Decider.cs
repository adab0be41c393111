using System.Collections;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Game.Ads;

/// <summary>
/// The device performance tier, on the ad-caller object: it measures the average frame rate over
/// <see cref="count_wait"/> samples of <see cref="frequency"/> seconds of game time each, keeps the
/// first measurement ever taken on the device under "GM_FPS_D", sorts the device into one of five
/// tiers with the thresholds of network order 5 and asks the ad manager for that tier's action
/// (order 4). The waits run on the scaled clock, so a frozen game postpones the decision.
/// </summary>
public partial class GM_FPS_Decider : Component
{
    /// <summary>Preference key of the device's first measurement; 0 until one is stored.</summary>
    public const string StoredKey = "GM_FPS_D";

    /// <summary>The sum of the samples while measuring, then the average frame rate.</summary>
    public int average_val;
    /// <summary>Seconds of game time between samples.</summary>
    public float frequency = 1f;
    /// <summary>Number of samples.</summary>
    public int count_wait = 10;

    /// <summary>Samples taken so far in this run (for the ad inspector).</summary>
    public int SamplesTaken { get; private set; }
    /// <summary>This run's own average once measured, else null.</summary>
    public int? MeasuredAverage { get; private set; }
    /// <summary>What the measurement led to (for the ad inspector); empty while measuring.</summary>
    public string Decision { get; private set; } = "";

    private static MainAdsManagerController Manager =>
        MainAdsManagerController.instance ?? throw new InvalidOperationException("Object reference not set to an instance of an object.");

    protected override void OnFirstFrame()
    {
        average_val = 0;
        StartRoutine(FPS(), nameof(FPS));
    }

    /// <summary>The measurement: frames counted over real seconds, once per wait, then the decision.</summary>
    public IEnumerator FPS()
    {
        var time = (Object.Engine ?? Engine.Current).Time;
        int i = 0;
        while (i < count_wait)
        {
            int frames = time.FrameCount;
            double real = time.RealNow;
            yield return new WaitSeconds(frequency);
            average_val += (int)Math.Round((time.FrameCount - frames) / (time.RealNow - real), MidpointRounding.ToEven);
            i++;
            SamplesTaken = i;
        }
        Measured();
    }

    private void Measured()
    {
        try
        {
            average_val /= count_wait;
            MeasuredAverage = average_val;
            Log.Write("average_val" + average_val);
            int stored = Preferences.ReadInt(StoredKey);
            if (stored != 0)
            {
                if (average_val < Manager.get_FPSValue(0))
                {
                    Decision = "no tier this run: its own average is under T0";
                    return;
                }
                average_val = stored;
            }
            else Preferences.WriteInt(StoredKey, average_val);
            decider_fps();
        }
        catch (Exception ex) { Log.Write("ex-" + ex.Message); }
    }

    /// <summary>Sorts <see cref="average_val"/> into a tier; the tests run in order and each reads its thresholds anew.</summary>
    public void decider_fps()
    {
        var m = Manager;
        int a = average_val;
        if (a < m.get_FPSValue(0)) Decision = "no tier: " + a + " is under T0";
        else if (a < m.get_FPSValue(1)) on_veryLow();
        else if (m.get_FPSValue(1) <= a && a <= m.get_FPSValue(2)) on_Low();
        else if (m.get_FPSValue(2) <= a && a <= m.get_FPSValue(3)) on_Medium();
        else if (m.get_FPSValue(3) <= a && a <= m.get_FPSValue(4)) on_High();
        else if (a >= m.get_FPSValue(4)) on_veryHigh();
    }

    public void on_veryLow() => Apply(0);
    public void on_Low() => Apply(1);
    public void on_Medium() => Apply(2);
    public void on_High() => Apply(3);
    public void on_veryHigh() => Apply(4);

    private void Apply(int tier)
    {
        Decision = "tier from " + average_val;
        Manager.Check_AD_performance(tier);
    }
}
