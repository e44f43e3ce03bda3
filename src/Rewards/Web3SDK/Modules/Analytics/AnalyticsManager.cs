using Engine.Threading;
using SolvaneWeb3SDK.Analytics.API;
using SolvaneWeb3SDK.Analytics.Consent;
using Web3_SDK;

namespace SolvaneWeb3SDK.Analytics.Managers;

/// <summary>
/// The rewards layer's analytics call: each event goes to the framework's analytics and to the back end, both only
/// under the player's analytics consent (the framework's channel asks it itself).
/// </summary>
public static class AnalyticsManager
{
    private static readonly AnalyticsConsentGate StudioConsent = new("StudioAnalytics");

    public static void LogEvent(string eventName, IDictionary<string, object?>? parameters = null)
    {
        SDKManager.Analytics.LogEvent(eventName, parameters);
        void Report() => MainThread.Start(() => AnalyticsAPI.LogEvent(eventName, parameters), "The analytics report of " + eventName);
        if (StudioConsent.MaySend(Report))
        {
            Report();
        }
    }
}
