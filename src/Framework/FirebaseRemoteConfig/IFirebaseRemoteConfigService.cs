using Rudevuz.Initialization;

namespace Rudevuz.Firebase;

/// <summary>
/// One live map of remote text values for the whole program. Callbacks, the initialised notice and live updates
/// run on the main thread; the two loading notices of the parameterless fetch run on a worker thread.
/// </summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(true)]
public interface IFirebaseRemoteConfigService : ICoreService
{
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    event Action<IDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    event Action? RemoteConfigLoadingFailed;

    /// <summary>Values changed outside a fetch: the map, then the changed keys followed by the removed ones.</summary>
    event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    bool IsRemoteConfigInitialized { get; }

    bool IsRemoteConfigLoaded { get; }

    bool IsFetching { get; }

    /// <summary>The live map: always the same object, rewritten in place by fetches and updates.</summary>
    IReadOnlyDictionary<string, string> RemoteConfig { get; }

    void FetchRemoteConfig();

    /// <summary>Exactly one of the callbacks runs when the fetch completes (neither when it is cancelled).</summary>
    void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>>? successCallback, Action? failCallback);

    /// <summary>The live map, or null when the fetch failed or was cancelled.</summary>
    Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync();
}
