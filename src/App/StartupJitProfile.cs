using System.Runtime;
using Engine.App;
using Engine.Logging;

namespace App;

/// <summary>
/// The runtime's multi-core JIT for the program's start: each start records which methods the JIT had to compile
/// (those ahead-of-time code does not cover, such as the framework's generic types over the game's own) into a
/// profile in the app data folder, and the next start compiles them on a background thread while the main thread
/// is still opening the window and loading, so the first frames find them compiled. The first start of an
/// install has no profile yet and compiles them as it goes, as before.
/// </summary>
internal static class StartupJitProfile
{
    /// <summary>The profile's file name inside <see cref="Folder"/>.</summary>
    public const string FileName = "startup.jitprofile";

    /// <summary>The folder the profile is kept in (a folder of its own in the app data folder).</summary>
    public static string Folder => Path.Combine(ApplicationInfo.PersistentDataPath, "jit");

    /// <summary>Starts recording, and playing back the last start's profile when there is one.</summary>
    public static void Start()
    {
        try
        {
            var folder = Folder;
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception unavailable) when (unavailable is IOException or UnauthorizedAccessException)
        {
            // Only a faster start is lost: the JIT compiles everything on the thread that first needs it.
            EngineLog.Warning("[Startup] No start-up JIT profile: " + unavailable.Message);
        }
    }
}
