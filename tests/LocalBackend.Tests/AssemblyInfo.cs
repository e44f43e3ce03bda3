// Every test starts its own server on a free port over its own database folder, so test classes run in parallel.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
