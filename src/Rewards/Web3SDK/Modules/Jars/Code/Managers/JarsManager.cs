using Engine.Scenes;
using Engine.Threading;
using Engine.Timing;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.LockSats.API;

namespace SolvaneWeb3SDK.LockSats.Managers;

/// <summary>
/// The client-side copy of the player's jars and of one currency's staking options. It starts when a player signs
/// in (and refreshes both at every later sign-in), refreshes the jars every <see cref="CacheRefreshInterval"/> seconds of game time, and is the one way the
/// screens stake and claim: each stake or claim refreshes the jars before it completes and the balances after.
/// A second stake of the same option or a second claim of the same jar while the first is under way joins it
/// instead of sending again, so a double tap never moves satoshis twice. Survives scene loads. Main thread only.
/// </summary>
public sealed partial class JarsManager : Component
{
    /// <summary>Seconds between a failed jars refresh and the next periodic try, so a failing server is not asked every frame.</summary>
    public const float FailedRefreshRetrySeconds = 5f;

    private const float MinimumRefreshInterval = 60f;


    private List<Jar>? _cachedUserJars;
    private List<StakingOption>? _cachedStakingOptions;
    private string? _currentCurrencyId;
    public float cacheRefreshInterval = 300f;
    private float _lastRefreshTime;
    private bool _isInitialCacheComplete;

    private int jarsRefreshesInFlight;
    private float lastFailedRefreshTime = float.NegativeInfinity;
    private bool subscribed;
    private readonly ServerTimeEstimate serverTime = new();

    public static event Action<List<Jar>>? OnUserJarsCacheUpdated;

    public static event Action<List<StakingOption>>? OnStakingOptionsCacheUpdated;

    public static JarsManager? Instance => Singleton.Live<JarsManager>();

    public List<Jar> UserJars => _cachedUserJars ?? [];

    public List<StakingOption> StakingOptions => _cachedStakingOptions ?? [];

    public bool IsInitialCacheComplete => _isInitialCacheComplete;

    /// <summary>The jars refresh period in seconds; values below 60 are stored as 60.</summary>
    public float CacheRefreshInterval
    {
        get => cacheRefreshInterval;
        set => cacheRefreshInterval = Math.Max(MinimumRefreshInterval, value);
    }

    /// <summary>The server's now as of its last jars answer (the device's clock before one came); jar releases are counted against it.</summary>
    public DateTimeOffset ServerNow => serverTime.Now;

    /// <summary>The currency whose jars and options are held; null until the first sign-in.</summary>
    public string? CurrentCurrencyId => _currentCurrencyId;

    /// <summary>First initialisation only: sets the currency and awaits the first jars and options refreshes.</summary>
    public async Task InitializeAsync(string currencyId)
    {
        if (_isInitialCacheComplete)
        {
            return;
        }

        _currentCurrencyId = currencyId;
        await Task.WhenAll(RefreshUserJarsCacheAsync(), RefreshStakingOptionsCacheAsync());
        _isInitialCacheComplete = true;
    }

    public async Task RefreshUserJarsCacheAsync()
    {
        if (string.IsNullOrEmpty(_currentCurrencyId))
        {
            return;
        }

        jarsRefreshesInFlight++;
        try
        {
            var reply = await JarsAPI.GetUserJarsReplyAsync(_currentCurrencyId);
            if (reply?.data is not { } jars)
            {
                lastFailedRefreshTime = GameTime.Time;
                return;
            }

            serverTime.Sync(reply.serverTime);
            _cachedUserJars = jars;
            _lastRefreshTime = GameTime.Time;
            OnUserJarsCacheUpdated?.Invoke(_cachedUserJars);
        }
        finally
        {
            jarsRefreshesInFlight--;
        }
    }

    public async Task RefreshStakingOptionsCacheAsync()
    {
        if (string.IsNullOrEmpty(_currentCurrencyId))
        {
            return;
        }

        var options = await JarsAPI.GetStakingOptionsAsync(_currentCurrencyId);
        if (options is null)
        {
            return;
        }

        _cachedStakingOptions = options;
        OnStakingOptionsCacheUpdated?.Invoke(_cachedStakingOptions);
    }

    /// <summary>The first cached jar locked in option <paramref name="id"/> (by the jar's option id, not its own id).</summary>
    public Jar? GetJarById(string id) => _cachedUserJars?.FirstOrDefault(j => string.Equals(j.optionId, id, StringComparison.Ordinal));

    public StakingOption? GetStakingOptionById(string optionId) =>
        _cachedStakingOptions?.FirstOrDefault(o => string.Equals(o.id, optionId, StringComparison.Ordinal));

    /// <summary>Empties both caches and forgets the first initialisation.</summary>
    public void ClearCache()
    {
        _cachedUserJars?.Clear();
        _cachedStakingOptions?.Clear();
        _lastRefreshTime = 0f;
        _isInitialCacheComplete = false;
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

        _cachedUserJars = [];
        _cachedStakingOptions = [];
        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
        subscribed = true;
    }

    protected override void OnFrame()
    {
        if (_currentCurrencyId is null || jarsRefreshesInFlight > 0)
        {
            return;
        }

        var now = GameTime.Time;
        if (now - _lastRefreshTime >= cacheRefreshInterval && now - lastFailedRefreshTime >= FailedRefreshRetrySeconds)
        {
            MainThread.Start(() => RefreshUserJarsCacheAsync(), "[JarsManager] periodic refresh");
        }
    }

    protected override void OnDestroyed()
    {
        // The handler would keep a destroyed manager reachable from the process-wide event.
        if (subscribed)
        {
            GlobalData.OnUserLoggedIn -= OnUserLoggedIn;
            subscribed = false;
        }

        Singleton.Release(this);
    }

    // The first sign-in initialises; a later one (another player, a new session) refreshes both caches. This is the
    // one refresh a sign-in makes: the jar slots no longer ask again each.
    private void OnUserLoggedIn(User? user) =>
        MainThread.Start(
            () => _isInitialCacheComplete ? Task.WhenAll(RefreshUserJarsCacheAsync(), RefreshStakingOptionsCacheAsync()) : InitializeAsync("1"),
            "[JarsManager] sign-in refresh");
}
