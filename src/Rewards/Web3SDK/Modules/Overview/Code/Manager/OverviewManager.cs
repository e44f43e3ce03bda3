/*
 * Turns a sign-in into loaded hub data. OnCreate claims the singleton slot, announces the instance
 * and subscribes to the login event; a login runs Initialize, which checks availability and then
 * asks for score, tasks and tiers. The Get methods share one pattern: answer at once from the
 * cached field where allowed, otherwise queue a request whose reply fills the field and goes to
 * the callback. A null reply reaches the callback as null but leaves the earlier cached value in
 * place.
 */
using Engine.Devices;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;

namespace Web3_SDK.Modules.Overview;

/// <summary>
/// The model behind the rewards hub: once the player has signed in it loads the consumer score, the task progress
/// and the tiers, caches them with the milestones and the score history, and decides which sections of the hub and
/// subsections of the earn-more window may be shown (the editor's switches and the readiness of what fills them).
/// It also holds the hub's learn links. One per scene.
/// </summary>
public sealed partial class OverviewManager : Component
{

    public string satoshisYouTubeLink = string.Empty;

    public string vexWebsite = string.Empty;

    public string contactLink = string.Empty;

    public OverviewSectionFlags allowedSections = new();

    public OverviewSectionFlags allowedSubsections = new();

    /// <summary>
    /// Filled by CanDisplaySection on first request and overwritten by UpdateAvailability when a
    /// watch reports.
    /// </summary>
    private readonly Dictionary<OverviewSection, bool> cachedAvailability = [];
    private readonly Dictionary<OverviewSubsection, bool> cachedSubsectionAvailability = [];
    private Engine.Routines.Routine? currencyAvailabilityRoutine;
    private ConsumerScoreData? consumerScoreData;
    private ScoreHistoryData? scoreHistoryData;
    private TaskProgressData? taskProgressResponseData;
    private TierResponse? tierResponseData;
    private List<MilestoneData>? milestoneData;

    public static event Action? InstanceCreated;

    /// <summary>Loading of the tier data started (false) or ended (true); raised with <see cref="OverviewSection.ConsumerScore"/>.</summary>
    public static event Action<OverviewSection, bool>? onContentLoadedUpdate;

    /// <summary>A section's availability was decided again by the monitoring.</summary>
    public event Action<OverviewSection, bool>? AvailabilityChanged;

    /// <summary>A new consumer score was loaded.</summary>
    public event Action<ConsumerScoreData>? ConsumerScoreUpdated;

    public static OverviewManager? Instance => Singleton.Live<OverviewManager>();

    /// <summary>The daily streak's scene manager, as the streak module offers it; nothing until that module sets it.</summary>
    public static IOverviewFeature? DailyStreak { get; set; }

    /// <summary>
    /// Set once the loads have been requested, so true does not mean that their replies have
    /// arrived.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The score last loaded, or null.</summary>
    public ConsumerScoreData? CachedScore => consumerScoreData;

    /// <summary>The tiers last loaded, or null.</summary>
    public TierResponse? CachedTiers => tierResponseData;

