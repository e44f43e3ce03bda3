using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Engine.Threading;
using Rudevuz.Advertisements;

namespace Web3_SDK;

public static partial class SDKManager
{
    /// <summary>The facade's own start, the review-mode switch and the time-in-game counter.</summary>
    public static class Manager
    {
        public const string TimeInGameKey = "TIME_IN_GAME";

        /// <summary>Ads are off for this app version; decided once per process at the facade's start.</summary>
        public static bool reviewMode;

        private static bool initialized;
        private static int counterGeneration;

        /// <summary>Seconds counted in game, across app launches.</summary>
        public static int timeInGame
        {
            get => Prefs.GetInt(TimeInGameKey);
            set => Prefs.SetInt(TimeInGameKey, value);
        }

        /// <summary>Fetches the remote configuration, decides review mode, starts the counter and shows the banner; once per process.</summary>
        public static async Task Initialize()
        {
            if (initialized)
            {
                return;
            }

            initialized = true;
            await RemoteConfig.Initialize();
            var reviewVersion = RemoteConfig.GetParameter("REVIEW_MODE", string.Empty);
            if (reviewVersion.Length > 0 && AppVersion.TryParse(reviewVersion, out var review) && AppVersion.TryParse(ApplicationInfo.Version, out var own))
            {
                reviewMode = review.CompareTo(own) <= 0;
            }

            EngineLog.Info("[SDKManager] review mode: " + reviewMode);
            UpdateTimeInGame();
            Ads.showBanner();
        }

        public static void CheckInitialized()
        {
            if (!initialized)
            {
                MainThread.Start(() => Initialize(), "The ad facade's start");
            }
        }

        /// <summary>Adds a second to the time in game every second (one counter per process).</summary>
        public static void UpdateTimeInGame() => MainThread.Start(() => CountTimeInGame(++counterGeneration), "The time-in-game counter");

        public static void BlockAdsAfterBuyingInapp()
        {
            Ads.adsBlocked = true;
            Ads.hideBanner();
        }

        internal static void ResetForTests()
        {
            reviewMode = false;
            initialized = false;
            counterGeneration++;
        }

        private static async Task CountTimeInGame(int generation)
        {
            while (generation == counterGeneration)
            {
                timeInGame++;
                await AdsTiming.Delay(1000);
            }
        }
    }
}
