/*
 * Fetches string settings through the framework, keeps the last successful set in memory and reads
 * typed values from it. Initialize waits for the service, starts a fetch and awaits a task that
 * OnFetchSuccess or OnFetchFail completes. A failure also starts a delayed retry, which runs
 * Initialize again. The getters can be called before a fetch has succeeded and then give the
 * caller's default.
 */
using System.Globalization;
using Engine.Logging;
using Engine.Storage;
using Engine.Threading;
using Rudevuz.Advertisements;
using Rudevuz.Firebase;

namespace Web3_SDK;

public static partial class SDKManager
{
    /// <summary>The flat remote configuration: one fetch through the framework, its cache and typed getters.</summary>
    public static class RemoteConfig
    {
        private delegate bool Parser<T>(string text, out T value);

        public const string FirstLoadKey = "FIRST_LOAD";

        /// <summary>True after a successful fetch, false after a failed one.</summary>
        public static bool isReady;

        /// <summary>Called after each successful fetch.</summary>
        public static Action? onRemoteConfigFetched;

        /// <summary>
        /// Replaced at each Initialize; the callbacks complete whichever one is current.
        /// </summary>
        private static TaskCompletionSource<bool> remoteConfigFetched = new();
        /// <summary>
        /// Swapped as a whole on success; a failed fetch leaves the earlier settings readable.
        /// </summary>
        private static IReadOnlyDictionary<string, string> cachedConfigs = new Dictionary<string, string>();
        /// <summary>
        /// Raised by ResetForTests so that waits begun before it end without fetching.
        /// </summary>
        private static int generation;

        /// <summary>The "First_Load" event was sent for this installation.</summary>
        public static bool firstLoad
        {
            get => Prefs.GetInt(FirstLoadKey) == 1;
            set => Prefs.SetInt(FirstLoadKey, value ? 1 : 0);
        }

        /// <summary>One fetch; true when it succeeded. A failed fetch is tried again every 10 s.</summary>
        public static async Task<bool> Initialize()
        {
            var fetch = new TaskCompletionSource<bool>();
            remoteConfigFetched = fetch;
            var mine = generation;
            IFirebaseRemoteConfigService? service;
            // Asks once a second until the service is registered, with no limit on the tries; a
            // reset ends the wait early.
            while ((service = global::Core.GetService<IFirebaseRemoteConfigService>()) is null)
            {
                await AdsTiming.Delay(1000);
                if (mine != generation)
                {
                    return false;
                }
            }

            service.FetchRemoteConfig(OnFetchSuccess, OnFetchFail);
            return await fetch.Task;
        }

        public static void OnFetchSuccess(IReadOnlyDictionary<string, string> configs)
        {
            // The settings and isReady are set before the listeners run, so a listener already
            // reads the new values; whoever awaits Initialize is released last.
            cachedConfigs = configs;
            isReady = true;
            onRemoteConfigFetched?.Invoke();
            if (!firstLoad)
            {
                Analytics.LogEvent("First_Load", null);
                firstLoad = true;
            }

            remoteConfigFetched.TrySetResult(true);
        }

        public static void OnFetchFail()
        {
            isReady = false;
            // The waiting caller gets false at once and goes on with defaults or earlier settings
            // instead of waiting for the retry.
            remoteConfigFetched.TrySetResult(false);
            MainThread.Start(() => RetryLater(generation), "The remote configuration's retry");
        }

        /// <summary>
        /// Returned as stored, without the trimming the typed getters do.
        /// </summary>
        public static string GetParameter(string key, string defaultValue)
        {
            if (cachedConfigs.TryGetValue(key, out var value))
            {
                return value;
            }

            EngineLog.Error("Failed to get " + key + " from remote config");
            return defaultValue;
        }

        /// <summary>
        /// Accepts true or false in any letter case; "1" does not parse and gives the default.
        /// </summary>
        public static bool GetParameter(string key, bool defaultValue) =>
            Read(key, defaultValue, "bool", static (string text, out bool value) => bool.TryParse(text, out value));

        /// <summary>
        /// "30" gives 30; "30.5" or a number beyond the int range gives the default.
        /// </summary>
        public static int GetParameter(string key, int defaultValue) =>
            Read(key, defaultValue, "int", static (string text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value));

        /// <summary>
        /// The invariant culture makes "0.5" read the same on a device whose decimal sign is a
        /// comma.
        /// </summary>
        public static float GetParameter(string key, float defaultValue) =>
            Read(key, defaultValue, "float", static (string text, out float value) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value));

        internal static void ResetForTests()
        {
            generation++;
            isReady = false;
            onRemoteConfigFetched = null;
            remoteConfigFetched = new TaskCompletionSource<bool>();
            cachedConfigs = new Dictionary<string, string>();
        }

        /// <summary>The cached value read as <typeparamref name="T"/>; the default, with an error line, when it is missing or of another form.</summary>
        private static T Read<T>(string key, T defaultValue, string typeName, Parser<T> parse)
        {
            if (!cachedConfigs.TryGetValue(key, out var value))
            {
                EngineLog.Error("Failed to get " + key + " from remote config");
                return defaultValue;
            }

            if (parse(value.Trim(), out var parsed))
            {
                return parsed;
            }

            EngineLog.Error("Failed to parse " + key + " as " + typeName);
            return defaultValue;
        }

        /// <summary>
        /// Each failure schedules one further try, so the 10 s rhythm lasts until a fetch succeeds
        /// or a reset changes the generation.
        /// </summary>
        private static async Task RetryLater(int mine)
        {
            await AdsTiming.Delay(10000);
            if (mine == generation)
            {
                MainThread.Start(() => Initialize(), "The remote configuration's fetch");
            }
        }
    }
}
