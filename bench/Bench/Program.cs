// Headless benchmarks of the platform and the game; each prints its figures beside its budget.
using MetroStriker.Bench;

switch (args.FirstOrDefault())
{
    case "physics":
        PhysicsBench.Run();
        return 0;
    case "city":
        CityBench.Run();
        return 0;
    case "frame":
        FrameBench.Run();
        return 0;
    default:
        Console.WriteLine("usage: MetroStriker.Bench <physics|city|frame>");
        return args.Length == 0 ? 0 : 1;
}
