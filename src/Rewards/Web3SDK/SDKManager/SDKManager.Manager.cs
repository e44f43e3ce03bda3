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

        /// <summary>
        /// How many counted seconds wait in memory before they are stored: every stored change rewrites the whole
        /// preference file, which a write each second would do all game long. The rest is stored when the game quits.
        /// </summary>
        public const int StoreEverySeconds = 60;

        /// <summary>Ads are off for this app version; decided once per process at the facade's start.</summary>
        public static bool reviewMode;

        private static readonly Action StoreOnQuit = StoreTimeInGame;
        private static readonly Action CountFrame = AddFrameTime;
        private static bool initialized;
        private static int counterGeneration;
        private static int unstoredSeconds;
        private static EngineRuntime? storingOnQuitOf;
        private static Rudevuz.Engine.IEngineHostService? countingOn;
        private static float uncountedSeconds;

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

        /// <summary>Adds a second to the time in game every second of real frame time (one counter per process).</summary>
        public static void UpdateTimeInGame()
        {
            if (EngineRuntime.Current is { } runtime && !ReferenceEquals(storingOnQuitOf, runtime))
            {
                storingOnQuitOf = runtime;
                runtime.Quitting += StoreOnQuit;
            }

            // Counted from the frames' real time: a wait per second would make a routine, a task and their
            // delegates each second for as long as the game runs.
            if (global::Core.EngineHost is { } host)
            {
                counterGeneration++;
                if (!ReferenceEquals(countingOn, host))
                {
                    StopCountingFrames();
                    countingOn = host;
                    host.FrameUpdate += CountFrame;
                }

                return;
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
            StopCountingFrames();
        }

        private static void StopCountingFrames()
        {
            if (countingOn is { } host)
            {
                host.FrameUpdate -= CountFrame;
            }

            countingOn = null;
            uncountedSeconds = 0f;
        }

        private static void AddFrameTime()
        {
            uncountedSeconds += Engine.Timing.GameTime.UnscaledDeltaTime;
            while (uncountedSeconds >= 1f)
            {
                uncountedSeconds -= 1f;
                AddSecond();
            }
        }

        private static void AddSecond()
        {
            if (++unstoredSeconds >= StoreEverySeconds)
            {
                StoreTimeInGame();
            }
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
                AddSecond();
                await AdsTiming.Delay(1000);
            }
        }
    }
}
