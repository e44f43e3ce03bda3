namespace Engine.Tests;

// Its classes touch process-wide state (the engine runtime, the log, Prefs, ApplicationInfo, registries, caches, static settings, the culture), so they run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Process-wide engine state";
}
