using System.Collections.Concurrent;
using Engine.Android;

namespace Platform.Zbd;

/// <summary>
/// The ZBD SDK's web view: made hidden on a URL, shown, sent messages, closed. Tests play the page through
/// <see cref="PostFromPage"/>, whose message reaches the client's listener on the SDK's thread, and send the view
/// elsewhere with <see cref="Navigate"/>.
/// </summary>
public sealed class ZbdWebViewStandIn(string url, AndroidJavaProxy listener) : IAndroidObject
{
    private volatile string loadedOrigin = OriginOf(url);

    /// <summary>The URL the view was made on.</summary>
    public string Url { get; } = url;

    public bool Visible { get; private set; }

    /// <summary>The origin (scheme, host, port) of the page the view has loaded now.</summary>
    public string Origin => loadedOrigin;

    /// <summary>Raised (on the caller's thread) when the client shows the view, sends the page a message or closes it.</summary>
    public event Action? Shown;

    public event Action<string>? MessageArrived;

    public event Action? ClosedByClient;

    public bool Closed { get; private set; }

    /// <summary>Every message delivered to the page, in order.</summary>
    public ConcurrentQueue<string> MessagesToPage { get; } = new();

    /// <summary>Messages the client meant for a page of another origin than the loaded one: they reached no page.</summary>
    public ConcurrentQueue<string> Undelivered { get; } = new();

    public object? Call(string method, object?[] args)
    {
        switch (method)
        {
            case "sendMessageToWebPage":
                var message = args.Length > 0 ? args[0]?.ToString() ?? string.Empty : string.Empty;
                // With a receiver named, as a browser's post to a target origin, only a page of that very origin
                // gets the message; the older form without one goes to whatever page is loaded.
                if (args.Length > 1 && !IsLoadedOrigin(args[1]?.ToString()))
                {
                    Undelivered.Enqueue(message);
                    return null;
                }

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

    /// <summary>The view leaves the web app for another page (a link followed inside it, a redirect).</summary>
    public void Navigate(string pageUrl) => loadedOrigin = OriginOf(pageUrl);

    /// <summary>The page sends a message ({type, data} JSON); the listener gets it on the SDK's thread.</summary>
    public void SendFromPage(string message) => AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onMessageReceived", message));

    /// <summary>A page of <paramref name="origin"/> (the loaded page's own by default) posts a message, on the SDK's thread.</summary>
    public void PostFromPage(string message, string? origin = null)
    {
        var from = origin ?? loadedOrigin;
        AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onMessageReceived", message, from));
    }

    // Closing hides the view; showing it again brings the same page back.
    internal void Show()
    {
        Visible = true;
        Closed = false;
        Shown?.Invoke();
    }

    private bool IsLoadedOrigin(string? receiver)
    {
        var loaded = loadedOrigin;
        return loaded.Length > 0 && string.Equals(OriginOf(receiver), loaded, StringComparison.Ordinal);
    }

    // Scheme, host and port as a browser writes an origin: no user info or path, the scheme's own port left out.
    private static string OriginOf(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var page) && !string.IsNullOrEmpty(page.IdnHost)
            ? page.Scheme + "://" + page.IdnHost.ToLowerInvariant() + (page.IsDefaultPort ? string.Empty : ":" + page.Port.ToString(System.Globalization.CultureInfo.InvariantCulture))
            : string.Empty;

    internal void PageLoaded() => AndroidBridge.RunOnAndroidThread(() => listener.Invoke("onPageLoaded"));
}
