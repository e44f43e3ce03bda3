using System.Text;
using Engine.Android;
using Engine.Devices;
using Engine.Json;
using Engine.Logging;
using Engine.Net;
using Engine.Scenes;
using Engine.Storage;
using ZBD.Android;

namespace ZBD;

/// <summary>
/// The ZBD rewards web app in the SDK's web view, shown as a modal over the game: creates, shows and closes it,
/// sends it JSON messages once it is ready and turns its messages into actions of the client on the main thread.
/// </summary>
public sealed partial class ZBDModalController : Component
{
    private volatile bool webPageLoaded;

    // The activity the web view was created for: its handle stays held while the web view lives in it, and is
    // released only when a new web view replaces it or the controller goes away.
    private AndroidJavaObject? webViewActivity;

    /// <summary>The web view has been created (set before the creation call, so a failed creation is not repeated).</summary>
    public bool didStartWebView { get; private set; }

    // The creation call went through: only then is there a web view that can be shown and later say "close".
    private bool webViewCreated;

    public bool modalVisible { get; private set; }

    /// <summary>The <c>data</c> of the last "init" or "signup" message.</summary>
    public string reInitUserToken { get; private set; } = string.Empty;

    public static ZBDModalController? Instance => Singleton.Live<ZBDModalController>();

    private ZBDController? Zbd => Services.Live<ZBDController>();

    public bool WebAppLoaded()
    {
        var loaded = webPageLoaded;
        Utils.ZBDLog("check web page loaded " + (loaded ? "True" : "False"));
        return loaded;
    }

    public bool IsModalVisible() => modalVisible;

    /// <summary>Creates the web view on the web app's URL.</summary>
    public void LoadWebView()
    {
        Utils.ZBDLog("ZBDDEBUG:Loading web view");
        didStartWebView = true;
        var url = BuildWebviewUrl();
        try
        {
            webViewActivity?.Dispose();
            webViewActivity = null;
            webViewCreated = false;
            webViewActivity = AndroidBridge.GetCurrentActivity();
            AndroidBridge.CallStatic(ZBDAndroidSdk.WebViewClass, "createWebView", webViewActivity, url, new WebViewMessage(HandleWebviewMessage));
            webViewCreated = true;
        }
        catch (Exception exception)
        {
            EngineLog.Error("Exception while calling createWebView: " + exception.Message);
        }
    }

    /// <summary>
    /// Shows the modal, creating the web view first when needed; a second call while shown does nothing. When the
    /// web view cannot be created or shown, the modal stays hidden and is reported as shown and closed at once.
    /// </summary>
    public void ShowModal()
    {
        if (!didStartWebView)
        {
            LoadWebView();
        }

        if (modalVisible)
        {
            return;
        }

        var shown = webViewCreated;
        if (shown)
        {
            try
            {
                AndroidBridge.CallStatic(ZBDAndroidSdk.WebViewClass, "showWebView");
            }
            catch (Exception exception)
            {
                EngineLog.Error("Exception while calling showWebView: " + exception.Message);
                shown = false;
            }
        }
        else
        {
            EngineLog.Error("ZBD: there is no web view to show: it could not be created.");
        }

        ZBDAnalyticsController.Report(ZBDConstants.SDK_LAUNCH_WEBVIEW, null, null, null, 0, true);
        if (!shown)
        {
            // A modal that never appeared can never send "close": whoever waits for it to close (the guest
            // sign-in does) is told it opened and closed at once instead of waiting for the rest of the run.
            Zbd?.SendModalVisibleEvent(true);
            Zbd?.SendModalVisibleEvent(false);
            return;
        }

        SendWebViewMessage(JsonMapper.ToJson(new ZBDWebViewResponse { type = "showWebview", httpStatusCode = 200, response = new ZBDWebViewError { success = true } }));
        modalVisible = true;
        Zbd?.SendModalVisibleEvent(true);
    }

