// Test classes run in parallel, except those in EngineStateCollection, which touch process-wide state and run alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
