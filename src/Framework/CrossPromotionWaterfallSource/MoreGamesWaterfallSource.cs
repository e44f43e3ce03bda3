/*
 * Loads the content of the More Games page and passes it to an attached controller.
 * QueryForMoreGames keeps the node and the query, then starts FetchContent, which takes the text
 * kept for the process or asks the back end, and OnContentFetched turns it into one ad info per
 * game. The controller may be attached before or after the content arrives: whichever comes second
 * triggers the delivery.
 */
using Engine.Threading;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>
/// Fetches the More Games page's content: the page address and, per promoted game, its store target and tracking
/// URLs. The first answer text of the process is reused by every later fetch.
/// </summary>
public sealed class MoreGamesWaterfallSource
{
    public const string LogPreamble = "[MoreGames Waterfall Source] ";
    public const string Placement = "moreGames";

    private static readonly object CacheGate = new();
    /// <summary>
    /// Stays null until a request succeeds, so a failed fetch leaves the next one free to ask the
    /// back end again.
    /// </summary>
    private static string? cachedWaterfallsResponse;

    private readonly WaterfallSourceServices services;
    /// <summary>
    /// The controller is handed this very dictionary, not a copy, and a later fetch clears and
    /// refills it.
    /// </summary>
    private readonly Dictionary<string, IAdInfo> adInfos = new(StringComparer.Ordinal);
    private IMoreGamesController? controller;
    private MoreGamesResponse? response;
    private CrossPromoWaterfallSourceConfigNode? node;

    public MoreGamesWaterfallSource(WaterfallSourceServices services)
    {
        this.services = services;
    }

    public bool ContentFetched => response is not null;

    internal CrossPromoWaterfallQuery? lastQuery { get; private set; }

    internal Task Fetch { get; private set; } = Task.CompletedTask;

    internal static void ForgetCachedAnswer()
    {
        lock (CacheGate)
        {
            cachedWaterfallsResponse = null;
        }
    }

    public void QueryForMoreGames(string appId, string advertisingId, string? idfv, CrossPromoWaterfallSourceConfigNode configNode)
    {
        node = configNode;
        if (string.IsNullOrEmpty(configNode.MoreGamesServiceUrl))
        {
            return;
        }

        // The null queue name marks a request outside the named queues. FetchContent reads
        // lastQuery when it sends, so the query must be complete before Fetch starts.
        lastQuery = CrossPromoWaterfallSource.BuildQuery(services, configNode, null, advertisingId, ["moreGames"]);
        lastQuery.productId = appId;
        lastQuery.idfv = idfv;
        Fetch = MainThread.Begin(() => FetchContent(configNode.MoreGamesServiceUrl, CrossPromoWaterfallSourceConfigNode.MoreGamesApiRoute));
    }

    public void AttachController(IMoreGamesController newController)
    {
        controller = newController;
        if (response is not null)
        {
            controller.SetMoreGamesData(response.htmlUrl, adInfos);
        }
    }

    private async Task FetchContent(string serverUrl, string apiRoute)
    {
        try
        {
            string? text;
            // The lock covers only the copy of the text, since C# does not allow an await inside a
            // lock statement.
            lock (CacheGate)
            {
                text = cachedWaterfallsResponse;
            }

            if (text is null)
            {
                text = await new NetworkHandler().SendJsonPostAsync(serverUrl, apiRoute, lastQuery!, LogPreamble, false);
                lock (CacheGate)
                {
                    cachedWaterfallsResponse = text;
                }
            }

            if (text is not null)
            {
                OnContentFetched(text);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("{0} Exception occured while querying for ads (More Games). Exception: {1}.", LogPreamble, exception.Message);
        }
    }

    private void OnContentFetched(string content)
    {
        MoreGamesResponse? parsed;
        try
        {
            parsed = Json.DeserializeFromString<MoreGamesResponse>(content);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("{0} Error deserializing response. Error message: {1}.", LogPreamble, exception.Message);
            return;
        }

        // An answer that parses to null also resets ContentFetched to false, whereas one that
        // throws above leaves the earlier response in place.
        response = parsed;
        if (parsed is null)
        {
            Log.ErrorFormat("{0} Error on parsing response. Response is null.", LogPreamble);
            return;
        }

        // A later pass replaces the games of the earlier one, so the page lists each game of the answer once.
        adInfos.Clear();
        var platform = CrossPromoWaterfallSourceUtils.GetPlatformID(node);
        foreach (var (key, clickTarget) in parsed.clickTargets ?? [])
        {
            var clicks = new List<string>();
            var impressions = new List<string>();
            // A game without analytics is still listed, with empty click and impression lists.
            if (parsed.analytics?.GetValueOrDefault(key) is { } analytics)
            {
                clicks = (analytics.onClick ?? []).Select(i => i.uri).ToList();
                impressions = (analytics.onImpression ?? []).Select(i => i.uri).ToList();
            }

            // The default is needed because the out argument is not assigned when clickTarget is
            // null. On "amazon", a game with an amazonStore target gets com.amazon.venezia as
            // vendor. Without that target it falls back to googlePlay and com.android.vending, and
            // if that is null too the game is skipped.
            var vendor = CrossPromoWaterfallSourceUtils.GooglePlayStoreBundleId;
            var target = clickTarget is null ? null : CrossPromoWaterfallSourceUtils.GetAndroidStoreTarget(clickTarget, platform, LogPreamble, out vendor);
            if (target is null)
            {
                Log.ErrorFormat("{0} There is missing a click target. The entry will be skipped!. ProductId: {1}", LogPreamble, key);
                continue;
            }

            // The dictionary key serves as the bundle id when the target names none.
            adInfos[key] = DisplayedAdInfo.ForMoreGames(Placement, target.bundleId ?? key, clicks, impressions, target.url ?? string.Empty, vendor, target.utmSource ?? string.Empty);
        }

        // With no controller yet, the data stays in the fields until AttachController delivers it.
        controller?.SetMoreGamesData(parsed.htmlUrl, adInfos);
    }
}
