// Test classes run in parallel, except those in EngineStateCollection, which touch process-wide state and run alone.
// The plain request classes run in parallel: each talks to a loopback server of its own on a free port, and the
// process's one HTTP handler and its pool of time-out sources are made for requests from many threads at once.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
