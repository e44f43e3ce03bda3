namespace Game.Tests;

// Its classes touch process-wide state (the engine runtime, the log, Prefs, the game's static singletons, events and settings, the culture), so they run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Process-wide engine state";
}
