using Engine.Json;
using Engine.Logging;
using Engine.Scenes;

namespace ZBD;

public sealed partial class ZBDModalController
{
    // The message kinds the web app sends; only these are named in a log line about a refused message, so a page
    // cannot write text of its choosing into the log.
    private static readonly HashSet<string> KnownMessageTypes = new(StringComparer.Ordinal)
    {
        "ready", "close", "init", "signup", "withdrawal-success", "link-success", "request-biometrics", "openApp",
    };

    /// <summary>
    /// Every message text from the web app, on any thread, with the origin of the page that sent it (null when
    /// the web view does not say). Only the web app's own origin is listened to: a message of any other page is
    /// logged without its data and changes nothing. Parsing and logging happen here; each action runs on the
    /// main thread.
    /// </summary>
    public void HandleWebviewMessage(string message, string? origin = null)
    {
        var (parsed, unreadable) = Read(message);
        if (!IsFromWebApp(parsed?.type, origin))
        {
            return;
        }

        Utils.ZBDLog("got message " + message);
        if (parsed is null)
        {
            Utils.AlwaysLogError("error parsing message " + unreadable);
            return;
        }

        Utils.ZBDLog("message " + parsed.type);
        var data = parsed.data ?? string.Empty;
        switch (parsed.type)
        {
            case "ready":
                Utils.ZBDLog("ZBDDEBUG: set web page loaded");
                webPageLoaded = true;
                break;
            case "close":
                ZBDMainThreadDispatcher.Enqueue(CloseModal);
                break;
            case "init":
            case "signup":
                if (!string.IsNullOrEmpty(data))
                {
                    reInitUserToken = data;
                }

                ZBDMainThreadDispatcher.Enqueue(() => Zbd?.ReInit());
                break;
            case "withdrawal-success":
                ZBDMainThreadDispatcher.Enqueue(ZBDController.RaiseWithdraw);
                break;
            case "link-success":
                ZBDMainThreadDispatcher.Enqueue(ZBDController.RaiseZBDLink);
                break;
            case "request-biometrics":
                ZBDMainThreadDispatcher.Enqueue(() => Services.Live<ZBDBASEDController>()?.RequestBiometrics(data));
                break;
            case "openApp":
                ZBDMainThreadDispatcher.Enqueue(() => OpenUrl(data));
                break;
            default:
                Utils.AlwaysLogError("Unknown message type");
                break;
        }
    }

    /// <summary>The iOS entry of web-view messages.</summary>
    public void OnWebviewMessage(string message)
    {
        Utils.ZBDLog("ios on webview message");
        HandleWebviewMessage(message);
    }

    /// <summary>The scheme, host and port of a URL ("" when it is none), as a web page's origin is written.</summary>
    public static string OriginOf(string? url) => WebAppOrigin.OfUrl(url);

    private static (ZBDWebViewMessage? Parsed, string Error) Read(string message)
    {
        try
        {
            return (JsonMapper.FromJson<ZBDWebViewMessage>(message) ?? throw new JsonMapperException("the message is empty"), string.Empty);
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            return (null, exception.Message);
        }
    }

    // A web view that does not report origins (the older SDK, iOS) passes none: its messages are taken, except
    // signing a page-chosen challenge with the biometric key and opening links outside the app, which need the
    // web app's own origin. A view that reports origins and gave none for a message is refused like a stranger.
    private static bool IsFromWebApp(string? type, string? origin)
    {
        var expected = WebAppOrigin.Expected();
        var needsOrigin = type is "request-biometrics" or "openApp";
        if (expected.Length > 0 && (origin is null ? !needsOrigin : WebAppOrigin.IsSame(origin, expected)))
        {
            return true;
        }

        var kind = type is not null && KnownMessageTypes.Contains(type) ? type : "of an unknown type";
        var web = expected.Length > 0 ? expected : "(no web-app address is set)";
        EngineLog.Warning($"ZBD: refused the web-view message \"{kind}\" from origin '{WebAppOrigin.ForLog(origin)}': only the ZBD web app at {web} may send it.");
        return false;
    }
}
