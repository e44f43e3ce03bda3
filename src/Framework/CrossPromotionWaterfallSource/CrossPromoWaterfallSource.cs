/*
 * Requests cross-promotion ad queues from a back end and hands the converted ads to the controller
 * of each ad unit. Initialize reads the services and the config node, then lets the consent status
 * decide when QueryServiceForAds runs. From there, or from an outside call, PrepareQueueByName
 * builds the query, QueryForAdUnitsQueue sends it, and ProcessQueueResponse splits the answer by
 * unit for ProcessResponse. Raw answer texts are shared by the whole process, while parsed answers
 * belong to one instance, where GetPatternSelectorDataAsync polls for them. Initialize has to come
 * before any request, and after Deinitialize an answer still on its way is no longer handed to
 * controllers.
 */
using Rudevuz.Privacy;

namespace Rudevuz.CrossPromo.WaterfallSource;

/// <summary>
/// The client of the cross-promotion back end. The "default" queue is asked for only once the advertising-id
/// consent is known (with the real id when granted, the zero id otherwise); "offline" and additional queues go at
/// once with whatever id is known. Answers are turned into entries and handed to each unit's controller; the
/// cached queue's answer is kept in a file for starts without a connection.
/// </summary>
public sealed class CrossPromoWaterfallSource : IWaterfallsSource, IMoreGamesWaterfallSource
{
    public const string ZeroAdvertisingId = "00000000-0000-0000-0000-000000000000";
    public const string DefaultQueue = "default";
    public const string LogPreamble = WaterfallEntryConverter.LogPreamble;

    /// <summary>
    /// Raw answer text by queue name. It is static, so a newly created source can still fall back
    /// on an answer received earlier in the process, and access goes through the lock because
    /// instances share it.
    /// </summary>
    private static readonly Dictionary<string, string?> CachedWaterfallsResponsesDict = new(StringComparer.Ordinal);

    private readonly Func<WaterfallSourceServices> servicesFactory;
    /// <summary>
    /// Parsed answers by queue name. A key with a null value means that an answer arrived but its
    /// body parsed to null, which ends the wait in GetPatternSelectorDataAsync just as a real
    /// answer does.
    /// </summary>
    private readonly Dictionary<string, CrossPromoWaterfallResponse?> lastResponses = new(StringComparer.Ordinal);
    private WaterfallSourceServices services = new();
    // The lookup from a unit to its controller, given at initialisation.
    private Func<AdUnit, IAdUnitController?>? GetAdController { get; set; }
    /// <summary>
    /// Null before Initialize and again after Deinitialize, so the null checks on it also tell
    /// whether the source is in use.
    /// </summary>
    private CrossPromoWaterfallSourceConfigNode? configNode;
    private ConsentStatus lastConsentStatus = ConsentStatus.Unknown;
    /// <summary>
    /// Needed because lastConsentStatus starts as Unknown: without this flag a first status of
    /// Unknown would be dropped as unchanged, and a repeated Initialize would ignore a status it
    /// had seen before.
    /// </summary>
    private bool isFirstConsentCallback = true;
    private MoreGamesWaterfallSource? moreGamesWaterfallSource;

    public CrossPromoWaterfallSource()
        : this(WaterfallSourceServices.FromCore)
    {
    }

    public CrossPromoWaterfallSource(Func<WaterfallSourceServices> servicesFactory)
    {
        // Only stored here. The factory runs in Initialize, so the services are those available at
        // that moment, not at construction.
        this.servicesFactory = servicesFactory;
    }

    /// <summary>
    /// Turns true once an answer has been processed, not when Initialize returns. It does so even
    /// if no unit had any ads.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The id the next request carries.</summary>
    internal string advertisingId { get; private set; } = ZeroAdvertisingId;

    /// <summary>The queue requests started by consent changes, for tests to await.</summary>
    internal Task PendingQuery { get; private set; } = Task.CompletedTask;

    internal static void ForgetCachedAnswers()
    {
        // Clears the texts held in memory only. Cache files on disk and the parsed answers of
        // existing instances stay.
        lock (CachedWaterfallsResponsesDict)
        {
            CachedWaterfallsResponsesDict.Clear();
        }

        MoreGamesWaterfallSource.ForgetCachedAnswer();
    }

