// Test classes run in parallel: each engine harness carries its own runtime, folders, preferences and log capture in its flow. Classes that use the framework facade (Core) or other state the process has one of are in ProcessStateCollection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
