/*
 * Turns requests for an ad unit and placement into calls on that unit's controller, and passes
 * clicks and impressions to targets tried in descending priority until one reports success.
 * Initialize has to run first: it reads the node, creates the back-end source, fills the target
 * lists and starts the controllers. PrepareQueues then links the source to the controllers and
 * requests the queues. Without a node or a source, Initialize stops early and the target lists
 * stay empty. Web-view events reach ads through a table of handlers keyed by ad id, shared by all
 * instances and guarded by a lock.
 */
using Engine.Scenes;
using Engine.Threading;
using Rudevuz.CrossPromo.Codecs;
using Platform.CrossPromotion;
using Rudevuz.AdvertisingId;
using Rudevuz.CrossPromo.Android;
using Rudevuz.CrossPromo.WaterfallSource;

namespace Rudevuz.CrossPromo;

/// <summary>
/// The cross-promotion module's single entry: whether a unit has an ad, the ad itself, and the clicks and
/// impressions of handed-out ads through the ordered click and impression targets. Web-view events arrive on
/// another thread and are handed to the main thread in order before any ad sees them.
/// </summary>
public sealed class CrossPromoService : CoreService, ICrossPromoAdHost
{
    private readonly EmbeddedSquareController embeddedSquareController;
    private readonly InterstitialController interstitialController;
    private readonly BannerController bannerController;
    private readonly RewardedController rewardedController;
    private readonly MoreGamesController moreGamesController;
    private readonly InteractiveIconsController interactiveIconsController;
    // The web views have one listener for the process, as on the device, so the routes are the process's too.
    private static readonly Dictionary<string, Action<string, string>> routes = new(StringComparer.Ordinal);
    private readonly List<IImpressionTarget> impressionTargets = [];
    private readonly List<IClickTarget> clickTargets = [];
    private readonly CrossPromoServiceParts parts;
    /// <summary>
    /// Null until Initialize reads it and again after Deinitialize; the unit-only overloads then
    /// report no ad instead of throwing.
    /// </summary>
    private CrossPromoConfigNode? configNode;
    /// <summary>
    /// Set before the requests start and never cleared, so one service instance prepares its queues
    /// at most once.
    /// </summary>
    private bool areQueuesPrepared;

    public CrossPromoService()
        : this(CrossPromoServiceParts.FromCore())
    {
    }

    /// <summary>
    /// Only builds the objects; nothing is read or requested until Initialize. The controllers
    /// receive this service as their host while it is still being constructed, so the parts and the
    /// download manager are set before them.
    /// </summary>
    public CrossPromoService(CrossPromoServiceParts parts)
    {
        this.parts = parts;
        // Passed as a delegate so that the downloader is looked up when the manager asks for it,
        // not fixed at construction, when the assets service may not be registered yet.
        AssetsDownloadManager = new AssetsDownloadManager(() => Downloader);
        embeddedSquareController = new EmbeddedSquareController(this);
        bannerController = new BannerController(this);
        interstitialController = new InterstitialController(this);
        rewardedController = new RewardedController(this);
        moreGamesController = new MoreGamesController(this);
        interactiveIconsController = new InteractiveIconsController(this);
    }

    // In the order they are initialised and released.
    private IEnumerable<AdUnitControllerBase> Controllers =>
        [embeddedSquareController, bannerController, interstitialController, rewardedController, moreGamesController, interactiveIconsController];

    public IWaterfallsSource? WaterfallsSource { get; private set; }

    public AssetsDownloadManager AssetsDownloadManager { get; }

    /// <summary>The installed-app filter; none lets every ad show.</summary>
    public IAdFilter? AdFilter { get; set; } = new AdFilterAndroid();

    /// <summary>Where creative files and pages come from (the assets service in the program).</summary>
    public ICreativeDownloader? Downloader => parts.Downloader?.Invoke() ?? AssetsServiceDownloader.FromCore();

    /// <summary>The last usable advertising id, only while consent allows it (the tracking macros read it).</summary>
    public string CachedAdvertisingId => parts.Tracking.AdvertisingId.Id ?? CrossPromoWaterfallSource.ZeroAdvertisingId;

    /// <summary>
    /// Matches exact types only. GetAd&lt;IAd&gt;(), for example, satisfies the generic constraint
    /// but throws ArgumentException here, as a type derived from a listed one would.
    /// </summary>
    public static AdUnit ConvertTypeToAdUnit(Type type) =>
        type == typeof(Banner) ? AdUnit.Banner
        : type == typeof(EmbeddedSquare) ? AdUnit.EmbeddedSquare
        : type == typeof(Interstitial) ? AdUnit.Interstitial
        : type == typeof(Rewarded) ? AdUnit.Rewarded
        : type == typeof(MoreGames) ? AdUnit.MoreGames
        : type == typeof(InteractiveIcons.InteractiveIcon) ? AdUnit.InteractiveIcon
        : throw new ArgumentException($"Unsupported ad type: {type}");

