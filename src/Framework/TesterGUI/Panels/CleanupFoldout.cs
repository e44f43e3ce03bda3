/*
 * Adds the overlay's maintenance actions, with a confirmation for all but the framework restart.
 * The data folder's path is read once when the content is built, so the label, the ownership check
 * and the deletion all refer to the same folder. Results are reported through the factory.
 */
using Engine.Android;
using Engine.App;
using Engine.Core;
using Engine.Logging;

namespace Rudevuz.TesterGUI;

/// <summary>"Cleanup": delete this app's data folder or its preferences, try crash reporting, quit, restart the framework.</summary>
public sealed class CleanupFoldout : ITesterGUIFoldout
{
    public string Name => "Cleanup";

    public void FillContent(IElementFactory factory)
    {
        var folder = ApplicationInfo.PersistentDataPath;
        factory.AddLabel(folder);
        factory.AddConfirmation("Clear Persistent Data Path", () =>
        {
            // Checked when the action is confirmed and before anything is removed; a refusal names
            // the folder and deletes nothing.
            if (!AppDataFolder.IsAppOwn(folder))
            {
                factory.LogResult("Not deleting " + folder + ": it is not this app's own data folder");
                return;
            }

            factory.LogResult("Deleting the persistent data folder and everything in it: " + folder);
            try
            {
                // Directory.Delete throws for a missing folder, so an absent one is passed over as
                // already cleared.
                if (Directory.Exists(folder))
                {
                    Directory.Delete(folder, recursive: true);
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A recursive delete can fail partway, and what was removed before the failure
                // stays removed.
                factory.LogResult("Could not delete everything: " + exception.Message);
            }
        });
        factory.AddConfirmation("Clear PlayerPrefs", () =>
        {
            global::Engine.Storage.Prefs.DeleteAll();
            global::Engine.Storage.Prefs.Save();
            factory.LogResult("Deleted every key of the preference store");
        });
        factory.AddConfirmation("CrashTest", () =>
        {
            factory.LogResult("Starting crash test (Android only)");
            try
            {
                // Nothing is thrown: the exception object is handed straight to the main thread's
                // uncaught-exception handler, which is where a crash reporter would receive a real
                // one.
                var message = new AndroidJavaObject("java.lang.String", "This is a test crash, ignore.");
                var exception = new AndroidJavaObject("java.lang.Exception", message);
                var looper = new AndroidJavaClass("android.os.Looper").CallStatic<AndroidJavaObject>("getMainLooper");
                var thread = looper.Call<AndroidJavaObject>("getThread");
                var handler = thread.Call<AndroidJavaObject>("getUncaughtExceptionHandler");
                handler.Call("uncaughtException", thread, exception);
            }
            catch (Exception notAndroid)
            {
                factory.LogResult("No Android runtime here: " + notAndroid.Message);
            }
        });
        factory.AddConfirmation("Quit", () => EngineRuntime.Current?.Quit());
        factory.AddButton("Core Reinit", () =>
        {
            EngineLog.Info("Re-initializing Core");
            // Initialize runs from the callback given to Deinitialize, so the restart waits for
            // the shutdown to call it.
            global::Core.Deinitialize(() => global::Core.Initialize());
        });
    }
}
