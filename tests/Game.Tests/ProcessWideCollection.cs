namespace MetroStriker.Tests;

/// <summary>Tests that touch process-wide values run one at a time, in this collection.</summary>
[CollectionDefinition("ProcessWide", DisableParallelization = true)]
public class ProcessWideCollection
{
}
