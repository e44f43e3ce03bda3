using Engine.Scenes;
using Engine.Timing;
using SolvaneWeb3SDK.Analytics.Managers;
using SolvaneWeb3SDK.Core.API.Currency;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Network;
using SolvaneWeb3SDK.Currency.Managers;
using Platform.Browser;
using Web3_SDK.Modules.Referral;

namespace Web3_SDK.Modules.ReferralSystem;

/// <summary>
/// The scene singleton through which every referral screen reaches the back end. It loads all referral data at
/// start and again at each sign-in, answers reads from that cache for <see cref="cacheRefreshInterval"/> seconds
/// after a successful full load and from the server afterwards, queues every server call on the shared request
/// queue so they run in call order, re-checks the eligibility whenever the balance cache is updated, and opens the
/// learn-more and terms pages. Answers come through callbacks on the main thread (cached ones inside the call).
/// </summary>
public sealed class ReferralManager : Component
{

    public int cacheRefreshInterval = 30;

    public string learnMoreLink = string.Empty;

    public string termsAndConditionsLink = string.Empty;

    public ReferralMetadata cachedData = new();

    private float _lastRefreshTime;
    private bool subscribed;

    public static event Action? InstanceCreated;

    public event Action? CacheUpdated;

    public static ReferralManager? Instance => Singleton.Live<ReferralManager>();

    public bool IsInitialized { get; private set; }

    // Counted from the start of the run until the first successful full load: early reads answer from the empty cache.
    private bool IsFresh => GameTime.RealtimeSinceStartup - _lastRefreshTime < cacheRefreshInterval;

    public void Initialize()
    {
        PreInitialize();
        UpdateCache(_ => IsInitialized = true);
    }

    public void PreInitialize()
    {
        if (subscribed)
        {
            return;
        }

        subscribed = true;
        CurrencyManager.OnBalanceCacheUpdated += OnOnBalanceCacheUpdated;
        GlobalData.OnUserLoggedIn += OnSignedIn;
    }

    public void Deinitialize()
    {
        if (subscribed)
        {
            subscribed = false;
            CurrencyManager.OnBalanceCacheUpdated -= OnOnBalanceCacheUpdated;
            GlobalData.OnUserLoggedIn -= OnSignedIn;
        }

        cachedData = new ReferralMetadata();
        IsInitialized = false;
    }

    /// <summary>A full load: the whole cache is replaced (by an empty record when the load failed).</summary>
    public void UpdateCache(Action<bool>? callback)
    {
        Queue(async () =>
        {
            var result = await ReferralSystemAPI.GetAllDataAsync();
            cachedData = result ?? new ReferralMetadata();
            if (result is not null)
            {
                CacheUpdated?.Invoke();
                _lastRefreshTime = GameTime.RealtimeSinceStartup;
            }

            callback?.Invoke(result is not null);
        });
    }

    public void CheckReferralEligibility(Action<ReferralEligibilityData?>? callback)
    {
        EnsureStarted();
        if (IsFresh)
        {
            callback?.Invoke(cachedData.eligibility);
            return;
        }

        Queue(async () =>
        {
            var eligibility = await ReferralSystemAPI.CheckReferralEligibilityAsync();
            cachedData.eligibility = eligibility;
            callback?.Invoke(eligibility);
        });
    }

    public void GetUserReferralCode(Action<bool, string>? callback)
    {
        EnsureStarted();
        if (IsFresh && !string.IsNullOrEmpty(cachedData.referralCode?.code))
        {
            callback?.Invoke(true, cachedData.referralCode.code);
            return;
        }

        GetUserReferralCodeFromServer(callback);
    }

    public void GetUserReferralCodeFromServer(Action<bool, string>? callback) => Queue(async () =>
    {
        var body = await ReferralSystemAPI.GetUserReferralCodeAsync();
        if (body is null)
        {
            callback?.Invoke(false, string.Empty);
        }
        else if (body is { success: true, data: { } data })
        {
            cachedData.referralCode = data;
            callback?.Invoke(true, data.code ?? string.Empty);
        }
        else
        {
            callback?.Invoke(false, "Unable to get code");
        }
    });

    public void GetUserReferrer(Action<ReferrerData?>? callback)
    {
        EnsureStarted();
        if (IsFresh && !string.IsNullOrEmpty(cachedData.referrer?.username))
        {
            callback?.Invoke(cachedData.referrer);
            return;
        }

        GetUserReferrerFromServer(callback);
    }

