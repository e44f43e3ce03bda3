namespace Rudevuz.Utility;

public static partial class ReflectionUtility
{
    /// <summary>
    /// Builds the registry of the program's types and the map of their former names now, from whichever thread calls
    /// (both are built under the registry's lock, from the modules registered with the engine). The first lookups
    /// otherwise build them, on the main thread as the framework starts; a program calls this on a worker once its
    /// modules are registered so that those lookups find them made. Called before every module is registered, they
    /// would lack the later modules' types.
    /// </summary>
    public static void PrepareTypeRegistry()
    {
        CacheTypes();
        _ = FormerTypeNamesMap;
    }
}
