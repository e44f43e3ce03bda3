/*
 * Runs one remote fetch during start-up and reports back through a single stored callback.
 * Initialize reads the config nodes and picks when FetchStep runs: once the shared layer reports
 * itself ready, at once, or after the framework has started. The result arrives in onSucceeded or
 * onFailed, and both end by invoking the callback, so a failed download still lets start-up go on.
 * Deinitialize detaches a FetchStep that has not run yet.
 */
using Rudevuz.Config;
using Rudevuz.Firebase.Configuration;
using Rudevuz.Initialization;

namespace Rudevuz.Firebase;

/// <summary>
/// The start-up hook: downloads the remote map and applies the value under the patch key ("CORE_CONFIG_DIFF") as
/// a permanent configuration patch, which the next start re-applies. With the services facade's
/// <c>waitForRemoteConfig</c> (and no wait for consent) start-up holds every service until this is done.
/// </summary>
public sealed class FirebaseRemoteConfigHandler : IRemoteConfigHandler
{
    private readonly IFirebase firebase;
    private readonly IFirebaseRemoteConfig firebaseRemoteConfig;
    private string? coreDiffKey;
    private Action? coreConfigPatchingCompletedCallback;

    public FirebaseRemoteConfigHandler()
    {
        firebase = FirebaseWrapper.Firebase;
        firebaseRemoteConfig = FirebaseRemoteConfigWrapper.FirebaseRemoteConfig;
    }

    /// <summary>
    /// A missing config or node counts as "no delay" and gives true; only a node with
    /// delayFetchUntilConsent set gives false.
    /// </summary>
    public bool IsAwaitable => !(ReadNode()?.delayFetchUntilConsent ?? false);

    public void Initialize(Action? configDownloadedCallback)
    {
        coreConfigPatchingCompletedCallback = configDownloadedCallback;
        var node = ReadNode();
        var facade = global::Core.Config?.GetDeserializedPropertyTree<ServicesFacadeConfigNode>(ServicesFacadeConfigNode.ConfigKey);
        coreDiffKey = node?.coreDiffKey;
        var waitForRemoteConfig = facade?.waitForRemoteConfig ?? false;
        // Without a key no value can be picked from the map, so nothing is fetched: a start-up
        // that waits fails with an exception, any other is told at once that this step is done.
        if (string.IsNullOrEmpty(coreDiffKey))
        {
            const string Message = "Core remote config key is empty in Firebase Remote Config Config Node. Cannot download remote diff.";
            if (waitForRemoteConfig)
            {
                throw new InvalidOperationException(Message);
            }

            Log.Warning(Message);
            configDownloadedCallback?.Invoke();
            return;
        }

        if (waitForRemoteConfig)
        {
            Log.Info("Waiting for config.");
            firebase.Initialize();
            // Subscribed before Initialize, because the layer may raise this event inside that
            // very call, as the base OnInitialize does; a later subscription would miss it.
            firebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful += FetchStep;
            firebaseRemoteConfig.Initialize();
        }
        else if (global::Core.IsInitialized)
        {
            FetchStep();
        }
        else
        {
            global::Core.InitializationSucceeded += FetchStep;
        }
    }

    public void Deinitialize(Action? callback)
    {
        global::Core.InitializationSucceeded -= FetchStep;
        firebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful -= FetchStep;
        callback?.Invoke();
    }

    private static FirebaseRemoteConfigConfigNode? ReadNode() =>
        global::Core.Config?.GetDeserializedPropertyTree<FirebaseRemoteConfigConfigNode>(FirebaseRemoteConfigConfigNode.ConfigKey);

    private void FetchStep()
    {
        // At most one of the two events was subscribed, and removing an absent handler does
        // nothing. Detaching both keeps a later raise from fetching again.
        global::Core.InitializationSucceeded -= FetchStep;
        firebaseRemoteConfig.FirebaseRemoteConfigInitializedSuccessful -= FetchStep;
        Log.Info("Fetching remote config.");
        firebaseRemoteConfig.FetchRemoteConfig(onSucceeded, onFailed);
    }

    private void onSucceeded(IReadOnlyDictionary<string, string> map)
    {
        // The key is not null here: Initialize returns or throws on an empty key before it
        // arranges a fetch.
        if (map.TryGetValue(coreDiffKey!, out var patch))
        {
            if (!string.IsNullOrEmpty(patch))
            {
                ConfigTools.ApplyPatch(patch, true);
            }

            Log.Info("Core Config patched with remote diff from Firebase Remote Config.");
        }
        else
        {
            Log.Warning("Cannot apply remote diff from Firebase Remote Config. No Core Config diff with key: " + coreDiffKey);
        }

        coreConfigPatchingCompletedCallback?.Invoke();
    }

    private void onFailed()
    {
        Log.Error("Downloading Firebase Remote Config failed.");
        coreConfigPatchingCompletedCallback?.Invoke();
    }
}