    public void Initialize(Func<AdUnit, IAdUnitController?> getAdController)
    {
        // The order matters: the services feed the More Games source and the config node, and all
        // fields must be set before the consent step below, which may start a request at once.
        services = servicesFactory();
        moreGamesWaterfallSource = new MoreGamesWaterfallSource(services);
        GetAdController = getAdController;
        configNode = services.ReadNode();
        isFirstConsentCallback = true;
        // With either service absent there is no consent to wait for, so the query starts
        // directly. If the advertising-id service is the absent one, GrantedQuery skips the lookup
        // and the request carries the current advertisingId, which is the zero id on a new
        // instance.
        if (services.Consent is not { } consent || services.AdvertisingId is null)
        {
            Log.Warning($"{LogPreamble} Consent Service implementation is not available in project. App might be liable for using IDFA w/o consent.");
            PendingQuery = GrantedQuery();
            return;
        }

        ProcessConsentStatus(AdvertisingConsent(consent));
        consent.ConsentChanged += type =>
        {
            // One event can cover several consent types, hence the flag test. The event brings
            // only the type, so the status is read again from the service.
            if (type.HasFlag(ConsentType.AdvertisingIdentifier))
            {
                ProcessConsentStatus(AdvertisingConsent(consent));
            }
        };
    }

    public void Deinitialize()
    {
        GetAdController = null;
        configNode = null;
    }

    /// <summary>
    /// Call this after Initialize. Before it there is no More Games source, and the controller is
    /// not remembered for later.
    /// </summary>
    public void AttachMoreGamesController(IMoreGamesController controller) => moreGamesWaterfallSource?.AttachController(controller);

    /// <summary>
    /// Failures are logged and not thrown, so the returned task does not tell the caller whether an
    /// answer arrived.
    /// </summary>
    public async Task PrepareQueueByName(string queueName, bool cache)
    {
        try
        {
            var query = GetQuery(queueName);
            if (query is null)
            {
                return;
            }

            // The node cannot be null here: GetQuery returns null without one, and nothing is
            // awaited in between.
            if (string.IsNullOrEmpty(configNode!.ServiceUrl))
            {
                Log.Warning($"{LogPreamble} No back-end address is configured. Won't query for {queueName}.");
                return;
            }

            await QueryForAdUnitsQueue(queueName, query, cache);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("{0} Exception occured while querying for ads. Exception: {1}.", LogPreamble, exception.Message);
        }
    }

    /// <summary>
    /// Asks the back end for one queue. A cached queue gives up at the first connection failure and falls back to
    /// its file; an answer is kept (and for a cached queue written to its file) and processed.
    /// </summary>
    private async Task QueryForAdUnitsQueue(string queueName, CrossPromoWaterfallQuery query, bool cache)
    {
        Log.InfoFormat("{0} Querying for ad units, queueName: {1}.", LogPreamble, queueName);
        // A null result means no usable answer came back, and leads to the fallback below.
        var result = await new NetworkHandler().SendJsonPostAsync(configNode!.ServiceUrl, CrossPromoWaterfallSourceConfigNode.QueueApiRoute, query, LogPreamble, cache);
        var file = CacheFile(queueName);
        if (result is not null)
        {
            // Only an answer replaces the kept one: a failed request falls back on it below.
            SetCachedAnswer(queueName, result);
            if (cache)
            {
                WriteCacheFile(file, result);
            }

            ProcessQueueResponse(queueName, result);
            return;
        }

        // For a cached queue the file's text replaces the one in memory before it is used. Any
        // other queue relies on an earlier answer from the same process. With neither at hand
        // nothing is processed, and a caller waiting for selector data runs into its timeout.
        if (cache && File.Exists(file))
        {
            SetCachedAnswer(queueName, await File.ReadAllTextAsync(file));
        }

        if (CachedAnswer(queueName) is { } text)
        {
            ProcessQueueResponse(queueName, text);
        }
    }

    /// <summary>This platform has no store signatures: an empty one at once, with no request sent.</summary>
    public Task<IAdSignature> GetSkAdNetworkSignatureAsync(string promotedAppId, AdUnit adUnit, ushort fidelityType) =>
        Task.FromResult<IAdSignature>(new SignResponse());

