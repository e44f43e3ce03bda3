/*
 * Sends impression URLs with the engine's own web requests, one after another, and logs each
 * outcome. The shorter overloads lead to the last one and differ in whether the URLs are first
 * completed by the ad's tracking events. A URL that fails does not hold back those after it.
 */
using Engine.Net;

namespace Rudevuz.CrossPromo;

/// <summary>Fires impression URLs once each with a 10 s time-out; true when any of them went through.</summary>
public sealed class EngineWebRequestImpressionTarget : IImpressionTarget
{
    /// <summary>
    /// Applies to each request, not to the whole list: as requests run in sequence, three
    /// unanswered URLs can take about 30 seconds.
    /// </summary>
    public const int TimeoutSeconds = 10;

    public int Priority => 1;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    /// <summary>
    /// Passes false because the ad's own impression URLs are sent as they stand, without another
    /// pass through ProcessUrls.
    /// </summary>
    public Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo) => ExecuteImpression(adInfo, adInfo.Impressions, false);

    public Task<bool> ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string>? impressionEndpoints) => ExecuteImpression(adInfo, impressionEndpoints, true);

    public async Task<bool> ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string>? impressionEndpoints, bool processUrls)
    {
        if (impressionEndpoints is null || impressionEndpoints.Count == 0)
        {
            return false;
        }

        IReadOnlyList<string> urls = processUrls && adInfo.TrackingEvents is { } tracking ? tracking.ProcessUrls(impressionEndpoints) : impressionEndpoints;
        var anySucceeded = false;
        foreach (var url in urls)
        {
            // ProcessUrls may not have run, so blank entries can still be here; they are skipped
            // without affecting the result.
            if (string.IsNullOrWhiteSpace(url))
            {
                Log.Warning("[CP] Skipping null, empty, or whitespace impression URL.");
                continue;
            }

            // The try sits inside the loop so that a URL the request rejects costs only itself;
            // exception types outside the filter end the loop and reach the caller.
            try
            {
                var request = WebRequest.Get(url);
                request.TimeoutSeconds = TimeoutSeconds;
                var response = await request.SendAsync();
                if (response.IsSuccess)
                {
                    Log.InfoFormat("[CP] Impression tracking link fired -> {0}", url);
                    anySucceeded = true;
                }
                else
                {
                    Log.Warning($"[CP] Impression tracking failed -> URL: {url}, Error: {response.Error}");
                }
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
            {
                Log.ErrorFormat("[CP] Exception during impression tracking for URL: {0}, Error: {1}", url, exception.Message);
            }
        }

        return anySucceeded;
    }
}
