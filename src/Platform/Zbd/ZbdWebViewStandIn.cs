using System.Collections.Concurrent;
using Engine.Android;

namespace StandIns.Zbd;

/// <summary>
/// The ZBD SDK's web view: made hidden on a URL, shown, sent messages, closed. Tests play the page through
/// <see cref="SendFromPage"/>, whose message reaches the client's listener on the SDK's thread.
/// </summary>
public sealed class ZbdWebViewStandIn(string url, AndroidJavaProxy listener) : IAndroidObject
{
    public string Url { get; } = url;

    public bool Visible { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>Every message the client sent to the page, in order.</summary>
    public ConcurrentQueue<string> MessagesToPage { get; } = new();

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "sendMessageToWebPage":
                MessagesToPage.Enqueue(args.Length > 0 ? args[0]?.ToString() ?? string.Empty : string.Empty);
                return null;
            case "closeWebView":
                Visible = false;
                Closed = true;
                return null;
            default:
                throw new MissingMethodException($"ZBDWebView has no method '{method}'");
        }
    }

    /// <summary>The page sends a message ({type, data} JSON); the listener gets it on the SDK's thread.</summary>
    public void SendFromPage(string message) => AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onMessageReceived", message));

    internal void Show() => Visible = true;

    internal void PageLoaded() => AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onPageLoaded"));
}
