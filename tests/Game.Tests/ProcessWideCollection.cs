namespace MetroStriker.Tests;

[CollectionDefinition("ProcessWide", DisableParallelization = true)]
public class ProcessWideCollection {}
