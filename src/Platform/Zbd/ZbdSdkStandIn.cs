using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Engine.Android;
using Engine.Core;
using Engine.Threading;
using Platform.Android;

namespace Platform.Zbd;

/// <summary>
/// Stands in for the ZBD rewards service's Android SDK ("io.zebedee.zbdsdk") behind the engine's Android bridge:
/// web view, device fingerprint, session keys with real ECDSA keys, data signing, the biometric prompt, the
/// developer-mode check and native alerts. Fingerprint, key and signing answers arrive on the SDK's thread, the
/// biometric result on the main thread, as on a phone. Every kind of call is scriptable (answer, fail, throw,
/// never answer, with a delay), and every call is written to <see cref="Journal"/>.
/// </summary>
public sealed class ZbdSdkStandIn : IDisposable
{
    public const string Package = "io.zebedee.zbdsdk";
    public const string WebViewClass = Package + ".ZBDWebView";
    public const string FingerprintClass = Package + ".FingerPrintWrapper";
    public const string SessionKeyClass = Package + ".SessionKeyManager";
    public const string UtilsClass = Package + ".ZBDUtils";
    public const string BiometricActivityClass = Package + ".BiometricPromptActivity";
    public const int BiometricRequestCode = 7625;

    private readonly string installSalt = Guid.NewGuid().ToString("N");
    private ZbdWebViewStandIn? webView;

    /// <param name="activity">The activity the SDK runs in (a new one when null).</param>
    /// <param name="keys">The device's session keys (kept in memory only when null).</param>
    public ZbdSdkStandIn(AndroidActivityStandIn? activity = null, ZbdSessionKeys? keys = null)
    {
        Activity = activity ?? new AndroidActivityStandIn();
        Keys = keys ?? new ZbdSessionKeys();
    }

    public AndroidActivityStandIn Activity { get; }

    public ZbdSessionKeys Keys { get; }

    public ConcurrentQueue<ZbdSdkCall> Journal { get; } = new();

    /// <summary>Title and text of every native alert shown.</summary>
    public ConcurrentQueue<(string Title, string Message)> Alerts { get; } = new();

    public ZbdAnswerScript Fingerprint { get; set; } = ZbdAnswerScript.Succeed();

    public ZbdAnswerScript SessionKey { get; set; } = ZbdAnswerScript.Succeed();

    public ZbdAnswerScript Signing { get; set; } = ZbdAnswerScript.Succeed();

    public ZbdAnswerScript WebViewCalls { get; set; } = ZbdAnswerScript.Succeed();

    public ZbdAnswerScript AlertCalls { get; set; } = ZbdAnswerScript.Succeed();

    /// <summary>What <c>isDevMode</c> answers (1 = developer mode); set <see cref="DevModeThrows"/> to make it throw.</summary>
    public int DevMode { get; set; }

    public bool DevModeThrows { get; set; }

    /// <summary>What the player does at the biometric prompt, and the error text of <see cref="BiometricChoice.Error"/>.</summary>
    public BiometricChoice Biometric { get; set; } = BiometricChoice.Approve;

    public string BiometricError { get; set; } = "Authentication failed";

    /// <summary>Name of the scene object whose component method "OnBiometricResult(string)" gets the prompt's result.</summary>
    public string BiometricReceiverObjectName { get; set; } = "ZBDBiometricReceiver";

    /// <summary>Raised when the client creates a web view (the web app stand-in attaches to it).</summary>
    public event Action<ZbdWebViewStandIn>? WebViewCreated;

    /// <summary>The live web view, or null.</summary>
    public ZbdWebViewStandIn? WebView => webView;

    /// <summary>Registers the SDK's classes (and the activity) with the Android bridge.</summary>
    public void Install()
    {
        Activity.Install();
        Activity.RegisterActivity(BiometricActivityClass, StartBiometricPrompt);
        AndroidBridge.Register(WebViewClass, new DelegateAndroidClass(WebViewStatic));
        AndroidBridge.Register(FingerprintClass, new DelegateAndroidClass(FingerprintStatic));
        AndroidBridge.Register(SessionKeyClass, new DelegateAndroidClass(SessionKeyStatic));
        AndroidBridge.Register(UtilsClass, new DelegateAndroidClass(UtilsStatic));
    }

    /// <summary>Removes the SDK's classes from the bridge, as on a device without the SDK.</summary>
    public static void Uninstall()
    {
        AndroidBridge.Unregister(WebViewClass);
        AndroidBridge.Unregister(FingerprintClass);
        AndroidBridge.Unregister(SessionKeyClass);
        AndroidBridge.Unregister(UtilsClass);
    }

    public IEnumerable<ZbdSdkCall> CallsOf(string operation) => Journal.Where(c => c.Operation == operation);

    public void Dispose() => Keys.Dispose();

    private void Record(string operation, params string[] arguments) => Journal.Enqueue(new ZbdSdkCall(operation, arguments));

    private static string Text(object?[] args, int index) => index < args.Length ? args[index]?.ToString() ?? string.Empty : string.Empty;

    private static AndroidJavaProxy Listener(object?[] args, int index) =>
        index < args.Length && args[index] is AndroidJavaProxy proxy ? proxy : throw new ArgumentException($"argument {index} is not a listener");

    private static void ThrowWhenScripted(ZbdAnswerScript script)
    {
        if (script.Mode == ZbdAnswerMode.Throw)
        {
            throw new InvalidOperationException(script.ErrorMessage);
        }
    }

    // Answers of the SDK's own threads: after the scripted delay, on the bridge's Android thread.
    private static void AnswerLater(ZbdAnswerScript script, Action answer)
    {
        if (script.Mode == ZbdAnswerMode.Never)
        {
            return;
        }

        if (script.DelayMs <= 0)
        {
            AndroidBridge.RunOnAndroidThread(answer);
            return;
        }

        _ = Task.Delay(script.DelayMs).ContinueWith(_ => AndroidBridge.RunOnAndroidThread(answer), TaskScheduler.Default);
    }

