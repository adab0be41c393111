[CollectionDefinition("ProcessWide", DisableParallelization = true)] public class ProcessWideCollection {}
