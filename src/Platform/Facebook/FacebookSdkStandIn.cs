using System.Collections.Concurrent;
using Platform.StandIns;

namespace Platform.Facebook;

/// <summary>
/// The Facebook SDK on the desktop, one agent for the process. Initialisation completes in a later frame on the main
/// thread (or never, when <see cref="AnswerControl.NeverAnswers"/> is set); the player is not logged in and a login
/// dialog is closed without logging in unless a result is scripted; graph requests answer an empty list. Around
/// login, share and invite the SDK reports that its view covers the app and then that it is gone. Every call is in
/// <see cref="Journal"/>; app events and purchases also in their own lists.
/// </summary>
public sealed class FacebookSdkStandIn
{
    private readonly ConcurrentQueue<FacebookAppEvent> appEvents = new();
    private readonly ConcurrentQueue<FacebookPurchase> purchases = new();
    private readonly ConcurrentQueue<FacebookSdkResult> scriptedResults = new();
    private Action<bool>? hideUnityDelegate;

    public FacebookSdkStandIn()
    {
        Mobile = new FacebookMobileStandIn(Journal, Control);
    }

    /// <summary>The agent of the running program.</summary>
    public static FacebookSdkStandIn Agent { get; internal set; } = new();

    /// <summary>Where and when callbacks are answered: on the main thread by default.</summary>
    public AnswerControl Control { get; } = new() { Thread = AnswerThread.MainThread };

    public CallJournal Journal { get; } = new();

    /// <summary>The phone-only settings (data processing, automatic event logging, advertiser tracking).</summary>
    public FacebookMobileStandIn Mobile { get; }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn { get; private set; }

    public int InitCalls { get; private set; }

    public IReadOnlyList<FacebookAppEvent> AppEvents => appEvents.ToArray();

    public IReadOnlyList<FacebookPurchase> Purchases => purchases.ToArray();

    /// <summary>The answer of the next login, graph request, share or invite.</summary>
    public void ScriptResult(FacebookSdkResult result) => scriptedResults.Enqueue(result);

    public void Init(
        string? appId,
        string? clientToken,
        bool cookie,
        bool logging,
        bool status,
        bool xfbml,
        bool frictionlessRequests,
        string? authResponse,
        string javascriptSdkLocale,
        Action<bool>? onHideUnity,
        Action? onInitComplete)
    {
        Record(nameof(Init), appId, clientToken is null ? null : "(client token)", cookie, logging, status, xfbml, frictionlessRequests, authResponse, javascriptSdkLocale);
        InitCalls++;
        hideUnityDelegate = onHideUnity;
        Control.Deliver(() =>
        {
            IsInitialized = true;
            onInitComplete?.Invoke();
        });
    }

    public void ActivateApp() => Record(nameof(ActivateApp));

    public void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters)
    {
        var copy = parameters is null ? null : new Dictionary<string, object>(parameters, StringComparer.Ordinal);
        Record(nameof(LogAppEvent), logEvent, valueToSum, copy);
        appEvents.Enqueue(new FacebookAppEvent(logEvent, valueToSum, copy));
    }

    public void LogPurchase(float logPurchase, string currency, Dictionary<string, object>? parameters)
    {
        var copy = parameters is null ? null : new Dictionary<string, object>(parameters, StringComparer.Ordinal);
        Record(nameof(LogPurchase), logPurchase, currency, copy);
        purchases.Enqueue(new FacebookPurchase(logPurchase, currency, copy));
    }

    public void LogInWithReadPermissions(IEnumerable<string>? permissions, Action<FacebookSdkResult>? callback) =>
        LogIn(nameof(LogInWithReadPermissions), permissions, callback);

    public void LogInWithPublishPermissions(IEnumerable<string>? permissions, Action<FacebookSdkResult>? callback) =>
        LogIn(nameof(LogInWithPublishPermissions), permissions, callback);

    public void LogOut()
    {
        Record(nameof(LogOut));
        IsLoggedIn = false;
    }

    public void API(string query, int method, Action<FacebookSdkResult>? callback, IDictionary<string, string>? formData)
    {
        Record(nameof(API), query, method, formData is null ? null : new Dictionary<string, string>(formData));
        var result = NextResult(new FacebookSdkResult { RawResult = "{\"data\":[]}" });
        Control.Deliver(() => callback?.Invoke(result));
    }

    public void ShareLink(Uri? contentUrl, string contentTitle, string contentDescription, Uri? photoUrl, Action<FacebookSdkResult>? callback)
    {
        Record(nameof(ShareLink), contentUrl?.ToString(), contentTitle, contentDescription, photoUrl?.ToString());
        InDialog(() => callback?.Invoke(NextResult(FacebookSdkResult.CancelledByPlayer)));
    }

    public void AppRequest(string message, Action<FacebookSdkResult>? callback)
    {
        Record(nameof(AppRequest), message);
        InDialog(() => callback?.Invoke(NextResult(FacebookSdkResult.CancelledByPlayer)));
    }

    private void LogIn(string method, IEnumerable<string>? permissions, Action<FacebookSdkResult>? callback)
    {
        Record(method, permissions?.ToArray() ?? Array.Empty<string>());
        InDialog(() =>
        {
            var result = NextResult(FacebookSdkResult.CancelledByPlayer);
            IsLoggedIn = !result.Cancelled && result.Error is null && result.AccessToken is not null;
            callback?.Invoke(result);
        });
    }

    /// <summary>A dialog covers the app, answers, and goes away again.</summary>
    private void InDialog(Action answer)
    {
        var hide = hideUnityDelegate;
        Control.Deliver(() =>
        {
            hide?.Invoke(true);
            answer();
            hide?.Invoke(false);
        });
    }

    private FacebookSdkResult NextResult(FacebookSdkResult fallback) => scriptedResults.TryDequeue(out var scripted) ? scripted : fallback;

    private void Record(string method, params object?[] args)
    {
        Journal.Record(method, args);
        Control.ThrowIfFaulted(method);
    }
}
