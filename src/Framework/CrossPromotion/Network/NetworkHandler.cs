using System.Collections;
using Engine.Net;
using Engine.Routines;
using Engine.Threading;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The cross-promotion HTTP layer: JSON POSTs to its back end and GETs of tracking URLs, retried inside 30 s
/// windows with a delay doubling from 0.5 s and 30 s pauses between windows. A server error stretches the
/// window to 30 minutes and ends the call when it is over; a 4xx ends it at once. Payloads and answers carry the
/// advertising id, so only their sizes are logged.
/// </summary>
public sealed class NetworkHandler
{
    public static readonly TimeSpan RetryTimeWindow = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan ServerErrorTimeWindow = TimeSpan.FromSeconds(1800);
    public static readonly TimeSpan CoolOffDelay = TimeSpan.FromSeconds(30);
    public static readonly TimeSpan FirstRetryDelay = TimeSpan.FromSeconds(0.5);

    /// <summary>Seconds one attempt may take before it counts as timed out.</summary>
    public const int RequestTimeoutSeconds = 30;

    private readonly CachedRequests cachedRequests = new();
    private bool stopDownload;

    /// <summary>True after a request failed to reach the server; false again at the next answer of any kind.</summary>
    public static bool Offline { get; private set; }

    /// <summary>The clock of every handler; tests put a manual one here.</summary>
    public static RetryTiming Timing { get; set; } = RetryTiming.Real;

    /// <summary>True when the device reports no internet reachability at all.</summary>
    public static bool IsNetworkNotReachable => NetworkStatus.InternetReachability == InternetReachability.NotReachable;

    /// <summary>URLs of this handler's GETs that failed for want of a connection, to send once more.</summary>
    public CachedRequests CachedRequests => cachedRequests;

    /// <summary>The run of <see cref="CachedRequestsConsumerRoutine"/> the last answer started (null before one), for tests to wait for.</summary>
    internal Routine? CacheConsumer { get; private set; }

    public static string BuildAddress(string serverUrl, string apiRoute)
    {
        var builder = new UriBuilder(serverUrl) { Path = apiRoute };
        return builder.Uri.AbsoluteUri;
    }

    public void CancelRequests() => stopDownload = true;

