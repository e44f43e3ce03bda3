/*
 * Sends an ad's impression URLs one after another through NetworkHandler and reports whether at
 * least one was delivered. The unit overload sends adInfo.Impressions as they stand, while the
 * endpoint overloads can first complete the URLs through the ad's tracking events. Both paths end
 * in Send, which turns a rejected URL into a plain failure.
 */
namespace Rudevuz.CrossPromo;

/// <summary>The fallback: every impression URL again through the retrying network layer, kept while offline.</summary>
public sealed class DefaultImpressionTarget : IImpressionTarget
{
    public int Priority => 0;

    public void Initialize()
    {
    }

    public void Deinitialize()
    {
    }

    public async Task<bool> ExecuteImpression(AdUnit adUnit, IAdInfo adInfo)
    {
        var anySucceeded = false;
        foreach (var url in adInfo.Impressions)
        {
            Log.InfoFormat("[CP] impression {0}.", url);
            if (string.IsNullOrEmpty(url))
            {
                continue;
            }

            // The await runs whatever the earlier results were, so a success does not stop the
            // rest: failure, success, failure sends three requests and returns true.
            anySucceeded |= await Send(url);
        }

        return anySucceeded;
    }

    public Task<bool> ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string>? impressionEndpoints) => ExecuteImpression(adInfo, impressionEndpoints, true);

    public async Task<bool> ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string>? impressionEndpoints, bool processUrls)
    {
        // Without tracking events the endpoints are sent unchanged, and a null list then becomes
        // an empty one, giving false.
        IReadOnlyList<string> urls = processUrls && adInfo.TrackingEvents is { } tracking ? tracking.ProcessUrls(impressionEndpoints) : impressionEndpoints ?? [];
        var anySucceeded = false;
        foreach (var url in urls)
        {
            Log.InfoFormat("[CP] Sent impression at {0}.", url);
            if (!string.IsNullOrWhiteSpace(url))
            {
                anySucceeded |= await Send(url);
            }
        }

        return anySucceeded;
    }

    private static async Task<bool> Send(string url)
    {
        bool delivered;
        try
        {
            // An ArgumentException counts as a failed delivery, so the caller's loop goes on to
            // the next URL; other exception types reach the caller.
            delivered = await new NetworkHandler().SendGetAsync(url, "[CP]");
        }
        catch (ArgumentException exception)
        {
            Log.ErrorFormat("[CP] Exception during impression tracking for URL: {0}, Error: {1}", url, exception.Message);
            return false;
        }

        Log.InfoFormat("[CP] Impression tracking request was {0}.", delivered ? "success" : "failure");
        return delivered;
    }
}
