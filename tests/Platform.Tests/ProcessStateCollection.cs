namespace Platform.Tests;

// State the process has only one of beyond what an engine runtime carries (the framework facade and its type
// registry, the rewards client's signed-in user and request queue, the device stand-ins, the Android bridge's
// classes): classes that use it are in this collection, which xunit runs alone after the parallel classes.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessStateCollection
{
    public const string Name = "Process-wide state";
}