    public Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix) =>
        SendJsonPostAsync(serverUrl, apiRoute, payload, logPrefix, false);

    public Task<string?> SendJsonPostAsync(string serverUrl, string apiRoute, object payload, string logPrefix, bool returnEarly)
    {
        var address = BuildAddress(serverUrl, apiRoute);
        var body = Json.SerializeToString(payload);
        Log.InfoFormat("{0} Sent at {1}, payload of {2} characters.", logPrefix, serverUrl, body.Length);
        return RunInWindows<string?>(logPrefix, null, async (attempt, delay) =>
        {
            if (attempt > 1)
            {
                Log.InfoFormat("{0} Querying {1} on retry attempt {2}.", logPrefix, address, attempt);
            }

            var request = WebRequest.PostJson(address, body);
            request.TimeoutSeconds = RequestTimeoutSeconds;
            var response = await request.SendAsync();
            if (response.StatusCode == 0)
            {
                Offline = true;
                Log.InfoFormat(IsTimeout(response) ? "{0} The request has timed out." : "{0} No connection to the server.", logPrefix);
                return returnEarly ? Attempt.Done<string?>(null) : Attempt.Retry<string?>();
            }

            Offline = false;
            var status = response.StatusCode;
            if (status is >= 400 and < 500)
            {
                Log.ErrorFormat("{0} Request failed with status code {1}. No retry attempts will be made. Response of {2} bytes.", logPrefix, status, response.Bytes.Length);
                return Attempt.Done<string?>(null);
            }

            if (status >= 500)
            {
                Log.ErrorFormat("{0} Request failed with status code {1}. This failure is eligible for retry attempts. Waiting {2} seconds to retry.", logPrefix, status, delay.TotalSeconds);
                return Attempt.ServerError<string?>();
            }

            if (status is >= 200 and < 300)
            {
                if (status == 204)
                {
                    Log.InfoFormat("{0} Queue request was successful, but no content has been received.", logPrefix);
                    return Attempt.Done<string?>(null);
                }

                Log.InfoFormat("{0} JSON RESPONSE of {1} bytes.", logPrefix, response.Bytes.Length);
                return Attempt.Done<string?>(response.Text);
            }

            Log.Warning($"{logPrefix} Could not fetch data from server on attempt {attempt}. Http return code: {status}. Waiting {delay.TotalSeconds} seconds to retry.");
            return Attempt.Retry<string?>();
        });
    }

    /// <summary>
    /// One POST without retries: the answer's text for a 2xx, else null after a log line by the kind of failure.
    /// The <see cref="Offline"/> flag is left as it was.
    /// </summary>
    public async Task<string?> SendJsonPostAsyncNoRetries(string serverUrl, string apiRoute, object payload, string logPrefix)
    {
        var request = WebRequest.PostJson(BuildAddress(serverUrl, apiRoute), Json.SerializeToString(payload));
        request.TimeoutSeconds = RequestTimeoutSeconds;
        var response = await request.SendAsync();
        var status = response.StatusCode;
        if (status == 0)
        {
            if (IsTimeout(response))
            {
                Log.Warning($"{logPrefix} The request has timed out.");
            }
            else
            {
                Log.InfoFormat("{0} No connection to the server.", logPrefix);
            }

            return null;
        }

        if (status is >= 200 and < 300)
        {
            return response.Text;
        }

        var answer = $"(answer of {response.Bytes.Length} bytes)";
        if (status >= 500)
        {
            Log.WarningFormat("{0} Request failed due to server error {1} Status code {2}", logPrefix, answer, status);
        }
        else if (status >= 400)
        {
            Log.ErrorFormat("{0} Request failed due to request error {1} Status code {2}", logPrefix, answer, status);
        }
        else
        {
            Log.ErrorFormat("{0} Request failed due to unknown error {1} Status code {2}", logPrefix, answer, status);
        }

        return null;
    }

    /// <summary>A GET with the same windows: true when the server took it (below 400, or exactly 500).</summary>
    public Task<bool> SendGetAsync(string url, string logPrefix) =>
        RunInWindows(logPrefix, false, async (_, _) =>
        {
            var request = WebRequest.Get(url);
            request.TimeoutSeconds = RequestTimeoutSeconds;
            var response = await request.SendAsync();
            if (response.StatusCode == 0)
            {
                Offline = true;
                cachedRequests.AddRequest(url);
                if (IsTimeout(response))
                {
                    Log.Warning($"{logPrefix} The request has timed out.");
                }
                else
                {
                    Log.InfoFormat("{0} No connection to the server.", logPrefix);
                }

                return Attempt.Retry<bool>();
            }

            Offline = false;

            // A retry of this call got through, so the copy kept after its dropped attempt would count it twice.
            cachedRequests.RemoveRequest(url);
            StartCacheConsumer();
            var status = response.StatusCode;
            return status < 400 || status == 500 ? Attempt.Done(true)
                : status < 500 ? Attempt.Done(false)
                : Attempt.ServerError<bool>();
        });

    /// <summary>
    /// Runs attempts in windows: within a window the pause after a failed attempt doubles from 0.5 s; a window
    /// without a server error is followed by a 30 s pause and a new window; a server error stretches the window to
    /// 30 minutes and ends the call with <paramref name="failed"/> when it is over.
    /// </summary>
    private async Task<T> RunInWindows<T>(string logPrefix, T failed, Func<int, TimeSpan, Task<Attempt<T>>> send)
    {
        var retryTimeWindow = RetryTimeWindow;
        var coolOffDelay = CoolOffDelay;
        while (true)
        {
            if (stopDownload)
            {
                Log.InfoFormat("{0} The request has been cancelled.", logPrefix);
                return failed;
            }

            var windowStarted = Timing.Now;
            var nonConnectivityFailureEncountered = false;
            var retryDelay = FirstRetryDelay;
            var attempt = 0;
            while (Timing.Now - windowStarted < retryTimeWindow)
            {
                if (nonConnectivityFailureEncountered)
                {
                    retryTimeWindow = ServerErrorTimeWindow;
                }

                attempt++;
                var outcome = await send(attempt, retryDelay);
                if (outcome.IsDone)
                {
                    return outcome.Result;
                }

                nonConnectivityFailureEncountered |= outcome.IsServerError;
                await Timing.Delay(retryDelay);
                retryDelay *= 2;
            }

            if (nonConnectivityFailureEncountered)
            {
                Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, attempt);
                return failed;
            }

            Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, attempt, coolOffDelay.TotalSeconds);
            await Timing.Delay(coolOffDelay);
        }
    }

    private static bool IsTimeout(WebResponse response) => response.Error == "Request timeout";

    /// <summary>
    /// Sends the next cached URL of this handler, waits for that call to end and then half a second of real time.
    /// Every GET that gets an answer starts it again, so the cached URLs go out one after another.
    /// </summary>
    public IEnumerator CachedRequestsConsumerRoutine()
    {
        if (cachedRequests.ConsumeRequest() is not { } url)
        {
            yield break;
        }

        var sending = MainThread.Begin(() => SendGetAsync(url, "[Cached]"));
        yield return new WaitUntil(() => sending.IsCompleted);
        yield return new WaitForSecondsRealtime((float)FirstRetryDelay.TotalSeconds);
    }

    // Without the engine host (before the framework starts, or after it stops) the URLs stay cached for a later answer.
    private void StartCacheConsumer()
    {
        if (Core.EngineHost?.StartRoutine(CachedRequestsConsumerRoutine()) is { } consumer)
        {
            CacheConsumer = consumer;
        }
    }
}
