/*
 * Tells the back end at intervals that this game is being played. StartSessionTracker hands the
 * TrackSessionAsync loop to MainThread.Start, and StopSessionTracker ends it only by clearing the
 * shared isTracking flag. PingSessionTracker sends a single ping, does not touch the flag and can
 * be called on its own.
 */
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using Engine.Threading;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Core.API.SessionTracker;

/// <summary>The play-session ping: one POST right away, then one every two minutes while tracking is on.</summary>
public static class SessionTrackerAPI
{
    private static bool isTracking;

    /// <summary>Milliseconds between two pings.</summary>
    internal static int PingIntervalMs { get; set; } = 120000;

    /// <summary>
    /// Turns false as soon as a stop is asked for, even though the loop may still be in its wait.
    /// </summary>
    public static bool IsTracking => isTracking;

    private static string extension => SolvaneWeb3Settings.baseUrl + "api/web3/consumer-score";

    public static void StartSessionTracker() => MainThread.Start(TrackSessionAsync, "[SESSION TRACKER] tracking");

    /// <summary>The ping loop <see cref="StartSessionTracker"/> starts; it ends after the ping that follows a stop.</summary>
    public static async Task TrackSessionAsync()
    {
        if (isTracking)
        {
            return;
        }

        // Set before the first await, so a second call made while the first ping is in flight
        // returns at the check above.
        isTracking = true;
        try
        {
            while (isTracking)
            {
                // The result is ignored: a ping that comes back as failed does not end the loop,
                // while one that throws does.
                await PingSessionTracker();
                // The interval is read each round, so a new value applies from the next wait. The
                // wait is not cancelled by a stop: if the flag is still false when it ends, the
                // loop exits without another ping.
                await Task.Delay(PingIntervalMs);
                if (SolvaneWeb3Settings.DebugLogs)
                {
                    EngineLog.Info("[SESSION TRACKER] Pinging session tracker");
                }
            }
        }
        catch (Exception exception)
        {
            // Cleared so that a later start can run the loop again; left set, it would make each
            // new call return at once.
            isTracking = false;
            EngineLog.Exception(exception);
        }
    }

    public static async Task<SessionTrackerData?> PingSessionTracker()
    {
        var reply = await RequestHandler.DoPost<SessionTrackerData>(extension + "/play-session", new JsonObject { ["gameId"] = ApplicationInfo.Identifier }, Getheaders());
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(reply.data is { } pinged ? "[SESSION TRACKER] pinged session tracker " + pinged.success : "[SESSION TRACKER] ping failed: " + reply.error);
        }

        return reply.success ? reply.data : null;
    }

    public static void StopSessionTracker() => isTracking = false;

    public static Dictionary<string, string> Getheaders() => new() { ["Authorization"] = "Bearer " + (UserAPI.loginProvider?.GetLoginToken() ?? string.Empty) };

    [Serializable]
    public sealed class SessionTrackerData
    {
        public bool success;
    }
}