    public void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        // Comes before the loads so that the watch on the Score section is already subscribed when
        // a score raises ConsumerScoreUpdated.
        CheckAvailabilityChanges();
        GetConsumerScore(true, null);
        GetLatestTaskData(true, null);
        GetLatestTierData(true, null);
        IsInitialized = true;
    }

    /// <summary>
    /// Lets the next login load everything again; the cached data and availability answers are
    /// kept.
    /// </summary>
    public void Deinitialize() => IsInitialized = false;

    /// <summary>
    /// With force false and a score cached, the callback runs before this method returns; otherwise
    /// it runs from the queued request.
    /// </summary>
    public void GetConsumerScore(bool force, Action<ConsumerScoreData?>? callback)
    {
        if (!force && consumerScoreData is { } cached)
        {
            callback?.Invoke(cached);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var score = await OverviewAPI.GetConsumerScoreAsync();
            if (score is null)
            {
                callback?.Invoke(null);
                return;
            }

            // The field is set before the callback and the event, because the Score watch reads
            // the field and ignores the event's argument.
            consumerScoreData = score;
            callback?.Invoke(score);
            ConsumerScoreUpdated?.Invoke(score);
        });
    }

    public void GetLatestTaskData(bool force, Action<TaskProgressData?>? callback)
    {
        if (!force && taskProgressResponseData is { } cached)
        {
            callback?.Invoke(cached);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var tasks = await OverviewAPI.GetConsumerScoreTasksAsync();
            if (tasks is not null)
            {
                taskProgressResponseData = tasks;
            }

            // Passes on this reply, not the cache: null here can go with older task data still
            // being held.
            callback?.Invoke(tasks);
        });
    }

    public void GetLatestTierData(bool force, Action<TierResponse?>? callback)
    {
        // Raised ahead of the cache check, so a cached answer also gives listeners a matching
        // pair, false and then true, within the same call.
        onContentLoadedUpdate?.Invoke(OverviewSection.ConsumerScore, false);
        if (!force && tierResponseData is { } cached)
        {
            onContentLoadedUpdate?.Invoke(OverviewSection.ConsumerScore, true);
            callback?.Invoke(cached);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var tiers = await OverviewAPI.GetConsumerScoreTiersAsync();
            // Raised before the null check so that listeners see the loading end even when no
            // tiers came back; the tiers themselves go to the callback.
            onContentLoadedUpdate?.Invoke(OverviewSection.ConsumerScore, true);
            if (tiers is not null)
            {
                tierResponseData = tiers;
            }

            callback?.Invoke(tiers is null ? null : tierResponseData);
        });
    }

    /// <summary>
    /// Not part of Initialize: milestones are loaded when first asked for, and again when force is
    /// true.
    /// </summary>
    public void GetMilestones(bool force, Action<List<MilestoneData>?>? callback)
    {
        if (!force && milestoneData is { } cached)
        {
            callback?.Invoke(cached);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var milestones = await OverviewAPI.GetMilestoneAsync();
            if (milestones is not null)
            {
                milestoneData = milestones;
            }

            callback?.Invoke(milestones);
        });
    }

    /// <summary>
    /// Has no force option, so a loaded history is reused for as long as this manager lives; a null
    /// reply is not stored, and the next call asks again.
    /// </summary>
    public void GetScoreHistory(Action<ScoreHistoryData?>? callback)
    {
        if (scoreHistoryData is { } cached)
        {
            callback?.Invoke(cached);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var history = await OverviewAPI.GetConsumerScoreHistoryAsync();
            if (history is not null)
            {
                scoreHistoryData = history;
            }

            callback?.Invoke(history);
        });
    }

    /// <summary>
    /// The link must contain lower-case "http" somewhere; the match is case-sensitive, so "HTTP"
    /// alone fails. The length pattern also rejects the null that LinkOf gives for an unknown type.
    /// </summary>
    public bool ExternalLinkAvailable(LearnExternalLinkType linkType) =>
        LinkOf(linkType) is { Length: > 0 } link && link.Contains("http", StringComparison.Ordinal);

    public bool AnyLearnLinkAvailable() =>
        ExternalLinkAvailable(LearnExternalLinkType.VexWebsite) || ExternalLinkAvailable(LearnExternalLinkType.ContactLink) || ExternalLinkAvailable(LearnExternalLinkType.SatoshisYouTubeLink);

    /// <summary>
    /// Checks the link again, so a call for an unset link does nothing.
    /// </summary>
    public void ShowExternalLink(LearnExternalLinkType linkType)
    {
        if (ExternalLinkAvailable(linkType))
        {
            Device.OpenUrl(LinkOf(linkType));
        }
    }

    protected override void OnCreate()
    {
        // A manager that cannot claim the slot stops here, neither announced nor subscribed to
        // logins.
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        InstanceCreated?.Invoke();
        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
    }

    protected override void OnQuit() => Deinitialize();

    protected override void OnDestroyed()
    {
        // Only the slot's holder subscribed in OnCreate, so another instance must leave the slot
        // alone when it is destroyed.
        if (!Singleton.Holds(this))
        {
            return;
        }

        GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
        Deinitialize();
        Singleton.Release(this);
    }

    /// <summary>
    /// The user argument is not read, and a repeated login is stopped by the IsInitialized check.
    /// </summary>
    private void OnUserLoggedIn(User? user) => Initialize();

    private string? LinkOf(LearnExternalLinkType linkType) => linkType switch
    {
        LearnExternalLinkType.VexWebsite => vexWebsite,
        LearnExternalLinkType.ContactLink => contactLink,
        LearnExternalLinkType.SatoshisYouTubeLink => satoshisYouTubeLink,
        _ => null,
    };
}
