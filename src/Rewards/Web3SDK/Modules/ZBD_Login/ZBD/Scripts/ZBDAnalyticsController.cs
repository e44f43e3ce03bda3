using Engine.Json;
using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using SolvaneWeb3SDK.Analytics.Consent;

namespace ZBD;

/// <summary>
/// Reports the ZBD client's own operation to the ZBD analytics endpoint: one fire-and-forget event per outcome of
/// start-up, sign-up, rewards, web-view launches, failed service calls and progress reports. Nothing waits for or
/// reads the answers. One per process; later ones leave the first registered.
/// </summary>
public sealed partial class ZBDAnalyticsController : Component
{
    private const int TimeoutSeconds = 5;
    private readonly AnalyticsConsentGate consentGate = new("ZBDAnalytics");

    public static ZBDAnalyticsController? Instance => Singleton.Live<ZBDAnalyticsController>();

    /// <summary>This process's session, a random GUID made when the controller registered; also in the web app's URL.</summary>
    public string sessionId { get; private set; } = string.Empty;

    /// <summary>Sends one event through the registered controller; without one nothing is sent.</summary>
    internal static void Report(string eventName, string? functionName, string? errorMessage, string? platformMessage, long httpStatusCode, bool success) =>
        Instance?.SendAnalytics(eventName, functionName, errorMessage, platformMessage, httpStatusCode, success);

    /// <summary>One event; absent texts and a status of 0 are left out of its properties.</summary>
    public void SendAnalytics(string eventName, string? functionName, string? errorMessage, string? platformMessage, long httpStatusCode, bool success)
    {
        ZBDAnalyticsPayload payload;
        try
        {
            var analytics = new ZBDAnalytics { eventName = eventName ?? string.Empty, success = success };
            analytics.functionName = functionName ?? analytics.functionName;
            analytics.errorMessage = errorMessage ?? analytics.errorMessage;
            analytics.platformMessage = platformMessage ?? analytics.platformMessage;
            if (httpStatusCode != 0)
            {
                analytics.httpStatusCode = httpStatusCode;
            }

            payload = BuildPayload(analytics);
        }
        catch (Exception exception)
        {
            Utils.ZBDLogError("Analytics error: " + exception.Message);
            return;
        }

        Post(payload);
    }

    /// <summary>An "ad_start" event.</summary>
    public void SendAdStartAnalytics(ZBDAdType adType, ZBDAdTrigger trigger, string? network) =>
        SendAdEvent(ZBDConstants.SDK_AD_START, adType, trigger, network);

    /// <summary>An "ad_finish" event.</summary>
    public void SendAdFinishAnalytics(ZBDAdType adType, ZBDAdTrigger trigger, string? network) =>
        SendAdEvent(ZBDConstants.SDK_AD_FINISH, adType, trigger, network);

    protected override void OnCreate()
    {
        if (Singleton.ClaimIfFree(this))
        {
            sessionId = Guid.NewGuid().ToString("D");
        }
    }

    protected override void OnDestroyed()
    {
        EngineLog.Info("ZBD Analytics destroyed");
        Singleton.Release(this);
    }

    private void SendAdEvent(string eventName, ZBDAdType adType, ZBDAdTrigger trigger, string? network)
    {
        Utils.ZBDLog("Send Ad Analytics: " + eventName + " " + adType + ":" + trigger + ":" + network);
        var payload = new ZBDAnalyticsPayload
        {
            name = eventName,
            external_id = Utils.GetAppToken(),
            session_id = sessionId,
            device_id = Utils.GetDeviceId(),
        };
        payload.properties = new ZBDAnalyticsProps
        {
            external_id = payload.external_id,
            session_id = payload.session_id,
            device_id = payload.device_id,
            ad_format = adType.ToString().ToLowerInvariant(),
            ad_trigger = trigger.ToString().ToLowerInvariant(),
            ad_network = network ?? string.Empty,
        };
        Post(payload);
    }

    private void Post(ZBDAnalyticsPayload payload)
    {
        if (!consentGate.MaySend(() => Post(payload)))
        {
            return;
        }

        var json = JsonMapper.ToJson(payload);
        if (Utils.ZBDLogging)
        {
            // Masking a whole payload is the costliest part of an event: only for a line that is written.
            Utils.ZBDLog("analytics payload:" + ZBDUtilities.Redacted(json));
        }

        var request = Engine.Net.WebRequest.PostJson(Utils.GetAnalyticsUrl(), json);
        Utils.SetInfoHeaders(request);
        request.TimeoutSeconds = TimeoutSeconds;
        // Nothing waits for the answer and nothing of it needs the main thread: it is sent and read off it, so a
        // send never queues work for a frame.
        Task.Run(() => SendAsync(request)).Forget("ZBD analytics");
    }

    private static async Task SendAsync(Engine.Net.WebRequest request)
    {
        var reply = await Utils.SendAsync(request);
        if (reply.IsError)
        {
            Utils.ZBDLogError("Analytics error: " + reply.TransportError);
            return;
        }

        Utils.ZBDLog("analytics sent");
    }
}
