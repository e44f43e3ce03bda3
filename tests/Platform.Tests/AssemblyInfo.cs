// Test classes run in parallel: each engine harness carries its own runtime, folders, preferences and log capture in its flow. Classes that use the device stand-ins or the Android bridge's classes (one per process) are in ProcessStateCollection, which runs alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