    /// <summary>Hides the modal; it is marked hidden even when the web view fails.</summary>
    public void CloseModal()
    {
        try
        {
            using var webView = WebView();
            if (webView is null)
            {
                EngineLog.Info("webview not found");
            }
            else
            {
                webView.Call("closeWebView");
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error("Exception " + exception.Message);
        }

        modalVisible = false;
        Zbd?.SendModalVisibleEvent(false);
    }

    /// <summary>
    /// Sends a JSON text to the web app when it is ready; before that the message is dropped, never queued. The
    /// send names the web app's origin as its only receiver, so a view that has since loaded another page
    /// delivers nothing to it.
    /// </summary>
    public void SendWebViewMessage(string message)
    {
        if (!WebAppLoaded())
        {
            Utils.ZBDLog("webapp not ready dont send message");
            return;
        }

        var receiver = WebAppOrigin.Expected();
        if (receiver.Length == 0)
        {
            EngineLog.Warning("ZBD: nothing is sent to the web view: the web-app address names no web origin.");
            return;
        }

        try
        {
            using var webView = WebView();
            if (webView is null)
            {
                Utils.ZBDLog("webview not found");
                return;
            }

            Utils.ZBDLog("sending message to webpage " + message);
            webView.Call("sendMessageToWebPage", message, receiver);
        }
        catch (Exception exception)
        {
            EngineLog.Error("Exception " + exception.Message);
        }
    }

    /// <summary>Opens a link outside the app, with the stored "zbdSub1".."zbdSub3" appended.</summary>
    public static void OpenUrl(string url)
    {
        var sub1 = Prefs.GetString(ZBDConstants.PREF_SUB1, string.Empty);
        var link = new StringBuilder(url ?? string.Empty);
        if (!string.IsNullOrEmpty(sub1))
        {
            link.Append(link.ToString().Contains('?', StringComparison.Ordinal) ? '&' : '?').Append("sub1=").Append(sub1);
            AppendSub(link, "sub2", ZBDConstants.PREF_SUB2);
            AppendSub(link, "sub3", ZBDConstants.PREF_SUB3);
        }

        Utils.ZBDLog("open url " + link);
        Device.OpenUrl(link.ToString());
    }

    /// <summary>
    /// The web app's URL with the platform, app, fingerprint, user, session and device parts. Each value is escaped:
    /// ids come from the service, the fingerprint SDK and the device, and one holding "&amp;" or "#" must not add
    /// or cut off parts of the address.
    /// </summary>
    public static string BuildWebviewUrl()
    {
        var url = new StringBuilder(Utils.GetWebAppUrl());
        url.Append("?platform=android");
        url.Append("&appId=").Append(UrlEscaping.Escape(Utils.GetAppToken()));
        var requestId = Prefs.GetString(ZBDConstants.PREF_FINGERPRINT_REQUEST_ID, string.Empty);
        if (string.IsNullOrEmpty(requestId))
        {
            requestId = ZBDController.Instance?.requestIdResponse?.requestId ?? string.Empty;
        }

        if (!string.IsNullOrEmpty(requestId))
        {
            url.Append("&requestId=").Append(UrlEscaping.Escape(requestId));
        }

        // The rewards user id stays out of the address: addresses end up in logs, histories and the page's own
        // analytics, and the web app knows its user through its own session.
        var sessionId = ZBDAnalyticsController.Instance?.sessionId ?? string.Empty;
        if (!string.IsNullOrEmpty(sessionId))
        {
            url.Append("&sessionId=").Append(UrlEscaping.Escape(sessionId));
        }

        url.Append("&deviceId=").Append(UrlEscaping.Escape(Utils.GetDeviceId()));
        url.Append("&linkedId=").Append(UrlEscaping.Escape(ZBDUtilities.GetSupportId()));
        url.Append("&version=").Append(ZBDConstants.VERSION_NUM);
        Utils.ZBDLog("loading url" + url);
        return url.ToString();
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnDestroyed()
    {
        webViewActivity?.Dispose();
        webViewActivity = null;
        Singleton.Release(this);
    }

    private static AndroidJavaObject? WebView() => AndroidBridge.CallStatic<AndroidJavaObject?>(ZBDAndroidSdk.WebViewClass, "getInstance");

    private static void AppendSub(StringBuilder link, string name, string key)
    {
        var value = Prefs.GetString(key, string.Empty);
        if (!string.IsNullOrEmpty(value))
        {
            link.Append('&').Append(name).Append('=').Append(value);
        }
    }
}
