/*
 * Decides whether an interstitial, rewarded video or banner may be shown and passes allowed shows
 * to the ad service's controllers. Interstitials go through InterstitialRefusal, whose gates read
 * review mode, the stored block, remote settings and two in-memory values, the last show time and
 * the refused count. A rewarded video can restart both values, so it delays the next interstitial.
 * Successful interstitials and videos raise a stored total that triggers milestone events. The
 * banner has its own gates and runs them again when its controller reports readiness.
 */
using Engine.Logging;
using Engine.Storage;
using Engine.Timing;
using Rudevuz.Advertisements;

namespace Web3_SDK;

public static partial class SDKManager
{
    /// <summary>Interstitials, rewarded videos and the banner, with the facade's gates and the watched-ads milestones.</summary>
    public static class Ads
    {
        public const string AdsBlockedKey = "ADS_BLOCKED";
        public const string TotalAdsWatchedKey = "TOTAL_ADS_WATCHED";

        private static readonly List<int> totalAdsWatchedToTrack = new() { 5, 10, 15, 20, 30, 40, 50, 60, 70, 80, 90, 100, 120, 140, 160, 180, 200, 250, 300 };
        /// <summary>
        /// The minimum value leaves the spacing gate open until the first ad of this run.
        /// </summary>
        private static DateTime lastInterstitialShow = DateTime.MinValue;
        private static int interstitialCount;
        private static IBannerController? bannerReadySubscription;

        /// <summary>Banner and interstitials are off.</summary>
        public static bool adsBlocked
        {
            get => Prefs.GetInt(AdsBlockedKey) == 1;
            set => Prefs.SetInt(AdsBlockedKey, value ? 1 : 0);
        }

        /// <summary>Successful interstitials and rewarded videos, across app launches.</summary>
        public static int totalAdsWatched
        {
            get => Prefs.GetInt(TotalAdsWatchedKey);
            private set => Prefs.SetInt(TotalAdsWatchedKey, value);
        }

        /// <summary>
        /// Local time; a value given to LastInterstitialShow must be local as well, since the
        /// spacing gate compares the two directly.
        /// </summary>
        private static DateTime Now => GameTime.UtcNow.ToLocalTime();

        /// <summary>Tests only: the end of the last interstitial.</summary>
        internal static DateTime LastInterstitialShow
        {
            set => lastInterstitialShow = value;
        }

        /// <summary>The interstitial gate: review mode, blocked, active switch, spacing, time in game, frequency, readiness.</summary>
        public static bool IsInterstitialAvailable(string variant)
        {
            // The check has effects: it starts the facade if that has not happened yet, and a
            // refusal for frequency counts as an opportunity. The variant plays no part in the
            // decision.
            Manager.CheckInitialized();
            var refusal = InterstitialRefusal();
            if (refusal is not null)
            {
                EngineLog.Info("IsInterstitialAvailable... " + refusal);
                return false;
            }

            return true;
        }

        public static void ShowInterstitial(string variant, Action<bool>? onComplete)
        {
            // Repeats the gates even if the caller has just checked them; a passed check leaves
            // the count alone, so asking twice costs no opportunity.
            if (!IsInterstitialAvailable(variant) || AdsService?.GetInterstitialController() is not { } controller)
            {
                onComplete?.Invoke(false);
                return;
            }

            // The count restarts as soon as the show is requested, but the spacing starts only
            // when a successful result arrives.
            interstitialCount = 0;
            controller.Show(
                result =>
                {
                    if (result.WasSuccess)
                    {
                        TrackAdsWatched();
                        lastInterstitialShow = Now;
                    }

                    onComplete?.Invoke(result.WasSuccess);
                },
                variant);
        }

        public static bool IsRewardedVideoAvailable(string variant)
        {
            Manager.CheckInitialized();
            // Neither adsBlocked nor the interstitial gates are consulted, so rewarded videos can
            // still be shown after ads are blocked.
            return !Manager.reviewMode && AdsService?.GetRewardedController() is { IsReady: true };
        }

