/*
 * Sends one analytics event as a JSON post carrying the player's access token. LogEvent builds the
 * body and headers afresh for each call, and both the body and the log line write values through
 * TextOf, so they show the same text. Callers get no result: the reply only decides which log line
 * is written, and only while debug logs are on.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Engine.App;
using Engine.Logging;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Analytics.API;

/// <summary>Reports analytics events to the studio's back end ("api/web3/analytics/create").</summary>
public static class AnalyticsAPI
{
    public const string Path = "api/web3/analytics/create";

    public static Dictionary<string, string> GetHeaders() => new()
    {
        ["Content-Type"] = "application/json",
        ["Authorization"] = "Bearer " + UserAPI.accessToken,
    };

    /// <summary>The body the back end takes: the event and its parameters as texts, then the game's id.</summary>
    public static JsonObject Body(string eventName, IDictionary<string, object?>? parameters)
    {
        var data = new JsonObject();
        foreach (var (key, value) in parameters ?? new Dictionary<string, object?>())
        {
            if (value is null)
            {
                // An absent value must not cost the whole event: it is sent as null.
                EngineLog.Warning("AnalyticsAPI: parameter " + key + " of " + eventName + " has no value");
                data[key] = null;
                continue;
            }

            // Numbers and flags travel as JSON strings: 1.5 becomes "1.5" and true becomes "True".
            data[key] = TextOf(value);
        }

        // Set after the loop, so it replaces a parameter that is also named "gameId".
        data["gameId"] = ApplicationInfo.Identifier;
        return new JsonObject { ["event"] = eventName, ["data"] = data };
    }

    public static async Task LogEvent(string eventName, IDictionary<string, object?>? parameters)
    {
        // Built once and used twice: with debug logs on, an event is logged before sending and
        // again after the reply, as an error if the request did not succeed.
        var line = string.Format("AnalyticsAPI: LogEvent: {0}, {1}", eventName, Describe(parameters));
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(line);
        }

        var reply = await RequestHandler.DoPost<AnalyticsResponse>(SolvaneWeb3Settings.baseUrl + Path, Body(eventName, parameters), GetHeaders());
        if (!SolvaneWeb3Settings.DebugLogs)
        {
            return;
        }

        if (reply.success)
        {
            EngineLog.Info(line);
        }
        else
        {
            EngineLog.Error(line);
        }
    }

    /// <summary>
    /// The invariant culture keeps 1.5 from turning into "1,5" on a device whose language uses a
    /// decimal comma.
    /// </summary>
    private static string TextOf(object value) => value switch
    {
        bool flag => flag ? "True" : "False",
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };

    private static string Describe(IDictionary<string, object?>? parameters) =>
        parameters is null ? "{}" : "{" + string.Join(", ", parameters.Select(p => p.Key + ": " + (p.Value is null ? "null" : TextOf(p.Value)))) + "}";
}
