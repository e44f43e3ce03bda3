using Engine.Android;

namespace ZBD;

/// <summary>
/// The web view's listener. A message with the origin of the page that posted it goes to the modal with that
/// origin; the older form without one arrives as of unknown origin until the view has once reported an origin,
/// and from then on as of none, so a page cannot shed its origin by taking the older road.
/// </summary>
public sealed class WebViewMessage(Action<string, string?> received) : AndroidJavaProxy("io.zebedee.zbdsdk.WebViewMessage")
{
    private volatile bool reportsOrigins;

    public void onMessageReceived(string message) => received(message ?? string.Empty, reportsOrigins ? string.Empty : null);

    public void onMessageReceived(string message, string origin)
    {
        reportsOrigins = true;
        received(message ?? string.Empty, origin ?? string.Empty);
    }

    public void onPageLoaded()
    {
        // The page tells the client it is ready with its own "ready" message.
    }
}
