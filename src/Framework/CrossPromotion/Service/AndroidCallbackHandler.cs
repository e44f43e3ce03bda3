using Engine.Android;
using Engine.Threading;
using Platform.CrossPromotion;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The web views' event listener, handed to the Android side as its listener interface: it calls in on a thread
/// of its own, and every event is handed to the main thread, in arrival order, before the callback sees it.
/// </summary>
public sealed class AndroidCallbackHandler(Action<string, string, string> callback) : AndroidJavaProxy(WebViewAdEventListener.InterfaceName)
{
    public void OnAdEventReceived(string adId, string eventId, string data) =>
        MainThread.Post(() =>
        {
            try
            {
                callback(adId, eventId, data);
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Log.ErrorFormat("[CP] The web-view event {0} of ad {1} failed: {2}", eventId, adId, exception);
            }
        });
}
