using Engine.Threading;
using SolvaneWeb3SDK.Analytics.API;
using Web3_SDK;

namespace SolvaneWeb3SDK.Analytics.Managers;

/// <summary>The rewards layer's analytics call: each event goes to the framework's analytics and to the back end.</summary>
public static class AnalyticsManager
{
    public static void LogEvent(string eventName, IDictionary<string, object?>? parameters = null)
    {
        SDKManager.Analytics.LogEvent(eventName, parameters);
        MainThread.Start(() => AnalyticsAPI.LogEvent(eventName, parameters), "The analytics report of " + eventName);
    }
}
