using System.Globalization;
using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// The client of the consumer-score service: the score, its history, the tasks of the player's tier, the satoshi
/// milestones (all through the shared request handler) and the tier table (read by hand, see the tiers part).
/// Every request yields its record or null and never throws to its caller; its failures are logged always.
/// </summary>
public static partial class OverviewAPI
{
    public const string Platform = "android";

    private static CancellationTokenSource cts = new();

    /// <summary>A new header map with the login provider's bearer token.</summary>
    public static Dictionary<string, string> Headers => new()
    {
        ["Authorization"] = "Bearer " + (SolvaneWeb3Settings.instance?.iLoginProvider.GetInstance()?.GetLoginToken() ?? string.Empty),
    };

    /// <summary>"gameId=" + the package name + "&amp;platform=android".</summary>
    public static string Arguments => "gameId=" + ApplicationInfo.Identifier + "&platform=" + Platform;

    private static string ScoreUrl(string path) => SolvaneWeb3Settings.baseUrl + "api/web3/consumer-score/" + path + "?" + Arguments;

    /// <summary>
    /// Drops the short-lived cached replies of the player's score, its history and task progress, so the next reads
    /// see a change the player just made (a reward that completed a score task).
    /// </summary>
    public static void ForgetCachedScore()
    {
        RequestHandler.RemoveFromCache(ScoreUrl("score"));
        RequestHandler.RemoveFromCache(ScoreUrl("history"));
        RequestHandler.RemoveFromCache(ScoreUrl("task-progress"));
    }

    public static async Task<ConsumerScoreData?> GetConsumerScoreAsync()
    {
        const string name = "[Overview.GetConsumerScoreAsync]";
        if (cts.IsCancellationRequested)
        {
            return null;
        }

        try
        {
            var reply = await RequestHandler.DoGet<ConsumerScoreResponse>(ScoreUrl("score"), Headers);
            if (reply.success && reply.data?.data is { } score)
            {
                return score;
            }

            EngineLog.Error(Format(name + " Failed to get data from server. {0}", reply.statusCode));
            return null;
        }
        catch (Exception exception)
        {
            return Failed<ConsumerScoreData>(name, exception);
        }
    }

    /// <summary>The history, read from the reply's top level (the local back end sends it there and inside "data").</summary>
    public static async Task<ScoreHistoryData?> GetConsumerScoreHistoryAsync()
    {
        const string name = "[Overview.GetConsumerScoreHistoryAsync]";
        if (cts.IsCancellationRequested)
        {
            return null;
        }

        try
        {
            var reply = await RequestHandler.DoGet<ScoreHistoryData>(ScoreUrl("history"), Headers);
            if (reply.success)
            {
                return reply.data;
            }

            EngineLog.Error(Format(name + " Failed to get data from server. {0}", reply.statusCode));
            return null;
        }
        catch (Exception exception)
        {
            return Failed<ScoreHistoryData>(name, exception);
        }
    }

    public static async Task<TaskProgressData?> GetConsumerScoreTasksAsync()
    {
        const string name = "[Overview.GetConsumerScoreTasksAsync]";
        if (cts.IsCancellationRequested)
        {
            return null;
        }

        try
        {
            var reply = await RequestHandler.DoGet<TaskProgressResponse>(ScoreUrl("task-progress"), Headers);
            if (reply is { success: true, data: { } body })
            {
                return body.data;
            }

            EngineLog.Error(Format(name + " Failed to fetch task data. StatusCode: {0}", reply?.statusCode));
            return null;
        }
        catch (Exception exception)
        {
            return Failed<TaskProgressData>(name, exception);
        }
    }

    public static async Task<List<MilestoneData>?> GetMilestoneAsync()
    {
        const string name = "[Overview.GetMilestoneAsync]";
        if (cts.IsCancellationRequested)
        {
            return null;
        }

        try
        {
            var reply = await RequestHandler.DoGet<MilestoneResponse>(ScoreUrl("milestones"), Headers);
            if (reply is { success: true, data: { } body })
            {
                return body.data;
            }

            EngineLog.Error(Format(name + " Failed to fetch milestone data. StatusCode: {0}", reply?.statusCode));
            return null;
        }
        catch (Exception exception)
        {
            return Failed<List<MilestoneData>>(name, exception);
        }
    }

    /// <summary>Tests only: cancels the client's token, as a quitting application would.</summary>
    internal static void CancelForTests() => cts.Cancel();

    /// <summary>Tests only: a fresh, uncancelled token.</summary>
    internal static void ResetForTests() => cts = new CancellationTokenSource();

    private static T? Failed<T>(string name, Exception exception)
        where T : class
    {
        if (exception is OperationCanceledException)
        {
            EngineLog.Info(name + " Task was canceled due to application quitting.");
        }
        else
        {
            EngineLog.Error(Format(name + " error: {0}", exception));
        }

        return null;
    }

    private static string Format(string format, object? value) => string.Format(CultureInfo.InvariantCulture, format, value);
}
