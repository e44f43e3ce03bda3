namespace Rudevuz.CrossPromo;

/// <summary>What a handed-out ad needs of the service: its tracking, and the routing of its page's events.</summary>
public interface ICrossPromoAdHost
{
    void ExecuteImpression(AdUnit adUnit, IAdInfo info, bool doAdvanceQueue);

    void ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string> impressionEndpoints, bool processUrls);

    Task<bool> ExecuteClickAsync(AdUnit adUnit, IAdInfo info);

    Task<bool> ExecuteClickAsync(AdUnit adUnit, IAdInfo adInfo, string appId, IReadOnlyList<string> eventEndpoints);

    /// <summary>Sends the events of the page <paramref name="adId"/> to <paramref name="handler"/> on the main thread.</summary>
    void RouteEvents(string adId, Action<string, string> handler);

    void StopRouting(string adId);
}
