// Engines set a process-wide current engine and the game keeps statics, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
