// Every class runs an engine harness (the current engine runtime, ApplicationInfo folders, Prefs, the engine log) and most reach the process-wide Android bridge and its stand-ins, so classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