    public AdUnitControllerBase GetAdUnitController(AdUnit adUnit) => adUnit switch
    {
        AdUnit.EmbeddedSquare => embeddedSquareController,
        AdUnit.Banner => bannerController,
        AdUnit.Interstitial => interstitialController,
        AdUnit.Rewarded => rewardedController,
        AdUnit.MoreGames => moreGamesController,
        AdUnit.InteractiveIcon => interactiveIconsController,
        _ => throw new ArgumentOutOfRangeException(nameof(adUnit)),
    };

    /// <summary>
    /// The range check relies on EmbeddedSquare and InteractiveIcon being the lowest and highest
    /// unit values. A unit outside them throws even when no node is loaded; a valid unit without a
    /// node gives null.
    /// </summary>
    public AdUnitConfiguration? GetAdUnitConfiguration(AdUnit adUnit) =>
        adUnit is < AdUnit.EmbeddedSquare or > AdUnit.InteractiveIcon ? throw new ArgumentOutOfRangeException(nameof(adUnit)) : configNode?.For(adUnit);

    public bool IsAdAvailable(AdUnit adUnit) => IsAdAvailable(adUnit, GetAdUnitConfiguration(adUnit)?.defaultPlacementIdentifier);

    public bool IsAdAvailable(AdUnit adUnit, string? placement)
    {
        // Checked before the offline switch, so an empty placement has no ad even when offline.
        // This also covers the unit-only overload, which passes null while no node is loaded.
        if (string.IsNullOrEmpty(placement))
        {
            return false;
        }

        // Offline, the requested placement is ignored: a query for "default" is answered from the
        // "offline" queue.
        return GetAdUnitController(adUnit).IsAdAvailableForPlacement(NetworkHandler.Offline ? CrossPromoConfigNode.OfflineQueueName : placement);
    }

    public bool IsAdAvailable<T>()
        where T : class, IAd => IsAdAvailable(ConvertTypeToAdUnit(typeof(T)));

    public bool IsAdAvailable<T>(string placement)
        where T : class, IAd => !string.IsNullOrEmpty(placement) && IsAdAvailable(ConvertTypeToAdUnit(typeof(T)), placement);

    public T? GetAd<T>()
        where T : class, IAd => GetAd(ConvertTypeToAdUnit(typeof(T))) as T;

    public T? GetAd<T>(string placement)
        where T : class, IAd => GetAd(ConvertTypeToAdUnit(typeof(T)), placement) as T;

    /// <summary><paramref name="count"/> ads of the unit at its default placement, one after another; null where none was ready.</summary>
    public T?[] GetAdsInBulk<T>(int count)
        where T : class, IAd
    {
        var unit = ConvertTypeToAdUnit(typeof(T));
        // A negative count gives an empty array. The length always equals the requested count
        // otherwise, because a null result keeps its slot and does not end the loop.
        var ads = new T?[Math.Max(0, count)];
        for (var i = 0; i < ads.Length; i++)
        {
            ads[i] = GetAd(unit) as T;
        }

        return ads;
    }

    public IAd? GetAd(AdUnit adUnit) =>
        GetAdUnitConfiguration(adUnit) is { } configuration ? GetAd(adUnit, configuration.defaultPlacementIdentifier) : null;

    /// <summary>
    /// While the network is not reachable the ad comes from the offline queue, whatever placement
    /// was asked for. Unlike the unit-only overload, this one does not need a loaded node.
    /// </summary>
    public IAd? GetAd(AdUnit adUnit, string placement) =>
        GetAdUnitController(adUnit).GetAdForPlacement(NetworkHandler.IsNetworkNotReachable ? CrossPromoConfigNode.OfflineQueueName : placement);

    /// <summary>
    /// Only controllers that implement IFullscreenAdController are asked, so a new full-screen unit
    /// must implement it to be counted.
    /// </summary>
    public bool IsFullscreenAdCurrentlyDisplayed() =>
        Controllers.OfType<IFullscreenAdController>().Any(c => c.IsCurrentlyDisplayingFullscreenAd);

    public bool IsAppOffline() => NetworkHandler.Offline;

    /// <summary>
    /// The advertising id for tracking: the device's when it is supported, answered without error and not limited by
    /// the player; otherwise the last usable one, while consent still allows it, else the zero id.
    /// </summary>
    public async Task<string> GetAdvertisingId()
    {
        if (Services.Registered<IAdvertisingIdService>() is not { } advertisingIds)
        {
            Log.Info("[CP] Advertisement service was not available.");
            return CachedAdvertisingId;
        }

        var info = await advertisingIds.GetAdvertisingIdInfoAsync();
        if (info.IsSupported && string.IsNullOrEmpty(info.ErrorMessage) && !string.IsNullOrEmpty(info.Id))
        {
            parts.Tracking.AdvertisingId.Remember(info.Id, info.ConsentStatus);
        }

        // The fresh id is read back through the tracking store rather than returned directly, so
        // what the store holds decides the answer; if it holds none, the result is the zero id.
        return CachedAdvertisingId;
    }