    public void GetUserReferrerFromServer(Action<ReferrerData?>? callback) => Queue(async () =>
    {
        var body = await ReferralSystemAPI.GetUserReferrerAsync();
        if (body is { success: true, data: { } data })
        {
            cachedData.referrer = data;
            callback?.Invoke(data);
        }
        else
        {
            callback?.Invoke(null);
        }
    });

    public void GetUserReferrals(Action<bool, List<UserReferralData>?>? callback)
    {
        EnsureStarted();
        if (IsFresh && cachedData.referrals is { } referrals)
        {
            callback?.Invoke(true, referrals);
            return;
        }

        GetUserReferralsFromServer(callback);
    }

    public void GetUserReferralsFromServer(Action<bool, List<UserReferralData>?>? callback) => Queue(async () =>
    {
        var body = await ReferralSystemAPI.GetUserReferralsAsync();
        if (body is { success: true, data: { } data })
        {
            cachedData.referrals = data;
            callback?.Invoke(true, data);
        }
        else
        {
            callback?.Invoke(false, null);
        }
    });

    public void GetUserReferralRewards(Action<List<ReferralRewardData>?>? callback)
    {
        EnsureStarted();
        if (IsFresh && cachedData.rewards is { } rewards)
        {
            callback?.Invoke(rewards.rewards);
            return;
        }

        GetUserReferralRewardsFromServer(callback);
    }

    public void GetUserReferralRewardsFromServer(Action<List<ReferralRewardData>?>? callback) => Queue(async () =>
    {
        var body = await ReferralSystemAPI.GetUserReferralRewardsAsync();
        if (body is { success: true, data: { } data })
        {
            cachedData.rewards = new RewardsData { totalRewards = data.totalRewards, rewards = data.rewards };
            callback?.Invoke(data.rewards);
        }
        else
        {
            callback?.Invoke(null);
        }
    });

    public void GenerateReferralCode(Action<bool, string>? callback)
    {
        EnsureStarted();
        Queue(async () =>
        {
            var body = await ReferralSystemAPI.GenerateReferralCodeAsync();
            ReferralSystemAPI.ForgetReads();
            if (body?.data is { } data)
            {
                cachedData.referralCode = data;
                callback?.Invoke(body.success, data.code ?? string.Empty);
            }
            else
            {
                callback?.Invoke(false, string.Empty);
            }
        });
    }

    public void ApplyReferralCode(string code, Action<bool, string>? callback)
    {
        EnsureStarted();
        Queue(async () =>
        {
            var body = await ReferralSystemAPI.ApplyReferralCodeAsync(code);
            ReferralSystemAPI.ForgetReads();
            if (body is { success: true, data: { } data })
            {
                AnalyticsManager.LogEvent("user_applied_referral_code", new Dictionary<string, object?> { ["code"] = code });
                callback?.Invoke(true, data.code ?? string.Empty);
            }
            else
            {
                callback?.Invoke(false, "Unable to add code");
            }
        });
    }

    public void OnOnBalanceCacheUpdated(Dictionary<string, CurrencyResponse> balances) => CheckReferralEligibility(null);

    public void ShowMoreInfoExternally() => OpenPage(learnMoreLink);

    public void ShowTermsAndConditionsExternally() => OpenPage(termsAndConditionsLink);

    protected override void OnCreate()
    {
        if (Singleton.TryClaim(this))
        {
            // A new run of the scene (a test after a quit) has a client that sends again.
            ReferralSystemAPI.RestartAfterQuit();
            InstanceCreated?.Invoke();
        }
    }

    protected override void OnStart() => Initialize();

    protected override void OnQuit()
    {
        Deinitialize();
        ReferralSystemAPI.HandleApplicationQuit();
    }

    protected override void OnDestroyed()
    {
        if (Singleton.Holds(this))
        {
            Deinitialize();
        }

        Singleton.Release(this);
    }

    // Pages set in the editor, opened only as web pages (the engine's opener takes http and https only).
    private static void OpenPage(string link)
    {
        if (!string.IsNullOrEmpty(link))
        {
            SystemBrowserStandIn.OpenUrl(link);
        }
    }

    private static void Queue(Func<Task> call) => ApiRequestQueue.Enqueue(call);

    // A new sign-in changes whose referrals these are: the cache is loaded again for the new token.
    private void OnSignedIn(User? user) => UpdateCache(null);

    private void EnsureStarted()
    {
        if (!IsInitialized)
        {
            PreInitialize();
        }
    }
}
