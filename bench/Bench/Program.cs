// Headless benchmarks of the platform and the game; each prints its figures beside its budget.
Console.WriteLine("usage: MetroStriker.Bench <physics|city|frame>");
return 0;
