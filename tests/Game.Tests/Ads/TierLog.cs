namespace MetroStriker.Tests.Ads;

/// <summary>
/// The device tier reads five thresholds from network order 5; the built-in order holds three, so
/// each decision on a machine that measures 28 frames per second or more writes "ex-" lines for the
/// two missing ones. Tests that look for faults elsewhere leave those lines out.
/// </summary>
public static class TierLog
{
    /// <summary>The line a missing threshold writes.</summary>
    public static readonly string ThresholdMiss = "ex-" + ParseError("null");

    /// <summary>An "ex-" line that is not a missing threshold.</summary>
    public static bool IsFault(string line) => line.StartsWith("ex-", StringComparison.Ordinal) && line != ThresholdMiss;

    private static string ParseError(string text)
    {
        try { int.Parse(text, System.Globalization.CultureInfo.InvariantCulture); return ""; }
        catch (FormatException ex) { return ex.Message; }
    }
}
