using Engine.App;
using Engine.Core;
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

        /// <summary>
        /// How many counted seconds wait in memory before they are stored: every stored change rewrites the whole
        /// preference file, which a write each second would do all game long. The rest is stored when the game quits.
        /// </summary>
        public const int StoreEverySeconds = 60;

        private static readonly Action StoreOnQuit = StoreTimeInGame;
        private static bool initialized;
        private static int counterGeneration;
        private static int unstoredSeconds;
        private static EngineRuntime? storingOnQuitOf;

        /// <summary>Seconds counted in game, across app launches (the stored ones and those of this run not yet stored).</summary>
        public static int timeInGame
        {
            get => Prefs.GetInt(TimeInGameKey) + unstoredSeconds;
            set
            {
                unstoredSeconds = 0;
                Prefs.SetInt(TimeInGameKey, value);
            }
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
        public static void UpdateTimeInGame()
        {
            if (EngineRuntime.Current is { } runtime && !ReferenceEquals(storingOnQuitOf, runtime))
            {
                storingOnQuitOf = runtime;
                runtime.Quitting += StoreOnQuit;
            }

            MainThread.Start(() => CountTimeInGame(++counterGeneration), "The time-in-game counter");
        }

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
            unstoredSeconds = 0;
            storingOnQuitOf = null;
        }

        private static void StoreTimeInGame()
        {
            if (unstoredSeconds > 0)
            {
                var total = Prefs.GetInt(TimeInGameKey) + unstoredSeconds;
                unstoredSeconds = 0;
                Prefs.SetInt(TimeInGameKey, total);
            }
        }

        private static async Task CountTimeInGame(int generation)
        {
            while (generation == counterGeneration)
            {
                if (++unstoredSeconds >= StoreEverySeconds)
                {
                    StoreTimeInGame();
                }

                await AdsTiming.Delay(1000);
            }
        }
    }
}
