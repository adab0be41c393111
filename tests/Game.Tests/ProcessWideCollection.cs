namespace MetroStriker.Tests;

/// <summary>Tests that touch process-wide values run one at a time.</summary>
[CollectionDefinition("ProcessWide", DisableParallelization = true)]
public class ProcessWideCollection { }
