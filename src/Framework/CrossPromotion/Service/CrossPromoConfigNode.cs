/*
 * Holds the cross-promotion settings, each with a default from its field initialiser.
 * CrossPromoService reads the node once in Initialize to choose the back-end source, cap the
 * downloads and decide whether queues are prepared at once, and later uses For to find a unit's
 * default placement.
 */
using Rudevuz.Config;

namespace Rudevuz.CrossPromo;

/// <summary>The node "CrossPromo": the back-end source, the units and the creative downloads.</summary>
public sealed class CrossPromoConfigNode : ConfigNode
{
    public const string ConfigNodeKey = "CrossPromo";
    public const string OfflineQueueName = "offline";
    /// <summary>
    /// Compared as exact text by the default source factory; another name yields no source there,
    /// and service initialisation stops.
    /// </summary>
    public const string DefaultCrossPromoWaterfallSourceType = "Rudevuz.CrossPromo.WaterfallSource.CrossPromoWaterfallSource";
    public const string VideoPauseJsCallString = "document.getElementById('main_video').pause();";

    public string waterfallsSource = DefaultCrossPromoWaterfallSourceType;
    public bool prepareQueuesOnInit = true;
    public EmbeddedSquareAdUnitConfiguration embeddedSquareConfiguration = new();
    public BannerAdUnitConfiguration bannerConfiguration = new();
    public InterstitialConfiguration interstitialConfiguration = new();
    public RewardedConfiguration rewardedConfiguration = new();
    public MoreGamesConfiguration moreGamesConfiguration = new();
    public InteractiveIconsConfiguration interactiveIconsConfiguration = new();

    /// <summary>Used only on iOS, where installed games are found through their URL schemes.</summary>
    public string iosSchemaTranslationUrl = string.Empty;
    public int maximumConcurrentDownloads = 3;
    public EditorEventBehaviour editorEventBehaviour = EditorEventBehaviour.SendSuccessEvents;
    /// <summary>
    /// Repeated names are requested once, in list order, before the offline queue.
    /// </summary>
    public List<string> additionalQueues = [];

    public static string ConfigKey => ConfigNodeKey;

    public override string Key => ConfigNodeKey;

    /// <summary>
    /// A new unit needs an arm here and in the service's GetAdUnitController, since both throw for
    /// values they do not list.
    /// </summary>
    public AdUnitConfiguration For(AdUnit unit) => unit switch
    {
        AdUnit.EmbeddedSquare => embeddedSquareConfiguration,
        AdUnit.Banner => bannerConfiguration,
        AdUnit.Interstitial => interstitialConfiguration,
        AdUnit.Rewarded => rewardedConfiguration,
        AdUnit.MoreGames => moreGamesConfiguration,
        AdUnit.InteractiveIcon => interactiveIconsConfiguration,
        _ => throw new ArgumentOutOfRangeException(nameof(unit)),
    };
}
