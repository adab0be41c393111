using System.Globalization;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Device;

namespace MetroStriker.Platform.AdSdk;

/// <summary>What a shown advert of the test network does.</summary>
public enum TestAdShowResult
{
    /// <summary>Plays to its end; a rewarded advert pays.</summary>
    Complete,
    /// <summary>The viewer skips it halfway: it closes by itself and pays nothing.</summary>
    Skip,
    /// <summary>It fails to show.</summary>
    Fail,
}

/// <summary>
/// The test network's behaviour, read from the deployment settings. Each of the per-unit keys
/// (<see cref="FillKey"/>, <see cref="LatencyKey"/>, <see cref="ResultKey"/>) can be given for one
/// ad unit (or video placement) as "KEY.unit"; without that the plain key applies to every unit.
/// </summary>
public sealed class TestAdRules
{
    /// <summary>"always" (default), "never", or "after N": the first N loads of a unit fail, then it fills.</summary>
    public const string FillKey = "TestAdFill";
    /// <summary>Seconds of real time before a load answers (default 0.5).</summary>
    public const string LatencyKey = "TestAdLatency";
    /// <summary>"complete" (default), "skip" or "fail".</summary>
    public const string ResultKey = "TestAdResult";
    /// <summary>Length of a rewarded video's countdown in seconds (default 5).</summary>
    public const string VideoSecondsKey = "TestAdVideoSeconds";
    /// <summary>Seconds before an interstitial's close button appears (default 3).</summary>
    public const string CloseAfterKey = "TestAdCloseAfter";
    /// <summary>Seconds after the end of an advert at which it closes by itself; absent or negative: the viewer closes it.</summary>
    public const string AutoCloseKey = "TestAdAutoClose";
    /// <summary>1: a rewarded advert's reward arrives in the frame after its close instead of at the end of its countdown.</summary>
    public const string RewardAfterCloseKey = "TestAdRewardAfterClose";

    private readonly DeploymentSettings settings;
    private readonly LogBook log;
    private readonly HashSet<string> complained = new();

    public TestAdRules(DeploymentSettings settings, LogBook log)
    {
        this.settings = settings;
        this.log = log;
    }

    private string Raw(string key, string? unit)
    {
        if (!string.IsNullOrEmpty(unit) && settings.Has(key + "." + unit)) return settings.Get(key + "." + unit).Trim();
        return settings.Get(key).Trim();
    }

    private void Complain(string key, string value, string fallback)
    {
        if (complained.Add(key + "=" + value))
            log.Write($"test ad network: {key} = '{value}' is not understood; {fallback} applies");
    }

    /// <summary>How many loads of the unit fail before it fills (int.MaxValue: never fills).</summary>
    public int FailuresBeforeFill(string? unit)
    {
        var v = Raw(FillKey, unit).ToLowerInvariant();
        if (v.Length == 0 || v == "always") return 0;
        if (v == "never") return int.MaxValue;
        if (v.StartsWith("after", StringComparison.Ordinal) &&
            int.TryParse(v[5..].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 0)
            return n;
        Complain(FillKey, v, "always");
        return 0;
    }

    public float Latency(string? unit) => Seconds(Raw(LatencyKey, unit), LatencyKey, 0.5f);

    public TestAdShowResult Result(string? unit)
    {
        var v = Raw(ResultKey, unit).ToLowerInvariant();
        switch (v)
        {
            case "": case "complete": return TestAdShowResult.Complete;
            case "skip": return TestAdShowResult.Skip;
            case "fail": return TestAdShowResult.Fail;
        }
        Complain(ResultKey, v, "complete");
        return TestAdShowResult.Complete;
    }

    public float VideoSeconds => Seconds(settings.Get(VideoSecondsKey).Trim(), VideoSecondsKey, 5f);

    public float CloseAfter => Seconds(settings.Get(CloseAfterKey).Trim(), CloseAfterKey, 3f);

    /// <summary>Seconds after the end at which an advert closes itself, or a negative value for never.</summary>
    public float AutoClose
    {
        get
        {
            var v = settings.Get(AutoCloseKey).Trim();
            if (v.Length == 0) return -1f;
            return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : -1f;
        }
    }

    public bool RewardAfterClose => settings.GetBool(RewardAfterCloseKey, false);

    private float Seconds(string v, string key, float fallback)
    {
        if (v.Length == 0) return fallback;
        if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && float.IsFinite(s)) return s;
        Complain(key, v, fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
