namespace Rudevuz.Utility;

public static partial class ReflectionUtility
{
    /// <summary>
    /// Builds the registry of the program's types now, from whichever thread calls (it is built under its lock, from
    /// the modules registered with the engine). The first lookup otherwise builds it, on the main thread as the
    /// framework starts; a program calls this on a worker once its modules are registered so that lookup finds it
    /// made. Called before every module is registered, the registry would lack the later ones.
    /// </summary>
    public static void PrepareTypeRegistry() => CacheTypes();
}
