using System.Globalization;
using Engine.Logging;
using Engine.Scenes;
using Engine.Timing;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// The one owner of the offerwall's data: caches the player's offers (fresh for <see cref="refreshInterval"/>
/// seconds of game time), keeps each offer's state from the back end's completed-offers list, labels offers by
/// their conversion time, claims completed offers and tells the interface through events. Preloads the offers at
/// sign-in and refetches them when the application regains focus. Main thread only.
/// </summary>
public sealed partial class OfferwallManager : Component
{

    public bool preloadOffers = true;

    public int refreshInterval = 600;

    public bool usePredefinedThresholds = true;

    public float shortThreshold = 21599f;

    public float longThreshold = 259199f;

    private readonly List<OfferData> cachedOffers = [];
    private readonly Dictionary<string, OfferState> offerStateCache = new(StringComparer.Ordinal);
    private readonly List<string> stateOrder = [];
    private float nextFetchTime;
    private OfferData? lastClaimedOffer;
    private bool willInitializeOffers;
    private bool hasLostFocus;
    private bool subscribedToSignIn;

    public static event Action? InstanceCreated;

    public event Action? AvailableOffersUpdated;

    public event Action? OnOffersInitialized;

    /// <summary>Every id of the state table, in the order the ids first entered it.</summary>
    public event Action<List<string>>? OffersCompleted;

    /// <summary>A claim succeeded: the offer's id and its payout floored to a whole number.</summary>
    public event Action<string, int>? OfferClaimed;

    public static OfferwallManager? Instance => Singleton.Live<OfferwallManager>();

    /// <summary>The manager has attached itself to the application's quit and focus changes.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>A first initialisation ended with offers; stays true.</summary>
    public bool OffersInitialized { get; private set; }

    /// <summary>The cached offers, in the back end's order.</summary>
    public IReadOnlyList<OfferData> CachedOffers => cachedOffers;

    /// <summary>
    /// Answers with a copy of the cache: at once while it is fresh and not empty (unless forced), otherwise after a
    /// queued fetch, which replaces it when it brought offers (a failed fetch answers with the old cache).
    /// </summary>
    public void GetOffers(bool force, Action<List<OfferData>>? callback)
    {
        if (!force && GameTime.Time < nextFetchTime && cachedOffers.Count > 0)
        {
            callback?.Invoke([.. cachedOffers]);
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var data = await OfferwallAPI.GetOffersAsync();
            if (IsDestroyed)
            {
                return;
            }

            if (data?.offers is { } offers)
            {
                cachedOffers.Clear();
                cachedOffers.AddRange(offers);
                RefreshInterval();
                if (data.offerwall is { } config)
                {
                    DefinedStrings.CurrencyNameSingular = config.currency_name_singular;
                    DefinedStrings.CurrencyNamePlural = config.currency_name_plural;
                }

                nextFetchTime = GameTime.Time + refreshInterval;
                GetConversionTimes();
                AvailableOffersUpdated?.Invoke();
            }

            callback?.Invoke([.. cachedOffers]);
        });
    }

    /// <summary>Fetches the offers and their states, then announces them; one initialisation at a time.</summary>
    public void InitializeOffers(bool force)
    {
        if (willInitializeOffers)
        {
            return;
        }

        if (!force && OffersInitialized && cachedOffers.Count > 0)
        {
            OnOffersInitialized?.Invoke();
            return;
        }

        willInitializeOffers = true;
        GetOffers(force, _ => CheckCompletedOffers(_ =>
        {
            if (cachedOffers.Count > 0)
            {
                OffersInitialized = true;
                OnOffersInitialized?.Invoke();
            }

            willInitializeOffers = false;
        }));
    }

    /// <summary>The stored state of the offer, else New while it is cached, else None.</summary>
    public OfferState GetOfferState(int offerId)
    {
        if (offerStateCache.TryGetValue(Key(offerId), out var state))
        {
            return state;
        }

        if (Find(offerId) is not null)
        {
            return OfferState.New;
        }

        EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Offer with id {0} was not found", offerId));
        return OfferState.None;
    }

    public ConversionTime GetConversionTime(float conversionTime) =>
        conversionTime <= shortThreshold ? ConversionTime.Short
        : conversionTime <= longThreshold ? ConversionTime.Medium
        : ConversionTime.Long;

    /// <summary>True when the cached offer's payout differs from its base payout (raised or lowered).</summary>
    public bool IsDiscountOffer(int offerId, out float previousReward)
    {
        previousReward = -1f;
        if (Find(offerId) is not { } offer)
        {
            return false;
        }

        previousReward = offer.payout_base;
        return !Approximately(offer.payout, offer.payout_base);
    }

    /// <summary>No offer counts as a multi-offer yet; the item's "up to" marker stays hidden.</summary>
    public bool IsMultiOffer(int offerId)
    {
        _ = Find(offerId);
        return false;
    }

    public OfferData? GetLastClaimedOffer() => lastClaimedOffer;

    internal static string Key(int offerId) => offerId.ToString(CultureInfo.InvariantCulture);

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>Attaches the manager to the application once a player has signed in; starts the first fetch.</summary>
    internal void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        if (cachedOffers.Count == 0)
        {
            InitializeOffers(false);
        }

        IsInitialized = true;
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        InstanceCreated?.Invoke();
        if (preloadOffers)
        {
            GlobalData.OnUserLoggedIn += OnUserLoggedIn;
            subscribedToSignIn = true;
        }
    }

    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!IsInitialized)
        {
            return;
        }

        if (!hasFocus)
        {
            hasLostFocus = true;
        }
        else if (hasLostFocus)
        {
            hasLostFocus = false;
            InitializeOffers(true);
        }
    }

    protected override void OnQuit()
    {
        if (IsInitialized)
        {
            OfferwallAPI.OnApplicationQuit();
        }
    }

    // The manager also leaves the sign-in event: a later sign-in must not reach a destroyed manager.
    protected override void OnDestroyed()
    {
        if (subscribedToSignIn)
        {
            GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
            subscribedToSignIn = false;
        }

        cachedOffers.Clear();
        IsInitialized = false;
        Singleton.Release(this);
    }

    private void OnUserLoggedIn(User? user) => Initialize();

    private OfferData? Find(int offerId) => cachedOffers.Find(o => o.id == offerId);

    private void SetState(string id, OfferState state)
    {
        if (!offerStateCache.ContainsKey(id))
        {
            stateOrder.Add(id);
        }

        offerStateCache[id] = state;
    }

    // An offer ending soon makes the list go stale when it ends. An offer that has already ended makes it stale at
    // once (an interval of zero or less), so the next request asks the back end again instead of showing an offer
    // the player can no longer take.
    private void RefreshInterval()
    {
        var now = DateTime.UtcNow;
        foreach (var offer in cachedOffers)
        {
            if (!DateTime.TryParse(offer.end_date, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var end))
            {
                continue;
            }

            var seconds = (end - now).TotalSeconds;
            if (seconds < refreshInterval)
            {
                refreshInterval = (int)seconds;
            }
        }
    }

    private void GetConversionTimes()
    {
        if (usePredefinedThresholds && shortThreshold > 0f && longThreshold > 0f)
        {
            return;
        }

        var min = float.MaxValue;
        var max = -float.MaxValue;
        foreach (var offer in cachedOffers)
        {
            min = MathF.Min(min, offer.conversion_time);
            max = MathF.Max(max, offer.conversion_time);
        }

        shortThreshold = min + ((max - min) / 3f);
        longThreshold = min + (2f * (max - min) / 3f);
    }
}
