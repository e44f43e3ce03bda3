using Engine.Imaging;
using Engine.Scenes;
using SolvaneWeb3SDK.Core.Network;

namespace Web3_SDK.Modules.CrossPromo;

/// <summary>
/// Keeps the studio's featured games, fetched once per manager at start through the shared request queue. Only
/// games with an Android store address are kept, and each entry opens that address.
/// </summary>
public sealed class CrossPromoManager : Component
{

    public bool debugMode;

    public List<CrossPromoData> fakeData = [];

    /// <summary>Shown when a game's picture cannot be had.</summary>
    public Texture2D? defaultImage;

    private List<CrossPromoData> cachedData = [];

    public static event Action? InstanceCreated;

    public event Action? OffersUpdated;

    public static CrossPromoManager? Instance => Singleton.Live<CrossPromoManager>();

    public bool IsInitialized { get; private set; }

    /// <summary>The cached list itself.</summary>
    public List<CrossPromoData> GetOffers() => cachedData;

    public void UpdateOffersData(bool force, Action<List<CrossPromoData>>? callback)
    {
        if (!force && cachedData.Count > 0)
        {
            return;
        }

        if (debugMode)
        {
            cachedData = fakeData;
            callback?.Invoke([.. cachedData]);
            OffersUpdated?.Invoke();
            return;
        }

        ApiRequestQueue.Enqueue(async () =>
        {
            var response = await CrossPromoAPI.GetOffersAsync();
            if (response?.data is { } offers)
            {
                cachedData.Clear();
                cachedData.AddRange(offers);
                VerifyUrls();
            }

            callback?.Invoke([.. cachedData]);
            OffersUpdated?.Invoke();
        });
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this))
        {
            return;
        }

        CrossPromoAPI.ResetForNewRun();
        InstanceCreated?.Invoke();
    }

    protected override void OnStart()
    {
        if (!Singleton.Holds(this) || IsInitialized)
        {
            return;
        }

        UpdateOffersData(true, _ => IsInitialized = true);
    }

    protected override void OnQuit() => CrossPromoAPI.CancelOnQuit();

    protected override void OnDestroyed()
    {
        IsInitialized = false;
        Singleton.Release(this);
    }

    // Every entry opens its game's Android store page, whatever the back end put in "url"; games without one go.
    private void VerifyUrls()
    {
        foreach (var offer in cachedData)
        {
            offer.url = offer.game?.androidUrl ?? string.Empty;
        }

        cachedData.RemoveAll(static offer => string.IsNullOrEmpty(offer.url));
    }
}
