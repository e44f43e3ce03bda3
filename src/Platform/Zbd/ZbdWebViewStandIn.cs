using System.Collections.Concurrent;
using Engine.Android;

namespace Platform.Zbd;

/// <summary>
/// The ZBD SDK's web view: made hidden on a URL, shown, sent messages, closed. Tests play the page through
/// <see cref="SendFromPage"/>, whose message reaches the client's listener on the SDK's thread.
/// </summary>
public sealed class ZbdWebViewStandIn(string url, AndroidJavaProxy listener) : IAndroidObject
{
    public string Url { get; } = url;

    public bool Visible { get; private set; }

    /// <summary>The origin (scheme, host, port) of the page the view has loaded.</summary>
    public string Origin { get; } = Uri.TryCreate(url, UriKind.Absolute, out var page) ? page.GetLeftPart(UriPartial.Authority).ToLowerInvariant() : string.Empty;

    /// <summary>Raised (on the caller's thread) when the client shows the view, sends the page a message or closes it.</summary>
    public event Action? Shown;

    public event Action<string>? MessageArrived;

    public event Action? ClosedByClient;

    public bool Closed { get; private set; }

    /// <summary>Every message the client sent to the page, in order.</summary>
    public ConcurrentQueue<string> MessagesToPage { get; } = new();

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "sendMessageToWebPage":
                var message = args.Length > 0 ? args[0]?.ToString() ?? string.Empty : string.Empty;
                MessagesToPage.Enqueue(message);
                MessageArrived?.Invoke(message);
                return null;
            case "closeWebView":
                Visible = false;
                Closed = true;
                ClosedByClient?.Invoke();
                return null;
            default:
                throw new MissingMethodException($"ZBDWebView has no method '{method}'");
        }
    }

    /// <summary>The page sends a message ({type, data} JSON); the listener gets it on the SDK's thread.</summary>
    public void SendFromPage(string message) => AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onMessageReceived", message));

    /// <summary>A page of <paramref name="origin"/> (the loaded page's own by default) posts a message, on the SDK's thread.</summary>
    public void PostFromPage(string message, string? origin = null)
    {
        var from = origin ?? Origin;
        AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onMessageReceived", message, from));
    }

    // Closing hides the view; showing it again brings the same page back.
    internal void Show()
    {
        Visible = true;
        Closed = false;
        Shown?.Invoke();
    }

    internal void PageLoaded() => AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onPageLoaded"));
}
