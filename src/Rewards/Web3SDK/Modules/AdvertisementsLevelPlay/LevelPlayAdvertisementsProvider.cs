/*
 * Turns ad impressions into back-end reports and shows rewarded videos as an awaitable yes or no.
 * Initialize hooks the mediation's impression event and the login event. Impressions from the SDK
 * and outcomes passed to SendAdEvent both end in Report, which requests a token and then verifies
 * it with the revenue. A login passes the user's id on to the mediation. ShowRewardedVideo runs
 * apart from this reporting: it attaches its own handlers for one show and detaches them when the
 * show is decided.
 */
using Engine.Logging;
using Engine.Threading;
using Platform.LevelPlay;
using Rudevuz.Advertisements;
using SolvaneWeb3SDK.Advertisements_LevelPlay.API;
using SolvaneWeb3SDK.Core.API.User;
using SolvaneWeb3SDK.Core.Global;
using SolvaneWeb3SDK.Core.Interfaces;
using SolvaneWeb3SDK.Core.Settings;

namespace SolvaneWeb3SDK.Advertisements.LevelPlay;

/// <summary>
/// The rewards layer's ad tracker on the LevelPlay mediation: every paid impression, whoever showed the ad, is
/// reported to the back end as an ad token verified with the impression's revenue; it also shows rewarded
/// videos for the rewards hub.
/// </summary>
public sealed partial class LevelPlayAdvertisementsProvider : IAdTracker
{
    private const string Tag = "[LevelPlayAdvertisementsProvider] ";

    /// <summary>A show that hears nothing of the SDK for this long counts as not rewarded.</summary>
    public static TimeSpan RewardedVideoTimeout { get; set; } = TimeSpan.FromSeconds(120);

    private TaskCompletionSource<bool>? rewardedVideoTaskCompletionSource;

    public bool isInitialized { get; private set; }

    private static LevelPlayStandIn Sdk => LevelPlayStandIn.Agent;

    /// <summary>The advertisement type of a mediation ad format, matched in lower case; anything else counts as an interstitial.</summary>
    public static AdvertisementsAPI.AdType Classify(string? adFormat)
    {
        var format = (adFormat ?? string.Empty).ToLowerInvariant();
        // The order decides names that match twice: "Rewarded_Interstitial" contains both words
        // and counts as an interstitial because that test comes first. A null format becomes empty
        // text, matches nothing and ends in the last arm.
        return format.Contains("interstitial", StringComparison.Ordinal) ? AdvertisementsAPI.AdType.Interstitial
            : format.Contains("rewarded", StringComparison.Ordinal) ? AdvertisementsAPI.AdType.RewardedVideo
            : format.Contains("banner", StringComparison.Ordinal) ? AdvertisementsAPI.AdType.Banner
            : AdvertisementsAPI.AdType.Interstitial;
    }

    /// <summary>
    /// To be called once per instance, as the login handler is added without removing an earlier
    /// one.
    /// </summary>
    public void Initialize()
    {
        HookAdEvents();
        GlobalData.OnUserLoggedIn += OnUserLoggedIn;
        isInitialized = true;
    }

    public void HookAdEvents()
    {
        // Removing before adding keeps a single subscription however often this runs; a second one
        // would report each impression twice. The handler is static, so this also holds across
        // several providers.
        Sdk.SdkEvents.onImpressionDataReadyEvent -= TrackAdImpression;
        Sdk.SdkEvents.onImpressionDataReadyEvent += TrackAdImpression;
    }

    public bool isRewardedVideoAvailable() => Sdk.isRewardedVideoAvailable();

