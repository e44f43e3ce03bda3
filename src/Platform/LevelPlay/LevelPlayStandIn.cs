using Engine.Logging;

namespace Platform.LevelPlay;

/// <summary>
/// The LevelPlay mediation SDK on the desktop: one agent for the process, with the SDK's calls and event lists.
/// Ads load after a short delay with scripted outcomes (fill, no fill, load or show failure, revenue); an
/// interstitial shows as a full-window overlay the player closes, a rewarded video as a countdown that rewards
/// at its end, a banner as a strip at the bottom of the window. Every call is written to <see cref="Journal"/>.
/// </summary>
public sealed partial class LevelPlayStandIn
{
    public const string InterstitialFormat = "interstitial";
    public const string RewardedFormat = "rewarded_video";
    public const string BannerFormat = "banner";

    private readonly object gate = new();
    private readonly List<string> journal = new();
    private readonly Dictionary<LevelPlayFormat, Queue<LevelPlayOutcome>> scripts = new();
    private readonly HashSet<string> cappedPlacements = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> metaData = new(StringComparer.Ordinal);
    private readonly LevelPlayScheduler scheduler = new();
    private LevelPlayOutcome? interstitial;
    private LevelPlayOutcome? rewarded;
    private LevelPlayOutcome? banner;
    private bool rewardedLoading;
    private bool manualRewardedLoading;

    /// <summary>The agent of the running program.</summary>
    public static LevelPlayStandIn Agent { get; private set; } = new();

    public LevelPlaySdkEvents SdkEvents { get; } = new();

    public LevelPlayInterstitialEvents InterstitialEvents { get; } = new();

    public LevelPlayRewardedEvents RewardedEvents { get; } = new();

    public LevelPlayBannerEvents BannerEvents { get; } = new();

    /// <summary>Seconds from <see cref="init"/> to its completion event.</summary>
    public double InitDelaySeconds { get; set; } = 0.3;

    /// <summary>Seconds a load takes.</summary>
    public double LoadDelaySeconds { get; set; } = 0.5;

    /// <summary>Seconds a rewarded video counts down before it rewards.</summary>
    public double RewardCountdownSeconds { get; set; } = 5;

    /// <summary>The outcome of a load when nothing is scripted.</summary>
    public LevelPlayOutcome DefaultOutcome { get; set; } = LevelPlayOutcome.Fill();

    /// <summary>The thread impressions are reported on (the SDK's own thread on a device).</summary>
    public LevelPlayEventThread ImpressionThread { get; set; } = LevelPlayEventThread.MainThread;

    /// <summary>Draws the ads over the game; off, the ads are only states the tests close and click.</summary>
    public bool DrawAds { get; set; } = true;

    public bool IsInitialized { get; private set; }

    public bool? Consent { get; private set; }

    public string? UserId { get; private set; }

    public string? Segment { get; private set; }

    public string? AppKey { get; private set; }

    public int InitCalls { get; private set; }

    public bool IsBannerDisplayed { get; private set; }

    public IReadOnlyList<string> Journal
    {
        get
        {
            lock (gate)
            {
                return journal.ToArray();
            }
        }
    }

    /// <summary>A fresh SDK for a new test or program start.</summary>
    public static LevelPlayStandIn Reset()
    {
        Agent.CloseVisuals();
        Agent = new LevelPlayStandIn();
        return Agent;
    }

    /// <summary>The next loads of the format end as given, in order; then <see cref="DefaultOutcome"/> again.</summary>
    public void Script(LevelPlayFormat format, params LevelPlayOutcome[] outcomes)
    {
        lock (gate)
        {
            if (!scripts.TryGetValue(format, out var queue))
            {
                scripts[format] = queue = new Queue<LevelPlayOutcome>();
            }

            foreach (var outcome in outcomes)
            {
                queue.Enqueue(outcome);
            }
        }
    }

    public void CapPlacement(string placement, bool capped = true)
    {
        if (capped)
        {
            cappedPlacements.Add(placement);
        }
        else
        {
            cappedPlacements.Remove(placement);
        }
    }

    public string? GetMetaData(string key) => metaData.TryGetValue(key, out var value) ? value : null;

    public void validateIntegration()
    {
        Record("validateIntegration");
        EngineLog.Info("[LevelPlay stand-in] Integration: stand-in SDK, adapters: StandInNetwork (verified)");
    }

    public void setManualLoadRewardedVideo(bool manual)
    {
        Record("setManualLoadRewardedVideo(" + manual + ")");
        manualRewardedLoading = manual;
    }

    public void setAdaptersDebug(bool enabled) => Record("setAdaptersDebug(" + enabled + ")");

    public void setMetaData(string key, string value)
    {
        Record("setMetaData(" + key + ", " + value + ")");
        metaData[key] = value;
    }

    public void setSegment(string segmentName)
    {
        Record("setSegment(" + segmentName + ")");
        Segment = segmentName;
    }

