// Test classes run in parallel; those that use process-wide state are in ProcessStateCollection, which runs alone.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
