namespace App.Tests;

// The engine runtime, its clocks and log, ApplicationInfo, Prefs, the game's and the rewards layer's singletons and
// static settings, the current culture and the class registry are one per process: classes that use them run alone.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide engine state";
}