    public void shouldTrackNetworkState(bool track) => Record("shouldTrackNetworkState(" + track + ")");

    public void setUserId(string userId)
    {
        Record("setUserId(" + userId + ")");
        UserId = userId;
    }

    public void setConsent(bool consent)
    {
        Record("setConsent(" + consent + ")");
        Consent = consent;
    }

    public void init(string appKey)
    {
        Record("init(" + appKey + ")");
        AppKey = appKey;
        InitCalls++;
        scheduler.After(InitDelaySeconds, () =>
        {
            IsInitialized = true;
            SdkEvents.RaiseInitializationCompleted();
            if (!manualRewardedLoading)
            {
                LoadRewarded();
            }
        });
    }

    public void launchTestSuite() => Record("launchTestSuite");

    public bool isInterstitialReady() => interstitial is not null;

    public bool isRewardedVideoAvailable() => rewarded is not null;

    public bool isInterstitialPlacementCapped(string placement) => cappedPlacements.Contains(placement);

    public bool isRewardedVideoPlacementCapped(string placement) => cappedPlacements.Contains(placement);

    public void loadInterstitial()
    {
        Record("loadInterstitial");
        var outcome = NextOutcome(LevelPlayFormat.Interstitial);
        scheduler.After(LoadDelaySeconds, () =>
        {
            if (outcome.Kind is LevelPlayOutcomeKind.NoFill or LevelPlayOutcomeKind.LoadFailure)
            {
                InterstitialEvents.RaiseLoadFailed(ErrorOf(outcome));
                return;
            }

            interstitial = outcome;
            InterstitialEvents.RaiseReady(InfoOf(InterstitialFormat, outcome));
        });
    }

    public void loadRewardedVideo()
    {
        Record("loadRewardedVideo");
        LoadRewarded();
    }

    public void loadBanner(string size, string position, string placement)
    {
        Record("loadBanner(" + size + ", " + position + ", " + placement + ")");
        var outcome = NextOutcome(LevelPlayFormat.Banner);
        scheduler.After(LoadDelaySeconds, () =>
        {
            if (outcome.Kind is LevelPlayOutcomeKind.NoFill or LevelPlayOutcomeKind.LoadFailure)
            {
                BannerEvents.RaiseLoadFailed(ErrorOf(outcome));
                return;
            }

            banner = outcome;
            BannerEvents.RaiseLoaded(InfoOf(BannerFormat, outcome));
        });
    }

    /// <summary>Runs what is due; the stand-in's driver calls it every frame.</summary>
    public void Tick() => scheduler.RunDue();

    private void LoadRewarded()
    {
        if (rewardedLoading || rewarded is not null)
        {
            return;
        }

        rewardedLoading = true;
        RewardedLoadStarted();
        var outcome = NextOutcome(LevelPlayFormat.Rewarded);
        scheduler.After(LoadDelaySeconds, () =>
        {
            rewardedLoading = false;
            if (outcome.Kind is LevelPlayOutcomeKind.NoFill or LevelPlayOutcomeKind.LoadFailure)
            {
                // The rewarded events have no load failure: the video stays unavailable until a retry fills.
                Record("rewardedLoadFailed");
                RetryRewardedAfterFailure();
                return;
            }

            RewardedFilled();
            rewarded = outcome;
            RewardedEvents.RaiseAvailable(InfoOf(RewardedFormat, outcome));
        });
    }

    private LevelPlayOutcome NextOutcome(LevelPlayFormat format)
    {
        lock (gate)
        {
            return scripts.TryGetValue(format, out var queue) && queue.Count > 0 ? queue.Dequeue() : DefaultOutcome;
        }
    }

    private static LevelPlayAdInfo InfoOf(string format, LevelPlayOutcome outcome) =>
        new(format, outcome.Network, outcome.Network + "_" + format, outcome.Revenue);

    private static LevelPlayError ErrorOf(LevelPlayOutcome outcome) => outcome.Kind switch
    {
        LevelPlayOutcomeKind.NoFill => new LevelPlayError(LevelPlayError.NoFillCode, "No ads to show"),
        LevelPlayOutcomeKind.ShowFailure => new LevelPlayError(510, "Show failed"),
        _ => new LevelPlayError(520, "Load failed"),
    };

    private void Record(string entry)
    {
        lock (gate)
        {
            journal.Add(entry);
        }
    }

    private void ReportImpression(string placement, string format, LevelPlayOutcome outcome)
    {
        var data = new LevelPlayImpressionData(placement, format, outcome.Network, outcome.Network + "_" + format, outcome.Revenue);
        if (ImpressionThread == LevelPlayEventThread.Worker)
        {
            var thread = new Thread(() => SdkEvents.RaiseImpression(data)) { IsBackground = true, Name = "LevelPlay impressions" };
            thread.Start();
            thread.Join();
        }
        else
        {
            SdkEvents.RaiseImpression(data);
        }
    }
}