    /// <summary>
    /// ignoreWhitelist skips the installed check entirely. Otherwise the same identifier serves as
    /// bundle and numeric id, so an ad "a" is looked up as ("a", "a") and an extra filter entry
    /// ("a", "1") does not match it.
    /// </summary>
    public bool CanShowAd(AdData adData) =>
        adData.ignoreWhitelist || CanShowAd(new AdFilterArgs(adData.internalIdentifier, adData.internalIdentifier, adData.name));

    public bool CanShowAd(IAdFilterArgs args) => AdFilter?.IsTargetAppNotInstalled(args) ?? true;

    /// <summary>Asks the back end for the additional queues, then the cached "offline" one; runs once.</summary>
    public void PrepareQueues()
    {
        if (WaterfallsSource is not { } source || source.IsInitialized || areQueuesPrepared)
        {
            return;
        }

        Log.Info("[CP] Queues preparation has been requested...");
        // Raised before the source is initialised, so a repeated call made while the requests are
        // still running returns early.
        areQueuesPrepared = true;
        source.Initialize(unit => GetAdUnitController(unit));
        // Not awaited: the method returns while requests may still be pending, and a failure stays
        // in this task.
        QueuesPrepared = PrepareAll(source);
    }

    /// <summary>The queue requests of <see cref="PrepareQueues"/>, for tests and the demo to await.</summary>
    internal Task QueuesPrepared { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// A target that returns false or throws passes the click to the next one. False therefore
    /// means that no target took it, which is also the answer while the list is empty.
    /// </summary>
    public async Task<bool> ExecuteClickAsync(AdUnit adUnit, IAdInfo info)
    {
        foreach (var target in clickTargets)
        {
            try
            {
                if (await target.ExecuteClick(adUnit, info))
                {
                    return true;
                }
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Log.Warning($"[CP] Click aborted with error: {exception.Message}");
            }
        }

        return false;
    }

    public async Task<bool> ExecuteClickAsync(AdUnit adUnit, IAdInfo adInfo, string appId, IReadOnlyList<string> eventEndpoints)
    {
        foreach (var target in clickTargets)
        {
            try
            {
                // Built inside the try, so a failure while processing the URLs is logged and the
                // next target is tried. Without tracking events the endpoints are copied
                // unchanged.
                var urls = adInfo.TrackingEvents?.ProcessUrls(eventEndpoints) ?? [.. eventEndpoints];
                if (await target.ExecuteClick(adUnit, adInfo, appId, urls))
                {
                    return true;
                }
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Log.Warning($"[CP] Click aborted with error: {exception.Message}");
            }
        }

        return false;
    }

    /// <summary>
    /// The queue moves on before the impression requests start and regardless of their outcome. An
    /// impression without a placement identifier still fires but advances nothing.
    /// </summary>
    public void ExecuteImpression(AdUnit adUnit, IAdInfo info, bool doAdvanceQueue)
    {
        if (doAdvanceQueue && !string.IsNullOrEmpty(info.PlacementIdentifier))
        {
            GetAdUnitController(adUnit).AdvanceQueue(info.PlacementIdentifier);
        }

        // Shown from a test body or a host's callback as well as from a frame: the requests' awaits resume through
        // the engine's queue either way.
        LastImpression = MainThread.Begin(() => FireImpression(adUnit, info));
    }

    /// <summary>
    /// Leaves the queue alone. Both overloads overwrite LastImpression, so only the newest
    /// impression can be awaited through it.
    /// </summary>
    public void ExecuteImpression(IAdInfo adInfo, IReadOnlyList<string> impressionEndpoints, bool processUrls) =>
        LastImpression = MainThread.Begin(() => FireImpression(adInfo, impressionEndpoints, processUrls));

    /// <summary>The last impression's requests, for tests to await.</summary>
    internal Task LastImpression { get; private set; } = Task.CompletedTask;

    public void RouteEvents(string adId, Action<string, string> handler)
    {
        lock (routes)
        {
            // Registering an id again replaces its earlier handler.
            routes[adId] = handler;
        }
    }

    public void StopRouting(string adId)
    {
        lock (routes)
        {
            routes.Remove(adId);
        }
    }

    protected override void Initialize()
    {
        configNode = parts.ReadNode();
        if (configNode is null)
        {
            // The module ships unconfigured, so it reaches no address until a build names its back end.
            Log.InfoFormat("Config {0} is not set: {1} stays off.", nameof(CrossPromoConfigNode), nameof(CrossPromoService));
            return;
        }

        AssetsDownloadManager.MaximumActiveDownloads = configNode.maximumConcurrentDownloads;
        WaterfallsSource = parts.CreateSource(configNode.waterfallsSource);
        if (WaterfallsSource is null)
        {
            Log.Error("Could not initialize Cross-Promotion service. The waterfall source instance type is not assignable to IWaterfallsSource!");
            return;
        }

        TrackingContext.Current = parts.Tracking;
        AdFilter?.Initialize();
        // The sort is stable, so targets of equal priority keep the order written here; the first
        // one that reports success ends an impression.
        impressionTargets.AddRange(new IImpressionTarget[] { new EngineWebRequestImpressionTarget(), new DefaultImpressionTarget() }.OrderByDescending(t => t.Priority));
        impressionTargets.ForEach(t => t.Initialize());
        clickTargets.AddRange(new IClickTarget[] { new ClickTargetAndroid(), new ClickTargetWeb() }.OrderByDescending(t => t.Priority));
        clickTargets.ForEach(t => t.Initialize());
        // Takes the highest-priority click target, so the list must already be filled and sorted,
        // and the target initialised.
        moreGamesController.SetClickTarget(clickTargets[0]);
        foreach (var controller in Controllers)
        {
            controller.Initialize();
        }

        // Keeps an image loader that is already set.
        CrossPromoWebViewStandIn.Agent.ImageLoader ??= CreativeImages.Load;
        // Comes last because preparing the queues hands the source access to the controllers,
        // which are initialised by now. With the setting off, PrepareQueues has to be called
        // separately.
        if (configNode.prepareQueuesOnInit)
        {
            Log.Info("[CP] Initialized.");
            PrepareQueues();
        }
        else
        {
            Log.Info("[CP] Initialized without queues.");
        }
    }

    /// <summary>
    /// Also works after an Initialize that stopped early: the source may be null and the target
    /// lists empty, while the controllers are released either way. Clearing the lists keeps a later
    /// Initialize from adding the targets twice.
    /// </summary>
    protected override void Deinitialize()
    {
        WaterfallsSource?.Deinitialize();
        impressionTargets.ForEach(t => t.Deinitialize());
        impressionTargets.Clear();
        clickTargets.ForEach(t => t.Deinitialize());
        clickTargets.Clear();
        foreach (var controller in Controllers)
        {
            controller.Deinitialize();
        }

        AdFilter?.Deinitialize();
        AssetsDownloadManager.StopAllDownloads();
        configNode = null;
    }

    private async Task PrepareAll(IWaterfallsSource source)
    {
        // Requests run one at a time: ["a", "b", "a"] asks for "a", then "b", then the offline
        // queue. More Games is attached only after all of them have finished.
        foreach (var name in (configNode?.additionalQueues ?? []).Distinct(StringComparer.Ordinal))
        {
            await source.PrepareQueueByName(name, false);
        }

        await source.PrepareQueueByName(CrossPromoConfigNode.OfflineQueueName, true);
        if (source is IMoreGamesWaterfallSource moreGames)
        {
            moreGames.AttachMoreGamesController(moreGamesController);
        }
        else
        {
            Log.Info("[CP] current waterfallSource does not support MoreGames.");
        }
    }

    // Runs on the main thread (the callback handler moved it there): the event goes to its ad, if it is still routed.
    internal static void DispatchWebViewEvent(string adId, string eventId, string data)
    {
        Action<string, string>? handler;
        lock (routes)
        {
            routes.TryGetValue(adId, out handler);
        }

        // Called outside the lock, so a slow handler does not block other threads that add or
        // remove routes. An event for an id no longer in the table is dropped.
        handler?.Invoke(eventId, data);
    }

    private async Task FireImpression(AdUnit adUnit, IAdInfo info)
    {
        // The try surrounds the whole loop, so an exception ends this impression without asking
        // the remaining targets.
        try
        {
            foreach (var target in impressionTargets)
            {
                if (await target.ExecuteImpression(adUnit, info))
                {
                    return;
                }
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Warning($"[CP] Error when processing impression: {exception.Message}.");
        }
    }

    private async Task FireImpression(IAdInfo adInfo, IReadOnlyList<string> endpoints, bool processUrls)
    {
        foreach (var target in impressionTargets)
        {
            // Here the try is inside the loop, so a target that throws is logged and the next one
            // gets the same endpoints. Each target receives processUrls and the endpoints
            // unprocessed.
            try
            {
                if (await target.ExecuteImpression(adInfo, endpoints, processUrls))
                {
                    return;
                }
            }
            catch (Exception exception) when (exception is not OutOfMemoryException)
            {
                Log.Warning($"[CP] Error when processing impression: {exception.Message}.");
            }
        }
    }
}