    public async Task<SelectorData?> GetPatternSelectorDataAsync(AdUnit adUnit, string queueName, CancellationToken cancellationToken, TimeSpan? timeout = null)
    {
        // Two reasons can end the wait: the caller's token, or this timer, which is 30 seconds
        // unless a timeout is given. Linking them lets the delay watch a single token.
        using var timer = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(30));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timer.Token);
        try
        {
            CrossPromoWaterfallResponse? response;
            // Looks for the answer every 100 ms. One that is already there returns without a
            // delay, and a null answer or one without a queue for the unit gives null.
            while (!lastResponses.TryGetValue(queueName, out response))
            {
                await Task.Delay(100, linked.Token);
            }

            return CrossPromoWaterfallSourceUtils.GetQueueForAdUnit(response, adUnit)?.selectorData;
        }
        catch (OperationCanceledException)
        {
            // The linked token does not tell which side cancelled, so the timer is asked. If both
            // did, the timeout message is logged.
            if (timer.IsCancellationRequested)
            {
                Log.InfoFormat("{0} Timeout waiting for selector data for queue {1}", LogPreamble, queueName);
            }
            else
            {
                Log.InfoFormat("{0} Cancellation requested, stopping waiting for selector data.", LogPreamble);
            }

            return null;
        }
    }

    internal string CacheFile(string queueName) => Path.Combine(services.CacheFolder, "cross-promo-" + queueName + "-cached-response.json");

    /// <summary>
    /// A service that reports no entry for the advertising identifier counts as Unknown, which
    /// keeps the ads waiting.
    /// </summary>
    private static ConsentStatus AdvertisingConsent(IConsentService consent) =>
        consent.GetConsents(ConsentType.AdvertisingIdentifier).FirstOrDefault()?.Status ?? ConsentStatus.Unknown;

    /// <summary>
    /// Acts only on a real change of status. For example, a first Unknown logs that ads are
    /// waiting, a second Unknown is ignored, and a following Granted starts GrantedQuery.
    /// </summary>
    private void ProcessConsentStatus(ConsentStatus status)
    {
        if (status == lastConsentStatus && !isFirstConsentCallback)
        {
            Log.InfoFormat("{0} consent status not actually changed", LogPreamble);
            return;
        }

        isFirstConsentCallback = false;
        lastConsentStatus = status;
        Log.InfoFormat("{0} Processing consent status change, new status is {1}.", LogPreamble, status);
        switch (status)
        {
            case ConsentStatus.Granted:
                PendingQuery = GrantedQuery();
                break;
            // No request starts here. The next change of consent brings control back to this
            // method.
            case ConsentStatus.Unknown:
                Log.InfoFormat("{0} Ads will not be initialized yet. Waiting for advertising identifier consent resolution...", LogPreamble);
                break;
            case ConsentStatus.Unavailable:
                Log.Warning($"{LogPreamble} Advertising identifier consent is unavailable. Ads will be initialized without advertising identifier.");
                WithoutAdvertisingId();
                break;
            default:
                WithoutAdvertisingId();
                break;
        }
    }

    // A withdrawn consent also takes the id out of every later tracking URL, not just out of queue requests.
    private void WithoutAdvertisingId()
    {
        // Must be set before the query starts, because QueryServiceForAds builds the request from
        // this field before its first await.
        advertisingId = ZeroAdvertisingId;
        services.Tracking.AdvertisingId.Clear();
        PendingQuery = QueryServiceForAds();
    }

    private async Task GrantedQuery()
    {
        try
        {
            if (services.AdvertisingId is { } source)
            {
                var info = await source.GetAdvertisingIdInfoAsync();
                // Without a consent service the id is remembered as granted, otherwise with the
                // status that came with it. It is then read back from the tracking state, so a
                // null there becomes the zero id in the request.
                services.Tracking.AdvertisingId.Remember(info.Id, services.Consent is null ? ConsentStatus.Granted : info.ConsentStatus);
                advertisingId = services.Tracking.AdvertisingId.Id ?? ZeroAdvertisingId;
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.ErrorFormat("{0} Error fetching Advertising Identifier. {1}.", LogPreamble, exception.Message);
            // A failed id lookup ends the attempt: neither the default queue nor More Games is
            // requested.
            return;
        }

        await QueryServiceForAds();
    }

    private async Task QueryServiceForAds()
    {
        Log.InfoFormat("{0} Querying service for ads ", LogPreamble);
        if (string.IsNullOrEmpty(services.AppId))
        {
            Log.Warning($"{LogPreamble} App Id is not set . Won't query service for ads.");
            return;
        }

        var query = Task.CompletedTask;
        // The banner flag alone does not start the default queue. Once one of these four does,
        // GetSupportedAdUnits adds banners to the request if their flag is set.
        if (configNode is { } node && (node.queryForEmbeddedSquare || node.queryForInterstitials || node.queryForRewarded || node.queryForInteractiveIcons))
        {
            // Started but not yet awaited, so the More Games request below need not wait for this
            // answer. PendingQuery covers this task only, as the More Games source tracks its own
            // in Fetch.
            query = PrepareQueueByName(DefaultQueue, false);
        }

        if (configNode is { queryForMoreGames: true } moreGamesNode)
        {
            moreGamesWaterfallSource?.QueryForMoreGames(services.AppId, advertisingId, null, moreGamesNode);
        }

        await query;
    }

    private CrossPromoWaterfallQuery? GetQuery(string queueName)
    {
        var units = configNode?.GetSupportedAdUnits() ?? [];
        if (configNode is null || units.Count == 0)
        {
            Log.Warning($"{LogPreamble} No ad units are supported. Please check the configuration.");
            return null;
        }

        return BuildQuery(services, configNode, queueName, advertisingId, units);
    }

    /// <summary>
    /// Shared with the More Games source, which passes a null queue name and so leaves osVersion
    /// unset. The one advertising id fills both idfa and gaid, and the region fills both
    /// userCountry and userRegion.
    /// </summary>
    internal static CrossPromoWaterfallQuery BuildQuery(WaterfallSourceServices services, CrossPromoWaterfallSourceConfigNode node, string? queueName, string advertisingId, List<string> units) => new()
    {
        productId = services.AppId,
        queueName = queueName,
        idfa = advertisingId,
        gaid = advertisingId,
        userCountry = services.Tracking.Region,
        userRegion = services.Tracking.Region,
        resolution = new CrossPromoScreenResolution { width = CrossPromoDevice.ScreenWidth, height = CrossPromoDevice.ScreenHeight },
        osType = CrossPromoWaterfallSourceUtils.GetPlatformID(node),
        osVersion = queueName is null ? null : services.Tracking.OsVersion,
        supportedClickTargets = CrossPromoWaterfallSourceUtils.GetSupportedClickTargets(node),
        adUnits = units,
        deviceModel = services.Tracking.DeviceModel,
    };

    private void ProcessQueueResponse(string queueName, string text)
    {
        var response = Json.DeserializeFromString<CrossPromoWaterfallResponse>(text);
        // Stored before the checks below, so that waiting callers are released even when the body
        // is null or the source has been de-initialized.
        lastResponses[queueName] = response;
        if (response is null)
        {
            Log.InfoFormat("{0} Queue response was successful, but the response body is null!", LogPreamble);
            return;
        }

        // A different app id is only logged. The answer is still used.
        if (response.productId != services.AppId)
        {
            Log.Warning($"{LogPreamble} Queue response has a different app id than queried!. Queried: `{services.AppId}` Got: `{response.productId}`");
        }

        if (configNode is not { } node)
        {
            Log.Warning($"{LogPreamble} Service has been de-initialized before the response has arrived from the server, therefore it cannot be processed.");
            return;
        }

        foreach (var unit in new[] { AdUnit.Banner, AdUnit.EmbeddedSquare, AdUnit.InteractiveIcon, AdUnit.Interstitial, AdUnit.Rewarded })
        {
            if (!node.QueriesUnit(unit))
            {
                continue;
            }

            var queue = CrossPromoWaterfallSourceUtils.GetQueueForAdUnit(response, unit);
            // The pattern covers a missing queue, a null list and an empty list alike, and the
            // controller is not called for any of them.
            if (queue is { queue.Count: > 0 })
            {
                ProcessResponse(queue, unit, response.waterfallId, queueName, node);
            }
            else
            {
                Log.Warning($"{LogPreamble} No Fill. Response for {unit} was successful, but the queue is empty.");
            }
        }

        IsInitialized = true;
    }

    private void ProcessResponse(CrossPromoQueue queue, AdUnit unit, string? campaignId, string queueName, CrossPromoWaterfallSourceConfigNode node)
    {
        Log.InfoFormat("{0} processing {1} response {2} count.", LogPreamble, unit, queue.queue.Count);
        if (GetAdController?.Invoke(unit) is not { } controller)
        {
            Log.ErrorFormat("{0} Could not communicate with Ad Controller to set waterfalls data", LogPreamble);
            return;
        }

        var entries = new List<WaterfallEntry>();
        // One bad ad must not cost the rest of the queue. Of five items, if one throws and one
        // converts to null, the controller gets the other three in the order of the answer.
        // Exceptions of other kinds leave the loop and are logged in PrepareQueueByName.
        foreach (var item in queue.queue)
        {
            try
            {
                if (WaterfallEntryConverter.ConvertToWaterfallEntry(item, unit, campaignId, queueName, node) is { } entry)
                {
                    entries.Add(entry);
                }
            }
            catch (Exception exception) when (exception is ArgumentException or InvalidOperationException)
            {
                Log.Warning($"{LogPreamble} Malformed ad metadata. The ad will be skipped. Error: {exception.Message}");
            }
        }

        Log.InfoFormat("{0} {1} processing queue of items {2} found {3} waterfall items.", LogPreamble, unit, queue.queue.Count, entries.Count);
        // Called even when no item could be converted, in which case the controller receives an
        // empty list.
        controller.SetWaterfallsData(entries);
    }

    private static string? CachedAnswer(string queueName)
    {
        lock (CachedWaterfallsResponsesDict)
        {
            return CachedWaterfallsResponsesDict.GetValueOrDefault(queueName);
        }
    }

    private static void SetCachedAnswer(string queueName, string? text)
    {
        lock (CachedWaterfallsResponsesDict)
        {
            CachedWaterfallsResponsesDict[queueName] = text;
        }
    }

    // Written beside and moved into place, so a crash mid-write leaves the previous good answer.
    private static void WriteCacheFile(string file, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Placed in the same folder as the target, so the move is a rename and not a copy between
        // volumes.
        var temporary = file + ".tmp";
        File.WriteAllText(temporary, text);
        File.Move(temporary, file, overwrite: true);
    }
}
