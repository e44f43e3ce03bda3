using System.Collections.Concurrent;
using Platform.StandIns;

namespace Platform.AppsFlyer;

/// <summary>
/// The attribution SDK on the desktop, one agent for the process. It keeps a random install id in the app data
/// folder, and once started answers the listener with the conversion data (scripted, organic by default) and,
/// when deep links were subscribed, the deep-link result (scripted, not found by default), on the main thread as
/// the SDK does. Every call is in <see cref="Journal"/>; events and ad-revenue records also in their own lists.
/// </summary>
public sealed class AppsFlyerStandIn
{
    public const string FileName = "appsflyer_install.json";

    private readonly ConcurrentQueue<ScriptedConversionAnswer> conversions = new();
    private readonly ConcurrentQueue<ScriptedDeepLinkAnswer> deepLinks = new();
    private readonly ConcurrentQueue<AppsFlyerSentEvent> events = new();
    private readonly ConcurrentQueue<AppsFlyerAdRevenueRecord> adRevenue = new();
    private readonly StoredFile<AppsFlyerInstallRecord> stored = new(FileName);
    private IAppsFlyerCallbacks? listener;
    private bool deepLinksSubscribed;

    /// <summary>The agent of the running program.</summary>
    public static AppsFlyerStandIn Agent { get; internal set; } = new();

    /// <summary>Where and when the listener is answered: on the main thread by default.</summary>
    public AnswerControl Control { get; } = new() { Thread = AnswerThread.MainThread };

    public CallJournal Journal { get; } = new();

    public AppsFlyerPurchaseConnector PurchaseConnector { get; } = new();

    public string? DevKey { get; private set; }

    public string? AppId { get; private set; }

    public string? CustomerUserId { get; private set; }

    public bool IsStarted { get; private set; }

    public IReadOnlyDictionary<string, string>? AdditionalData { get; private set; }

    public IReadOnlyList<AppsFlyerSentEvent> Events => events.ToArray();

    public IReadOnlyList<AppsFlyerAdRevenueRecord> AdRevenue => adRevenue.ToArray();

    /// <summary>The conversion answer of the next start (organic when none is scripted).</summary>
    public void ScriptConversion(ScriptedConversionAnswer answer) => conversions.Enqueue(answer);

    /// <summary>The deep-link answer of the next start (not found when none is scripted).</summary>
    public void ScriptDeepLink(ScriptedDeepLinkAnswer answer) => deepLinks.Enqueue(answer);

    /// <summary>Calls the listener as the SDK would on a later conversion answer (for example a re-attribution).</summary>
    public void DeliverConversion(ScriptedConversionAnswer answer)
    {
        var target = listener;
        if (target is null)
        {
            return;
        }

        Control.Deliver(() =>
        {
            if (answer.Error is not null)
            {
                target.onConversionDataFail(answer.Error);
            }
            else
            {
                target.onConversionDataSuccess(answer.ConversionData ?? string.Empty);
            }
        });
    }

    /// <summary>Calls the listener as the SDK would when the app is opened through a link.</summary>
    public void DeliverDeepLink(ScriptedDeepLinkAnswer answer)
    {
        var target = listener;
        if (target is not null)
        {
            var text = answer.ToResponseText();
            Control.Deliver(() => target.onDeepLinking(text));
        }
    }

    public void initSDK(string? devKey, string? appId, IAppsFlyerCallbacks listener)
    {
        Record(nameof(initSDK), devKey is null ? null : "(dev key)", appId, listener.GetType().Name);
        DevKey = devKey;
        AppId = appId;
        this.listener = listener;
    }

    public void subscribeForDeepLink()
    {
        Record(nameof(subscribeForDeepLink));
        deepLinksSubscribed = true;
    }

    public void setIsDebug(bool shouldEnable) => Record(nameof(setIsDebug), shouldEnable);

    public void enableTCFDataCollection(bool shouldCollectTcfData) => Record(nameof(enableTCFDataCollection), shouldCollectTcfData);

    public void setCustomerUserId(string id)
    {
        Record(nameof(setCustomerUserId), id);
        CustomerUserId = id;
    }

    public void setAppInviteOneLinkID(string oneLinkId) => Record(nameof(setAppInviteOneLinkID), oneLinkId);

    public void updateServerUninstallToken(string token) => Record(nameof(updateServerUninstallToken), "(token)");

    public void startSDK()
    {
        Record(nameof(startSDK));
        IsStarted = true;
        DeliverConversion(conversions.TryDequeue(out var conversion) ? conversion : ScriptedConversionAnswer.Organic);
        if (deepLinksSubscribed)
        {
            DeliverDeepLink(deepLinks.TryDequeue(out var deepLink) ? deepLink : ScriptedDeepLinkAnswer.NotFound);
        }
    }

    public void sendEvent(string eventName, Dictionary<string, string>? eventValues)
    {
        var copy = eventValues is null ? null : new Dictionary<string, string>(eventValues, StringComparer.Ordinal);
        Record(nameof(sendEvent), eventName, copy);
        events.Enqueue(new AppsFlyerSentEvent(eventName, copy));
    }

    public void logAdRevenue(AppsFlyerAdRevenueData adRevenueData, Dictionary<string, string>? additionalParameters)
    {
        var copy = additionalParameters is null ? null : new Dictionary<string, string>(additionalParameters, StringComparer.Ordinal);
        Record(nameof(logAdRevenue), adRevenueData, copy);
        adRevenue.Enqueue(new AppsFlyerAdRevenueRecord(adRevenueData, copy, Environment.CurrentManagedThreadId));
    }

    public void setAdditionalData(Dictionary<string, string> customData)
    {
        var copy = new Dictionary<string, string>(customData, StringComparer.Ordinal);
        Record(nameof(setAdditionalData), copy);
        AdditionalData = copy;
    }

    /// <summary>The id of this install: made once, then read from the app data folder.</summary>
    public string getAppsFlyerId()
    {
        var record = stored.Read();
        if (record is null || string.IsNullOrEmpty(record.appsFlyerId))
        {
            // Shaped like the SDK's ids: milliseconds since the epoch, a dash, nineteen digits.
            var digits = string.Concat(Enumerable.Range(0, 19).Select(_ => (char)('0' + Random.Shared.Next(10))));
            record = new AppsFlyerInstallRecord { appsFlyerId = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + "-" + digits };
            stored.Write(record);
        }

        return record.appsFlyerId;
    }

    /// <summary>The SDK's reading of its callback texts.</summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string? callbackText) => AppsFlyerCallbackText.ToDictionary(callbackText);

    private void Record(string method, params object?[] args)
    {
        Journal.Record(method, args);
        Control.ThrowIfFaulted(method);
    }
}