    private object? FingerprintStatic(string method, object?[] args)
    {
        if (method != "getRequestId")
        {
            throw new MissingMethodException($"FingerPrintWrapper has no method '{method}'");
        }

        var linkedId = Text(args, 1);
        Record(method, linkedId, Text(args, 2));
        ThrowWhenScripted(Fingerprint);
        var listener = Listener(args, 3);
        var script = Fingerprint;
        AnswerLater(script, () =>
        {
            if (script.Mode == ZbdAnswerMode.Fail)
            {
                listener.Invoke("onRequestIdReceived", string.Empty, string.Empty, script.ErrorMessage);
                return;
            }

            var requestId = "fp_" + Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(linkedId + installSalt)))[..16];
            var sealedResults = Convert.ToBase64String(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { requestId, linkedId })));
            listener.Invoke("onRequestIdReceived", requestId, sealedResults, string.Empty);
        });
        return null;
    }

    private object? SessionKeyStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "generateSessionKey":
            {
                var challenge = Text(args, 0);
                var mode = Convert.ToInt32(args.Length > 1 ? args[1] : 0, System.Globalization.CultureInfo.InvariantCulture);
                Record(method, challenge, mode.ToString(System.Globalization.CultureInfo.InvariantCulture));
                ThrowWhenScripted(SessionKey);
                var listener = Listener(args, 3);
                var script = SessionKey;
                AnswerLater(script, () =>
                {
                    var type = mode == 1 ? "biometric" : "hardware";
                    if (script.Mode == ZbdAnswerMode.Fail)
                    {
                        listener.Invoke("onSessionKeyGenerated", string.Empty, challenge, string.Empty, type, script.ErrorMessage);
                        return;
                    }

                    listener.Invoke("onSessionKeyGenerated", Keys.PublicKey(mode), challenge, string.Empty, type, string.Empty);
                });
                return null;
            }

            case "signData":
            {
                var data = Text(args, 0);
                var challenge = Text(args, 1);
                Record(method, data, challenge);
                ThrowWhenScripted(Signing);
                var listener = Listener(args, 2);
                var script = Signing;
                AnswerLater(script, () =>
                {
                    if (script.Mode == ZbdAnswerMode.Fail)
                    {
                        listener.Invoke("onSignedData", data, string.Empty, challenge, string.Empty, script.ErrorMessage);
                        return;
                    }

                    listener.Invoke("onSignedData", data, Keys.Sign(0, data), challenge, Keys.PublicKey(0), string.Empty);
                });
                return null;
            }

            default:
                throw new MissingMethodException($"SessionKeyManager has no method '{method}'");
        }
    }

    private object? WebViewStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "createWebView":
                Record(method, Text(args, 1));
                ThrowWhenScripted(WebViewCalls);
                webView = new ZbdWebViewStandIn(Text(args, 1), Listener(args, 2));
                if (WebViewCalls.Mode != ZbdAnswerMode.Never)
                {
                    webView.PageLoaded();
                }

                WebViewCreated?.Invoke(webView);

                return null;
            case "showWebView":
                Record(method);
                ThrowWhenScripted(WebViewCalls);
                webView?.Show();
                return null;
            case "getInstance":
                return webView is { Closed: false } live ? live : null;
            default:
                throw new MissingMethodException($"ZBDWebView has no method '{method}'");
        }
    }

    private object? UtilsStatic(string method, object?[] args)
    {
        switch (method)
        {
            case "isDevMode":
                Record(method);
                if (DevModeThrows)
                {
                    throw new InvalidOperationException("developer settings unavailable");
                }

                return DevMode;
            case "showAlert":
                Record(method, Text(args, 1), Text(args, 2));
                ThrowWhenScripted(AlertCalls);
                Alerts.Enqueue((Text(args, 1), Text(args, 2)));
                return null;
            default:
                throw new MissingMethodException($"ZBDUtils has no method '{method}'");
        }
    }

    // The prompt's result comes back on the main thread, to the receiver object's "OnBiometricResult".
    private void StartBiometricPrompt(IntentStandIn intent, int requestCode)
    {
        intent.Extras.TryGetValue("EXTRA_CHALLENGE", out var challenge);
        challenge ??= string.Empty;
        Record("startBiometricPrompt", requestCode.ToString(System.Globalization.CultureInfo.InvariantCulture), challenge);
        var result = Biometric switch
        {
            BiometricChoice.Approve => new { message = challenge, signature = Keys.Sign(1, challenge), challenge, publicKey = Keys.PublicKey(1), error = string.Empty },
            BiometricChoice.Cancel => new { message = string.Empty, signature = string.Empty, challenge, publicKey = string.Empty, error = "User cancelled" },
            _ => new { message = string.Empty, signature = string.Empty, challenge, publicKey = string.Empty, error = BiometricError },
        };
        var json = JsonSerializer.Serialize(result);
        var receiverName = BiometricReceiverObjectName;
        MainThread.Post(() => DeliverToReceiver(receiverName, json));
    }

    private static void DeliverToReceiver(string objectName, string json)
    {
        var target = EngineRuntime.Current?.Scene.FindObject(objectName);
        if (target is null)
        {
            Engine.Logging.EngineLog.Warning($"[ZBD SDK] No scene object '{objectName}' receives the biometric result.");
            return;
        }

        foreach (var component in target.Components)
        {
            var method = component.GetType().GetMethod("OnBiometricResult", [typeof(string)]);
            if (method is not null)
            {
                method.Invoke(component, [json]);
                return;
            }
        }
    }
}
