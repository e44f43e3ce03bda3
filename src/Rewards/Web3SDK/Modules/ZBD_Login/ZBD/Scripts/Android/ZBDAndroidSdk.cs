using Engine.Android;

namespace ZBD.Android;

/// <summary>
/// Where the ZBD client calls the ZBD Android SDK ("io.zebedee.zbdsdk") through the engine's Android bridge.
/// Every call may throw <see cref="AndroidBridgeException"/> (no SDK, no activity); callers catch it where they call.
/// </summary>
internal static class ZBDAndroidSdk
{
    public const string WebViewClass = "io.zebedee.zbdsdk.ZBDWebView";
    public const string FingerprintClass = "io.zebedee.zbdsdk.FingerPrintWrapper";
    public const string SessionKeyClass = "io.zebedee.zbdsdk.SessionKeyManager";
    public const string UtilsClass = "io.zebedee.zbdsdk.ZBDUtils";

    /// <summary>1 when the device is in developer mode.</summary>
    public static int IsDevMode()
    {
        using var activity = AndroidBridge.GetCurrentActivity();
        return AndroidBridge.CallStatic<int>(UtilsClass, "isDevMode", activity);
    }

    public static void ShowAlert(string title, string message)
    {
        using var activity = AndroidBridge.GetCurrentActivity();
        AndroidBridge.CallStatic(UtilsClass, "showAlert", activity, title, message);
    }
}
