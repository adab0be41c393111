/*
 * Reduces a list of timings to the summary figures that the benchmarks print and compare with
 * budgets.
 */
namespace MetroStriker.Bench;

/// <summary>Median, 99th percentile, worst and mean of a set of samples.</summary>
public readonly record struct Stats(double Median, double P99, double Max, double Mean, int Count)
{
    public static Stats Of(IReadOnlyList<double> samples)
    {
        // No samples gives all zeros with Count 0, not an exception.
        if (samples.Count == 0) return default;
        var a = samples.ToArray();
        Array.Sort(a);
        double median = a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) / 2;
        // Nearest rank: 120 samples give ceil(118.8) - 1 = index 118, the second largest; 8
        // samples give index 7, the maximum.
        double p99 = a[Math.Min(a.Length - 1, (int)Math.Ceiling(a.Length * 0.99) - 1)];
        return new Stats(median, p99, a[^1], a.Average(), a.Length);
    }

    public override string ToString() => $"median {Median:0.000}  p99 {P99:0.000}  max {Max:0.000}  (n={Count})";
}