        /// <summary>Shows a rewarded video; <paramref name="onRewarded"/> is told once whether the player earned the reward.</summary>
        public static void ShowRewardedVideo(string variant, Action<bool>? onRewarded)
        {
            if (!IsRewardedVideoAvailable(variant) || AdsService?.GetRewardedController() is not { } controller)
            {
                onRewarded?.Invoke(false);
                return;
            }

            controller.Show(
                result =>
                {
                    // A result that is not an IRewardedAdResult counts as not earned. Reward and
                    // success are separate: the total below follows WasSuccess alone.
                    onRewarded?.Invoke(result is IRewardedAdResult { WasRewarded: true });
                    // On by default and applied to failed videos too: with a 30 s interval, a
                    // result at 12:00:00 holds interstitials back until 12:00:30.
                    if (RemoteConfig.GetParameter("RV_RESET_INT_QUEUE", true))
                    {
                        interstitialCount = 0;
                        lastInterstitialShow = Now;
                    }

                    if (result.WasSuccess)
                    {
                        TrackAdsWatched();
                    }
                },
                variant);
        }

        public static bool isBannerAvailable()
        {
            EngineLog.Info("isBannerAvailable... checking");
            if (Manager.reviewMode)
            {
                EngineLog.Info("isBannerAvailable... review mode");
                return false;
            }

            if (adsBlocked)
            {
                EngineLog.Info("isBannerAvailable... ads blocked");
                return false;
            }

            if (RemoteConfig.GetParameter("BANNER_ACTIVE", true))
            {
                var ready = AdsService?.GetBannerController()?.IsReady ?? false;
                EngineLog.Info("isBannerAvailable... ready: " + ready);
                return ready;
            }

            EngineLog.Info("isBannerAvailable... not active");
            return false;
        }

        /// <summary>Shows the banner when it is ready and allowed; otherwise at the banner unit's next readiness.</summary>
        public static void showBanner()
        {
            EngineLog.Info("showBanner... checking");
            if (AdsService?.GetBannerController() is not { } controller)
            {
                return;
            }

            if (!controller.IsReady)
            {
                EngineLog.Info("isBannerAvailable... not ready");

                // One subscription per controller: every later readiness shows the banner again while it is allowed.
                if (!ReferenceEquals(bannerReadySubscription, controller))
                {
                    controller.Ready += showBanner;
                    bannerReadySubscription = controller;
                }

                return;
            }

            // Also reached from the Ready event, so a block set since the subscription is
            // honoured.
            if (isBannerAvailable())
            {
                controller.Show();
            }
        }

        /// <summary>
        /// The Ready subscription stays in place; adsBlocked is what keeps a later readiness from
        /// showing the banner again.
        /// </summary>
        public static void hideBanner() => AdsService?.GetBannerController()?.Hide();

        internal static void ResetForTests()
        {
            lastInterstitialShow = DateTime.MinValue;
            interstitialCount = 0;
            bannerReadySubscription = null;
        }

        /// <summary>
        /// Gives the reason for a refusal, or null when the ad may show. The frequency gate comes
        /// late so that opportunities refused by the gates before it are not counted.
        /// </summary>
        private static string? InterstitialRefusal()
        {
            if (Manager.reviewMode)
            {
                return "review mode";
            }

            if (adsBlocked)
            {
                return "ads blocked";
            }

            if (!RemoteConfig.GetParameter("INTERSTITIAL_ACTIVE", true))
            {
                return "not active";
            }

            if (lastInterstitialShow.AddSeconds(RemoteConfig.GetParameter("INTERSTITIAL_AD_TIME_INTERVAL", 30)) > Now)
            {
                return "too soon after the last one";
            }

            // The time spans launches, so with the default a returning player with 40 s already
            // stored passes at once.
            if (Manager.timeInGame < RemoteConfig.GetParameter("TIME_TO_FIRST_INTERSTITIAL", 40))
            {
                return "too early in the game";
            }

            // Every n-th opportunity: the refused ones are counted until the interval is reached.
            if (interstitialCount + 1 < RemoteConfig.GetParameter("AD_FREQUENCY_INTERVAL", 1))
            {
                // With an interval of 3, two calls are refused while the count goes from 0 to 2,
                // and the third passes. If the ad is then not ready the count stays at 2, so the
                // next call passes this gate again.
                interstitialCount++;
                return "frequency";
            }

            return AdsService?.GetInterstitialController() is { IsReady: true } ? null : "not ready";
        }

        private static void TrackAdsWatched()
        {
            // The total grows by one at a time, so milestones are met exactly: going from 4 to 5
            // logs Ads_Watched_5, going to 6 logs nothing.
            var total = totalAdsWatched + 1;
            totalAdsWatched = total;
            if (totalAdsWatchedToTrack.Contains(total))
            {
                Analytics.LogEvent("Ads_Watched_" + total, null);
            }
        }
    }
}
