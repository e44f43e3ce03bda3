namespace Engine.Tests;

/// <summary>
/// The test classes that touch process-wide state run in this one collection: alone, one after another, after
/// the classes that run in parallel. That state is the engine runtime (EngineRuntime.Current with its clocks, scene
/// and main-thread queue, made by every harness), the engine log and its captures, Prefs and ApplicationInfo with
/// environment variables, the class registry, the Resources and AssetBundle caches, the Android bridge's stand-ins,
/// static settings and shared generators (the URL opener, the image size limit, the shared random source) and the
/// current culture.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineStateCollection
{
    public const string Name = "Process-wide engine state";
}
