using Engine.Logging;
using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Currency.Managers;

/// <summary>
/// The rewards layer's cache of the signed-in player's balances, one record per managed currency id, with the
/// descriptions of the currencies seen. It refreshes after sign-in, whenever <see cref="CacheRefreshInterval"/>
/// seconds of game time have passed, whenever the currency client reports a change and whenever a rewards feature
/// signals a credit (<see cref="GlobalData.OnUserBalanceChanged"/>); a refresh asks for every id at once and is
/// followed by a 3000 ms hold; refreshes asked during it come down to one, run when it ends. Every refresh that
/// stored something is announced once. Not the game's wallet (<c>IdleGame.Currency.CurrencyManager</c>).
/// </summary>
public sealed partial class CurrencyManager : Component
{
    private const float HoldSeconds = 3f;
    private const float MinimumRefreshInterval = 60f;

    /// <summary>The ids a refresh asks for, in order (scene data).</summary>
    public List<string> managedCurrencyIds = ["1"];

    /// <summary>Seconds of game time between refreshes (scene data).</summary>
    public float cacheRefreshInterval = 300f;

    private readonly Dictionary<string, CurrencyResponse> _balanceCache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, CurrencyMetaData> _currencyMetadataCache = new(StringComparer.Ordinal);

    // Per id, the number of the last balance-changing record stored; a refresh compares it with the count when it asked.
    private readonly Dictionary<string, long> lastChangeOf = new(StringComparer.Ordinal);
    private long changesStored;

    private float _lastRefreshTime;
    private bool _isInitialCacheComplete;
    private bool isRefreshing;
    private bool refreshAskedDuringHold;
    private bool attached;

    /// <summary>The live cache, or null.</summary>
    public static CurrencyManager? Instance => Singleton.Live<CurrencyManager>();

    /// <summary>Raised with the balance map itself after every change of it.</summary>
    public static event Action<Dictionary<string, CurrencyResponse>>? OnBalanceCacheUpdated;

    /// <summary>Raised with the sum of <c>pending</c> over every cached record.</summary>
    public static event Action<double>? OnPendingBalanceChanged;

    /// <summary>Raised with the sum of <c>lost</c> over every cached record.</summary>
    public static event Action<double>? OnLostBalanceChanged;

    /// <summary>Raised with the description map when a currency is described for the first time.</summary>
    public static event Action<Dictionary<string, CurrencyMetaData>>? OnMetadataCacheUpdated;

    public IReadOnlyDictionary<string, CurrencyResponse> BalanceCache => _balanceCache;

    public IReadOnlyDictionary<string, CurrencyMetaData> MetadataCache => _currencyMetadataCache;

    public bool IsInitialCacheComplete => _isInitialCacheComplete;

    /// <summary>True while a refresh runs or holds (a refresh asked for meanwhile waits for the hold to end).</summary>
    internal bool IsRefreshing => isRefreshing;

    /// <summary>Seconds of game time between refreshes; a value set here is at least 60.</summary>
    public float CacheRefreshInterval
    {
        get => cacheRefreshInterval;
        set => cacheRefreshInterval = Math.Max(value, MinimumRefreshInterval);
    }

    /// <summary>The cached balance of the id, 0 when nothing is cached for it.</summary>
    public double GetBalanceForCurrency(string currencyId) =>
        _balanceCache.TryGetValue(currencyId, out var record) ? record.balance : 0d;

    public double GetBalanceForCurrency(int currencyId) => GetBalanceForCurrency(IdText(currencyId));

    public CurrencyMetaData? GetCurrencyMetadata(string currencyId) => _currencyMetadataCache.GetValueOrDefault(currencyId);

    public CurrencyMetaData? GetCurrencyMetadata(int currencyId) => GetCurrencyMetadata(IdText(currencyId));

    public double GetTotalAvailableBalance() => _balanceCache.Values.Sum(r => r.balance);

    public double GetTotalPendingBalance() => _balanceCache.Values.Sum(r => r.pending);

    public double GetTotalLostBalance() => _balanceCache.Values.Sum(r => r.lost);

    /// <summary>Empties both maps and starts over as before the first refresh; announces nothing.</summary>
    public void ClearCache()
    {
        _balanceCache.Clear();
        _currencyMetadataCache.Clear();
        _lastRefreshTime = 0f;
        _isInitialCacheComplete = false;
    }

    /// <summary>Starts a refresh when <paramref name="isLoggedIn"/> is true.</summary>
    public void OnLoginStateChanged(bool isLoggedIn)
    {
        if (isLoggedIn)
        {
            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
        }
    }

    /// <summary>Scene-editor check: an emptied id list goes back to satoshis only.</summary>
    public void OnValidate()
    {
        if (managedCurrencyIds.Count == 0)
        {
            EngineLog.Warning("No currency IDs specified in CurrencyManager");
            managedCurrencyIds = ["1"];
        }
    }

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            GameObject.KeepAcrossScenes();
        }
    }

    protected override void OnStart()
    {
        if (!Singleton.Holds(this))
        {
            return;
        }

        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
        GlobalData.OnUserBalanceChanged += OnUserBalanceChanged;
        CurrencyAPI.OnCurrencyChanged += OnCurrencyChanged;
        attached = true;
    }

    // One subtraction and one comparison a frame. The timer does not ask during a refresh or its hold: only
    // changes are worth a refresh after the hold.
    protected override void OnFrame()
    {
        if (!isRefreshing && GameTime.Time - _lastRefreshTime >= cacheRefreshInterval)
        {
            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
        }
    }

    protected override void OnQuit() => Detach();

    protected override void OnDestroyed()
    {
        Detach();
        Singleton.Release(this);
    }

    private static string IdText(int currencyId) => currencyId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Debug(string line)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(line);
        }
    }

    private void OnUserLoggedIn(User? user)
    {
        // The sign-in may come without a user (its fetch failed): the line must not fail on it.
        Debug("[CurrencyManager] user logged in: " + user?.id + " refreshing balance cache");
        MainThread.Start(() => SignedIn(), "[CurrencyManager] sign-in refresh");
    }

    private async Task SignedIn()
    {
        await InitializeAsync();
        MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
    }

    private async Task InitializeAsync()
    {
        await RefreshBalanceCacheAsync(false);
        _isInitialCacheComplete = true;
    }

    private void Detach()
    {
        if (attached)
        {
            GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
            GlobalData.OnUserBalanceChanged -= OnUserBalanceChanged;
            CurrencyAPI.OnCurrencyChanged -= OnCurrencyChanged;
            attached = false;
        }
    }

    // A ZBD-linked player's satoshis are read from the ZBD account by the same refresh, so a prize paid there shows too.
    private void OnUserBalanceChanged()
    {
        if (this.IsAlive() && !GameObject.Scene.Runtime.IsDisposed)
        {
            ForgetCachedBalances();
            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh after a credit");
        }
    }

    // A balance read before a signalled change is no longer what the server holds: the refresh it asks for reads anew.
    private void ForgetCachedBalances()
    {
        foreach (var id in managedCurrencyIds)
        {
            CurrencyAPI.ForgetCachedBalance(id);
        }
    }

    private void OnCurrencyChanged(string currencyId)
    {
        if (managedCurrencyIds.Contains(currencyId))
        {
            MainThread.Start(() => RefreshBalanceCacheAsync(false), "[CurrencyManager] refresh");
        }
    }
}
