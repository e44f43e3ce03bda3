using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.SpinWheel.API;

namespace SolvaneWeb3SDK.SpinWheel.Managers;

/// <summary>
/// The one owner of the spin wheel's client state: the jackpot, the free spins left, the player's last spins and
/// the prize list, refreshed together at start and every <see cref="CacheRefreshInterval"/> seconds after the end
/// of the previous refresh. A failed read keeps the last good value and announces nothing.
/// </summary>
public sealed partial class SpinWheelManager : Component
{
    public const int HistoryLimit = 20;
    public const float MinimumRefreshInterval = 60f;

    private static SpinWheelManager? _instance;

    private Jackpot? _cachedJackpot;
    private int _cachedRemainingSpins = -1;
    private List<SpinHistoryEntry>? _cachedUserHistory;
    private List<Reward>? _cachedAvailableRewards;

    /// <summary>Seconds between two refreshes of all caches; the setter keeps it at 60 or more.</summary>
    public float cacheRefreshInterval = 300f;

    private float _lastRefreshTime;
    private bool _isInitialCacheComplete;
    private bool refreshInFlight;
    private bool waitingForSignIn;

    // Stamps of the free-spin reads: only the answer of the newest read is stored, as an older one may have been
    // read before a spin or a new day and arrive after a newer one.
    private long spinsReadsAsked;

    public static event Action<Jackpot>? OnJackpotCacheUpdated;

    public static event Action<int>? OnRemainingSpinsCacheUpdated;

    public static event Action<List<SpinHistoryEntry>>? OnUserHistoryCacheUpdated;

    public static event Action<List<Reward>>? OnRewardsCacheUpdated;

    public static SpinWheelManager? Instance => _instance.IsAlive() && !_instance.GameObject.Scene.Runtime.IsDisposed ? _instance : null;

    public Jackpot? CurrentJackpot => _cachedJackpot;

    /// <summary>Free spins left; -1 until a count has been read.</summary>
    public int RemainingSpins => _cachedRemainingSpins;

    public List<SpinHistoryEntry> UserHistory => _cachedUserHistory ?? [];

    public List<Reward> AvailableRewards => _cachedAvailableRewards ?? [];

    public bool IsInitialCacheComplete => _isInitialCacheComplete;

    public float CacheRefreshInterval
    {
        get => cacheRefreshInterval;
        set => cacheRefreshInterval = Math.Max(MinimumRefreshInterval, value);
    }

    /// <summary>Refreshes the four caches together (requests start in the order jackpot, free spins, history, prizes).</summary>
    public async Task RefreshAllCachesAsync()
    {
        refreshInFlight = true;
        try
        {
            await Task.WhenAll(RefreshJackpotCacheAsync(), RefreshRemainingSpinsCacheAsync(), RefreshUserHistoryCacheAsync(), RefreshRewardsCacheAsync());
            _lastRefreshTime = GameTime.Time;
        }
        finally
        {
            refreshInFlight = false;
        }
    }

    public async Task RefreshJackpotCacheAsync()
    {
        if (await SpinWheelAPI.GetCurrentJackpotAsync() is { } jackpot)
        {
            _cachedJackpot = jackpot;
            OnJackpotCacheUpdated?.Invoke(jackpot);
        }
    }

    /// <summary>Reads the free spins left; an answer is stored (and announced) only when no newer read or spin was started meanwhile.</summary>
    public async Task RefreshRemainingSpinsCacheAsync()
    {
        var stamp = ++spinsReadsAsked;
        var count = await SpinWheelAPI.GetRemainingSpinsAsync();
        if (count >= 0 && stamp == spinsReadsAsked)
        {
            _cachedRemainingSpins = count;
            OnRemainingSpinsCacheUpdated?.Invoke(count);
        }
    }

