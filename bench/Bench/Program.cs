// Headless benchmarks of the platform and the game; each prints its figures beside its budget
// with ok or OVER. With --check the exit code is 1 when any budget is broken.
using MetroStriker.Bench;

if (args.FirstOrDefault() == "fight-trace")
{
    using var f = new Fight();
    for (int i = 0; i < 9000; i++) { f.Frame(); if (i % 600 == 0) Console.WriteLine($"{i}: {f.Describe()}"); }
    return 0;
}
var names = args.Where(a => !a.StartsWith("--")).ToList();
bool check = args.Contains("--check");
var all = new (string Name, Action Run)[]
{
    ("physics", PhysicsBench.Run),
    ("city", CityBench.RunBench),
    ("frame", FrameBench.Run),
    ("scale", ScaleBench.Run),
    ("draws", DrawBench.Run),
    ("startup", StartupBench.Run),
};
if (names.Count == 0 || names.Any(n => n != "all" && all.All(b => b.Name != n)))
{
    Console.WriteLine("usage: MetroStriker.Bench [--check] <all|" + string.Join('|', all.Select(b => b.Name)) + ">...");
    return names.Count == 0 ? 0 : 2;
}
foreach (var (name, run) in all)
{
    if (!names.Contains("all") && !names.Contains(name)) continue;
    Console.WriteLine($"== {name}");
    run();
}
Console.WriteLine($"{Report.Checked - Report.Over} of {Report.Checked} budgets ok{(Report.Over > 0 ? $", {Report.Over} OVER" : "")}");
return check && Report.Over > 0 ? 1 : 0;
