// Almost every class starts a framework bed or engine harness (the current engine runtime, Rudevuz.Log and its capture, the type registry, Prefs, ApplicationInfo folders, static services); the few without one take under a second in all, so classes run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