    public async Task RefreshUserHistoryCacheAsync()
    {
        if (await SpinWheelAPI.GetSpinHistoryAsync(HistoryLimit) is { } history)
        {
            _cachedUserHistory = history;
            OnUserHistoryCacheUpdated?.Invoke(history);
        }
    }

    public async Task RefreshRewardsCacheAsync()
    {
        if (await SpinWheelAPI.GetAvailableRewardsAsync() is { } rewards)
        {
            _cachedAvailableRewards = rewards;
            OnRewardsCacheUpdated?.Invoke(rewards);
        }
    }

    /// <summary>Spins through the client; on success the free-spin count is refreshed (and announced) before the result is handed back.</summary>
    public async Task<SpinResult?> SpinAsync(bool isPaid)
    {
        // A read already out may have been answered before this spin: its count is one spin too high.
        spinsReadsAsked++;
        var result = await SpinWheelAPI.SpinWheelAsync(isPaid);
        if (result is null)
        {
            return null;
        }

        await RefreshRemainingSpinsCacheAsync();
        return result;
    }

    public SpinHistoryEntry? GetSpinById(string spinId) => _cachedUserHistory?.Find(entry => string.Equals(entry.id, spinId, StringComparison.Ordinal));

    /// <summary>Forgets every cache without announcing it; the next frame's check refreshes them when the interval has passed.</summary>
    public void ClearCache()
    {
        _cachedJackpot = null;
        _cachedRemainingSpins = -1;
        _cachedUserHistory?.Clear();
        _cachedAvailableRewards?.Clear();
        _lastRefreshTime = 0f;
        _isInitialCacheComplete = false;
    }

    protected override void OnCreate()
    {
        if (!Singleton.TryClaim(this, ref _instance))
        {
            return;
        }

        GameObject.KeepAcrossScenes();

        // The start-up refresh may run before the sign-in has a token; without this the free-spin count would stay
        // unknown (and the button offer a paid spin) until the next period.
        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(_instance, this))
        {
            return;
        }

        _cachedUserHistory = [];
        _cachedAvailableRewards = [];
        _cachedRemainingSpins = -1;

        // Without a token yet (a first start) the player's reads would only be refused: the start-up refresh then
        // waits for the sign-in.
        if (string.IsNullOrEmpty(SpinWheelAPI.loginProvider?.GetLoginToken()))
        {
            waitingForSignIn = true;
            return;
        }

        MainThread.Start(() => InitializeAsync(), "[SpinWheelManager] InitializeAsync");
    }

    protected override void OnFrame()
    {
        if (!refreshInFlight && !waitingForSignIn && GameTime.Time - _lastRefreshTime >= cacheRefreshInterval)
        {
            MainThread.Start(() => RefreshQuietly(), "[SpinWheelManager] RefreshQuietly");
        }
    }

    protected override void OnDestroyed()
    {
        GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
        Prizes.StopAll();
        Singleton.Release(this, ref _instance);
    }

    private void OnUserLoggedIn(SolvaneWeb3SDK.Core.API.User.User? user)
    {
        if (waitingForSignIn)
        {
            waitingForSignIn = false;
            MainThread.Start(() => InitializeAsync(), "[SpinWheelManager] InitializeAsync");
        }
        else if (!refreshInFlight)
        {
            MainThread.Start(() => RefreshQuietly(), "[SpinWheelManager] RefreshQuietly");
        }
    }

    private async Task InitializeAsync()
    {
        try
        {
            await RefreshAllCachesAsync();
            _isInitialCacheComplete = true;
        }
        catch (Exception exception)
        {
            Engine.Logging.EngineLog.Error("[SpinWheelManager] the start-up refresh failed: " + exception.Message);
        }
    }

    private async Task RefreshQuietly()
    {
        try
        {
            await RefreshAllCachesAsync();
        }
        catch (Exception exception)
        {
            Engine.Logging.EngineLog.Error("[SpinWheelManager] a refresh failed: " + exception.Message);
        }
    }
}
