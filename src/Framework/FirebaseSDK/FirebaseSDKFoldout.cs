/*
 * Puts one button in the tester panel; pressing it writes a log line and sends a fixed event with
 * a float, a string and an int parameter, or sends nothing when no analytics service is found.
 */
using Rudevuz.Firebase;

namespace Rudevuz.TesterGUI;

/// <summary>The tester panel that sends one test event.</summary>
public sealed class FirebaseSDKFoldout : ITesterGUIFoldout
{
    public string Name => "FirebaseSDK";

    public void FillContent(IElementFactory factory) => factory.AddButton("Test Event", SendTestEvent);

    internal static void SendTestEvent()
    {
        Log.Info("FirebaseSDKFoldout :: Test Event");
        global::Core.GetService<IFirebaseService>()?.LogEvent("testEvent", new Dictionary<string, object?>
        {
            ["keyA"] = 1.0f,
            ["keyB"] = "val2",
            ["keyC"] = 15,
        });
    }
}
