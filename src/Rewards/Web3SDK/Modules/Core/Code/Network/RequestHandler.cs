using System.Text.Json.Nodes;
using Engine.Logging;
using SolvaneWeb3SDK.Core.Settings;
using SolvaneWeb3SDK.Core.Util;

namespace SolvaneWeb3SDK.Core.Network;

/// <summary>
/// The one HTTP client of the rewards layer. Every REST client sends through <see cref="DoGet{T}"/> and
/// <see cref="DoPost{T}(string, JsonNode, IReadOnlyDictionary{string, string}?, bool)"/> and gets every answer as a
/// <see cref="ServerWebResponse{T}"/>: failures are values, never exceptions, except for a URL that cannot be sent
/// at all. Requests go through the shared <see cref="ApiRequestQueue"/> unless forced, GET replies are kept for
/// 3000 ms, nothing is retried. A request that needs the player's token waits for the sign-in when it has none,
/// and no credential goes over plain http to another machine. Main thread only.
/// </summary>
public static partial class RequestHandler
{
    private const int cacheExpirationMs = 3000;
    private static bool useRequestQueue = true;
    private static int maxConcurrentRequests = 3;
    private static int requestTimeoutMs = 30000;
    private static int activeRequests;

    /// <summary>
    /// GET of <paramref name="url"/> (sent exactly as given), answered from a reply younger than 3000 ms to the same
    /// URL and "Authorization" when there is one. <paramref name="force"/> skips the queue, not the cache.
    /// </summary>
    public static Task<ServerWebResponse<T>> DoGet<T>(string url, IReadOnlyDictionary<string, string>? headers = null, bool force = false)
    {
        try
        {
            if (AwaitsSignIn(headers))
            {
                return AfterSignIn<T>(GetName, url, null, headers!, force);
            }

            return TryServeFromCache<T>(url, headers) is { } cached ? Task.FromResult(cached) : Send<T>(url, null, headers, force);
        }
        catch (Exception exception)
        {
            return Task.FromException<ServerWebResponse<T>>(exception);
        }
    }

    /// <summary>POST of <paramref name="payload"/> as compact JSON; never answered from the cache.</summary>
    public static Task<ServerWebResponse<T>> DoPost<T>(string url, JsonNode payload, IReadOnlyDictionary<string, string>? headers = null, bool force = false)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(payload);
            return SendOrAwaitSignIn<T>(url, PostBody.Json(payload), headers, force);
        }
        catch (Exception exception)
        {
            return Task.FromException<ServerWebResponse<T>>(exception);
        }
    }

    /// <summary>
    /// POST of any object's text: a text as it is, a JSON node or record as compact JSON. With
    /// <paramref name="isJson"/> false the text goes as a form-encoded body.
    /// </summary>
    public static Task<ServerWebResponse<T>> DoPost<T>(string url, object payload, IReadOnlyDictionary<string, string>? headers, bool isJson, bool force)
    {
        try
        {
            ArgumentNullException.ThrowIfNull(payload);
            return SendOrAwaitSignIn<T>(url, isJson ? PostBody.Json(payload) : PostBody.Form(payload), headers, force);
        }
        catch (Exception exception)
        {
            return Task.FromException<ServerWebResponse<T>>(exception);
        }
    }

    private static Task<ServerWebResponse<T>> SendOrAwaitSignIn<T>(string url, PostBody body, IReadOnlyDictionary<string, string>? headers, bool force) =>
        AwaitsSignIn(headers) ? AfterSignIn<T>(PostName, url, body, headers!, force) : Send<T>(url, body, headers, force);

    // The public calls are no async methods of their own: a queued request hands out its own completion, so the
    // caller's await is the only step between the reply and the caller. What fails before the sending (a payload
    // that cannot be written) still faults the returned task instead of throwing at the call.
    private static Task<ServerWebResponse<T>> Send<T>(string url, PostBody? body, IReadOnlyDictionary<string, string>? headers, bool force) =>
        !useRequestQueue || force
            ? SendDirect<T>(url, body, headers)
            : ExecuteWithQueue<T>(SendStep<T>, url, body, headers);

    private static async Task<ServerWebResponse<T>> SendDirect<T>(string url, PostBody? body, IReadOnlyDictionary<string, string>? headers)
    {
        // The sending step has resumed on the caller's thread already (see SendAsync); capturing the context
        // again would hand the reply over a second time, a whole frame later.
        return await SendStep<T>(url, body, headers).ConfigureAwait(false);
    }

    private static ValueTask<ServerWebResponse<T>> SendStep<T>(string url, PostBody? body, IReadOnlyDictionary<string, string>? headers) =>
        body is null ? ExecuteGetRequest<T>(url, headers) : ExecutePostRequest<T>(url, body, headers);

    public static void ClearCache()
    {
        Cache.Clear();
        Debug("[RequestHandler] Cache cleared");
    }

    public static void RemoveFromCache(string url)
    {
        if (Cache.Remove(url))
        {
            Debug("[RequestHandler] Removed " + url + " from cache");
        }
    }

    /// <summary>Queued requests started and not yet finished, the configured limit, and whether the queue is used.</summary>
    public static (int active, int maxConcurrent, bool queueEnabled) GetQueueStats() =>
        (Volatile.Read(ref activeRequests), maxConcurrentRequests, useRequestQueue);

    public static void SetQueueEnabled(bool enabled)
    {
        useRequestQueue = enabled;
        Debug("[RequestHandler] Request queue " + (enabled ? "enabled" : "disabled"));
    }

    public static void SetMaxConcurrentRequests(int maxConcurrent)
    {
        maxConcurrentRequests = Math.Max(1, maxConcurrent);
        Debug(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[RequestHandler] Max concurrent requests set to {0}", maxConcurrentRequests));
    }

    /// <summary>Sets the three request settings as given (no bounds); a new time-out applies to later requests.</summary>
    public static void ConfigureRequestQueue(bool enableQueue, int maxConcurrent, int timeoutMs)
    {
        useRequestQueue = enableQueue;
        maxConcurrentRequests = maxConcurrent;
        requestTimeoutMs = timeoutMs;
    }

    /// <summary>
    /// The time-out of one request in whole seconds: a positive setting below one second counts as one second
    /// (rounding it down to 0 would mean no time-out at all); 0 or less means none.
    /// </summary>
    internal static int TimeoutSeconds => requestTimeoutMs <= 0 ? 0 : Math.Max(1, requestTimeoutMs / 1000);

    private static void Debug(string message)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(LogRedaction.RedactLine(message));
        }
    }
}
