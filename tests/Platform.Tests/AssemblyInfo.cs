// Engine state (clocks, singletons, the log) is process-wide, so test classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
