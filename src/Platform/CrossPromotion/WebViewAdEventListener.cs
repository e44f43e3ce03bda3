using Engine.Android;

namespace Platform.CrossPromotion;

/// <summary>
/// The listener interface of the cross-promotion library's web views: the program hands in an object that
/// implements it, and every page event reaches that object's "OnAdEventReceived"(ad id, event id, data).
/// </summary>
public static class WebViewAdEventListener
{
    public const string InterfaceName = "com.palisor.crosspromotion.WebViewAdEventListener";

    public const string OnAdEventReceived = "OnAdEventReceived";

    /// <summary>The listener argument of a "SetAdEventListener" call; anything that is not such a listener is refused.</summary>
    public static AndroidJavaProxy From(object?[] args) =>
        args is [AndroidJavaProxy { InterfaceName: InterfaceName } listener]
            ? listener
            : throw new ArgumentException("SetAdEventListener takes one " + InterfaceName + ".");

    public static void Deliver(AndroidJavaProxy listener, string adId, string eventId, string data) =>
        listener.Invoke(OnAdEventReceived, adId, eventId, data);
}
