using Rudevuz.Utility;

namespace App;

/// <summary>
/// Builds the framework's registry of the program's types on a worker once the program's modules are registered.
/// Its first lookup comes as the framework starts, on the main thread between the open window and the first frame,
/// and building it there (every module's types, sorted by name) cost that thread some tens of milliseconds. It is
/// built under its own lock from the same registered modules, so what the lookups find is the same.
/// </summary>
internal static class TypeRegistryWarmUp
{
    /// <summary>Starts once <paramref name="registration"/> has registered the modules (nothing when it failed).</summary>
    public static void After(Task registration) =>
        _ = registration.ContinueWith(static _ => ReflectionUtility.PrepareTypeRegistry(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
}
