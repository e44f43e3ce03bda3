using Engine.Net;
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

    private bool stopDownload;

    /// <summary>True after a request failed to reach the server; false again at the next answer of any kind.</summary>
    public static bool Offline { get; private set; }

    /// <summary>The clock of every handler; tests put a manual one here.</summary>
    public static RetryTiming Timing { get; set; } = RetryTiming.Real;

    /// <summary>URLs of this handler's GETs that failed for want of a connection, to send once more.</summary>
    public CachedRequests CachedRequests { get; } = new();

    /// <summary>The resend of cached URLs started by the last answer, for tests to await.</summary>
    internal Task CacheConsumer { get; private set; } = Task.CompletedTask;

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
                CachedRequests.AddRequest(url);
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
    private async Task<T> RunInWindows<T>(string logPrefix, T failed, Func<int, TimeSpan, Task<Attempt<T>>> attempt)
    {
        var window = RetryTimeWindow;
        while (true)
        {
            if (stopDownload)
            {
                Log.InfoFormat("{0} The request has been cancelled.", logPrefix);
                return failed;
            }

            var started = Timing.Now;
            var serverError = false;
            var delay = FirstRetryDelay;
            var attempts = 0;
            while (Timing.Now - started < window)
            {
                if (serverError)
                {
                    window = ServerErrorTimeWindow;
                }

                attempts++;
                var outcome = await attempt(attempts, delay);
                if (outcome.IsDone)
                {
                    return outcome.Result;
                }

                serverError |= outcome.IsServerError;
                await Timing.Delay(delay);
                delay *= 2;
            }

            if (serverError)
            {
                Log.ErrorFormat("{0} Could not retrieve data from the server after {1} attempts. No further attempts will be made.", logPrefix, attempts);
                return failed;
            }

            Log.InfoFormat("{0} Could not retrieve data from the server after {1} attempts. Waiting {2} seconds to try again.", logPrefix, attempts, CoolOffDelay.TotalSeconds);
            await Timing.Delay(CoolOffDelay);
        }
    }

    private static bool IsTimeout(WebResponse response) => response.Error == "Request timeout";

    // Every answer sends the next cached URL, so the kept URLs go out one after another.
    private void StartCacheConsumer()
    {
        if (!CacheConsumer.IsCompleted || CachedRequests.ConsumeRequest() is not { } url)
        {
            return;
        }

        CacheConsumer = MainThread.Begin(() => ResendAsync(url));
    }

    private async Task ResendAsync(string url)
    {
        await Task.Yield();
        await SendGetAsync(url, "[Cached]");
        await Timing.Delay(FirstRetryDelay);
    }
}
