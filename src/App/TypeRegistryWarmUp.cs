using Rudevuz.Utility;

namespace App;

/// <summary>
/// Builds the framework's registry of the program's types, and the map of their former names, on a worker once the
/// program's modules are registered. Their first lookups come as the framework starts, on the main thread between
/// the open window and the first frame, and building them there (every module's types sorted by name, every type's
/// attributes read) cost that thread some tens of milliseconds. They are built under their own lock from the same
/// registered modules, so what the lookups find is the same.
/// </summary>
internal static class TypeRegistryWarmUp
{
    /// <summary>Starts once <paramref name="registration"/> has registered the modules (nothing when it failed).</summary>
    public static void After(Task registration) =>
        _ = registration.ContinueWith(static _ => ReflectionUtility.PrepareTypeRegistry(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
}
