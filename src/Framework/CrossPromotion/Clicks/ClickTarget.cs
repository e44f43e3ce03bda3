using Engine.Net;
using Engine.Threading;

namespace Rudevuz.CrossPromo;

/// <summary>
/// Fires click-tracking URLs and follows their redirects by hand until a store page turns up. The chain is
/// capped at <see cref="MaxRedirects"/> hops, follows only http and https, resolves relative addresses against
/// the hop that sent them, and gives each hop <see cref="RequestTimeoutSeconds"/>; a URL that cannot be sent is
/// kept and sent once more after the next answer.
/// </summary>
public abstract class ClickTarget : IClickTarget
{
    public const int MaxRedirects = 10;
    public const int RequestTimeoutSeconds = 10;

    private readonly CachedRequests cachedRequests = new();
    private int isCacheRunning;

    /// <summary>Raised by every click that reaches a click target.</summary>
    public static event Action<IAdInfo>? Click;

    public virtual int Priority => 0;

    internal CachedRequests CachedRequests => cachedRequests;

    /// <summary>The retry of kept URLs started by the last answer, for tests to await.</summary>
    internal Task CacheRetry { get; private set; } = Task.CompletedTask;

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo)
    {
        Click?.Invoke(adInfo);
        return Task.FromResult(true);
    }

    public virtual Task<bool> ExecuteClick(AdUnit adUnit, IAdInfo adInfo, string appId, IReadOnlyList<string> trackingEndpoints)
    {
        Click?.Invoke(adInfo);
        return Task.FromResult(true);
    }

    /// <summary>True for a URL that is the store page the chain is looking for.</summary>
    public abstract bool MatchStoreUrl(string url);

    /// <summary>The store URL at the end of the redirect chain starting at <paramref name="url"/>, or null.</summary>
    public async Task<string?> HandleRedirectClickEvent(string url)
    {
        var current = url;
        for (var hop = 0; hop <= MaxRedirects; hop++)
        {
            WebResponse response;
            try
            {
                var request = WebRequest.Get(current);
                request.FollowRedirects = false;
                request.TimeoutSeconds = RequestTimeoutSeconds;
                response = await request.SendAsync();
            }
            catch (ArgumentException exception)
            {
                Log.Warning($"[CP] Click tracking refused an address that is not http or https: {exception.Message}");
                return null;
            }

            if (response.StatusCode == 0)
            {
                Log.InfoFormat("[CP] Exception on httpClient.SendAsync in click tracking is likely caused by connectivity issues. Exception: {0}", response.Error);
                Log.InfoFormat("[CP] Cached a click tracking link: {0}", current);
                cachedRequests.AddRequest(current);
                return null;
            }

            StartCacheRetry();
            if (response.StatusCode is 301 or 302)
            {
                if (response.RedirectLocation is not { } location)
                {
                    Log.Warning($"[CP] Click tracking redirect without a usable Location. Url: {current}");
                    return null;
                }

                var next = location.AbsoluteUri;
                if (MatchStoreUrl(next))
                {
                    return next;
                }

                if (location.Scheme != Uri.UriSchemeHttp && location.Scheme != Uri.UriSchemeHttps)
                {
                    Log.Warning($"[CP] Click tracking redirect to a scheme that is not followed: {location.Scheme}. Url: {current}");
                    return null;
                }

                current = next;
                continue;
            }

            if (response.StatusCode == 200)
            {
                Log.InfoFormat("[CP] Click tracking succeeded with response code {0}. Url: {1}", response.StatusCode, current);
            }
            else
            {
                Log.Warning($"[CP] Click tracking failed with response code {response.StatusCode}. Url: {current}");
            }

            return null;
        }

        Log.Warning($"[CP] Click tracking gave up after {MaxRedirects} redirects. Url: {url}");
        return null;
    }

    private void StartCacheRetry()
    {
        if (cachedRequests.Count == 0 || Interlocked.Exchange(ref isCacheRunning, 1) == 1)
        {
            return;
        }

        CacheRetry = MainThread.Begin(FireCachedRequests);
    }

    /// <summary>Sends every kept URL once, one after another; the outcome is not read and nothing is put back.</summary>
    private async Task FireCachedRequests()
    {
        try
        {
            while (cachedRequests.ConsumeRequest() is { } url)
            {
                try
                {
                    var request = WebRequest.Get(url);
                    request.TimeoutSeconds = RequestTimeoutSeconds;
                    await request.SendAsync();
                }
                catch (ArgumentException)
                {
                    // Not an http address: dropped, like any URL that fails again.
                }
            }
        }
        finally
        {
            Interlocked.Exchange(ref isCacheRunning, 0);
        }
    }
}