    /// <summary>
    /// The result is a race that the first outcome wins: true only from the reward event, false
    /// from a failed show, from a close with no reward in the following second, or from the
    /// timeout. TrySetResult makes later outcomes harmless.
    /// </summary>
    public async Task<bool> ShowRewardedVideo(string placementName)
    {
        var pending = new TaskCompletionSource<bool>();
        rewardedVideoTaskCompletionSource = pending;
        var sdk = Sdk;
        void Detach()
        {
            sdk.RewardedEvents.onAdRewardedEvent -= OnRewarded;
            sdk.RewardedEvents.onAdShowFailedEvent -= OnShowFailed;
            sdk.RewardedEvents.onAdClosedEvent -= OnClosed;
        }

        void OnRewarded(LevelPlayReward reward, LevelPlayAdInfo info)
        {
            Detach();
            pending.TrySetResult(true);
        }

        void OnShowFailed(LevelPlayError error, LevelPlayAdInfo? info)
        {
            Detach();
            pending.TrySetResult(false);
        }

        void OnClosed(LevelPlayAdInfo info)
        {
            // A reward may still come shortly after the close.
            sdk.RewardedEvents.onAdClosedEvent -= OnClosed;
            // After the close only the reward handler stays attached. If the reward comes 400 ms
            // later it completes the task with true, and the false set at 1000 ms has no effect.
            sdk.RewardedEvents.onAdShowFailedEvent -= OnShowFailed;
            MainThread.Start(() => GraceAfterClose(), "The rewarded video's close");
        }

        async Task GraceAfterClose()
        {
            await Rudevuz.Advertisements.AdsTiming.Delay(1000);
            Detach();
            pending.TrySetResult(false);
        }

        // Attached before the show call, so an event raised during that call is not missed.
        sdk.RewardedEvents.onAdShowFailedEvent += OnShowFailed;
        sdk.RewardedEvents.onAdClosedEvent += OnClosed;
        sdk.RewardedEvents.onAdRewardedEvent += OnRewarded;
        sdk.showRewardedVideo(placementName);
        // The clock starts when the show call returns, and no event resets it. With 120 seconds
        // set, a reward at 130 finds its handler detached and the answer stays false.
        var timeout = Rudevuz.Advertisements.AdsTiming.Delay((int)RewardedVideoTimeout.TotalMilliseconds);
        if (await Task.WhenAny(pending.Task, timeout) != pending.Task)
        {
            Detach();
            EngineLog.Warning(Tag + "rewarded video timed out");
            pending.TrySetResult(false);
        }

        return await pending.Task;
    }

    /// <summary>Reports one ad outcome: its revenue when it carries impression information, else 0.01.</summary>
    public void SendAdEvent(AdvertisementsAPI.AdType adType, IAdResult adResult)
    {
        var revenue = adResult is IAdImpressionInfo impression ? impression.Revenue : 0.01;
        // Not awaited: the caller goes on before the token is requested and learns nothing of the
        // outcome.
        Report(adType, revenue, adResult.ToString() ?? string.Empty, announceToken: true).Forget("An ad event's report");
    }

    public void TrackInterstitialEvent(IAdResult result) => SendAdEvent(AdvertisementsAPI.AdType.Interstitial, result);

    public void TrackBannerEvent(IAdResult result) => SendAdEvent(AdvertisementsAPI.AdType.Banner, result);

    public void TrackRewardedEvent(IAdResult result) => SendAdEvent(AdvertisementsAPI.AdType.RewardedVideo, result);

    private static void TrackAdImpression(LevelPlayImpressionData impression)
    {
        if (!MainThread.IsMainThread)
        {
            // The SDK may report from its own thread; requests go out from the main thread.
            MainThread.Post(() => TrackAdImpression(impression));
            return;
        }

        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(Tag + "Ad impression: " + impression);
        }

        Report(Classify(impression.AdUnit), impression.Revenue, impression.ToString(), announceToken: false).Forget("An impression's report");
    }

    /// <summary>
    /// Both steps run in order within one call, so each report uses its own token and overlapping
    /// reports share no state.
    /// </summary>
    private static async Task Report(AdvertisementsAPI.AdType type, double? revenue, string described, bool announceToken)
    {
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(Tag + "Sending ad event: " + type + "\ninfo" + described);
        }

        var token = await AdvertisementsAPI.RequestAdToken(type);
        // An unsuccessful request also lands here, since it gives a reply whose data is null.
        // Without a token there is nothing to verify.
        if (string.IsNullOrEmpty(token.data?.token))
        {
            return;
        }

        if (announceToken && SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(Tag + "Ad token received");
        }

        // A null revenue ends the report only after the token was requested, so that token is left
        // unverified. Zero is a value and does go on to the verify call.
        if (revenue is not { } value)
        {
            return;
        }

        var verified = await AdvertisementsAPI.VerifyAdToken((float)value, token.data!.token!);
        if (SolvaneWeb3Settings.DebugLogs)
        {
            EngineLog.Info(Tag + "Ad token verify request: " + (verified.data?.rewardedAmount ?? 0));
        }
    }

    /// <summary>
    /// The event's user serves only as a signal; the id is read from the login provider instead.
    /// </summary>
    private void OnUserLoggedIn(User? user) => MainThread.Start(() => SetMediationUserId(), "Setting the mediation's user id");

    private static async Task SetMediationUserId()
    {
        try
        {
            var current = UserAPI.loginProvider is { } provider ? await provider.GetCurrentUser(false) : null;
            // With no provider, no user or a null id, the mediation's user id is left as it was.
            if (current?.id is { } id)
            {
                Sdk.setUserId(id);
                if (SolvaneWeb3Settings.DebugLogs)
                {
                    EngineLog.Info(Tag + "set user id: " + id);
                }
            }
        }
        catch (Exception e)
        {
            EngineLog.Error(Tag + "setting the user id failed: " + e.Message);
        }
    }
}
