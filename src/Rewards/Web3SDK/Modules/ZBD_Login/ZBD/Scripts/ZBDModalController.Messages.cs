using Engine.Json;
using Engine.Logging;

namespace ZBD;

public sealed partial class ZBDModalController
{
    /// <summary>
    /// Every message text from the web app, on any thread, with the origin of the page that sent it (null when
    /// the web view does not say). Parsing and logging happen here; each action runs on the main thread.
    /// </summary>
    public void HandleWebviewMessage(string message, string? origin = null)
    {
        Utils.ZBDLog("got message " + message);
        ZBDWebViewMessage? parsed;
        try
        {
            parsed = JsonMapper.FromJson<ZBDWebViewMessage>(message) ?? throw new JsonMapperException("the message is empty");
        }
        catch (Exception exception) when (exception is JsonMapperException or InvalidCastException or ArgumentException)
        {
            Utils.AlwaysLogError("error parsing message " + exception.Message);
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

                ZBDMainThreadDispatcher.Enqueue(() => ZBDController.Instance?.ReInit());
                break;
            case "withdrawal-success":
                ZBDMainThreadDispatcher.Enqueue(ZBDController.RaiseWithdraw);
                break;
            case "link-success":
                ZBDMainThreadDispatcher.Enqueue(ZBDController.RaiseZBDLink);
                break;
            case "request-biometrics":
                // Signing a page-chosen challenge with the biometric key is for the ZBD web app alone.
                if (IsFromWebApp(parsed.type, origin))
                {
                    ZBDMainThreadDispatcher.Enqueue(() => ZBDBASEDController.Instance?.RequestBiometrics(data));
                }

                break;
            case "openApp":
                // Opening links outside the app is for the ZBD web app alone.
                if (IsFromWebApp(parsed.type, origin))
                {
                    ZBDMainThreadDispatcher.Enqueue(() => OpenUrl(data));
                }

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
    public static string OriginOf(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && !string.IsNullOrEmpty(uri.Host) ? uri.GetLeftPart(UriPartial.Authority).ToLowerInvariant() : string.Empty;

    private static bool IsFromWebApp(string type, string? origin)
    {
        var expected = OriginOf(Utils.GetWebAppUrl());
        if (!string.IsNullOrEmpty(expected) && string.Equals(OriginOf(origin), expected, StringComparison.Ordinal))
        {
            return true;
        }

        EngineLog.Warning($"ZBD: refused the web-view message \"{type}\" from origin '{origin ?? "unknown"}': only the ZBD web app at {expected} may send it.");
        return false;
    }
}
