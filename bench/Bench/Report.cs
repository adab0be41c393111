namespace MetroStriker.Bench;

/// <summary>
/// Prints each measured figure beside its budget with ok or OVER, and remembers whether any
/// budget was broken (the exit code of <c>--check</c>).
/// </summary>
public static class Report
{
    public static int Over { get; private set; }
    public static int Checked { get; private set; }

    /// <summary>A figure that must stay at or under its budget.</summary>
    public static void AtMost(string what, double value, double budget, string unit, string format = "0.000")
    {
        bool ok = value <= budget;
        Checked++;
        if (!ok) Over++;
        Console.WriteLine($"  {what,-52} {value.ToString(format),10} {unit,-6} budget <= {budget.ToString(format)} {unit,-6} {(ok ? "ok" : "OVER")}");
    }

    /// <summary>A figure printed for information, without a budget.</summary>
    public static void Info(string what, double value, string unit, string format = "0.000") =>
        Console.WriteLine($"  {what,-52} {value.ToString(format),10} {unit}");

    public static void Line(string text) => Console.WriteLine(text);

    /// <summary>Median, 99th percentile and worst of a run, the first two judged against budgets.</summary>
    public static void Times(string what, Stats s, double medianBudget, double p99Budget)
    {
        AtMost(what + ", median", s.Median, medianBudget, "ms");
        AtMost(what + ", p99", s.P99, p99Budget, "ms");
        Info(what + ", max", s.Max, "ms");
    }
}
