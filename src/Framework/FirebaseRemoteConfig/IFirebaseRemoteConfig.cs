/*
 * Lets callers start the layer, fetch the map and hear about results without knowing the platform
 * class behind it.
 */
namespace Rudevuz.Firebase;

/// <summary>The native remote-configuration layer that the service and the start-up hook share.</summary>
public interface IFirebaseRemoteConfig
{
    event Action? FirebaseRemoteConfigInitializedSuccessful;

    event Action<IDictionary<string, string>>? RemoteConfigLoadingSucceeded;

    event Action? RemoteConfigLoadingFailed;

    event Action<IReadOnlyDictionary<string, string>, IReadOnlyList<string>>? RemoteConfigUpdated;

    bool IsRemoteConfigInitialized { get; }

    /// <summary>
    /// The shared base class derives this from the map's size, so it stays false on an empty map
    /// even after a successful fetch.
    /// </summary>
    bool IsRemoteConfigLoaded { get; }

    bool IsInitialized { get; }

    bool IsFetching { get; }

    IReadOnlyDictionary<string, string> RemoteConfig { get; }

    void FetchRemoteConfig();

    void FetchRemoteConfig(Action<IReadOnlyDictionary<string, string>>? successCallback, Action? failCallback);

    Task<IReadOnlyDictionary<string, string>?> FetchRemoteConfigAsync();

    void Initialize();

    void Deinitialize();
}
