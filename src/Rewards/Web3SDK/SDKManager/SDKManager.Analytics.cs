/*
 * Hands events to the framework's Firebase service; a missing service or an exception ends in an
 * error line, so a failed event does not disturb the caller.
 */
using Engine.Logging;
using Rudevuz.Firebase;

namespace Web3_SDK;

public static partial class SDKManager
{
    /// <summary>Analytics events through the framework's analytics service.</summary>
    public static class Analytics
    {
        public static void LogEvent(string eventName, IDictionary<string, object?>? parameters)
        {
            try
            {
                // Looked up on every call; an event sent before the service exists is dropped, not
                // queued.
                if (global::Core.GetService<IFirebaseService>() is { } service)
                {
                    service.LogEvent(eventName, parameters);
                }
                else
                {
                    EngineLog.Error("Firebase service is not initialized");
                }
            }
            catch (Exception e)
            {
                EngineLog.Error("Failed to log event " + eventName + ": " + e.Message);
            }
        }
    }
}
