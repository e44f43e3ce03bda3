/*
 * Adds a button that hands a Java exception straight to the main thread's uncaught-exception
 * handler. No managed exception is thrown on the way, so a handler on the managed side would not
 * swallow it.
 */
using Engine.Android;

namespace Rudevuz.TesterGUI;

/// <summary>The tester panel that forces a test crash, which the crash reporting records as an uncaught one.</summary>
public sealed class FirebaseCrashlyticsFoldout : ITesterGUIFoldout
{
    public string Name => "FirebaseCrashlytics";

    public void FillContent(IElementFactory factory) => factory.AddButton("Crash", Crash);

    internal static void Crash()
    {
        Log.Info("FirebaseCrashlyticsFoldout :: CrashTest");
        try
        {
            using var message = new AndroidJavaObject("java.lang.String", "This is a test crash, ignore.");
            using var exception = new AndroidJavaObject("java.lang.Exception", message);
            // The main looper leads to the main thread, and the thread to the handler in force.
            using var looper = AndroidBridge.CallStatic<AndroidJavaObject>("android.os.Looper", "getMainLooper");
            using var thread = looper.Call<AndroidJavaObject>("getThread");
            using var handler = thread.Call<AndroidJavaObject>("getUncaughtExceptionHandler");
            handler.Call("uncaughtException", thread, exception);
        }
        catch (AndroidBridgeException e)
        {
            // Reached when a bridge step fails; the panel then logs and carries on.
            Log.ErrorFormat("FirebaseCrashlyticsFoldout :: the test crash could not be raised: {0}", e.Message);
        }
    }
}
